/*
 * Checks which clips the sound manager starts and stops, at what volume and pitch, and how it
 * reacts to speed, steering, crashes, pause and time scale. Most tests build a SoundRig, set the
 * player's speed or the game state, call the manager or step frames, and read the result from the
 * recording backend. The rig's constructor order matters, because components are configured while
 * their objects are inactive. Managers live in statics, so the rig resets them both when built and
 * when disposed.
 */
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>A player whose speed and state a test sets; it runs none of the player's own steps.</summary>
sealed class SpeedPlayer : StatePlayer
{
    /// <summary>
    /// Stands in for the physics: the ambient volume follows whatever is written here.
    /// </summary>
    public float speed;
    public override float GetCurrentSpeed() => speed;
}

/// <summary>A scene with the authored sound manager over a recording silent backend, a game manager that only holds state, and a test player.</summary>
sealed class SoundRig : IDisposable
{
    public const float Frame = 1f / 60f;
    public readonly Scene Scene = new();
    public readonly SilentAudioBackend Audio = new(100000);
    public readonly SoundManager Sound;
    public readonly GameManager Game;
    public readonly SpeedPlayer Player;

    public SoundRig()
    {
        // Managers left in the statics by an earlier test would make the new ones count as second
        // copies.
        SkyridgeGame.ResetStatics();
        // Set before any source exists, so the sources' voices are created on the recording
        // backend.
        AudioSystem.Use(Scene, Audio);
        SceneObject gm = Scene.CreateObject("GameManager");
        // While the object is inactive the component can be disabled before its Start has a chance
        // to run.
        gm.SetActive(false);
        Game = gm.AddComponent<GameManager>();
        Game.Enabled = false; // its Start would load a level
        gm.SetActive(true);
        Player = Scene.CreateObject("Player").AddComponent<SpeedPlayer>();
        Game.playerScript = Player;
        Game.gameState = GameManager.GameState.Playing;
        SceneObject so = Scene.CreateObject("SoundManager");
        // Kept inactive until the sources are authored and the random generator is seeded, so the
        // manager wakes fully set up. The fixed seed makes the random picks and pitches the same
        // in each run.
        so.SetActive(false);
        Sound = so.AddComponent<SoundManager>();
        SoundManagerSources.Author(Sound);
        Sound.random = new Random(7);
        so.SetActive(true);
        Scene.Step(Frame);
    }

    /// <summary>The clip names of the calls of kind <paramref name="op"/>, oldest first.</summary>
    public List<string> Clips(AudioOp op) => Audio.Calls.Where(c => c.Op == op).Select(c => c.Clip).ToList();

    /// <summary>The volume the backend holds for the newest voice of <paramref name="clip"/>.</summary>
    public float VolumeOf(string clip) => Audio.GetVolume(Audio.Calls.Last(c => c.Op == AudioOp.CreateVoice && c.Clip == clip).Voice);

    /// <summary>
    /// Rounds to whole frames, so 0.1 s is 6 frames. Plain truncation could lose one when the float
    /// quotient falls just under a whole number.
    /// </summary>
    public void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) Scene.Step(Frame);
    }

    public void Dispose() => SkyridgeGame.ResetStatics();
}

