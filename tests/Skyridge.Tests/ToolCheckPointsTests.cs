/*
 * Lays gates along a line of points, first by calling the tool component directly and then through
 * its command. The direct tests check gate positions, facing and parent, and that old gates go
 * only when new ones can be made. The command tests run in a temporary tool kit, feed the written
 * gates through the level loader, and check exit codes for refused values. Templates live in a
 * static registry, so they are registered before the tool runs.
 */
using System.Numerics;
using Skyridge.Engine;
using Skyridge.Tools;

namespace Skyridge.Tests;

/// <summary>The checkpoint tool: gates along a drawn line, and the command that writes them as a Challenge level's gates.</summary>
public class ToolCheckPointsTests
{
    /// <summary>A line of <paramref name="points"/> points, 10 m apart along x, rising 1 m a point; the tool on it, with one old gate.</summary>
    static (Scene scene, CheckPointsFromLineRenderer tool, SceneObject oldGate) Line(int points)
    {
        // The reset comes before the registration so that the gate template is in the registry
        // when the tool looks it up.
        SkyridgeGame.ResetStatics();
        GateTemplates.Register();
        var scene = new Scene();
        SceneObject o = scene.CreateObject("Route");
        o.AddComponent<LineRenderer>().SetPositions(Enumerable.Range(0, points).Select(i => new Vector3(10f * i, i, 0f)));
        SceneObject oldGate = o.CreateChild("old gate");
        return (scene, o.AddComponent<CheckPointsFromLineRenderer>(), oldGate);
    }

    /// <summary>
    /// Offsets count in points along the line. With 8 points the last index is 7, so an offset of 3
    /// gives gates at 3 and 6, and 9 is past the end. With 4 points the first gate would fall on
    /// the last point itself, so there is none.
    /// </summary>
    [Theory]
    [InlineData(4, 3f, new float[0])]                   // start offset + 1 points or fewer: none
    [InlineData(5, 3f, new[] { 3f })]
    [InlineData(8, 3f, new[] { 3f, 6f })]               // the last gate lies before the last point
    [InlineData(5, 2.5f, new[] { 2.5f })]               // halfway between points 2 and 3
    public void Gates_stand_at_the_start_offset_and_every_spacing_before_the_last_point(int points, float startOffset, float[] offsets)
    {
        var (scene, tool, oldGate) = Line(points);
        tool.startOffset = startOffset;
        List<SceneObject> gates = tool.generateCheckpoint();

        Assert.Equal(offsets.Length, gates.Count);
        for (int g = 0; g < gates.Count; g++)
        {
            // Because points are 10 m apart and rise 1 m each, offset 2.5 must land at (25, 2.5,
            // 0), interpolated between two points.
            float a = offsets[g];
            Assert.Equal(CheckPointsFromLineRenderer.TemplateName, gates[g].Name);
            Assert.Same(tool.Transform, gates[g].Transform.Parent);
            Assert.True(Vector3.Distance(new Vector3(10f * a, a, 0f), gates[g].Transform.Position) < 1e-3f, $"gate {g} at {gates[g].Transform.Position}");
            // It faces along the segment it stands on.
            Vector3 segment = Vector3.Normalize(new Vector3(10f, 1f, 0f));
            Assert.True(Vector3.Dot(segment, gates[g].Transform.Forward) > 0.9999f);
        }
        // The old gate is marked for destruction at once but may still be a child until the scene
        // steps, so the children are counted after a step.
        Assert.True(oldGate.IsDestroying);
        scene.Step(1f / 60f);
        Assert.Equal(offsets.Length, tool.Transform.ChildCount);
    }

    [Fact]
    public void A_missing_template_or_a_spacing_of_0_keeps_the_old_gates()
    {
        // Ten points leave room for gates, so a null result comes from the spacing or the template
        // and not from a short line.
        var (_, tool, oldGate) = Line(10);
        tool.spacing = 0f;
        Assert.Null(tool.generateCheckpoint());
        Assert.True(oldGate.IsAlive);

        tool.spacing = 3f;
        // Registering null takes the template away for the whole process; the finally block puts
        // it back for later tests.
        Resources.Register(CheckPointsFromLineRenderer.TemplateName, null);
        try
        {
            Assert.Null(tool.generateCheckpoint());
            Assert.True(oldGate.IsAlive);
            Assert.Equal(1, tool.Transform.ChildCount);
        }
        finally
        {
            GateTemplates.Register();
        }
    }

