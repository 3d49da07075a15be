namespace Skyridge.Engine;

/// <summary>The type of an animator parameter.</summary>
public enum AnimatorParameterType
{
    /// <summary>A float value.</summary>
    Float,
    /// <summary>A whole number.</summary>
    Int,
    /// <summary>True or false.</summary>
    Bool,
    /// <summary>Set by a call, cleared when a transition takes it or by ResetTrigger.</summary>
    Trigger,
}

/// <summary>A parameter declared on a controller, with the value every animator starts with.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultFloat = 0f, int DefaultInt = 0, bool DefaultBool = false);

/// <summary>How a condition compares its parameter.</summary>
public enum ConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,
    /// <summary>A bool is false, or a trigger is not set.</summary>
    IfNot,
    /// <summary>A float or int is above the threshold.</summary>
    Greater,
    /// <summary>A float or int is below the threshold.</summary>
    Less,
    /// <summary>An int equals the threshold.</summary>
    Equals,
    /// <summary>An int differs from the threshold.</summary>
    NotEqual,
}

/// <summary>One test of a transition on a parameter.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold);

/// <summary>How a layer combines with the layers before it.</summary>
public enum LayerBlending
{
    /// <summary>Replaces the pose below by the layer weight, for the properties the layer animates.</summary>
    Override,
    /// <summary>Adds the layer's change from its clip's first frame, scaled by the layer weight.</summary>
    Additive,
}

/// <summary>
/// A transition from a state (or from any state) to <see cref="Destination"/>: taken when all conditions hold and,
/// with <see cref="HasExitTime"/>, once the source has played to <see cref="ExitTime"/>. A duration above 0 cross-fades.
/// </summary>
public sealed class AnimatorTransition
{
    readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorState destination) => Destination = destination;

    /// <summary>The state this transition goes to.</summary>
    public AnimatorState Destination { get; }

    /// <summary>The tests on parameters, all of which must hold.</summary>
    public ListView<AnimatorCondition> Conditions => new(_conditions);

    /// <summary>True when the transition waits for the source's normalized time to reach <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>
    /// Normalized time of the source at which the transition may go (below 1 on a looping clip: every pass at
    /// that fraction; otherwise at or after that point).
    /// </summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds of animator time; 0 switches at once.</summary>
    public float Duration { get; set; }

    /// <summary>Normalized time at which the destination starts.</summary>
    public float Offset { get; set; }

    /// <summary>For any-state transitions: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Requires a bool to be true or a trigger to be set.</summary>
    public AnimatorTransition When(string parameter) => Add(parameter, ConditionMode.If, 0f);

    /// <summary>Requires a bool to be false.</summary>
    public AnimatorTransition WhenNot(string parameter) => Add(parameter, ConditionMode.IfNot, 0f);

    /// <summary>Requires a float or int above <paramref name="threshold"/>.</summary>
    public AnimatorTransition WhenGreater(string parameter, float threshold) => Add(parameter, ConditionMode.Greater, threshold);

    /// <summary>Requires a float or int below <paramref name="threshold"/>.</summary>
    public AnimatorTransition WhenLess(string parameter, float threshold) => Add(parameter, ConditionMode.Less, threshold);

    /// <summary>Requires an int equal to <paramref name="value"/>.</summary>
    public AnimatorTransition WhenEquals(string parameter, int value) => Add(parameter, ConditionMode.Equals, value);

    /// <summary>Requires an int other than <paramref name="value"/>.</summary>
    public AnimatorTransition WhenNotEqual(string parameter, int value) => Add(parameter, ConditionMode.NotEqual, value);

    /// <summary>Waits for the source to reach <paramref name="exitTime"/> (normalized).</summary>
    public AnimatorTransition AfterExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = float.IsFinite(exitTime) ? MathF.Max(0f, exitTime) : 1f;
        return this;
    }

    /// <summary>Cross-fades over <paramref name="seconds"/>.</summary>
    public AnimatorTransition Fade(float seconds)
    {
        Duration = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        return this;
    }

    AnimatorTransition Add(string parameter, ConditionMode mode, float threshold)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }
}

