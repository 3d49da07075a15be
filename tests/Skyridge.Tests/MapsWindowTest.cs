using System.Numerics;
using Raylib_cs;
using Skyridge.Desktop;
using Skyridge.Engine;
using Xunit.Abstractions;
using Color = Skyridge.Engine.Color;

namespace Skyridge.Tests;

/// <summary>
/// The map browser drawn through the window's interface renderer on a real X display, on a scores file that opens
/// the second jump spot: the menu opens the browser, the pointer chooses that jump spot and its first level and
/// presses Travel, and the new level's start prompt and summary are drawn where the display puts them. Saves shots of
/// the browser on the jump spot, on the level, and of the prompt after the travel. And the real program: its Maps
/// button opens the browser, clicks through the X server choose and travel, and the game is back in play on that level.
/// </summary>
public sealed class MapsWindowTest(ITestOutputHelper output)
{
    const int W = 1280, H = 720;

    /// <summary>Where a shot of a moment is saved.</summary>
    public static string ShotPath(string moment) => Path.Combine(Path.GetTempPath(), $"skyridge-maps-{moment}.png");

    [WindowFact]
    public void The_pointer_travels_to_a_level_of_another_open_jump_spot_and_its_start_prompt_is_drawn()
    {
        using var display = new WindowDisplay();
        // The native window library reads the process environment, not the managed copy.
        display.UseInThisProcess();
        using var w = new MapsWorld(MapsWorld.Fixture("second spot open"));
        Scene scene = w.Scene;
        scene.Screen.SetSize(W, H);
        using var window = new TestWindow(W, H, "Skyridge map browser test");
        using var renderer = new UiRenderer();
        UiSystem.Of(scene).FontMetrics = new RaylibFontMetrics();
        w.Open();
        MapsUI maps = w.Maps;

        Click(w, maps.jumpSpotButtons[1].GetComponent<RectTransform>());
        Assert.Equal(1, maps.selectedJumpSpotIndex);
        Draw(scene, renderer, "jump-spot", 60).Dispose();
        Click(w, maps.levelButtons[0].GetComponent<RectTransform>());
        Assert.Equal(0, maps.selectedLevelIndex);
        using (Shot level = Draw(scene, renderer, "level", 60))
        {
            // The chosen level's route is drawn in its kind's colour inside the map.
            Color route = MapLevelUI.lineRendererColors[(int)Level.Type.Line];
            Assert.True(level.Share(UiRect.Bounds(maps.mapMask.GetScreenCorners()), c => Near(c, route)) > 0.0005,
                "no route of the level's colour on the map");
        }
        Click(w, maps.travelButton.GetComponent<RectTransform>());

        Assert.Equal(new LevelId(100), w.Loaded);
        Assert.False(maps.IsActiveAndEnabled, "the browser is still shown after the travel");
        GamePlayUI hud = GamePlayUI.instance;
        Assert.Equal(GamePlayUI.GamePlayUIState.Start, hud.State);
        using Shot after = Draw(scene, renderer, "travelled", 3);
        Text words = hud.tapAnywhereToPlayButton.GetComponentInChildren<Text>();
        Assert.True(hud.tapAnywhereToPlayButton.ActiveInHierarchy && words.Content.Length > 0, "no start prompt");
        Assert.InRange(after.Share(UiRect.Bounds(words.RectTransform.GetScreenCorners()), c => c.R > 220 && c.G > 220 && c.B > 220), 0.01, 0.6);
        // The summary beside the prompt names the level travelled to.
        Assert.Equal("Level 1: L1-0", hud.levelSummaryScript.levelText.Content);
        Assert.True(after.Share(UiRect.Bounds(hud.levelSummaryScript.levelText.RectTransform.GetScreenCorners()), c => c.R > 220) > 0.01);
    }

