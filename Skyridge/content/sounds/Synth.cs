namespace Skyridge;

/// <summary>Small signal-processing pieces the game's sounds are built from: noise, filters, envelopes, loop seams.</summary>
internal static class Synth
{
    /// <summary>Sample rate of every synthesised sound, Hz: plenty for wind, thuds and chimes, and cheap to make.</summary>
    public const int Rate = 22050;

    /// <summary>Frames in <paramref name="seconds"/>.</summary>
    public static int Frames(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>Time of frame <paramref name="i"/>, seconds.</summary>
    public static float T(int i) => i / (float)Rate;

    /// <summary>A linear rise over <paramref name="attack"/> seconds, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static float Strike(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>A sum of sines with whole cycles per loop, so it repeats exactly every <paramref name="n"/> frames; in 0..1.</summary>
    public static float Periodic(int i, int n, ReadOnlySpan<(int cycles, float phase)> parts)
    {
        float sum = 0f;
        foreach ((int cycles, float phase) in parts) sum += MathF.Sin(2f * MathF.PI * cycles * i / n + phase);
        return 0.5f + 0.5f * sum / parts.Length;
    }

    /// <summary>Ramps the first and last samples to zero, so a one-shot starts and ends without a click.</summary>
    public static void FadeEnds(float[] x, float inSeconds, float outSeconds)
    {
        int fi = Math.Min(x.Length, Math.Max(1, Frames(inSeconds)));
        int fo = Math.Min(x.Length, Math.Max(1, Frames(outSeconds)));
        for (int i = 0; i < fi; i++) x[i] *= i / (float)fi;
        for (int i = 0; i < fo; i++) x[x.Length - 1 - i] *= i / (float)fo;
    }

    /// <summary>
    /// Folds a signal rendered <paramref name="loopFrames"/> plus a tail long into exactly <paramref name="loopFrames"/>
    /// that loop without a seam: the tail is cross-faded (equal power, for noise) into the start, so the last frame
    /// runs on into the first as it did in the rendering.
    /// </summary>
    public static float[] Seamless(float[] x, int loopFrames)
    {
        int fade = x.Length - loopFrames;
        var y = new float[loopFrames];
        Array.Copy(x, y, loopFrames);
        for (int i = 0; i < fade; i++)
        {
            float t = i / (float)fade;
            y[i] = x[i] * MathF.Sqrt(t) + x[loopFrames + i] * MathF.Sqrt(1f - t);
        }
        return y;
    }

    /// <summary>Scales the signal so its largest magnitude is <paramref name="peak"/>.</summary>
    public static void Normalize(float[] x, float peak)
    {
        float max = 0f;
        foreach (float s in x) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < x.Length; i++) x[i] *= k;
    }

    /// <summary>Frequency of a note given in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}

/// <summary>Deterministic white noise and random numbers (xorshift), one seed per sound.</summary>
internal sealed class Noise(uint seed)
{
    uint _s = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A value in -1..1.</summary>
    public float Next()
    {
        _s ^= _s << 13;
        _s ^= _s >> 17;
        _s ^= _s << 5;
        return (_s >> 8) / 8388608f - 1f;
    }

    /// <summary>A value in <paramref name="min"/>..<paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (max - min) * (0.5f + 0.5f * Next());
}

/// <summary>A second-order filter (low-, high- or band-pass), retunable while it runs.</summary>
internal struct Biquad
{
    enum Kind { Low, High, Band }

    Kind _kind;
    float _b0, _b1, _b2, _a1, _a2, _z1, _z2;

    public static Biquad LowPass(float hz, float q = 0.707f) => Make(Kind.Low, hz, q);
    public static Biquad HighPass(float hz, float q = 0.707f) => Make(Kind.High, hz, q);
    /// <summary>A band-pass with 0 dB at its centre.</summary>
    public static Biquad BandPass(float hz, float q) => Make(Kind.Band, hz, q);

    static Biquad Make(Kind kind, float hz, float q)
    {
        var f = new Biquad { _kind = kind };
        f.Tune(hz, q);
        return f;
    }

    /// <summary>Moves the corner or centre to <paramref name="hz"/> with quality <paramref name="q"/>, keeping the filter's state.</summary>
    public void Tune(float hz, float q)
    {
        float w = 2f * MathF.PI * Math.Clamp(hz, 10f, Synth.Rate * 0.45f) / Synth.Rate;
        float cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * q);
        float a0 = 1f + alpha;
        switch (_kind)
        {
            case Kind.Low:
                _b0 = _b2 = (1f - cos) / 2f / a0;
                _b1 = (1f - cos) / a0;
                break;
            case Kind.High:
                _b0 = _b2 = (1f + cos) / 2f / a0;
                _b1 = -(1f + cos) / a0;
                break;
            default:
                _b0 = alpha / a0;
                _b1 = 0f;
                _b2 = -alpha / a0;
                break;
        }
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    /// <summary>Filters one sample.</summary>
    public float Process(float x)
    {
        float y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }
}
