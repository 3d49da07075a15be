/*
 * Checks screen positions of the results panel and the summary card after the window changes size.
 * Each test sets a size, steps a frame so the layout can follow, then reads anchored positions or
 * the bounds of the screen corners. Landscape and portrait have their own expected anchors, the
 * same at each tested resolution of that orientation.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>Where the results panel and the summary card sit in a landscape and a portrait window.</summary>
public class ResultsLayoutTests
{
    [Theory]
    [InlineData(1920, 1080, 50f, -50f, -50f)]
    [InlineData(640, 360, 50f, -50f, -50f)]
    [InlineData(1080, 1920, 50f, -350f, -550f)]
    [InlineData(720, 1280, 50f, -350f, -550f)]
    public void The_card_and_the_panel_follow_the_orientation_and_stay_inside_the_window(int width, int height, float cardX, float cardY, float panelY)
    {
        using var w = ScoringWorld.With(TestLevel.Make("Ridge Run"));
        // Starting from the swapped size makes the second call a real change of orientation, so
        // the expected anchors must come from the switch and not from the initial layout.
        w.Scene.Screen.SetSize(height, width);
        w.Step();
        w.Scene.Screen.SetSize(width, height);
        w.Step();
        RectTransform card = w.Ui.levelSummaryScript.GetComponent<RectTransform>();
        RectTransform panel = w.Ui.aftermathScript.GetComponent<RectTransform>();
        Assert.Equal(new Vector2(cardX, cardY), card.AnchoredPosition);
        Assert.Equal(new Vector2(0f, panelY), panel.AnchoredPosition);

        foreach (RectTransform rt in new[] { card, panel })
        {
            UiRect r = UiRect.Bounds(rt.GetScreenCorners());
            Assert.True(r.XMin >= 0f && r.YMin >= 0f && r.XMax <= width && r.YMax <= height, $"{rt.Name} at {r} leaves the {width}x{height} window");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(640, 360)]
    public void In_landscape_the_heading_keeps_left_of_the_menus_corner_buttons(int width, int height)
    {
        // The long name makes the title as wide as it gets, the case most likely to run under the
        // buttons.
        using var w = ScoringWorld.With(TestLevel.Make("A Level Name Long Enough To Wrap Twice Over"));
        w.Scene.Screen.SetSize(width, height);
        w.Step();
        // The Settings button's left edge: 800 canvas units from the right, 1080 units to the window's height.
        float buttonsLeft = width - 800f * height / 1080f;
        // At 1280x720 the limit is 1280 - 800 × 720 / 1080, about 747 px; at 640x360 it is about
        // 373 px.
        AftermathScript a = w.Ui.aftermathScript;
        foreach (Text line in new[] { a.endOfGameTitle, a.endOfGameSubTitle, a.endOfGameDescription })
        {
            UiRect r = UiRect.Bounds(line.RectTransform.GetScreenCorners());
            Assert.True(r.XMax < buttonsLeft, $"{line.SceneObject.Name} reaches {r.XMax:F0} px, under the buttons from {buttonsLeft:F0} px");
        }
    }
}
