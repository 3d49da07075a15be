/*
 * Drives gate levels by hand to check which touches and misses count, what the score box and
 * target marker show, and how a landing or crash ends the level. Two paths move a level on: a
 * trigger touch, raised directly on a gate, and a frame step, in which the level notices that the
 * player is past the next gate's plane. NumAchivedCheckPoints counts passes, while NextIndex also
 * moves on after misses. The tests set the player's state and position themselves, since touches
 * are judged by state and misses by position.
 */
using System.Numerics;
using Skyridge.Engine;
using State = Skyridge.PlayerScript.PlayerState;

namespace Skyridge.Tests;

public class GateSequenceTests
{
    // Five gates at z 60, 120, 180, 240 and 300 (height 100), facing +z.
    static ScoringWorld Line(out LineLevel level, bool jump = true)
    {
        // The line level comes first and is the one loaded; tests reach the parachute level with
        // Load(1). Without the OnJump call below, touches count nothing.
        var w = ScoringWorld.With(Levels.Make<LineLevel>("Line"), Levels.Make<ParachuteLevel>("Para"));
        level = w.Level<LineLevel>();
        w.Player.playerState = State.Flying;
        w.Player.Position = new Vector3(0, 110, 0);
        if (jump) level.OnJump(w.Player);
        return w;
    }

    static SceneObject Gate(Level level, int i) => level.Transform.GetChild(i).SceneObject;

    /// <summary>The player flies through gate i: its trigger sees the player just past the gate's plane, then a frame runs.</summary>
    static void FlyThrough(ScoringWorld w, Level level, int i, float sideways = 0f)
    {
        SceneObject gate = Gate(level, i);
        // The touch must come before the step: with the player at z 60.5 and gate 0 at 60, a step
        // on its own would book the gate as missed.
        w.Player.Position = gate.Transform.Position + new Vector3(sideways, 0, 0.5f);
        Triggers.Enter(gate.GetComponent<CheckPoint>(), w.Player.Collider);
        w.Step();
    }

    [Fact]
    public void Gates_passed_in_order_count_and_play_their_pass_effect()
    {
        using ScoringWorld w = Line(out LineLevel level);
        for (int i = 0; i < 5; i++)
        {
            FlyThrough(w, level, i);
            Assert.Equal(i + 1, level.NumAchivedCheckPoints);
            Assert.Equal($"{i + 1}/5", w.Ui.levelScoreLowerText.Content);
        }
        Assert.Null(level.NextCheckpoint);
        Assert.Equal((level.finishPosition, Color.Red), (w.Ui.targetOverlayWorldPosition, w.Ui.targetOverlayColor));

        CheckPoint passed = Gate(level, 0).GetComponent<CheckPoint>();
        Assert.False(passed.arch.IsPlaying);
        Assert.False(passed.archSparksB.IsPlaying);
        Assert.False(passed.VFXStop.ActiveSelf);
        Assert.True(passed.flare.IsPlaying);
    }

    [Fact]
    public void Touching_a_later_gate_loses_the_next_one_and_the_touched_one()
    {
        using ScoringWorld w = Line(out LineLevel level);
        FlyThrough(w, level, 1); // gate 0 is next: it counts as missed, gate 1 is marked and then missed at its plane
        Assert.Equal((0, 2), (level.NumAchivedCheckPoints, level.NextIndex));
        Assert.Equal("0/5", w.Ui.levelScoreLowerText.Content);
        Assert.True(Gate(level, 0).GetComponent<CheckPoint>().arch.IsPlaying); // a missed gate keeps its idle effects

        // The remaining three gates are passed in order. Two misses leave one star, and the
        // perfect landing accuracy adds none.
        for (int i = 2; i < 5; i++) FlyThrough(w, level, i);
        Assert.Equal("3/5", w.Ui.levelScoreLowerText.Content);
        w.Player.landingAccuracy = 1f;
        level.PlayerLandedAndStopped(out string title, out string text);
        Assert.Equal(("Level completed", "2 missed checkpoints", 1), (title, text, level.StarsAchieved));
    }

