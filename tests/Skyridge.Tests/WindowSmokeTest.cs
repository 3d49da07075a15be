using System.Diagnostics;

namespace Skyridge.Tests;

/// <summary>
/// Starts the real desktop program on an X display (a private Xvfb when none is set), lets it draw, checks its
/// screenshot shows a scene, presses F12 through the X server, then ends it with SIGTERM and expects a clean exit.
/// </summary>
public sealed class WindowSmokeTest
{
    const int ShotFrame = 30;
    static readonly TimeSpan StartWait = TimeSpan.FromSeconds(90);
    static readonly TimeSpan KeyWait = TimeSpan.FromSeconds(20);

    [WindowFact]
    public void ProgramDrawsAScene_TakesF12Shots_AndQuitsCleanlyOnSigterm()
    {
        string dataDir = WindowProgram.NewDataDir("skyridge-window-test-");
        try
        {
            using var display = new WindowDisplay();
            using WatchedProcess app = WindowProgram.Start(display, dataDir,
                ("SKYRIDGE_SCREENSHOT_AFTER_FRAMES", ShotFrame.ToString(System.Globalization.CultureInfo.InvariantCulture)));

            // The first frames, and the screenshot the program takes of frame 30.
            string shotLine = app.WaitForLine($"frame-{ShotFrame}.png", StartWait);
            Assert.True(shotLine != null, "no screenshot of the first frames; output:\n" + app.Output);
            string shot = Path.Combine(dataDir, "screenshots", $"frame-{ShotFrame}.png");
            var (width, height, pixels) = WindowTestPng.Read(shot);
            Assert.Equal((1280, 720), (width, height));
            var distinct = new HashSet<uint>(pixels);
            Assert.True(distinct.Count >= 500, $"the frame looks blank: {distinct.Count} distinct colours");
            uint commonest = pixels.GroupBy(p => p).MaxBy(g => g.Count())!.Key;
            // The haze beyond the fog fills much of a view from high up, but never the whole frame.
            Assert.True(pixels.Count(p => p == commonest) < pixels.Length / 2, "one colour fills half of the frame");

            // Escape belongs to the game's menu and must not end the program; F12 then saves a time-stamped shot.
            string xdotool = WindowDisplay.FindOnPath("xdotool");
            if (xdotool != null)
            {
                WindowProgram.PressKey(xdotool, display.Name, "Escape");
                Thread.Sleep(500);
                Assert.False(app.Process.HasExited, "Escape ended the program; output:\n" + app.Output);
                WindowProgram.PressKey(xdotool, display.Name, "F12");
                string keyShot = app.WaitForLine("Screenshot saved:", KeyWait);
                Assert.True(keyShot != null, "F12 through the X server saved no screenshot; output:\n" + app.Output);
                Assert.Single(Directory.GetFiles(Path.Combine(dataDir, "screenshots"), "skyridge-*.png"));
            }
            else Assert.False(WindowDisplay.Required, "xdotool is not installed, and the window test is required");

            app.Terminate();
            Assert.True(app.Process.WaitForExit(5000), "the program did not end within 5 s of SIGTERM");
            app.Process.WaitForExit(); // drains the output readers
            Assert.True(app.Process.ExitCode == 0, $"exit code {app.Process.ExitCode}; output:\n" + app.Output);
            Assert.Contains("SIGTERM received", app.Output);
            string log = File.ReadAllText(Path.Combine(dataDir, "skyridge.log"));
            Assert.Contains("Window: closed", log);
            Assert.DoesNotContain("[Error]", log);
        }
        finally
        {
            WindowProgram.RemoveDataDir(dataDir);
        }
    }
}
