namespace Skyridge.Engine;

/// <summary>Which clock an animator advances on.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: stops while the game is paused.</summary>
    Normal,
    /// <summary>Real time: keeps running at time scale 0 (menus, pop-ups while paused).</summary>
    UnscaledTime,
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameters, layers with weights, states with clips,
/// transitions and clip events. It advances in the animator step of the frame (after routines, before LateUpdate);
/// the events it passes are raised there, in time order, on the <see cref="IAnimationEventReceiver"/> components of
/// its object. Events come from every playing clip (both ends of a cross-fade) whatever the layer's weight.
/// A disabled animator, or one on an inactive object, neither advances nor raises events.
/// </summary>
public sealed partial class Animator : Behaviour
{
    struct ParameterValue
    {
        public float Float;
        public int Int;
        public bool Bool;
    }

    AnimatorController? _controller;
    readonly Dictionary<string, int> _parameterIndex = new();
    AnimatorParameter[] _parameters = [];
    ParameterValue[] _values = [];
    LayerRun[] _layers = [];
    readonly HashSet<string> _warned = new();
    bool _wasDisabled;

    /// <summary>The graph this animator plays; setting it starts every layer afresh in its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            BuildRuntime();
        }
    }

    /// <summary>Playback speed multiplier for every layer (0 freezes, negative counts as 0).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Which clock the animator advances on.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>When false (the default) a re-enabled animator starts over with default states and parameters.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>Clips never move the object itself here; the flag is kept for content that turns root motion off.</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>Number of layers of the controller (0 without one).</summary>
    public int LayerCount => _layers.Length;

    // ---- lifecycle ----

    protected internal override void Awake() => AnimatorSystem.For(Scene).Register(this);

    protected internal override void OnEnable()
    {
        if (_wasDisabled && !KeepStateOnDisable) BuildRuntime();
        _wasDisabled = false;
    }

    protected internal override void OnDisable() => _wasDisabled = true;

    protected internal override void OnDestroy() => Scene.GetSystem<AnimatorSystem>()?.Unregister(this);

    void BuildRuntime()
    {
        _parameterIndex.Clear();
        _bound = false;
        if (_controller == null)
        {
            _parameters = [];
            _values = [];
            _layers = [];
            return;
        }
        _parameters = _controller.Parameters.ToArray();
        _values = new ParameterValue[_parameters.Length];
        for (int i = 0; i < _parameters.Length; i++)
        {
            AnimatorParameter p = _parameters[i];
            _parameterIndex[p.Name] = i;
            _values[i] = new ParameterValue { Float = p.DefaultFloat, Int = p.DefaultInt, Bool = p.DefaultBool };
        }
        _layers = new LayerRun[_controller.Layers.Count];
        for (int i = 0; i < _layers.Length; i++)
        {
            AnimatorLayer def = _controller.Layers[i];
            _layers[i] = new LayerRun
            {
                Def = def,
                Weight = def.DefaultWeight,
                Current = def.DefaultState == null ? null : new StatePlay(def.DefaultState, 0.0),
            };
        }
        foreach (AnimatorLayer l in _controller.Layers)
            foreach (AnimatorTransition t in l.States.SelectMany(s => s.Transitions).Concat(l.AnyStateTransitions))
                foreach (AnimatorCondition c in t.Conditions)
                    if (!_parameterIndex.ContainsKey(c.Parameter ?? ""))
                        WarnOnce($"condition:{c.Parameter}", $"a transition to {t.Destination.Name} tests the undeclared parameter '{c.Parameter}' and never fires");
    }

    // ---- parameters ----

    /// <summary>True when the controller declares a parameter of this name.</summary>
    public bool HasParameter(string name) => name != null && _parameterIndex.ContainsKey(name);

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value)
    {
        if (Find(name, AnimatorParameterType.Float, out int i)) _values[i].Float = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>The value of a float parameter (0 when unknown).</summary>
    public float GetFloat(string name) => Find(name, AnimatorParameterType.Float, out int i) ? _values[i].Float : 0f;

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value)
    {
        if (Find(name, AnimatorParameterType.Int, out int i)) _values[i].Int = value;
    }

    /// <summary>The value of an int parameter (0 when unknown).</summary>
    public int GetInteger(string name) => Find(name, AnimatorParameterType.Int, out int i) ? _values[i].Int : 0;

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        if (Find(name, AnimatorParameterType.Bool, out int i)) _values[i].Bool = value;
    }

    /// <summary>The value of a bool parameter (false when unknown).</summary>
    public bool GetBool(string name) => Find(name, AnimatorParameterType.Bool, out int i) && _values[i].Bool;

    /// <summary>Sets a trigger; it stays set until a transition takes it or <see cref="ResetTrigger"/> clears it.</summary>
    public void SetTrigger(string name)
    {
        if (Find(name, AnimatorParameterType.Trigger, out int i)) _values[i].Bool = true;
    }

    /// <summary>Clears a trigger that no transition has taken.</summary>
    public void ResetTrigger(string name)
    {
        if (Find(name, AnimatorParameterType.Trigger, out int i)) _values[i].Bool = false;
    }

    /// <summary>True while a trigger is set and not yet taken.</summary>
    public bool IsTriggerSet(string name) => Find(name, AnimatorParameterType.Trigger, out int i) && _values[i].Bool;

    bool Find(string name, AnimatorParameterType type, out int index)
    {
        if (name == null || !_parameterIndex.TryGetValue(name, out index))
        {
            index = -1;
            WarnOnce($"param:{name}", $"has no parameter '{name}'");
            return false;
        }
        if (_parameters[index].Type != type)
        {
            WarnOnce($"type:{name}", $"parameter '{name}' is a {_parameters[index].Type}, not a {type}");
            return false;
        }
        return true;
    }

    void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Log.Warning($"Animator on {SceneObject?.Name} ({_controller?.Name ?? "no controller"}): {message}");
    }

    // ---- layers ----

    /// <summary>The weight of layer <paramref name="layer"/>, 0..1 (0 for a layer that does not exist).</summary>
    public float GetLayerWeight(int layer) => layer >= 0 && layer < _layers.Length ? _layers[layer].Weight : 0f;

    /// <summary>Sets the weight of a layer, clamped to 0..1. Every layer's weight counts, the first one's too.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (layer < 0 || layer >= _layers.Length) { WarnOnce($"layer:{layer}", $"has no layer {layer}"); return; }
        _layers[layer].Weight = float.IsFinite(weight) ? MathUtil.Clamp01(weight) : 0f;
    }

    /// <summary>The name of a layer, or null.</summary>
    public string? GetLayerName(int layer) => layer >= 0 && layer < _layers.Length ? _layers[layer].Def.Name : null;

    /// <summary>The index of the layer named <paramref name="name"/>, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        for (int i = 0; i < _layers.Length; i++)
            if (_layers[i].Def.Name == name) return i;
        return -1;
    }

    // ---- states ----

    /// <summary>
    /// Switches <paramref name="layer"/> (-1: the first layer that has the state) to <paramref name="stateName"/> at
    /// once, at <paramref name="normalizedTime"/>; events at that time are raised in the next animator step.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        for (int i = 0; i < _layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            AnimatorState? s = _layers[i].Def.FindState(stateName);
            if (s == null) continue;
            float nt = float.IsFinite(normalizedTime) ? MathF.Max(0f, normalizedTime) : 0f;
            _layers[i].Current = new StatePlay(s, nt * s.Length);
            _layers[i].Next = null;
            return;
        }
        WarnOnce($"state:{layer}:{stateName}", $"has no state '{stateName}'{(layer >= 0 ? $" in layer {layer}" : "")}");
    }

    /// <summary>The name of the state layer <paramref name="layer"/> plays (the source during a cross-fade), or null.</summary>
    public string? GetCurrentStateName(int layer = 0) => LayerAt(layer)?.Current?.State.Name;

    /// <summary>The state a cross-fade of the layer is heading to, or null when none runs.</summary>
    public string? GetNextStateName(int layer = 0) => LayerAt(layer)?.Next?.State.Name;

    /// <summary>
    /// Normalized time of the layer's current state: passes completed plus the fraction of the current one
    /// (a clip that does not loop keeps counting past 1 while it holds its last pose).
    /// </summary>
    public float GetCurrentNormalizedTime(int layer = 0) => (float)(LayerAt(layer)?.Current?.Normalized ?? 0.0);

    /// <summary>True when the layer's current state is named <paramref name="stateName"/>.</summary>
    public bool IsInState(string stateName, int layer = 0) => GetCurrentStateName(layer) == stateName;

    /// <summary>True while the layer cross-fades into another state.</summary>
    public bool IsInTransition(int layer = 0) => LayerAt(layer)?.Next != null;

    LayerRun? LayerAt(int layer) => layer >= 0 && layer < _layers.Length ? _layers[layer] : null;

    /// <summary>Binds the clips' targets again from the current hierarchy and takes their present values as rest pose.</summary>
    public void Rebind() => _bound = false;
}
