using System.Numerics;
using Skyridge.Engine;
using Distance = Skyridge.SettingsManager.CameraDistance;
using State = Skyridge.CameraDirector.CameraState;

namespace Skyridge.Tests;

public class TunnelVolumesTests
{
    const float Speed = 40f;

    /// <summary>A rig whose flying body starts on the tunnel's axis, <paramref name="before"/> metres upstream of its centre.</summary>
    static (CameraDirectorTestRig rig, Vector3 centre, Vector3 forward) RigBeforeTheTunnel(float before)
    {
        var (centre, yaw) = TunnelVolumes.TunnelFrame;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, yaw, 0f));
        var rig = new CameraDirectorTestRig(storedDistance: (int)Distance.Far, start: centre - forward * before);
        rig.Options(Distance.Far);
        TunnelVolumes.Build(rig.Scene);
        return (rig, centre, forward);
    }

    [Fact]
    public void Flying_through_the_tunnel_pulls_the_camera_close_and_lets_it_back_out()
    {
        var (rig, centre, forward) = RigBeforeTheTunnel(80f);
        using var _ = rig;
        rig.Fly(forward * Speed);
        rig.Director.SwitchCamera(State.Flying);
        rig.Run(1);
        Assert.Equal(12f, rig.Orbit(State.Flying).Radius);

        float? inAt = null, outAt = null, closest = null;
        for (int frame = 0; frame < 5 * 60; frame++)
        {
            rig.Player.lastFrameVelocity = rig.Body.Velocity;
            rig.Run(1);
            float along = Vector3.Dot(rig.Body.Transform.Position - centre, forward);
            if (inAt == null && rig.Player.insideTunnel) inAt = along;
            if (inAt != null && outAt == null && !rig.Player.insideTunnel) outAt = along;
            if (inAt != null && outAt == null) closest = MathF.Min(closest ?? float.MaxValue, rig.Orbit(State.Flying).Radius);
        }

        float mouth = LandscapeProps.TunnelLength * 0.5f;
        Assert.NotNull(inAt);
        Assert.NotNull(outAt);
        Assert.InRange(inAt.Value, -mouth - TunnelVolumes.EntranceDepth - 2f, -mouth);
        Assert.InRange(outAt.Value, mouth, mouth + TunnelVolumes.ExitOutside + 2f);
        // Inside, the flying camera closes on its near radius (6 m)...
        Assert.InRange(closest.Value, 6f, 7.5f);
        // ...and afterwards it is back at the option's far radius, out of the tunnel.
        Assert.False(rig.Director.inTunnel);
        Assert.Equal(Distance.Far, rig.Director.configuredCameraDistance);
        Assert.Equal(12f, rig.Orbit(State.Flying).Radius, 1);
    }

    [Fact]
    public void An_untagged_collider_changes_nothing()
    {
        var (rig, _, forward) = RigBeforeTheTunnel(80f);
        using var _r = rig;
        rig.Body.SceneObject.Tag = Tags.Untagged;
        rig.Fly(forward * Speed);
        bool everInside = false;
        for (int frame = 0; frame < 4 * 60; frame++)
        {
            rig.Run(1);
            everInside |= rig.Player.insideTunnel || rig.Director.inTunnel;
        }
        Assert.False(everInside);
        Assert.Equal(12f, rig.Orbit(State.Flying).Radius);
    }

    [Fact]
    public void Flying_back_up_the_tunnel_clears_at_the_exit_and_sets_at_the_entrance()
    {
        // Entering an exit and leaving an entrance do nothing; what counts is leaving an exit and entering an entrance.
        var (rig, centre, forward) = RigBeforeTheTunnel(-60f);
        using var _ = rig;
        rig.Player.insideTunnel = true;
        rig.Director.OnEnterTunnel();
        rig.Fly(-forward * Speed);

        float? clearedAt = null, setAt = null;
        for (int frame = 0; frame < 4 * 60; frame++)
        {
            rig.Run(1);
            float along = Vector3.Dot(rig.Body.Transform.Position - centre, forward);
            if (clearedAt == null && !rig.Player.insideTunnel) clearedAt = along;
            if (clearedAt != null && setAt == null && rig.Player.insideTunnel) setAt = along;
        }

        // Positions are read at the end of each frame, up to one frame's travel (0.7 m) past the box's face.
        float mouth = LandscapeProps.TunnelLength * 0.5f, step = Speed / 60f + 0.5f;
        Assert.InRange(clearedAt ?? float.NaN, mouth - TunnelVolumes.ExitInside - step, mouth - TunnelVolumes.ExitInside);
        Assert.InRange(setAt ?? float.NaN, -mouth - step, -mouth + 0.5f);
        Assert.True(rig.Director.inTunnel);
    }
}
