using System.Numerics;

namespace Skyridge.Engine;

/// <summary>A named event of a clip, raised when playback passes <see cref="Time"/> (seconds of clip time).</summary>
public readonly record struct AnimationEvent(float Time, string Name);

/// <summary>One key of a rotation track: a local rotation at a time in seconds of clip time.</summary>
public readonly record struct RotationKey(float Time, Quaternion Rotation);

/// <summary>The property of a target that a clip binding drives.</summary>
public enum BindingKind
{
    /// <summary>The transform's local position (metres, parent space).</summary>
    LocalPosition,
    /// <summary>The transform's local rotation.</summary>
    LocalRotation,
    /// <summary>The transform's local scale.</summary>
    LocalScale,
    /// <summary>A float written through a setter.</summary>
    Float,
}

/// <summary>
/// One animated property of a clip: the target is found by <see cref="Path"/> ("" for the animator's own object,
/// "a/b" for a descendant) relative to the animator's object.
/// </summary>
public abstract class ClipBinding
{
    private protected ClipBinding(string path, BindingKind kind, string? property)
    {
        Path = path ?? "";
        Kind = kind;
        Property = property ?? "";
    }

    /// <summary>Path of names from the animator's object to the target; empty for the object itself.</summary>
    public string Path { get; }

    /// <summary>Which property of the target is driven.</summary>
    public BindingKind Kind { get; }

    /// <summary>Name of a float property (two float bindings with the same path and name drive the same value).</summary>
    public string Property { get; }

    /// <summary>The value at <paramref name="time"/> seconds; components without a curve take them from <paramref name="rest"/>.</summary>
    internal abstract Vector4 Sample(float time, Vector4 rest);

    /// <summary>Time of the last key in seconds.</summary>
    internal abstract float Duration { get; }
}

/// <summary>Position or scale from three curves; an axis without a curve keeps its rest value.</summary>
public sealed class VectorBinding : ClipBinding
{
    internal VectorBinding(string path, BindingKind kind, Curve x, Curve y, Curve? z) : base(path, kind, null)
    {
        X = x;
        Y = y;
        Z = z;
    }

    /// <summary>Curves per axis (null: the axis is not animated).</summary>
    public Curve X { get; }
    /// <summary>Curve of the y axis.</summary>
    public Curve Y { get; }
    /// <summary>Curve of the z axis.</summary>
    public Curve? Z { get; }

    internal override float Duration => MathF.Max(X?.Duration ?? 0f, MathF.Max(Y?.Duration ?? 0f, Z?.Duration ?? 0f));

    internal override Vector4 Sample(float time, Vector4 rest) =>
        new(X?.Evaluate(time) ?? rest.X, Y?.Evaluate(time) ?? rest.Y, Z?.Evaluate(time) ?? rest.Z, 0f);
}

/// <summary>A local rotation from three Euler-angle curves in degrees (order of <see cref="MathUtil.Euler(float,float,float)"/>).</summary>
public sealed class EulerBinding : ClipBinding
{
    internal EulerBinding(string path, Curve x, Curve y, Curve z) : base(path, BindingKind.LocalRotation, null)
    {
        X = x;
        Y = y;
        Z = z;
    }

    /// <summary>Pitch curve, degrees (null: 0).</summary>
    public Curve X { get; }
    /// <summary>Yaw curve, degrees (null: 0).</summary>
    public Curve Y { get; }
    /// <summary>Roll curve, degrees (null: 0).</summary>
    public Curve Z { get; }

    internal override float Duration => MathF.Max(X?.Duration ?? 0f, MathF.Max(Y?.Duration ?? 0f, Z?.Duration ?? 0f));

    internal override Vector4 Sample(float time, Vector4 rest)
    {
        Quaternion q = MathUtil.Euler(X?.Evaluate(time) ?? 0f, Y?.Evaluate(time) ?? 0f, Z?.Evaluate(time) ?? 0f);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }
}

/// <summary>A local rotation from rotation keys, interpolated along the shorter arc.</summary>
public sealed class RotationBinding : ClipBinding
{
    readonly RotationKey[] _keys;

    internal RotationBinding(string path, CurveInterpolation interpolation, RotationKey[] keys) : base(path, BindingKind.LocalRotation, null)
    {
        Interpolation = interpolation;
        _keys = (keys ?? []).OrderBy(k => k.Time).Select(k => k with { Rotation = Quaternion.Normalize(k.Rotation) }).ToArray();
    }

    /// <summary>Linear and smooth both follow the arc; smooth eases in and out of every key.</summary>
    public CurveInterpolation Interpolation { get; }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<RotationKey> Keys => _keys;

    internal override float Duration => _keys.Length == 0 ? 0f : _keys[^1].Time;

    internal override Vector4 Sample(float time, Vector4 rest)
    {
        Quaternion q;
        int n = _keys.Length;
        if (n == 0) return rest;
        if (!(time > _keys[0].Time)) q = _keys[0].Rotation;
        else if (time >= _keys[n - 1].Time) q = _keys[n - 1].Rotation;
        else
        {
            int i = 0;
            while (i < n - 2 && _keys[i + 1].Time <= time) i++;
            RotationKey a = _keys[i], b = _keys[i + 1];
            float span = b.Time - a.Time;
            float u = span > 0f ? (time - a.Time) / span : 1f;
            if (Interpolation == CurveInterpolation.Step) u = 0f;
            else if (Interpolation == CurveInterpolation.Smooth) u = u * u * (3f - 2f * u);
            q = Quaternion.Slerp(a.Rotation, b.Rotation, u);
        }
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }
}

