using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Desktop;

/// <summary>What the devices held in one frame, as read from the window (no raylib types, so tests can fill it).</summary>
public sealed class DeviceState
{
    /// <summary>Keys held this frame.</summary>
    public HashSet<Key> Keys { get; } = new();

    /// <summary>True when a gamepad is connected.</summary>
    public bool GamepadPresent { get; set; }

    /// <summary>Left stick as the device reports it: x right, y DOWN, each -1..1.</summary>
    public Vector2 GamepadLeftStick { get; set; }

    /// <summary>The south face button (A / cross) is held.</summary>
    public bool GamepadSouth { get; set; }

    /// <summary>The start (menu) button is held.</summary>
    public bool GamepadStart { get; set; }

    /// <summary>The d-pad's up direction is held.</summary>
    public bool GamepadDpadUp { get; set; }

    /// <summary>The d-pad's down direction is held.</summary>
    public bool GamepadDpadDown { get; set; }

    /// <summary>Mouse position in window pixels, origin at the top left, y down.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Mouse buttons held: 0 left, 1 right, 2 middle.</summary>
    public bool[] MouseButtons { get; } = new bool[3];

    /// <summary>True when the mouse is over the window.</summary>
    public bool MouseOnWindow { get; set; } = true;

    /// <summary>Wheel movement this frame.</summary>
    public float Scroll { get; set; }

    /// <summary>Characters typed this frame.</summary>
    public List<char> Typed { get; } = new();
}

/// <summary>
/// The keyboard's stick: each axis moves toward the held direction at <see cref="RampPerSecond"/> and back to the
/// centre at the same rate when the keys are let go, and jumps to the centre when the direction reverses. A tap of
/// a tenth of a second moves the stick a third of the way, as a short push of a real stick would; a hold reaches
/// full deflection in a third of a second.
/// </summary>
public sealed class KeyboardStick
{
    /// <summary>Stick travel per second, full deflection being 1.</summary>
    public const float RampPerSecond = 3f;

    /// <summary>The stick now, each axis -1..1.</summary>
    public Vector2 Value { get; private set; }

    /// <summary>Moves the stick toward <paramref name="held"/> (each axis -1, 0 or 1) over <paramref name="seconds"/>.</summary>
    public Vector2 Step(Vector2 held, float seconds)
    {
        float step = float.IsFinite(seconds) && seconds > 0f ? seconds * RampPerSecond : 0f;
        Value = new Vector2(Axis(Value.X, held.X, step), Axis(Value.Y, held.Y, step));
        return Value;
    }

    static float Axis(float value, float target, float step)
    {
        if (target != 0f && MathF.Sign(value) == -MathF.Sign(target)) value = 0f;
        return value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
    }
}

/// <summary>Turns device states into the scene's <see cref="Input"/>: keys, the stick axes, the jump button, the pointer.</summary>
public static class InputMapping
{
    /// <summary>Source name of keyboard values.</summary>
    public const string KeyboardSource = "keyboard";
    /// <summary>Source name of gamepad values.</summary>
    public const string GamepadSource = "gamepad";
    /// <summary>Stick values below this magnitude read as zero (worn sticks rest a little off centre).</summary>
    public const float StickDeadZone = 0.15f;

    static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    /// <summary>Writes one frame of device state into <paramref name="input"/> for a window <paramref name="windowHeight"/> pixels tall.
    /// With <paramref name="keyboardStick"/> the arrow keys move that stick over <paramref name="frameSeconds"/>; without it they
    /// give full deflection at once.</summary>
    public static void Apply(DeviceState state, Input input, int windowHeight, KeyboardStick keyboardStick = null, float frameSeconds = 0f)
    {
        foreach (Key k in AllKeys) input.SetKey(k, state.Keys.Contains(k));

        bool right = state.Keys.Contains(Key.Right) || state.Keys.Contains(Key.D);
        bool left = state.Keys.Contains(Key.Left) || state.Keys.Contains(Key.A);
        bool up = state.Keys.Contains(Key.Up) || state.Keys.Contains(Key.W);
        bool down = state.Keys.Contains(Key.Down) || state.Keys.Contains(Key.S);
        var held = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        Vector2 keys = keyboardStick?.Step(held, frameSeconds) ?? held;
        input.SetAxis("Horizontal", KeyboardSource, keys.X);
        input.SetAxis("Vertical", KeyboardSource, keys.Y);
        input.SetButton("JumpOrParachute", KeyboardSource, state.Keys.Contains(Key.Space));

        Vector2 stick = state.GamepadPresent ? DeadZone(state.GamepadLeftStick) : Vector2.Zero;
        input.SetAxis("Horizontal", GamepadSource, stick.X);
        input.SetAxis("Vertical", GamepadSource, -stick.Y);
        input.SetButton("JumpOrParachute", GamepadSource, state.GamepadPresent && state.GamepadSouth);
        input.SetButton(MenuUI.PauseInput, KeyboardSource, state.Keys.Contains(Key.P) || state.Keys.Contains(Key.Escape));
        input.SetButton(MenuUI.PauseInput, GamepadSource, state.GamepadPresent && state.GamepadStart);
        // The menu's focus and press; the menu reads them only while a panel is open, where the flight takes no keys.
        input.SetButton(MenuUI.MenuUpInput, KeyboardSource, state.Keys.Contains(Key.Up));
        input.SetButton(MenuUI.MenuUpInput, GamepadSource, state.GamepadPresent && state.GamepadDpadUp);
        input.SetButton(MenuUI.MenuDownInput, KeyboardSource, state.Keys.Contains(Key.Down));
        input.SetButton(MenuUI.MenuDownInput, GamepadSource, state.GamepadPresent && state.GamepadDpadDown);
        input.SetButton(MenuUI.SubmitInput, KeyboardSource, state.Keys.Contains(Key.Enter));
        input.SetButton(MenuUI.SubmitInput, GamepadSource, state.GamepadPresent && state.GamepadSouth);

        int h = Math.Max(1, windowHeight);
        input.PointerPosition = new Vector2(state.MousePosition.X, h - state.MousePosition.Y);
        input.PointerPresent = state.MouseOnWindow;
        for (int b = 0; b < state.MouseButtons.Length; b++) input.SetPointerButton(b, state.MouseButtons[b]);
        if (state.Scroll != 0f && float.IsFinite(state.Scroll)) input.AddScroll(state.Scroll);
        foreach (char c in state.Typed) input.AddText(c);
    }

    /// <summary>A radial dead zone, rescaled so that values just past it start from zero.</summary>
    public static Vector2 DeadZone(Vector2 stick)
    {
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y)) return Vector2.Zero;
        float m = stick.Length();
        if (m <= StickDeadZone) return Vector2.Zero;
        float scaled = Math.Min(1f, (m - StickDeadZone) / (1f - StickDeadZone));
        return stick / m * scaled;
    }
}
