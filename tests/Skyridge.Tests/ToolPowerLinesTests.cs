/*
 * Checks how ConnectPowerPoles strings wires between two poles, first on a pair built here and
 * then on the poles the landscape places. TwoPoles sets up the pair, and the tests read the result
 * in two ways: as wire objects grouped by GeneratePowerLines, or as end points from Wires, which
 * takes the two poles' matrices and the big flag. AssertNear and SegmentDistance do the geometry.
 * SkyridgeGame.ResetStatics has to run before a scene is built, so that static state does not
 * carry over from another test.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>The power-line tool's wires, and the wires the landscape strings between its poles.</summary>
public class ToolPowerLinesTests
{
    /// <summary>
    /// The poles stand 60 m apart along z at x = 10, the other one 3 m higher, so a wire between
    /// them has to tilt as well as stretch. The tool sits on the first pole and finds its target
    /// through otherPowerPole.
    /// </summary>
    static (Scene scene, ConnectPowerPoles tool, SceneObject other) TwoPoles(bool big, float otherYaw = 0f)
    {
        SkyridgeGame.ResetStatics();
        var scene = new Scene();
        SceneObject a = scene.CreateObject("Pole A");
        a.Transform.SetPositionAndRotation(new Vector3(10f, 2f, 0f), MathUtil.Euler(0f, 0f, 0f));
        SceneObject b = scene.CreateObject("Pole B");
        b.Transform.SetPositionAndRotation(new Vector3(10f, 5f, 60f), MathUtil.Euler(0f, otherYaw, 0f));
        ConnectPowerPoles tool = a.AddComponent<ConnectPowerPoles>();
        tool.linePrefab = LandscapePowerLines.Template;
        tool.otherPowerPole = b;
        tool.big = big;
        return (scene, tool, b);
    }

    [Theory]
    [InlineData(true, 6, 0.1f)]
    [InlineData(false, 4, 0.05f)]
    public void Each_attachment_point_gets_one_wire_from_this_pole_to_the_same_point_of_the_other(bool big, int count, float thickness)
    {
        var (_, tool, other) = TwoPoles(big);
        SceneObject group = tool.GeneratePowerLines();
        Vector3[] points = big ? ConnectPowerPoles.bigLineStarts : ConnectPowerPoles.smallLineStarts;

        Assert.Equal(count, group.Transform.ChildCount);
        for (int i = 0; i < count; i++)
        {
            // Children are compared by index, so wires must be made in the order of the attachment
            // points.
            Transform wire = group.Transform.GetChild(i);
            Vector3 a = tool.Transform.TransformPoint(points[i]), b = other.Transform.TransformPoint(points[i]);
            Assert.Equal(thickness, wire.LocalScale.X);
            Assert.Equal(thickness, wire.LocalScale.Y);
            // With equal yaw a wire is sqrt(60² + 3²) = 60.07 m long, so its z scale has to be
            // about 30.04 to stretch the template's 2 m to that length.
            AssertNear((a + b) * 0.5f, wire.Position);
            // The template's ends, 1 m either side of its origin along z, land on the two attachment points.
            AssertNear(a, wire.TransformPoint(new Vector3(0f, 0f, -1f)));
            AssertNear(b, wire.TransformPoint(new Vector3(0f, 0f, 1f)));
        }
    }

    [Fact]
    public void Poles_turned_half_round_to_each_other_connect_each_point_to_its_mirror_image()
    {
        var (_, tool, other) = TwoPoles(big: true, otherYaw: 180f);
        // A half turn about y flips local x: a wire leaving at x = 12 would arrive at x = 8,
        // offsets of +2 and -2 from the poles' shared x of 10.
        PowerLineWire[] wires = ConnectPowerPoles.Wires(tool.Transform.LocalToWorldMatrix, other.Transform.LocalToWorldMatrix, true);
        for (int i = 0; i < wires.Length; i++)
            Assert.Equal(-(wires[i].From.X - 10f), wires[i].To.X - 10f, 3);
    }

    [Fact]
    public void A_second_run_adds_a_second_set_and_a_pole_wired_to_itself_or_nothing_is_refused()
    {
        var (scene, tool, _) = TwoPoles(big: false);
        Assert.NotSame(tool.GeneratePowerLines(), tool.GeneratePowerLines());
        Assert.Equal(8, scene.FindObjectsOfType<MeshRenderer>().Count);

        tool.otherPowerPole = tool.SceneObject;
        Assert.Null(tool.GeneratePowerLines());
        tool.otherPowerPole = null;
        Assert.Null(tool.GeneratePowerLines());
        // Restores a valid target so that only the missing template can cause the refusal.
        tool.otherPowerPole = scene.Find("Pole B");
        tool.linePrefab = null;
        Assert.Null(tool.GeneratePowerLines());
        Assert.Equal(8, scene.FindObjectsOfType<MeshRenderer>().Count);
    }

    [Fact]
    public void The_landscape_strings_six_wires_per_span_across_poles_whose_arms_stand_across_the_line_and_no_two_touch()
    {
        SkyridgeGame.ResetStatics();
        var scene = new Scene();
        LandscapeSceneObjects land = LandscapeScene.Build(scene, withCamera: false);
        SceneObject[] poles = land.PowerPoles;
        for (int s = 0; s + 1 < poles.Length; s++)
        {
            Vector3 along = poles[s + 1].Transform.Position - poles[s].Transform.Position;
            along.Y = 0f;
            // The cross-arms run along the pole's local x: across the line, not along it.
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(along), poles[s].Transform.Right)) < 0.01f, $"pole {s} is turned along the line");

            ConnectPowerPoles tool = poles[s].GetComponent<ConnectPowerPoles>();
            Assert.Same(poles[s + 1], tool.otherPowerPole);
            Assert.True(tool.big);
            PowerLineWire[] wires = ConnectPowerPoles.Wires(poles[s].Transform.LocalToWorldMatrix, poles[s + 1].Transform.LocalToWorldMatrix, true);
            Assert.Equal(6, wires.Length);
            for (int i = 0; i < wires.Length; i++)
                for (int j = i + 1; j < wires.Length; j++)
                {
                    float d = SegmentDistance(wires[i].From, wires[i].To, wires[j].From, wires[j].To);
                    Assert.True(d > 1f, $"span {s}: wires {i} and {j} pass {d:F2} m apart");
                }
        }
        // One group of six wires per span, placed by the game.
        List<MeshRenderer> wiresPlaced = scene.FindObjectsOfType<MeshRenderer>().Where(r => r.Name == LandscapePowerLines.TemplateName).ToList();
        // The last pole starts no span, hence one group fewer than there are poles.
        Assert.Equal(6 * (poles.Length - 1), wiresPlaced.Count);
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    /// <summary>The closest distance between segments p1-q1 and p2-q2 (sampled finely; the wires are long and straight).</summary>
    static float SegmentDistance(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        // Takes 201 points on the first segment and finds the nearest point on the second for
        // each, by projection clamped to its ends. Sampling can only overstate the distance, by at
        // most half a step: 0.15 m on a 60 m wire. The second segment must have some length, since
        // its squared length is the divisor.
        float best = float.MaxValue;
        const int n = 200;
        for (int i = 0; i <= n; i++)
        {
            Vector3 a = Vector3.Lerp(p1, q1, i / (float)n);
            Vector3 ab = q2 - p2;
            float t = Math.Clamp(Vector3.Dot(a - p2, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(a, p2 + ab * t));
        }
        return best;
    }
}
