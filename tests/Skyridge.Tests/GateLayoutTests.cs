/*
 * Checks the gates that line, parachute and challenge levels create: their positions, headings,
 * scales, names and first score text. The level tests build a scoring world around made levels and
 * read the gates back through the level's transform. Route offsets count route points, and the
 * straight test route has a point every 20 m along +z at height 100. The last two tests look at
 * templates instead, which must be registered before they are loaded.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

public class GateLayoutTests
{
    /// <summary>
    /// Relies on the gates being the level's first children, in route order; the target comes
    /// behind them and the count leaves it out.
    /// </summary>
    static List<SceneObject> Gates(CheckPointsLevel level) =>
        Enumerable.Range(0, level.NumCheckPoints).Select(i => level.Transform.GetChild(i).SceneObject).ToList();

    /// <summary>
    /// The rows fit an exclusive limit of the point count minus 4, with gates from offset 3 in
    /// steps of 3. 20 points give 16, so 15 stays and 18 drops out; 8 points give 4, which leaves
    /// offset 3.
    /// </summary>
    [Theory]
    [InlineData(20, new float[] { 3, 6, 9, 12, 15 })]
    [InlineData(8, new float[] { 3 })]
    [InlineData(7, new float[0])] // 3 is not below 3
    public void Line_gates_are_spaced_along_the_route(int points, float[] offsets)
    {
        using var w = ScoringWorld.With(Levels.Make<LineLevel>("Line", Levels.StraightRoute(points)));
        var level = w.Level<LineLevel>();
        Assert.Equal(offsets.Length, level.NumCheckPoints);
        Assert.Equal(offsets.Select(o => new Vector3(0, 100, 20 * o)), Gates(level).Select(g => g.Transform.Position));
        Assert.All(Gates(level), g => Assert.Same(level, g.GetComponent<CheckPoint>().level));
        Assert.Equal("0/" + offsets.Length, w.Ui.levelScoreLowerText.Content);
        Assert.Equal("CheckPoints", w.Ui.levelScoreUpperText.Content);
        Assert.False(w.Ui.levelScoreStarsParent.SceneObject.ActiveSelf);
        Assert.Equal(offsets.Length == 0 ? null : Gates(level)[0], level.NextCheckpoint);
        // The gates come first, the target after them, once the template's old children are gone.
        w.Step();
        Assert.Equal("Finish", level.Transform.GetChild(offsets.Length).SceneObject.Name);
    }

    /// <summary>
    /// Gates below startFinish are checkpoints, later ones parachute gates. In the third row offset
    /// 6 is past startFinish 5 but short of parachutingOffset 7, so the gates go on from 7 in steps
    /// of 3. Where no parachute gate fits, the index stays at 100, beyond the gates placed.
    /// </summary>
    [Theory]
    [InlineData(20, 10f, 7f, 3, new[] { "checkpoint_3.00", "checkpoint_6.00", "checkpoint_9.00", "parachute_12.00", "parachute_15.00" })]
    [InlineData(12, 10f, 7f, 100, new[] { "checkpoint_3.00", "checkpoint_6.00" })] // the route ends before startFinish
    [InlineData(20, 5f, 7f, 1, new[] { "checkpoint_3.00", "parachute_7.00", "parachute_10.00", "parachute_13.00" })] // lifted to parachutingOffset
    public void Parachute_rows_switch_to_parachute_gates(int points, float startFinish, float parachutingOffset, int firstParachute, string[] names)
    {
        using var culture = new CultureScope("de-DE");
        using var w = ScoringWorld.With(Levels.Make<ParachuteLevel>("Para", Levels.StraightRoute(points), l =>
        {
            l.startFinish = startFinish;
            l.parachutingOffset = parachutingOffset;
        }));
        var level = w.Level<ParachuteLevel>();
        Assert.Equal(names, Gates(level).Select(g => g.Name));
        Assert.Equal(firstParachute, level.firstParachuteCheckpointIndex);
        // The name is parsed with the invariant culture, since under de-DE "3.00" would read as
        // 300. A gate named 12.00 must stand at z 240.
        Assert.All(Gates(level), g => Assert.Equal(float.Parse(g.Name.Split('_')[1], System.Globalization.CultureInfo.InvariantCulture) * 20, g.Transform.Position.Z, 3));
    }

    [Fact]
    public void Gate_names_use_invariant_digits_under_a_comma_culture()
    {
        using var culture = new CultureScope("de-DE");
        using var w = ScoringWorld.With(Levels.Make<ParachuteLevel>("Para", l =>
        {
            l.startOffset = 2.5f;
            l.spacing = 2.25f;
        }));
        // Steps of 2.25 lead from 2.50 to 11.50, the first parachute gate. The next step is 3,
        // giving 14.50, so spacing does not govern the parachute gates.
        Assert.Equal(["checkpoint_2.50", "checkpoint_4.75", "checkpoint_7.00", "checkpoint_9.25", "parachute_11.50", "parachute_14.50"],
            Gates(w.Level<ParachuteLevel>()).Select(g => g.Name));
    }

    [Fact]
    public void A_gate_looks_along_the_segment_that_starts_at_its_point()
    {
        // Straight along +z to point 3, then along +x.
        Vector3[] route = [new(0, 100, 0), new(0, 100, 20), new(0, 100, 40), new(0, 100, 60), new(20, 100, 60), new(40, 100, 60), new(60, 100, 60), new(80, 100, 60)];
        // Offset 3 falls on the corner itself, where the gate must face the outgoing segment (+x),
        // not the incoming one (+z). Offset 3.5 lies halfway along the outgoing segment, at x 10.
        using var w = ScoringWorld.With(Levels.Make<LineLevel>("Bend", route, l => l.spacing = 0.5f));
        List<SceneObject> gates = Gates(w.Level<LineLevel>());
        Assert.Equal(2, gates.Count); // offsets 3 and 3.5
        Assert.Equal(new Vector3(0, 100, 60), gates[0].Transform.Position);
        Assert.Equal(1f, Vector3.Dot(gates[0].Transform.Forward, Vector3.UnitX), 4);
        Assert.Equal(new Vector3(10, 100, 60), gates[1].Transform.Position);
        Assert.Equal(1f, Vector3.Dot(gates[1].Transform.Up, Vector3.UnitY), 4);
    }

    [Fact]
    public void Challenge_gates_stand_where_authored()
    {
        using var w = ScoringWorld.With(Levels.Make<ChallengeLevel>("Ch", l =>
        {
            l.challengePointPositions = [new(0, 80, 100), new(10, 70, 200)];
            l.challengePointRotations = [Vector3.Zero, new(0, 90, 0)];
            l.challengePointScales = [1f, 2f];
        }));
        var level = w.Level<ChallengeLevel>();
        List<SceneObject> gates = Gates(level);
        Assert.Equal([new Vector3(0, 80, 100), new Vector3(10, 70, 200)], gates.Select(g => g.Transform.Position));
        // A yaw of 90 degrees turns +z into +x, and the dot product of two unit vectors is 1 when
        // they point the same way.
        Assert.Equal(1f, Vector3.Dot(gates[1].Transform.Forward, Vector3.UnitX), 4);
        Assert.Equal(new Vector3(2f), gates[1].Transform.LocalScale);
        Assert.Equal("challenge", w.Ui.levelScoreUpperText.Content);
        Assert.Equal("0/2", w.Ui.levelScoreLowerText.Content);
        Assert.Contains(w.Lines, l => l.text.Contains("positions and scales agree: True"));
    }

    [Fact]
    public void A_challenge_without_gates_leaves_the_level_score_box_as_it_was()
    {
        using var w = ScoringWorld.With(Levels.Make<ChallengeLevel>("Empty"), Levels.Make<LineLevel>("Line"));
        // Written after the first load, so that the second load would overwrite it if preparing an
        // empty challenge touched the box.
        w.Ui.updateLevelScoreLowerText("before");
        w.Load(0);
        Assert.Equal(0, w.Level<ChallengeLevel>().NumCheckPoints);
        Assert.Equal("before", w.Ui.levelScoreLowerText.Content);
    }

    [Theory]
    [InlineData("CheckpointNew")]
    [InlineData("ParachutePoint")]
    [InlineData("ChallengeCheck")]
    public void Every_gate_template_carries_its_gate_and_every_effect(string name)
    {
        GateTemplates.Register();
        CheckPoint gate = Resources.LoadTemplate(name).Prototype.GetComponent<CheckPoint>();
        Assert.NotNull(gate);
        Assert.All(new object[] { gate.arch, gate.arch1, gate.archGlow, gate.archGlow1, gate.archSparksA, gate.archSparksB, gate.VFXStop, gate.archGrow, gate.archGrow1, gate.flare },
            Assert.NotNull);
        // The flare belongs to the pass effect, so it must not start as soon as the gate appears.
        Assert.False(gate.flare.PlayOnAwake);
        Assert.True(gate.SceneObject.GetComponent<MeshRenderer>().Mesh.TriangleCount > 0);
    }

    [Fact]
    public void The_finish_template_animates_by_the_player_distance()
    {
        GateTemplates.Register();
        SceneObject finish = Resources.LoadTemplate("Finish").Prototype;
        Assert.NotNull(finish.GetComponent<FinishScript>());
        Assert.True(finish.GetComponent<Animator>().HasParameter(FinishScript.FinishFrameParameter));
    }
}
