using System.Globalization;
using System.Text;

namespace Skyridge.Engine;

/// <summary>The style of one run of rich text; null colour or size means the text's own.</summary>
public readonly record struct RichStyle(bool Bold, bool Underline, Color? Color, float? Size);

/// <summary>A piece of text in one style.</summary>
public readonly record struct RichSpan(string Text, RichStyle Style);

/// <summary>
/// Reads the rich-text tags the game writes: &lt;b&gt;, &lt;u&gt;, &lt;color=#RRGGBB&gt; or #RRGGBBAA and
/// &lt;size=N&gt;, each closed by its own closing tag. Tags of one kind nest; a closing tag with nothing open,
/// an unknown tag or a malformed one is kept as plain text, and a tag left open runs to the end.
/// </summary>
public static class RichText
{
    /// <summary>Splits <paramref name="text"/> into styled spans, starting from <paramref name="baseStyle"/>.</summary>
    public static List<RichSpan> Parse(string text, RichStyle baseStyle = default)
    {
        var spans = new List<RichSpan>();
        if (string.IsNullOrEmpty(text)) return spans;
        int bold = 0, underline = 0;
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var sb = new StringBuilder();

        RichStyle Current() => new(
            baseStyle.Bold || bold > 0, baseStyle.Underline || underline > 0,
            colors.Count > 0 ? colors.Peek() : baseStyle.Color, sizes.Count > 0 ? sizes.Peek() : baseStyle.Size);

        void Flush()
        {
            if (sb.Length == 0) return;
            spans.Add(new RichSpan(sb.ToString(), Current()));
            sb.Clear();
        }

        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            int close = ch == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                sb.Append(ch);
                continue;
            }
            string tag = text.Substring(i + 1, close - i - 1);
            RichStyle before = Current();
            if (!Apply(tag, ref bold, ref underline, colors, sizes))
            {
                sb.Append(ch);
                continue;
            }
            // The text so far keeps the style it had before the tag.
            if (sb.Length > 0) spans.Add(new RichSpan(sb.ToString(), before));
            sb.Clear();
            i = close;
        }
        Flush();
        return spans;
    }

    /// <summary>The text without its tags (what is shown).</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder();
        foreach (RichSpan s in Parse(text)) sb.Append(s.Text);
        return sb.ToString();
    }

    static bool Apply(string tag, ref int bold, ref int underline, Stack<Color> colors, Stack<float> sizes)
    {
        switch (tag)
        {
            case "b": bold++; return true;
            case "/b": if (bold == 0) return false; bold--; return true;
            case "u": underline++; return true;
            case "/u": if (underline == 0) return false; underline--; return true;
            case "/color": if (colors.Count == 0) return false; colors.Pop(); return true;
            case "/size": if (sizes.Count == 0) return false; sizes.Pop(); return true;
        }
        if (tag.StartsWith("color=", StringComparison.Ordinal))
        {
            string v = tag[6..].Trim('"', '\'');
            if (v.Length == 0 || v[0] != '#' || !Color.TryParseHex(v, out Color c)) return false;
            colors.Push(c);
            return true;
        }
        if (tag.StartsWith("size=", StringComparison.Ordinal))
        {
            if (!float.TryParse(tag[5..].Trim('"', '\''), NumberStyles.Float, CultureInfo.InvariantCulture, out float size) ||
                !float.IsFinite(size) || size <= 0f) return false;
            sizes.Push(size);
            return true;
        }
        return false;
    }
}
