using Skyridge.Engine;

namespace Skyridge.Desktop;

/// <summary>
/// Takes over the window's frame loop for a scripted run such as the frame benchmark: the window size, a fixed
/// game time per frame (so every run flies the same flight whatever the frame rate), the input before each step,
/// and the end of the run. The frame cap is off while a driver runs.
/// </summary>
public interface IWindowDriver
{
    /// <summary>Window width at start, pixels.</summary>
    int Width { get; }

    /// <summary>Window height at start, pixels.</summary>
    int Height { get; }

    /// <summary>Game seconds each frame steps the scene by.</summary>
    float FrameSeconds { get; }

    /// <summary>Called before the scene steps, after the devices were read: the driver's own input goes here.</summary>
    void BeforeStep(Scene scene);

    /// <summary>Called after each frame was shown; false ends the loop.</summary>
    bool AfterFrame(Scene scene, Renderer renderer);
}
