using System.Numerics;

namespace Skyridge.Engine;

/// <summary>Keys the game reads.</summary>
public enum Key
{
    None, Space, Escape, Enter, Backspace, Tab, LeftShift, RightShift, LeftControl, RightControl,
    Left, Right, Up, Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    PageUp, PageDown, Home, End,
}

/// <summary>
/// The input state of one frame. Devices (keyboard, gamepad, on-screen controls, a test script) write their values
/// as named sources; an axis reads as the source with the largest magnitude, a button as held by any source.
/// Edges (down this frame, up this frame) are found when the frame begins.
/// </summary>
public sealed class Input
{
    readonly Dictionary<string, Dictionary<string, float>> _axes = new();
    readonly Dictionary<string, HashSet<string>> _buttons = new();
    readonly HashSet<string> _buttonsHeld = new(), _buttonsHeldBefore = new();
    readonly HashSet<Key> _keysNext = new(), _keysHeld = new(), _keysHeldBefore = new();
    readonly HashSet<int> _pointerNext = new(), _pointerHeld = new(), _pointerHeldBefore = new();
    readonly List<char> _textNext = new(), _text = new();

    /// <summary>Pointer position in screen pixels, origin at the bottom left, y up.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Mouse wheel movement of this frame.</summary>
    public float ScrollDelta { get; private set; }
    float _scrollNext;

    /// <summary>True when the pointer is over the window.</summary>
    public bool PointerPresent { get; set; } = true;

    /// <summary>Real time at which the current frame began.</summary>
    public float FrameTime { get; private set; }

    // ---- writing (devices) ----

    /// <summary>Sets one source's value of an axis, clamped to -1..1.</summary>
    public void SetAxis(string axis, string source, float value)
    {
        if (!_axes.TryGetValue(axis, out var sources)) _axes[axis] = sources = new Dictionary<string, float>();
        sources[source] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>Sets whether one source holds a button.</summary>
    public void SetButton(string button, string source, bool held)
    {
        if (!_buttons.TryGetValue(button, out var sources)) _buttons[button] = sources = new HashSet<string>();
        if (held) sources.Add(source);
        else sources.Remove(source);
    }

    /// <summary>Sets whether a key is held; the edge shows at the next frame.</summary>
    public void SetKey(Key key, bool held)
    {
        if (held) _keysNext.Add(key);
        else _keysNext.Remove(key);
    }

    /// <summary>Sets whether a pointer button (0 primary, 1 secondary, 2 middle) is held.</summary>
    public void SetPointerButton(int button, bool held)
    {
        if (held) _pointerNext.Add(button);
        else _pointerNext.Remove(button);
    }

    /// <summary>Adds wheel movement for the next frame.</summary>
    public void AddScroll(float delta) => _scrollNext += delta;

    /// <summary>Adds typed characters for the next frame.</summary>
    public void AddText(char c) => _textNext.Add(c);

    /// <summary>Releases everything every source holds (focus lost, level loaded).</summary>
    public void ReleaseAll()
    {
        foreach (var s in _axes.Values) s.Clear();
        foreach (var s in _buttons.Values) s.Clear();
        _keysNext.Clear();
        _pointerNext.Clear();
    }

    internal void BeginFrame(float realTime)
    {
        FrameTime = realTime;
        _keysHeldBefore.Clear(); _keysHeldBefore.UnionWith(_keysHeld);
        _keysHeld.Clear(); _keysHeld.UnionWith(_keysNext);
        _pointerHeldBefore.Clear(); _pointerHeldBefore.UnionWith(_pointerHeld);
        _pointerHeld.Clear(); _pointerHeld.UnionWith(_pointerNext);
        _buttonsHeldBefore.Clear(); _buttonsHeldBefore.UnionWith(_buttonsHeld);
        _buttonsHeld.Clear();
        foreach (var (name, sources) in _buttons)
            if (sources.Count > 0) _buttonsHeld.Add(name);
        _text.Clear(); _text.AddRange(_textNext); _textNext.Clear();
        ScrollDelta = _scrollNext;
        _scrollNext = 0f;
    }

    // ---- reading (game) ----

    /// <summary>The axis value in -1..1: the source with the largest magnitude.</summary>
    public float GetAxis(string axis)
    {
        if (!_axes.TryGetValue(axis, out var sources)) return 0f;
        float best = 0f;
        foreach (float v in sources.Values)
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        return best;
    }

    /// <summary>Same as <see cref="GetAxis"/>: there is no smoothing.</summary>
    public float GetAxisRaw(string axis) => GetAxis(axis);

    /// <summary>One source's value of an axis.</summary>
    public float GetAxisSource(string axis, string source) =>
        _axes.TryGetValue(axis, out var s) && s.TryGetValue(source, out float v) ? v : 0f;

    public bool GetButton(string button) => _buttonsHeld.Contains(button);
    public bool GetButtonDown(string button) => _buttonsHeld.Contains(button) && !_buttonsHeldBefore.Contains(button);
    public bool GetButtonUp(string button) => !_buttonsHeld.Contains(button) && _buttonsHeldBefore.Contains(button);

    public bool GetKey(Key key) => _keysHeld.Contains(key);
    public bool GetKeyDown(Key key) => _keysHeld.Contains(key) && !_keysHeldBefore.Contains(key);
    public bool GetKeyUp(Key key) => !_keysHeld.Contains(key) && _keysHeldBefore.Contains(key);

    /// <summary>True when any key went down this frame.</summary>
    public bool AnyKeyDown
    {
        get
        {
            foreach (Key k in _keysHeld)
                if (!_keysHeldBefore.Contains(k)) return true;
            return false;
        }
    }

    public bool GetPointer(int button = 0) => _pointerHeld.Contains(button);
    public bool GetPointerDown(int button = 0) => _pointerHeld.Contains(button) && !_pointerHeldBefore.Contains(button);
    public bool GetPointerUp(int button = 0) => !_pointerHeld.Contains(button) && _pointerHeldBefore.Contains(button);

    /// <summary>Characters typed since the last frame.</summary>
    public IReadOnlyList<char> Text => _text;
}