    [Fact]
    public void A_first_touch_of_a_gate_already_missed_at_its_plane_costs_no_other_gate()
    {
        using ScoringWorld w = Line(out LineLevel level);
        level.checkpointMissed(); // gate 0 missed at its plane
        // NextIndex is already 1 here, so this touch must not be taken for a skip that costs gate
        // 1.
        Triggers.Enter(Gate(level, 0).GetComponent<CheckPoint>(), w.Player.Collider); // a lower collider touches it late
        Assert.Equal((0, 1), (level.NumAchivedCheckPoints, level.NextIndex));
        FlyThrough(w, level, 1);
        Assert.Equal((1, 2), (level.NumAchivedCheckPoints, level.NextIndex));
    }

    [Fact]
    public void The_right_gate_in_the_wrong_state_is_missed_for_good()
    {
        using ScoringWorld w = Line(out LineLevel level);
        w.Player.playerState = State.Parachuting;
        // The touch in Parachuting counts nothing, and the step after it finds the player past the
        // plane and moves NextIndex to 1. The later touch in Flying cannot win the gate back.
        FlyThrough(w, level, 0);
        w.Player.playerState = State.Flying;
        Triggers.Enter(Gate(level, 0).GetComponent<CheckPoint>(), w.Player.Collider);
        Assert.Equal((0, 1), (level.NumAchivedCheckPoints, level.NextIndex));
    }

    [Theory]
    [InlineData(59f, 0)]
    [InlineData(60f, 0)] // on the plane is no miss
    [InlineData(61f, 1)]
    public void Flying_beside_a_gate_misses_it_once_past_its_plane(float z, int nextIndex)
    {
        using ScoringWorld w = Line(out LineLevel level);
        // No touch is raised 50 m to the side, so the plane check alone moves NextIndex, and it
        // needs z above 60.
        w.Player.Position = new Vector3(50, 100, z);
        w.Step();
        Assert.Equal(nextIndex, level.NextIndex);
        Assert.Equal(0, level.NumAchivedCheckPoints);
    }

    [Fact]
    public void The_marker_points_at_the_next_gate_in_the_kind_colour()
    {
        using ScoringWorld w = Line(out LineLevel level);
        w.Step();
        Assert.Equal(Gate(level, 0).Transform.Position, w.Ui.targetOverlayWorldPosition);
        Assert.Equal(Vector3.Distance(w.Player.Position, Gate(level, 0).Transform.Position), w.Ui.targetOverlayDistance, 3);
        Assert.Equal(new Color(1f, 235f / 255f, 4f / 255f), w.Ui.targetOverlayColor);

        w.Load(1);
        w.Step();
        Assert.Equal(new Color(0f, 1f, 1f), w.Ui.targetOverlayColor);
    }

    [Fact]
    public void A_gate_touched_before_the_jump_counts_nothing_and_cannot_count_later()
    {
        using ScoringWorld w = Line(out LineLevel level, jump: false);
        // The early touch sets checkPointAchieved without counting, which leaves the gate spent
        // when it is touched again after OnJump.
        Triggers.Enter(Gate(level, 0).GetComponent<CheckPoint>(), w.Player.Collider);
        Assert.Equal((0, 0), (level.NumAchivedCheckPoints, level.NextIndex));
        level.OnJump(w.Player);
        Triggers.Enter(Gate(level, 0).GetComponent<CheckPoint>(), w.Player.Collider);
        Assert.Equal((0, 0), (level.NumAchivedCheckPoints, level.NextIndex));
        Assert.True(Gate(level, 0).GetComponent<CheckPoint>().checkPointAchieved);
    }

    [Fact]
    public void Only_the_player_triggers_a_gate()
    {
        using ScoringWorld w = Line(out LineLevel level);
        SceneObject rock = w.Scene.CreateObject("Rock");
        Triggers.Enter(Gate(level, 0).GetComponent<CheckPoint>(), rock.AddComponent<SphereCollider>());
        Assert.False(Gate(level, 0).GetComponent<CheckPoint>().checkPointAchieved);
    }

