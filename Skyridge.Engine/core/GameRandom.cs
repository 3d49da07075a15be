namespace Skyridge.Engine;

/// <summary>
/// Seedable random numbers. A float range includes both ends; an integer range excludes its upper end.
/// </summary>
public sealed class GameRandom
{
    Random _random;
    readonly Queue<float> _scripted = new();

    public GameRandom(int seed) => _random = new Random(seed);
    public GameRandom() => _random = new Random();

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>
    /// Queues draws to come before the generator's own, each a fraction in [0, 1] (clamped): a float range takes
    /// min + (max - min) × f, an integer range the whole number that f picks among its values. For tests.
    /// </summary>
    public void Script(params float[] fractions)
    {
        foreach (float f in fractions) _scripted.Enqueue(float.IsFinite(f) ? Math.Clamp(f, 0f, 1f) : 0f);
    }

    /// <summary>Scripted draws not taken yet.</summary>
    public int ScriptedLeft => _scripted.Count;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => _scripted.Count > 0 ? _scripted.Dequeue() : (float)(_random.Next(0, 16777217) / 16777216.0);

    /// <summary>A float in [min, max], both ends included; the order of the ends does not matter.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer in [min, max): the upper end is excluded; returns min when max &lt;= min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        if (_scripted.Count == 0) return _random.Next(min, max);
        long span = (long)max - min;
        return (int)(min + Math.Min(span - 1, (long)(_scripted.Dequeue() * span)));
    }

    /// <summary>A unit vector uniformly distributed over the sphere (two draws: the height, then the turn).</summary>
    public System.Numerics.Vector3 OnUnitSphere()
    {
        float y = Range(-1f, 1f);
        float a = Range(0f, 2f * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        return new System.Numerics.Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
    }
}
