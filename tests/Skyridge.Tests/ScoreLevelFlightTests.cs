/*
 * Tests the star row, the counter text and the level state that the four score kinds (close calls,
 * style, landing and time) produce in flight. ScoringWorld.With sets up a world with the given
 * levels, and a test then writes counters or positions straight to the player and steps frames,
 * because the display follows in those steps. Time levels work the other way round from the rest:
 * their stars start lit and go out as the clock passes each threshold.
 */
using System.Numerics;

namespace Skyridge.Tests;

/// <summary>What the score kinds show and decide during the flight.</summary>
public class ScoreLevelFlightTests
{
    [Fact]
    public void Thresholds_crossed_together_light_in_consecutive_frames()
    {
        using var w = ScoringWorld.With(Levels.Scored<FlyByLevel>("Flyby", 2, 4, 6, 8));
        w.Step();
        Assert.Equal("0/2", w.Ui.levelScoreLowerText.Content);
        Assert.True(w.Ui.levelScoreStarsParent.SceneObject.ActiveSelf);
        Assert.False(w.Ui.levelScoreUpperText.Enabled);
        // Seven passes the thresholds 2, 4 and 6 in one go, yet each frame lights one star and
        // moves the target on by one. The fourth frame changes nothing, because 7 is short of 8.
        w.Player.flybyCounter = 7;
        var seen = new List<(int, string)>();
        for (int i = 0; i < 4; i++)
        {
            w.Step();
            seen.Add((w.Ui.LitStars, w.Ui.levelScoreLowerText.Content));
        }
        Assert.Equal([(1, "7/4"), (2, "7/6"), (3, "7/8"), (3, "7/8")], seen);
    }

    [Theory]
    [InlineData(35, 0f, "35/30")] // every star lit: the last threshold stays the target
    [InlineData(0, 123.6f, "123/200")] // the total score is cut to a whole number in the counter
    public void The_counter_shows_the_score_against_the_next_threshold(int closeCalls, float total, string text)
    {
        using var w = ScoringWorld.With(Levels.Scored<FlyByLevel>("Flyby", 5, 10, 20, 30), Levels.Scored<StyleLevel>("Style", 5, 200));
        if (total > 0) w.Load(1);
        w.Player.flybyCounter = closeCalls;
        w.Player.totalScore = total;
        // With one star lit per frame, five frames are enough for all four thresholds before the
        // text is read.
        w.Step(5);
        Assert.Equal(text, w.Ui.levelScoreLowerText.Content);
        Assert.Equal(w.Game.currentLevel.finishPosition, w.Ui.targetOverlayWorldPosition);
    }

    /// <summary>
    /// Exact halves go to the even neighbour: 12.5 gives 12, 37.5 gives 38, 2.5 gives 2 and 0.5
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 12)]
    [InlineData(0.375f, 38)]
    [InlineData(0.025f, 2)]
    [InlineData(0.005f, 0)]
    [InlineData(0.994f, 99)]
    [InlineData(1f, 100)]
    public void Landing_percent_rounds_halves_to_even(float accuracy, int percent) =>
        Assert.Equal(percent, LandingLevel.LandingPercent(accuracy));

    [Fact]
    public void Sinking_below_the_target_fails_a_landing_level_once()
    {
        using var w = ScoringWorld.With(Levels.Scored<LandingLevel>("Landing", 25, 50));
        var level = w.Level<LandingLevel>();
        Assert.Equal("0%", w.Ui.levelScoreLowerText.Content);
        var seen = new List<Level.State>();
        Level.levelStateChanged += seen.Add;
        w.Player.Position = level.finishPosition - new Vector3(0, 5.5f, 0);
        // The player stays below the target for three frames, but the state change must be
        // announced only once.
        w.Step(3);
        Assert.Equal([Level.State.Failed], seen);
        // A later landing in the target is still judged by the verdict.
        w.Player.Position = level.finishPosition;
        // An accuracy of 0.6 is 60 percent, which passes both 25 and 50 and so earns two stars.
        w.Player.landingAccuracy = 0.6f;
        level.PlayerLandedAndStopped(out string title, out _);
        Assert.Equal(("Level completed", Level.State.Completed, 2), (title, level.state, level.StarsAchieved));
        w.Step();
        Assert.False(w.Ui.targetOverlayShown);
    }

    [Fact]
    public void The_time_level_clock_before_the_jump_at_a_lost_star_and_past_the_last_threshold()
    {
        using var w = ScoringWorld.With(Levels.Scored<TimeLevel>("Time", 60, 45, 35, 30));
        var level = w.Level<TimeLevel>();
        Assert.Equal("0.0/30", w.Ui.levelScoreLowerText.Content);
        // The clock waits for the jump, so these frames cost no star and the level stays Prepared.
        w.Step(2);
        Assert.Equal(4, w.Ui.LitStars);
        Assert.Equal(Level.State.Prepared, level.state);

        level.OnJump(w.Player);
        // 120 steps of 0.25 s reach exactly 30 s, and a time equal to the threshold still keeps
        // its star.
        w.Step(120, 0.25f); // 30 s
        Assert.Equal(4, w.Ui.LitStars);
        // Another half second makes 30.5 s, which loses the 30 s star and turns the target to 35.
        w.Step(2, 0.25f);
        Assert.Equal(3, w.Ui.LitStars);
        Assert.Equal("30.5/35", w.Ui.levelScoreLowerText.Content);

        w.Game.Pause();
        w.Step(20, 0.25f);
        Assert.Equal(30.5f, level.FlightTime, 3); // paused time does not run
        w.Game.Unpause();

        // Another 30 s brings the clock to 60.5, past the loosest threshold of 60, so no star is
        // left.
        w.Step(120, 0.25f);
        Assert.Equal(0, w.Ui.LitStars);
        Assert.Equal("Failed", w.Ui.levelScoreLowerText.Content);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_crash_drops_the_star_row_and_keeps_the_target(int kind)
    {
        using var w = ScoringWorld.With(Levels.Scored<FlyByLevel>("Flyby", 1, 2), Levels.Scored<StyleLevel>("Style", 1, 2),
            Levels.Scored<LandingLevel>("Landing", 1, 2), Levels.Scored<TimeLevel>("Time", 60, 50));
        w.Load(kind);
        // Both scores pass the thresholds 1 and 2, so the close call and style levels have lit
        // stars for the crash to clear.
        w.Player.flybyCounter = 3;
        w.Player.totalScore = 3f;
        w.Step(3);
        w.Crash();
        w.Step(3);
        Assert.Equal((0, "Crashed", Level.State.Failed), (w.Ui.LitStars, w.Ui.levelScoreLowerText.Content, w.Game.currentLevel.state));
        Assert.True(w.Game.currentLevel.finishObject.IsAlive);
    }
}
