/*
 * Flies the canopy for simulated seconds and checks its settled speeds, its turning and braking,
 * and that steering waits for the player's state. One test opens it out of a glide through
 * rig.Open; the others start at trim, which skips the opening transient. Sink and Forward are read
 * from the spine and Heading from the canopy. The start at 1500 m leaves ample height, as 30 s at
 * 5 m/s uses only 150 m.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

public class CanopyFlightTests
{
    static readonly Quaternion BellyDownHeadingZ = MathUtil.Euler(90f, 0f, 0f);

    /// <summary>A canopy flying at trim, 10 s after it was placed straight above the spine.</summary>
    static CanopyTestRig AtTrim()
    {
        var rig = new CanopyTestRig(new Vector3(0f, 1500f, 0f), Vector3.Zero);
        rig.OpenAtTrim(new Vector3(0f, -5f, 10f));
        rig.Run(10f);
        return rig;
    }

    [Fact]
    public void Opened_from_a_wingsuit_glide_the_canopy_settles_to_about_5_m_s_sink_and_10_m_s_forward()
    {
        var rig = new CanopyTestRig(new Vector3(0f, 1500f, 0f), new Vector3(0f, -8f, 32f), BellyDownHeadingZ);
        rig.Open();
        rig.Run(2f);
        Assert.Equal(ParachuteScript.ParachuteState.Opened, rig.Canopy.parachuteState);
        // Open leaves the player in ParachuteOpening, so the switch to parachuting is made by hand
        // once the canopy has opened.
        rig.Player.startParachuting();
        rig.Run(13f);
        Assert.InRange(rig.Sink, 4.3f, 5.7f);
        Assert.InRange(rig.Forward, 8.5f, 11.5f);
        Assert.InRange(rig.Heading, -5f, 5f);
        // The canopy flies above the player, leaned forward near its 8.5° trim.
        Vector3 up = Vector3.Transform(Vector3.UnitY, rig.Body.Rotation);
        Assert.InRange(MathUtil.Angle(up, Vector3.UnitY), 4f, 13f);
        Assert.True(rig.Body.Position.Y > rig.Spine.Position.Y + 4f);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void Full_stick_turns_the_matching_way_a_full_turn_in_6_to_10_s(float h)
    {
        CanopyTestRig rig = AtTrim();
        rig.Stick(h, 0f);
        float last = rig.Heading, turned = 0f, seconds = 0f;
        // The 20 s cap ends the loop for a canopy that hardly turns, and the range check on
        // seconds then fails.
        while (MathF.Abs(turned) < 360f && seconds < 20f)
        {
            rig.Run(CanopyTestRig.Frame);
            seconds += CanopyTestRig.Frame;
            float now = rig.Heading;
            float d = now - last;
            // Heading jumps at ±180°, so each step is unwrapped: going from 179° to -179° gives d
            // = -358, which counts as +2.
            turned += d > 180f ? d - 360f : d < -180f ? d + 360f : d;
            last = now;
            // Left is toward −x when flying +z: the heading only ever grows the way of the stick.
            Assert.True(turned * h > -5f, $"turned {turned}° at {seconds} s");
        }
        Assert.InRange(seconds, 6f, 10f);
    }

    [Theory]
    [InlineData(false, -1f)]
    [InlineData(true, 1f)]
    public void A_full_pull_brakes_the_canopy_with_either_axis_sense(bool inverted, float rawVertical)
    {
        CanopyTestRig rig = AtTrim();
        rig.Settings.yAxis = inverted ? SettingsManager.YAxis.Inverted : SettingsManager.YAxis.Normal;
        // The trim speeds are read before the stick moves, because the brake is judged against
        // this same flight and not against fixed numbers.
        float trimForward = rig.Forward, trimSink = rig.Sink;
        rig.Stick(0f, rawVertical);
        rig.Run(8f);
        Assert.True(rig.Forward < trimForward - 1f, $"forward {rig.Forward} from {trimForward}");
        Assert.True(rig.Sink < trimSink, $"sink {rig.Sink} from {trimSink}");
        Assert.Equal(0.5f, rig.Canopy.upToForwardScale, 4);
    }

    [Fact]
    public void While_the_player_still_opens_the_canopy_carries_it_but_ignores_the_stick()
    {
        var rig = new CanopyTestRig(new Vector3(0f, 1500f, 0f), Vector3.Zero);
        rig.OpenAtTrim(new Vector3(0f, -5f, 10f), PlayerScript.PlayerState.ParachuteOpening);
        rig.Stick(-1f, 1f);
        rig.Run(6f);
        // Full stick would have turned it some 270° by now.
        Assert.InRange(rig.Heading, -10f, 10f);
        Assert.InRange(rig.Sink, 3f, 7f);
        // No steered step ran, so the forward share keeps its starting value.
        Assert.Equal(0.1f, rig.Canopy.upToForwardScale);
    }
}
