/*
 * Checks AudioSource through the calls and voice states that reach a recording SilentAudioBackend.
 * Make installs that backend for a new scene, then adds the source, so that everything the source
 * sends ends up in the log the test reads. Settings and Play act at once, while the end of a clip
 * and the release of finished one-shots show only after frames have run. A source has one main
 * voice, made on the first Play, and a further voice for each one-shot.
 */
using Skyridge.Engine;

namespace Skyridge.Engine.Tests;

public class AudioSourceTests
{
    /// <summary>
    /// The length is exact in samples: 0.4 s at the default rate of 1000 gives 400 frames. Tests
    /// lean on the duration and the name, which identifies the clip in the call log, and not on the
    /// sine itself.
    /// </summary>
    static AudioClip Tone(float seconds, string name = "tone", int rate = 1000)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Sin(i * 0.3f) * 0.5f;
        return AudioClip.FromFloat(name, s, 1, rate);
    }

    /// <summary>
    /// Without an argument the source has no clip, which suits tests of one-shots alone and of null
    /// handling. No frame has run when it returns.
    /// </summary>
    static (Scene scene, SilentAudioBackend backend, AudioSource source) Make(AudioClip clip = null)
    {
        var scene = new Scene();
        var backend = new SilentAudioBackend();
        AudioSystem.Use(scene, backend);
        var source = scene.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return (scene, backend, source);
    }

    [Fact]
    public void Play_sends_the_source_settings_to_one_voice_and_stop_rewinds_it()
    {
        var (scene, backend, source) = Make(Tone(1f));
        source.Volume = 0.4f;
        source.Pitch = 1.5f;
        source.Loop = true;
        source.Play();

        // The order matters: loop, pitch and volume reach the voice before Play, so it does not
        // start with other settings.
        Assert.Equal(
            new[] { AudioOp.CreateVoice, AudioOp.SetLoop, AudioOp.SetPitch, AudioOp.SetVolume, AudioOp.Play },
            backend.Calls.Select(c => c.Op));
        int voice = backend.Calls[0].Voice;
        Assert.All(backend.Calls, c => Assert.Equal(voice, c.Voice));
        Assert.Equal("tone", backend.Calls[0].Clip);
        Assert.Equal((true, 1.5f, 0.4f), (backend.GetLoop(voice), backend.GetPitch(voice), backend.GetVolume(voice)));

        scene.RunSeconds(0.5f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlaybackTime, 0.7f, 0.8f); // half a second at pitch 1.5

        // Changes while playing reach the same voice at once.
        source.Volume = 0.9f;
        source.Pitch = 1f;
        source.Loop = false;
        Assert.Equal((false, 1f, 0.9f), (backend.GetLoop(voice), backend.GetPitch(voice), backend.GetVolume(voice)));

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
        Assert.Equal(AudioOp.Stop, backend.Calls[^1].Op);

        // Playing again reuses the voice.
        source.Play();
        // A count of 1 after Stop and a second Play shows that stopping rewinds the main voice but
        // does not give it up.
        Assert.Equal(1, backend.VoiceCount);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// The time scale is 0 in all rows, so clips must be timed by real seconds. The loop row runs
    /// 2.05 s, five passes of 0.4 s and a little more, and the playback time must wrap to stay
    /// within the clip.
    /// </summary>
    [Theory]
    [InlineData(false, 0.45f, false)] // a 0.4 s clip has ended by 0.45 s
    [InlineData(false, 0.35f, true)]
    [InlineData(true, 2.05f, true)]   // a loop keeps going
    public void A_clip_ends_by_itself_unless_it_loops_even_with_time_stopped(bool loop, float seconds, bool playing)
    {
        var (scene, _, source) = Make(Tone(0.4f));
        source.Loop = loop;
        scene.Time.TimeScale = 0f;
        source.Play();
        scene.RunSeconds(seconds);
        Assert.Equal(playing, source.IsPlaying);
        if (loop) Assert.InRange(source.PlaybackTime, 0f, 0.4f);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_and_are_freed_when_done()
    {
        var (scene, backend, source) = Make(Tone(2f, "loop"));
        AudioClip shot = Tone(0.3f, "shot");
        source.Loop = true;
        source.Volume = 0.8f;
        source.Play();

        source.PlayOneShot(shot, 0.5f);
        scene.RunSeconds(0.1f);
        source.PlayOneShot(shot, 0.5f);

        Assert.Equal(2, source.OneShotCount);
        Assert.Equal(3, backend.PlayingCount);
        var shotVoices = backend.Calls.Where(c => c.Op == AudioOp.CreateVoice && c.Clip == "shot").Select(c => c.Voice).ToArray();
        Assert.Equal(2, shotVoices.Distinct().Count());
        // Each shot gets the source volume times its own scale, 0.8 * 0.5 = 0.4.
        Assert.All(shotVoices, v => Assert.Equal(0.4f, backend.GetVolume(v), 5));

        // The time is now 0.35 s. The first shot ran from 0 to 0.3 s; the second began at 0.1 s
        // and lasts until 0.4 s, so it is gone after the next 0.2 s.
        scene.RunSeconds(0.25f); // the first shot has ended, the second still plays
        Assert.Equal(1, source.OneShotCount);
        scene.RunSeconds(0.2f);
        Assert.Equal(0, source.OneShotCount);
        Assert.Equal(1, backend.VoiceCount); // only the main voice is left
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// Unlike the main voice, one-shot voices are destroyed by Stop, so the voice count drops to 0
    /// without waiting for a frame.
    /// </summary>
    [Fact]
    public void A_source_that_only_plays_one_shots_counts_as_playing_and_stop_silences_them()
    {
        var (scene, backend, source) = Make();
        source.PlayOneShot(Tone(1f));
        source.PlayOneShot(Tone(1f));
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, backend.VoiceCount);
        // Further frames must run without an exception now that the source's one-shot voices are
        // gone.
        scene.Run(2);
    }

    /// <summary>
    /// Positive infinity goes to 0 with NaN and not to 1, so a broken calculation falls silent
    /// instead of playing at full volume. The backend must receive the corrected value as well.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void Volume_is_kept_within_0_and_1(float set, float expected)
    {
        var (_, backend, source) = Make(Tone(1f));
        source.Volume = set;
        source.Play();
        Assert.Equal(expected, source.Volume);
        Assert.Equal(expected, backend.GetVolume(backend.Calls[0].Voice));
    }

    /// <summary>
    /// Zero and negative pitches rise to the minimum, so playback always moves forward. NaN falls
    /// back to the normal pitch 1, not to a limit.
    /// </summary>
    [Theory]
    [InlineData(-2f, AudioSource.MinPitch)]
    [InlineData(0f, AudioSource.MinPitch)]
    [InlineData(10f, AudioSource.MaxPitch)]
    [InlineData(float.NaN, 1f)]
    public void Pitch_is_kept_positive_and_bounded(float set, float expected)
    {
        var (_, _, source) = Make(Tone(1f));
        source.Pitch = set;
        Assert.Equal(expected, source.Pitch);
    }

    /// <summary>
    /// The cap applies to the product, not to the scale: 0.8 * 3 = 2.4 becomes 1, whereas limiting
    /// the scale to 1 first would give 0.8.
    /// </summary>
    [Fact]
    public void A_one_shot_volume_product_is_capped_at_1()
    {
        var (_, backend, source) = Make();
        source.Volume = 0.8f;
        source.PlayOneShot(Tone(1f), 3f);
        Assert.Equal(1f, backend.GetVolume(backend.Calls[0].Voice));
    }

    [Fact]
    public void Null_clips_play_nothing_and_break_nothing()
    {
        var (scene, backend, source) = Make();
        source.Play();
        source.PlayOneShot(null, 1f);
        source.Stop();
        source.Loop = true;
        source.Volume = 0.5f;
        scene.Run(3);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
        // Without a clip no voice is even created, and changing the loop flag or volume has no
        // voice to send to, so the log stays empty.
        Assert.Empty(backend.Calls);
    }

    [Fact]
    public void A_disabled_source_plays_nothing_and_disabling_or_deactivating_stops_it()
    {
        var (scene, _, source) = Make(Tone(5f));
        source.Enabled = false;
        source.Play();
        Assert.False(source.IsPlaying);

        source.Enabled = true;
        source.Play();
        source.PlayOneShot(Tone(5f));
        source.Enabled = false;
        // IsPlaying covers one-shots too, so this single check shows that disabling stopped both
        // the main clip and the shot.
        Assert.False(source.IsPlaying);

        source.Enabled = true;
        source.Play();
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        scene.Run(1);
    }

    /// <summary>
    /// The voices belong to the backend and would outlive the object if the source did not release
    /// them. The count is read after a frame, when the destruction has been carried out.
    /// </summary>
    [Fact]
    public void Destroying_the_object_frees_every_voice()
    {
        var (scene, backend, source) = Make(Tone(5f));
        source.Play();
        source.PlayOneShot(Tone(5f));
        scene.Destroy(source.SceneObject);
        scene.Run(1);
        Assert.Equal(0, backend.VoiceCount);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one_and_the_next_play_uses_the_new()
    {
        var (_, backend, source) = Make(Tone(5f, "a"));
        source.Play();
        source.Clip = Tone(5f, "b");
        Assert.False(source.IsPlaying);
        // The old voice was created for clip a, so it is destroyed and not reused. The next Play
        // has to create one for b.
        Assert.Equal(0, backend.VoiceCount);
        source.Play();
        // The last entry is the Play call, which also carries the clip name of its voice.
        Assert.Equal("b", backend.Calls[^1].Clip);
    }

    /// <summary>
    /// Waiting for a frame lets the flag be set after the component has been added. Enabling again
    /// later starts playback at once, with no frame in between, which gives the second Play in the
    /// log.
    /// </summary>
    [Fact]
    public void Play_on_awake_waits_for_the_first_frame_and_repeats_on_re_enable()
    {
        var (scene, backend, source) = Make(Tone(5f));
        source.PlayOnAwake = true;
        Assert.False(source.IsPlaying);
        scene.Run(1);
        Assert.True(source.IsPlaying);
        source.Enabled = false;
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        Assert.Equal(2, backend.Calls.Count(c => c.Op == AudioOp.Play));
    }

    /// <summary>
    /// The last check matters as much as the others: For must return the same system each time for
    /// one scene, or its sources would be spread over several backends.
    /// </summary>
    [Fact]
    public void Scenes_without_a_chosen_backend_get_their_own_silent_one()
    {
        var a = new Scene();
        var b = new Scene();
        Assert.IsType<SilentAudioBackend>(AudioSystem.For(a).Backend);
        Assert.NotSame(AudioSystem.For(a).Backend, AudioSystem.For(b).Backend);
        Assert.Same(AudioSystem.For(a), AudioSystem.For(a));
    }
}
