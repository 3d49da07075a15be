using Skyridge.Engine;

namespace Skyridge;

/// <summary>The menu panels. This holds only the members the game flow calls so far; the finished menus builds the rest.</summary>
public sealed class MenuUI : SharedManager<MenuUI>
{
    /// <summary>The menu panels; <see cref="Max"/> is the count.</summary>
    public enum MenuState { Play = 0, Maps = 1, Settings = 2, HelpMenu = 3, PauseMainMenu = 4, Credits = 5, ShopMenu = 6, Max = 7 }

    /// <summary>The panel shown; the finished menus switch it.</summary>
    public MenuState menuState = MenuState.Play;

    /// <summary>The restart button, placed by the in-flight display per its state (the finished menus make it).</summary>
    public SceneObject ButtonRestart;

    protected override void OnAwake()
    {
        // A bare rectangle on the menus' canvas stands in for the restart button until the menus draw one.
        if (ButtonRestart == null)
        {
            Canvas canvas = SceneObject.CreateChild("MenuCanvas").AddComponent<Canvas>();
            canvas.SortingOrder = 1;
            ButtonRestart = RectTransform.Create("ButtonRestart", canvas.Transform).SceneObject;
        }
    }

    /// <summary>Loads the current level again.</summary>
    public void RestartLevel() => GameManager.instance.LoadAndPrepareLevel(LevelManager.instance.CurrentlyLoadedLevelId);

    /// <summary>Loads the next level (the finished menus check that it is unlocked).</summary>
    public void GoToNextLevelIfUnlocked() => GameManager.instance?.PrepareNextLevel();

    // The menu buttons the display shows at the start of a flight; the finished menus make them.
    /// <summary>Hides the Continue button.</summary>
    public void HideContinueGameButton() { }
    /// <summary>Shows the Settings button.</summary>
    public void ShowSettingsButton() { }
    /// <summary>Shows the Maps button.</summary>
    public void ShowMapsButton() { }
    /// <summary>Shows the Restart button.</summary>
    public void ShowRestartButton() { }
    /// <summary>Shows the pause button.</summary>
    public void ShowPauseButton() { }

    /// <summary>The text the help line shows last, or null before the first help.</summary>
    public string helpText { get; private set; }

    /// <summary>Shows the help line with <paramref name="text"/>; the finished menus adds the label and its 2 s timer.</summary>
    public void GiveHelp(string text) => helpText = text;

    /// <summary>The "Pause" button (P or Escape, the gamepad's start button) pauses a flight and resumes it; the finished
    /// menus open the pause menu here instead.</summary>
    protected override void Update()
    {
        if (!Input.GetButtonDown("Pause")) return;
        GameManager game = GameManager.instance;
        if (game == null || game.gameState != GameManager.GameState.Playing) return;
        if (game.isPaused) changeStatePlayGame();
        else game.Pause();
    }

    /// <summary>Back to the play panel, unpaused.</summary>
    public void changeStatePlayGame()
    {
        // The finished menus switches the panels and buttons for play here.
        GameManager.instance.Unpause();
    }
}
