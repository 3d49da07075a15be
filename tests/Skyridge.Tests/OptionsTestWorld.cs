using System.Globalization;
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>
/// The game's scene on a temporary folder with an on-screen stick and a parachute button on a canvas handed to the
/// options before the first frame, as the display's layout does. The window is 1280 x 720 at 96 dots per inch.
/// </summary>
sealed class OptionsTestWorld : IDisposable
{
    public GameTestWorld World { get; }
    public RectTransform Joystick, Thumb, ParachuteButton;
    public VirtualJoystick Stick;

    public OptionsTestWorld() => World = new GameTestWorld();

    public Scene Scene => World.Scene;
    public SettingsManager Options => SettingsManager.instance;
    public SoundManager Sound => SoundManager.instance;
    public SilentAudioBackend Audio => (SilentAudioBackend)AudioSystem.For(Scene).Backend;

    /// <summary>Builds the game (one level per jump spot), adds the stick and button, and runs the first two frames.</summary>
    public OptionsTestWorld Boot(Action<DatabaseManager> beforeStart = null)
    {
        World.Build(1, 1, 1, 1, 1, 1);
        beforeStart?.Invoke(DatabaseManager.instance);
        SceneObject canvasObject = Scene.CreateObject("GamePlayCanvas");
        canvasObject.AddComponent<Canvas>();
        Joystick = RectTransform.Create("Joystick", canvasObject.Transform);
        Stick = Joystick.SceneObject.AddComponent<VirtualJoystick>();
        Thumb = RectTransform.Create("Thumb", Joystick.Transform);
        Stick.Thumb = Thumb;
        ParachuteButton = RectTransform.Create("ParachuteButton", canvasObject.Transform);
        SettingsManager o = SettingsManager.instance;
        o.joystickRectTransform = Joystick;
        o.thumbRectTransform = Thumb;
        o.joystick = Stick;
        o.parachuteButton = ParachuteButton;
        Scene.Step(GameTestWorld.Frame);
        Scene.Step(GameTestWorld.Frame);
        return this;
    }

    /// <summary>Forgets everything as a program exit would and boots again on the same folder.</summary>
    public OptionsTestWorld Restart()
    {
        SkyridgeGame.ResetStatics();
        return Boot();
    }

    /// <summary>The flight cameras of the current player.</summary>
    public VirtualCamera[] Cameras => GameManager.instance.playerScript.cameraDirector.cameras;

    /// <summary>What the apply of <paramref name="id"/> has written, as one line of text.</summary>
    public string Observe(SettingsManager.OptionId id)
    {
        RenderSettings rs = Scene.RenderSettings;
        SoundManager s = Sound;
        return id switch
        {
            SettingsManager.OptionId.Quality =>
                $"level {rs.QualityLevel} fog {F(rs.FogStart)}/{F(rs.FogEnd)} far {F(Cameras.Select(c => c.Lens.FarClip).Distinct().Single())} " +
                $"bias {F(rs.LodBias)} fov {F(Cameras.Select(c => c.Lens.FieldOfView).Distinct().Single())}",
            SettingsManager.OptionId.CameraDistance => $"{Options.cameraDistance} camera {Scene.FindObjectOfType<CameraDirector>().configuredCameraDistance}",
            SettingsManager.OptionId.Orientation => Scene.Screen.RequestedOrientation.ToString(),
            SettingsManager.OptionId.JoystickSize => $"area {V(Joystick.SizeDelta)} thumb {V(Thumb.SizeDelta)} range {F(Stick.MovementRange)}",
            SettingsManager.OptionId.JoystickSensitivity => $"x{F(Stick.ValueMultiplier)}",
            SettingsManager.OptionId.YAxis => $"inverted {Skyridge.Stick.Inverted}",
            SettingsManager.OptionId.ClickState => $"click {F(s.playButtonSound.Volume)}",
            SettingsManager.OptionId.MusicState =>
                $"ambient top {F(s.wingSuitMaxSound)} cloth {F(s.backgroundSound.Volume)} steering {F(s.turnLeftMaxVolume)} ping {F(s.playPingSound.Volume)}",
            SettingsManager.OptionId.ParachuteButtonPosition =>
                $"anchors {V(ParachuteButton.AnchorMin)} {V(ParachuteButton.AnchorMax)} pivot {V(ParachuteButton.Pivot)} at {V(ParachuteButton.AnchoredPosition)}",
            _ => Options.showHints.ToString(),
        };
    }

    static string F(float v) => MathF.Round(v, 3).ToString(CultureInfo.InvariantCulture);
    static string V(Vector2 v) => $"({F(v.X)}, {F(v.Y)})";

    public void Dispose() => World.Dispose();
}
