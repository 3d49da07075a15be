using System.Numerics;
using Skyridge.Engine;
using Xunit.Abstractions;

namespace Skyridge.Tests;

/// <summary>
/// The order inside the player's crash and landing hand-offs, through the real player, game manager, level, results,
/// sound manager and map browser of the window's whole world: at every state change, level verdict and sound start or
/// stop, what the rest of the game had already been told is noted.
/// </summary>
public class HandOffOrderTests(ITestOutputHelper output)
{
    /// <summary>What the game showed at one moment of a hand-off.</summary>
    readonly record struct Moment(string What, PlayerScript.PlayerState State, CameraDirector.CameraState Camera, bool Ragdoll,
        GameManager.GameState Game, bool ResultsShown, string Explanation, float Score, float Best, float TimeScale,
        bool BalloonStored, bool BrowserOpensNext, string[] Labels);

    sealed class Story : IDisposable
    {
        public readonly List<Moment> Moments = new();
        public FlightTestWorld World;
        readonly Level.LevelStateChanged _onLevel;
        bool _listening;

        public Story() => _onLevel = s => Note("level " + s);

        /// <summary>Listens to the new level and player (each forgets the listeners of its event when it is made).</summary>
        public void Listen()
        {
            _listening = true;
            Level.levelStateChanged += _onLevel;
            PlayerScript.playerStateChanged += s => Note("state " + s);
        }

        public void Note(string what)
        {
            PlayerScript p = World?.Player;
            if (!_listening || p == null) return;
            Level level = GameManager.instance.currentLevel;
            Moments.Add(new Moment(what, p.playerState, p.cameraDirector.currentCamera, p.isRagdoll, GameManager.instance.gameState,
                GamePlayUI.instance.State == GamePlayUI.GamePlayUIState.AfterMath, GamePlayUI.instance.aftermathExplanation,
                p.totalScore, ScoreManager.instance.GetHighScore(level.LevelId), World.Scene.Time.TimeScale,
                ScoreManager.instance.IsBalloonPopped(BalloonNumber), BrowserOpensNext(level.LevelId),
                World.Scene.FindObjectsOfType<UITempScoreElement>().Where(l => !l.IsDestroying).Select(l => l.tempText.Content).ToArray()));
        }

        /// <summary>Whether the map browser offers the level after <paramref name="id"/> as open.</summary>
        static bool BrowserOpensNext(LevelId id)
        {
            List<LevelButtonScript> buttons = MapsUI.instance.levelButtons;
            return id.getLevelIndex() + 1 < buttons.Count && buttons[id.getLevelIndex() + 1].button.Interactable;
        }

        /// <summary>The first moment named <paramref name="what"/>, which must come after <paramref name="after"/>.</summary>
        public Moment First(string what, Moment? after = null)
        {
            int from = after.HasValue ? Moments.IndexOf(after.Value) + 1 : 0;
            int i = Moments.FindIndex(from, m => m.What == what);
            Assert.True(i >= 0, $"no \"{what}\" after \"{after?.What}\" in: {string.Join(" | ", Moments.Select(m => m.What))}");
            return Moments[i];
        }

        public void Dispose()
        {
            Level.levelStateChanged -= _onLevel;
            World?.Dispose();
        }
    }

    const int BalloonNumber = 3;

    void Print(Story story)
    {
        foreach (Moment m in story.Moments)
            output.WriteLine($"{m.What,-28} {m.State} cam {m.Camera} ragdoll {m.Ragdoll} game {m.Game} results {m.ResultsShown} " +
                $"\"{m.Explanation.Replace('\n', ' ')}\" score {m.Score:F1} best {m.Best:F1} scale {m.TimeScale:F2} balloon {m.BalloonStored} " +
                $"browser opens next {m.BrowserOpensNext} labels [{string.Join("; ", m.Labels.Select(l => l.Replace('\n', ' ')))}]");
    }

    /// <summary>The whole world on level (0, <paramref name="index"/>), its sounds and its changes noted into <paramref name="story"/>.</summary>
    static PlayerScript Boot(Story story, int index)
    {
        story.World = new FlightTestWorld();
        story.World.BootWhole(new NotingAudio(story.Note));
        GameManager.instance.LoadAndPrepareLevel(new LevelId(0, 0, index));
        story.World.RunUntil(() => false, 2 * GameTestWorld.Frame);
        // The browser lists the first jump spot's levels, as when the player last looked at it.
        MapsUI.instance.JumpSpotSelected(0);
        story.Listen();
        return story.World.Player;
    }

