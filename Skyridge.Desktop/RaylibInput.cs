using System.Numerics;
using Raylib_cs;
using Skyridge.Engine;

namespace Skyridge.Desktop;

/// <summary>Reads the keyboard, mouse and first gamepad from the window into a <see cref="DeviceState"/>.</summary>
public sealed class RaylibInput
{
    static readonly (Key key, KeyboardKey raylib)[] KeyMap = BuildKeyMap();
    static readonly Dictionary<KeyboardKey, Key> KeyOf = KeyMap.ToDictionary(m => m.raylib, m => m.key);
    readonly DeviceState _state = new();

    /// <summary>The state read by the last <see cref="Read"/>.</summary>
    public DeviceState State => _state;

    /// <summary>Samples every device once; call after the window polled its events.</summary>
    public DeviceState Read()
    {
        _state.Keys.Clear();
        foreach (var (key, raylib) in KeyMap)
            if (Raylib.IsKeyDown(raylib)) _state.Keys.Add(key);
        // A key pressed and let go between two frames (a quick tap in a slow frame) counts as held for this frame.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (KeyOf.TryGetValue((KeyboardKey)k, out Key tapped)) _state.Keys.Add(tapped);

        _state.GamepadPresent = Raylib.IsGamepadAvailable(0);
        if (_state.GamepadPresent)
        {
            _state.GamepadLeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
                Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            _state.GamepadSouth = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
            _state.GamepadStart = Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight);
            _state.GamepadDpadUp = Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp);
            _state.GamepadDpadDown = Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown);
        }
        else
        {
            _state.GamepadLeftStick = Vector2.Zero;
            _state.GamepadSouth = false;
            _state.GamepadStart = false;
            _state.GamepadDpadUp = false;
            _state.GamepadDpadDown = false;
        }

        _state.MousePosition = Raylib.GetMousePosition();
        _state.MouseOnWindow = Raylib.IsCursorOnScreen();
        _state.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        _state.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        _state.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        _state.Scroll = Raylib.GetMouseWheelMove();

        _state.Typed.Clear();
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c <= char.MaxValue && !char.IsControl((char)c)) _state.Typed.Add((char)c);
        return _state;
    }

    /// <summary>True when F12 went down this frame (the screenshot key).</summary>
    public static bool ScreenshotPressed() => Raylib.IsKeyPressed(KeyboardKey.F12);

    static (Key, KeyboardKey)[] BuildKeyMap()
    {
        // A key without a pair here never reaches Keys.
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        };
        // Letters, digits and function keys are contiguous in both enumerations.
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        // For example, i = 3 pairs Alpha3 with KeyboardKey.Three.
        for (int i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return map.ToArray();
    }
}
