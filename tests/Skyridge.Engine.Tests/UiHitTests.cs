using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Engine.Tests;

public class UiHitTests
{
    [Theory]
    // tap point, clicks expected on A (first sibling) and B (later sibling, overlapping A's right half)
    [InlineData(150f, 150f, 1, 0)]
    [InlineData(250f, 150f, 0, 1)]
    [InlineData(350f, 150f, 0, 1)]
    [InlineData(450f, 150f, 0, 0)]
    public void The_later_sibling_takes_the_click_where_buttons_overlap(float x, float y, int expectA, int expectB)
    {
        (Scene scene, Canvas canvas) = UiTestKit.NewCanvas();
        var (_, a) = UiTestKit.ButtonAt(canvas.Transform, "A", 100, 100, 200, 100);
        var (_, b) = UiTestKit.ButtonAt(canvas.Transform, "B", 200, 100, 200, 100);
        scene.Tap(new Vector2(x, y));
        Assert.Equal(expectA, a());
        Assert.Equal(expectB, b());
    }

    [Fact]
    public void A_turned_and_scaled_button_is_hit_by_its_shape_on_screen()
    {
        // Half-size screen; a 400 x 40 bar turned a quarter and scaled 1.5 about its centre at canvas (960, 540).
        (Scene scene, Canvas canvas) = UiTestKit.NewCanvas(960, 540);
        RectTransform rt = UiTestKit.Element(canvas.Transform, "bar", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f),
            Vector2.Zero, new(400, 40), rotation: 90f, scale: 1.5f);
        rt.SceneObject.AddComponent<Image>();
        Button button = rt.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // On screen the bar is 30 px wide and 300 px tall around (480, 270).
        scene.Tap(new Vector2(480, 270 + 140));
        Assert.Equal(1, clicks);
        scene.Tap(new Vector2(480 + 140, 270));
        scene.Tap(new Vector2(480 + 20, 270));
        Assert.Equal(1, clicks);
        scene.Tap(new Vector2(480 - 14, 270 - 140));
        Assert.Equal(2, clicks);
    }

    [Theory]
    // what the group over B does: the click at the overlap goes to A, to B, or to nobody
    [InlineData(0f, true, true, 1, 0)]     // fully transparent: B cannot be hit, A below takes it
    [InlineData(0.5f, false, true, 0, 0)]  // not interactable: B still covers A but does not react
    [InlineData(1f, true, false, 1, 0)]    // lets the pointer pass: A takes it
    [InlineData(0.3f, true, true, 0, 1)]   // half visible and interactable: B
    public void Groups_over_a_button_decide_whether_it_takes_or_blocks_the_click(float alpha, bool interactable, bool blocks,
        int expectA, int expectB)
    {
        (Scene scene, Canvas canvas) = UiTestKit.NewCanvas();
        var (_, a) = UiTestKit.ButtonAt(canvas.Transform, "A", 100, 100, 300, 100);
        RectTransform panel = UiTestKit.Box(canvas.Transform, "panel", 0, 0, 1000, 1000);
        CanvasGroup g = panel.SceneObject.AddComponent<CanvasGroup>();
        g.Alpha = alpha;
        g.Interactable = interactable;
        g.BlocksRaycasts = blocks;
        var (_, b) = UiTestKit.ButtonAt(panel.Transform, "B", 200, 100, 100, 100);
        scene.Tap(new Vector2(250, 150));
        Assert.Equal(expectA, a());
        Assert.Equal(expectB, b());
    }

    [Fact]
    public void Interaction_rules_of_a_single_button()
    {
        (Scene scene, Canvas canvas) = UiTestKit.NewCanvas();
        var (button, clicks) = UiTestKit.ButtonAt(canvas.Transform, "B", 100, 100, 200, 100);
        var (_, other) = UiTestKit.ButtonAt(canvas.Transform, "Other", 400, 100, 200, 100);
        // Its label does not take the pointer, so the label's area still clicks the button.
        RectTransform label = UiTestKit.Box(button.Transform, "label", 0, 0, 200, 100);
        label.SceneObject.AddComponent<Text>().Content = "Go";

        // Pressed here, released elsewhere: no click on either; dragged away and back: a click.
        scene.Press(new Vector2(150, 150));
        Assert.True(button.IsPressed);
        scene.Release(new Vector2(450, 150));
        Assert.Equal(0, clicks());
        Assert.Equal(0, other());
        scene.Press(new Vector2(150, 150));
        scene.DragTo(new Vector2(800, 800));
        scene.Release(new Vector2(160, 140));
        Assert.Equal(1, clicks());

        // Not interactable: no click, and it still covers what lies below.
        button.Interactable = false;
        scene.Tap(new Vector2(150, 150));
        Assert.Equal(1, clicks());

        // A hidden button is not there at all; the game paused at time scale 0 still clicks.
        button.Interactable = true;
        button.SceneObject.SetActive(false);
        scene.Tap(new Vector2(150, 150));
        Assert.Equal(1, clicks());
        button.SceneObject.SetActive(true);
        scene.Time.TimeScale = 0f;
        scene.Tap(new Vector2(150, 150));
        Assert.Equal(2, clicks());
    }

    [Fact]
    public void A_mask_clips_hits_to_its_rectangle()
    {
        (Scene scene, Canvas canvas) = UiTestKit.NewCanvas();
        RectTransform window = UiTestKit.Box(canvas.Transform, "mask", 100, 100, 200, 200);
        window.SceneObject.AddComponent<RectMask>();
        var (_, clicks) = UiTestKit.ButtonAt(window.Transform, "wide", 0, 0, 600, 100);
        scene.Tap(new Vector2(250, 150));
        scene.Tap(new Vector2(500, 150));
        Assert.Equal(1, clicks());

        UiDrawList list = UiSystem.Of(scene).BuildDrawList();
        Assert.Equal([UiDrawKind.Clip, UiDrawKind.Quad, UiDrawKind.Clip], list.Commands.Select(c => c.Kind));
        Assert.Equal(new UiRect(new Vector2(100, 100), new Vector2(200, 200)), list.Clips[0].Rect);
        Assert.False(list.Clips[1].Enabled);
    }

    [Fact]
    public void A_higher_canvas_covers_a_lower_one()
    {
        (Scene scene, Canvas low) = UiTestKit.NewCanvas();
        var (_, under) = UiTestKit.ButtonAt(low.Transform, "under", 0, 0, 500, 500);
        Canvas high = scene.CreateObject("Top").AddComponent<Canvas>();
        high.SortingOrder = 5;
        low.SortingOrder = 1;
        var (_, over) = UiTestKit.ButtonAt(high.Transform, "over", 0, 0, 100, 100);
        scene.Tap(new Vector2(50, 50));
        scene.Tap(new Vector2(300, 300));
        Assert.Equal(1, over());
        Assert.Equal(1, under());
    }

    [Fact]
    public void A_slider_follows_a_drag_along_its_bar_in_whole_numbers()
    {
        (Scene scene, Canvas canvas) = UiTestKit.NewCanvas();
        RectTransform bar = UiTestKit.Box(canvas.Transform, "bar", 100, 100, 1000, 50);
        bar.SceneObject.AddComponent<Image>();
        RectTransform fill = UiTestKit.Element(bar.Transform, "fill", Vector2.Zero, new Vector2(0, 1), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        Slider slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        scene.Press(new Vector2(100 + 340, 120));
        Assert.Equal(3f, slider.Value);
        scene.DragTo(new Vector2(100 + 2000, 120));
        Assert.Equal(10f, slider.Value);
        scene.Release(new Vector2(100 + 2000, 120));
        Assert.Equal([3f, 10f], seen);
        Assert.Equal(1000f, fill.Width, 0.01f);

        slider.SetValueWithoutNotify(5f);
        Assert.Equal(500f, fill.Width, 0.01f);
        Assert.Equal(2, seen.Count);
    }
}
