using Skyridge.Engine;

namespace Skyridge;

/// <summary>The player options. This holds only the members the game flow calls so far; the options issue builds the rest.</summary>
public sealed class SettingsManager : Behaviour
{
    /// <summary>The sense of the vertical stick axis in flight.</summary>
    public enum YAxis { Normal = 0, Inverted = 1, _Num = 2 }

    /// <summary>The vertical-axis option (the options issue loads and stores it).</summary>
    public YAxis _yAxis = YAxis.Normal;

    /// <summary>The vertical-axis option.</summary>
    public YAxis yAxis => _yAxis;

    /// <summary>The shared instance.</summary>
    public static SettingsManager instance { get; internal set; }

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Destroy(this);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>How far the flight cameras orbit the player.</summary>
    public enum CameraDistance { Near = 0, Normal = 1, Far = 2, _Num = 3 }

    /// <summary>The camera-distance option (stub: the options issue restores and stores it).</summary>
    public CameraDistance cameraDistance = CameraDistance.Normal;

    /// <summary>The camera-distance option now in force.</summary>
    public CameraDistance GetCameraDistance() => cameraDistance;

    /// <summary>Sets the field of view and far clip of the current player's cameras.</summary>
    public void ChangeCameraSettings()
    {
        // The options issue applies the quality and camera options here.
    }
}
