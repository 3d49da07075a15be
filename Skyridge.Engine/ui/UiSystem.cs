using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// The scene's user interface: its canvases, the pointer events and the draw list. At the end of every frame it
/// turns the pointer's state into press, release, click and drag events on the topmost element under it; it uses
/// no game time, so menus work while the game is paused. The window asks it for the frame's draw list after the
/// frame ran.
/// </summary>
public sealed class UiSystem : ISceneSystem
{
    readonly Scene _scene;
    readonly List<Canvas> _canvases = new();
    readonly UiDrawList _drawList = new();
    readonly UiEmitContext _ctx = new();
    readonly UiPointerEvent _event = new();
    readonly List<(UiGraphic g, UiRect? clip)> _targets = new();
    Component? _pressHandler, _dragHandler, _clickHandler;
    Vector2 _lastPointer;
    bool _pressed;

    UiSystem(Scene scene) => _scene = scene;

    /// <summary>The scene's user-interface system, made on first use.</summary>
    public static UiSystem Of(Scene scene) => scene.GetOrAddSystem(s => new UiSystem(s));

    /// <summary>The metrics a scene's texts are measured with (the headless ones when the scene has no interface yet).</summary>
    internal static IFontMetrics MetricsFor(Scene scene) => scene?.GetSystem<UiSystem>()?.FontMetrics ?? HeadlessFontMetrics.Instance;

    /// <summary>Runs after every other system.</summary>
    public int Order => 1000;

    /// <summary>How texts are measured; the window puts the real fonts' metrics here.</summary>
    public IFontMetrics FontMetrics { get; set; } = HeadlessFontMetrics.Instance;

    /// <summary>The enabled canvases in drawing order (sorting order, then the order they were enabled in).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The element the current press began on, or null.</summary>
    public UiGraphic? PressTarget => _pressed ? _event.PressTarget : null;

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        _canvases.Add(c);
        // A stable sort keeps the enabling order among canvases of equal order.
        var sorted = _canvases.OrderBy(x => x.SortingOrder).ToList();
        _canvases.Clear();
        _canvases.AddRange(sorted);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    void ISceneSystem.EndOfFrame() => ProcessPointer();

    // ---- pointer ----

    /// <summary>Turns this frame's pointer state into events (called at the end of every frame).</summary>
    public void ProcessPointer()
    {
        Input input = _scene.Input;
        Vector2 pos = input.PointerPosition;
        _event.Delta = pos - _lastPointer;
        _event.Position = pos;

        if (input.GetPointerDown(0))
        {
            UiGraphic? hit = Raycast(pos);
            _event.Hovered = hit;
            _event.PressTarget = hit;
            _event.PressPosition = pos;
            _event.Delta = Vector2.Zero;
            _pressed = true;
            Component? down = FindHandler<IUiPointerDownHandler>(hit);
            _clickHandler = FindHandler<IUiPointerClickHandler>(hit);
            _pressHandler = down ?? _clickHandler;
            _dragHandler = FindHandler<IUiDragHandler>(hit);
            if (down != null) Dispatch(down, () => ((IUiPointerDownHandler)down).OnPointerDown(_event));
        }
        else if (_pressed && input.GetPointer(0))
        {
            if (pos != _lastPointer && _dragHandler != null && !_dragHandler.IsDestroyed)
            {
                _event.Hovered = Raycast(pos);
                Component drag = _dragHandler;
                Dispatch(drag, () => ((IUiDragHandler)drag).OnDrag(_event));
            }
        }
        else if (_pressed)
        {
            _pressed = false;
            UiGraphic? hit = Raycast(pos);
            _event.Hovered = hit;
            Component? press = _pressHandler, click = _clickHandler;
            _pressHandler = _dragHandler = _clickHandler = null;
            if (press is IUiPointerUpHandler up && !press.IsDestroyed) Dispatch(press, () => up.OnPointerUp(_event));
            if (click != null && !click.IsDestroyed && click.IsActiveAndEnabled && FindHandler<IUiPointerClickHandler>(hit) == click)
                Dispatch(click, () => ((IUiPointerClickHandler)click).OnPointerClick(_event));
        }
        _lastPointer = pos;
    }

    void Dispatch(Component target, Action call) => _scene.Guard(call, target, "pointer event");

