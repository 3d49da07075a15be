using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>
/// The real program on an X display: Escape shows the pause menu (its card read back from the screen's pixels),
/// Escape again returns to play, and the pause menu's Quit, reached with the arrow keys and pressed with Enter,
/// ends the program cleanly.
/// </summary>
public sealed class MenuWindowTest
{
    static readonly TimeSpan StartWait = TimeSpan.FromSeconds(90);
    static readonly TimeSpan KeyWait = TimeSpan.FromSeconds(20);
    const int W = 1280, H = 720;

    [WindowFact]
    public void Escape_shows_the_pause_menu_and_returns_to_play_and_quit_ends_the_program_cleanly()
    {
        string xdotool = WindowProgram.Xdotool();
        if (xdotool == null) return;
        string dataDir = WindowProgram.NewDataDir("skyridge-menu-window-test-");
        try
        {
            using var display = new WindowDisplay();
            using WatchedProcess app = WindowProgram.Start(display, dataDir);
            Assert.True(app.WaitForLine("frames drawn", StartWait) != null, "the program drew no frames; output:\n" + app.Output);

            void Key(string key) => WindowProgram.PressKey(xdotool, display.Name, key);
            void Expect(string line)
            {
                Assert.True(app.WaitForLine(line, KeyWait) != null, $"no \"{line}\"; output:\n" + app.Output);
            }
            // A screenshot also proves that a frame has passed since the last key.
            string Shot()
            {
                Key("F12");
                string saved = app.WaitForLine("Screenshot saved: ", KeyWait);
                Assert.True(saved != null, "F12 saved no screenshot; output:\n" + app.Output);
                return saved[(saved.IndexOf("Screenshot saved: ", StringComparison.Ordinal) + "Screenshot saved: ".Length)..].Trim();
            }
            double CardShare() => ShareOf(Shot(), MenuLayout.CardColor, CardPlace());

            Key("Escape");
            Expect("MenuUI ChangeState from Play to PauseMainMenu");
            double open = CardShare();
            Assert.True(open > 0.3, $"the pause menu's card covers {open:P0} of its place");

            Key("Escape");
            Expect("MenuUI ChangeState from PauseMainMenu to Play");
            double closed = CardShare();
            Assert.True(closed < 0.01, $"the card's colour still covers {closed:P0} of its place after Escape");

            // Continue, Help, Credits, Shop, then Quit; the pointer rests in a corner, away from every button.
            WindowProgram.Run(xdotool, display.Name, "mousemove", "5", "5");
            Key("Escape");
            Expect("MenuUI ChangeState from Play to PauseMainMenu");
            string marked = null;
            for (int i = 0; i < 4; i++)
            {
                Key("Down");
                marked = Shot();
            }
            double frame = ShareOf(marked, MenuLayout.FocusColor, QuitPlace());
            Assert.True(frame > 0.05, $"no focus frame around Quit ({frame:P1} of its place); output:\n" + app.Output);
            Key("Return");
            Assert.True(app.Process.WaitForExit(10000), "Quit did not end the program within 10 s; output:\n" + app.Output);
            app.Process.WaitForExit();
            Assert.True(app.Process.ExitCode == 0, $"exit code {app.Process.ExitCode}; output:\n" + app.Output);
            string log = File.ReadAllText(Path.Combine(dataDir, "skyridge.log"));
            Assert.Contains("MenuUI: quit from the menu", log);
            Assert.Contains("Window: quitting", log);
            Assert.Contains("Window: closed", log);
            Assert.DoesNotContain("[Error]", log);
        }
        finally
        {
            WindowProgram.RemoveDataDir(dataDir);
        }
    }

    /// <summary>The pause card's place on a 1280 x 720 screen, pixels (x0, y0, x1, y1; y down).</summary>
    static (int, int, int, int) CardPlace()
    {
        Vector2 size = MenuLayout.PauseCardSize * (H / Canvas.ReferenceShortSide);
        return ((int)MathF.Ceiling((W - size.X) / 2f), (int)MathF.Ceiling((H - size.Y) / 2f), (int)((W + size.X) / 2f), (int)((H + size.Y) / 2f));
    }

    /// <summary>A band across the pause card's last button (Quit) that holds its focus frame and none of the button above.</summary>
    static (int, int, int, int) QuitPlace() => (W / 2 - 200, H / 2 + 171, W / 2 + 200, H / 2 + 250);

    /// <summary>The share of a place on a 1280 x 720 screenshot that has the given colour (within 3 of each channel).</summary>
    static double ShareOf(string path, Color colour, (int x0, int y0, int x1, int y1) place)
    {
        var (width, height, pixels) = WindowTestPng.Read(path);
        Assert.Equal((W, H), (width, height));
        int r = (int)MathF.Round(colour.r * 255f), g = (int)MathF.Round(colour.g * 255f), b = (int)MathF.Round(colour.b * 255f);
        int match = 0, all = 0;
        for (int y = place.y0; y < place.y1; y++)
            for (int x = place.x0; x < place.x1; x++)
            {
                uint p = pixels[y * width + x];
                all++;
                if (Math.Abs((int)(p >> 24) - r) <= 3 && Math.Abs((int)((p >> 16) & 255) - g) <= 3 && Math.Abs((int)((p >> 8) & 255) - b) <= 3)
                    match++;
            }
        return match / (double)all;
    }
}
