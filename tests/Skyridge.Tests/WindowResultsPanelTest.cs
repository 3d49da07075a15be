using Raylib_cs;
using Skyridge.Desktop;
using Skyridge.Engine;
using Xunit.Abstractions;

namespace Skyridge.Tests;

/// <summary>
/// Draws the results of a landing that wins a first star through the window's interface renderer, in a landscape
/// window of two sizes and a portrait one; saves each shot and reads back that the panel lies inside the window and
/// its lines and tiles are drawn.
/// </summary>
public sealed class WindowResultsPanelTest(ITestOutputHelper output)
{

    /// <summary>Where a shot of the results at a size is saved.</summary>
    public static string ShotPath(int width, int height) => Path.Combine(Path.GetTempPath(), $"skyridge-results-{width}x{height}.png");

    [WindowFact]
    public void The_results_of_a_landing_show_inside_the_window_in_landscape_and_portrait()
    {
        using var display = new WindowDisplay();
        display.UseInThisProcess();
        foreach ((int w, int h) in new[] { (1280, 720), (640, 360), (720, 1280) }) ShootAt(w, h);
    }

    void ShootAt(int width, int height)
    {
        using var world = new ScoringWorld(StarLevel.Catalogue(3));
        world.Scene.Screen.SetSize(width, height);
        world.Step();
        // The jump key starts the flight through the display, which puts the card and the prompt away.
        world.Scene.Input.SetKey(Key.Space, true);
        world.Step();
        world.Scene.Input.SetKey(Key.Space, false);
        world.Step();
        Assert.Equal(GamePlayUI.GamePlayUIState.Flying, world.Ui.State);
        ((StarLevel)world.Game.currentLevel).winStars = 3;
        ScriptedPlayer p = world.Player;
        p.totalDistance = 1834f;
        p.lowFlyingBonus = 212f;
        p.flybyCounter = 2;
        p.totalScore = 2246f;
        world.PlaceAtProgress(0.5f);
        world.LandAndStop();
        world.Step((int)(5f / ResultsKit.Frame), ResultsKit.Frame);
        AftermathScript a = world.Panel();
        Assert.Equal(2, a.nextLevel.IsUnlockedValue);

        using var window = new TestWindow(width, height, "Skyridge results test");
        using var renderer = new UiRenderer();
        UiSystem ui = UiSystem.Of(world.Scene);
        ui.FontMetrics = new RaylibFontMetrics();
        Raylib_cs.Image shot = default;
        for (int frame = 0; frame < 3; frame++)
        {
            world.Step(1, ResultsKit.Frame);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(120, 160, 90, 255));
            renderer.Draw(ui.BuildDrawList());
            if (frame == 2) shot = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
        }
        string path = ShotPath(width, height);
        Raylib.ExportImage(shot, path);
        output.WriteLine("shot: " + path);
        try
        {
            UiRect Bounds(Component c) => UiRect.Bounds(c.GetComponent<RectTransform>().GetScreenCorners());
            UiRect panel = Bounds(a);
            Assert.True(panel.XMin >= 0f && panel.YMin >= 0f && panel.XMax <= width && panel.YMax <= height,
                $"the panel leaves the {width}x{height} window: {panel}");
            // Glyphs of the white lines and the gold verdict over the dark panel.
            foreach (Text t in new[] { a.endOfGameTitle, a.distanceScoreText, a.totalScoreText, a.currentJs.starsText })
            {
                float bright = Share(shot, width, height, Bounds(t), c => c.R > 200 && c.G > 200 && c.B > 200);
                Assert.True(bright > 0.008f, $"{t.Name} is not drawn: {bright:F3} of {Bounds(t)} bright");
            }
            Assert.True(Share(shot, width, height, Bounds(a.newHighScoreText), c => c.R > 200 && c.G > 160 && c.B < 130) > 0.008f,
                "the new best is not drawn in gold");
            Assert.True(Share(shot, width, height, Bounds(a.endOfGameDescription), c => c.R < 40 && c.G < 45 && c.B < 55) > 0.5f,
                "the panel is not dark behind its lines");
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }

    /// <summary>The share of the pixels in <paramref name="r"/> (origin bottom left) that pass <paramref name="test"/>.</summary>
    static float Share(Raylib_cs.Image image, int width, int height, UiRect r, Func<Raylib_cs.Color, bool> test)
    {
        int hit = 0, total = 0;
        for (int y = Math.Max(0, (int)r.YMin); y < Math.Min(height, (int)r.YMax); y++)
            for (int x = Math.Max(0, (int)r.XMin); x < Math.Min(width, (int)r.XMax); x++)
            {
                total++;
                if (test(Raylib.GetImageColor(image, x, height - 1 - y))) hit++;
            }
        return total == 0 ? 0f : hit / (float)total;
    }
}
