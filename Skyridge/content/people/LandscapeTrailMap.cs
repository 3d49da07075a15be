using System.Numerics;

namespace Skyridge;

/// <summary>
/// Map 0's trail map, made from the same trail lines the terrain's trail layer is painted from: a pixel is a trail
/// pixel where that layer's weight at the pixel's centre is above one half. 2048 pixels of 2 m cover the landscape.
/// </summary>
public static class LandscapeTrailMap
{
    /// <summary>Pixels along one side.</summary>
    public const int Size = 2048;
    const float Pixel = LandscapeDesign.Size / Size;

    static readonly Lazy<TrailMap> SharedMap = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The map, made once per process; treat it as read-only.</summary>
    public static TrailMap Shared => SharedMap.Value;

    /// <summary>World x (or z) of the centre of pixel column (or row) <paramref name="index"/>.</summary>
    public static float PixelCentre(int index) => index * Pixel - LandscapeDesign.Size * 0.5f;

    static TrailMap Build()
    {
        var map = new TrailMap(Size);
        float reach = LandscapeFeatures.TrailHalfWidth + 2f;
        foreach (Vector2[] trail in LandscapeFeatures.Trails)
            for (int k = 0; k + 1 < trail.Length; k++)
            {
                Vector2 a = trail[k], b = trail[k + 1];
                int c0 = Index(MathF.Min(a.X, b.X) - reach), c1 = Index(MathF.Max(a.X, b.X) + reach);
                int r0 = Index(MathF.Min(a.Y, b.Y) - reach), r1 = Index(MathF.Max(a.Y, b.Y) + reach);
                for (int row = r0; row <= r1; row++)
                    for (int col = c0; col <= c1; col++)
                    {
                        var p = new Vector2(PixelCentre(col), PixelCentre(row));
                        if (LandscapeGenerator.TrailWeightAt(LandscapeFeatures.SegmentDistance(p, a, b)) > 0.5f) map.Set(col, row, true);
                    }
            }
        return map;
    }

    static int Index(float world) => Math.Clamp((int)MathF.Floor((world + LandscapeDesign.Size * 0.5f) / Pixel), 0, Size - 1);
}
