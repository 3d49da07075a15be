namespace Skyridge.Engine;

/// <summary>The voice operations a backend receives, as the silent backend records them.</summary>
public enum AudioOp { CreateVoice, DestroyVoice, Play, Stop, SetVolume, SetPitch, SetLoop, Shutdown }

/// <summary>One recorded backend call: the operation, the voice, the value it set (volume, pitch, 1/0 for loop) and the clip's name.</summary>
public readonly record struct AudioCall(AudioOp Op, int Voice, float Value, string? Clip);

/// <summary>
/// A backend without a device: it keeps every voice's state and play position as a device would (a clip that does
/// not loop ends after its length divided by the pitch, in the unscaled time given to <see cref="Update"/>) and
/// records every call, so tests can assert on what the game asked for. Used headless and when no device opens.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    sealed class Voice
    {
        public required AudioClip Clip;
        public bool Playing, Loop;
        public float Volume = 1f, Pitch = 1f, Time;
    }

    readonly Dictionary<int, Voice> _voices = new();
    readonly List<AudioCall> _calls = new();
    int _nextHandle = 1;
    bool _shutdown;

    /// <param name="maxRecordedCalls">The log keeps the newest this many calls; 0 records nothing.</param>
    public SilentAudioBackend(int maxRecordedCalls = 10000) => MaxRecordedCalls = Math.Max(0, maxRecordedCalls);

    /// <summary>How many calls the log keeps; older ones are dropped first.</summary>
    public int MaxRecordedCalls { get; }

    /// <summary>The recorded calls, oldest first.</summary>
    public IReadOnlyList<AudioCall> Calls => _calls;

    /// <summary>Forgets the recorded calls (the voices stay).</summary>
    public void ClearCalls() => _calls.Clear();

    /// <inheritdoc/>
    public bool HasDevice => false;

    /// <summary>Number of live voices.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Number of voices playing now.</summary>
    public int PlayingCount => _voices.Values.Count(v => v.Playing);

    /// <summary>True while a voice with this handle exists.</summary>
    public bool HasVoice(int voice) => _voices.ContainsKey(voice);

    /// <summary>The volume last set on the voice, or 0 for an unknown one.</summary>
    public float GetVolume(int voice) => _voices.TryGetValue(voice, out Voice? v) ? v.Volume : 0f;

    /// <summary>The pitch last set on the voice, or 0 for an unknown one.</summary>
    public float GetPitch(int voice) => _voices.TryGetValue(voice, out Voice? v) ? v.Pitch : 0f;

    /// <summary>The loop flag of the voice.</summary>
    public bool GetLoop(int voice) => _voices.TryGetValue(voice, out Voice? v) && v.Loop;

    /// <summary>The clip of the voice, or null.</summary>
    public AudioClip? GetClip(int voice) => _voices.TryGetValue(voice, out Voice? v) ? v.Clip : null;

    /// <inheritdoc/>
    public int CreateVoice(AudioClip clip)
    {
        if (_shutdown || clip == null) return 0;
        int handle = _nextHandle++;
        _voices[handle] = new Voice { Clip = clip };
        Record(AudioOp.CreateVoice, handle, 0f, clip);
        return handle;
    }

    /// <inheritdoc/>
    public void DestroyVoice(int voice)
    {
        if (!_voices.Remove(voice, out Voice? v)) return;
        Record(AudioOp.DestroyVoice, voice, 0f, v.Clip);
    }

    /// <inheritdoc/>
    public void Play(int voice)
    {
        if (!_voices.TryGetValue(voice, out Voice? v)) return;
        v.Time = 0f;
        v.Playing = v.Clip.Length > 0f;
        Record(AudioOp.Play, voice, 0f, v.Clip);
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out Voice? v)) return;
        v.Playing = false;
        v.Time = 0f;
        Record(AudioOp.Stop, voice, 0f, v.Clip);
    }

    /// <inheritdoc/>
    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out Voice? v)) return;
        v.Volume = volume;
        Record(AudioOp.SetVolume, voice, volume, v.Clip);
    }

    /// <inheritdoc/>
    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out Voice? v)) return;
        v.Pitch = pitch;
        Record(AudioOp.SetPitch, voice, pitch, v.Clip);
    }

    /// <inheritdoc/>
    public void SetLoop(int voice, bool loop)
    {
        if (!_voices.TryGetValue(voice, out Voice? v)) return;
        v.Loop = loop;
        Record(AudioOp.SetLoop, voice, loop ? 1f : 0f, v.Clip);
    }

    /// <inheritdoc/>
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out Voice? v) && v.Playing;

    /// <inheritdoc/>
    public float GetTime(int voice) => _voices.TryGetValue(voice, out Voice? v) ? v.Time : 0f;

    /// <inheritdoc/>
    public void Update(float unscaledSeconds)
    {
        if (!(unscaledSeconds > 0f) || !float.IsFinite(unscaledSeconds)) return;
        foreach (Voice v in _voices.Values)
        {
            if (!v.Playing) continue;
            float length = v.Clip.Length;
            v.Time += unscaledSeconds * v.Pitch;
            if (v.Time < length) continue;
            if (v.Loop) v.Time %= length;
            else
            {
                v.Playing = false;
                v.Time = 0f;
            }
        }
    }

    /// <inheritdoc/>
    public void Shutdown()
    {
        if (_shutdown) return;
        _voices.Clear();
        Record(AudioOp.Shutdown, 0, 0f, null);
        _shutdown = true;
    }

    void Record(AudioOp op, int voice, float value, AudioClip? clip)
    {
        if (MaxRecordedCalls == 0) return;
        // Dropping a batch at a time keeps a long silent run cheap.
        if (_calls.Count >= MaxRecordedCalls) _calls.RemoveRange(0, Math.Max(1, MaxRecordedCalls / 4));
        _calls.Add(new AudioCall(op, voice, value, clip?.Name));
    }
}
