using Raylib_cs;
using Skyridge.Engine;

namespace Skyridge.Desktop;

/// <summary>
/// Sound through raylib. Each clip is loaded once as a device sound; a voice that plays once uses an alias of it
/// (its own play position over shared samples, so one-shots overlap), and a looping voice streams the clip into an
/// audio stream, wrapping sample-exactly at the end so the loop has no gap. Everything is unloaded at shutdown.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    sealed class Voice
    {
        public AudioClip Clip;
        public bool Loop, Playing, Streaming;
        public float Volume = 1f, Pitch = 1f, Time;
        public Sound Alias;
        public bool HasAlias;
        public AudioStream Stream;
        public bool HasStream;
        public float[] Chunk;
        public int Cursor;
    }

    readonly Dictionary<AudioClip, Sound> _sounds = new();
    readonly HashSet<AudioClip> _unloadable = new();
    readonly Dictionary<int, Voice> _voices = new();
    int _nextHandle = 1;
    bool _shutdown;

    RaylibAudioBackend() { }

    /// <summary>
    /// Opens the default playback device and returns a backend for it; without a device, one warning and a silent
    /// backend (that records nothing), so the game runs on without sound.
    /// </summary>
    public static IAudioBackend Create()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
            Log.Warning("Audio: no sound device could be opened; the game runs silent");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Audio: the sound library is missing ({e.Message}); the game runs silent");
        }
        return new SilentAudioBackend(maxRecordedCalls: 0);
    }

    /// <inheritdoc/>
    public bool HasDevice => !_shutdown;

    /// <inheritdoc/>
    public int CreateVoice(AudioClip clip)
    {
        if (_shutdown || clip == null) return 0;
        int handle = _nextHandle++;
        _voices[handle] = new Voice { Clip = clip };
        return handle;
    }

    /// <inheritdoc/>
    public void DestroyVoice(int voice)
    {
        if (!_voices.Remove(voice, out Voice v)) return;
        Halt(v);
        if (v.HasAlias) Raylib.UnloadSoundAlias(v.Alias);
        if (v.HasStream) Raylib.UnloadAudioStream(v.Stream);
    }

    /// <inheritdoc/>
    public void Play(int voice)
    {
        if (!_voices.TryGetValue(voice, out Voice v)) return;
        Halt(v);
        if (v.Clip.Frames == 0) return;
        bool started = v.Loop ? StartStream(v) : StartAlias(v);
        v.Playing = started;
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        if (_voices.TryGetValue(voice, out Voice v)) Halt(v);
    }

    /// <inheritdoc/>
    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out Voice v)) return;
        v.Volume = volume;
        if (v.HasAlias) Raylib.SetSoundVolume(v.Alias, volume);
        if (v.HasStream) Raylib.SetAudioStreamVolume(v.Stream, volume);
    }

    /// <inheritdoc/>
    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out Voice v)) return;
        v.Pitch = pitch;
        if (v.HasAlias) Raylib.SetSoundPitch(v.Alias, pitch);
        if (v.HasStream) Raylib.SetAudioStreamPitch(v.Stream, pitch);
    }

    /// <inheritdoc/>
    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out Voice v)) v.Loop = loop;
    }

    /// <inheritdoc/>
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out Voice v) && v.Playing;

    /// <inheritdoc/>
    public float GetTime(int voice) => _voices.TryGetValue(voice, out Voice v) ? v.Time : 0f;

    /// <inheritdoc/>
    public void Update(float unscaledSeconds)
    {
        if (_shutdown) return;
        float dt = float.IsFinite(unscaledSeconds) && unscaledSeconds > 0f ? unscaledSeconds : 0f;
        foreach (Voice v in _voices.Values)
        {
            if (!v.Playing) continue;
            float length = v.Clip.Length;
            v.Time += dt * v.Pitch;
            if (v.Streaming)
            {
                Feed(v);
                if (v.Time < length) continue;
                if (v.Loop) v.Time %= length;
                else Halt(v); // the pass that was playing when the loop was turned off has ended
            }
            else if (!Raylib.IsSoundPlaying(v.Alias))
            {
                // A loop switched on during a single pass carries on as a stream.
                if (v.Loop) v.Playing = StartStream(v);
                else Halt(v);
            }
            else v.Time = MathF.Min(v.Time, length);
        }
    }

    /// <inheritdoc/>
    public void Shutdown()
    {
        if (_shutdown) return;
        foreach (int handle in _voices.Keys.ToArray()) DestroyVoice(handle);
        foreach (Sound s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        _shutdown = true;
    }

    void Halt(Voice v)
    {
        if (v.HasAlias) Raylib.StopSound(v.Alias);
        if (v.HasStream) Raylib.StopAudioStream(v.Stream);
        v.Playing = false;
        v.Streaming = false;
        v.Time = 0f;
    }

    bool StartAlias(Voice v)
    {
        if (!v.HasAlias)
        {
            if (!TryGetSound(v.Clip, out Sound sound)) return false;
            v.Alias = Raylib.LoadSoundAlias(sound);
            v.HasAlias = true;
        }
        Raylib.SetSoundVolume(v.Alias, v.Volume);
        Raylib.SetSoundPitch(v.Alias, v.Pitch);
        Raylib.PlaySound(v.Alias);
        return true;
    }

    bool StartStream(Voice v)
    {
        AudioClip clip = v.Clip;
        if (!v.HasStream)
        {
            // Each write must fill one whole half of the stream's double buffer; a sixth of a second per half rides
            // out slow frames, since the halves are refilled once a frame.
            int chunkFrames = Math.Max(4096, clip.SampleRate / 6);
            Raylib.SetAudioStreamBufferSizeDefault(chunkFrames);
            v.Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
            if (!Raylib.IsAudioStreamValid(v.Stream))
            {
                Log.Warning($"Audio: cannot make a stream for \"{clip.Name}\"; it stays silent");
                return false;
            }
            v.HasStream = true;
            v.Chunk = new float[chunkFrames * clip.Channels];
        }
        Raylib.SetAudioStreamVolume(v.Stream, v.Volume);
        Raylib.SetAudioStreamPitch(v.Stream, v.Pitch);
        v.Cursor = 0;
        v.Time = 0f;
        v.Streaming = true;
        Feed(v);
        Raylib.PlayAudioStream(v.Stream);
        return true;
    }

    /// <summary>Refills every half of the stream that has been played, wrapping at the clip's end or padding with silence.</summary>
    void Feed(Voice v)
    {
        float[] src = v.Clip.Samples;
        while (Raylib.IsAudioStreamProcessed(v.Stream))
        {
            int filled = 0;
            while (filled < v.Chunk.Length)
            {
                if (v.Cursor >= src.Length)
                {
                    if (!v.Loop)
                    {
                        Array.Clear(v.Chunk, filled, v.Chunk.Length - filled);
                        break;
                    }
                    v.Cursor = 0;
                }
                int n = Math.Min(v.Chunk.Length - filled, src.Length - v.Cursor);
                Array.Copy(src, v.Cursor, v.Chunk, filled, n);
                filled += n;
                v.Cursor += n;
            }
            fixed (float* p = v.Chunk) Raylib.UpdateAudioStream(v.Stream, p, v.Chunk.Length / v.Clip.Channels);
        }
    }

    bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (_sounds.TryGetValue(clip, out sound)) return true;
        if (_unloadable.Contains(clip)) return false;
        fixed (float* p = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames, // raylib counts frames here
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = p,
            };
            sound = Raylib.LoadSoundFromWave(wave); // copies and converts the samples
        }
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Warning($"Audio: cannot load \"{clip.Name}\" into the device; it stays silent");
            _unloadable.Add(clip);
            return false;
        }
        _sounds[clip] = sound;
        return true;
    }
}
