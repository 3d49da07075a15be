using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The desktop's key names in hint texts: {left}, {right}, {push} (dive) and {pull} (flare, brake). Pulling back is
/// the down key with the normal vertical axis and the up key with the inverted one, as the flight reads the stick.
/// </summary>
public static class HintKeys
{
    /// <summary>The key names a hint text may use.</summary>
    public static readonly IReadOnlySet<string> Names = new HashSet<string> { "left", "right", "push", "pull" };

    const string Up = "↑ / W", Down = "↓ / S";

    /// <summary><paramref name="template"/> with every key name written out for the vertical-axis option.</summary>
    public static string Format(string template, bool inverted) => (template ?? "")
        .Replace("{left}", "← / A", StringComparison.Ordinal)
        .Replace("{right}", "→ / D", StringComparison.Ordinal)
        .Replace("{push}", inverted ? Down : Up, StringComparison.Ordinal)
        .Replace("{pull}", inverted ? Up : Down, StringComparison.Ordinal);
}

/// <summary>A hint's text whose key names follow the vertical-axis option: written when it shows and again if the option changes.</summary>
public sealed class HintText : Behaviour
{
    /// <summary>The text with its key names in braces.</summary>
    public string template = "";
    /// <summary>The label it writes.</summary>
    public Text label;

    bool? _writtenInverted;

    protected override void OnEnable() => Write();

    protected override void Update()
    {
        if (_writtenInverted != Stick.Inverted) Write();
    }

    void Write()
    {
        if (label == null) return;
        bool inverted = Stick.Inverted;
        label.Content = HintKeys.Format(template, inverted);
        _writtenInverted = inverted;
    }
}
