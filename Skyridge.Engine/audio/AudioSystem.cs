namespace Skyridge.Engine;

/// <summary>
/// The scene's side of sound: which backend its sources talk to, and the end-of-frame step that advances the
/// backend by the frame's unscaled time (sound keeps going while the time scale is 0) and lets every source
/// free its finished one-shots and follow the listener volume.
/// </summary>
public sealed class AudioSystem : ISceneSystem
{
    readonly Scene _scene;
    readonly List<AudioSource> _sources = new();

    AudioSystem(Scene scene, IAudioBackend backend)
    {
        _scene = scene;
        Backend = backend;
    }

    /// <summary>The scene's audio system, made on first use with <see cref="Audio.Backend"/> or a fresh silent backend.</summary>
    public static AudioSystem For(Scene scene) =>
        scene.GetOrAddSystem(s => new AudioSystem(s, Audio.Backend ?? new SilentAudioBackend()));

    /// <summary>
    /// Gives the scene <paramref name="backend"/> before any source uses it (tests hand in their own silent backend).
    /// Once a source has played, the backend stays, with a warning.
    /// </summary>
    public static AudioSystem Use(Scene scene, IAudioBackend backend)
    {
        AudioSystem system = scene.GetOrAddSystem(s => new AudioSystem(s, backend));
        if (system.Backend == backend || backend == null) return system;
        if (system._sources.Count > 0)
            Log.Warning("AudioSystem: sources already play through another backend; keeping it");
        else system.Backend = backend;
        return system;
    }

    /// <summary>The backend this scene's sources play through.</summary>
    public IAudioBackend Backend { get; private set; }

    /// <summary>Runs after every other system's end of frame.</summary>
    public int Order => 1000;

    internal void Track(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Untrack(AudioSource source) => _sources.Remove(source);

    /// <inheritdoc/>
    public void EndOfFrame()
    {
        Backend.Update(_scene.Time.UnscaledDeltaTime);
        foreach (AudioSource s in _sources.ToArray()) s.AfterBackendUpdate();
    }
}
