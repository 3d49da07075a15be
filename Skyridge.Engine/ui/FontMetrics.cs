namespace Skyridge.Engine;

/// <summary>
/// Measures text for layout. Sizes and results are in the same unit (canvas units for the layout); the window
/// supplies the real fonts' numbers, headless runs use <see cref="HeadlessFontMetrics"/>.
/// </summary>
public interface IFontMetrics
{
    /// <summary>The advance width of a run of text set at <paramref name="size"/>.</summary>
    float MeasureWidth(string text, FontKind font, float size, bool bold);

    /// <summary>The distance from one line's top to the next at <paramref name="size"/>.</summary>
    float LineHeight(FontKind font, float size);
}

/// <summary>
/// Font numbers without fonts: the monospaced face advances 0.6 of the size per character whatever its weight;
/// the proportional face takes a width per character class, bold 8 % wider. Lines are 1.17 sizes apart.
/// </summary>
public sealed class HeadlessFontMetrics : IFontMetrics
{
    /// <summary>The shared instance.</summary>
    public static HeadlessFontMetrics Instance { get; } = new();

    /// <summary>Advance of one monospaced character, in sizes.</summary>
    public const float MonospaceAdvance = 0.6f;

    /// <summary>Line height, in sizes.</summary>
    public const float LineHeightFactor = 1.17f;

    public float MeasureWidth(string text, FontKind font, float size, bool bold)
    {
        if (string.IsNullOrEmpty(text)) return 0f;
        if (font == FontKind.Monospace) return text.Length * MonospaceAdvance * size;
        float w = 0f;
        foreach (char c in text) w += Advance(c);
        return w * size * (bold ? 1.08f : 1f);
    }

    public float LineHeight(FontKind font, float size) => size * LineHeightFactor;

    /// <summary>Advance of one proportional character, in sizes.</summary>
    static float Advance(char c) => c switch
    {
        ' ' => 0.32f,
        'i' or 'j' or 'l' or '.' or ',' or ':' or ';' or '!' or '|' or '\'' => 0.28f,
        'f' or 't' or 'r' or 'I' or '(' or ')' or '[' or ']' or '-' => 0.4f,
        'm' or 'w' or 'M' or 'W' or '%' => 0.86f,
        >= '0' and <= '9' => 0.64f,
        >= 'A' and <= 'Z' => 0.7f,
        _ => 0.56f,
    };
}
