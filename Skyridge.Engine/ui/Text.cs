using System.Numerics;

namespace Skyridge.Engine;

/// <summary>Where a text sits in its rectangle: vertical part first, then horizontal.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>What a line wider than the rectangle does.</summary>
public enum HorizontalWrapMode { Wrap, Overflow }

/// <summary>What lines below the rectangle do.</summary>
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>
/// A text label in its element's rectangle, in the proportional or the monospaced font, with rich-text tags
/// (see <see cref="RichText"/>) and line feeds. Sizes are canvas units. Labels are not pointer targets unless asked,
/// so they never block the button they sit on or under.
/// </summary>
public sealed class Text : UiGraphic
{
    string _content = "";
    (string content, float width, float size, FontKind font, bool wrap, bool rich, bool bold, float spacing, IFontMetrics metrics) _cacheKey;
    List<TextLine>? _cache;

    public Text() => RaycastTarget = false;

    /// <summary>The text, with its tags when <see cref="RichText"/> is on.</summary>
    public string Content { get => _content; set => _content = value ?? ""; }

    /// <summary>Which font.</summary>
    public FontKind Font { get; set; } = FontKind.Proportional;

    /// <summary>Font size, canvas units.</summary>
    public float FontSize { get; set; } = 32f;

    /// <summary>The whole label in bold.</summary>
    public bool Bold { get; set; }

    /// <summary>Where the block of lines sits in the rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Whether long lines wrap at the rectangle's width.</summary>
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    /// <summary>Whether lines below the rectangle are dropped.</summary>
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Whether tags are read as styles (true) or shown as written.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>Line height multiplier.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The lines as laid out for the current rectangle and metrics (canvas units).</summary>
    public List<TextLine> GetLines(IFontMetrics? metrics = null)
    {
        metrics ??= UiSystem.MetricsFor(Scene);
        float width = RectTransform?.Width ?? 0f;
        bool wrap = HorizontalOverflow == HorizontalWrapMode.Wrap;
        var key = (_content, wrap ? width : 0f, FontSize, Font, wrap, RichText, Bold, LineSpacing, metrics);
        if (_cache != null && key.Equals(_cacheKey)) return _cache;
        var baseStyle = new RichStyle(Bold, false, null, null);
        List<RichSpan> spans = RichText
            ? Engine.RichText.Parse(_content, baseStyle)
            : [new RichSpan(_content, baseStyle)];
        _cache = TextLayout.Layout(spans, metrics, Font, FontSize, wrap, width, LineSpacing);
        _cacheKey = key;
        return _cache;
    }

    /// <summary>Width of the widest line and height of all lines, canvas units, without any limit of the rectangle.</summary>
    public Vector2 GetPreferredSize(IFontMetrics? metrics = null)
    {
        List<TextLine> lines = GetLines(metrics);
        float w = 0f, h = 0f;
        foreach (TextLine l in lines)
        {
            w = MathF.Max(w, l.Width);
            h += l.Height;
        }
        return new Vector2(w, h);
    }

    /// <summary>Colour of a drop shadow drawn under the glyphs; fully clear (the default) draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Offset of the drop shadow from the glyphs, in the text's own units (x right, y up).</summary>
    public Vector2 ShadowOffset { get; set; } = new(3f, -3f);

    internal override void Emit(UiEmitContext ctx)
    {
        if (_content.Length == 0) return;
        List<TextLine> lines = GetLines(ctx.Metrics);
        UiRect r = ctx.Rect;

        // Lines below the rectangle are dropped when truncating; at least what fits stays.
        int count = lines.Count;
        float total = 0f;
        if (VerticalOverflow == VerticalWrapMode.Truncate)
        {
            count = 0;
            foreach (TextLine l in lines)
            {
                if (total + l.Height > r.Height + 0.01f) break;
                total += l.Height;
                count++;
            }
        }
        else
            foreach (TextLine l in lines) total += l.Height;

        int v = (int)Alignment / 3, h = (int)Alignment % 3;
        float top = v switch { 0 => r.YMax, 1 => r.Center.Y + total * 0.5f, _ => r.YMin + total };
        Vector2 pixelScale = ctx.PixelScale;
        float angle = ctx.AngleDegrees;

        for (int i = 0; i < count; i++)
        {
            TextLine line = lines[i];
            float x0 = h switch { 0 => r.XMin, 1 => r.Center.X - line.Width * 0.5f, _ => r.XMax - line.Width };
            foreach (TextRun run in line.Runs)
            {
                var topLeft = new Vector2(x0 + run.X, top - (line.Height - run.Height));
                Color baseColor = Color;
                if (run.Color is Color c) baseColor = new Color(c.r, c.g, c.b, c.a * Color.a);
                if (ShadowColor.a > 0f)
                {
                    // The shadow fades with the glyphs it sits under.
                    var shade = new Color(ShadowColor.r, ShadowColor.g, ShadowColor.b, ShadowColor.a * baseColor.a);
                    ctx.List.Add(Glyphs(ctx, run, topLeft + ShadowOffset, shade, pixelScale, angle));
                }
                ctx.List.Add(Glyphs(ctx, run, topLeft, baseColor, pixelScale, angle));
            }
            top -= line.Height;
        }
    }

    UiTextRun Glyphs(UiEmitContext ctx, TextRun run, Vector2 topLeft, Color color, Vector2 pixelScale, float angle) => new()
    {
        Text = run.Text,
        Font = Font,
        PixelSize = run.Size * pixelScale.Y,
        Color = ctx.ColorAt(color, topLeft + new Vector2(run.Width * 0.5f, -run.Height * 0.5f)),
        Bold = run.Bold,
        Underline = run.Underline,
        Origin = ctx.Screen(topLeft),
        AngleDegrees = angle,
        Width = run.Width * pixelScale.X,
        Height = run.Height * pixelScale.Y,
    };
}
