using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>The flight-path tracer over a whole flight on the first level.</summary>
public class ToolFlightTraceTests
{
    [Fact]
    public void A_traced_flight_has_a_point_every_0_7_s_in_the_air_and_none_before_the_jump_or_after_the_crash()
    {
        using var w = new GameTestWorld();
        w.Build(WorldParts.Whole with { Props = false, Balloons = false, FlightTrace = true });
        RecordMovement tracer = w.Scene.FindObjectOfType<RecordMovement>();
        Assert.NotNull(tracer.GetComponentInParent<GameManager>());
        const float frame = GameTestWorld.Frame;
        for (int i = 0; i < 30; i++) w.Scene.Step(frame);
        // Nothing is traced before the first jump.
        Assert.Empty(tracer.SceneObject.GetComponents<LineRenderer>());

        PlayerScript player = GameManager.instance.playerScript;
        SceneObject body = player.ragdollRigidbodies[0].SceneObject;
        Vector3 start = body.Transform.Position;
        float jumpedAt = w.Scene.Time.Time;
        GameManager.instance.Jump();
        LineRenderer line = tracer.currentSavedLine;
        Assert.Equal(1, line.PositionCount);
        Assert.Equal(start, line.GetPosition(0));

        // Step the flight, noting the game time and the body's place whenever a point is added.
        var added = new List<(float time, PlayerScript.PlayerState state, Vector3 at)>();
        float crashedAt = float.NaN;
        for (int i = 0; i < 60 * 60 && (float.IsNaN(crashedAt) || w.Scene.Time.Time < crashedAt + 4f); i++)
        {
            int before = line.PositionCount;
            w.Scene.Step(frame);
            if (float.IsNaN(crashedAt) && player.playerState is PlayerScript.PlayerState.Crashed or PlayerScript.PlayerState.Landed or PlayerScript.PlayerState.LandedAndStopped)
                crashedAt = w.Scene.Time.Time;
            if (line.PositionCount == before) continue;
            Assert.Equal(before + 1, line.PositionCount);
            added.Add((w.Scene.Time.Time, player.playerState, line.GetPosition(before)));
            Assert.Equal(body.Transform.Position, line.GetPosition(before));
        }
        Assert.False(float.IsNaN(crashedAt), "the flight never ended");
        Assert.True(added.Count >= 5, $"only {added.Count} points");
        for (int k = 1; k < added.Count; k++)
        {
            float gap = added[k].time - added[k - 1].time;
            Assert.InRange(gap, 0.7f, 0.7f + frame * 1.5f);
        }
        Assert.All(added, p => Assert.True(p.state is PlayerScript.PlayerState.Flying or PlayerScript.PlayerState.ParachuteOpening or PlayerScript.PlayerState.Parachuting));
        Assert.True(added[^1].time <= crashedAt, "a point came after the end of the flight");
        // The 0.7 s clock started at the jump: the first point comes at one of its ticks, once the launch is in the air.
        Assert.InRange(added[0].time - jumpedAt, 0.7f, 2.1f + frame * 4f);
        // The trace follows the flight: every point lies below the start.
        Assert.All(added, p => Assert.True(p.at.Y < start.Y + 1f));
        Assert.Single(tracer.SceneObject.GetComponents<LineRenderer>());
    }
}
