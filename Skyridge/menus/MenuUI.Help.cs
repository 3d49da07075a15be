using System.Collections;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>The help line: a warning of the flight shown for 2 s of game time.</summary>
public sealed partial class MenuUI
{
    /// <summary>Seconds of game time a help line stays up after the call that showed it.</summary>
    public const int HelpSeconds = 2;

    /// <summary>The text the help line shows last, or null before the first help.</summary>
    public string helpText { get; private set; }

    /// <summary>Whether the help line is up.</summary>
    public bool helpShown => helpPlayerText.SceneObject.ActiveSelf;

    /// <summary>
    /// Shows the help line with <paramref name="text"/> and hides it 2 s of game time later. Earlier calls still
    /// pending are not cancelled, so the line goes 2 s after the earliest of them whatever text came later.
    /// </summary>
    public void GiveHelp(string text)
    {
        helpPlayerText.SceneObject.SetActive(true);
        helpPlayerText.Content = text;
        helpText = text;
        StartRoutine(RemoveHelp(HelpSeconds));
    }

    /// <summary>Waits <paramref name="secs"/> seconds of game time (frozen while paused), then hides the help line.</summary>
    public IEnumerator RemoveHelp(int secs)
    {
        yield return new WaitForSeconds(secs);
        helpPlayerText.SceneObject.SetActive(false);
    }
}
