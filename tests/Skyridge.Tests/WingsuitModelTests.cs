/*
 * Checks WingsuitModel through three routes: Step for forces and rotation, UpdateStall for pilot
 * hints, and the pure mappings Efficiency and Posture. The flight tests build a velocity and an
 * attitude with the two helpers, run one or two steps and compare the returned WingsuitStep. The
 * model carries freeFallFactor and its stall fields from call to call, so call order matters
 * within a test and instances are not shared between tests.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

public class WingsuitModelTests
{
    const float G = -9.81f;
    const float Dt = 0.0166666f;

    /// <summary>Body attitude of the trim glide heading +z: spine (up axis) along the path raised by the glide angle, belly down.</summary>
    static Quaternion TrimAttitude(WingsuitModel m, float extraPitchDegrees = 0f)
    {
        // Up axis horizontal forward (+z), forward axis down: the identity pitched 90° nose down.
        return MathUtil.Euler(90f - extraPitchDegrees, 0f, 0f);
    }

    /// <summary>
    /// Travels along +z while sinking: 30 at 21.8014° gives about (0, -11.14, 27.85). With the
    /// spine level, the descent angle is also the angle between body and path.
    /// </summary>
    static Vector3 GlideVelocity(float speed, float descentDegrees) =>
        new Vector3(0f, -MathF.Sin(descentDegrees * MathUtil.Deg2Rad), MathF.Cos(descentDegrees * MathUtil.Deg2Rad)) * speed;

    [Fact]
    public void Trim_glide_is_steady_lift_and_drag_cancel_gravity()
    {
        var m = new WingsuitModel(G);
        // 21.8014° is the angle at which Efficiency reaches 1, so this pose gets full lift.
        WingsuitStep step = m.Step(GlideVelocity(30f, 21.8014f), Vector3.Zero, TrimAttitude(m), 0f, 0f, Dt, 10f, 1f, 1f, 1f);
        // The expected value is +9.81 upward, so Acceleration holds only the aerodynamic part;
        // gravity is not included in it.
        Assert.True(Vector3.Distance(new Vector3(0, 9.81f, 0), step.Acceleration) < 0.01f, step.Acceleration.ToString());
        Assert.True(step.AngularAcceleration.Length() < 0.01f, step.AngularAcceleration.ToString());
    }

    /// <summary>
    /// The rows fit a triangle: 0 at 0°, 0.5 at 10.9007°, 1 at 21.8014° and 0 again at twice that,
    /// 43.6028°. Angles outside that span give 0, not a negative value.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(43.6028f, 0f)]
    [InlineData(-5f, 0f)]
    [InlineData(21.8014f, 1f)]
    [InlineData(10.9007f, 0.5f)]
    [InlineData(50f, 0f)]
    public void Efficiency_peaks_at_the_glide_angle(float alpha, float expected) =>
        Assert.Equal(expected, new WingsuitModel(G).Efficiency(alpha), 3);

    [Fact]
    public void Full_forward_stick_removes_lift_and_drag_from_the_next_step_and_a_pull_restores_them()
    {
        var m = new WingsuitModel(G);
        Vector3 vel = GlideVelocity(30f, 21.8014f);
        m.Step(vel, Vector3.Zero, TrimAttitude(m), 0f, 1f, Dt, 10f, 1f, 1f, 1f);
        Assert.Equal(0f, m.freeFallFactor);
        // Forces use the factor left by the previous step, and the stick updates it afterwards.
        // This step therefore still returns zero acceleration although its own pull has already
        // set the factor back to 1.
        WingsuitStep next = m.Step(vel, Vector3.Zero, TrimAttitude(m), 0f, -0.2f, Dt, 10f, 1f, 1f, 1f);
        Assert.Equal(Vector3.Zero, next.Acceleration);
        Assert.Equal(1f, m.freeFallFactor);
    }

    [Fact]
    public void Drag_in_one_step_never_reverses_a_fast_dive()
    {
        var m = new WingsuitModel(G);
        Vector3 vel = new(0, -400f, 0);
        WingsuitStep step = m.Step(vel, Vector3.Zero, Quaternion.Identity, 0f, 0f, Dt, 10f, 1f, 1f, 1f);
        Vector3 after = vel + step.Acceleration * Dt;
        // Drag may cancel at most the whole 400 within one Dt. The finite check is needed because
        // negative infinity would pass the sign test.
        Assert.True(after.Y <= 0f && float.IsFinite(after.Y));
    }

    [Fact]
    public void Zero_velocity_gives_no_aerodynamic_force_and_nothing_is_NaN()
    {
        var m = new WingsuitModel(G);
        // Zero speed has no direction to normalise, while the spin and full stick keep the
        // rotational terms busy.
        WingsuitStep step = m.Step(Vector3.Zero, new Vector3(0.5f, 0, 0), Quaternion.Identity, 1f, 1f, Dt, 10f, 1f, 1f, 1f);
        Assert.Equal(Vector3.Zero, step.Acceleration);
        Assert.True(MathUtil.IsFinite(step.AngularAcceleration) && MathUtil.IsFinite(step.AngularVelocityChange) && MathUtil.IsFinite(step.VelocityChange));
    }

    [Fact]
    public void Start_of_flight_phase_gives_no_hint_until_recovered_after_about_three_seconds()
    {
        var m = new WingsuitModel(G);
        var hints = new List<(int step, string hint)>();
        // The cap of 400 steps, about 6.7 seconds, ends the loop if recovery never comes;
        // Assert.Single then fails on the empty list.
        for (int i = 0; i < 400 && !m.initialStallRecovered; i++)
        {
            string h = m.UpdateStall(5f, Dt);
            if (h != null) hints.Add((i, h));
        }
        Assert.Single(hints);
        Assert.Equal(WingsuitModel.HintInitialStallRecovered, hints[0].hint);
        // With this Dt the range admits step indices 193 to 204.
        Assert.InRange(hints[0].step * Dt, 3.2f, 3.4f);
    }

    [Theory]
    // speeds fed after the start phase, the hints expected in order, and whether a stall is in progress at the end
    [InlineData(new[] { 21f }, new[] { WingsuitModel.HintLowSpeed }, false)]
    [InlineData(new[] { 25.5f }, new string[0], false)]
    [InlineData(new[] { 25f }, new[] { WingsuitModel.HintLowSpeed }, false)]
    [InlineData(new[] { 20f, 29f }, new[] { WingsuitModel.HintStall }, true)]
    [InlineData(new[] { 20f, 30f }, new[] { WingsuitModel.HintStall }, true)]
    [InlineData(new[] { 20f, 30.5f }, new[] { WingsuitModel.HintStall, WingsuitModel.HintStallRecovered }, false)]
    public void Stall_thresholds_are_strict(float[] speeds, string[] expected, bool stallingAtEnd)
    {
        // Starts past the opening phase, which would otherwise hold back the low speed and stall
        // hints.
        var m = new WingsuitModel(G) { initialStallRecovered = true, stalling = false, stallFactor = 1f };
        var hints = new List<string>();
        foreach (float s in speeds)
        {
            // One call per speed is enough to change state. After 20 starts a stall, 29 and 30 add
            // no hint and leave it running; only 30.5 ends it, so recovery needs more than 30.
            string h = m.UpdateStall(s, Dt);
            if (h != null) hints.Add(h);
        }
        Assert.Equal(expected, hints);
        Assert.Equal(stallingAtEnd, m.stalling);
    }

    [Fact]
    public void Rolled_on_its_side_the_horizontal_stick_has_no_effect()
    {
        var m = new WingsuitModel(G);
        // The right-hand rotation applies first: a quarter turn about the spine, then the pitch
        // that lays the spine along +z, leaving the belly facing sideways.
        Quaternion side = MathUtil.Euler(90f, 0f, 0f) * MathUtil.Euler(0f, 90f, 0f);
        Vector3 vel = GlideVelocity(30f, 21.8f);
        WingsuitStep withStick = m.Step(vel, Vector3.Zero, side, 1f, 0f, Dt, 10f, 5f, 5f, 5f);
        // A second model keeps state changed by the first step out of the comparison.
        var m2 = new WingsuitModel(G);
        WingsuitStep without = m2.Step(vel, Vector3.Zero, side, 0f, 0f, Dt, 10f, 5f, 5f, 5f);
        Assert.True(Vector3.Distance(withStick.AngularVelocityChange, without.AngularVelocityChange) < 1e-5f);
        Assert.True(Vector3.Distance(withStick.VelocityChange, without.VelocityChange) < 1e-5f);
    }

    /// <summary>
    /// Full horizontal stick moves left and right by 0.25 in opposite directions and raises head by
    /// 0.5; a vertical stick of -1 lowers both sides by 0.5 and leaves head alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f, 0.5f)]
    [InlineData(1f, 0f, 0.25f, 0.75f, 1f)]
    [InlineData(0f, -1f, 0f, 0f, 0.5f)]
    public void Posture_floats_follow_the_stick(float h, float v, float left, float right, float head)
    {
        var (l, r, hd) = WingsuitModel.Posture(h, v);
        Assert.Equal(left, l, 4);
        Assert.Equal(right, r, 4);
        Assert.Equal(head, hd, 4);
    }
}