    [Fact]
    public void The_command_writes_gates_that_a_challenge_level_reads_back_where_they_were_laid()
    {
        using var kit = new ToolTestKit();
        int code = kit.Run(() =>
        {
            var scene = new Scene();
            GateTemplates.Register();
            // The fixture line drops 1 m per point, and its z of 5 shows whether the third
            // coordinate survives the round trip.
            Resources.Register("Levels/0/Fixture", new Template("Fixture", root =>
                root.AddComponent<LineRenderer>().SetPositions(Enumerable.Range(0, 8).Select(i => new Vector3(10f * i, 100f - i, 5f)))));
            return scene;
        }, null, "regenerate-check-points", "--level", "Fixture", "--start-offset", "1.5", "--output", "gates.json");
        Assert.True(code == 0, kit.Error.ToString());

        // Wrapped in a level file, the output is a Challenge level's gate list.
        string levels = Path.Combine(kit.ProjectRoot, "levels");
        Directory.CreateDirectory(levels);
        string gates = File.ReadAllText(Path.Combine(kit.OutputFolder, "gates.json"));
        // In this raw string single braces are JSON and the doubled ones insert the command's
        // output, which therefore has to be a bare member of the level object, without enclosing
        // braces.
        File.WriteAllText(Path.Combine(levels, "0.json"), $$"""
            { "jumpSpot": "LearnSpot", "levels": [ { "name": "Read back", "difficulty": "Easy", "kind": "Challenge",
              "start": { "position": [0, 120, 0] }, "finish": { "position": [70, 90, 5] },
              "route": [[0, 100, 5], [70, 93, 5]], {{gates}} } ] }
            """);
        LevelCatalogue.Result read = LevelCatalogue.Load(levels);
        Assert.Empty(read.Skipped);
        ChallengeLevel level = read.JumpSpots[0][0].Prototype.GetComponent<ChallengeLevel>();
        // Dividing x by 10 turns positions back into offsets: 1.5, then 4.5, while 7.5 would pass
        // the last index, 7.
        Assert.Equal(new[] { 1.5f, 4.5f }, level.challengePointPositions.Select(p => p.X / 10f));
        Assert.All(level.challengePointPositions, p => Assert.Equal(5f, p.Z, 3));
        Assert.All(level.challengePointScales, s => Assert.Equal(1f, s));
        // Rotations are read back as Euler angles, so the forward axis is rebuilt from them and
        // compared with the falling segment's direction.
        Quaternion turned = MathUtil.Euler(level.challengePointRotations[0]);
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(10f, -1f, 0f)), Vector3.Transform(Vector3.UnitZ, turned)) > 0.9999f);
    }

    /// <summary>
    /// A number that parses but is out of range exits with 1; text that is not a number exits with
    /// 2.
    /// </summary>
    [Theory]
    [InlineData("--spacing", "0", 1)]
    [InlineData("--start-offset", "-1", 1)]
    [InlineData("--spacing", "three", 2)]
    public void Bad_values_are_refused_with_a_message_and_a_non_zero_exit(string option, string value, int exit)
    {
        using var kit = new ToolTestKit();
        Assert.Equal(exit, kit.Run(() =>
        {
            GateTemplates.Register();
            Resources.Register("Levels/0/Fixture", new Template("Fixture", root => root.AddComponent<LineRenderer>().SetPositions([Vector3.Zero, Vector3.UnitX, 2 * Vector3.UnitX, 3 * Vector3.UnitX, 4 * Vector3.UnitX, 5 * Vector3.UnitX])));
            return new Scene();
        }, null, "regenerate-check-points", "--level", "Fixture", option, value));
        Assert.Contains("error:", kit.Error.ToString());
        Assert.Empty(kit.OutputFiles);
    }
}
