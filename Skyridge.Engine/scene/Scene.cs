using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// A system that takes part in the frame beside the components: the physics world, the animators, the cloth.
/// Systems run in ascending <see cref="Order"/>.
/// </summary>
public interface ISceneSystem
{
    /// <summary>Position among the systems; lower runs first.</summary>
    int Order => 0;
    /// <summary>One physics step of <paramref name="dt"/> scaled seconds, after every FixedUpdate of the step.</summary>
    void PhysicsStep(float dt) { }
    /// <summary>The animator step of the frame, after routines and before LateUpdate.</summary>
    void AnimationStep(float dt) { }
    /// <summary>After LateUpdate, before destroys take effect.</summary>
    void EndOfFrame() { }
}

/// <summary>
/// The scene: its objects, its clock, input, screen and random numbers, and the one ordered frame:
/// input, Start, physics steps (FixedUpdate, step, contact and trigger callbacks), Update, routines,
/// animators, LateUpdate, then the destroys of the frame.
/// </summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = new();
    readonly List<Component> _startQueue = new();
    readonly List<Component> _phase = new();
    // The components of each frame phase, in hierarchy order, rebuilt only after the hierarchy changed.
    readonly Component[][] _phaseLists = new Component[3][];
    readonly int[] _phaseVersions = [-1, -1, -1];
    int _hierarchyVersion;
    int _rosterVersion;
    readonly List<SceneObject> _destroyObjects = new();
    readonly List<Component> _destroyComponents = new();
    readonly List<(SceneObject obj, double at)> _delayedDestroys = new();
    readonly List<ISceneSystem> _systems = new();
    // The systems in step order as an array the frame walks; replaced (never changed) when a system is added mid-frame.
    ISceneSystem[] _systemArray = [];
    readonly Dictionary<Type, ISceneSystem> _systemsByType = new();

    /// <summary>The shared inert scene that template prototypes are built in: nothing in it ever wakes.</summary>
    public static Scene Prototypes { get; } = new(inert: true);

    public Scene() : this(false) { }

    Scene(bool inert)
    {
        IsInert = inert;
        Routines = new RoutineRunner(this);
    }

    /// <summary>True for the prototype scene: components there get no callbacks.</summary>
    public bool IsInert { get; }

    /// <summary>The scene's clock.</summary>
    public GameTime Time { get; } = new();

    /// <summary>Axes, buttons, keys and the pointer of this frame.</summary>
    public Input Input { get; } = new();

    /// <summary>The screen (window) the scene is shown on.</summary>
    public Screen Screen { get; } = new();

    /// <summary>Random numbers for game code; seed it for repeatable runs.</summary>
    public GameRandom Random { get; } = new(12345);

    /// <summary>The scene's routines.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>Fog, light and sky of the scene.</summary>
    public RenderSettings RenderSettings { get; } = new();

    /// <summary>
    /// When true (the default) an exception in a callback is thrown on; when false it is logged and the frame
    /// goes on, as the window wants.
    /// </summary>
    public bool ThrowOnCallbackException { get; set; } = true;

    /// <summary>The root objects in order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>True while the frame runs its destroy step.</summary>
    public bool InDestroyStep { get; private set; }

    /// <summary>Makes an active root object.</summary>
    public SceneObject CreateObject(string name) => new(this, name, null);

    /// <summary>Makes an active object under <paramref name="parent"/> (null for a root).</summary>
    public SceneObject CreateObject(string name, Transform? parent) => new(this, name, parent);

    internal void AddRoot(SceneObject o)
    {
        _roots.Add(o);
        MarkHierarchyChanged();
        MarkRosterChanged(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        _roots.Remove(o);
        MarkHierarchyChanged();
    }
    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    // ---- systems ----

    /// <summary>The system of type T, made by <paramref name="create"/> and added on first use.</summary>
    public T GetOrAddSystem<T>(Func<Scene, T> create) where T : class, ISceneSystem
    {
        if (_systemsByType.TryGetValue(typeof(T), out ISceneSystem? s)) return (T)s;
        T made = create(this);
        _systemsByType[typeof(T)] = made;
        _systems.Add(made);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        _systemArray = _systems.ToArray();
        return made;
    }

    /// <summary>The system of type T, or null.</summary>
    public T? GetSystem<T>() where T : class, ISceneSystem =>
        _systemsByType.TryGetValue(typeof(T), out ISceneSystem? s) ? (T)s : null;

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="realSeconds"/> of real time.</summary>
    public void Step(float realSeconds)
    {
        if (IsInert) return;
        int steps = Time.BeginFrame(realSeconds);

        // 1. input
        Input.BeginFrame(Time.UnscaledTime);

        // 2. Start
        RunStarts();

        // 3. physics steps
        for (int i = 0; i < steps; i++)
        {
            Time.InFixedStep = true;
            try
            {
                RunPhase(Phase.FixedUpdate, static c => c.FixedUpdate());
                foreach (ISceneSystem s in _systemArray)
                {
                    try { s.PhysicsStep(Time.FixedDeltaTime); }
                    catch (Exception e) { ReportException(e, null, "physics step"); }
                }
                Time.AdvanceFixed();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }

        // 4. Update
        RunPhase(Phase.Update, static c => c.Update());

        // 5. routines
        Routines.ResumeAll();

        // 6. animators
        foreach (ISceneSystem s in _systemArray)
        {
            try { s.AnimationStep(Time.DeltaTime); }
            catch (Exception e) { ReportException(e, null, "animation step"); }
        }

        // 7. LateUpdate
        RunPhase(Phase.LateUpdate, static c => c.LateUpdate());
        foreach (ISceneSystem s in _systemArray)
        {
            try { s.EndOfFrame(); }
            catch (Exception e) { ReportException(e, null, "end of frame"); }
        }

        // 8. destroys
        FlushDestroys();
    }

    void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        Component[] batch = _startQueue.ToArray();
        _startQueue.Clear();
        foreach (Component c in batch)
        {
            c.StartQueued = false;
            if (c.Started || c.IsDestroying || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Guard(c.Start, c, "Start");
        }
    }

    enum Phase { FixedUpdate, Update, LateUpdate }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool[]> Overrides = new();

    /// <summary>True when the component's class overrides the phase's callback (most leave some of them empty).</summary>
    static bool TakesPart(Component c, Phase phase) => Overrides.GetOrAdd(c.GetType(), static type =>
    {
        var takes = new bool[3];
        foreach (Phase p in Enum.GetValues<Phase>())
        {
            var method = type.GetMethod(p.ToString(), System.Reflection.BindingFlags.Instance |
                System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
            takes[(int)p] = method == null || method.DeclaringType != typeof(Component);
        }
        return takes;
    })[(int)phase];

    /// <summary>Tells the scene that objects, components, parents or active flags changed.</summary>
    internal void MarkHierarchyChanged() => _hierarchyVersion++;

    /// <summary>
    /// Tells the scene that the frame-callback components or the cameras under <paramref name="o"/> may have come, gone or
    /// moved in the hierarchy's order; changes that touch neither (most render-chunk objects) leave the cached lists be.
    /// </summary>
    internal void MarkRosterChanged(SceneObject o)
    {
        if (o == null || HasRosterMembers(o)) _rosterVersion++;
    }

    /// <summary>Tells the scene that a frame-callback component or a camera came, went or was switched on or off.</summary>
    internal void MarkRosterChanged(Component c)
    {
        if (IsRosterMember(c)) _rosterVersion++;
    }

    static bool IsRosterMember(Component c) =>
        c is Camera || TakesPart(c, Phase.FixedUpdate) || TakesPart(c, Phase.Update) || TakesPart(c, Phase.LateUpdate);

    static bool HasRosterMembers(SceneObject o)
    {
        foreach (Component c in o.Components)
            if (IsRosterMember(c)) return true;
        foreach (Transform child in o.Transform.Children)
            if (HasRosterMembers(child.SceneObject)) return true;
        return false;
    }

    /// <summary>Grows whenever the frame-callback components or cameras may have changed (the phase lists and the main camera compare it).</summary>
    internal int RosterVersion => _rosterVersion;

    /// <summary>Grows with every change of objects, components, parents or active flags (caches compare it).</summary>
    internal int HierarchyVersion => _hierarchyVersion;

    // The main camera as last looked up, and the hierarchy version it was looked up at.
    internal Camera? MainCamera;
    internal int MainCameraVersion = -1;

    void RunPhase(Phase phase, Action<Component> call)
    {
        int k = (int)phase;
        if (_phaseVersions[k] != _rosterVersion || _phaseLists[k] == null)
        {
            _phase.Clear();
            foreach (SceneObject root in _roots) Collect(root, phase);
            _phaseLists[k] = _phase.ToArray();
            _phaseVersions[k] = _rosterVersion;
        }
        foreach (Component c in _phaseLists[k])
        {
            if (!c.Started || c.IsDestroyed || !c.Enabled || !c.SceneObject.ActiveInHierarchy) continue;
            try { call(c); }
            catch (Exception e) { ReportException(e, c, "frame callback"); }
        }
    }

    void Collect(SceneObject o, Phase phase)
    {
        if (!o.ActiveSelf) return;
        foreach (Component c in o.Components)
            if (TakesPart(c, phase)) _phase.Add(c);
        foreach (Transform child in o.Transform.Children) Collect(child.SceneObject, phase);
    }

    /// <summary>Runs a callback under the scene's exception rule.</summary>
    public void Guard(Action action, Component owner, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            ReportException(e, owner, what);
        }
    }

    /// <summary>Runs a callback on <paramref name="state"/> under the scene's exception rule; a static callback allocates nothing.</summary>
    public void Guard<TState>(Action<TState> action, TState state, Component owner, string what)
    {
        try
        {
            action(state);
        }
        catch (Exception e)
        {
            ReportException(e, owner, what);
        }
    }

    internal void ReportException(Exception e, Component? owner, string what)
    {
        Log.Error($"{what} of {owner?.ToString() ?? "scene"} threw: {e}");
        if (ThrowOnCallbackException) throw new CallbackException($"{what} of {owner?.ToString() ?? "scene"} threw", e);
    }

    // ---- lifecycle plumbing ----

    internal void WakeComponent(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c.Awake, c, "Awake");
        }
        if (c.Enabled && !c.IsDestroyed && !c.EnabledCalled && c.SceneObject.ActiveInHierarchy) EnableComponent(c);
    }

    internal void EnableComponent(Component c)
    {
        if (c.EnabledCalled) return;
        c.EnabledCalled = true;
        Guard(c.OnEnable, c, "OnEnable");
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    internal void DisableComponent(Component c)
    {
        if (c is Behaviour b) Routines.StopAll(b);
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Guard(c.OnDisable, c, "OnDisable");
    }

    internal void ActivateTree(SceneObject o)
    {
        if (!o.ActiveSelf) return;
        foreach (Component c in o.Components.ToArray())
            if (!c.IsDestroyed) WakeComponent(c);
        foreach (Transform child in o.Transform.Children.ToArray()) ActivateTree(child.SceneObject);
    }

    internal void DeactivateTree(SceneObject o)
    {
        foreach (Component c in o.Components.ToArray())
            if (c.Awoken && !c.IsDestroyed) DisableComponent(c);
        foreach (Transform child in o.Transform.Children.ToArray())
            if (child.SceneObject.ActiveSelf) DeactivateTree(child.SceneObject);
    }

    // ---- destroy ----

    /// <summary>Destroys an object and everything below it at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj == null || obj.IsDestroyed || obj.IsDestroying) return;
        obj.IsDestroying = true;
        _destroyObjects.Add(obj);
    }

    /// <summary>Destroys an object after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Destroy(SceneObject obj, float delaySeconds)
    {
        if (obj == null) return;
        if (delaySeconds <= 0f) { Destroy(obj); return; }
        _delayedDestroys.Add((obj, Time.TimeAsDouble + delaySeconds));
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public void Destroy(Component c)
    {
        if (c == null || c.IsDestroyed || c._destroying) return;
        c._destroying = true;
        _destroyComponents.Add(c);
    }

    void FlushDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].at > Time.TimeAsDouble) continue;
            Destroy(_delayedDestroys[i].obj);
            _delayedDestroys.RemoveAt(i);
        }
        InDestroyStep = true;
        try
        {
            // Destroys requested by OnDestroy callbacks are taken in the same step.
            while (_destroyComponents.Count > 0 || _destroyObjects.Count > 0)
            {
                Component[] comps = _destroyComponents.ToArray();
                _destroyComponents.Clear();
                foreach (Component c in comps) DestroyComponentNow(c, detach: true);
                SceneObject[] objs = _destroyObjects.ToArray();
                _destroyObjects.Clear();
                foreach (SceneObject o in objs) DestroyObjectNow(o);
            }
        }
        finally
        {
            InDestroyStep = false;
        }
    }

    void DestroyComponentNow(Component c, bool detach)
    {
        if (c.IsDestroyed) return;
        if (c.Awoken && c.SceneObject.ActiveInHierarchy && c.Enabled) DisableComponent(c);
        else if (c is Behaviour b) Routines.StopAll(b);
        c.IsDestroyed = true;
        if (c.Awoken) Guard(c.OnDestroy, c, "OnDestroy");
        if (detach) c.SceneObject.RemoveComponentNow(c);
        MarkHierarchyChanged();
        MarkRosterChanged(c);
    }

    void DestroyObjectNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        MarkHierarchyChanged();
        DestroyTree(o);
        Transform? parent = o.Transform.Parent;
        if (parent != null) parent.DetachChild(o.Transform);
        else _roots.Remove(o);
        o.Transform.ClearParentForDestroy();
    }

    void DestroyTree(SceneObject o)
    {
        foreach (Transform child in o.Transform.Children.ToArray()) DestroyTree(child.SceneObject);
        foreach (Component c in o.Components.ToArray()) DestroyComponentNow(c, detach: false);
        o.IsDestroying = false;
        o.IsDestroyed = true;
    }

    // ---- queries ----

    /// <summary>Every object in the scene, depth first, active or not, excluding destroyed ones.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            SceneObject o = stack.Pop();
            if (o.IsDestroyed) continue;
            yield return o;
            ListView<Transform> ch = o.Transform.Children;
            for (int i = ch.Count - 1; i >= 0; i--) stack.Push(ch[i].SceneObject);
        }
    }

    /// <summary>The first active object with this name, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (SceneObject o in AllObjects())
            if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>The first active object with this tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (SceneObject o in AllObjects())
            if (o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>The first component of type T on an active object (or any object when asked), or null.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (SceneObject o in AllObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            T? c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every component of type T on active objects (or all objects when asked).</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (SceneObject o in AllObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            list.AddRange(o.GetComponents<T>());
        }
        return list;
    }

    /// <summary>Calls OnApplicationQuit on every live component, once.</summary>
    public void Quit()
    {
        if (_quitCalled) return;
        _quitCalled = true;
        foreach (SceneObject o in AllObjects().ToList())
            foreach (Component c in o.Components.ToArray())
                if (c.Awoken && !c.IsDestroyed) Guard(c.OnApplicationQuit, c, "OnApplicationQuit");
    }
    bool _quitCalled;

    /// <summary>Instantiates a template into this scene at a world pose.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(this, parent, position, rotation);
}

/// <summary>An exception thrown by a component callback, wrapped with where it happened.</summary>
public sealed class CallbackException(string message, Exception inner) : Exception(message, inner);
