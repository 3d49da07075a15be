using Skyridge.Engine;

namespace Skyridge;

public sealed partial class SettingsManager
{
    /// <summary>The ten options, in the order they are restored at start.</summary>
    public enum OptionId
    {
        Quality, CameraDistance, Orientation, JoystickSize, JoystickSensitivity, YAxis, ClickState, MusicState,
        ParachuteButtonPosition, ShowHints,
    }

    /// <summary>One option: its settings key and default, how many values it has, its field, apply operation and label.</summary>
    sealed record Option(OptionId Id, string Key, int Default, int Count, Func<SettingsManager, int> Get,
        Action<SettingsManager, int> Set, Action<SettingsManager> Apply, Func<SettingsManager, Text> Label);

    static readonly Option[] Options =
    [
        new(OptionId.Quality, SaveKeys.Quality, 1, (int)GraphicsQuality._Num, s => (int)s.graphicsQuality,
            (s, v) => s.graphicsQuality = (GraphicsQuality)v, s => s.SetQuality(), s => s.graphicsQualityText),
        new(OptionId.CameraDistance, SaveKeys.CameraDistance, 1, (int)CameraDistance._Num, s => (int)s.cameraDistance,
            (s, v) => s.cameraDistance = (CameraDistance)v, s => s.SetCameraDistance(), s => s.cameraDistanceText),
        new(OptionId.Orientation, SaveKeys.Orientation, 2, (int)AllowedOrientation._Num, s => (int)s.allowedOrientation,
            (s, v) => s.allowedOrientation = (AllowedOrientation)v, s => s.SetOrientationState(), s => s.allowedOrientationText),
        new(OptionId.JoystickSize, SaveKeys.JoystickSize, 1, (int)JoystickSize._Num, s => (int)s.joystickSize,
            (s, v) => s.joystickSize = (JoystickSize)v, s => s.setJoystickSize(), s => s.joystickSizeText),
        new(OptionId.JoystickSensitivity, SaveKeys.JoystickSensitivity, 1, (int)JoystickSensitivity._Num, s => (int)s.joystickSensitivity,
            (s, v) => s.joystickSensitivity = (JoystickSensitivity)v, s => s.setJoystickSensitivity(), s => s.joystickSensitivityText),
        new(OptionId.YAxis, SaveKeys.YAxis, 0, (int)YAxis._Num, s => (int)s.yAxis,
            (s, v) => s.yAxis = (YAxis)v, s => s.setYAxis(), s => s.yAxisText),
        new(OptionId.ClickState, SaveKeys.ClickState, 0, (int)MusicState._Num, s => (int)s.clickState,
            (s, v) => s.clickState = (MusicState)v, s => s.SetClickState(), s => s.clickText),
        new(OptionId.MusicState, SaveKeys.MusicState, 0, (int)MusicState._Num, s => (int)s.musicState,
            (s, v) => s.musicState = (MusicState)v, s => s.SetMusicState(), s => s.musicText),
        new(OptionId.ParachuteButtonPosition, SaveKeys.ParachuteButtonPosition, 0, (int)ParachuteButtonPosition._Num, s => (int)s.parachuteButtonPosition,
            (s, v) => s.parachuteButtonPosition = (ParachuteButtonPosition)v, s => s.SetParachuteButtonPosition(), s => s.parachuteButtonLocationText),
        new(OptionId.ShowHints, SaveKeys.ShowHints, 1, (int)ShowHints._Num, s => (int)s.showHints,
            (s, v) => s.showHints = (ShowHints)v, s => s.setShowHints(), s => s.showHintsText),
    ];

    /// <summary>How many values the option has.</summary>
    public static int ValueCount(OptionId id) => Options[(int)id].Count;

    /// <summary>The settings key the option is stored under.</summary>
    public static string Key(OptionId id) => Options[(int)id].Key;

    /// <summary>The value the option takes when nothing (or nothing valid) is stored.</summary>
    public static int DefaultValue(OptionId id) => Options[(int)id].Default;

    /// <summary>The option's current value.</summary>
    public int Value(OptionId id) => Options[(int)id].Get(this);

    /// <summary>The option's label, or null when the panel has none.</summary>
    public Text Label(OptionId id) => Options[(int)id].Label(this);

