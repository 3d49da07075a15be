/*
 * Passes calls on to an inner silent backend, which keeps the playback state, and reports plays
 * and stops to the given callback. CreateVoice files the clip's name under the voice number, and
 * Play and Stop look it up there to build their text.
 */
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>A silent backend that also tells a listener of every start and stop, with the clip's name, as it happens.</summary>
sealed class NotingAudio(Action<string> note) : IAudioBackend
{
    readonly SilentAudioBackend _inner = new(1_000_000);
    readonly Dictionary<int, string> _clips = new();

    public bool HasDevice => false;

    public int CreateVoice(AudioClip clip)
    {
        int voice = _inner.CreateVoice(clip);
        _clips[voice] = clip?.Name ?? "";
        return voice;
    }

    public void DestroyVoice(int voice) => _inner.DestroyVoice(voice);

    public void Play(int voice)
    {
        _inner.Play(voice);
        // Noted after the inner call, so a listener that queries the backend finds the play
        // already applied; a voice number with no stored name yields the prefix alone.
        note("play " + _clips.GetValueOrDefault(voice, ""));
    }

    public void Stop(int voice)
    {
        _inner.Stop(voice);
        note("stop " + _clips.GetValueOrDefault(voice, ""));
    }

    public void SetVolume(int voice, float volume) => _inner.SetVolume(voice, volume);
    public void SetPitch(int voice, float pitch) => _inner.SetPitch(voice, pitch);
    public void SetLoop(int voice, bool loop) => _inner.SetLoop(voice, loop);
    public bool IsPlaying(int voice) => _inner.IsPlaying(voice);
    public float GetTime(int voice) => _inner.GetTime(voice);
    public void Update(float unscaledSeconds) => _inner.Update(unscaledSeconds);
    public void Shutdown() => _inner.Shutdown();
}
