using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

public static partial class LandscapeGenerator
{
    /// <summary>Names of the texture layers in weight-map order.</summary>
    public static readonly string[] LayerNames = ["grass", "rock", "snow", "trail"];

    /// <summary>Samples along each side of the weight maps: one every 4 m.</summary>
    public const int WeightResolution = 1025;

    /// <summary>Slope (degrees) where rock begins to show, and where it has taken over.</summary>
    const float RockFromDeg = 32f, RockFullDeg = 44f;
    /// <summary>Heights (m) where snow begins, and where it lies on everything not too steep.</summary>
    const float SnowFrom = 860f, SnowFull = 1000f;

    static void PaintLayers(Terrain terrain)
    {
        int n = WeightResolution;
        float step = LandscapeDesign.Size / (n - 1);
        float[] trail = TrailWeights(n, step);
        var grass = new float[n * n];
        var rock = new float[n * n];
        var snow = new float[n * n];
        // Height samples per weight sample: (2049 - 1) / (1025 - 1) = 2, so the last weight
        // sample, 1024, reads height sample 2048. This is integer division, so resolutions that
        // don't divide evenly would shift the paint against the ground.
        int ratio = (terrain.Resolution - 1) / (n - 1);
        Parallel.For(0, n, iz =>
        {
            for (int ix = 0; ix < n; ix++)
            {
                int gx = ix * ratio, gz = iz * ratio;
                float h = terrain.GetSample(gx, gz);
                float slope = MathF.Acos(Math.Clamp(terrain.SampleNormal(gx, gz).Y, -1f, 1f)) * 180f / MathF.PI;
                float r = SmoothStep(RockFromDeg, RockFullDeg, slope);
                float s = SmoothStep(SnowFrom, SnowFull, h) * (1f - r * 0.8f);
                int i = iz * n + ix;
                float t = trail[i];
                float rest = 1f - t;
                rock[i] = r * rest;
                // For a 38° slope at 1000 m, off the trails: r = 0.5 and s = 1 - 0.5 * 0.8 = 0.6,
                // giving rock 0.5, snow 0.3 and grass 0.2.
                snow[i] = s * (1f - r) * rest;
                grass[i] = MathF.Max(0f, rest - rock[i] - snow[i]);
            }
        });
        terrain.LayerNames.Clear();
        terrain.LayerNames.AddRange(LayerNames);
        terrain.LayerWeights.Clear();
        // The order of these calls must follow LayerNames, since a weight map is tied to its name
        // by position.
        terrain.LayerWeights.Add(grass);
        terrain.LayerWeights.Add(rock);
        terrain.LayerWeights.Add(snow);
        terrain.LayerWeights.Add(trail);
        terrain.WeightResolution = n;
    }

    /// <summary>The trail layer: 1 on a trail's middle, falling to 0 two metres past its edge.</summary>
    static float[] TrailWeights(int n, float step)
    {
        var w = new float[n * n];
        float reach = LandscapeFeatures.TrailHalfWidth + 2f;
        foreach (Vector2[] trail in LandscapeFeatures.Trails)
            for (int k = 0; k + 1 < trail.Length; k++)
            {
                Vector2 a = trail[k], b = trail[k + 1];
                int x0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.X, b.X) - reach - LandscapeDesign.Origin) / step));
                int x1 = Math.Min(n - 1, (int)MathF.Ceiling((MathF.Max(a.X, b.X) + reach - LandscapeDesign.Origin) / step));
                int z0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.Y, b.Y) - reach - LandscapeDesign.Origin) / step));
                int z1 = Math.Min(n - 1, (int)MathF.Ceiling((MathF.Max(a.Y, b.Y) + reach - LandscapeDesign.Origin) / step));
                for (int iz = z0; iz <= z1; iz++)
                    for (int ix = x0; ix <= x1; ix++)
                    {
                        var p = new Vector2(LandscapeDesign.Origin + ix * step, LandscapeDesign.Origin + iz * step);
                        float v = TrailWeightAt(LandscapeFeatures.SegmentDistance(p, a, b));
                        int i = iz * n + ix;
                        if (v > w[i]) w[i] = v;
                    }
            }
        return w;
    }

    /// <summary>The trail layer's weight at <paramref name="distance"/> metres from a trail's middle line: 1 on the trail, 0 two metres past its edge.</summary>
    public static float TrailWeightAt(float distance) =>
        1f - SmoothStep(LandscapeFeatures.TrailHalfWidth, LandscapeFeatures.TrailHalfWidth + 2f, distance);

    static float SmoothStep(float a, float b, float v)
    {
        float t = Math.Clamp((v - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
