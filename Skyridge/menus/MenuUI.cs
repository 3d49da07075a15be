using Skyridge.Engine;

namespace Skyridge;

/// <summary>The menu panels. This holds only the members the game flow calls so far; the menus issue builds the rest.</summary>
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

    /// <summary>The help line's text, shown for 2 s, or null before the first help; the menus issue draws it and hides it.</summary>
    public string helpText;

    /// <summary>Shows <paramref name="text"/> in the help line.</summary>
    public void GiveHelp(string text) => helpText = text;

    /// <summary>Back to the play panel, unpaused.</summary>
    public void changeStatePlayGame()
    {
        // The menus issue switches the panels and buttons for play here.
        GameManager.instance.Unpause();
    }
}
