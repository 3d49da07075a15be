using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The small pictures of the map browser, drawn once in code: star, lock, the loaded-level pin, the start and finish
/// markers, a balloon, the kind disc and the difficulty bars. White shapes (tinted by their images) unless noted.
/// </summary>
public static class MapIcons
{
    const int Size = 64;

    static readonly Lazy<Texture> _star = new(() => Draw("Star", (x, y) => InStar(x, y, 0.48f, 0.2f)));
    static readonly Lazy<Texture> _lock = new(() => Draw("Lock", InLock));
    static readonly Lazy<Texture> _pin = new(() => Draw("Pin", InPin));
    static readonly Lazy<Texture> _start = new(() => Draw("Start", InStart));
    static readonly Lazy<Texture> _flag = new(() => Draw("Flag", InFlag));
    static readonly Lazy<Texture> _target = new(() => Draw("Target", InTarget));
    static readonly Lazy<Texture> _canopy = new(() => Draw("Canopy", InCanopy));
    static readonly Lazy<Texture> _disc = new(() => Draw("Disc", (x, y) => Ring(x, y, 0.5f, 0.5f, 0f, 0.44f)));
    static readonly Lazy<Texture> _balloon = new(() => Draw("Balloon", InBalloon, new Color(0.92f, 0.22f, 0.26f)));
    static readonly Lazy<Texture>[] _bars =
        [.. Enumerable.Range(1, 4).Select(n => new Lazy<Texture>(() => DrawBars(n)))];

    /// <summary>A five-pointed star.</summary>
    public static Texture Star => _star.Value;
    /// <summary>A padlock.</summary>
    public static Texture Lock => _lock.Value;
    /// <summary>The place mark of the loaded level.</summary>
    public static Texture Pin => _pin.Value;
    /// <summary>The start marker: a triangle pointing up.</summary>
    public static Texture Start => _start.Value;
    /// <summary>A finish flag.</summary>
    public static Texture Flag => _flag.Value;
    /// <summary>A landing target: rings about a dot.</summary>
    public static Texture Target => _target.Value;
    /// <summary>A canopy over its lines.</summary>
    public static Texture Canopy => _canopy.Value;
    /// <summary>A plain disc.</summary>
    public static Texture Disc => _disc.Value;
    /// <summary>A red balloon on its string (coloured itself).</summary>
    public static Texture Balloon => _balloon.Value;

    /// <summary>Four rising bars of which the first <paramref name="filled"/> (1 to 4) are solid and the others faint.</summary>
    public static Texture Bars(int filled) => _bars[Math.Clamp(filled, 1, 4) - 1].Value;

    /// <summary>The finish marker of a level kind: the target for landing kinds, the canopy for the canopy gates, else the flag.</summary>
    public static Texture Finish(Level.Type kind) => kind switch
    {
        Level.Type.Landing or Level.Type.Time => Target,
        Level.Type.Parachute => Canopy,
        _ => Flag,
    };

    /// <summary>Rasterises a shape given by its coverage test over the unit square (y up), 4 × 4 samples a pixel.</summary>
    static Texture Draw(string name, Func<float, float, bool> inside, Color? colour = null) =>
        DrawCoverage(name, (x, y) => inside(x, y) ? 1f : 0f, colour ?? Color.White);

    static Texture DrawCoverage(string name, Func<float, float, float> alpha, Color colour)
    {
        var t = new Texture(Size, Size) { Name = "MapIcon " + name };
        for (int py = 0; py < Size; py++)
            for (int px = 0; px < Size; px++)
            {
                float sum = 0f;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                        sum += alpha((px + (sx + 0.5f) / 4f) / Size, 1f - (py + (sy + 0.5f) / 4f) / Size);
                t.SetPixel(px, py, new Color(colour.r, colour.g, colour.b, sum / 16f));
            }
        t.MarkChanged();
        return t;
    }

    static Texture DrawBars(int filled) => DrawCoverage("Bars " + filled, (x, y) =>
    {
        for (int i = 0; i < 4; i++)
        {
            float x0 = 0.08f + i * 0.225f, top = 0.3f + i * 0.2f;
            if (x >= x0 && x <= x0 + 0.16f && y >= 0.1f && y <= top) return i < filled ? 1f : 0.3f;
        }
        return 0f;
    }, Color.White);

    static bool Ring(float x, float y, float cx, float cy, float inner, float outer)
    {
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        return d >= inner && d <= outer;
    }

    static bool InStar(float x, float y, float outer, float inner)
    {
        var p = new Vector2(x - 0.5f, y - 0.47f);
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return InPolygon(p, pts);
    }

    static bool InPolygon(Vector2 p, Vector2[] pts)
    {
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) &&
                p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                inside = !inside;
        return inside;
    }

    static bool InLock(float x, float y)
    {
        bool body = x >= 0.18f && x <= 0.82f && y >= 0.08f && y <= 0.55f && !Ring(x, y, 0.5f, 0.32f, 0f, 0.07f);
        bool shackle = y > 0.55f && Ring(x, y, 0.5f, 0.55f, 0.15f, 0.27f);
        return body || shackle;
    }

    static bool InPin(float x, float y) =>
        (Ring(x, y, 0.5f, 0.64f, 0.12f, 0.3f)) ||
        (InPolygon(new Vector2(x, y), [new(0.24f, 0.55f), new(0.76f, 0.55f), new(0.5f, 0.04f)]) && !Ring(x, y, 0.5f, 0.64f, 0f, 0.12f));

    static bool InStart(float x, float y) =>
        InPolygon(new Vector2(x, y), [new(0.5f, 0.92f), new(0.9f, 0.12f), new(0.1f, 0.12f)]) && !Ring(x, y, 0.5f, 0.42f, 0f, 0.1f);

    static bool InFlag(float x, float y) =>
        (x >= 0.16f && x <= 0.26f && y >= 0.04f && y <= 0.96f) ||
        (x > 0.26f && x <= 0.88f && y >= 0.52f && y <= 0.94f);

    static bool InTarget(float x, float y) =>
        Ring(x, y, 0.5f, 0.5f, 0.36f, 0.47f) || Ring(x, y, 0.5f, 0.5f, 0.17f, 0.27f) || Ring(x, y, 0.5f, 0.5f, 0f, 0.08f);

    static bool InCanopy(float x, float y)
    {
        float dx = (x - 0.5f) / 0.45f, dy = (y - 0.55f) / 0.38f;
        bool dome = y >= 0.55f && dx * dx + dy * dy <= 1f;
        bool harness = Ring(x, y, 0.5f, 0.1f, 0f, 0.07f);
        bool lines = y < 0.56f && y > 0.1f &&
                     (MathF.Abs(x - (0.5f + (0.06f - 0.45f) * (y - 0.1f) / 0.46f)) < 0.03f ||
                      MathF.Abs(x - (0.5f - (0.06f - 0.45f) * (y - 0.1f) / 0.46f)) < 0.03f);
        return dome || harness || lines;
    }

    static bool InBalloon(float x, float y)
    {
        float dx = (x - 0.5f) / 0.3f, dy = (y - 0.62f) / 0.36f;
        bool body = dx * dx + dy * dy <= 1f;
        bool knot = InPolygon(new Vector2(x, y), [new(0.44f, 0.24f), new(0.56f, 0.24f), new(0.5f, 0.3f)]);
        bool thread = y < 0.26f && y > 0.02f && MathF.Abs(x - 0.5f - 0.04f * MathF.Sin(y * 18f)) < 0.025f;
        return body || knot || thread;
    }
}
