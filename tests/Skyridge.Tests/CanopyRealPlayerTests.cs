using System.Numerics;
using Skyridge.Engine;
using Xunit.Abstractions;

namespace Skyridge.Tests;

/// <summary>The canopy flown by the game's own player (the whole ragdoll) in the window's whole world, not the one-body rig.</summary>
public class CanopyRealPlayerTests(ITestOutputHelper output)
{
    [Fact]
    public void After_a_pull_the_real_player_settles_to_about_5_m_s_sink_and_10_m_s_forward()
    {
        using FlightTestWorld w = UnderTheCanopy();
        PlayerScript p = w.Player;

        // The rig tests fly the canopy with one body of the tuned payload mass: the real ragdoll must weigh the same.
        Assert.Equal(CanopyTuning.PayloadMassKg, p.ragdollRigidbodies.Sum(b => b.Mass), 0.5f);

        Rigidbody root = p.ragdollRigidbodies[PlayerSkeleton.Bone.Pelvis];
        w.RunUntil(() => false, 14f);
        float sink = 0f, forward = 0f;
        const int samples = 240;
        for (int i = 0; i < samples; i++)
        {
            w.Scene.Step(GameTestWorld.Frame);
            sink -= root.Velocity.Y / samples;
            forward += new Vector2(root.Velocity.X, root.Velocity.Z).Length() / samples;
        }
        output.WriteLine($"settled sink {sink:F2} m/s, forward {forward:F2} m/s, {root.Position.Y - TerrainRaycast.instance.getHeight(root.Position):F0} m above the terrain");
        Assert.Equal(PlayerScript.PlayerState.Parachuting, p.playerState);
        Assert.InRange(sink, 4.5f, 5.5f);
        Assert.InRange(forward, 9f, 11f);
    }

    [Fact]
    public void Pulling_the_brakes_swings_both_legs_forward_of_the_pelvis()
    {
        using FlightTestWorld w = UnderTheCanopy();
        PlayerScript p = w.Player;
        w.RunUntil(() => false, 3f);
        Rigidbody pelvis = p.ragdollRigidbodies[PlayerSkeleton.Bone.Pelvis];
        // Where each thigh points, in the pelvis's own frame (x to the pilot's side, z toward the belly).
        Vector3 Thigh(int bone) => Vector3.Transform(Vector3.Transform(-Vector3.UnitY, p.ragdollRigidbodies[bone].Rotation), Quaternion.Inverse(pelvis.Rotation));
        Vector3 hangingL = Thigh(PlayerSkeleton.Bone.ThighL), hangingR = Thigh(PlayerSkeleton.Bone.ThighR);

        // Pulled back, with the axis in its normal sense.
        w.Scene.Input.SetAxis("Vertical", "test", -1f);
        w.RunUntil(() => false, 0.5f);
        Vector3 pulledL = Thigh(PlayerSkeleton.Bone.ThighL), pulledR = Thigh(PlayerSkeleton.Bone.ThighR);
        output.WriteLine($"thighs hanging {hangingL:F2} {hangingR:F2}, pulled {pulledL:F2} {pulledR:F2}");
        Assert.Equal(PlayerScript.PlayerState.Parachuting, p.playerState);
        foreach (var (hanging, pulled) in new[] { (hangingL, pulledL), (hangingR, pulledR) })
        {
            Assert.True(pulled.Z - hanging.Z > 0.3f, $"the thigh swung from {hanging:F2} to {pulled:F2}, not forward");
            Assert.True(pulled.Z - hanging.Z > 2f * MathF.Abs(pulled.X - hanging.X), $"the thigh swung sideways from {hanging:F2} to {pulled:F2}");
        }
    }

    /// <summary>The window's whole world with the player under the canopy, pulled after a short glide from the first launch.</summary>
    static FlightTestWorld UnderTheCanopy()
    {
        var w = new FlightTestWorld().BootWhole();
        PlayerScript p = w.Player;
        w.RunUntil(() => false, 0.5f);
        Press(w);
        Assert.True(w.RunUntil(() => p.playerState == PlayerScript.PlayerState.Flying, 3f), "never started flying");
        // A short glide leaves the pull high above the valley floor below the first slope.
        w.RunUntil(() => false, 2f);
        Press(w);
        Assert.True(w.RunUntil(() => p.playerState == PlayerScript.PlayerState.Parachuting, 5f), $"no canopy; state {p.playerState}");
        return w;
    }

    /// <summary>The jump-or-parachute key for one frame, then released.</summary>
    static void Press(FlightTestWorld w)
    {
        w.Scene.Input.SetKey(Key.Space, true);
        w.Scene.Input.SetButton("JumpOrParachute", "keyboard", true);
        w.Scene.Step(GameTestWorld.Frame);
        w.Scene.Input.SetKey(Key.Space, false);
        w.Scene.Input.SetButton("JumpOrParachute", "keyboard", false);
        w.Scene.Step(GameTestWorld.Frame);
    }
}