    [Fact]
    public void A_crash_in_flight_banks_the_low_flying_penalises_tells_the_game_then_turns_the_camera_and_drops_the_ragdoll()
    {
        using var story = new Story();
        PlayerScript p = Boot(story, 0);
        FlightTestWorld w = story.World;
        w.Tap(Key.Space);
        Assert.True(w.RunUntil(() => p.playerState == PlayerScript.PlayerState.Flying, 3f), "never flew");
        // Two seconds of a turning glide: the cloth loop and the steering loop play.
        w.Scene.Input.SetAxis("Horizontal", "test", 0.5f);
        w.RunUntil(() => false, 2f);
        // A low-flying stretch is running when the crash comes.
        p.lowFlyUIElement ??= GamePlayUI.instance.instantiateTempUiScoreElement("Low Flying\n", new Vector2(0.3f, 0.7f), Vector2.Zero);
        p.lowFlyCurrentScore = 500f;
        float flown = p.totalScore;
        story.Moments.Clear();

        p.Crashed(CameraDirector.CameraState.Crash, PlayerScript.CrashState.WhileFlying, PlayerScript.CrashSurface.Terrain);
        story.Note("returned");
        Print(story);

        float banked = flown + 500f, penalised = 0.1f * banked;
        Moment crashed = story.First("state Crashed");
        Assert.Equal(0.7f, crashed.TimeScale, 5);
        Assert.Equal(banked, crashed.Score, 2);
        Assert.Equal((PlayerScript.PlayerState.Crashed, CameraDirector.CameraState.Flying, false, GameManager.GameState.Playing, false),
            (crashed.State, crashed.Camera, crashed.Ragdoll, crashed.Game, crashed.ResultsShown));

        Moment turn = story.First("stop " + GameSounds.Turn, crashed);
        Assert.Equal(banked, turn.Score, 2);

        // The level hears of the crash after the results were started with the penalised score as the best.
        Moment failed = story.First("level Failed", turn);
        Assert.Equal(penalised, failed.Score, 2);
        Assert.Equal(penalised, failed.Best, 2);
        Assert.Equal((GameManager.GameState.Finished, true, "Crashed.", CameraDirector.CameraState.Flying, false),
            (failed.Game, failed.ResultsShown, failed.Explanation, failed.Camera, failed.Ragdoll));

        Moment cloth = story.First("stop " + GameSounds.ClothFlying, failed);
        Moment sound = story.First("play " + GameSounds.TerrainCrash, cloth);
        Assert.Equal((CameraDirector.CameraState.Flying, false), (sound.Camera, sound.Ragdoll));
        Assert.DoesNotContain(sound.Labels, l => l.StartsWith("Crashed", StringComparison.Ordinal));

        Moment end = story.First("returned", sound);
        Assert.Equal((CameraDirector.CameraState.Crash, true), (end.Camera, end.Ragdoll));
        Assert.Contains("Crashed\n-90%", end.Labels);
        Assert.Equal(0.2f, p.wingsuitAnimator.Speed);
    }

    [Fact]
    public void A_stopped_landing_scores_sets_the_state_stores_the_balloons_takes_the_verdict_shows_the_results_then_the_label()
    {
        using var story = new Story();
        PlayerScript p = Boot(story, 1);
        FlightTestWorld w = story.World;
        var level = Assert.IsType<LandingLevel>(GameManager.instance.currentLevel);
        // The body lies on the target's centre after a good landing, with a balloon popped on the way.
        Vector3 centre = level.finishPosition;
        p.Transform.Position = centre + new Vector3(0f, 3f, 0f);
        w.Scene.Step(GameTestWorld.Frame);
        p.Transform.Position += new Vector3(0f, TerrainRaycast.instance.getHeight(centre) + 0.2f - p.ragdollRigidbodies.Min(b => b.Transform.Position.Y), 0f);
        w.Scene.Step(GameTestWorld.Frame);
        p.makeRagdoll(Vector3.Zero);
        GameManager.instance.gameState = GameManager.GameState.Playing;
        p.playerState = PlayerScript.PlayerState.Landed;
        p.totalScore = 1000f;
        p.poppedBalloonIds.Add(BalloonNumber);
        story.Moments.Clear();

        p.PlayerLandedAndStopped();
        story.Note("returned");
        Print(story);

        Moment stopped = story.First("state LandedAndStopped");
        Assert.True(p.landingAccuracy > 0.5f, $"accuracy {p.landingAccuracy}");
        Assert.Equal(1000f * (1f + p.finishBonusPercentage), stopped.Score, 2);
        Assert.Equal((GameManager.GameState.Playing, false, false), (stopped.Game, stopped.BalloonStored, stopped.ResultsShown));

        // The level's verdict sees the stopped state, the final score and the stored balloon, before the results start.
        Moment verdict = story.First("level Completed", stopped);
        Assert.Equal((PlayerScript.PlayerState.LandedAndStopped, GameManager.GameState.Finished, true, false, false),
            (verdict.State, verdict.Game, verdict.BalloonStored, verdict.ResultsShown, verdict.BrowserOpensNext));
        Assert.Equal(stopped.Score, verdict.Score);
        Assert.Equal(0f, verdict.Best);

        Moment end = story.First("returned", verdict);
        Assert.True(end.ResultsShown && GamePlayUI.instance.isLevelCompleted);
        Assert.Equal(end.Score, end.Best, 2);
        // The browser was refreshed from the new stars, which open the next level, and the landing label comes last.
        Assert.True(ScoreManager.instance.GetAchievedStars(level.LevelId) > 0);
        Assert.True(end.BrowserOpensNext, "the browser still shows the next level locked");
        Assert.DoesNotContain(verdict.Labels, l => l.Contains("landing", StringComparison.Ordinal));
        Assert.Contains(end.Labels, l => l.StartsWith(PlayerScript.getLandingString(p.finishBonusPercentage) + "\n+", StringComparison.Ordinal));
    }
}
