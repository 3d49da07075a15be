/*
 * Tests the listener volume, the construction of audio clips and the silent backend, without a
 * sound device. SilentAudioBackend stands at the centre: it hands out voice numbers, keeps each
 * voice's settings and logs the calls made to it, so a test acts first and then reads the log or
 * the voice. The listener volume is static and shared by the whole process, so its test sits in a
 * collection that does not run in parallel and puts the volume back to 1 when done. The clip tests
 * need no scene and look at the converted samples directly.
 */
using Skyridge.Engine;

namespace Skyridge.Engine.Tests;

/// <summary>Tests that change the process-wide listener volume run alone.</summary>
[CollectionDefinition(nameof(AudioListenerCollection), DisableParallelization = true)]
public sealed class AudioListenerCollection;

/// <summary>
/// Placing another test that writes AudioListener.Volume outside this collection would let it
/// change the volumes expected here while they are being checked.
/// </summary>
[Collection(nameof(AudioListenerCollection))]
public class AudioListenerTests
{
    [Fact]
    public void The_listener_volume_scales_every_voice_and_playing_voices_follow_it()
    {
        var scene = new Scene();
        var backend = new SilentAudioBackend();
        AudioSystem.Use(scene, backend);
        var source = scene.CreateObject("s").AddComponent<AudioSource>();
        source.Clip = AudioClip.FromFloat("c", new float[1000], 1, 1000);
        source.Volume = 0.8f;
        try
        {
            AudioListener.Volume = 0.5f;
            source.Play();
            source.PlayOneShot(source.Clip, 0.5f);
            int main = backend.Calls[0].Voice;
            int shot = backend.Calls.Last(c => c.Op == AudioOp.CreateVoice).Voice;
            // The main voice gets source times listener, 0.8 * 0.5 = 0.4. The one-shot also has
            // its own scale, 0.8 * 0.5 * 0.5 = 0.2.
            Assert.Equal(0.4f, backend.GetVolume(main), 5);
            Assert.Equal(0.2f, backend.GetVolume(shot), 5);

            AudioListener.Volume = 1f;
            // Voices that are already playing are checked after a frame has run, once the source
            // has had an update in which to send them the new listener volume.
            scene.Run(1);
            Assert.Equal(0.8f, backend.GetVolume(main), 5);
            Assert.Equal(0.4f, backend.GetVolume(shot), 5);

            AudioListener.Volume = 7f;
            Assert.Equal(1f, AudioListener.Volume);
            // NaN becomes silence, while a finite value that is too large, such as 7, is cut to 1.
            AudioListener.Volume = float.NaN;
            Assert.Equal(0f, AudioListener.Volume);
        }
        finally
        {
            AudioListener.Volume = 1f;
        }
    }
}

public class AudioClipAndBackendTests
{
    /// <summary>
    /// Samples are divided by 32768, so 16384 gives 0.5 and -32768 gives -1. Seven samples in two
    /// channels make three whole frames, and the six samples kept must survive the way back
    /// unchanged.
    /// </summary>
    [Fact]
    public void Pcm16_stereo_converts_to_float_frames_and_back()
    {
        short[] pcm = { 0, 16384, -32768, 32767, 100, -100, 7 }; // the odd last sample is a partial frame
        AudioClip clip = AudioClip.FromPcm16("st", pcm, 2, 8000);
        Assert.Equal(3, clip.Frames);
        Assert.Equal(3f / 8000f, clip.Length, 6);
        Assert.Equal(new[] { 0f, 0.5f, -1f }, clip.Samples.Take(3));
        Assert.Equal(pcm.Take(6), clip.ToPcm16());
    }

    [Fact]
    public void Float_samples_are_copied_cleaned_and_clamped()
    {
        float[] src = { 0.5f, float.NaN, 3f, -2f, float.NegativeInfinity };
        AudioClip clip = AudioClip.FromFloat("f", src, 1, 100);
        // Changing the source array after construction shows that the clip holds its own copy: its
        // first sample must still be 0.5.
        src[0] = 0f;
        Assert.Equal(new[] { 0.5f, 0f, 1f, -1f, 0f }, clip.Samples);
    }

    [Theory]
    [InlineData(3, 44100, 0)]      // unsupported channel count: silent
    [InlineData(1, 0, 4)]          // bad rate: default rate, samples kept
    [InlineData(2, -5, 2)]
    public void Bad_clip_parameters_give_a_warning_and_a_usable_clip(int channels, int rate, int frames)
    {
        var warnings = new List<string>();
        // The log event is shared, so only warnings that quote this clip's name are counted. The
        // handler is a named local function so that the finally block can remove the same one.
        void OnLine(LogLevel l, string m) { if (l == LogLevel.Warning && m.Contains("\"bad\"")) warnings.Add(m); }
        Log.LineWritten += OnLine;
        try
        {
            AudioClip clip = AudioClip.FromFloat("bad", new float[4], channels, rate);
            Assert.Equal(frames, clip.Frames);
            Assert.True(clip.SampleRate > 0);
            Assert.NotEmpty(warnings);
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
    }

    /// <summary>
    /// A voice for an empty clip may be asked to play, but must not report itself as playing, or
    /// whoever waits for its end would be misled.
    /// </summary>
    [Fact]
    public void Null_or_empty_sample_arrays_give_a_silent_clip_that_never_plays()
    {
        var backend = new SilentAudioBackend();
        foreach (AudioClip clip in new[] { AudioClip.FromFloat("n", null, 1, 100), AudioClip.FromPcm16("e", Array.Empty<short>(), 1, 100) })
        {
            Assert.Equal(0f, clip.Length);
            int v = backend.CreateVoice(clip);
            backend.Play(v);
            Assert.False(backend.IsPlaying(v));
        }
    }

    [Fact]
    public void The_silent_backend_ignores_unknown_voices_and_everything_after_shutdown()
    {
        var backend = new SilentAudioBackend();
        AudioClip clip = AudioClip.FromFloat("c", new float[10], 1, 10);
        backend.Play(42);
        backend.SetVolume(0, 1f);
        backend.DestroyVoice(42);
        Assert.False(backend.IsPlaying(42));
        // Calls on unknown voices leave no trace in the log either, so the log holds only calls
        // that took effect.
        Assert.Empty(backend.Calls);

        int v = backend.CreateVoice(clip);
        backend.Play(v);
        backend.Shutdown();
        Assert.False(backend.IsPlaying(v));
        // A voice number of 0 means that no voice was made. The refused call is not logged, which
        // is why Shutdown is still the last entry.
        Assert.Equal(0, backend.CreateVoice(clip));
        Assert.Equal(AudioOp.Shutdown, backend.Calls[^1].Op);
    }

    [Fact]
    public void The_call_log_keeps_only_the_newest_calls()
    {
        var backend = new SilentAudioBackend(maxRecordedCalls: 8);
        AudioClip clip = AudioClip.FromFloat("c", new float[10], 1, 10);
        int v = backend.CreateVoice(clip);
        for (int i = 0; i < 100; i++) backend.SetVolume(v, i / 100f);
        // One create and 100 volume calls go into a log of 8. The range accepts fewer than 8
        // because only the upper limit and the newest entry, 99 / 100, are fixed. A limit of 0
        // records nothing.
        Assert.InRange(backend.Calls.Count, 1, 8);
        Assert.Equal(0.99f, backend.Calls[^1].Value);
        Assert.Empty(new SilentAudioBackend(0).Calls);
    }
}
