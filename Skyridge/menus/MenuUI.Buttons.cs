using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>The menu buttons: one show and one hide per button, and the places of the three corner buttons by state.</summary>
public sealed partial class MenuUI
{
    /// <summary>Side of the square corner buttons, canvas units.</summary>
    public const float CornerButtonSize = 200f;

    /// <summary>Shows the settings button.</summary>
    public void ShowSettingsButton() => ButtonSettings.SetActive(true);
    /// <summary>Hides the settings button.</summary>
    public void HideSettingsButton() => ButtonSettings.SetActive(false);
    /// <summary>Shows the maps button.</summary>
    public void ShowMapsButton() => ButtonMaps.SetActive(true);
    /// <summary>Hides the maps button.</summary>
    public void HideMapsButton() => ButtonMaps.SetActive(false);
    /// <summary>Shows the restart button.</summary>
    public void ShowRestartButton() => ButtonRestart.SetActive(true);
    /// <summary>Hides the restart button.</summary>
    public void HideRestartButton() => ButtonRestart.SetActive(false);
    /// <summary>Shows the pause button.</summary>
    public void ShowPauseButton() => ButtonHome.SetActive(true);
    /// <summary>Hides the pause button.</summary>
    public void HidePauseButton() => ButtonHome.SetActive(false);
    /// <summary>Shows the continue button.</summary>
    public void ShowContinueGameButton() => ButtonContinueGame.SetActive(true);
    /// <summary>Hides the continue button.</summary>
    public void HideContinueGameButton() => ButtonContinueGame.SetActive(false);
    /// <summary>Shows the help button.</summary>
    public void ShowHelpButton() => ButtonHelp.SetActive(true);
    /// <summary>Hides the help button.</summary>
    public void HideHelpButton() => ButtonHelp.SetActive(false);
    /// <summary>Shows the credits button.</summary>
    public void ShowCreditsButton() => ButtonCredits.SetActive(true);
    /// <summary>Hides the credits button.</summary>
    public void HideCreditsButton() => ButtonCredits.SetActive(false);
    /// <summary>Shows the shop button.</summary>
    public void ShowShopMenuButton() => ButtonShopMenu.SetActive(true);
    /// <summary>Hides the shop button.</summary>
    public void HideShopMenuButton() => ButtonShopMenu.SetActive(false);

    /// <summary>Places the settings, maps and restart buttons for the current state, in this order.</summary>
    public void UpdateMenuButtons()
    {
        UpdateSettingsButton();
        UpdateMapsButton();
        UpdateRestartButton();
    }

    void UpdateSettingsButton() => PlaceCornerButton(ButtonSettings, new(1, 1), new(-600, -50), new(0, 0), new(50, 300));

    void UpdateMapsButton() => PlaceCornerButton(ButtonMaps, new(1, 1), new(-350, -50), new(0, 0), new(50, 50));

    void UpdateRestartButton() => PlaceCornerButton(ButtonRestart, new(1, 1), new(-50, -350), new(1, 0), new(-50, 350));

    /// <summary>In Play and the pause menu the button is only placed (its corner is anchors and pivot alike); elsewhere it is hidden.</summary>
    void PlaceCornerButton(SceneObject button, Vector2 playCorner, Vector2 playPosition, Vector2 pauseCorner, Vector2 pausePosition)
    {
        switch (menuState)
        {
            case MenuState.Play:
                PlaceInCorner(button, playCorner, playPosition);
                break;
            case MenuState.PauseMainMenu:
                PlaceInCorner(button, pauseCorner, pausePosition);
                break;
            default:
                button.SetActive(false);
                break;
        }
    }

    static void PlaceInCorner(SceneObject button, Vector2 corner, Vector2 position) =>
        UIHelpers.SetupRectTransform(button, corner, corner, corner, position, new Vector3(1f, 1f, 0f), Vector3.Zero,
            new Vector2(CornerButtonSize, CornerButtonSize));
}