/// <summary>A float property of the target written through a setter: a text's font size, a group's alpha.</summary>
public sealed class FloatBinding : ClipBinding
{
    internal FloatBinding(string path, string property, Curve curve, Action<SceneObject, float> setter, Func<SceneObject, float>? getter)
        : base(path, BindingKind.Float, property)
    {
        Curve = curve;
        Setter = setter;
        Getter = getter;
    }

    /// <summary>The value over time.</summary>
    public Curve Curve { get; }

    /// <summary>Writes the value to the target object.</summary>
    public Action<SceneObject, float> Setter { get; }

    /// <summary>Reads the value the target has before animation (its rest value); null: the curve's first value.</summary>
    public Func<SceneObject, float>? Getter { get; }

    internal override float Duration => Curve?.Duration ?? 0f;

    internal override Vector4 Sample(float time, Vector4 rest) => new(Curve?.Evaluate(time) ?? rest.X, 0f, 0f, 0f);
}

/// <summary>
/// A pose over time, written in code: a length, a loop flag, named events at set times and the bindings that
/// drive transforms and float properties below the animator's object. Clips are shared data; animators only read them.
/// </summary>
public sealed class AnimationClip
{
    readonly List<ClipBinding> _bindings = new();
    readonly List<AnimationEvent> _events = new();

    /// <summary>A clip of <paramref name="length"/> seconds (0 or less: the length of its longest curve, at least a frame).</summary>
    public AnimationClip(string name, float length = 0f, bool loop = false)
    {
        Name = name ?? "Clip";
        _length = float.IsFinite(length) && length > 0f ? length : 0f;
        Loop = loop;
    }

    float _length;

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Length of one pass in seconds; a clip with no set length takes its longest curve (at least 1/60 s).</summary>
    public float Length
    {
        get
        {
            if (_length > 0f) return _length;
            float longest = 0f;
            foreach (ClipBinding b in _bindings) longest = MathF.Max(longest, b.Duration);
            foreach (AnimationEvent e in _events) longest = MathF.Max(longest, e.Time);
            return MathF.Max(longest, 1f / 60f);
        }
    }

    /// <summary>True when playback wraps around at the end instead of holding the last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>The bindings in the order they were added.</summary>
    public ListView<ClipBinding> Bindings => new(_bindings);

    /// <summary>The events sorted by time (equal times keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds an event named <paramref name="name"/> at <paramref name="time"/> seconds (clamped into the clip).</summary>
    public AnimationClip AddEvent(float time, string name)
    {
        if (string.IsNullOrEmpty(name)) { Log.Warning($"AnimationClip {Name}: an event without a name was ignored"); return this; }
        float t = float.IsFinite(time) ? MathF.Max(0f, time) : 0f;
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > t) i--;
        _events.Insert(i, new AnimationEvent(t, name));
        return this;
    }

    /// <summary>Animates the local position of the target at <paramref name="path"/> (null curve: that axis is left alone).</summary>
    public AnimationClip AddPosition(string path, Curve x, Curve y, Curve z) =>
        Add(new VectorBinding(path, BindingKind.LocalPosition, x, y, z));

    /// <summary>Animates the local scale of the target at <paramref name="path"/>.</summary>
    public AnimationClip AddScale(string path, Curve x, Curve y, Curve? z) =>
        Add(new VectorBinding(path, BindingKind.LocalScale, x, y, z));

    /// <summary>Animates the local scale of the target at <paramref name="path"/> evenly on all three axes.</summary>
    public AnimationClip AddUniformScale(string path, Curve scale) => AddScale(path, scale, scale, scale);

    /// <summary>Animates the local rotation of the target from Euler angles in degrees.</summary>
    public AnimationClip AddEuler(string path, Curve x, Curve y, Curve z) => Add(new EulerBinding(path, x, y, z));

    /// <summary>Animates the local rotation of the target from rotation keys.</summary>
    public AnimationClip AddRotation(string path, CurveInterpolation interpolation, params RotationKey[] keys) =>
        Add(new RotationBinding(path, interpolation, keys));

    /// <summary>
    /// Animates a float of the target through <paramref name="setter"/>; <paramref name="getter"/> (optional) reads
    /// the target's own value, used where no layer drives it fully.
    /// </summary>
    public AnimationClip AddFloat(string path, string property, Curve curve, Action<SceneObject, float> setter,
        Func<SceneObject, float>? getter = null)
    {
        if (setter == null) { Log.Warning($"AnimationClip {Name}: float '{property}' has no setter and was ignored"); return this; }
        return Add(new FloatBinding(path, property, curve, setter, getter));
    }

    AnimationClip Add(ClipBinding binding)
    {
        _bindings.Add(binding);
        return this;
    }

    public override string ToString() => Name;
}
