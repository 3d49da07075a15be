using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>The pictures of the results and the progress widgets, drawn once in white so a tint colours them.</summary>
public static class ResultsSprites
{
    // Built before the pictures that use it: static fields start in the order written.
    static readonly Vector2[] StarOutline = MakeStarOutline();

    /// <summary>A five-pointed star.</summary>
    public static readonly Texture Star = Draw("Star", 96, InStar);

    /// <summary>A closed padlock: a shackle over a body with a keyhole.</summary>
    public static readonly Texture Lock = Draw("Lock", 96, (u, v) =>
    {
        bool body = MathF.Abs(u) <= 0.62f && v >= -0.85f && v <= 0.1f;
        bool keyhole = u * u + (v + 0.3f) * (v + 0.3f) <= 0.02f || (MathF.Abs(u) <= 0.06f && v >= -0.62f && v <= -0.3f);
        float r = MathF.Sqrt(u * u + (v - 0.1f) * (v - 0.1f));
        bool shackle = v >= 0.1f && r >= 0.3f && r <= 0.46f;
        return (body && !keyhole) || shackle;
    });

    /// <summary>A rounded rectangle filling the picture, for tiles and panels.</summary>
    public static readonly Texture Rounded = Draw("Rounded", 64, (u, v) =>
    {
        const float r = 0.3f;
        float dx = MathF.Max(MathF.Abs(u) - (1f - r), 0f), dy = MathF.Max(MathF.Abs(v) - (1f - r), 0f);
        return dx * dx + dy * dy <= r * r;
    });

    /// <summary>The star's ten corners, tips and notches in turn, the first tip at the top.</summary>
    static Vector2[] MakeStarOutline()
    {
        var p = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 0.98f : 0.42f;
            float a = i * MathF.PI / 5f;
            p[i] = new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r - 0.06f);
        }
        return p;
    }

    /// <summary>Even-odd test against the star's outline.</summary>
    static bool InStar(float u, float v)
    {
        bool inside = false;
        Vector2[] p = StarOutline;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
            if ((p[i].Y > v) != (p[j].Y > v) && u < (p[j].X - p[i].X) * (v - p[i].Y) / (p[j].Y - p[i].Y) + p[i].X)
                inside = !inside;
        return inside;
    }

    // Four by four samples a pixel soften the edges.
    const int Samples = 4;

    /// <summary>A white picture with soft edges, covered where <paramref name="inside"/> holds (u, v from -1 to 1, v up).</summary>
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
