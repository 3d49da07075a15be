using System.Globalization;
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

public sealed partial class SettingsManager
{
    /// <summary>Offset of the parachute button from its bottom corner, canvas units.</summary>
    public const float ParachuteButtonInset = 250f;

    /// <summary>The on-screen stick's side as last applied, screen pixels (the dots per inch times the size's factor).</summary>
    public int joystickSizePixels { get; private set; }

    /// <summary>Stores the quality and applies it: the quality level, the level-of-detail bias and the fog.</summary>
    public void SetQuality()
    {
        Store(OptionId.Quality);
        RenderSettings rs = Scene.RenderSettings;
        rs.QualityLevel = (int)graphicsQuality;
        setLodBiasAndGetVerticalFow();
        float t = defaultLodBiasPerQuality[(int)graphicsQuality];
        rs.FogStart = t * defaultFogStart;
        rs.FogEnd = t * defaultFogEnd;
        Relabel(OptionId.Quality);
    }

    /// <summary>Stores the camera distance; the camera reads it when it starts.</summary>
    public void SetCameraDistance()
    {
        Store(OptionId.CameraDistance);
        Relabel(OptionId.CameraDistance);
    }

    /// <summary>Stores the window shape and asks the window for it.</summary>
    public void SetOrientationState()
    {
        Store(OptionId.Orientation);
        switch (allowedOrientation)
        {
            case AllowedOrientation.Landscape: Screen.RequestedOrientation = OrientationRequest.LandscapeLeft; break;
            case AllowedOrientation.Portrait: Screen.RequestedOrientation = OrientationRequest.Portrait; break;
            case AllowedOrientation.Device: Screen.RequestedOrientation = OrientationRequest.AutoRotation; break;
        }
        Relabel(OptionId.Orientation);
    }

    /// <summary>Stores the stick size and sizes the on-screen stick from the screen's dots per inch.</summary>
    public void setJoystickSize()
    {
        Store(OptionId.JoystickSize);
        ApplyJoystickSize();
        Relabel(OptionId.JoystickSize);
    }

    /// <summary>
    /// Sizes the stick's area, thumb and movement radius: the side is the dots per inch times 0.6, 0.8 or 1.0 in
    /// whole screen pixels, turned into the units of the stick's canvas so it keeps its physical size at any window size.
    /// </summary>
    void ApplyJoystickSize()
    {
        float dpi = float.IsFinite(Screen.Dpi) ? Math.Max(0f, Screen.Dpi) : 0f;
        joystickSizePixels = (int)(dpi * (0.6f + 0.2f * (int)joystickSize));
        float scale = CanvasScale(joystickRectTransform ?? thumbRectTransform);
        float size = joystickSizePixels / scale;
        if (joystickRectTransform != null) joystickRectTransform.SizeDelta = new Vector2(size, size);
        if (joystick != null) joystick.MovementRange = 0.7f * size;
        if (thumbRectTransform != null) thumbRectTransform.SizeDelta = new Vector2(0.8f * size, 0.8f * size);
    }

