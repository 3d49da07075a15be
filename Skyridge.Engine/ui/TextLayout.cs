using System.Text;

namespace Skyridge.Engine;

/// <summary>One styled run of a laid-out line; x and width in layout units from the line's start.</summary>
public readonly record struct TextRun(string Text, bool Bold, bool Underline, Color? Color, float Size, float X, float Width, float Height);

/// <summary>One laid-out line: its runs, its width and its height (the tallest run times the line spacing).</summary>
public sealed record TextLine(List<TextRun> Runs, float Width, float Height);

/// <summary>
/// Breaks rich text into lines: at line feeds always, and at spaces when a line would pass the width (a word longer
/// than the whole width is broken between characters). Widths come from the font metrics, run by run.
/// </summary>
public static class TextLayout
{
    /// <summary>Lays out <paramref name="spans"/> for a box <paramref name="maxWidth"/> wide (no limit when wrap is off).</summary>
    public static List<TextLine> Layout(List<RichSpan> spans, IFontMetrics metrics, FontKind font, float baseSize,
        bool wrap, float maxWidth, float lineSpacing = 1f)
    {
        // Flatten to characters with a style index, so words may cross tags without breaking.
        var chars = new List<(char c, int style)>();
        var styles = new List<RichStyle>();
        foreach (RichSpan s in spans)
        {
            styles.Add(s.Style);
            foreach (char c in s.Text) chars.Add((c, styles.Count - 1));
        }

        float Width(int from, int to) // [from, to)
        {
            float w = 0f;
            int i = from;
            while (i < to)
            {
                int st = chars[i].style, j = i;
                while (j < to && chars[j].style == st) j++;
                w += metrics.MeasureWidth(Slice(chars, i, j), font, styles[st].Size ?? baseSize, styles[st].Bold);
                i = j;
            }
            return w;
        }

        var ranges = new List<(int from, int to)>();
        int lineStart = 0;
        int k = 0;
        while (k <= chars.Count)
        {
            if (k == chars.Count || chars[k].c == '\n')
            {
                BreakParagraph(lineStart, k, ranges, wrap, maxWidth, chars, Width);
                lineStart = k + 1;
            }
            k++;
        }

        var lines = new List<TextLine>();
        foreach ((int from, int to) in ranges) lines.Add(BuildLine(from, to, chars, styles, metrics, font, baseSize, lineSpacing));
        return lines;
    }

    static void BreakParagraph(int from, int to, List<(int, int)> ranges, bool wrap, float maxWidth,
        List<(char c, int style)> chars, Func<int, int, float> width)
    {
        if (!wrap || from >= to || width(from, to) <= maxWidth + 0.001f)
        {
            ranges.Add((from, to));
            return;
        }
        int start = from;
        while (start < to)
        {
            // Longest run of whole words that fits; the spaces at the break are dropped.
            int end = start, lastFit = -1;
            while (end < to)
            {
                int wordEnd = end;
                while (wordEnd < to && chars[wordEnd].c == ' ') wordEnd++;
                while (wordEnd < to && chars[wordEnd].c != ' ') wordEnd++;
                if (width(start, wordEnd) > maxWidth + 0.001f) break;
                lastFit = wordEnd;
                end = wordEnd;
            }
            if (lastFit < 0)
            {
                // Not even one word fits: break it between characters (at least one per line).
                int c = start + 1;
                while (c < to && chars[c].c != ' ' && width(start, c + 1) <= maxWidth + 0.001f) c++;
                lastFit = c;
            }
            ranges.Add((start, lastFit));
            start = lastFit;
            while (start < to && chars[start].c == ' ') start++;
        }
    }

    static TextLine BuildLine(int from, int to, List<(char c, int style)> chars, List<RichStyle> styles,
        IFontMetrics metrics, FontKind font, float baseSize, float lineSpacing)
    {
        var runs = new List<TextRun>();
        float x = 0f, height = 0f;
        int i = from;
        while (i < to)
        {
            int st = chars[i].style, j = i;
            while (j < to && chars[j].style == st) j++;
            RichStyle s = styles[st];
            float size = s.Size ?? baseSize;
            string text = Slice(chars, i, j);
            float w = metrics.MeasureWidth(text, font, size, s.Bold);
            float h = metrics.LineHeight(font, size);
            runs.Add(new TextRun(text, s.Bold, s.Underline, s.Color, size, x, w, h));
            height = MathF.Max(height, h);
            x += w;
            i = j;
        }
        if (runs.Count == 0) height = metrics.LineHeight(font, baseSize);
        return new TextLine(runs, x, height * lineSpacing);
    }

    static string Slice(List<(char c, int style)> chars, int from, int to)
    {
        var sb = new StringBuilder(to - from);
        for (int i = from; i < to; i++) sb.Append(chars[i].c);
        return sb.ToString();
    }
}
