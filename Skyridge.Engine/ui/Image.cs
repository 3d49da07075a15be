using System.Numerics;

namespace Skyridge.Engine;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType { Simple, Filled }

/// <summary>How a filled image grows with its fill amount.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A picture or a solid patch in its element's rectangle, tinted by <see cref="UiGraphic.Color"/>. A filled image
/// shows only the part given by <see cref="FillAmount"/>: a strip from one side, or a sweep about the centre.
/// </summary>
public sealed class Image : UiGraphic
{
    float _fillAmount = 1f;

    /// <summary>The picture; null draws a solid patch.</summary>
    public Texture? Sprite { get; set; }

    /// <summary>Whole rectangle or a part of it.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>How a filled image grows.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>
    /// Where the fill starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top,
    /// 3 left.
    /// </summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Shown fraction of a filled image, 0..1.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    /// <summary>With a picture: draw it at its own aspect, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The rectangle actually drawn, in local units (narrower than the element when the aspect is kept).</summary>
    public UiRect DrawRect(UiRect r)
    {
        if (!PreserveAspect || Sprite == null || r.Width == 0f || r.Height == 0f) return r;
        float aspect = Sprite.Width / (float)Sprite.Height;
        float w = r.Width, h = r.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new UiRect(r.Center - new Vector2(w, h) * 0.5f, new Vector2(w, h));
    }

    internal override void Emit(UiEmitContext ctx)
    {
        UiRect r = DrawRect(ctx.Rect);
        if (Type == ImageType.Simple || (FillMethod != FillMethod.Radial360 && _fillAmount >= 1f))
        {
            EmitRect(ctx, r, r);
            return;
        }
        if (_fillAmount <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                {
                    float w = r.Width * _fillAmount;
                    float x0 = FillOrigin == 1 ? r.XMax - w : r.XMin;
                    EmitRect(ctx, new UiRect(new Vector2(x0, r.YMin), new Vector2(w, r.Height)), r);
                    break;
                }
            case FillMethod.Vertical:
                {
                    float h = r.Height * _fillAmount;
                    float y0 = FillOrigin == 1 ? r.YMax - h : r.YMin;
                    EmitRect(ctx, new UiRect(new Vector2(r.XMin, y0), new Vector2(r.Width, h)), r);
                    break;
                }
            default:
                EmitRadial(ctx, r);
                break;
        }
    }

    /// <summary>A patch over <paramref name="part"/> with texture coordinates taken from its place in <paramref name="whole"/>.</summary>
    void EmitRect(UiEmitContext ctx, UiRect part, UiRect whole)
    {
        Vector2 a = part.Min, b = new(part.XMax, part.YMin), c = part.Max, d = new(part.XMin, part.YMax);
        ctx.Quad(Color, Sprite, a, b, c, d, Uv(whole, a), Uv(whole, b), Uv(whole, c), Uv(whole, d));
    }

    static Vector2 Uv(UiRect whole, Vector2 p) => new(
        whole.Width == 0f ? 0f : (p.X - whole.XMin) / whole.Width,
        whole.Height == 0f ? 0f : 1f - (p.Y - whole.YMin) / whole.Height);

    /// <summary>A sweep about the centre: triangles from the centre to the rectangle's edge, split at its corners.</summary>
    void EmitRadial(UiEmitContext ctx, UiRect r)
    {
        Vector2 centre = r.Center, half = r.Size * 0.5f;
        if (half.X <= 0f || half.Y <= 0f) return;
        float start = FillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
        float sweep = 360f * _fillAmount * (FillClockwise ? -1f : 1f);
        float end = start + sweep;

        var angles = new List<float> { start };
        float lo = MathF.Min(start, end), hi = MathF.Max(start, end);
        float cornerBase = MathF.Atan2(half.Y, half.X) * MathUtil.Rad2Deg;
        foreach (float corner in new[] { cornerBase, 180f - cornerBase, 180f + cornerBase, 360f - cornerBase })
            for (float a = corner - 720f; a <= hi; a += 360f)
                if (a > lo && a < hi) angles.Add(a);
        angles.Add(end);
        if (FillClockwise) angles.Sort((x, y) => y.CompareTo(x));
        else angles.Sort();

        for (int i = 0; i + 1 < angles.Count; i++)
        {
            Vector2 p = EdgePoint(centre, half, angles[i]), q = EdgePoint(centre, half, angles[i + 1]);
            ctx.Quad(Color, Sprite, centre, p, q, q, Uv(r, centre), Uv(r, p), Uv(r, q), Uv(r, q));
        }
    }

    /// <summary>Where the ray from the centre at <paramref name="degrees"/> leaves the rectangle.</summary>
    static Vector2 EdgePoint(Vector2 centre, Vector2 half, float degrees)
    {
        float rad = degrees * MathUtil.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(d.Y);
        return centre + d * MathF.Min(tx, ty);
    }
}
