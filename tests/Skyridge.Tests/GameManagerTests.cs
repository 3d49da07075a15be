/*
 * Tests GameManager as the director of a session: which level is loaded and remembered, when a
 * jump or a pause counts, what a crash or landing does to the game state, and what each load puts
 * back to normal. The tests use GameTestWorld with a catalogue of TestLevels; Boot brings it to a
 * loaded level, while Build stops before the first frame so that the save can be prepared. Most
 * then call the manager directly or set its states by hand instead of flying. Results are read
 * from the manager, the scene's time settings and the save file.
 */
using Skyridge.Engine;

namespace Skyridge.Tests;

public class GameManagerTests
{
    /// <summary>
    /// Levels per jump spot. A raw level id is the spot × 100 plus the level, both from 0, with
    /// maps 10000 apart: 103 is the fourth and last level of spot 1, and 505 is the last of all.
    /// </summary>
    static readonly int[] Counts = [5, 4, 6, 6, 6, 6];

    [Fact]
    public void A_first_start_loads_level_0_before_the_first_frame_ends_and_stores_it()
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        Assert.Equal(0, LevelManager.instance.CurrentlyLoadedLevelId.rawValue());
        Assert.Equal("L0-0", w.Game.currentLevel.levelName);
        // The fallback of -1 tells "nothing stored" apart from a stored level 0.
        Assert.Equal(0, DatabaseManager.instance.LoadScore(SaveKeys.LastPlayedLevel, -1));
        Assert.False(w.Game.isPaused);
        Assert.Equal(GameManager.GameState.Prepared, w.Game.gameState);
    }

    [Fact]
    public void The_last_played_level_is_stored_at_every_load_and_restored_at_the_next_start()
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        // Counted beforehand and compared as a difference, so lines logged earlier do not matter.
        // Loading the same level twice must log twice: the store is written at each load, even
        // when the level stays the same.
        int loggedBefore = w.Lines.Count(l => l.text == "Setting last played level: 103");
        w.Game.LoadAndPrepareLevel(new LevelId(103));
        w.Game.LoadAndPrepareLevel(new LevelId(103));
        Assert.Equal(loggedBefore + 2, w.Lines.Count(l => l.text == "Setting last played level: 103"));
        Assert.Equal(103, DatabaseManager.instance.LoadScore(SaveKeys.LastPlayedLevel, -1));

        w.Restart(Counts);
        Assert.Equal(103, LevelManager.instance.CurrentlyLoadedLevelId.rawValue());
        Assert.Equal("L1-3", w.Game.currentLevel.levelName);
    }

    [Theory]
    [InlineData(104)]   // past the end of jump spot 1
    [InlineData(600)]   // a seventh jump spot
    [InlineData(10000)] // another map
    [InlineData(-1)]
    [InlineData(99)]
    public void A_stored_level_outside_the_catalogue_falls_back_to_the_first(int stored)
    {
        using var w = new GameTestWorld();
        // Build instead of Boot, because the stored id must be in place before the first frame,
        // when the level to load is chosen.
        w.Build(Counts);
        DatabaseManager.instance.SaveScore(SaveKeys.LastPlayedLevel, stored);
        w.Scene.Step(GameTestWorld.Frame);
        Assert.Equal(0, LevelManager.instance.CurrentlyLoadedLevelId.rawValue());
        Assert.Equal("L0-0", w.Game.currentLevel.levelName);
        Assert.Equal(1, w.Warnings);
    }

    [Fact]
    public void A_load_makes_a_fresh_level_and_player_at_the_start_pose()
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        Level firstLevel = w.Game.currentLevel;
        SceneObject firstPlayer = w.Game.playerGo;
        w.Game.LoadAndPrepareLevel(new LevelId(0));
        Assert.NotSame(firstLevel, w.Game.currentLevel);
        // Destruction is deferred: the old objects are only marked at first and are gone after the
        // next step, so the counts of one level and one player are taken after it.
        Assert.True(firstLevel.SceneObject.IsDestroying);
        Assert.True(firstPlayer.IsDestroying);
        Assert.Equal(w.Game.currentLevel.startPosition, w.Game.playerGo.Transform.Position);
        Assert.Same(w.Game.currentLevel, w.Game.playerScript.currentLevel);
        w.Scene.Step(GameTestWorld.Frame);
        Assert.True(firstLevel.SceneObject.IsDestroyed);
        Assert.Single(w.Scene.FindObjectsOfType<Level>());
        Assert.Single(w.Scene.FindObjectsOfType<PlayerScript>());
    }

    [Fact]
    public void Pause_stops_time_and_resume_restores_it()
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        GameManager gm = w.Game;
        gm.Pause();
        // A second Pause must not add up: one Unpause has to bring time back.
        gm.Pause();
        Assert.True(gm.isPaused);
        Assert.Equal(0f, w.Scene.Time.TimeScale);
        gm.Unpause();
        Assert.False(gm.isPaused);
        Assert.Equal(1f, w.Scene.Time.TimeScale);
        // A scale set by hand on a running game. An Unpause without a pause must leave it alone
        // and not force it to 1.
        w.Scene.Time.TimeScale = 0.5f;
        gm.Unpause();
        Assert.Equal(0.5f, w.Scene.Time.TimeScale);
    }

    [Fact]
    public void Pause_button_pauses_and_resumes_a_flight_and_does_nothing_before_the_jump()
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        GameManager gm = w.Game;
        void Press()
        {
            // Held for one frame and released for the next, so each Press counts as a new push of
            // the button.
            w.Scene.Input.SetButton("Pause", "test", true);
            w.Scene.Step(GameTestWorld.Frame);
            w.Scene.Input.SetButton("Pause", "test", false);
            w.Scene.Step(GameTestWorld.Frame);
        }
        // Before the jump the pause key opens the pause menu without pausing, and closes it again.
        Press();
        Assert.False(gm.isPaused);
        Assert.Equal(MenuUI.MenuState.PauseMainMenu, MenuUI.instance.menuState);
        Press();
        Assert.Equal(MenuUI.MenuState.Play, MenuUI.instance.menuState);

        // Set by hand in place of a jump, since the pause key stops time only while the game is
        // Playing.
        gm.gameState = GameManager.GameState.Playing;
        Press();
        Assert.True(gm.isPaused);
        Assert.Equal(0f, w.Scene.Time.TimeScale);
        Press();
        Assert.False(gm.isPaused);
        Assert.Equal(1f, w.Scene.Time.TimeScale);
        Assert.Equal(MenuUI.MenuState.Play, MenuUI.instance.menuState);
    }

    [Fact]
    public void Resuming_after_a_crash_keeps_the_slowed_time_and_the_next_load_restores_it()
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        GameManager gm = w.Game;
        // Only the player's state and the fixed step are set, not the time scale, so the 0.7 after
        // Unpause must come from the manager seeing a crashed player.
        gm.playerScript.playerState = PlayerScript.PlayerState.Crashed;
        w.Scene.Time.FixedDeltaTime = GameManager.DefaultFixedDeltaTime * 0.7f;
        gm.Pause();
        gm.Unpause();
        Assert.Equal(0.7f, w.Scene.Time.TimeScale);
        Assert.Equal(GameManager.DefaultFixedDeltaTime * 0.7f, w.Scene.Time.FixedDeltaTime);

        // Loads while paused after a crash, so one load has to clear the pause, the slow motion
        // and the shortened fixed step together.
        gm.Pause();
        gm.LoadAndPrepareLevel(new LevelId(1));
        Assert.False(gm.isPaused);
        Assert.Equal(1f, w.Scene.Time.TimeScale);
        Assert.Equal(0.0166666f, w.Scene.Time.FixedDeltaTime);
    }

    [Theory]
    [InlineData(PlayerScript.CrashState.NoCrash, "")]
    [InlineData(PlayerScript.CrashState.WhileFlying, "Crashed.")]
    [InlineData(PlayerScript.CrashState.WhileParachuteOpening, "Parachute opened too late.")]
    [InlineData(PlayerScript.CrashState.ParachuteStuck, "Parachute got stucked")]
    [InlineData(PlayerScript.CrashState.LandedOnSomething, "Landed on an object.")]
    [InlineData(PlayerScript.CrashState.LandedOnSteepTerrain, "Landed on inappropriate terrain.")]
    [InlineData(PlayerScript.CrashState.IsMovingAfterLanding, "Still moving after landing.")]
    [InlineData(PlayerScript.CrashState.LandedTooHard, "Landing too hard.")]
    public void The_crash_messages_follow_the_crash_state(PlayerScript.CrashState state, string message)
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        // The messages are looked up by the enum's number, so a new crash state needs its text at
        // the same index. The first entry may be null or empty.
        Assert.Equal(8, GameManager.crashMessage.Length);
        Assert.Equal(message, GameManager.crashMessage[(int)state] ?? "");
    }

    [Fact]
    public void A_crash_fails_the_level_and_leaves_the_map_and_store_alone()
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        w.Game.Jump();
        var seen = new List<Level.State>();
        // Subscribed after the jump, so the list holds only the changes that the crash causes, and
        // exactly one is expected.
        Level.levelStateChanged += seen.Add;
        byte[] scores = File.ReadAllBytes(DatabaseManager.instance.ScoresPath);
        // Reported directly, without a flown flight: this call by itself leaves the score file
        // alone, whereas the flown crash in FlightWholeTests changes it.
        w.Game.PlayerCrashed(PlayerScript.CrashState.WhileParachuteOpening, PlayerScript.CrashSurface.Tree);
        Assert.Equal(GameManager.GameState.Finished, w.Game.gameState);
        Assert.Equal([Level.State.Failed], seen);
        Assert.False(GamePlayUI.instance.isLevelCompleted);
        Assert.Equal(scores, File.ReadAllBytes(DatabaseManager.instance.ScoresPath));
    }

    [Theory]
    [InlineData(Level.State.Completed, true)]
    [InlineData(Level.State.Failed, false)]
    public void A_landing_takes_the_level_verdict(Level.State verdict, bool completed)
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        ((TestLevel)w.Game.currentLevel).verdict = verdict;
        // The level's verdict was fixed just above, so this shows that the manager passes it on to
        // the display and does not judge the landing itself.
        w.Game.PlayerLandedAndStopped();
        Assert.Equal(GameManager.GameState.Finished, w.Game.gameState);
        Assert.Equal(completed, GamePlayUI.instance.isLevelCompleted);
    }

    [Fact]
    public void Jump_starts_only_a_prepared_player_once()
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        GameManager gm = w.Game;
        Assert.False(gm.IsActivelyPlaying);
        gm.Jump();
        Assert.Equal(GameManager.GameState.Playing, gm.gameState);
        Assert.True(gm.IsActivelyPlaying);
        // The game state is still Playing here, so IsActivelyPlaying also depends on the pause.
        gm.Pause();
        Assert.False(gm.IsActivelyPlaying);
        gm.Unpause();

        // Once the flight is under way a second tap does nothing.
        gm.playerScript.playerState = PlayerScript.PlayerState.Flying;
        // Put back by hand so that the game state would allow a jump; only the player's Flying
        // state is left to refuse it.
        gm.gameState = GameManager.GameState.Prepared;
        gm.Jump();
        Assert.Equal(GameManager.GameState.Prepared, gm.gameState);
    }

    [Fact]
    public void Balloons_are_rearmed_from_the_store_only_after_a_pop()
    {
        using var w = new GameTestWorld();
        w.Build(Counts);
        SceneObject group = w.Game.balloonsParent;
        var balloons = Enumerable.Range(0, 4).Select(i => group.CreateChild("Balloon" + i).AddComponent<BallonScript>()).ToArray();
        // Stored before the first step, because the balloons are first set from the store when the
        // game starts. The number in the key is the balloon's place in the group, so only the
        // third one is hidden.
        DatabaseManager.instance.SaveScore(SaveKeys.BalloonPopped(2), true);
        w.Scene.Step(GameTestWorld.Frame);
        Assert.Equal([true, true, false, true], balloons.Select(b => b.SceneObject.ActiveSelf));
        Assert.False(w.Game.reinitBalloons);

        // Popped in a crashed flight, not stored: shown again at the next load after the pop.
        balloons[1].popped = true;
        balloons[1].SceneObject.SetActive(false);
        // Without the flag a load leaves the balloons as they are. With it, each is set again from
        // the store: number 1 was never stored as popped and returns, while number 2 was and stays
        // hidden.
        w.Game.LoadAndPrepareLevel(new LevelId(0));
        Assert.False(balloons[1].SceneObject.ActiveSelf);
        w.Game.reinitBalloons = true;
        w.Game.LoadAndPrepareLevel(new LevelId(0));
        Assert.True(balloons[1].SceneObject.ActiveSelf);
        Assert.False(balloons[1].popped);
        Assert.False(balloons[2].SceneObject.ActiveSelf);
    }

    [Fact]
    public void Motion_blur_returns_to_its_authored_values_at_every_load()
    {
        using var w = new GameTestWorld();
        // This test makes its own scene because the blur values must be set before GameWorld.Build
        // for the manager to take them as the authored ones.
        var scene = new Scene();
        scene.RenderSettings.MotionBlurIntensity = 0.6f;
        scene.RenderSettings.MotionBlurClamp = 0.2f;
        GameWorld.Build(scene, WorldParts.ManagersOnly with { Catalogue = lm => TestLevel.Author(lm, Counts) });
        scene.Step(GameTestWorld.Frame);
        GameManager gm = GameManager.instance;
        gm.changeMotionBlur(0f, 0f);
        Assert.Equal(0f, scene.RenderSettings.MotionBlurIntensity);
        gm.LoadAndPrepareLevel(new LevelId(0));
        Assert.Equal(0.6f, scene.RenderSettings.MotionBlurIntensity);
        Assert.Equal(0.2f, scene.RenderSettings.MotionBlurClamp);
    }

    [Fact]
    public void Next_level_goes_on_to_the_next_jump_spot_and_stays_on_the_very_last()
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        // Spot 0 has five levels, so 4 is its last and the next is the first of spot 1. After 505
        // nothing follows, and the same level is prepared again.
        w.Game.LoadAndPrepareLevel(new LevelId(4));
        w.Game.PrepareNextLevel();
        Assert.Equal("L1-0", w.Game.currentLevel.levelName);
        w.Game.LoadAndPrepareLevel(new LevelId(505));
        w.Game.PrepareNextLevel();
        Assert.Equal("L5-5", w.Game.currentLevel.levelName);
    }

    [Fact]
    public void Quitting_restores_normal_time()
    {
        using var w = new GameTestWorld();
        w.Boot(Counts);
        w.Game.Pause();
        w.Scene.Quit();
        // The pause left the scale at 0, so the 1 found here comes from quitting.
        Assert.Equal(1f, w.Scene.Time.TimeScale);
    }
}
