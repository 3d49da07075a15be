namespace Skyridge.Engine;

/// <summary>
/// A sound in memory: interleaved float PCM in -1..1, mono or stereo, at a sample rate. Made from float or 16-bit
/// arrays; the backend keeps its own device copy.
/// </summary>
public sealed class AudioClip
{
    AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>Fallback rate (Hz) for a clip made with a rate that is not positive.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>The clip's name, for logs and the resource table.</summary>
    public string Name { get; }

    /// <summary>Interleaved samples in -1..1; read-only by convention.</summary>
    public float[] Samples { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Frames per second, Hz.</summary>
    public int SampleRate { get; }

    /// <summary>Number of frames (one sample per channel each).</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Frames / (float)SampleRate;

    /// <summary>
    /// A clip from interleaved float samples. The array is copied; samples that are not finite become 0 and the
    /// rest are clamped to -1..1; a trailing partial frame is dropped. Bad channel counts or rates give one warning
    /// and a silent clip (or the default rate).
    /// </summary>
    public static AudioClip FromFloat(string name, float[]? samples, int channels, int sampleRate)
    {
        name ??= "clip";
        if (!Check(name, samples?.Length ?? 0, ref channels, ref sampleRate) || samples == null) return Empty(name, sampleRate);
        int count = samples.Length - samples.Length % channels;
        var copy = new float[count];
        for (int i = 0; i < count; i++)
        {
            float s = samples[i];
            copy[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
        return new AudioClip(name, copy, channels, sampleRate);
    }

    /// <summary>A clip from interleaved signed 16-bit samples (full scale 32768).</summary>
    public static AudioClip FromPcm16(string name, short[]? samples, int channels, int sampleRate)
    {
        name ??= "clip";
        if (!Check(name, samples?.Length ?? 0, ref channels, ref sampleRate) || samples == null) return Empty(name, sampleRate);
        int count = samples.Length - samples.Length % channels;
        var f = new float[count];
        for (int i = 0; i < count; i++) f[i] = samples[i] / 32768f;
        return new AudioClip(name, f, channels, sampleRate);
    }

    /// <summary>The samples as signed 16-bit, rounded to nearest.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[Samples.Length];
        for (int i = 0; i < pcm.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(Samples[i] * 32768f), short.MinValue, short.MaxValue);
        return pcm;
    }

    static bool Check(string name, int length, ref int channels, ref int sampleRate)
    {
        if (sampleRate <= 0)
        {
            Log.Warning($"AudioClip \"{name}\": sample rate {sampleRate} Hz is not positive; using {DefaultSampleRate} Hz");
            sampleRate = DefaultSampleRate;
        }
        if (channels != 1 && channels != 2)
        {
            Log.Warning($"AudioClip \"{name}\": {channels} channels are not supported (mono or stereo); the clip is silent");
            return false;
        }
        if (length == 0)
        {
            Log.Warning($"AudioClip \"{name}\": no samples; the clip is silent");
            return false;
        }
        return true;
    }

    static AudioClip Empty(string name, int sampleRate) =>
        new(name, Array.Empty<float>(), 1, sampleRate > 0 ? sampleRate : DefaultSampleRate);

    public override string ToString() => $"AudioClip {Name} ({Channels} ch, {SampleRate} Hz, {Length:0.###} s)";
}
