/*
 * Builds a small interface in a scene, draws it in a real window, and checks colours read back
 * from the screen. Box places the rectangles and With attaches the visible components; the scene
 * is then stepped and drawn for three frames, the last of which is captured. The checks find their
 * sample points through the elements' own screen corners, so they follow the layout rather than
 * repeat its numbers.
 */
using System.Numerics;
using Raylib_cs;
using Skyridge.Desktop;
using Skyridge.Engine;
using EngineColor = Skyridge.Engine.Color;
using EngineImage = Skyridge.Engine.Image;
using Transform = Skyridge.Engine.Transform;

namespace Skyridge.Tests;

/// <summary>
/// Draws a panel with a title, an image, a button and a slider through the window's interface renderer on a real X
/// display, and reads the pixels back where each element should be.
/// </summary>
public sealed class WindowUiScreenshotTest
{
    /// <summary>
    /// Shared by the scene's screen, the window and the row flip in the pixel checks; all three
    /// must agree or the samples land in the wrong place.
    /// </summary>
    const int W = 1280, H = 720;

    static RectTransform Box(Transform parent, string name, float x, float y, float w, float h)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        // With both anchors and the pivot at zero, x and y run from the parent's lower left corner
        // to this box's own, and SizeDelta is the full size.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    static T With<T>(RectTransform rt, Action<T> set) where T : Component, new()
    {
        // The component is attached to its object before the callback sets its properties.
        T c = rt.SceneObject.AddComponent<T>();
        set(c);
        return c;
    }

    [WindowFact]
    public void Panel_with_text_image_button_and_slider_shows_in_the_window()
    {
        using var display = new WindowDisplay();
        // The native window library reads the process environment, not the managed copy.
        display.UseInThisProcess();

        var scene = new Scene();
        scene.Screen.SetSize(W, H);
        Canvas canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        // The right edge is 160 + 1600 = 1760, beyond the window's 1280 pixels, so these numbers
        // can't be read as window pixels.
        RectTransform panel = Box(canvas.Transform, "Panel", 160, 140, 1600, 800);
        With<EngineImage>(panel, i => i.Color = new EngineColor(0.04f, 0.06f, 0.09f));
        RectTransform title = Box(panel.Transform, "Title", 60, 620, 900, 140);
        With<Text>(title, t => { t.Content = "<b>Level Completed</b>"; t.FontSize = 96; t.Color = EngineColor.White; });
        RectTransform picture = Box(panel.Transform, "Picture", 1180, 420, 300, 300);
        With<EngineImage>(picture, i => i.Color = new EngineColor(0.9f, 0.1f, 0.1f));
        RectTransform button = Box(panel.Transform, "Button", 60, 60, 480, 140);
        With<EngineImage>(button, i => i.Color = new EngineColor(0.1f, 0.75f, 0.2f));
        button.SceneObject.AddComponent<Button>();
        RectTransform track = Box(panel.Transform, "Slider", 700, 110, 800, 40);
        With<EngineImage>(track, i => i.Color = new EngineColor(0.45f, 0.45f, 0.45f));
        RectTransform fill = Box(track.Transform, "Fill", 0, 0, 0, 40);
        fill.AnchorMax = new Vector2(0f, 1f);
        With<EngineImage>(fill, i => i.Color = new EngineColor(1f, 0.85f, 0.1f));
        Slider slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        // A quarter full, so the samples at 0.1 and 0.8 of the track's width fall on either side
        // of the fill's edge.
        slider.Value = 0.25f;

        // Disposal runs in reverse order, so the renderer is released while its window still
        // exists.
        using var window = new TestWindow(W, H, "Skyridge interface test");
        using var renderer = new UiRenderer();
        UiSystem ui = UiSystem.Of(scene);
        ui.FontMetrics = new RaylibFontMetrics();
        Raylib_cs.Image shot = default;
        for (int frame = 0; frame < 3; frame++)
        {
            scene.Step(1f / 60f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            renderer.Draw(ui.BuildDrawList());
            // Read before EndDrawing swaps the buffers, while this frame's drawing is still in the
            // one being read.
            if (frame == 2) shot = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
        }
        try
        {
            // Centre of an element in window pixels (the image's rows run from the top).
            (int x, int y) Centre(RectTransform rt, float fx = 0.5f)
            {
                Vector2[] c = rt.GetScreenCorners();
                float minX = c.Min(p => p.X), maxX = c.Max(p => p.X), minY = c.Min(p => p.Y), maxY = c.Max(p => p.Y);
                // With corners at x 100 to 300 and y 600 to 700, fx 0.1 gives column 120 and row
                // 720 - 650 = 70.
                return ((int)(minX + (maxX - minX) * fx), (int)(H - (minY + maxY) / 2f));
            }
            Raylib_cs.Color At((int x, int y) p) => Raylib.GetImageColor(shot, p.x, p.y);
            void Near(Raylib_cs.Color c, int r, int g, int b, string what) =>
                Assert.True(Math.Abs(c.R - r) < 30 && Math.Abs(c.G - g) < 30 && Math.Abs(c.B - b) < 30,
                    $"{what}: got ({c.R}, {c.G}, {c.B}), expected about ({r}, {g}, {b})");

            // Expected channels are the colours set above times 255, rounded: 0.9 gives 230 and
            // 0.1 gives 26.
            Near(At(Centre(picture)), 230, 26, 26, "the image");
            Near(At(Centre(button)), 26, 191, 51, "the button");
            Near(At(Centre(track, 0.1f)), 255, 217, 26, "the slider's filled quarter");
            Near(At(Centre(track, 0.8f)), 115, 115, 115, "the slider's empty part");
            // At 0.62 of the width and half the height, the point is (992, 400) in the panel,
            // below the title and picture and above the button and slider.
            Near(At(Centre(panel, 0.62f)), 10, 15, 23, "the panel");

            // The title's glyphs: bright pixels inside its rectangle, but far from all of them.
            Vector2[] tc = title.GetScreenCorners();
            int bright = 0, total = 0;
            for (int y = (int)(H - tc.Max(p => p.Y)); y < (int)(H - tc.Min(p => p.Y)); y += 2)
                for (int x = (int)tc.Min(p => p.X); x < (int)tc.Max(p => p.X); x += 2)
                {
                    total++;
                    if (Raylib.GetImageColor(shot, x, y).R > 200) bright++;
                }
            // Too few bright samples means the text is missing; too many means a filled block
            // instead of glyphs. The panel's red of about 10 stays well under the threshold of
            // 200.
            Assert.InRange(bright, total / 50, total / 2);
        }
        finally
        {
            // The picture is native memory the garbage collector doesn't free, so it is unloaded
            // even when an assertion throws.
            Raylib.UnloadImage(shot);
        }
    }
}
