using System.Globalization;
using System.Text.RegularExpressions;
using Skyridge.Engine;

namespace Skyridge;

public sealed partial class SettingsManager
{
    static readonly Regex MarkupTag = new("<.*?>", RegexOptions.CultureInvariant);
    static readonly Regex Spaces = new(@"\s+", RegexOptions.CultureInvariant);

    /// <summary>
    /// Rewrites an option label "Name: word word ..." with word number <paramref name="newIndex"/> (from 0) underlined
    /// and every other tag and extra space removed. A label without a ':' is left as it is; a label with too few
    /// words is tidied with no word underlined.
    /// </summary>
    public static void UpdateOptionLabel(Text label, int newIndex)
    {
        if (label == null) return;
        label.Content = OptionLabel(label.Content, newIndex);
    }

    /// <summary>The text of <see cref="UpdateOptionLabel"/> for <paramref name="text"/>.</summary>
    public static string OptionLabel(string text, int newIndex)
    {
        text ??= "";
        Log.Debug($"Option label \"{text}\" to index {newIndex.ToString(CultureInfo.InvariantCulture)}");
        int colon = text.IndexOf(':');
        if (colon < 0) return text;
        string name = text[..colon];
        string rest = MarkupTag.Replace(text[(colon + 1)..].Trim(), "");
        string[] words = Spaces.Split(rest.Trim()).Where(w => w.Length > 0).ToArray();
        if (newIndex >= 0 && newIndex < words.Length) words[newIndex] = "<u>" + words[newIndex] + "</u>";
        else Log.Warning($"Option label \"{name}\" has {words.Length} words; none is underlined for value {newIndex.ToString(CultureInfo.InvariantCulture)}");
        return name + ": " + string.Join(" ", words);
    }
}
