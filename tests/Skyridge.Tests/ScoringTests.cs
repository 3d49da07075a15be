/*
 * Checks the points a player gathers in flight and at its end: metres flown, low flying, close
 * calls, the crash penalty and the landing bonus, along with their floating labels and the score
 * display. Most tests start from Flying, which gives a world with a scripted player in the air,
 * then set speed, height or state by hand and call one scoring method directly. Scene steps are
 * used only where time has to pass, for label delays and removals. Labels are found through the
 * game-play interface or the player's own reference.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

public class ScoringTests
{
    /// <summary>
    /// Booting the world has already run one frame, so the player exists and can be put in the air.
    /// Height 50 lies well below the level's start at 120, where close calls count. The caller owns
    /// the world and must dispose of it.
    /// </summary>
    static ScoringWorld Flying(out ScriptedPlayer p)
    {
        var w = ScoringWorld.With(Levels.Make<TestLineLevel>("A"));
        p = w.Player;
        p.playerState = PlayerScript.PlayerState.Flying;
        p.Position = new Vector3(0, 50, 0);
        return w;
    }

    /// <summary>
    /// Each step adds speed times the fixed time step to both distance and score. The terrain
    /// distance stays infinite, so no low-flying points mix in. The last step, under the parachute,
    /// must leave the distance as it was.
    /// </summary>
    [Fact]
    public void One_point_per_metre_flown_in_the_wingsuit_only()
    {
        using ScoringWorld w = Flying(out ScriptedPlayer p);
        p.speed = 30f;
        for (int i = 0; i < 60; i++) p.ScoreFlightStep();
        float metres = 60 * 30f * GameManager.DefaultFixedDeltaTime;
        Assert.Equal(metres, p.totalDistance, 3);
        Assert.Equal(metres, p.totalScore, 3);

        p.playerState = PlayerScript.PlayerState.Parachuting;
        p.ScoreFlightStep();
        Assert.Equal(metres, p.totalDistance, 3);
    }

    /// <summary>
    /// The cases fit 4 * (1 - height / 8) squared: at 4 m that is 4 * 0.25 = 1, and from 8 m up it
    /// is 0. For -5 the height counts as -1, so 4 * 1.125 squared = 5.0625.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f)]
    [InlineData(4f, 1f)]
    [InlineData(7.9f, 0.000625f)]
    [InlineData(8f, 0f)]
    [InlineData(20f, 0f)]
    [InlineData(-5f, 5.0625f)] // the estimate is raised to -1 m first
    public void The_low_flying_bonus_per_metre_grows_toward_the_ground(float height, float perMetre)
    {
        using ScoringWorld w = Flying(out ScriptedPlayer p);
        // This speed makes one step exactly one metre, so the points after a single step are the
        // points per metre.
        p.speed = 1f / GameManager.DefaultFixedDeltaTime;
        p.terrainDistance = height;
        p.ScoreFlightStep();
        Assert.Equal(perMetre, p.lowFlyCurrentScore, 5);
        Assert.Equal(1f, p.totalScore, 4); // low-flying points are banked only when the stretch closes
    }

    /// <summary>
    /// Follows one stretch from silent gathering through its label to banking, then opens a second
    /// one. Scoring steps are called by hand and scene steps only move time, so the order of the
    /// two kinds decides what each assertion sees.
    /// </summary>
    [Fact]
    public void A_low_flying_stretch_gets_its_label_after_the_gap_and_is_banked_at_8_m()
    {
        using ScoringWorld w = Flying(out ScriptedPlayer p);
        p.Enabled = false; // the steps below are driven by hand
        p.lowFlyLastTime = w.Scene.Time.Time + 0.5f; // as when flying starts
        p.speed = 1f / GameManager.DefaultFixedDeltaTime;
        p.terrainDistance = 0f;

        p.ScoreFlightStep(); // within the gap: points gather without a label
        Assert.Null(p.lowFlyUIElement);
        // The label is due 0.5 + 0.6 = 1.1 s from the start, which is 66 frames; 70 frames go
        // safely past it.
        w.Step(70); // past lowFlyLastTime + 0.6 s
        p.ScoreFlightStep();
        UITempScoreElement label = p.lowFlyUIElement;
        Assert.NotNull(label);
        Assert.Equal("Low Flying\n", label.tempText.Content);
        Assert.Equal(new Vector2(0.7f, 0.7f), label.rectTransform.AnchorMin);
        // No scene step has run since the label was made, so its animator has not yet taken the
        // trigger.
        Assert.Equal(["ControlScale"], ScoringWorld.Triggers(label));
        Assert.Equal(0f, label.animator.GetFloat("FontSize"));

        p.terrainDistance = 3.5f;
        p.ScoreFlightStep();
        // The 8 stands for the two steps at height 0, worth 4 points each: points gathered before
        // the label appeared count too. The cast drops the fraction, so the label reads 10.
        Assert.Equal("Low Flying <4\n" + (int)(8f + 4f * 0.390625f + 1f), label.tempText.Content);
        Assert.Equal(w.Scene.Time.Time, p.lowFlyLastTime);

        // Both values are taken before the closing step. At 8 m that step adds no low-flying
        // points but still its one metre, hence the extra 1 in the expected total.
        float gathered = p.lowFlyCurrentScore;
        float before = p.totalScore;
        p.terrainDistance = 8f;
        p.ScoreFlightStep();
        Assert.Null(p.lowFlyUIElement);
        Assert.Equal(gathered, p.lowFlyingBonus, 4);
        Assert.Equal(before + 1f + gathered, p.totalScore, 3);
        // Tests for membership, as ControlScale may still be waiting on the same animator.
        Assert.Contains("ScaleUpFastAndDissapear", ScoringWorld.Triggers(label));
        w.Step(40); // destroyed 0.55 s later
        Assert.True(label.SceneObject.IsDestroyed);

        // With the 40 frames before, about 1.33 s have passed, more than the 0.6 s gap, so the
        // first low step makes a label at once.
        w.Step(40);
        p.terrainDistance = 1f;
        p.ScoreFlightStep();
        Assert.Equal(new Vector2(0.3f, 0.7f), p.lowFlyUIElement.rectTransform.AnchorMin); // the next label on the other side
    }

    /// <summary>
    /// The last low-flying time is set 10 s ahead, so no label can appear. When the state changes
    /// to Parachuting, the gathered points are dropped and only the metres of the one flying step
    /// remain.
    /// </summary>
    [Fact]
    public void Points_gathered_without_a_label_are_lost_when_the_wingsuit_phase_ends()
    {
        using ScoringWorld w = Flying(out ScriptedPlayer p);
        p.lowFlyLastTime = w.Scene.Time.Time + 10f;
        p.speed = 30f;
        p.terrainDistance = 2f;
        p.ScoreFlightStep();
        p.playerState = PlayerScript.PlayerState.Parachuting;
        p.ScoreFlightStep();
        Assert.Equal(0f, p.lowFlyingBonus);
        Assert.Equal(30f * GameManager.DefaultFixedDeltaTime, p.totalScore, 4);
    }

    /// <summary>
    /// A fly-by is worth 100 points and a near miss 400. The parachute phase and a landing that has
    /// not yet stopped still score; a refused call changes no counter and shows no label.
    /// </summary>
    [Theory]
    [InlineData(CloseCallStyle.FlyBy, 50f, false, PlayerScript.PlayerState.Flying, 1, 0, 100f, "Fly-by\n+100")]
    [InlineData(CloseCallStyle.NearMiss, 50f, false, PlayerScript.PlayerState.Parachuting, 0, 1, 400f, "Near Miss\n+400")]
    [InlineData(CloseCallStyle.FlyBy, 50f, false, PlayerScript.PlayerState.Landed, 1, 0, 100f, "Fly-by\n+100")]
    [InlineData(CloseCallStyle.NearMiss, 115f, false, PlayerScript.PlayerState.Flying, 0, 0, 0f, null)] // within 10 m of the jump height
    [InlineData(CloseCallStyle.NearMiss, 50f, true, PlayerScript.PlayerState.Flying, 0, 0, 0f, null)] // inside a tunnel
    [InlineData(CloseCallStyle.NearMiss, 50f, false, PlayerScript.PlayerState.Crashed, 0, 0, 0f, null)] // the flight has ended
    [InlineData(CloseCallStyle.FlyBy, 50f, false, PlayerScript.PlayerState.LandedAndStopped, 0, 0, 0f, null)]
    public void Close_calls_score_unless_high_in_a_tunnel_or_after_the_end(CloseCallStyle style, float height, bool tunnel,
        PlayerScript.PlayerState state, int flybys, int nearMisses, float score, string label)
    {
        using ScoringWorld w = Flying(out ScriptedPlayer p);
        p.Position = new Vector3(0, height, 0); // the level's jump height is 120 m
        p.insideTunnel = tunnel;
        p.playerState = state;
        p.CloseCallHappened(style);
        Assert.Equal((flybys, nearMisses, score), (p.flybyCounter, p.nearMissCounter, p.totalScore));
        // SingleOrDefault gives null when no label exists, which matches the null expected for
        // refused calls, and throws if a call made more than one.
        UITempScoreElement shown = w.Ui.GetComponentsInChildren<UITempScoreElement>().SingleOrDefault();
        Assert.Equal(label, shown?.tempText.Content);
        if (shown != null) Assert.Equal(["ScaleUpFastAndDissapear"], ScoringWorld.Triggers(shown));
    }

    /// <summary>
    /// The second call is the first near miss, yet it goes to the left; a separate count per style
    /// would put it on the right. Positions are checked as ranges, not exact values.
    /// </summary>
    [Fact]
    public void Close_call_labels_alternate_sides_counting_both_styles()
    {
        using ScoringWorld w = Flying(out ScriptedPlayer p);
        p.CloseCallHappened(CloseCallStyle.FlyBy);
        p.CloseCallHappened(CloseCallStyle.NearMiss);
        p.CloseCallHappened(CloseCallStyle.FlyBy);
        List<UITempScoreElement> labels = w.Ui.GetComponentsInChildren<UITempScoreElement>();
        float[] xs = labels.Select(l => l.rectTransform.AnchorMin.X).ToArray();
        Assert.InRange(xs[0], 0.75f, 0.8f);
        Assert.InRange(xs[1], 0.25f, 0.3f);
        Assert.InRange(xs[2], 0.75f, 0.8f);
        Assert.All(labels, l => Assert.InRange(l.rectTransform.AnchorMin.Y, 0.5f, 0.55f));
        Assert.Equal(600f, p.totalScore);
    }

    /// <summary>
    /// The penalty is kept as a negative bonus: 1000 * -0.9 = -900, which leaves 100. The
    /// percentage field holds a fraction, and the label prints it as -90%.
    /// </summary>
    [Fact]
    public void A_crash_takes_90_percent_off()
    {
        using ScoringWorld w = Flying(out ScriptedPlayer p);
        p.totalScore = 1000f;
        w.Crash();
        Assert.Equal(100f, p.totalScore, 3);
        Assert.Equal(-900f, p.finishBonus, 3);
        Assert.Equal(-0.9f, p.finishBonusPercentage);
        UITempScoreElement label = w.Ui.GetComponentsInChildren<UITempScoreElement>().Single();
        Assert.Equal("Crashed\n-90%", label.tempText.Content);
        Assert.Equal(new Vector2(0.5f, 0.8f), label.rectTransform.AnchorMin);
        Assert.Equal(["ScaleUpSlowAndDissapear"], ScoringWorld.Triggers(label));
    }

    /// <summary>
    /// Accuracy falls in a straight line from 1 at the centre to 0 at 4.5 m and does not go below 0
    /// beyond that. At 2.25 m it is 0.5, so the bonus is 0.5 * 20% = 10% of 1000, or 100 points.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1200f, "Perfect landing\n+200")]
    [InlineData(2.25f, 50f, 0.5f, 1100f, "Decent landing\n+100")] // height above the target is ignored
    [InlineData(4.5f, 0f, 0f, 1000f, "Free landing\n+0")] // on the edge
    [InlineData(30f, 0f, 0f, 1000f, "Free landing\n+0")]
    public void The_landing_bonus_is_up_to_20_percent_by_horizontal_accuracy(float off, float up, float accuracy, float total, string text)
    {
        using ScoringWorld w = Flying(out ScriptedPlayer p);
        Level level = w.Game.currentLevel;
        p.totalScore = 1000f;
        p.playerState = PlayerScript.PlayerState.Landed;
        p.Position = level.finishPosition + new Vector3(off, up, 0);
        w.LandAndStop();
        Assert.Equal(accuracy, p.landingAccuracy, 5);
        Assert.Equal(accuracy * 0.2f, p.finishBonusPercentage, 5);
        Assert.Equal(total, p.totalScore, 2);
        UITempScoreElement label = w.Ui.GetComponentsInChildren<UITempScoreElement>().Single();
        Assert.Equal(text, label.tempText.Content);
        Assert.Equal(0.5f, label.animator.GetFloat("FontSize"));
    }

    /// <summary>
    /// getLandingString takes the bonus fraction, not the accuracy, so each value is scaled by the
    /// largest bonus first. Negative input, as after a crash, gets the same text as 0.
    /// </summary>
    [Theory]
    [InlineData(1f, "Perfect landing")]
    [InlineData(0.91f, "Perfect landing")]
    [InlineData(0.9f, "Good landing")] // each test is strict
    [InlineData(0.67f, "Decent landing")]
    [InlineData(0.5f, "Decent landing")]
    [InlineData(0.33f, "Target landing")]
    [InlineData(0.01f, "Target landing")]
    [InlineData(0f, "Free landing")]
    [InlineData(-0.9f, "Free landing")]
    public void Landing_texts_by_accuracy(float accuracy, string text) =>
        Assert.Equal(text, PlayerScript.getLandingString(accuracy * PlayerScript.MAX_FINISH_BONUS));

    /// <summary>
    /// Progress is measured to the edge of the 4.5 m target, so 3 m above its centre already counts
    /// as 1. It also falls again when the player moves away. The score text drops the fraction:
    /// 123.9 shows as 123.
    /// </summary>
    [Fact]
    public void The_display_shows_the_progress_until_a_crash_and_the_whole_score_always()
    {
        using ScoringWorld w = Flying(out ScriptedPlayer p);
        Level level = w.Game.currentLevel;
        p.Position = level.startPosition;
        p.UpdateScoreDisplay();
        Assert.Equal(0f, w.Ui.sliderScript.targetValue, 5);

        p.Position = level.finishPosition + new Vector3(0, 3, 0);
        p.totalScore = 123.9f;
        p.UpdateScoreDisplay();
        Assert.Equal(1f, p.DistanceValue01);
        Assert.Equal("123", w.Ui.flyScoreText.Content);

        Vector3 half = (level.startPosition + level.finishPosition) / 2;
        p.Position = half;
        p.UpdateScoreDisplay();
        // The distances are about 513.5 m of 1027 m, so this gives 1 - 509 / 1022.5, roughly 0.502
        // and not exactly one half.
        float expected = 1f - (Vector3.Distance(half, level.finishPosition) - 4.5f) / (Vector3.Distance(level.startPosition, level.finishPosition) - 4.5f);
        Assert.Equal(expected, p.DistanceValue01, 5);

        p.totalScore = 1234.5f;
        p.playerState = PlayerScript.PlayerState.Crashed;
        p.Position = level.finishPosition;
        p.UpdateScoreDisplay();
        Assert.Equal(expected, p.DistanceValue01, 5); // frozen at the crash
        Assert.Equal("1234", w.Ui.flyScoreText.Content);
    }

    /// <summary>
    /// Start and finish lie 1 m apart, inside the 4.5 m radius, so the usual divisor would be
    /// negative (1 - 4.5). Progress must then be simply 1 inside the target and 0 outside. The
    /// template's callback runs after the default positions are set, so its finish wins.
    /// </summary>
    [Fact]
    public void The_progress_is_defined_for_a_start_inside_the_target()
    {
        using ScoringWorld w = ScoringWorld.With(Levels.Make<TestLineLevel>("Inside", l => l.finishPosition = l.startPosition + Vector3.UnitX));
        ScriptedPlayer p = w.Player;
        p.Position = w.Game.currentLevel.startPosition;
        p.UpdateScoreDisplay();
        Assert.Equal(1f, p.DistanceValue01);
        p.Position += new Vector3(0, 0, 500);
        p.UpdateScoreDisplay();
        Assert.Equal(0f, p.DistanceValue01);
        // A target without size must give an accuracy of 0 and not a division by zero.
        w.Game.currentLevel.finishScale = 0f;
        p.ApplyLandingBonus();
        Assert.Equal(0f, p.landingAccuracy);
    }
}

/// <summary>A gate level without gates: the scoring tests only need a level to fly.</summary>
sealed class TestLineLevel : LineLevel
{
    /// <summary>
    /// The offset is longer than the 380 m route of 20 points, which leaves no stretch for gates.
    /// </summary>
    public TestLineLevel() => startOffset = 1000f;
}
