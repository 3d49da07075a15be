using Skyridge.Engine;

namespace Skyridge;

/// <summary>The menu panels. This holds only the members the game flow calls so far; the finished menus builds the rest.</summary>
public sealed class MenuUI : SharedManager<MenuUI>
{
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

    /// <summary>Shows the Continue button (the finished menus makes it).</summary>
    public void ShowContinueGameButton() { }

    /// <summary>Hides the Continue button (the finished menus makes it).</summary>
    public void HideContinueGameButton() { }

    /// <summary>Back to the play panel, unpaused.</summary>
    public void changeStatePlayGame()
    {
        // The finished menus switches the panels and buttons for play here.
        GameManager.instance.Unpause();
    }
}