    /// <summary>The first enabled component of kind T on the hit element's object or above it, up to its canvas.</summary>
    static Component? FindHandler<T>(UiGraphic? hit) where T : class
    {
        if (hit == null) return null;
        for (Transform? t = hit.Transform; t != null; t = t.Parent)
        {
            foreach (Component c in t.SceneObject.Components)
                if (c is T && c.IsActiveAndEnabled) return c;
            if (t.SceneObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    // ---- hit testing ----

    /// <summary>
    /// The topmost element under a screen pixel (origin bottom left, y up): the last drawn pointer target that
    /// contains it, inside every mask above it, under no group that is fully transparent or lets the pointer pass.
    /// </summary>
    public UiGraphic? Raycast(Vector2 screen)
    {
        _targets.Clear();
        foreach (Canvas c in _canvases)
            if (c.IsActiveAndEnabled) CollectTargets(c.SceneObject, 1f, true, null, true);
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            (UiGraphic g, UiRect? clip) = _targets[i];
            if (clip is UiRect r && !r.Contains(screen)) continue;
            if (g.HitTest(screen)) return g;
        }
        return null;
    }

    void CollectTargets(SceneObject o, float alpha, bool blocks, UiRect? clip, bool isRoot)
    {
        if (!o.ActiveSelf || (!isRoot && o.GetComponent<Canvas>() != null)) return;
        foreach (Component c in o.Components)
        {
            if (c is not CanvasGroup g || !g.Enabled) continue;
            alpha *= g.Alpha;
            blocks &= g.BlocksRaycasts;
        }
        if (!blocks || alpha <= 0f) return;
        foreach (Component c in o.Components)
            if (c is UiGraphic gr && gr.Enabled && gr.RaycastTarget && !gr.IsDestroyed) _targets.Add((gr, clip));
        RectMask? mask = o.GetComponent<RectMask>();
        if (mask != null && mask.Enabled) clip = clip is UiRect r ? UiRect.Intersect(r, mask.ScreenRect) : mask.ScreenRect;
        foreach (Transform child in o.Transform.Children) CollectTargets(child.SceneObject, alpha, blocks, clip, false);
    }

    // ---- drawing ----

    /// <summary>Builds and returns the draw list of the interface as it stands now (the list is reused every call).</summary>
    public UiDrawList BuildDrawList()
    {
        _drawList.Clear();
        _drawList.ScreenWidth = _scene.Screen.Width;
        _drawList.ScreenHeight = _scene.Screen.Height;
        _ctx.List = _drawList;
        _ctx.Metrics = FontMetrics;
        foreach (Canvas c in _canvases)
        {
            if (!c.IsActiveAndEnabled) continue;
            _ctx.ScaleFactor = c.ScaleFactor;
            EmitTree(c.SceneObject, 1f, null, true);
        }
        return _drawList;
    }

    void EmitTree(SceneObject o, float alpha, UiRect? clip, bool isRoot)
    {
        if (!o.ActiveSelf || (!isRoot && o.GetComponent<Canvas>() != null)) return;
        foreach (Component c in o.Components)
            if (c is CanvasGroup g && g.Enabled) alpha *= g.Alpha;
        if (alpha <= 0f) return;

        RectTransform? rt = o.GetComponent<RectTransform>();
        if (rt != null)
        {
            bool prepared = false;
            foreach (Component c in o.Components)
            {
                if (c is not UiGraphic gr || !gr.Enabled || gr.IsDestroyed) continue;
                if (!prepared)
                {
                    _ctx.ToScreen = rt.LocalToScreen;
                    _ctx.Rect = rt.Rect;
                    UiGradient? grad = o.GetComponent<UiGradient>();
                    _ctx.Gradient = grad != null && grad.Enabled ? grad : null;
                    prepared = true;
                }
                _ctx.Alpha = alpha;
                gr.Emit(_ctx);
            }
        }

        RectMask? mask = o.GetComponent<RectMask>();
        UiRect? inner = clip;
        if (mask != null && mask.Enabled)
        {
            inner = clip is UiRect r ? UiRect.Intersect(r, mask.ScreenRect) : mask.ScreenRect;
            _drawList.Add(new UiClip { Enabled = true, Rect = inner.Value });
        }
        foreach (Transform child in o.Transform.Children) EmitTree(child.SceneObject, alpha, inner, false);
        if (mask != null && mask.Enabled)
            _drawList.Add(clip is UiRect back ? new UiClip { Enabled = true, Rect = back } : new UiClip { Enabled = false });
    }
}
