using Skyridge.Engine;

namespace Skyridge;

/// <summary>The menu panels. This holds only the members the game flow calls so far; the finished menus builds the rest.</summary>
public sealed class MenuUI : Behaviour
{
    /// <summary>The shared instance.</summary>
    public static MenuUI instance { get; internal set; }

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Destroy(this);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The text the help line shows last, or null before the first help.</summary>
    public string helpText { get; private set; }

    /// <summary>Shows the help line with <paramref name="text"/>; the finished menus adds the label and its 2 s timer.</summary>
    public void GiveHelp(string text) => helpText = text;

    /// <summary>Back to the play panel, unpaused.</summary>
    public void changeStatePlayGame()
    {
        // The finished menus switches the panels and buttons for play here.
        GameManager.instance.Unpause();
    }
}
