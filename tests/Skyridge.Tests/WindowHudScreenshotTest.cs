using System.Numerics;
using Raylib_cs;
using Skyridge.Desktop;
using Skyridge.Engine;
using Xunit.Abstractions;
using EngineColor = Skyridge.Engine.Color;

namespace Skyridge.Tests;

/// <summary>
/// Draws the in-flight display through the window's interface renderer on a real X display, before the jump and in
/// flight with a label showing, at two window sizes; saves the shots and reads their pixels where the prompt, the
/// level-score box and the progress bar should be.
/// </summary>
public sealed class WindowHudScreenshotTest(ITestOutputHelper output)
{

    static readonly Raylib_cs.Color Sky = new(184, 204, 224, 255);

    /// <summary>Where a shot of the display at a size and moment is saved.</summary>
    public static string ShotPath(int width, int height, string moment) =>
        Path.Combine(Path.GetTempPath(), $"skyridge-hud-{width}x{height}-{moment}.png");

    [WindowFact]
    public void The_prompt_the_score_box_and_the_bar_show_inside_the_window_at_1280x720_and_640x360()
    {
        using var display = new WindowDisplay();
        // The native window library reads the process environment, not the managed copy.
        display.UseInThisProcess();
        foreach ((int w, int h) in new[] { (1280, 720), (640, 360) }) ShootAt(w, h);
    }

    void ShootAt(int width, int height)
    {
        using var world = ScoringWorld.With(Levels.Make<LineLevel>("Line"));
        Scene scene = world.Scene;
        scene.Screen.SetSize(width, height);
        using var window = new TestWindow(width, height, "Skyridge display test");
        using var renderer = new UiRenderer();
        UiSystem ui = UiSystem.Of(scene);
        ui.FontMetrics = new RaylibFontMetrics();
        GamePlayUI hud = world.Ui;
        world.Step();

        using (Shot start = Take(scene, renderer, width, height, "start"))
        {
            UiRect band = start.Bounds(hud.tapAnywhereToPlayButton.Transform.GetChild(0).SceneObject);
            start.Inside(band, "the prompt's band");
            UiRect prompt = start.Bounds(hud.tapAnywhereToPlayButton.GetComponentInChildren<Text>().SceneObject);
            Assert.InRange(start.BrightShare(prompt), 0.01f, 0.6f);
            // The band darkens the sky behind the words.
            Raylib_cs.Color behind = start.At(band.XMin + band.Width * 0.05f, band.Center.Y);
            Assert.True(behind.B < Sky.B - 60, $"the band is not darker than the sky: {behind.R},{behind.G},{behind.B}");
        }

        // The jump, a few frames of flight far along the route, and a fly-by label.
        scene.Input.SetKey(Key.Space, true);
        world.Step();
        scene.Input.SetKey(Key.Space, false);
        world.Step();
        Assert.Equal(GamePlayUI.GamePlayUIState.Flying, hud.State);
        ScriptedPlayer p = world.Player;
        p.playerState = PlayerScript.PlayerState.Flying;
        p.Position = new Vector3(0f, 50f, 900f);
        world.Step(20);
        p.CloseCallHappened(CloseCallStyle.FlyBy);
        world.Step(3);

        using Shot flight = Take(scene, renderer, width, height, "flight");
        UiRect box = flight.Bounds(hud.levelScore.SceneObject);
        flight.Inside(box, "the level-score box");
        Raylib_cs.Color boxColour = flight.At(box.XMin + box.Width * 0.04f, box.YMin + box.Height * 0.5f);
        Assert.True(boxColour.B < Sky.B - 60, $"the score box is not drawn: {boxColour.R},{boxColour.G},{boxColour.B}");
        Assert.True(flight.BrightShare(flight.Words(hud.levelScoreLowerText, ui.FontMetrics)) > 0.05f, "the box's counter is not drawn");

        RectTransform track = hud.sliderScript.slider.FillRect.ParentRect;
        UiRect bar = flight.Bounds(track.SceneObject);
        flight.Inside(flight.Bounds(hud.sliderScript.SceneObject), "the progress bar");
        Raylib_cs.Color filled = flight.At(bar.XMin + bar.Width * 0.1f, bar.Center.Y);
        Raylib_cs.Color empty = flight.At(bar.XMin + bar.Width * 0.97f, bar.Center.Y);
        Assert.True(filled.R > 230 && filled.G > 190 && filled.B < 110, $"the bar's filled part: {filled.R},{filled.G},{filled.B}");
        Assert.True(empty.B < Sky.B - 60, $"the bar's empty part: {empty.R},{empty.G},{empty.B}");
        Assert.True(flight.BrightShare(flight.Words(hud.sliderScript.percentText, ui.FontMetrics)) > 0.05f, "the percent is not drawn");

        UITempScoreElement label = Assert.Single(hud.tempScoreParent.SceneObject.GetComponentsInChildren<UITempScoreElement>());
        UiRect labelRect = flight.Words(label.tempText, ui.FontMetrics);
        flight.Inside(labelRect, "the fly-by label");
        Assert.True(flight.BrightShare(labelRect) > 0.05f, "the fly-by label is not drawn");
        foreach (SceneObject control in new[] { hud.flyScore.SceneObject, hud.joystickControl, hud.openParachuteButton })
            flight.Inside(flight.Bounds(control), control.Name);
    }

    Shot Take(Scene scene, UiRenderer renderer, int width, int height, string moment)
    {
        Raylib_cs.Image image = default;
        for (int frame = 0; frame < 3; frame++)
        {
            scene.Step(1f / 60f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Sky);
            renderer.Draw(UiSystem.Of(scene).BuildDrawList());
            if (frame == 2) image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
        }
        string path = ShotPath(width, height, moment);
        Raylib.ExportImage(image, path);
        output.WriteLine("shot: " + path);
        return new Shot(image, width, height);
    }

    /// <summary>A screenshot and pixel questions about it, in interface coordinates (origin bottom left, y up).</summary>
    sealed class Shot(Raylib_cs.Image image, int width, int height) : IDisposable
    {
        public UiRect Bounds(SceneObject o) => UiRect.Bounds(o.GetComponent<RectTransform>().GetScreenCorners());

        public Raylib_cs.Color At(float x, float y) =>
            Raylib.GetImageColor(image, Math.Clamp((int)x, 0, width - 1), Math.Clamp(height - 1 - (int)y, 0, height - 1));

        public void Inside(UiRect r, string what) =>
            Assert.True(r.XMin >= -0.5f && r.YMin >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f,
                $"{what} leaves the {width}x{height} window: {r}");

        /// <summary>The screen rectangle of a centred text's words (its own rectangle may be much wider).</summary>
        public UiRect Words(Text text, IFontMetrics metrics)
        {
            UiRect rect = Bounds(text.SceneObject);
            float pixelsPerUnit = rect.Width / text.RectTransform.Rect.Width;
            Vector2 words = text.GetPreferredSize(metrics) * pixelsPerUnit;
            return new UiRect(rect.Center - words * 0.5f, words);
        }

        /// <summary>The share of pixels in <paramref name="r"/> that are near white (the glyphs).</summary>
        public float BrightShare(UiRect r)
        {
            int bright = 0, total = 0;
            for (int y = (int)r.YMin; y < (int)r.YMax; y++)
                for (int x = (int)r.XMin; x < (int)r.XMax; x++)
                {
                    total++;
                    Raylib_cs.Color c = At(x, y);
                    if (c.R > 215 && c.G > 215 && c.B > 215) bright++;
                }
            return total == 0 ? 0f : bright / (float)total;
        }

        public void Dispose() => Raylib.UnloadImage(image);
    }
}
