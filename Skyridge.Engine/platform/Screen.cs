namespace Skyridge.Engine;

/// <summary>Landscape or portrait.</summary>
public enum ScreenOrientation { Landscape, Portrait }

/// <summary>The shape the game asks the window for: landscape, portrait, or whatever the user makes it.</summary>
public enum OrientationRequest { LandscapeLeft, Portrait, AutoRotation }

/// <summary>The window the scene is shown in: its size in pixels and the orientation that follows from it.</summary>
public sealed class Screen
{
    int _width = 1280, _height = 720;

    /// <summary>Width in pixels (at least 1).</summary>
    public int Width { get => _width; set => _width = Math.Max(1, value); }

    /// <summary>Height in pixels (at least 1).</summary>
    public int Height { get => _height; set => _height = Math.Max(1, value); }

    /// <summary>Dots per inch of the display; 96 when unknown.</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>Portrait when the window is taller than wide.</summary>
    public ScreenOrientation Orientation => _height > _width ? ScreenOrientation.Portrait : ScreenOrientation.Landscape;

    /// <summary>Frames per second the window aims at; 0 or less for no limit.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// The shape the game asks for. Setting a new value bumps <see cref="OrientationRequestVersion"/>, so the window
    /// reshapes once per change; <see cref="OrientationRequest.AutoRotation"/> leaves the user's size alone.
    /// </summary>
    public OrientationRequest RequestedOrientation
    {
        get => _requested;
        set
        {
            if (value == _requested) return;
            _requested = value;
            OrientationRequestVersion++;
        }
    }
    OrientationRequest _requested = OrientationRequest.AutoRotation;

    /// <summary>Counts the changes of <see cref="RequestedOrientation"/>.</summary>
    public int OrientationRequestVersion { get; private set; }

    /// <summary>Sets both sides.</summary>
    public void SetSize(int width, int height)
    {
        Width = width;
        Height = height;
    }
}