public class SoundManagerTests
{
    [Theory]
    [InlineData(0, 0.2f, 0.1f, 0.1f, 0.03f)]
    [InlineData(1, 0.4f, 0.2f, 0.2f, 0.06f)]
    [InlineData(2, 0.8f, 0.4f, 0.4f, 0.12f)]
    public void The_sound_option_sets_the_ambient_top_cloth_loop_steering_cap_and_ping(int state, float top, float cloth, float cap, float ping)
    {
        using var rig = new SoundRig();
        rig.Sound.SetVolume(state);
        // Anything from 30 up asks for the full ambient volume, so 80 reaches the top.
        rig.Player.speed = 80f;
        // In 180 frames the gap shrinks to 0.95^180, about 0.0001 of its start, which is within
        // the three decimals checked for the ambient loop.
        rig.Run(3f);
        rig.Sound.PlayClothFlyingSound();
        rig.Sound.PlayPingSound();
        rig.Sound.UpdateTurnSound(1f, 1f);
        Assert.Equal(top, rig.VolumeOf(GameSounds.Ambient), 3);
        Assert.Equal(cloth, rig.VolumeOf(GameSounds.ClothFlying), 5);
        Assert.Equal(cap, rig.VolumeOf(GameSounds.Turn), 5);
        Assert.Equal(ping, rig.VolumeOf(GameSounds.Ping), 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(15f)]
    [InlineData(30f)]
    [InlineData(60f)]
    public void The_ambient_loop_eases_toward_the_volume_of_the_speed(float speed)
    {
        using var rig = new SoundRig();
        SoundManager s = rig.Sound;
        s.SetVolume(1);
        float start = rig.VolumeOf(GameSounds.Ambient);
        // The target rises linearly from the minimum at rest to 0.4 at speed 30 and stays there:
        // 15 gives the midpoint, and 60 the same as 30.
        float target = s.minVolumeWingsuit + (0.4f - s.minVolumeWingsuit) * Math.Min(speed / 30f, 1f);
        rig.Player.speed = speed;
        rig.Run(1f);
        // Sixty frames each closing Δt × 3 = 5 % of the gap.
        float expected = target + (start - target) * MathF.Pow(0.95f, 60);
        Assert.Equal(expected, rig.VolumeOf(GameSounds.Ambient), 4);

        // While time is stopped the volume stays; a third of a second reaches the target at once.
        rig.Scene.Time.TimeScale = 0f;
        float held = rig.VolumeOf(GameSounds.Ambient);
        // The new speed moves the target away from the held volume, so a volume that stays put
        // shows that easing really stopped.
        rig.Player.speed = speed > 0f ? 0f : 60f;
        rig.Run(0.5f);
        Assert.Equal(held, rig.VolumeOf(GameSounds.Ambient));
        rig.Scene.Time.TimeScale = 1f;
        // The frame limit is raised so that the step of a third of a second counts in full; then
        // Δt × 3 is 1 and the whole gap closes in one frame.
        rig.Scene.Time.MaxFrameTime = 0.5f;
        rig.Scene.Step(1f / 3f);
        Assert.Equal(s.AmbientTarget(rig.Player.speed), rig.VolumeOf(GameSounds.Ambient), 5);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.3f, -0.2f, 0.13f)]
    [InlineData(1f, 1f, 0.2f)]
    [InlineData(-1f, 0f, 0.2f)]
    public void The_steering_loop_follows_the_squared_stick_up_to_its_cap(float h, float v, float volume)
    {
        using var rig = new SoundRig();
        rig.Sound.SetVolume(1);
        rig.Sound.UpdateTurnSound(h, v);
        // The second call must only adjust the running loop; a restart would show as a second Play
        // below. The volume is h² + v² up to the cap: 0.3 and -0.2 give 0.09 + 0.04 = 0.13, while
        // a full stick gives 1 or 2 and is held at 0.2.
        rig.Sound.UpdateTurnSound(h, v);
        Assert.Equal(volume, rig.VolumeOf(GameSounds.Turn), 5);
        Assert.Single(rig.Clips(AudioOp.Play), c => c == GameSounds.Turn);
        Assert.True(rig.Audio.GetLoop(rig.Audio.Calls.Last(c => c.Clip == GameSounds.Turn).Voice));

        // Outside active play the frame step stops it.
        rig.Game.gameState = GameManager.GameState.Finished;
        rig.Scene.Step(SoundRig.Frame);
        Assert.Equal(GameSounds.Turn, rig.Audio.Calls.Last(c => c.Op == AudioOp.Stop).Clip);
    }

