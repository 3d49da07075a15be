/*
 * Runs the interface animations of UiTweens in a headless scene and checks what they do to a
 * label. Each test takes a fresh label, attaches one animator, sets its parameters, steps frames
 * and then reads scale, font size, alpha or state name. Parameters are set between steps, so a
 * frame has to run before their effect is read.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Engine.Tests;

public class UiTweenTests
{
    static (Scene, RectTransform) Label()
    {
        (Scene scene, Canvas canvas) = UiTestKit.NewCanvas();
        RectTransform rt = UiTestKit.Box(canvas.Transform, "label", 0, 0, 300, 100);
        rt.SceneObject.AddComponent<Text>().FontSize = 40f;
        return (scene, rt);
    }

    [Fact]
    public void The_pop_scales_up_and_back_and_plays_while_the_game_is_paused()
    {
        (Scene scene, RectTransform rt) = Label();
        Animator a = UiTweens.AddPop(rt.SceneObject);
        // Stops game time, so any movement after this shows that the animation runs on unscaled
        // time.
        scene.Time.TimeScale = 0f;
        scene.Run(2);
        Assert.Equal(Vector2.One, rt.Scale);
        a.SetTrigger(UiTweens.ScaleUpTemporarily);
        scene.RunSeconds(0.1f);
        Assert.True(rt.Scale.X > 1.25f && rt.Scale.X == rt.Scale.Y);
        // Fired again mid-way, it starts over instead of being ignored.
        a.SetTrigger(UiTweens.ScaleUpTemporarily);
        scene.RunSeconds(0.2f);
        Assert.True(rt.Scale.X > 1.05f);
        scene.RunSeconds(0.3f);
        // By now 0.5 s have passed since the second trigger, enough for the restarted pop to end
        // at its resting scale.
        Assert.Equal(1f, rt.Scale.X, 0.001f);
        Assert.Equal("Idle", a.GetCurrentStateName());
    }

    [Fact]
    public void A_floating_label_follows_its_font_size_float_and_fades_when_it_closes()
    {
        (Scene scene, RectTransform rt) = Label();
        Animator a = UiTweens.AddFloatingLabel(rt.SceneObject);
        Text text = rt.SceneObject.GetComponent<Text>();
        a.SetTrigger(UiTweens.ControlScale);
        a.SetFloat(UiTweens.FontSize, 0f);
        scene.Run(2);
        Assert.Equal(40f, text.FontSize, 0.01f);
        a.SetFloat(UiTweens.FontSize, 1f);
        // One frame must be enough: the size follows the float directly, with 0 giving 40 and 1
        // giving 70.
        scene.Run(1);
        Assert.Equal(70f, text.FontSize, 0.01f);

        a.SetTrigger(UiTweens.ScaleUpFastAndDissapear);
        scene.RunSeconds(0.5f);
        Assert.Equal(1.5f, rt.Scale.X, 0.01f);
        // Label adds no CanvasGroup, so attaching or running the animation has to supply it.
        Assert.Equal(0f, rt.SceneObject.GetComponent<CanvasGroup>().Alpha, 0.001f);
        // Faded out, it draws nothing; the game destroys it shortly after.
        Assert.Empty(UiSystem.Of(scene).BuildDrawList().Texts);
    }

    [Fact]
    public void A_tile_shows_its_lock_state_plays_the_unlock_and_keeps_it_while_hidden()
    {
        (Scene scene, RectTransform rt) = Label();
        Animator a = UiTweens.AddTile(rt.SceneObject);
        // The integer selects the look: 0 is locked and dimmed, 1 is unlocked at full alpha, and 2
        // is used with the Unlock trigger to play the change.
        a.SetInteger(UiTweens.IsUnlocked, 0);
        scene.Run(2);
        CanvasGroup g = rt.SceneObject.GetComponent<CanvasGroup>();
        Assert.Equal(UiTweens.LockedAlpha, g.Alpha, 0.001f);
        a.SetInteger(UiTweens.IsUnlocked, 1);
        scene.Run(2);
        Assert.Equal(1f, g.Alpha, 0.001f);

        // Locks the tile again so that the unlock animation starts from the locked state.
        a.SetInteger(UiTweens.IsUnlocked, 0);
        scene.Run(2);
        a.SetInteger(UiTweens.IsUnlocked, 2);
        a.SetTrigger(UiTweens.Unlock);
        scene.RunSeconds(0.2f);
        Assert.True(rt.Scale.X > 1.05f);
        // At 0.2 s the tile is still enlarged; at 0.8 s it must have settled.
        scene.RunSeconds(0.6f);
        Assert.Equal("Unlocked", a.GetCurrentStateName());
        Assert.Equal(1f, g.Alpha, 0.001f);

        // Frames run both while hidden and after showing, so a reset on either switch would appear
        // in the state or the integer.
        rt.SceneObject.SetActive(false);
        scene.Run(2);
        rt.SceneObject.SetActive(true);
        scene.Run(2);
        Assert.Equal("Unlocked", a.GetCurrentStateName());
        Assert.Equal(2, a.GetInteger(UiTweens.IsUnlocked));
    }
}