    [WindowFact]
    public void The_program_opens_the_browser_from_its_Maps_button_and_travels_to_a_level_of_another_open_jump_spot()
    {
        string xdotool = WindowProgram.Xdotool();
        if (xdotool == null) return;
        // Where the Maps button, the second jump spot, its first level and Travel sit, from the same layout built headless.
        Vector2 mapsButton, spot, level, travel;
        using (var w = new GameTestWorld())
        {
            w.Build();
            w.Scene.Screen.SetSize(W, H);
            w.Scene.Step(GameTestWorld.Frame);
            mapsButton = Centre(MenuUI.instance.ButtonMaps.GetComponent<RectTransform>());
            MenuUI.instance.ChangeStateMaps();
            w.Scene.Step(GameTestWorld.Frame);
            MapsUI browser = MapsUI.instance;
            spot = Centre(browser.jumpSpotButtons[1].GetComponent<RectTransform>());
            browser.JumpSpotSelected(1);
            w.Scene.Step(GameTestWorld.Frame);
            level = Centre(browser.levelButtons[0].GetComponent<RectTransform>());
            browser.travelButton.SetActive(true);
            travel = Centre(browser.travelButton.GetComponent<RectTransform>());
        }

        string dataDir = WindowProgram.NewDataDir("skyridge-maps-window-test-");
        try
        {
            const string password = "maps-window-test";
            // Four stars on each of the first six levels open the second jump spot.
            var scores = new SaveFile(Path.Combine(dataDir, DatabaseManager.SaveFolderName, DatabaseManager.ScoresFileName), password);
            for (int k = 0; k < 6; k++) scores.Save(SaveKeys.LevelStars(new LevelId(0, 0, k)), 4);
            using var display = new WindowDisplay();
            using WatchedProcess app = WindowProgram.Start(display, dataDir, (SavePassword.EnvironmentVariable, password));
            Assert.True(app.WaitForLine("frames drawn", TimeSpan.FromSeconds(90)) != null, "the program drew no frames; output:\n" + app.Output);
            void Expect(string line) =>
                Assert.True(app.WaitForLine(line, TimeSpan.FromSeconds(20)) != null, $"no \"{line}\"; output:\n" + app.Output);
            void Click(Vector2 p)
            {
                string x = ((int)p.X).ToString(System.Globalization.CultureInfo.InvariantCulture);
                string y = ((int)(H - p.Y)).ToString(System.Globalization.CultureInfo.InvariantCulture);
                WindowProgram.Run(xdotool, display.Name, "search", "--sync", "--name", "^Skyridge$", "windowfocus", "--sync", "mousemove", "--window", "%1", x, y);
                Thread.Sleep(150);
                WindowProgram.Run(xdotool, display.Name, "mousedown", "1");
                Thread.Sleep(150);
                WindowProgram.Run(xdotool, display.Name, "mouseup", "1");
                Thread.Sleep(300);
            }

            Click(mapsButton);
            Expect("MenuUI ChangeState from Play to Maps");
            Click(spot);
            Click(level);
            Click(travel);
            Expect("Setting last played level: 100");
            Expect("MenuUI ChangeState from Maps to Play");
            app.Terminate();
            Assert.True(app.Process.WaitForExit(10000), "the program did not end after SIGTERM");
            Assert.DoesNotContain("[Error]", File.ReadAllText(Path.Combine(dataDir, "skyridge.log")));
        }
        finally
        {
            WindowProgram.RemoveDataDir(dataDir);
        }
    }

    static Vector2 Centre(RectTransform rt)
    {
        Vector2[] c = rt.GetScreenCorners();
        return (c[0] + c[2]) / 2f;
    }

    static bool Near(Raylib_cs.Color c, Color e) =>
        Math.Abs(c.R - e.r * 255f) < 40f && Math.Abs(c.G - e.g * 255f) < 40f && Math.Abs(c.B - e.b * 255f) < 40f;

    /// <summary>A press and release of the pointer at the middle of <paramref name="rt"/>, a frame each.</summary>
    static void Click(MapsWorld w, RectTransform rt)
    {
        w.Scene.Input.PointerPosition = Centre(rt);
        w.Scene.Input.SetPointerButton(0, true);
        w.Step();
        w.Scene.Input.SetPointerButton(0, false);
        w.Step();
    }

    Shot Draw(Scene scene, UiRenderer renderer, string moment, int frames)
    {
        Raylib_cs.Image image = default;
        for (int frame = 0; frame < frames; frame++)
        {
            scene.Step(1f / 60f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(120, 150, 180, 255));
            renderer.Draw(UiSystem.Of(scene).BuildDrawList());
            if (frame == frames - 1) image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
        }
        string path = ShotPath(moment);
        Raylib.ExportImage(image, path);
        output.WriteLine("shot: " + path);
        return new Shot(image);
    }

    /// <summary>A screenshot and the share of its pixels in a rectangle (interface pixels, y up) that pass a test.</summary>
    sealed class Shot(Raylib_cs.Image image) : IDisposable
    {
        public double Share(UiRect r, Func<Raylib_cs.Color, bool> test)
        {
            int hits = 0, all = 0;
            for (int y = Math.Max(0, (int)r.YMin); y < Math.Min(H, (int)r.YMax); y++)
                for (int x = Math.Max(0, (int)r.XMin); x < Math.Min(W, (int)r.XMax); x++)
                {
                    all++;
                    if (test(Raylib.GetImageColor(image, x, H - 1 - y))) hits++;
                }
            return all == 0 ? 0 : hits / (double)all;
        }

        public void Dispose() => Raylib.UnloadImage(image);
    }
}
