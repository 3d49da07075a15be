namespace Skyridge.Engine;

/// <summary>How a curve moves between two keys.</summary>
public enum CurveInterpolation
{
    /// <summary>A straight line between the keys.</summary>
    Linear,
    /// <summary>A cubic through the keys with tangents from the neighbouring keys (flat at the ends).</summary>
    Smooth,
    /// <summary>Holds the earlier key's value until the next key.</summary>
    Step,
}

/// <summary>One key of a <see cref="Curve"/>: a value at a time in seconds of clip time.</summary>
public readonly record struct Keyframe(float Time, float Value);

/// <summary>
/// A float over time, given by keys in time order. Before the first key it holds the first value, after the last
/// key the last value.
/// </summary>
public sealed class Curve
{
    readonly Keyframe[] _keys;
    readonly float[] _tangents;

    /// <summary>A curve through <paramref name="keys"/> (sorted by time here; keys at equal times keep their order).</summary>
    public Curve(CurveInterpolation interpolation, params Keyframe[] keys)
    {
        Interpolation = interpolation;
        _keys = (keys ?? []).Where(k => float.IsFinite(k.Time) && float.IsFinite(k.Value)).OrderBy(k => k.Time).ToArray();
        if (_keys.Length != (keys?.Length ?? 0)) Log.Warning("Curve: keys with a time or value that is not a number were dropped");
        _tangents = new float[_keys.Length];
        // Catmull-Rom style slopes inside, flat at the two ends so a curve settles into its end values.
        for (int i = 1; i < _keys.Length - 1; i++)
        {
            float dt = _keys[i + 1].Time - _keys[i - 1].Time;
            _tangents[i] = dt > 0f ? (_keys[i + 1].Value - _keys[i - 1].Value) / dt : 0f;
        }
    }

    /// <summary>How values between keys are found.</summary>
    public CurveInterpolation Interpolation { get; }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>Time of the last key in seconds, 0 for an empty curve.</summary>
    public float Duration => _keys.Length == 0 ? 0f : _keys[^1].Time;

    /// <summary>A linear curve through (time, value) pairs.</summary>
    public static Curve Linear(params (float time, float value)[] keys) => new(CurveInterpolation.Linear, ToKeys(keys));

    /// <summary>A smooth curve through (time, value) pairs.</summary>
    public static Curve Smooth(params (float time, float value)[] keys) => new(CurveInterpolation.Smooth, ToKeys(keys));

    /// <summary>A stepped curve through (time, value) pairs.</summary>
    public static Curve Step(params (float time, float value)[] keys) => new(CurveInterpolation.Step, ToKeys(keys));

    /// <summary>A curve that holds one value.</summary>
    public static Curve Constant(float value) => new(CurveInterpolation.Linear, new Keyframe(0f, value));

    /// <summary>A smooth ease from <paramref name="from"/> at t0 to <paramref name="to"/> at t1, flat at both ends.</summary>
    public static Curve EaseInOut(float t0, float from, float t1, float to) =>
        new(CurveInterpolation.Smooth, new Keyframe(t0, from), new Keyframe(t1, to));

    static Keyframe[] ToKeys((float time, float value)[] keys) =>
        (keys ?? []).Select(k => new Keyframe(k.time, k.value)).ToArray();

    /// <summary>The value at <paramref name="time"/> seconds; 0 for an empty curve.</summary>
    public float Evaluate(float time)
    {
        int n = _keys.Length;
        if (n == 0) return 0f;
        if (!(time > _keys[0].Time)) return _keys[0].Value;
        if (time >= _keys[n - 1].Time) return _keys[n - 1].Value;

        // Binary search for the segment [i, i + 1] holding the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        Keyframe a = _keys[lo], b = _keys[hi];
        float span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        float u = (time - a.Time) / span;
        switch (Interpolation)
        {
            case CurveInterpolation.Step:
                return a.Value;
            case CurveInterpolation.Smooth:
                {
                    float u2 = u * u, u3 = u2 * u;
                    float h00 = 2f * u3 - 3f * u2 + 1f, h10 = u3 - 2f * u2 + u;
                    float h01 = -2f * u3 + 3f * u2, h11 = u3 - u2;
                    return h00 * a.Value + h10 * span * _tangents[lo] + h01 * b.Value + h11 * span * _tangents[hi];
                }
            default:
                return a.Value + (b.Value - a.Value) * u;
        }
    }
}
