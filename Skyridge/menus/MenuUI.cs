using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The menu controller: holds the menu state, shows exactly one of the seven full-screen panels, shows, hides and
/// places the menu buttons, pauses a flight when the player leaves the play panel, shows the short-lived help line,
/// and carries the handlers the menu's buttons call.
/// </summary>
public sealed partial class MenuUI : SharedManager<MenuUI>
{
    /// <summary>The menu's panels, in the order of <see cref="Groups"/>; the names are what the debug lines print.</summary>
    public enum MenuState { Play = 0, Maps = 1, Settings = 2, HelpMenu = 3, PauseMainMenu = 4, Credits = 5, ShopMenu = 6, Max = 7 }

    /// <summary>The seven panel objects, indexed by <see cref="MenuState"/> from Play to ShopMenu (set by the layout).</summary>
    public SceneObject[] Groups;
    /// <summary>The current state; only <see cref="ChangeState"/> writes it.</summary>
    public MenuState menuState = MenuState.Maps;

    /// <summary>Opens the settings panel.</summary>
    public SceneObject ButtonSettings;
    /// <summary>Opens the map browser.</summary>
    public SceneObject ButtonMaps;
    /// <summary>Loads the current level again; the in-flight display also places it.</summary>
    public SceneObject ButtonRestart;
    /// <summary>The pause button: opens the pause and main menu.</summary>
    public SceneObject ButtonHome;
    /// <summary>Back to the flight.</summary>
    public SceneObject ButtonContinueGame;
    /// <summary>Opens the help panel.</summary>
    public SceneObject ButtonHelp;
    /// <summary>Opens the credits panel.</summary>
    public SceneObject ButtonCredits;
    /// <summary>Opens the shop panel.</summary>
    public SceneObject ButtonShopMenu;
    /// <summary>The text label of the help line.</summary>
    public Text helpPlayerText;

    /// <summary>
    /// True while a hint that pauses the game is on screen; the hints set it, so that leaving a menu does not run a
    /// flight the hint is holding still.
    /// </summary>
    public Func<bool> pausingHintShown;

    protected override void OnAwake()
    {
        // A scene that authored no panels gets the standard layout.
        if (Groups == null) MenuLayout.Build(this);
    }

    protected override void Start()
    {
        ChangeState((int)MenuState.Play);
        HideContinueGameButton();
        HideHelpButton();
        HideCreditsButton();
        HideShopMenuButton();
    }

    /// <summary>
    /// Switches to <paramref name="newState"/>: pauses when a flight leaves Play, shows that panel alone and places the
    /// corner buttons. Never unpauses; the same state, or a value that names no panel, changes nothing.
    /// </summary>
    public void ChangeState(int newState)
    {
        if (newState == (int)menuState) return;
        if (newState < 0 || newState >= (int)MenuState.Max)
        {
            Log.Warning("MenuUI: no panel for state " + newState.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        MenuState next = (MenuState)newState;
        if (menuState == MenuState.Play && GameManager.instance.gameState == GameManager.GameState.Playing)
            GameManager.instance.Pause();
        Log.Debug("MenuUI ChangeState from " + menuState + " to " + next);
        menuState = next;
        ShowGroup(next);
        UpdateMenuButtons();
        OnPanelShown();
    }

    /// <summary>Shows the panel of <paramref name="menuState"/> and hides the six others.</summary>
    public void ShowGroup(MenuState menuState)
    {
        for (int i = 0; i < (int)MenuState.Max; i++)
            Groups[i]?.SetActive(i == (int)menuState);
    }

    // ---- panel handlers ----

    /// <summary>Back to the play panel with the buttons of play, then unpaused (unless a pausing hint holds the game).</summary>
    public void changeStatePlayGame()
    {
        ChangeState((int)MenuState.Play);
        HideContinueGameButton();
        Log.Debug("MenuUI menustate: " + menuState);
        ShowPauseButton();
        ShowMapsButton();
        ShowSettingsButton();
        ShowRestartButton();
        HideHelpButton();
        HideCreditsButton();
        HideShopMenuButton();
        GamePlayUI.instance?.updateRestarNextLevelButtons();
        if (pausingHintShown?.Invoke() == true) return;
        GameManager.instance.Unpause();
    }

    /// <summary>Opens the map browser.</summary>
    public void ChangeStateMaps() => OpenSidePanel(MenuState.Maps);

    /// <summary>Opens the settings.</summary>
    public void ChangeStateSettings() => OpenSidePanel(MenuState.Settings);

    /// <summary>Opens the help.</summary>
    public void ChangeStateHelpMenu() => OpenSidePanel(MenuState.HelpMenu);

    /// <summary>Opens the credits.</summary>
    public void ChangeStateCreditsMenu() => OpenSidePanel(MenuState.Credits);

    /// <summary>Opens the shop.</summary>
    public void ChangeStateShopMenu() => OpenSidePanel(MenuState.ShopMenu);

    /// <summary>Opens the pause and main menu with every button but the pause button.</summary>
    public void ChangeStatePauseMainMenu()
    {
        ChangeState((int)MenuState.PauseMainMenu);
        ShowContinueGameButton();
        ShowMapsButton();
        ShowRestartButton();
        ShowSettingsButton();
        ShowHelpButton();
        ShowCreditsButton();
        ShowShopMenuButton();
        HidePauseButton();
    }

    /// <summary>A panel reached from the pause menu: only Continue and the pause button stay.</summary>
    void OpenSidePanel(MenuState state)
    {
        ChangeState((int)state);
        ShowContinueGameButton();
        ShowPauseButton();
        HideSettingsButton();
        HideMapsButton();
        HideRestartButton();
        HideHelpButton();
        HideCreditsButton();
        HideShopMenuButton();
    }

    // ---- loads, sound, orientation ----

    /// <summary>Loads the current level again.</summary>
    public void RestartLevel() => GameManager.instance.LoadAndPrepareLevel(LevelManager.instance.CurrentlyLoadedLevelId);

    /// <summary>Loads the next level when it exists and is open; otherwise logs one line and changes nothing.</summary>
    public void GoToNextLevelIfUnlocked()
    {
        if (!TryGetNextUnlockedLevel(out LevelId next))
        {
            Log.Info("MenuUI: no open level after " + LevelManager.instance.CurrentlyLoadedLevelId + "; staying");
            return;
        }
        GameManager.instance.LoadAndPrepareLevel(next);
    }

    /// <summary>The level after the current one, when there is one (not the current level again) and it is open.</summary>
    public static bool TryGetNextUnlockedLevel(out LevelId next)
    {
        LevelManager levels = LevelManager.instance;
        next = levels.getNextLevelId();
        return next != levels.CurrentlyLoadedLevelId && levels.Contains(next) && ScoreManager.instance.IsUnlocked(next);
    }

    /// <summary>Plays the button click (when there is a sound manager).</summary>
    public void PlayClickSound()
    {
        // The finished sound manager plays its button click here, at the click volume of the options.
    }

    /// <summary>Passes a change of screen orientation on to the display and the map browser, then places the corner buttons.</summary>
    public void ChangeOrientationLayout()
    {
        GamePlayUI.instance?.ChangeOrientationLayout();
        MapsUI.instance.ChangeOrientationLayout();
        UpdateMenuButtons();
    }
}
