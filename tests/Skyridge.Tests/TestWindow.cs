using System.Numerics;
using Raylib_cs;
using Skyridge.Desktop;
using Skyridge.Engine;
using Camera = Skyridge.Engine.Camera;

namespace Skyridge.Tests;

/// <summary>
/// A window of this test process on the test display, for drawing pictures with the real renderers; disposing it
/// frees the fonts loaded for it and closes it. Declare the renderers after it, so they are disposed first.
/// </summary>
public sealed class TestWindow : IDisposable
{
    public TestWindow(int width, int height, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, title);
        Assert.True(Raylib.IsWindowReady(), "no window could be opened");
    }

    /// <summary>A camera in <paramref name="scene"/> at <paramref name="eye"/> looking at <paramref name="lookAt"/>, drawn over the scene's own.</summary>
    public static Camera PictureCamera(Scene scene, string name, Vector3 eye, Vector3 lookAt)
    {
        SceneObject camObject = scene.CreateObject(name);
        camObject.Transform.SetPositionAndRotation(eye, MathUtil.LookRotation(lookAt - eye));
        Camera camera = camObject.AddComponent<Camera>();
        camera.Depth = 100f;
        camera.FarClip = LandscapeScene.FarClip;
        camera.NearClip = 0.3f;
        return camera;
    }

    public void Dispose()
    {
        FontLibrary.UnloadAll();
        Raylib.CloseWindow();
    }
}
