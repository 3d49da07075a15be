using Skyridge.Engine;

namespace Skyridge.Engine.Tests;

/// <summary>Helpers for driving a scene frame by frame at a fixed frame time.</summary>
public static class TestScene
{
    public const float Frame = 1f / 60f;

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds.</summary>
    public static void Run(this Scene scene, int frames, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) scene.Step(dt);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public static void RunSeconds(this Scene scene, float seconds, float dt = Frame)
    {
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        scene.Run(frames, dt);
    }
}
