/*
 * Feeds hand-built device states through InputMapping.Apply into a scene's input and reads back
 * the axes, buttons, keys and pointer the game would see. The mapping only fills the input; the
 * scene step that follows makes the press and release edges readable, so Frame always does both in
 * that order. Tests that look for a release pass the same scene to Frame again, because an edge is
 * the difference between two steps. KeyboardStick is also exercised directly, since its value
 * depends on the time passed to each call.
 */
using System.Numerics;
using Skyridge.Desktop;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>Device states to the scene's input, without a window.</summary>
public sealed class DesktopInputMappingTests
{
    /// <summary>
    /// Without a scene it starts a fresh one, where anything held counts as newly pressed. The
    /// height matters only to cases that read the pointer, whose y is flipped against it.
    /// </summary>
    static Scene Frame(DeviceState state, Scene scene = null, int height = 720)
    {
        scene ??= new Scene();
        InputMapping.Apply(state, scene.Input, height);
        scene.Step(1f / 60f);
        return scene;
    }

    static DeviceState Keys(params Key[] keys)
    {
        var s = new DeviceState();
        s.Keys.UnionWith(keys);
        return s;
    }

    [Theory]
    [InlineData(new Key[0], 0f, 0f, false)]
    [InlineData(new[] { Key.Right }, 1f, 0f, false)]
    [InlineData(new[] { Key.A }, -1f, 0f, false)]
    [InlineData(new[] { Key.W, Key.D }, 1f, 1f, false)]
    [InlineData(new[] { Key.Down, Key.Space }, 0f, -1f, true)]
    [InlineData(new[] { Key.Left, Key.Right, Key.Up, Key.S }, 0f, 0f, false)]
    public void KeyboardDrivesTheStickAxesAndTheJumpButton(Key[] held, float horizontal, float vertical, bool jump)
    {
        // Opposite directions cancel even across the two key sets: Up gives +1 and S gives -1, so
        // Vertical reads 0. Frame passes no KeyboardStick, so a held key reads as the full 1 after
        // a single step.
        Scene scene = Frame(Keys(held));
        Assert.Equal(horizontal, scene.Input.GetAxisSource("Horizontal", "keyboard"));
        Assert.Equal(vertical, scene.Input.GetAxisSource("Vertical", "keyboard"));
        Assert.Equal(jump, scene.Input.GetButton("JumpOrParachute"));
        foreach (Key k in held) Assert.True(scene.Input.GetKeyDown(k));
    }

    [Fact]
    public void KeyboardStickRampsToTheHeldDirectionBackToTheCentreAndSnapsOnReversal()
    {
        var stick = new KeyboardStick();
        Vector2 right = new(1f, 0f), left = new(-1f, 0f);
        // The steps share one stick, so their order matters. It moves 3 units per second: 0.1 s
        // gives 0.3, another 0.5 s would give 1.8 and is capped at 1, and 0.1 s of release brings
        // it down to 0.7.
        Assert.Equal(0.3f, stick.Step(right, 0.1f).X, 4);        // a tap moves it a third of the way
        Assert.Equal(1f, stick.Step(right, 0.5f).X, 4);          // a hold reaches full and stays there
        Assert.Equal(0.7f, stick.Step(Vector2.Zero, 0.1f).X, 4); // let go: back toward the centre
        Assert.Equal(-0.3f, stick.Step(left, 0.1f).X, 4);        // reversed: from the centre, not from 0.7
        Assert.Equal(0f, stick.Step(Vector2.Zero, 1f).X, 4);
        // A time step that is not a number must not leak into the axis; the stick was at the
        // centre and stays there.
        Assert.Equal(Vector2.Zero, stick.Step(right, float.NaN));

        // In the mapping: the keyboard source carries the stick's value.
        var scene = new Scene();
        var ramp = new KeyboardStick();
        InputMapping.Apply(Keys(Key.Up), scene.Input, 720, ramp, 0.1f);
        Assert.Equal(0.3f, scene.Input.GetAxisSource("Vertical", "keyboard"), 4);
    }

