using System.Diagnostics;
using System.Globalization;

namespace Skyridge.Tests;

/// <summary>
/// A whole flight in the real program: Space jumps, nothing is pressed after it, and once the verdict is in, the F12
/// screenshot shows the results panel. R then restarts the level and Space starts a second flight.
/// </summary>
public sealed class WindowResultsTest
{
    static readonly TimeSpan StartWait = TimeSpan.FromSeconds(90);
    static readonly TimeSpan FlightWait = TimeSpan.FromSeconds(240);
    static readonly TimeSpan StepWait = TimeSpan.FromSeconds(30);

    [WindowFact]
    public void A_flight_without_input_after_the_jump_ends_on_the_results_panel_and_R_starts_a_second_flight()
    {
        string xdotool = WindowProgram.Xdotool();
        if (xdotool == null) return;
        string dataDir = WindowProgram.NewDataDir("skyridge-results-test-");
        try
        {
            using var display = new WindowDisplay();
            using WatchedProcess app = WindowProgram.Start(display, dataDir);
            Assert.True(app.WaitForLine("Window: 10 frames drawn", StartWait) != null, "the window never drew; output:\n" + app.Output);

            WindowProgram.PressKey(xdotool, display.Name, "space");
            string verdict = app.WaitForLine("Results: ", FlightWait);
            Assert.True(verdict != null, "no results after the flight; output:\n" + app.Output);
            // The count-up is over within 2 s of the panel.
            Thread.Sleep(2500);
            WindowProgram.PressKey(xdotool, display.Name, "F12");
            string saved = app.WaitForLine("Screenshot saved:", StepWait);
            Assert.True(saved != null, "F12 saved no screenshot; output:\n" + app.Output);
            string shot = saved[(saved.IndexOf("Screenshot saved:", StringComparison.Ordinal) + "Screenshot saved:".Length)..].Trim();
            AssertResultsPanel(shot);

            WindowProgram.PressKey(xdotool, display.Name, "r");
            Assert.True(app.WaitForLine("Setting last played level", StepWait) != null, "R did not load the level again; output:\n" + app.Output);
            Thread.Sleep(1000);
            WindowProgram.PressKey(xdotool, display.Name, "space");
            Assert.True(app.WaitForLine("Gate 1 of", FlightWait) != null, "no second flight reached its first gate; output:\n" + app.Output);

            app.Terminate();
            Assert.True(app.Process.WaitForExit(5000), "the program did not end within 5 s of SIGTERM");
            Assert.DoesNotContain("[Error]", File.ReadAllText(Path.Combine(dataDir, "skyridge.log")));
        }
        finally
        {
            WindowProgram.RemoveDataDir(dataDir);
        }
    }

    /// <summary>
    /// The panel sits at the top centre (1000 × 840 canvas units, 50 from the top; the canvas is 1080 units high): most of
    /// it is its dark colour, and its verdict line is gold.
    /// </summary>
    static void AssertResultsPanel(string path)
    {
        var (width, height, pixels) = WindowTestPng.Read(path);
        float k = height / 1080f;
        int left = (int)(width / 2f - 500f * k), right = (int)(width / 2f + 500f * k), top = (int)(50f * k), bottom = (int)(890f * k);
        int dark = 0, total = 0;
        for (int y = top + 4; y < bottom - 4; y += 3)
            for (int x = left + 4; x < right - 4; x += 3)
            {
                total++;
                var (r, g, b) = Rgb(pixels[y * width + x]);
                if (r < 50 && g < 55 && b < 65) dark++;
            }
        Assert.True(dark > total * 6 / 10, $"the results panel is not on screen: {dark} of {total} pixels dark in {path}");

        int gold = 0;
        for (int y = top + (int)(92f * k); y < top + (int)(148f * k); y++)
            for (int x = left; x < right; x++)
            {
                var (r, g, b) = Rgb(pixels[y * width + x]);
                if (r > 200 && g > 160 && b < 130) gold++;
            }
        Assert.True(gold > 100, string.Format(CultureInfo.InvariantCulture, "no gold verdict line: {0} pixels in {1}", gold, path));
    }

    static (int r, int g, int b) Rgb(uint p) => ((int)(p >> 24), (int)((p >> 16) & 0xFF), (int)((p >> 8) & 0xFF));
}