    /// <summary>Screen pixels per unit of the canvas above <paramref name="rect"/>; 1 without one.</summary>
    static float CanvasScale(RectTransform rect)
    {
        for (Transform t = rect?.Transform; t != null; t = t.Parent)
        {
            Canvas canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas == null) continue;
            float f = canvas.ScaleFactor;
            return f > 0f && float.IsFinite(f) ? f : 1f;
        }
        return 1f;
    }

    /// <summary>Stores the sensitivity and sets the on-screen stick's output factor (1.0, 1.2, 1.4); keys and pads are not scaled.</summary>
    public void setJoystickSensitivity()
    {
        Store(OptionId.JoystickSensitivity);
        if (joystick != null) joystick.ValueMultiplier = JoystickMultiplier;
        Relabel(OptionId.JoystickSensitivity);
    }

    /// <summary>The on-screen stick's output factor for the current sensitivity.</summary>
    public float JoystickMultiplier => 1f + 0.2f * (int)joystickSensitivity;

    /// <summary>Stores the vertical axis sense; the flight reads it.</summary>
    public void setYAxis()
    {
        Store(OptionId.YAxis);
        Relabel(OptionId.YAxis);
    }

    /// <summary>The click volume for a click option value: 0.2, 0.5 or 1.</summary>
    public static float ClickVolume(MusicState state) => state switch
    {
        MusicState.Low => 0.2f,
        MusicState.Medium => 0.5f,
        _ => 1f,
    };

    /// <summary>Stores the click volume and sets it on the sound manager's click.</summary>
    public void SetClickState()
    {
        Store(OptionId.ClickState);
        AudioSource click = SoundManager.instance?.playButtonSound;
        if (click != null) click.Volume = ClickVolume(clickState);
        Relabel(OptionId.ClickState);
    }

    /// <summary>Stores the sound volume and sets it on the sound manager, starting the ambient loop when it is silent.</summary>
    public void SetMusicState()
    {
        Store(OptionId.MusicState);
        SoundManager sound = SoundManager.instance;
        if (sound != null)
        {
            if (sound.wingsuitSound != null && !sound.wingsuitSound.IsPlaying) sound.PlayBirdsChirpingSound();
            sound.SetVolume((int)musicState);
        }
        Relabel(OptionId.MusicState);
    }

    /// <summary>Stores the parachute button's corner and moves the button there.</summary>
    public void SetParachuteButtonPosition()
    {
        Store(OptionId.ParachuteButtonPosition);
        switch (parachuteButtonPosition)
        {
            case ParachuteButtonPosition.Right: SetButtonBottomRight(); break;
            case ParachuteButtonPosition.Left: SetButtonBottomLeft(); break;
        }
        Relabel(OptionId.ParachuteButtonPosition);
    }

    /// <summary>Stores the hint policy; the hints read it.</summary>
    public void setShowHints()
    {
        Store(OptionId.ShowHints);
        Relabel(OptionId.ShowHints);
    }

    /// <summary>Puts the parachute button in the bottom-left corner, 250 units in from both edges.</summary>
    public void SetButtonBottomLeft() => PlaceButton(Vector2.Zero, new Vector2(ParachuteButtonInset, ParachuteButtonInset));

    /// <summary>Puts the parachute button in the bottom-right corner, 250 units in from both edges.</summary>
    public void SetButtonBottomRight() => PlaceButton(new Vector2(1f, 0f), new Vector2(-ParachuteButtonInset, ParachuteButtonInset));

    void PlaceButton(Vector2 corner, Vector2 position)
    {
        if (parachuteButton == null) return;
        parachuteButton.AnchorMin = corner;
        parachuteButton.AnchorMax = corner;
        parachuteButton.Pivot = corner;
        parachuteButton.AnchoredPosition = position;
        MoveStickOpposite(corner.X);
    }

    /// <summary>The stick takes the other bottom corner, at the same distance from its edge, so the two never overlap.</summary>
    void MoveStickOpposite(float buttonSide)
    {
        RectTransform stick = joystickRectTransform;
        if (stick == null || stick == parachuteButton) return;
        float side = 1f - buttonSide;
        Vector2 at = stick.AnchoredPosition;
        stick.AnchorMin = new Vector2(side, stick.AnchorMin.Y);
        stick.AnchorMax = new Vector2(side, stick.AnchorMax.Y);
        stick.AnchoredPosition = new Vector2(side == 0f ? MathF.Abs(at.X) : -MathF.Abs(at.X), at.Y);
    }

    /// <summary>
    /// Sets the level-of-detail bias for the quality and the screen's shape, and returns the flight cameras' vertical
    /// field of view for that shape, degrees.
    /// </summary>
    public float setLodBiasAndGetVerticalFow()
    {
        float fov = IsPortrait ? portraitVerticalFov : landscapeVerticalFov;
        float ratio = MathF.Tan(fov * MathUtil.Deg2Rad * 0.5f) / MathF.Tan(landscapeVerticalFov * MathUtil.Deg2Rad * 0.5f);
        float table = defaultLodBiasPerQuality[(int)graphicsQuality];
        Scene.RenderSettings.LodBias = ratio * table;
        Log.Debug("Vertical lodBias =" + ratio.ToString(CultureInfo.InvariantCulture) + ", quality lodBias =" +
            table.ToString(CultureInfo.InvariantCulture) + ", total loadBias =" + Scene.RenderSettings.LodBias.ToString(CultureInfo.InvariantCulture));
        return fov;
    }

    /// <summary>
    /// Sets the level-of-detail bias, then the vertical field of view and the far clip (the fog's end + 5 m) of every
    /// camera of the current player's rig. Called at start, on a quality step, on a turn of the screen and for every new player.
    /// </summary>
    public void ChangeCameraSettings()
    {
        float fov = setLodBiasAndGetVerticalFow();
        CameraDirector director = GameManager.instance?.playerScript?.cameraDirector;
        if (director?.cameras == null) return;
        float far = Scene.RenderSettings.FogEnd + 5f;
        foreach (VirtualCamera camera in director.cameras)
        {
            if (camera == null) continue;
            camera.Lens.FieldOfView = fov;
            camera.Lens.FarClip = far;
        }
    }
}
