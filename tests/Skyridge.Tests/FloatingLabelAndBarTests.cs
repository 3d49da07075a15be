/*
 * Checks two moving pieces of the in-flight display: the score labels that GamePlayUI puts up, and
 * the SliderScript that eases a Slider toward a target and writes the percent as text. The label
 * tests start from a whole display, while NewBar builds a bar alone in an empty scene. Animation,
 * easing and timed removal advance in scene.Step, so the tests set their inputs, step a counted
 * number of 1/60 s frames and then read size, alpha, text or value.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>The floating score labels and the progress bar of the in-flight display.</summary>
public class FloatingLabelAndBarTests
{
    static (Scene scene, GamePlayUI ui) NewDisplay() => TargetMarkerTests.NewDisplay();

    [Fact]
    public void A_label_shows_where_asked_plays_its_trigger_and_is_gone_055_s_later()
    {
        var (scene, ui) = NewDisplay();
        UITempScoreElement label = ui.instantiateTempUiScoreElement("Fly-by\n+100", new Vector2(0.5f, 0.8f), Vector2.Zero);
        Assert.Same(ui.tempScoreParent.Transform, label.Transform.Parent);
        // Equal minimum and maximum anchors pin the label to one point instead of stretching it,
        // and with zero spread that point is exactly the one asked for.
        Assert.Equal((new Vector2(0.5f, 0.8f), new Vector2(0.5f, 0.8f), Vector2.Zero),
            (label.rectTransform.AnchorMin, label.rectTransform.AnchorMax, label.rectTransform.AnchoredPosition));
        Assert.Equal("Fly-by\n+100", label.tempText.Content);
        // 80 % of the way up the window, in its middle.
        Vector2 centre = UiRect.Bounds(label.rectTransform.GetScreenCorners()).Center;
        // The window is 1920 by 1080: 0.5 × 1920 = 960 and 0.8 × 1080 = 864, counted from the
        // bottom.
        Assert.Equal(new Vector2(960f, 864f), centre);

        label.setTextColor(new Color(0.8f, 0.4f, 0f));
        label.fireAnimatorTrigger(UiTweens.ScaleUpSlowAndDissapear);
        label.destroyAfter(0.55f);
        scene.Step(GameTestWorld.Frame);
        Assert.True(label.animator.IsInState(UiTweens.ScaleUpSlowAndDissapear));
        // With the step above this makes 26 frames, about 0.43 s, so the label is caught in the
        // middle of its animation.
        for (int i = 0; i < 25; i++) scene.Step(GameTestWorld.Frame);
        // Growing and fading as it goes.
        Assert.True(label.Transform.LocalScale.X > 1.1f);
        float alpha = label.GetComponent<CanvasGroup>().Alpha;
        Assert.InRange(alpha, 0.01f, 0.99f);
        Assert.Equal(new Color(0.8f, 0.4f, 0f), label.tempText.Color);
        // Frame 31 is at 0.52 s, before the 0.55 s limit. Three more reach 34 frames, 0.57 s, one
        // past the exact limit at frame 33, so rounding cannot decide the result.
        for (int i = 0; i < 5; i++) scene.Step(GameTestWorld.Frame);
        Assert.False(label.SceneObject.IsDestroyed);
        for (int i = 0; i < 3; i++) scene.Step(GameTestWorld.Frame);
        Assert.True(label.SceneObject.IsDestroyed);
        Assert.Equal(0, ui.tempScoreParent.Transform.ChildCount);
    }

    [Fact]
    public void A_held_label_takes_its_size_from_the_font_size_float_and_then_its_fast_exit()
    {
        var (scene, ui) = NewDisplay();
        UITempScoreElement label = ui.instantiateTempUiScoreElement("Low Flying\n", new Vector2(0.3f, 0.7f), Vector2.Zero);
        float size = label.tempText.FontSize;
        label.fireAnimatorTrigger(UiTweens.ControlScale);
        label.setAnimatorParameter(UiTweens.FontSize, 0f);
        scene.Step(GameTestWorld.Frame);
        Assert.True(label.animator.IsInState(UiTweens.ControlScale));
        Assert.Equal(size, label.tempText.FontSize, 3);
        Assert.Equal(1f, CanvasGroup.Effective(label.Transform).alpha); // held fully visible

        label.UpdateText("Low Flying <4\n12");
        label.setAnimatorParameter(UiTweens.FontSize, 1f);
        scene.Step(GameTestWorld.Frame);
        // The float picks the size: 0 kept the label's own font size above, and 1 gives 1.75 times
        // that size.
        Assert.Equal(size * 1.75f, label.tempText.FontSize, 2);
        Assert.Equal("Low Flying <4\n12", label.tempText.Content);

        label.fireAnimatorTrigger(UiTweens.ScaleUpFastAndDissapear);
        scene.Step(GameTestWorld.Frame);
        Assert.True(label.animator.IsInState(UiTweens.ScaleUpFastAndDissapear));
    }

    [Fact]
    public void Randomness_spreads_a_label_inside_its_box_and_text_before_initialising_is_ignored()
    {
        var (scene, ui) = NewDisplay();
        // The place is random, so it is drawn twenty times. The spread is added in the positive
        // direction only: 0.75 with 0.05 gives 0.75 to 0.8.
        for (int i = 0; i < 20; i++)
        {
            Vector2 a = ui.instantiateTempUiScoreElement("x", new Vector2(0.75f, 0.5f), new Vector2(0.05f, 0.05f)).rectTransform.AnchorMin;
            Assert.InRange(a.X, 0.75f, 0.8f);
            Assert.InRange(a.Y, 0.5f, 0.55f);
        }

        SceneObject bare = scene.CreateObject("Bare");
        Text text = bare.AddComponent<Text>();
        text.Content = "before";
        UITempScoreElement early = bare.AddComponent<UITempScoreElement>();
        // The same call is made before and after Initialize, so the difference in the text can
        // come only from Initialize.
        early.UpdateText("after");
        Assert.Equal("before", text.Content);
        early.Initialize("set");
        early.UpdateText("after");
        Assert.Equal("after", text.Content);
    }

    static (Scene scene, SliderScript bar) NewBar(float lerpSpeed)
    {
        var scene = new Scene();
        SceneObject o = scene.CreateObject("Bar");
        o.AddComponent<RectTransform>();
        Slider slider = o.AddComponent<Slider>();
        SliderScript bar = o.AddComponent<SliderScript>();
        bar.lerpSpeed = lerpSpeed;
        bar.percentText = scene.CreateObject("Percent").AddComponent<Text>();
        // The bar is never handed its slider: it finds the one on its own object by the end of
        // this step, and Reset is called only after that.
        scene.Step(GameTestWorld.Frame);
        Assert.Same(slider, bar.slider);
        bar.Reset();
        return (scene, bar);
    }

    /// <summary>
    /// One frame covers rate × 1/60 of the remaining distance, at most all of it. Rate 6 gives a
    /// tenth, so 0 → 1 reaches 0.1; rate 30 gives half, so 0.8 → 0.2 reaches 0.5; rate 600 would
    /// give ten times the distance and stops at the target. Half percents round to the even number:
    /// 12.5 to 12, 13.5 to 14. A gap as small as 0.0004 is closed at once and no text is written.
    /// </summary>
    [Theory]
    // easing rate × step, from, target → value and text after one frame ("" = the text left as it was)
    [InlineData(6f, 0f, 1f, 0.1f, "10%")]
    [InlineData(60f, 0.3f, 0.6f, 0.6f, "60%")]
    [InlineData(600f, 0.3f, 0.6f, 0.6f, "60%")]
    [InlineData(60f, 0f, 0.125f, 0.125f, "12%")]
    [InlineData(60f, 0f, 0.135f, 0.135f, "14%")]
    [InlineData(30f, 0.8f, 0.2f, 0.5f, "50%")]
    [InlineData(6f, 0.5f, 0.5004f, 0.5004f, "")]
    [InlineData(6f, 0f, 0f, 0f, "")]
    public void The_bar_eases_toward_its_target_and_writes_the_whole_percent(float lerpSpeed, float from, float target, float value, string text)
    {
        var (scene, bar) = NewBar(lerpSpeed);
        bar.slider.Value = from;
        bar.percentText.Content = "";
        // -1 equals no real percent, so a text left empty means that the write was skipped, not
        // that the percent was unchanged.
        bar.lastDisplayedPercent = -1;
        bar.targetValue = target;
        scene.Step(GameTestWorld.Frame);
        Assert.Equal(value, bar.slider.Value, 5);
        Assert.Equal(text, bar.percentText.Content);
    }

    [Fact]
    public void The_bar_rewrites_its_text_only_when_the_percent_changes_and_keeps_out_a_target_that_is_not_finite()
    {
        var (scene, bar) = NewBar(6f);
        Assert.Equal(("0%", 0f), (bar.percentText.Content, bar.slider.Value));
        // Even when fully reached, 0.4 % rounds to 0, so the bar can move without the percent
        // changing.
        bar.targetValue = 0.004f;
        scene.Step(GameTestWorld.Frame);
        Assert.Equal("0%", bar.percentText.Content);
        bar.percentText.Content = "kept";
        scene.Step(GameTestWorld.Frame);
        Assert.Equal("kept", bar.percentText.Content); // still 0 %: not written again

        // The finite target comes first, so the read below shows that it outlived both bad values.
        // A NaN let into the easing would stay, since whatever is computed from it is NaN again.
        bar.targetValue = 0.5f;
        bar.targetValue = float.NaN;
        bar.targetValue = float.PositiveInfinity;
        Assert.Equal(0.5f, bar.targetValue);
        // A tenth per frame only ever approaches the target, so the exact equality below relies on
        // the last small gap being closed at once.
        for (int i = 0; i < 300; i++) scene.Step(GameTestWorld.Frame);
        Assert.Equal(0.5f, bar.slider.Value);
        Assert.Equal("50%", bar.percentText.Content);

        // Paused, the bar stands still.
        bar.targetValue = 1f;
        // The target is far off, so the bar would move if its easing did not follow scaled time.
        scene.Time.TimeScale = 0f;
        scene.Step(GameTestWorld.Frame);
        Assert.Equal(0.5f, bar.slider.Value);
    }
}
