using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The small pictures of the map browser, drawn once in code: star, lock, the loaded-level pin, the start and finish
/// markers, a balloon, the kind disc and the difficulty bars, as white shapes that their images tint; the display's own
/// pictures (star, disc, ring, canopy) are shared.
/// </summary>
public static class MapIcons
{
    static readonly Lazy<Texture> _lock = new(() => Draw("Lock", InLock));
    static readonly Lazy<Texture> _pin = new(() => Draw("Pin", InPin));
    static readonly Lazy<Texture> _start = new(() => Draw("Start", InStart));
    static readonly Lazy<Texture> _flag = new(() => Draw("Flag", InFlag));
    static readonly Lazy<Texture> _balloon = new(() => Draw("Balloon", InBalloon));
    static readonly Lazy<Texture>[] _bars = [.. Enumerable.Range(1, 4).Select(n => new Lazy<Texture>(() => Draw("Bars " + n, (x, y) => InBars(x, y, n))))];

    /// <summary>A five-pointed star.</summary>
    public static Texture Star => UiSprites.Star;
    /// <summary>A padlock.</summary>
    public static Texture Lock => _lock.Value;
    /// <summary>The place mark of the loaded level.</summary>
    public static Texture Pin => _pin.Value;
    /// <summary>The start marker: a triangle pointing up.</summary>
    public static Texture Start => _start.Value;
    /// <summary>A finish flag.</summary>
    public static Texture Flag => _flag.Value;
    /// <summary>A landing target: a ring about a dot.</summary>
    public static Texture Target => UiSprites.Ring;
    /// <summary>A canopy over its pilot.</summary>
    public static Texture Canopy => UiSprites.Parachute;
    /// <summary>A plain disc.</summary>
    public static Texture Disc => UiSprites.Disc;
    /// <summary>A balloon on its string.</summary>
    public static Texture Balloon => _balloon.Value;
    /// <summary>The colour of a balloon on the map.</summary>
    public static readonly Color BalloonColor = new(0.92f, 0.22f, 0.26f);

    /// <summary>Four rising bars of which the first <paramref name="filled"/> (1 to 4) are solid and the others drawn in outline.</summary>
    public static Texture Bars(int filled) => _bars[Math.Clamp(filled, 1, 4) - 1].Value;

    /// <summary>The finish marker of a level kind: the target for landing kinds, the canopy for the canopy gates, else the flag.</summary>
    public static Texture Finish(Level.Type kind) => kind switch
    {
        Level.Type.Landing or Level.Type.Time => Target,
        Level.Type.Parachute => Canopy,
        _ => Flag,
    };

    /// <summary>Draws a shape given over the unit square (x right, y up from the bottom left) as a white 64-pixel picture.</summary>
    static Texture Draw(string name, Func<float, float, bool> inside) =>
        UiSprites.Draw("MapIcon " + name, 64, (u, v) => inside((u + 1f) / 2f, (v + 1f) / 2f));

    static bool InBars(float x, float y, int filled)
    {
        for (int i = 0; i < 4; i++)
        {
            float x0 = 0.08f + i * 0.225f, top = 0.3f + i * 0.2f;
            if (x < x0 || x > x0 + 0.16f || y < 0.1f || y > top) continue;
            bool edge = x < x0 + 0.04f || x > x0 + 0.12f || y < 0.14f || y > top - 0.04f;
            return i < filled || edge;
        }
        return false;
    }

    static bool Ring(float x, float y, float cx, float cy, float inner, float outer)
    {
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        return d >= inner && d <= outer;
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

    static bool InBalloon(float x, float y)
    {
        float dx = (x - 0.5f) / 0.3f, dy = (y - 0.62f) / 0.36f;
        bool body = dx * dx + dy * dy <= 1f;
        bool knot = InPolygon(new Vector2(x, y), [new(0.44f, 0.24f), new(0.56f, 0.24f), new(0.5f, 0.3f)]);
        bool thread = y < 0.26f && y > 0.02f && MathF.Abs(x - 0.5f - 0.04f * MathF.Sin(y * 18f)) < 0.025f;
        return body || knot || thread;
    }
}
