using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyridge.Engine;

namespace Skyridge.Desktop;

/// <summary>
/// The window and its frame loop: read the devices into the scene's input, step the scene, draw it. The loop ends
/// when the window is closed, on SIGTERM, or when the game asks to quit; Escape belongs to the game's menu.
/// </summary>
public static class DesktopWindow
{
    /// <summary>Window size at start, pixels.</summary>
    public const int StartWidth = 1280, StartHeight = 720;
    /// <summary>The window never gets smaller than this, pixels.</summary>
    public const int MinWidth = 640, MinHeight = 360;
    /// <summary>The window title.</summary>
    public const string Title = "Skyridge";
    /// <summary>Longest frame time handed to the scene, seconds (a stall must not become a leap).</summary>
    public const float MaxFrameSeconds = 0.25f;
    /// <summary>Test hook: when set to N, the N-th frame is saved as screenshots/frame-N.png.</summary>
    public const string ScreenshotAfterFramesVariable = "SKYRIDGE_SCREENSHOT_AFTER_FRAMES";
    /// <summary>After this many frames the loop logs that it runs.</summary>
    public const int FramesBeforeRunningLine = 10;

    static volatile bool _terminate;

    /// <summary>
    /// Opens the window, lets <paramref name="populate"/> fill a fresh scene, and runs it, under <paramref name="driver"/>
    /// when one is given; returns the exit code.
    /// </summary>
    public static int Run(Action<Scene> populate, IWindowDriver driver = null)
    {
        using PosixSignalRegistration sigterm = RegisterSigterm();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Screenshots.InitWindowHere(driver?.Width ?? StartWidth, driver?.Height ?? StartHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Window: could not open a window (is a display available?)");
            return 1;
        }
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        Log.Info($"Window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, GL renderer ready");

        var scene = new Scene { ThrowOnCallbackException = false };
        scene.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var renderer = new Renderer();
        var ui = new UiRenderer();
        UiSystem.Of(scene).FontMetrics = new RaylibFontMetrics();
        Audio.Backend = RaylibAudioBackend.Create();
        var devices = new RaylibInput();
        int exitCode = 0;
        try
        {
            scene.Guard(() => populate(scene), null, "scene set-up");
            Loop(scene, renderer, ui, devices, driver);
            Log.Info(_terminate ? "Window: SIGTERM received, quitting" : "Window: quitting");
        }
        catch (Exception e)
        {
            Log.Error($"Window: the frame loop failed: {e}");
            exitCode = 1;
        }
        finally
        {
            scene.Quit();
            Audio.Backend?.Shutdown();
            ui.Dispose();
            renderer.Dispose();
            FontLibrary.UnloadAll();
            Raylib.CloseWindow();
            Log.Info("Window: closed");
        }
        return exitCode;
    }

    static void Loop(Scene scene, Renderer renderer, UiRenderer ui, RaylibInput devices, IWindowDriver driver)
    {
        int shotFrame = ParseFrameCount(Environment.GetEnvironmentVariable(ScreenshotAfterFramesVariable));
        int appliedFps = int.MinValue;
        long frames = 0;
        bool shotPending = false;
        var keyboardStick = new KeyboardStick();
        while (!_terminate && !Application.QuitRequested && !Raylib.WindowShouldClose())
        {
            KeepMinimumSize();
            int width = Math.Max(1, Raylib.GetScreenWidth()), height = Math.Max(1, Raylib.GetScreenHeight());
            scene.Screen.SetSize(width, height);
            int fps = driver != null ? 0 : scene.Screen.TargetFrameRate;
            if (fps != appliedFps)
            {
                appliedFps = fps;
                Raylib.SetTargetFPS(Math.Max(0, appliedFps));
            }

            float frameSeconds = driver?.FrameSeconds ?? Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
            InputMapping.Apply(devices.Read(), scene.Input, height, keyboardStick, frameSeconds);
            driver?.BeforeStep(scene);
            scene.Step(frameSeconds);

            Raylib.BeginDrawing();
            if (!Raylib.IsWindowMinimized())
            {
                renderer.DrawScene(scene, width, height);
                ui.Draw(UiSystem.Of(scene).BuildDrawList());
            }
            DebugOverlay.ReadToggle();
            if (DebugOverlay.Visible) DebugOverlay.Draw(renderer);
            frames++;
            if (shotPending) Flush(() => Screenshots.Save());
            if (frames == shotFrame) Flush(() => Screenshots.Save("frame-" + frames.ToString(CultureInfo.InvariantCulture)));
            bool f12 = RaylibInput.ScreenshotPressed();
            Raylib.EndDrawing();
            // Raylib takes its own shot of F12 inside EndDrawing; when it did not, ours follows next frame.
            shotPending = f12 && Screenshots.AdoptRaylibShots() == 0;
            if (frames == FramesBeforeRunningLine) Log.Info($"Window: {frames} frames drawn");
            if (driver != null && !driver.AfterFrame(scene, renderer)) break;
        }
    }

    static PosixSignalRegistration RegisterSigterm()
    {
        try
        {
            return PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx =>
            {
                ctx.Cancel = true; // end through the loop, so the game sees OnApplicationQuit
                _terminate = true;
            });
        }
        catch (PlatformNotSupportedException)
        {
            Log.Warning("Window: SIGTERM cannot be caught on this platform");
            return null;
        }
    }

    /// <summary>Window managers enforce the minimum size; without one (a bare X server) the loop does.</summary>
    static void KeepMinimumSize()
    {
        if (Raylib.IsWindowMinimized()) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w >= MinWidth && h >= MinHeight) return;
        Raylib.SetWindowSize(Math.Max(w, MinWidth), Math.Max(h, MinHeight));
    }

    static void Flush(Func<string> save)
    {
        Rlgl.DrawRenderBatchActive();
        save();
    }

    /// <summary>A positive frame count from an environment value, or 0 for none.</summary>
    static int ParseFrameCount(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 0;
}
