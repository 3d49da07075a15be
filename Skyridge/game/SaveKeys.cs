using System.Globalization;

namespace Skyridge;

/// <summary>
/// Every key of the two save files, with its type and default. Numbers inside keys are decimal digits without
/// leading zeros (level 205 gives "Level205Stars").
/// </summary>
public static class SaveKeys
{
    // ---- scores file ----

    /// <summary>Scores, int (raw level identifier), default 0: the level loaded last.</summary>
    public const string LastPlayedLevel = "Last Played Level";

    /// <summary>Scores, int 0..4, default 0: the best stars of a level.</summary>
    public static string LevelStars(LevelId id) => "Level" + id.ToString() + "Stars";

    /// <summary>Scores, float, default 0: the best score of a level.</summary>
    public static string LevelHighscore(LevelId id) => "Level" + id.ToString() + "Highscore";

    /// <summary>Scores, bool, default false: the balloon with this number was popped in a landed flight.</summary>
    public static string BalloonPopped(int balloonNumber) => "Balloon" + balloonNumber.ToString(CultureInfo.InvariantCulture) + "Popped";

    /// <summary>Most stars a level can store.</summary>
    public const int MaxStars = 4;

    // ---- settings file ----

    /// <summary>Settings, bool, default false: the hint with this number has been shown.</summary>
    public static string HintShown(int hintNumber) => "Hint" + hintNumber.ToString(CultureInfo.InvariantCulture) + "Shown";

    public const string Quality = "Quality";
    public const string CameraDistance = "CameraDistance";
    public const string Orientation = "Orientation";
    public const string JoystickSize = "JoystickSize";
    public const string JoystickSensitivity = "JoystickSensitivity";
    public const string YAxis = "YAxis";
    public const string ClickState = "ClickState";
    public const string MusicState = "MusicState";
    public const string ParachuteButtonPosition = "ParachuteButtonPosition";
    public const string ShowHints = "ShowHints";

    /// <summary>The ten int option keys with the defaults the options use (the flight camera reads "CameraDistance" with 0).</summary>
    public static readonly IReadOnlyList<(string key, int defaultValue)> OptionDefaults =
    [
        (Quality, 1),
        (CameraDistance, 1),
        (Orientation, 2),
        (JoystickSize, 1),
        (JoystickSensitivity, 1),
        (YAxis, 0),
        (ClickState, 0),
        (MusicState, 0),
        (ParachuteButtonPosition, 0),
        (ShowHints, 1),
    ];

    /// <summary>True for a "Level…Stars" key.</summary>
    internal static bool IsStarsKey(string key) =>
        key.Length > 9 && key.StartsWith("Level", StringComparison.Ordinal) && key.EndsWith("Stars", StringComparison.Ordinal);
}