    [Fact]
    public void Parachute_gates_count_under_the_canopy_only()
    {
        using ScoringWorld w = Line(out _);
        w.Load(1);
        var level = w.Level<ParachuteLevel>();
        w.Player.playerState = State.Flying;
        level.OnJump(w.Player);
        // Gates 0 to 2 are ordinary checkpoints and count in Flying. Gate 3 is a parachute gate
        // and counts while the canopy is still opening; gate 4 is touched in Flying and does not,
        // so 3 + 1 + 0 = 4.
        for (int i = 0; i < 3; i++) FlyThrough(w, level, i);
        w.Player.playerState = State.ParachuteOpening;
        FlyThrough(w, level, 3);
        w.Player.playerState = State.Flying;
        FlyThrough(w, level, 4);
        Assert.Equal(4, level.NumAchivedCheckPoints);
    }

    [Fact]
    public void A_crash_clears_the_gates_and_the_target_and_stores_nothing()
    {
        using ScoringWorld w = Line(out LineLevel level);
        FlyThrough(w, level, 0);
        var seen = new List<Level.State>();
        // Subscribed once the level exists, because making a level drops the listeners of this
        // static event.
        Level.levelStateChanged += seen.Add;
        w.Crash();
        w.Step();
        Assert.Equal(0, level.Transform.ChildCount);
        Assert.Equal("Crashed", w.Ui.levelScoreLowerText.Content);
        Assert.Equal([Level.State.Failed, Level.State.Failed], seen);
        Assert.False(w.Ui.targetOverlayShown);
        Assert.Equal(0, w.Progress.GetAchievedStars(level.LevelId));
    }

    /// <summary>
    /// Stars are 3 minus the missed gates, and three misses fail the level: 2 of 5 gets 0, 0 of 1
    /// gets 2. A fourth star needs no misses and an accuracy above 0. A level with no gates has
    /// missed none, so it gets at least 3.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0.5f, "Level failed", "Missed checkpoints\nAchieved: 0/3", 0)]
    [InlineData(2, 5, 1f, "Level failed", "Missed checkpoints\nAchieved: 2/5", 0)]
    [InlineData(0, 2, 0f, "Level completed", "2 missed checkpoints", 1)]
    [InlineData(0, 1, 1f, "Level completed", "1 missed checkpoint", 2)]
    [InlineData(5, 5, 0f, "Level completed", "All checkpoints\nLanding missed", 3)]
    [InlineData(5, 5, 0.4f, "Level completed", "All checkpoints\nTarget landing", 4)]
    [InlineData(0, 0, 0f, "Level completed", "All checkpoints\nLanding missed", 3)]
    [InlineData(0, 0, 0.1f, "Level completed", "All checkpoints\nTarget landing", 4)]
    public void Gate_verdicts(int achieved, int gates, float accuracy, string title, string text, int stars)
    {
        using var culture = new CultureScope("de-DE");
        // The second level gives the stars something to unlock, as the LevelUnlocked flag expected
        // below requires.
        using var w = ScoringWorld.With(Levels.Make<CountedLevel>("Counted"), Levels.Make<CountedLevel>("Next"));
        var level = w.Level<CountedLevel>();
        level.Set(achieved, gates);
        w.Player.landingAccuracy = accuracy;
        var seen = new List<(Level.State state, int stored)>();
        // Reads the stored stars at the moment of the event, so storing them afterwards would show
        // up as a mismatch.
        Level.levelStateChanged += s => seen.Add((s, w.Progress.GetAchievedStars(level.LevelId)));

        level.PlayerLandedAndStopped(out string endTitle, out string endText);
        Assert.Equal((title, text), (endTitle, endText));
        Assert.Equal(stars, level.StarsAchieved);
        // Stars are stored before the state becomes Completed; the event fires once.
        Assert.Equal([(stars > 0 ? Level.State.Completed : Level.State.Failed, stars)], seen);
        Assert.Equal(stars, w.Progress.GetAchievedStars(level.LevelId));
        Assert.Equal(stars > 0 ? Level.UnlockedFlags.NewStarsAchieved | Level.UnlockedFlags.LevelUnlocked : Level.UnlockedFlags.None, level.unlockedFlags);
    }
}

/// <summary>A gate level whose counts the test sets.</summary>
sealed class CountedLevel : LineLevel
{
    /// <summary>
    /// Overwrites the inherited counts without touching the gate objects, so it must run before the
    /// verdict is taken.
    /// </summary>
    public void Set(int achieved, int gates)
    {
        numAchievedCheckPoints = achieved;
        numCheckPoints = gates;
    }
}