    /// <summary>Sets the option's label field.</summary>
    public void SetLabel(OptionId id, Text label)
    {
        switch (id)
        {
            case OptionId.Quality: graphicsQualityText = label; break;
            case OptionId.CameraDistance: cameraDistanceText = label; break;
            case OptionId.Orientation: allowedOrientationText = label; break;
            case OptionId.JoystickSize: joystickSizeText = label; break;
            case OptionId.JoystickSensitivity: joystickSensitivityText = label; break;
            case OptionId.YAxis: yAxisText = label; break;
            case OptionId.ClickState: clickText = label; break;
            case OptionId.MusicState: musicText = label; break;
            case OptionId.ParachuteButtonPosition: parachuteButtonLocationText = label; break;
            case OptionId.ShowHints: showHintsText = label; break;
        }
    }

    /// <summary>
    /// Steps the option by <paramref name="delta"/> values, wrapping round, and applies it with what its button does
    /// beside (the quality re-sets the lens, the distance eases the camera). +1 is the option's button.
    /// </summary>
    public void Step(OptionId id, int delta)
    {
        Option o = Options[(int)id];
        int before = o.Get(this);
        if (id == OptionId.ParachuteButtonPosition)
            Log.Debug("Current parachute button position: " + (ParachuteButtonPosition)before);
        o.Set(this, ((before + delta) % o.Count + o.Count) % o.Count);
        o.Apply(this);
        switch (id)
        {
            case OptionId.Quality:
                ChangeCameraSettings();
                break;
            case OptionId.CameraDistance:
                // With no camera rig in the scene the choice is only stored.
                Scene.FindObjectOfType<CameraDirector>()?.AdjustCameraDistance(cameraDistance, false);
                break;
            case OptionId.ParachuteButtonPosition:
                Log.Debug("Changed parachute button position to: " + parachuteButtonPosition);
                break;
        }
    }

    /// <summary>Steps the graphics quality to its next level.</summary>
    public void ChangeGraphicsQuality() => Step(OptionId.Quality, 1);
    /// <summary>Steps the camera distance; the camera eases to it.</summary>
    public void ChangeCameraDistance() => Step(OptionId.CameraDistance, 1);
    /// <summary>Steps the window shape.</summary>
    public void ChangeOrientationState() => Step(OptionId.Orientation, 1);
    /// <summary>Steps the on-screen stick's size.</summary>
    public void ChangeJoystickSize() => Step(OptionId.JoystickSize, 1);
    /// <summary>Steps the on-screen stick's sensitivity.</summary>
    public void ChangeJoystickSensitivity() => Step(OptionId.JoystickSensitivity, 1);
    /// <summary>Steps the vertical axis sense.</summary>
    public void ChangeYAxis() => Step(OptionId.YAxis, 1);
    /// <summary>Steps the click volume.</summary>
    public void ChangeClickState() => Step(OptionId.ClickState, 1);
    /// <summary>Steps the sound volume.</summary>
    public void ChangeMusicState() => Step(OptionId.MusicState, 1);
    /// <summary>Steps the parachute button's corner.</summary>
    public void ChangeParachuteButtonPosition() => Step(OptionId.ParachuteButtonPosition, 1);
    /// <summary>Steps the hint policy.</summary>
    public void ChangeShowHints() => Step(OptionId.ShowHints, 1);

    /// <summary>
    /// The stored value of the option; missing, or outside the option's values (a damaged or edited file), gives its
    /// default, with a warning when <paramref name="report"/>. Without a save store the field keeps its value.
    /// </summary>
    int LoadOption(Option o, bool report = true)
    {
        DatabaseManager store = DatabaseManager.instance;
        if (store == null) return o.Get(this);
        int v = store.LoadSetting(o.Key, o.Default);
        if (v >= 0 && v < o.Count) return v;
        if (report) Log.Warning($"Settings: stored \"{o.Key}\" {v} is not one of its {o.Count} values; using {o.Default}");
        return o.Default;
    }

    /// <summary>Stores the option's value (even when unchanged) and rewrites its label; the apply step goes between.</summary>
    void Store(OptionId id)
    {
        Option o = Options[(int)id];
        DatabaseManager.instance?.SaveSetting(o.Key, o.Get(this));
    }

    void Relabel(OptionId id) => UpdateOptionLabel(Label(id), Value(id));
}
