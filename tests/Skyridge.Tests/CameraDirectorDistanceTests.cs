/*
 * Checks how the camera distance option reaches the orbit radii. A stored option is applied in
 * full when the rig starts, while a later change is either applied at once or eased in frame by
 * frame on real time. Tunnels override the option with Near and hand it back on leaving. Expected
 * values come from the director's own radius tables, which one test pins to literal numbers.
 */
using Skyridge.Engine;
using Distance = Skyridge.SettingsManager.CameraDistance;
using State = Skyridge.CameraDirector.CameraState;

namespace Skyridge.Tests;

public class CameraDirectorDistanceTests
{
    /// <summary>
    /// Only 0 to 2 are options. A missing value quietly means Near, while a value outside that
    /// range also gives Near but logs one warning.
    /// </summary>
    [Theory]
    [InlineData(null, Distance.Near, 0)]
    [InlineData(0, Distance.Near, 0)]
    [InlineData(1, Distance.Normal, 0)]
    [InlineData(2, Distance.Far, 0)]
    [InlineData(3, Distance.Near, 1)]
    [InlineData(-1, Distance.Near, 1)]
    [InlineData(int.MaxValue, Distance.Near, 1)]
    public void The_stored_distance_sets_every_radius_at_once_when_the_rig_starts(int? stored, Distance expected, int warnings)
    {
        using var rig = new CameraDirectorTestRig(stored);
        // The landed camera is not among the five option-driven radii, so its radius is kept to
        // show that the option leaves it alone.
        float landed = rig.Orbit(State.Landed).Radius;
        rig.Run(1);

        Assert.Equal(expected, rig.Director.configuredCameraDistance);
        Assert.Equal(rig.TableRadii(expected), rig.Radii());
        Assert.Equal(landed, rig.Orbit(State.Landed).Radius);
        Assert.Equal(warnings, rig.Warnings);
    }

    [Fact]
    public void The_radius_tables_hold_the_authored_distances()
    {
        using var rig = new CameraDirectorTestRig();
        // The order is start, flying, parachute, crash, stuck. Literals are needed because the
        // other tests compare against these same tables and would follow any change in them.
        Assert.Equal([5f, 6f, 7f, 6f, 6f], rig.TableRadii(Distance.Near));
        Assert.Equal([7.5f, 9f, 11f, 10f, 10f], rig.TableRadii(Distance.Normal));
        Assert.Equal([10f, 12f, 15f, 14f, 14f], rig.TableRadii(Distance.Far));
    }

    [Theory]
    [InlineData(Distance.Near, Distance.Far)]
    [InlineData(Distance.Far, Distance.Normal)]
    public void An_option_change_eases_all_five_radii_by_five_times_the_real_frame_time(Distance from, Distance to)
    {
        using var rig = new CameraDirectorTestRig((int)from);
        rig.Run(1);
        // Slow motion must not slow the easing.
        rig.Scene.Time.TimeScale = 0.3f;
        // False asks for easing; true, as used further down, sets the radii immediately.
        rig.Director.AdjustCameraDistance(to, false);

        float[] a = rig.TableRadii(from), b = rig.TableRadii(to);
        float remaining = 1f;
        for (int frame = 0; frame < 3; frame++)
        {
            rig.Run(1);
            // Each frame closes 5 * dt of the gap that is left. With a frame of 0.02 s the
            // remainder would go 0.9, 0.81, 0.729, so a radius going from 6 to 12 would stand at
            // 6.6 after the first.
            remaining *= 1f - 5f * CameraDirectorTestRig.Frame;
            float[] r = rig.Radii();
            for (int i = 0; i < r.Length; i++) Assert.Equal(b[i] + remaining * (a[i] - b[i]), r[i], 3);
        }

        // It closes in and then stands still within 0.01 m of the flying target.
        rig.Run(240);
        float settled = rig.Orbit(State.Flying).Radius;
        Assert.InRange(MathF.Abs(settled - b[1]), 0f, CameraDirector.RadiusTolerance);
        rig.Run(10);
        Assert.Equal(settled, rig.Orbit(State.Flying).Radius);
    }

    [Fact]
    public void A_long_frame_moves_the_radii_no_further_than_the_target()
    {
        using var rig = new CameraDirectorTestRig(0);
        rig.Run(1);
        rig.Director.AdjustCameraDistance(Distance.Far, false);
        // Here 5 * 0.25 is 1.25, which uncapped would carry the flying radius from 6 past 12 to
        // 13.5.
        rig.Run(1, 0.25f);
        Assert.Equal(rig.TableRadii(Distance.Far), rig.Radii());
    }

    [Fact]
    public void A_distance_that_is_no_option_reads_as_near()
    {
        using var rig = new CameraDirectorTestRig(2);
        rig.Run(1);
        rig.Director.AdjustCameraDistance((Distance)7, true);
        Assert.Equal(Distance.Near, rig.Director.configuredCameraDistance);
        Assert.Equal(rig.TableRadii(Distance.Near), rig.Radii());
        Assert.Equal(1, rig.Warnings);
    }

    [Fact]
    public void Tunnels_ease_to_near_and_back_to_the_options_distance_even_when_it_changed_inside()
    {
        using var rig = new CameraDirectorTestRig(1);
        SettingsManager options = rig.Options(Distance.Normal);
        rig.Run(1);

        rig.Director.OnEnterTunnel();
        Assert.True(rig.Director.inTunnel);
        Assert.Equal(Distance.Near, rig.Director.configuredCameraDistance);
        // The configured distance switches at once, but the radius still has its Normal value
        // because no frame has run.
        Assert.Equal(9f, rig.Orbit(State.Flying).Radius);
        rig.Run(120);
        Assert.Equal(6f, rig.Orbit(State.Flying).Radius, 1);

        // The director is not told of this change, so reaching 12 instead of 9 shows that leaving
        // the tunnel reads the option afresh.
        options.cameraDistance = Distance.Far;
        rig.Director.OnExitTunnel();
        Assert.False(rig.Director.inTunnel);
        Assert.Equal(Distance.Far, rig.Director.configuredCameraDistance);
        rig.Run(120);
        Assert.Equal(12f, rig.Orbit(State.Flying).Radius, 1);
    }
}
