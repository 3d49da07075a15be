using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The ten player options: restored from the settings file before the first frame, stored again whenever one is
/// applied, and applied to the graphics, the flight cameras, the window shape, the on-screen stick, the sounds and
/// the parachute button. Each option has a label whose chosen word is underlined. Every frame it watches whether the
/// screen turned between portrait and landscape.
/// </summary>
public sealed partial class SettingsManager : SharedManager<SettingsManager>
{
    /// <summary>Graphics quality levels.</summary>
    public enum GraphicsQuality { Low = 0, Medium = 1, High = 2, Max = 3, _Num = 4 }
    /// <summary>How far the flight cameras orbit the player.</summary>
    public enum CameraDistance { Near = 0, Normal = 1, Far = 2, _Num = 3 }
    /// <summary>The window shape the game asks for.</summary>
    public enum AllowedOrientation { Landscape = 0, Portrait = 1, Device = 2, _Num = 3 }
    /// <summary>Size of the on-screen stick.</summary>
    public enum JoystickSize { Small = 0, Medium = 1, Big = 2, _Num = 3 }
    /// <summary>Output factor of the on-screen stick.</summary>
    public enum JoystickSensitivity { Low = 0, Medium = 1, High = 2, _Num = 3 }
    /// <summary>Sense of the vertical stick axis in flight.</summary>
    public enum YAxis { Normal = 0, Inverted = 1, _Num = 2 }
    /// <summary>A volume step (clicks and sounds).</summary>
    public enum MusicState { Low = 0, Medium = 1, High = 2, _Num = 3 }
    /// <summary>The bottom corner the parachute button sits in.</summary>
    public enum ParachuteButtonPosition { Left = 0, Right = 1, _Num = 2 }
    /// <summary>Which in-flight hints are shown.</summary>
    public enum ShowHints { Once = 0, Always = 1, Never = 2, _Num = 3 }

    /// <summary>Graphics quality (key "Quality", default Medium).</summary>
    public GraphicsQuality graphicsQuality = GraphicsQuality.Medium;
    /// <summary>Flight camera distance (key "CameraDistance", default Normal).</summary>
    public CameraDistance cameraDistance = CameraDistance.Normal;
    /// <summary>Window shape (key "Orientation", default Device: the user's own size).</summary>
    public AllowedOrientation allowedOrientation = AllowedOrientation.Device;
    /// <summary>On-screen stick size (key "JoystickSize", default Medium).</summary>
    public JoystickSize joystickSize = JoystickSize.Medium;
    /// <summary>On-screen stick sensitivity (key "JoystickSensitivity", default Medium).</summary>
    public JoystickSensitivity joystickSensitivity = JoystickSensitivity.Medium;
    /// <summary>Vertical stick sense (key "YAxis", default Normal).</summary>
    public YAxis yAxis = YAxis.Normal;
    /// <summary>Click volume step (key "ClickState", default Low).</summary>
    public MusicState clickState = MusicState.Low;
    /// <summary>Sound volume step (key "MusicState", default Low).</summary>
    public MusicState musicState = MusicState.Low;
    /// <summary>Parachute button corner (key "ParachuteButtonPosition", default Left).</summary>
    public ParachuteButtonPosition parachuteButtonPosition = ParachuteButtonPosition.Left;
    /// <summary>Hint policy (key "ShowHints", default Always).</summary>
    public ShowHints showHints = ShowHints.Always;

    /// <summary>The option labels (set by the settings panel's layout; any may be missing).</summary>
    public Text graphicsQualityText, cameraDistanceText, allowedOrientationText, joystickSizeText, joystickSensitivityText,
        yAxisText, clickText, musicText, parachuteButtonLocationText, showHintsText;

    /// <summary>The on-screen stick's area and its thumb (set by the display's layout; may be missing).</summary>
    public RectTransform joystickRectTransform, thumbRectTransform;
    /// <summary>The on-screen stick whose value multiplier and movement radius the options set (may be missing).</summary>
    public VirtualJoystick joystick;
    /// <summary>The display's parachute button (may be missing).</summary>
    public RectTransform parachuteButton;

    /// <summary>Level-of-detail bias and fog scale per <see cref="GraphicsQuality"/>.</summary>
    public static readonly float[] defaultLodBiasPerQuality = [0.4f, 0.6f, 0.8f, 1.0f];
    /// <summary>Fog start at the highest quality, metres.</summary>
    public const float defaultFogStart = 125f;
    /// <summary>Fog end at the highest quality, metres.</summary>
    public const float defaultFogEnd = 250f;

    bool _isPortrait;
    /// <summary>The screen is taller than wide (as last seen by the per-frame check).</summary>
    public bool IsPortrait => _isPortrait;

    /// <summary>Vertical field of view of the flight cameras in landscape, degrees.</summary>
    public float landscapeVerticalFov = 75f;
    /// <summary>Vertical field of view of the flight cameras in portrait, degrees.</summary>
    public float portraitVerticalFov = 110f;

    /// <summary>The camera-distance option now in force.</summary>
    public CameraDistance GetCameraDistance() => cameraDistance;
    /// <summary>The vertical-axis option as the flight reads it.</summary>
    public YAxis _yAxis => yAxis;
    /// <summary>The hint policy as the hints read it.</summary>
    public ShowHints _showHints => showHints;

    int _appliedWidth, _appliedHeight;

    Screen Screen => Scene.Screen;

    protected override void OnAwake()
    {
        // The hints of the level loaded at start-up are armed before this Start runs: their policy must already hold.
        // Start reads it again and reports a bad stored value once.
        showHints = (ShowHints)LoadOption(Options[(int)OptionId.ShowHints], report: false);
        FindControls();
        // The menus' settings panel hosts the rows, when the menus made one.
        RectTransform content = MenuUI.instance?.settingsContent;
        if (content != null && content.SceneObject.GetComponent<SettingsPanel>() == null) SettingsPanelLayout.Build(content, this);
    }

    /// <summary>Takes the display's stick and parachute button when no other were given; both may be missing.</summary>
    void FindControls()
    {
        GamePlayUI display = GamePlayUI.instance;
        if (display == null) return;
        if (joystick == null) joystick = display.joystickControl?.GetComponent<VirtualJoystick>();
        if (joystickRectTransform == null) joystickRectTransform = display.joystickControl?.GetComponent<RectTransform>();
        if (thumbRectTransform == null) thumbRectTransform = joystick?.Thumb;
        if (parachuteButton == null) parachuteButton = display.openParachuteButton?.GetComponent<RectTransform>();
    }

    protected override void Start()
    {
        Screen.TargetFrameRate = 60;
        for (int i = 0; i < Options.Length; i++)
        {
            Option o = Options[i];
            o.Set(this, LoadOption(o));
            o.Apply(this);
            if (o.Id == OptionId.Quality) ChangeCameraSettings();
        }
        _appliedWidth = Screen.Width;
        _appliedHeight = Screen.Height;
    }

    protected override void Update()
    {
        bool portrait = Screen.Width < Screen.Height;
        if (portrait != _isPortrait)
        {
            _isPortrait = portrait;
            MenuUI.instance?.ChangeOrientationLayout();
            ChangeCameraSettings();
        }
        // The stick's size is in screen pixels, so a new canvas scale needs it again.
        if (Screen.Width != _appliedWidth || Screen.Height != _appliedHeight)
        {
            _appliedWidth = Screen.Width;
            _appliedHeight = Screen.Height;
            ApplyJoystickSize();
        }
    }
}