    [Theory]
    [InlineData(0f, -1f, 0f, 1f)]      // stick pushed up reads as Vertical +1
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.1f, -0.1f, 0f, 0f)]  // inside the dead zone
    [InlineData(-0.6f, 0.8f, -0.6f, -0.8f)]
    public void GamepadStickIsAGamepadSourceWithYUp(float sx, float sy, float horizontal, float vertical)
    {
        // Device y grows downward, so the mapping negates it: (-0.6, 0.8) becomes (-0.6, -0.8).
        // That vector has length 1 and passes at full size, while (0.1, -0.1) falls in the dead
        // zone and gives exactly 0 on both axes.
        var s = new DeviceState { GamepadPresent = true, GamepadLeftStick = new Vector2(sx, sy) };
        Scene scene = Frame(s);
        Assert.Equal(horizontal, scene.Input.GetAxisSource("Horizontal", "gamepad"), 1e-4f);
        Assert.Equal(vertical, scene.Input.GetAxisSource("Vertical", "gamepad"), 1e-4f);
        Assert.Equal(0f, scene.Input.GetAxisSource("Horizontal", "keyboard"));
    }

    [Fact]
    public void PEscapeAndTheStartButtonPressPause()
    {
        Assert.True(Frame(Keys(Key.P)).Input.GetButtonDown("Pause"));
        Assert.True(Frame(Keys(Key.Escape)).Input.GetButtonDown("Pause"));
        Assert.True(Frame(new DeviceState { GamepadPresent = true, GamepadStart = true }).Input.GetButtonDown("Pause"));
        // GetButton is asked here instead of GetButtonDown, so the button must not even count as
        // held when the gamepad is absent.
        Assert.False(Frame(new DeviceState { GamepadPresent = false, GamepadStart = true }).Input.GetButton("Pause"));
    }

    public static TheoryData<DeviceState, string> MenuInputs => new()
    {
        { Keys(Key.Up), MenuUI.MenuUpInput },
        { new DeviceState { GamepadPresent = true, GamepadDpadUp = true }, MenuUI.MenuUpInput },
        { Keys(Key.Down), MenuUI.MenuDownInput },
        { new DeviceState { GamepadPresent = true, GamepadDpadDown = true }, MenuUI.MenuDownInput },
        { Keys(Key.Enter), MenuUI.SubmitInput },
        { new DeviceState { GamepadPresent = true, GamepadSouth = true }, MenuUI.SubmitInput },
    };

    [Theory]
    [MemberData(nameof(MenuInputs))]
    public void ArrowsTheDpadEnterAndTheSouthButtonDriveTheMenuFocus(DeviceState state, string button)
    {
        Scene scene = Frame(state);
        string[] all = [MenuUI.MenuUpInput, MenuUI.MenuDownInput, MenuUI.SubmitInput];
        // Comparing all three buttons at once proves that the expected one went down and that the
        // other two did not.
        Assert.Equal(all.Select(b => b == button), all.Select(b => scene.Input.GetButtonDown(b)));
        state.GamepadPresent = false;
        // Only the gamepad rows have no keys held. For them, clearing GamepadPresent must silence
        // a button the state still reports; a keyboard row would rightly keep its button.
        if (state.Keys.Count == 0) Assert.False(Frame(state).Input.GetButton(button));
    }

    [Fact]
    public void SouthButtonPressesJumpAndAMissingGamepadHoldsNothing()
    {
        var s = new DeviceState { GamepadPresent = true, GamepadSouth = true, GamepadLeftStick = new Vector2(1f, 0f) };
        Scene scene = Frame(s);
        Assert.True(scene.Input.GetButtonDown("JumpOrParachute"));

        s.GamepadPresent = false; // unplugged with the button and stick still reported
        // The second frame must run on the same scene: the release shows only because the previous
        // step had the button down.
        Frame(s, scene);
        Assert.True(scene.Input.GetButtonUp("JumpOrParachute"));
        Assert.Equal(0f, scene.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void MouseBecomesThePointerWithTheOriginAtTheBottomLeft()
    {
        var s = new DeviceState { MousePosition = new Vector2(100f, 20f), Scroll = 2f };
        s.MouseButtons[0] = true;
        s.Typed.Add('q');
        Scene scene = Frame(s, height: 360);
        // The y axis is measured from the bottom, so 20 pixels below the top of a 360 pixel window
        // becomes 360 - 20 = 340.
        Assert.Equal(new Vector2(100f, 340f), scene.Input.PointerPosition);
        Assert.True(scene.Input.GetPointerDown(0));
        Assert.False(scene.Input.GetPointer(1));
        Assert.Equal(2f, scene.Input.ScrollDelta);
        Assert.Equal(['q'], scene.Input.Text);

        // The state object is reused, so scroll and typed text are cleared by hand, as a new frame
        // without them would report. The asserts then show that the scene keeps neither from the
        // frame before.
        s.MouseButtons[0] = false;
        s.Scroll = 0f;
        s.Typed.Clear();
        Frame(s, scene, height: 360);
        Assert.True(scene.Input.GetPointerUp(0));
        Assert.Equal(0f, scene.Input.ScrollDelta);
        Assert.Empty(scene.Input.Text);
    }

    [Fact]
    public void EscapeIsOnlyAKeyForTheGame()
    {
        Scene scene = Frame(Keys(Key.Escape));
        Assert.True(scene.Input.GetKeyDown(Key.Escape));
        Assert.False(Application.QuitRequested);
    }
}