    [Theory]
    [InlineData(PlayerScript.CrashSurface.Terrain, GameSounds.TerrainCrash)]
    [InlineData(PlayerScript.CrashSurface.Tree, GameSounds.TreeCrash)]
    [InlineData(PlayerScript.CrashSurface.People, GameSounds.PeopleCrash)]
    [InlineData(PlayerScript.CrashSurface.Unknown, GameSounds.TerrainCrash)]
    public void A_crash_plays_the_sound_of_what_was_hit_once(PlayerScript.CrashSurface surface, string clip)
    {
        using var rig = new SoundRig();
        // Drops the calls made while the rig was built, such as the start of the ambient loop, so
        // the crash is the only Play left.
        rig.Audio.ClearCalls();
        rig.Sound.PlayCrashSound(surface);
        Assert.Equal([clip], rig.Clips(AudioOp.Play));
        Assert.False(rig.Audio.GetLoop(rig.Audio.Calls.Last(c => c.Op == AudioOp.Play).Voice));
    }

    [Fact]
    public void After_crash_impacts_fall_in_volume_to_the_floor_with_a_small_random_pitch_and_a_new_crash_starts_loud()
    {
        using var rig = new SoundRig();
        SoundManager s = rig.Sound;
        (float volume, float pitch)[] Impacts(int n)
        {
            // Clears only the recording. The manager keeps its current impact volume, so a later
            // batch goes on from there unless it is reset.
            rig.Audio.ClearCalls();
            for (int i = 0; i < n; i++) s.PlayAfterCrashImpactSound();
            var calls = rig.Audio.Calls;
            var result = new List<(float, float)>();
            for (int i = 0; i < calls.Count; i++)
            {
                if (calls[i].Op != AudioOp.Play) continue;
                Assert.StartsWith(GameSounds.AfterCrashImpact, calls[i].Clip);
                // Pairs each Play with the volume and pitch last set on its voice before it, since
                // a voice may be given new values later.
                result.Add((LastSet(AudioOp.SetVolume, calls[i].Voice, i), LastSet(AudioOp.SetPitch, calls[i].Voice, i)));
            }
            return result.ToArray();
        }
        float LastSet(AudioOp op, int voice, int before)
        {
            var calls = rig.Audio.Calls;
            for (int i = before; i >= 0; i--)
                if (calls[i].Op == op && calls[i].Voice == voice) return calls[i].Value;
            // A voice whose pitch was not set plays at the normal 1. A missing volume gives NaN,
            // which matches no expected number and so fails the test.
            return op == AudioOp.SetPitch ? 1f : float.NaN;
        }

        var first = Impacts(8);
        // Each impact is 0.1 quieter than the last until 0.2; the next step would give 0.1, so it
        // stops at the floor of 0.15.
        Assert.Equal([0.6f, 0.5f, 0.4f, 0.3f, 0.2f, 0.15f, 0.15f, 0.15f], first.Select(x => MathF.Round(x.volume, 4)));
        Assert.All(first, x => Assert.InRange(x.pitch, 0.95f, 1.05f));
        Assert.True(first.Select(x => x.pitch).Distinct().Count() > 1, "every impact had the same pitch");

        s.ResetAfterCrashVolume();
        Assert.Equal(0.6f, Impacts(1)[0].volume, 5);

        // A list of missing entries plays nothing.
        s.afterCrashImpactSounds = [null, null];
        Assert.Empty(Impacts(3));
    }

