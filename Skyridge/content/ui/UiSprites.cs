using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The display's pictures, drawn once in white from a shape test so a tint colours them. Shapes are given in
/// coordinates from -1 to 1 across the picture, v up.
/// </summary>
public static class UiSprites
{
    /// <summary>A ring with a dot at its centre (the target marker).</summary>
    public static readonly Texture Ring = Draw("TargetRing", 64, (u, v) =>
    {
        float r = MathF.Sqrt(u * u + v * v);
        return MathF.Abs(r - 0.8f) <= 0.12f || r <= 0.16f;
    });

    /// <summary>An arrowhead pointing up: a long tip and a notched tail, so it reads the same way at every turn.</summary>
    public static readonly Texture Arrow = Draw("TargetArrow", 64, (u, v) =>
        MathF.Abs(u) * 3f + v <= 0.9f && v + MathF.Abs(u) * 0.8333f >= -0.4f);

    /// <summary>A filled disc (stick area and thumb, round buttons).</summary>
    public static readonly Texture Disc = Draw("Disc", 128, (u, v) => u * u + v * v <= 1f);

    /// <summary>A thin circle (the stick's rim).</summary>
    public static readonly Texture Circle = Draw("Circle", 128, (u, v) =>
    {
        float r = MathF.Sqrt(u * u + v * v);
        return r <= 1f && r >= 0.9f;
    });

    /// <summary>A five-pointed star.</summary>
    public static readonly Texture Star = Draw("Star", 96, InStar);

    /// <summary>A canopy over a pilot: the parachute button's picture.</summary>
    public static readonly Texture Parachute = Draw("Parachute", 96, (u, v) =>
    {
        bool dome = v >= 0.1f && u * u / 0.81f + (v - 0.1f) * (v - 0.1f) / 0.49f <= 1f;
        bool lines = v < 0.1f && v > -0.55f && (MathF.Abs(u - (0.9f - 0.9f * (0.1f - v) / 0.65f)) < 0.05f ||
                                                 MathF.Abs(u + (0.9f - 0.9f * (0.1f - v) / 0.65f)) < 0.05f);
        bool pilot = u * u + (v + 0.7f) * (v + 0.7f) <= 0.03f;
        return dome || lines || pilot;
    });

    static bool InStar(float u, float v)
    {
        // Inside when the point's radius is under the star's outline at its angle (points up).
        float a = MathF.Atan2(u, v);
        float sector = MathF.Tau / 5f;
        float t = MathF.Abs(((a % sector) + sector) % sector - sector / 2f) / (sector / 2f);
        float outline = 0.42f + (0.95f - 0.42f) * t * t;
        return MathF.Sqrt(u * u + v * v) <= outline;
    }

    // Four by four samples a pixel soften the edges.
    const int Samples = 4;

    /// <summary>A white picture of <paramref name="size"/> pixels whose opacity is the share of samples inside the shape.</summary>
    public static Texture Draw(string name, int size, Func<float, float, bool> inside)
    {
        var t = new Texture(size, size) { Name = name };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // Row 0 is the top: v runs up.
                        float u = (x + (sx + 0.5f) / Samples) / size * 2f - 1f;
                        float v = 1f - (y + (sy + 0.5f) / Samples) / size * 2f;
                        if (inside(u, v)) hits++;
                    }
                t.SetPixel(x, y, new Color(1f, 1f, 1f, hits / (float)(Samples * Samples)));
            }
        t.MarkChanged();
        return t;
    }
}
