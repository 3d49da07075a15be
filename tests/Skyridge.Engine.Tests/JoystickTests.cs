/*
 * Drives an on-screen joystick and an on-screen button with simulated pointer events and checks
 * what arrives at the scene's input axes and buttons. Stick builds the scene and hands back the
 * canvas scale factor, At uses that factor to turn an offset from the stick's centre into a screen
 * point, and the tests feed such points to Press, DragTo and Release before they read scene.Input.
 * The tests share no scene, so a held pointer or axis value can't carry over. A drag counts only
 * after a press that landed inside the control.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Engine.Tests;

public class JoystickTests
{
    /// <summary>A 300-unit stick area at the bottom left (centre at canvas 250, 250), thumb 240, range 210, on a screen of given size.</summary>
    static (Scene scene, VirtualJoystick stick, RectTransform thumb, float k) Stick(int w = 1920, int h = 1080)
    {
        (Scene scene, Canvas canvas) = UiTestKit.NewCanvas(w, h);
        RectTransform area = UiTestKit.Box(canvas.Transform, "Joystick", 100, 100, 300, 300);
        area.SceneObject.AddComponent<Image>();
        // Anchors and pivot are all at one half, so the thumb's AnchoredPosition is its offset
        // from the centre of the area, and zero means at rest.
        RectTransform thumb = UiTestKit.Element(area.Transform, "Thumb", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f),
            Vector2.Zero, new(240, 240));
        thumb.SceneObject.AddComponent<Image>();
        VirtualJoystick stick = area.SceneObject.AddComponent<VirtualJoystick>();
        stick.Thumb = thumb;
        stick.MovementRange = 210f;
        return (scene, stick, thumb, canvas.ScaleFactor);
    }

    /// <summary>
    /// 250 is the area's corner at 100 plus half its side of 300. Multiplying by k turns canvas
    /// units into screen pixels, so the same offset gives the same axis value on any screen size.
    /// </summary>
    static Vector2 At(float k, float dx, float dy) => new Vector2(250 + dx, 250 + dy) * k;

    /// <summary>
    /// The offset is cut to a length of 210, divided by 210, multiplied, and each axis is then held
    /// to 1. For (-300, -300) the length 424 is cut to 210, which leaves 148.492 per axis and
    /// -0.70711 after the division. For 180 at 1.4 the axis would be 1.2 and becomes 1, while the
    /// thumb stays at 180.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float> Drags => new()
    {
        // offset from the centre (canvas units), multiplier, expected axes, expected thumb position
        { 105f, 0f, 1f, 0.5f, 0f, 105f, 0f },
        { 0f, -52.5f, 1f, 0f, -0.25f, 0f, -52.5f },
        { 0f, 420f, 1f, 0f, 1f, 0f, 210f },                         // beyond the range: held at the rim
        { -300f, -300f, 1f, -0.70711f, -0.70711f, -148.492f, -148.492f },
        { 105f, 0f, 1.4f, 0.7f, 0f, 105f, 0f },                     // the sensitivity multiplies
        { 180f, 0f, 1.4f, 1f, 0f, 180f, 0f },                       // and the axis is held to 1
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Dragging_sets_both_axes_and_the_thumb(float dx, float dy, float multiplier, float h, float v, float tx, float ty)
    {
        (Scene scene, VirtualJoystick stick, RectTransform thumb, float k) = Stick(1280, 720);
        stick.ValueMultiplier = multiplier;
        // The press lands 10 units off centre on both axes, yet the expected values count from the
        // centre. A stick that measured from the press point would give 95 instead of 105 in the
        // first row.
        scene.Press(At(k, 10, 10));
        scene.DragTo(At(k, dx, dy));
        Assert.Equal(h, scene.Input.GetAxis("Horizontal"), 0.001f);
        Assert.Equal(v, scene.Input.GetAxis("Vertical"), 0.001f);
        Assert.Equal(tx, thumb.AnchoredPosition.X, 0.01f);
        Assert.Equal(ty, thumb.AnchoredPosition.Y, 0.01f);
        // Released anywhere: back to the centre and zero.
        scene.Release(At(k, 900, 900));
        Assert.Equal(0f, scene.Input.GetAxis("Horizontal"));
        Assert.Equal(0f, scene.Input.GetAxis("Vertical"));
        Assert.Equal(Vector2.Zero, thumb.AnchoredPosition);
    }

    [Fact]
    public void The_stick_works_while_the_game_is_paused_and_only_from_a_press_inside_its_area()
    {
        (Scene scene, VirtualJoystick stick, _, float k) = Stick();
        // The drag must still get through with game time stopped; the last assert shows that the
        // clock did not move.
        scene.Time.TimeScale = 0f;
        // A press outside the area does nothing, even when dragged over it.
        scene.Press(At(k, 500, 0));
        scene.DragTo(At(k, 100, 0));
        Assert.Equal(0f, scene.Input.GetAxis("Horizontal"));
        scene.Release(At(k, 100, 0));

        scene.Press(At(k, 0, 0));
        scene.DragTo(At(k, -105, 105));
        Assert.Equal(-0.5f, scene.Input.GetAxisRaw("Horizontal"), 0.001f);
        Assert.Equal(0.5f, scene.Input.GetAxisRaw("Vertical"), 0.001f);
        Assert.True(stick.IsHeld);
        Assert.Equal(0f, scene.Time.Time);
    }

    [Fact]
    public void A_keyboard_pushing_harder_wins_and_hiding_the_stick_lets_go()
    {
        (Scene scene, VirtualJoystick stick, RectTransform thumb, float k) = Stick();
        scene.Press(At(k, 0, 0));
        scene.DragTo(At(k, 105, 0));
        // The stick holds 0.5, so the keyboard's -1 wins by its larger size, not by its sign or by
        // coming later. Once the keyboard is back at 0, the stick's value must show again without
        // a new pointer event.
        scene.Input.SetAxis("Horizontal", "keyboard", -1f);
        Assert.Equal(-1f, scene.Input.GetAxis("Horizontal"));
        scene.Input.SetAxis("Horizontal", "keyboard", 0f);
        Assert.Equal(0.5f, scene.Input.GetAxis("Horizontal"), 0.001f);

        // No release is sent and no frame is stepped: hiding the object must itself clear the
        // axis, the thumb and the hold.
        stick.SceneObject.SetActive(false);
        Assert.Equal(0f, scene.Input.GetAxis("Horizontal"));
        Assert.Equal(Vector2.Zero, thumb.AnchoredPosition);
        Assert.False(stick.IsHeld);
    }

    [Fact]
    public void A_stick_of_size_zero_gives_zero()
    {
        (Scene scene, VirtualJoystick stick, _, float k) = Stick();
        // With a range of 0, dividing the offset of 50 by it would give infinity, so this case
        // needs its own answer of zero.
        stick.MovementRange = 0f;
        scene.Press(At(k, 0, 0));
        scene.DragTo(At(k, 50, 50));
        Assert.Equal(0f, scene.Input.GetAxis("Horizontal"));
        Assert.Equal(Vector2.Zero, stick.RawValue);
    }

    [Fact]
    public void The_on_screen_button_holds_its_input_button_from_press_to_release()
    {
        (Scene scene, Canvas canvas) = UiTestKit.NewCanvas();
        RectTransform rt = UiTestKit.Box(canvas.Transform, "JumpOrParachute", 50, 50, 200, 200);
        rt.SceneObject.AddComponent<Image>();
        VirtualButton button = rt.SceneObject.AddComponent<VirtualButton>();

        scene.Press(new Vector2(100, 100));
        Assert.False(scene.Input.GetButton("JumpOrParachute")); // seen from the next frame on
        // The point lies outside the button's square of 50 to 250, so leaving the button does not
        // end the hold. The two DragTo calls also move the input on: the press reads as down after
        // the first and only as held after the second.
        scene.DragTo(new Vector2(900, 900));
        Assert.True(scene.Input.GetButtonDown("JumpOrParachute"));
        scene.DragTo(new Vector2(900, 900));
        Assert.True(scene.Input.GetButton("JumpOrParachute"));
        Assert.False(scene.Input.GetButtonDown("JumpOrParachute"));
        scene.Release(new Vector2(900, 900));
        // Like the press, the release is seen one frame later, so a step is needed before
        // GetButtonUp.
        scene.Step(TestScene.Frame);
        Assert.True(scene.Input.GetButtonUp("JumpOrParachute"));

        // Hidden while held (the parachute pull hides it): the hold ends.
        scene.Press(new Vector2(100, 100));
        // The pointer stays down here, so only the hiding can end the hold.
        rt.SceneObject.SetActive(false);
        scene.Step(TestScene.Frame);
        Assert.False(scene.Input.GetButton("JumpOrParachute"));
        Assert.False(button.IsHeld);
    }
}