    [Fact]
    public void Two_close_calls_a_tenth_of_a_second_apart_play_two_overlapping_clips_at_half_volume()
    {
        using var rig = new SoundRig();
        rig.Audio.ClearCalls();
        rig.Sound.PlayExtremeMissSound();
        rig.Run(0.1f);
        rig.Sound.PlayNearMissSound();
        var voices = rig.Audio.Calls.Where(c => c.Op == AudioOp.Play && c.Clip == GameSounds.FlyBy).Select(c => c.Voice).ToArray();
        // Distinct voices show that the second fly-by did not cut off the first, which still plays
        // six frames later.
        Assert.Equal(2, voices.Distinct().Count());
        Assert.All(voices, v => Assert.True(rig.Audio.IsPlaying(v)));
        Assert.All(voices, v => Assert.Equal(0.5f, rig.Audio.GetVolume(v), 5));
        // Both calls go through the one extremeMissSound source, although the second came from
        // PlayNearMissSound.
        Assert.Equal(2, rig.Sound.extremeMissSound.OneShotCount);
    }

    [Theory]
    [InlineData(PlayerScript.PlayerState.Flying, new[] { GameSounds.Ambient, GameSounds.ClothFlying })]
    [InlineData(PlayerScript.PlayerState.Parachuting, new[] { GameSounds.Ambient })]
    public void Pause_silences_the_ambient_and_cloth_loops_and_resume_restarts_what_the_phase_plays(PlayerScript.PlayerState state, string[] resumed)
    {
        using var rig = new SoundRig();
        rig.Player.playerState = state;
        rig.Sound.PlayClothFlyingSound();
        // Under the canopy the cloth loop was stopped at the pull.
        if (state != PlayerScript.PlayerState.Flying) rig.Sound.StopClothFlyingSound();
        // Steering and canopy sounds are started as well, to show that pausing treats them
        // differently from the two loops.
        rig.Sound.UpdateTurnSound(0.5f, 0f);
        rig.Sound.PlayOpenParachuteSound();
        rig.Scene.Step(SoundRig.Frame);

        rig.Audio.ClearCalls();
        rig.Game.Pause();
        // Read before any frame runs, so these two stops come from Pause itself.
        Assert.Equal([GameSounds.Ambient, GameSounds.ClothFlying], rig.Clips(AudioOp.Stop));
        rig.Scene.Step(SoundRig.Frame);
        // The frame step then stops the steering loop, as outside active play; the canopy sound plays on.
        Assert.Equal([GameSounds.Ambient, GameSounds.ClothFlying, GameSounds.Turn], rig.Clips(AudioOp.Stop));
        Assert.True(rig.Sound.openParachuteSound.IsPlaying);

        rig.Audio.ClearCalls();
        rig.Game.Unpause();
        // Resuming starts the cloth loop only in the Flying state, since under the canopy it has
        // already ended. The steering loop is not restarted here in either case; it waits for the
        // next steering update.
        Assert.Equal(resumed, rig.Clips(AudioOp.Play));
        Assert.True(rig.Sound.wingsuitSound.IsPlaying);
        // By behaviour, wingsuitSound carries the ambient loop and backgroundSound the cloth loop,
        // so the names are easy to mix up.
        Assert.Equal(state == PlayerScript.PlayerState.Flying, rig.Sound.backgroundSound.IsPlaying);
    }

    [Fact]
    public void Without_a_sound_manager_the_sound_options_are_only_stored_and_labelled()
    {
        // Leaves no sound manager instance, so the options have nothing to pass their volumes to.
        SkyridgeGame.ResetStatics();
        var scene = new Scene();
        SettingsManager options = scene.CreateObject("SettingsManager").AddComponent<SettingsManager>();
        var label = scene.CreateObject("Label").AddComponent<Text>();
        label.Content = "Sound volume: Low Medium High";
        options.musicText = label;
        scene.Step(SoundRig.Frame);
        // One step takes each option from Low to Medium. Only musicText has a label here, so the
        // click option is checked by its stored value alone.
        options.ChangeMusicState();
        options.ChangeClickState();
        Assert.Equal((SettingsManager.MusicState.Medium, SettingsManager.MusicState.Medium), (options.musicState, options.clickState));
        Assert.Equal("Sound volume: Low <u>Medium</u> High", label.Content);
        SkyridgeGame.ResetStatics();
    }
}
