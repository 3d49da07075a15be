using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The one reader of the flight stick: both axes clamped to -1..1, the vertical one turned by the player's
/// vertical-axis option so that everywhere in the game a negative <see cref="Vertical(Input)"/> means "pulled back".
/// </summary>
public static class Stick
{
    /// <summary>The input axis names the keyboard, gamepad and on-screen joystick all write.</summary>
    public const string HorizontalAxis = "Horizontal", VerticalAxis = "Vertical";

    /// <summary>Left (-1) to right (+1).</summary>
    public static float Horizontal(Input input) => Math.Clamp(input.GetAxis(HorizontalAxis), -1f, 1f);

    /// <summary>Pulled back (-1) to pushed forward (+1), after the vertical-axis option.</summary>
    public static float Vertical(Input input)
    {
        float raw = Math.Clamp(input.GetAxis(VerticalAxis), -1f, 1f);
        return Inverted ? -raw : raw;
    }

    /// <summary>How far the stick is pulled back, 0..1 for a pull (negative for a push): the flare.</summary>
    public static float Pull(Input input) => -Vertical(input);

    /// <summary>The player chose the inverted vertical axis (a missing options manager reads as normal).</summary>
    public static bool Inverted => SettingsManager.instance != null && SettingsManager.instance.yAxis == SettingsManager.YAxis.Inverted;
}
