using Skyridge.Engine;

namespace Skyridge;

/// <summary>The player options. This holds only the members the game flow calls so far; the finished options builds the rest.</summary>
public sealed class SettingsManager : SharedManager<SettingsManager>
{
    /// <summary>Sense of the vertical stick axis in flight.</summary>
    public enum YAxis { Normal = 0, Inverted = 1, _Num = 2 }

    /// <summary>The vertical stick option; the finished options stores and restores it.</summary>
    public YAxis yAxis = YAxis.Normal;

    /// <summary>The vertical stick option as the flight reads it.</summary>
    public YAxis _yAxis => yAxis;

    /// <summary>How far the flight cameras orbit the player.</summary>
    public enum CameraDistance { Near = 0, Normal = 1, Far = 2, _Num = 3 }

    /// <summary>The camera-distance option (the finished options restore and store it).</summary>
    public CameraDistance cameraDistance = CameraDistance.Normal;

    /// <summary>The camera-distance option now in force.</summary>
    public CameraDistance GetCameraDistance() => cameraDistance;

    /// <summary>Sets the field of view and far clip of the current player's cameras.</summary>
    public void ChangeCameraSettings()
    {
        // The finished options applies the quality and camera options here.
    }
}