/// <summary>A state of a layer: a clip (or none), a playback speed and the transitions out of it.</summary>
public sealed class AnimatorState
{
    readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip? clip)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
    }

    /// <summary>The layer the state belongs to.</summary>
    public AnimatorLayer Layer { get; }

    /// <summary>The state's name, unique in its layer.</summary>
    public string Name { get; }

    /// <summary>The clip it plays; null for an empty state (one second long, drives nothing).</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Speed multiplier of the state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies the speed, or null.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>
    /// A float parameter that sets the normalized time directly (clamped to 0..1), or null. Such a state does not
    /// advance by itself and raises no events.
    /// </summary>
    public string? MotionTimeParameter { get; set; }

    /// <summary>The transitions out of this state, in priority order.</summary>
    public ListView<AnimatorTransition> Transitions => new(_transitions);

    /// <summary>Length of one pass in seconds.</summary>
    public float Length => Clip?.Length ?? 1f;

    /// <summary>True when the clip loops.</summary>
    public bool Loop => Clip?.Loop ?? false;

    /// <summary>Adds a transition to <paramref name="destination"/>, which must be in the same layer.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        if (destination == null || destination.Layer != Layer) throw new ArgumentException("Transition destination must be a state of the same layer.");
        var t = new AnimatorTransition(destination);
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}

/// <summary>A layer of a controller: its states, its default state, its any-state transitions, weight and blending.</summary>
public sealed class AnimatorLayer
{
    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorTransition> _anyState = new();

    internal AnimatorLayer(string name) => Name = name;

    /// <summary>The layer's name.</summary>
    public string Name { get; }

    /// <summary>Weight every animator starts with, 0..1.</summary>
    public float DefaultWeight { get; set; } = 1f;

    /// <summary>How the layer combines with the layers before it.</summary>
    public LayerBlending Blending { get; set; } = LayerBlending.Override;

    /// <summary>The states in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state a fresh animator starts in: the first one added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Transitions checked from whatever state plays, before that state's own.</summary>
    public ListView<AnimatorTransition> AnyStateTransitions => new(_anyState);

    /// <summary>Adds a state playing <paramref name="clip"/> (null: an empty state).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state needs a name.");
        if (FindState(name) != null) throw new ArgumentException($"Layer {Name} already has a state {name}.");
        var s = new AnimatorState(this, name, clip);
        _states.Add(s);
        DefaultState ??= s;
        return s;
    }

    /// <summary>Adds a transition from any state to <paramref name="destination"/>.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        if (destination == null || destination.Layer != this) throw new ArgumentException("Transition destination must be a state of this layer.");
        var t = new AnimatorTransition(destination);
        _anyState.Add(t);
        return t;
    }

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (AnimatorState s in _states)
            if (s.Name == name) return s;
        return null;
    }

    public override string ToString() => Name;
}

/// <summary>
/// The shared definition of an animation graph: parameters and layers of states with clips and transitions.
/// Animators read it; several animators may share one controller.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorParameter> _parameters = new();
    readonly List<AnimatorLayer> _layers = new();

    /// <summary>A controller with a name for log lines.</summary>
    public AnimatorController(string name = "Controller") => Name = name ?? "Controller";

    /// <summary>The controller's name.</summary>
    public string Name { get; }

    /// <summary>The declared parameters.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>The layers, the first being the base layer.</summary>
    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>Adds a layer (the first one added is the base layer).</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f, LayerBlending blending = LayerBlending.Override)
    {
        var l = new AnimatorLayer(name ?? $"Layer {_layers.Count}") { DefaultWeight = MathUtil.Clamp01(defaultWeight), Blending = blending };
        _layers.Add(l);
        return l;
    }

    /// <summary>Declares a float parameter.</summary>
    public AnimatorController AddFloat(string name, float defaultValue = 0f) => Add(new AnimatorParameter(name, AnimatorParameterType.Float, DefaultFloat: defaultValue));

    /// <summary>Declares an int parameter.</summary>
    public AnimatorController AddInt(string name, int defaultValue = 0) => Add(new AnimatorParameter(name, AnimatorParameterType.Int, DefaultInt: defaultValue));

    /// <summary>Declares a bool parameter.</summary>
    public AnimatorController AddBool(string name, bool defaultValue = false) => Add(new AnimatorParameter(name, AnimatorParameterType.Bool, DefaultBool: defaultValue));

    /// <summary>Declares a trigger parameter.</summary>
    public AnimatorController AddTrigger(string name) => Add(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    AnimatorController Add(AnimatorParameter p)
    {
        if (string.IsNullOrEmpty(p.Name)) throw new ArgumentException("A parameter needs a name.");
        if (_parameters.Any(q => q.Name == p.Name)) throw new ArgumentException($"Controller {Name} already has a parameter {p.Name}.");
        _parameters.Add(p);
        return this;
    }

    /// <summary>Every clip used by a state of any layer, each once.</summary>
    public IEnumerable<AnimationClip> Clips() =>
        _layers.SelectMany(l => l.States).Select(s => s.Clip).OfType<AnimationClip>().Distinct();

    public override string ToString() => Name;
}
