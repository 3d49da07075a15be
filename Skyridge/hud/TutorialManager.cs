using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The in-flight hints: its object's children, in order, are the hints (<see cref="TutorialScript"/>), and a hint's
/// number is its place among them. At every level load it arms the hints of the loaded level that the player's hint
/// option lets through.
/// </summary>
public sealed class TutorialManager : SharedManager<TutorialManager>
{
    // The hint option's values as the settings file stores them.
    const int OptionOnce = 0, OptionAlways = 1, OptionNever = 2;

    /// <summary>The hints in number order.</summary>
    public IEnumerable<TutorialScript> Hints
    {
        get
        {
            foreach (Transform child in Transform.Children)
            {
                TutorialScript hint = child.SceneObject.GetComponent<TutorialScript>();
                if (hint != null) yield return hint;
            }
        }
    }

    /// <summary>True while a hint that pauses the game is on screen: returning from a menu must leave the game paused.</summary>
    public bool IsPausingHintShown => Hints.Any(h => h.IsPausing);

    protected override void Start() => HookMenus();

    /// <summary>Arms the hints of the loaded level for the player's hint option and hides every other hint.</summary>
    public void Prepare()
    {
        HookMenus();
        // A display laid out before the game has loaded a level shows no hint.
        Level level = GameManager.instance?.currentLevel;
        int option = level != null ? ShowHintsOption() : OptionNever;
        int loaded = level != null ? level.LevelId.rawValue() : -1;
        foreach (TutorialScript hint in Hints)
        {
            bool armed = !hint.refused && hint.rawLevelId == loaded && option != OptionNever && Allowed(option, hint);
            hint.SceneObject.SetActive(armed);
            if (armed) hint.Initialize();
        }
    }

    /// <summary>Whether the option lets a hint of the loaded level show again.</summary>
    static bool Allowed(int option, TutorialScript hint)
    {
        bool shown = DatabaseManager.instance.LoadSetting(SaveKeys.HintShown(hint.Number), false);
        return option switch
        {
            OptionAlways => !(shown && hint.showOnceByDefault),
            OptionOnce => !shown,
            _ => false,
        };
    }

    /// <summary>The player's hint option: Once 0, Always 1 (the default), Never 2. The options restore it when they are
    /// created, before the first level's hints are armed; a value outside them reads as the default.</summary>
    static int ShowHintsOption()
    {
        int option = (int)SettingsManager.instance._showHints;
        return option is OptionOnce or OptionAlways or OptionNever ? option : OptionAlways;
    }

    /// <summary>Lets the menus ask whether a pausing hint holds the game before they resume it.</summary>
    void HookMenus()
    {
        if (MenuUI.instance != null) MenuUI.instance.pausingHintShown = () => IsPausingHintShown;
    }
}
