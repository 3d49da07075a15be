namespace Skyridge.Engine;

/// <summary>
/// Plays clips on its object: one main clip (<see cref="Play"/>, <see cref="Stop"/>, optionally looping) and any
/// number of overlapping one-shots. Playback runs on real time, so it goes on while the time scale is 0; the game
/// stops what it wants silent. A disabled source, or one on an inactive object, plays nothing and is stopped.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Lowest pitch a source passes on; lower and non-positive values are raised to it.</summary>
    public const float MinPitch = 0.05f;
    /// <summary>Highest pitch a source passes on.</summary>
    public const float MaxPitch = 4f;

    sealed class OneShot
    {
        public int Voice;
        public float Scale;
    }

    readonly List<OneShot> _oneShots = new();
    AudioClip? _clip;
    float _volume = 1f, _pitch = 1f;
    bool _loop;
    int _voice;
    int _listenerVersion;
    AudioSystem? _system;
    bool _warnedNoClip;

    /// <summary>The main clip. Changing it stops the main clip; one-shots go on.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (value == _clip) return;
            _clip = value;
            ReleaseMainVoice();
        }
    }

    /// <summary>Volume, 0..1 (clamped; a non-finite value counts as 0). One-shots play at this times their scale.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v == _volume) return;
            _volume = v;
            PushVolumes();
        }
    }

    /// <summary>Playback-rate factor (1 is the clip's own), kept within <see cref="MinPitch"/>..<see cref="MaxPitch"/>; a non-finite value counts as 1.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            float p = float.IsFinite(value) ? Math.Clamp(value, MinPitch, MaxPitch) : 1f;
            if (p == _pitch) return;
            _pitch = p;
            if (_voice != 0) Backend.SetPitch(_voice, _pitch);
            foreach (OneShot s in _oneShots) Backend.SetPitch(s.Voice, _pitch);
        }
    }

    /// <summary>Whether the main clip starts over at its end. Turning it off while playing lets the current pass finish.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (value == _loop) return;
            _loop = value;
            if (_voice != 0) Backend.SetLoop(_voice, _loop);
        }
    }

    /// <summary>When true the main clip plays as the source first takes part in the frame, and again each time it is re-enabled. Off by default.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the main clip or any one-shot plays.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_voice != 0 && Backend.IsPlaying(_voice)) return true;
            foreach (OneShot s in _oneShots)
                if (Backend.IsPlaying(s.Voice)) return true;
            return false;
        }
    }

    /// <summary>Position of the main clip, seconds of clip time; 0 when stopped.</summary>
    public float PlaybackTime => _voice != 0 ? Backend.GetTime(_voice) : 0f;

    /// <summary>Number of one-shots still playing.</summary>
    public int OneShotCount => _oneShots.Count;

    AudioSystem System => _system ??= AudioSystem.For(Scene);
    IAudioBackend Backend => System.Backend;
    float ListenerVolume => AudioListener.Volume;
    bool CanPlay => SceneObject != null && !Scene.IsInert && IsActiveAndEnabled && !IsDestroying;

    /// <summary>Plays the main clip from its start; a playing clip restarts. Nothing without a clip or while disabled.</summary>
    public void Play()
    {
        if (!CanPlay) return;
        if (_clip == null)
        {
            if (!_warnedNoClip) Log.Warning($"AudioSource on {Name}: Play without a clip");
            _warnedNoClip = true;
            return;
        }
        if (_voice == 0)
        {
            _voice = Backend.CreateVoice(_clip);
            if (_voice == 0) return;
            Backend.SetLoop(_voice, _loop);
            Backend.SetPitch(_voice, _pitch);
        }
        Backend.SetVolume(_voice, _volume * ListenerVolume);
        _listenerVersion = AudioListener.Version;
        Backend.Play(_voice);
        System.Track(this);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once, over whatever else this source plays, at <see cref="Volume"/> times
    /// <paramref name="volumeScale"/> (the product kept within 0..1). Nothing for a null clip or while disabled.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!CanPlay || clip == null) return;
        float scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
        int voice = Backend.CreateVoice(clip);
        if (voice == 0) return;
        Backend.SetLoop(voice, false);
        Backend.SetPitch(voice, _pitch);
        Backend.SetVolume(voice, Math.Min(1f, _volume * scale * ListenerVolume));
        _listenerVersion = AudioListener.Version;
        Backend.Play(voice);
        _oneShots.Add(new OneShot { Voice = voice, Scale = scale });
        System.Track(this);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        if (_system == null) return;
        if (_voice != 0) Backend.Stop(_voice);
        ReleaseOneShots();
    }

    /// <summary>Called once a frame after the backend advanced: frees finished one-shots, follows the listener volume.</summary>
    internal void AfterBackendUpdate()
    {
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (Backend.IsPlaying(_oneShots[i].Voice)) continue;
            Backend.DestroyVoice(_oneShots[i].Voice);
            _oneShots.RemoveAt(i);
        }
        if (_listenerVersion != AudioListener.Version) PushVolumes();
        if (_voice == 0 && _oneShots.Count == 0) System.Untrack(this);
    }

    protected internal override void Start()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnEnable()
    {
        if (Started && PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        ReleaseMainVoice();
        _system?.Untrack(this);
    }

    void PushVolumes()
    {
        if (_system == null) return;
        _listenerVersion = AudioListener.Version;
        float listener = ListenerVolume;
        if (_voice != 0) Backend.SetVolume(_voice, _volume * listener);
        foreach (OneShot s in _oneShots) Backend.SetVolume(s.Voice, Math.Min(1f, _volume * s.Scale * listener));
    }

    void ReleaseMainVoice()
    {
        if (_voice == 0) return;
        Backend.DestroyVoice(_voice);
        _voice = 0;
    }

    void ReleaseOneShots()
    {
        foreach (OneShot s in _oneShots) Backend.DestroyVoice(s.Voice);
        _oneShots.Clear();
    }
}
