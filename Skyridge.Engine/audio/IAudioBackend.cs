namespace Skyridge.Engine;

/// <summary>
/// The sound device as the engine sees it: voices, each one playable instance of a clip. Handles are positive
/// integers; a handle that is 0 or unknown is ignored by every call. Volumes arrive already clamped to 0..1 and
/// scaled by the listener, pitches already clamped; all calls come from the main thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when sound actually reaches a device.</summary>
    bool HasDevice { get; }

    /// <summary>Makes a stopped voice for <paramref name="clip"/> at volume 1, pitch 1, no loop; returns its handle.</summary>
    int CreateVoice(AudioClip clip);

    /// <summary>Stops the voice and frees it.</summary>
    void DestroyVoice(int voice);

    /// <summary>Plays the voice from the start of its clip (a playing voice restarts).</summary>
    void Play(int voice);

    /// <summary>Stops the voice and rewinds it.</summary>
    void Stop(int voice);

    /// <summary>Sets the voice's volume, 0..1.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Sets the voice's pitch (playback-rate factor, 1 is the clip's own).</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>Sets whether the voice starts over at the end of its clip; turning it off lets the current pass end.</summary>
    void SetLoop(int voice, bool loop);

    /// <summary>True while the voice plays.</summary>
    bool IsPlaying(int voice);

    /// <summary>Position of the voice in its clip, seconds of clip time.</summary>
    float GetTime(int voice);

    /// <summary>Advances the device by one frame of <paramref name="unscaledSeconds"/> real time.</summary>
    void Update(float unscaledSeconds);

    /// <summary>Frees every voice and the device; later calls do nothing.</summary>
    void Shutdown();
}

/// <summary>The process-wide choice of sound backend, made once at start.</summary>
public static class Audio
{
    /// <summary>
    /// The backend every new scene uses; set once by the program at start. While it is null each scene makes its
    /// own <see cref="SilentAudioBackend"/>, which is what headless runs and tests get.
    /// </summary>
    public static IAudioBackend? Backend { get; set; }
}

/// <summary>The ear of the game: one master volume over every source.</summary>
public static class AudioListener
{
    static float _volume = 1f;

    /// <summary>Master volume, 0..1 (values outside are clamped, a non-finite one counts as 0); sources follow within the frame.</summary>
    public static float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v == _volume) return;
            _volume = v;
            Version++;
        }
    }

    /// <summary>Bumped on every change, so sources know when to push their volumes again.</summary>
    internal static int Version { get; private set; }
}
