/*
 * Tests the wingsuit flight model, FlyController, on a bare physics body instead of in the whole
 * game. FlightRig builds the scene, the body, the managers and a StatePlayer whose own callbacks
 * do nothing; a test then sets the stick with Stick and advances with Run, which steps whole
 * frames, collects the help texts and calls back after each frame. The checks are on motion:
 * settled speed and glide ratio, dives, stalls, turns, posture floats and plain free fall when the
 * model must stay out. Creating and disposing of a rig both reset the game's static state.
 */
using System.Numerics;
using Skyridge.Engine;
using Xunit.Abstractions;

namespace Skyridge.Tests;

/// <summary>A player that only holds its state: the flight model reads nothing else.</summary>
class StatePlayer : PlayerScript
{
    /// <summary>
    /// The empty overrides keep PlayerScript's own start-up and per-frame work from running, so it
    /// cannot change playerState behind a test's back.
    /// </summary>
    protected override void Awake() { }
    protected override void Start() { }
    protected override void FixedUpdate() { }
    protected override void Update() { }
    protected override void LateUpdate() { }
}

/// <summary>A headless scene with one flying body high above nothing, the flight model on it and the managers it calls.</summary>
sealed class FlightRig : IDisposable
{
    /// <summary>
    /// Public so that a test can run exactly one frame with Run(FlightRig.Frame).
    /// </summary>
    public const float Frame = 1f / 60f;

    public readonly Scene Scene = new();
    public readonly Rigidbody Body;
    public readonly FlyController Fly;
    public readonly StatePlayer Player;
    public readonly MenuUI Menu;
    public readonly SettingsManager Settings;
    public readonly List<(float time, string hint)> Hints = new();
    /// <summary>
    /// The help text after the previous frame. A hint is recorded when the text differs from it, so
    /// one shown for many frames is listed once, and one that is cleared and comes back is listed
    /// again.
    /// </summary>
    string _lastHint;

    /// <summary>
    /// The default descent is the angle whose tangent is 1/2.5, so an unchanged rig starts on the
    /// path of the trim glide, losing one metre for every 2.5 m forward.
    /// </summary>
    public FlightRig(float speed, float descentDegrees = 21.8014f, bool flying = true, bool pastStartPhase = false)
    {
        // Runs before the managers are created, so that they do not meet static state left by an
        // earlier rig.
        SkyridgeGame.ResetStatics();
        Menu = Scene.CreateObject("Menu").AddComponent<MenuUI>();
        Settings = Scene.CreateObject("Settings").AddComponent<SettingsManager>();
        SceneObject root = Scene.CreateObject("Player");
        Player = root.AddComponent<StatePlayer>();
        Player.playerState = flying ? PlayerScript.PlayerState.Flying : PlayerScript.PlayerState.Prepared;
        SceneObject bodyObject = root.CreateChild("FlyingBody");
        bodyObject.Transform.SetPositionAndRotation(new Vector3(0f, 5000f, 0f), TrimAttitude);
        bodyObject.AddComponent<BoxCollider>().Size = FlightTuning.BodyBoxSizeM;
        Body = bodyObject.AddComponent<Rigidbody>();
        Body.Mass = FlightTuning.BodyMassKg;
        Body.Drag = FlightTuning.BodyDragPerS;
        Body.AngularDrag = FlightTuning.BodyAngularDragPerS;
        Body.Velocity = Path(descentDegrees) * speed;
        Fly = root.AddComponent<FlyController>();
        Fly.parentRigidbody = Body;
        Fly.playerScript = Player;
        // A normal flight opens with an initial stall that ends a little over 3 s in, as the stall
        // test shows. These three fields belong together and put the model past that phase.
        if (pastStartPhase)
        {
            Fly.initialStallRecovered = true;
            Fly.stalling = false;
            Fly.stallFactor = 1f;
        }
    }

    /// <summary>Spine along +z, belly down: the trim attitude of a glide heading +z.</summary>
    public static Quaternion TrimAttitude => MathUtil.Euler(90f, 0f, 0f);

    /// <summary>Unit flight path heading +z, descending by the given angle.</summary>
    public static Vector3 Path(float descentDegrees) =>
        new(0f, -MathF.Sin(descentDegrees * MathUtil.Deg2Rad), MathF.Cos(descentDegrees * MathUtil.Deg2Rad));

    /// <summary>
    /// Physics time rather than frame time, so measured spans match the steps in which the forces
    /// acted.
    /// </summary>
    public float Time => Scene.Time.FixedTime;
    public float Speed => Body.Velocity.Length();

    /// <summary>Metres forward per metre lost, from the current velocity.</summary>
    public float GlideRatio
    {
        // With 25 m/s forward and 10 m/s down this gives 2.5. The floor under the divisor keeps it
        // defined in level flight or a climb, where the result is very large instead of infinite
        // or negative.
        get
        {
            Vector3 v = Body.Velocity;
            return new Vector2(v.X, v.Z).Length() / MathF.Max(1e-6f, -v.Y);
        }
    }

    /// <summary>Heading of the horizontal velocity, degrees, positive from +z toward +x.</summary>
    public float Heading => MathF.Atan2(Body.Velocity.X, Body.Velocity.Z) * MathUtil.Rad2Deg;

    /// <summary>
    /// The values hold until the next call, so a test steers once and then runs. They are passed on
    /// unclamped, which lets a test send a stick beyond ±1.
    /// </summary>
    public void Stick(float h, float v)
    {
        Scene.Input.SetAxis("Horizontal", "test", h);
        Scene.Input.SetAxis("Vertical", "test", v);
    }

    /// <summary>Runs frames for the given seconds, collecting each new help text and calling back after each frame.</summary>
    public void Run(float seconds, Action<FlightRig> eachFrame = null)
    {
        // The clock is a sum of float steps and can fall just short of the end; the small
        // tolerance in the loop keeps that from adding one frame too many.
        float end = Time + seconds;
        while (Time < end - 1e-4f)
        {
            Scene.Step(Frame);
            if (Menu.helpText != _lastHint && Menu.helpText != null) Hints.Add((Time, Menu.helpText));
            _lastHint = Menu.helpText;
            eachFrame?.Invoke(this);
        }
    }

    public void Dispose() => SkyridgeGame.ResetStatics();
}

public class FlyControllerTests(ITestOutputHelper output)
{
    /// <summary>
    /// What the tests expect of the centred glide. At 30 m/s and a ratio of 2.5 that is about 27.9
    /// m/s forward and 11.1 m/s down, so retuning the model shows up here first.
    /// </summary>
    const float TrimSpeed = 30f;
    const float TrimRatio = 2.5f;
    static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    [Theory]
    // start speed, start descent below the horizontal (degrees)
    [InlineData(20f, 21.8014f)]
    [InlineData(40f, 21.8014f)]
    [InlineData(60f, 21.8014f)]
    [InlineData(40f, 0f)]
    public void Centred_stick_glide_settles_at_the_trim_speed_and_glide_ratio_within_20_s(float speed, float descent)
    {
        using var rig = new FlightRig(speed, descent);
        float settledAt = float.NaN;
        float worstSpeed = 0f, worstRatio = 0f;
        rig.Run(20f, r =>
        {
            // The band is 29.7 to 30.3 m/s and a ratio of 2.425 to 2.575. Leaving it sets
            // settledAt back to NaN, so the final value is the start of the last unbroken stay.
            bool inside = MathF.Abs(r.Speed - TrimSpeed) <= 0.01f * TrimSpeed && MathF.Abs(r.GlideRatio - TrimRatio) <= 0.03f * TrimRatio;
            if (!inside) settledAt = float.NaN;
            else if (float.IsNaN(settledAt)) settledAt = r.Time;
            // The largest deviations over the last three seconds are kept as well, so a glide that
            // merely swings through the band at the end does not pass.
            if (r.Time >= 17f)
            {
                worstSpeed = MathF.Max(worstSpeed, MathF.Abs(r.Speed - TrimSpeed));
                worstRatio = MathF.Max(worstRatio, MathF.Abs(r.GlideRatio - TrimRatio));
            }
        });
        output.WriteLine($"from {speed} m/s at {descent}°: settled at {settledAt:F2} s; at 20 s {rig.Speed:F2} m/s, ratio {rig.GlideRatio:F3}");
        Assert.False(float.IsNaN(settledAt), $"not settled: {rig.Speed} m/s, ratio {rig.GlideRatio}");
        Assert.InRange(worstSpeed, 0f, 0.01f * TrimSpeed);
        Assert.InRange(worstRatio, 0f, 0.03f * TrimRatio);
    }

    [Theory]
    // forward stick, seconds held, least speed reached (the trim glide stays at 30 m/s)
    [InlineData(1f, 3f, 45f)]
    [InlineData(0.5f, 10f, 37f)]
    public void Forward_stick_dives_faster_and_steeper_than_the_glide(float stick, float seconds, float leastSpeed)
    {
        using var dive = new FlightRig(TrimSpeed);
        // A second rig with the same start flies hands off for the same time and serves as the
        // measure for the dive.
        using var glide = new FlightRig(TrimSpeed);
        dive.Stick(0f, stick);
        dive.Run(seconds);
        glide.Run(seconds);
        output.WriteLine($"stick {stick}: {dive.Speed:F1} m/s, sink {-dive.Body.Velocity.Y:F1} m/s, ratio {dive.GlideRatio:F2}");
        // The factor falls as the stick goes forward: 0.5 at half stick, 0 at full stick.
        Assert.Equal(1f - stick, dive.Fly.freeFallFactor, 4);
        Assert.True(dive.Speed > leastSpeed, $"{dive.Speed} m/s");
        // Both values are negative in a descent, so "less than" means sinking faster: against a
        // glide at -11 m/s the dive must be below -16.5 m/s.
        Assert.True(dive.Body.Velocity.Y < 1.5f * glide.Body.Velocity.Y, $"sink {dive.Body.Velocity.Y} vs {glide.Body.Velocity.Y}");
        Assert.True(dive.GlideRatio < 0.8f * glide.GlideRatio);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pulling_back_stalls_below_21_m_s_and_the_stall_ends_above_30_m_s_with_the_hints_in_order(bool inverted)
    {
        using var rig = new FlightRig(TrimSpeed);
        rig.Settings.yAxis = inverted ? SettingsManager.YAxis.Inverted : SettingsManager.YAxis.Normal;
        var speedAtHint = new Dictionary<string, float>();
        float lastSpeed = TrimSpeed;
        void Watch(FlightRig r)
        {
            // The stall machine judges the speed at the start of the step that raised the hint.
            if (r.Hints.Count > speedAtHint.Count) speedAtHint[r.Hints[^1].hint] = lastSpeed;
            // Updated after the hint check, so a new hint is paired with the speed at the end of
            // the frame before it.
            lastSpeed = r.Speed;
        }

        // Long enough for the initial stall to end, which happens between 3.2 and 3.5 s, so the
        // next stall is caused by the stick.
        rig.Run(4f, Watch);
        float pullAt = rig.Time;
        // The option flips the sign of the vertical axis: +1 when inverted and -1 otherwise both
        // mean pulling back, and both runs must give the same hints.
        rig.Stick(0f, inverted ? 1f : -1f);
        float stallAt = float.NaN;
        // Runs one frame at a time, for at most 5 s, so the stick is still held back and the clock
        // stands at the first stalled frame when the loop ends.
        for (int i = 0; i < 300 && float.IsNaN(stallAt); i++)
            rig.Run(FlightRig.Frame, r =>
            {
                Watch(r);
                if (r.Fly.stalling) stallAt = r.Time;
            });
        Assert.False(float.IsNaN(stallAt), $"no stall at {rig.Speed} m/s");
        rig.Run(0.5f, Watch);
        Assert.True(rig.Fly.stalling && rig.Fly.stallFactor == 0f, "the flare push fades within half a second of the stall");

        rig.Stick(0f, 0f);
        float releaseAt = rig.Time;
        float recoveredAt = float.NaN;
        rig.Run(10f, r =>
        {
            Watch(r);
            // The NaN test keeps the first moment of recovery; later frames do not overwrite it.
            if (float.IsNaN(recoveredAt) && !r.Fly.stalling) recoveredAt = r.Time;
        });

        foreach (var (time, hint) in rig.Hints) output.WriteLine($"{time,6:F2} s  {hint}  (speed {speedAtHint[hint]:F1} m/s)");
        output.WriteLine($"pulled at {pullAt:F2} s, stalled at {stallAt:F2} s, released at {releaseAt:F2} s, recovered at {recoveredAt:F2} s");
        // The whole list is compared, so a hint that is missing, repeated or out of order fails.
        Assert.Equal(new[] { WingsuitModel.HintInitialStallRecovered, WingsuitModel.HintLowSpeed, WingsuitModel.HintStall, WingsuitModel.HintStallRecovered },
            rig.Hints.Select(h => h.hint).ToArray());
        Assert.InRange(rig.Hints[0].time, 3.2f, 3.5f);
        Assert.True(speedAtHint[WingsuitModel.HintLowSpeed] < 25.5f);
        Assert.True(speedAtHint[WingsuitModel.HintStall] < 21f);
        Assert.True(speedAtHint[WingsuitModel.HintStallRecovered] > 30f);
        Assert.True(rig.Fly.stallFactor == 1f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(-1f)]
    public void Horizontal_stick_turns_the_heading_and_the_body_toward_its_side(float h)
    {
        using var rig = new FlightRig(TrimSpeed);
        rig.Run(4f);
        // The turn is measured over the next 3 s. At 20°/s per unit of stick, h = 0.5 must turn
        // more than 30° and h = -1 more than 60° the other way; multiplying by the sign lets one
        // comparison serve both sides.
        rig.Stick(h, 0f);
        rig.Run(3f);
        Vector3 spine = Vector3.Transform(Vector3.UnitY, rig.Body.Rotation);
        // The spine is the body's local +Y. Lying in the trim attitude it points along the flight,
        // so its heading is read in the same way as that of the velocity.
        float spineHeading = MathF.Atan2(spine.X, spine.Z) * MathUtil.Rad2Deg;
        output.WriteLine($"h {h}: heading {rig.Heading:F1}°, spine heading {spineHeading:F1}°, {rig.Speed:F1} m/s, ratio {rig.GlideRatio:F2}");
        // Positive h turns from +z toward +x, at least 20°/s per unit of stick.
        Assert.True(rig.Heading * MathF.Sign(h) > 20f * MathF.Abs(h) * 3f, $"heading {rig.Heading}");
        // Wrapping matters near the half turn: 179° and -179° are 2° apart, not 358°.
        Assert.InRange(MathUtil.WrapAngle(spineHeading - rig.Heading), -15f, 15f);

        rig.Stick(0f, 0f);
        float heading = rig.Heading;
        rig.Run(3f);
        Assert.InRange(rig.Heading - heading, -3f, 3f);
        // The belly faces local +Z, so its opposite is the back. Within 3° of straight up means
        // that no bank is left from the turn.
        Assert.InRange(MathUtil.Angle(-Vector3.Transform(Vector3.UnitZ, rig.Body.Rotation), Vector3.UnitY), 0f, 3f);
    }

    [Theory]
    [InlineData(PlayerScript.PlayerState.Prepared)]
    [InlineData(PlayerScript.PlayerState.ParachuteOpening)]
    [InlineData(PlayerScript.PlayerState.Parachuting)]
    [InlineData(PlayerScript.PlayerState.Crashed)]
    [InlineData(PlayerScript.PlayerState.Landed)]
    public void Outside_the_wingsuit_phase_the_body_falls_untouched_and_the_pose_is_left_alone(PlayerScript.PlayerState state)
    {
        using var rig = new FlightRig(TrimSpeed);
        rig.Player.playerState = state;
        var animator = rig.Body.SceneObject.AddComponent<Animator>();
        // 7 lies outside the posture values expected in these tests, so finding it unchanged shows
        // that the model wrote nothing.
        animator.Controller = new AnimatorController().AddFloat("LeftSide", 7f).AddFloat("RightSide", 7f).AddFloat("Head", 7f);
        rig.Fly.flyingAnimator = animator;
        rig.Stick(1f, -1f);
        rig.Run(FlightRig.Frame);
        Vector3 v0 = rig.Body.Velocity;
        Quaternion r0 = rig.Body.Rotation;
        float t0 = rig.Time;
        rig.Run(5f);

        // Pure free fall adds 9.81 m/s downward each second, about 49 m/s over the 5 s, so any
        // lift or drag would show as a difference, even with the stick held in a corner.
        Assert.True(Vector3.Distance(v0 + Gravity * (rig.Time - t0), rig.Body.Velocity) < 0.01f, rig.Body.Velocity.ToString());
        Assert.Equal(Vector3.Zero, rig.Body.AngularVelocity);
        Assert.True(MathUtil.Angle(r0, rig.Body.Rotation) < 0.01f);
        Assert.Empty(rig.Hints);
        Assert.False(rig.Fly.initialStallRecovered);
        Assert.Equal(0f, rig.Fly.stallFactor);
        Assert.Equal(7f, animator.GetFloat("LeftSide"));
        Assert.Equal(7f, animator.GetFloat("Head"));
    }

    /// <summary>
    /// The rows fit Left = 0.5 + 0.5v - 0.25h, Right = 0.5 + 0.5v + 0.25h and Head = 0.5 - 0.5v,
    /// with the stick clamped to ±1 and v negated when inverted. In the last row -1.6 and 1.4
    /// become -1 and 1, which gives 1.25, 0.75 and 0.
    /// </summary>
    [Theory]
    // raw horizontal, raw vertical, inverted option, expected LeftSide, RightSide, Head
    [InlineData(0f, 0f, false, 0.5f, 0.5f, 0.5f)]
    [InlineData(1f, -1f, false, -0.25f, 0.25f, 1f)]
    [InlineData(1f, 1f, true, -0.25f, 0.25f, 1f)]
    [InlineData(-1.6f, 1.4f, false, 1.25f, 0.75f, 0f)]
    public void Posture_floats_follow_the_clamped_stick_through_the_axis_option(float h, float v, bool inverted, float left, float right, float head)
    {
        using var rig = new FlightRig(TrimSpeed);
        rig.Settings.yAxis = inverted ? SettingsManager.YAxis.Inverted : SettingsManager.YAxis.Normal;
        var animator = rig.Body.SceneObject.AddComponent<Animator>();
        animator.Controller = new AnimatorController().AddFloat("LeftSide").AddFloat("RightSide").AddFloat("Head");
        rig.Fly.flyingAnimator = animator;
        rig.Stick(h, v);
        rig.Run(FlightRig.Frame);
        Assert.Equal(left, animator.GetFloat("LeftSide"), 4);
        Assert.Equal(right, animator.GetFloat("RightSide"), 4);
        Assert.Equal(head, animator.GetFloat("Head"), 4);
    }

    [Theory]
    // start velocity, body attitude: at rest in the trim attitude, at rest upright, falling straight down upright
    [InlineData(0f, false)]
    [InlineData(0f, true)]
    [InlineData(-20f, true)]
    public void Nothing_becomes_NaN_from_rest_or_a_vertical_fall(float verticalSpeed, bool upright)
    {
        using var rig = new FlightRig(0f);
        if (upright) rig.Body.Rotation = Quaternion.Identity;
        // A body at rest has no direction of travel and one falling straight down has no heading.
        // Normalizing such a zero vector gives NaN, which would then spread through velocity and
        // rotation.
        rig.Body.Velocity = new Vector3(0f, verticalSpeed, 0f);
        rig.Stick(1f, -1f);
        rig.Run(0.5f);
        rig.Stick(-1f, 1f);
        rig.Run(0.5f);
        Assert.True(MathUtil.IsFinite(rig.Body.Velocity) && MathUtil.IsFinite(rig.Body.AngularVelocity) && MathUtil.IsFinite(rig.Body.Position));
        Quaternion q = rig.Body.Rotation;
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W));
    }

    [Fact]
    public void Flying_without_a_body_does_nothing()
    {
        using var rig = new FlightRig(TrimSpeed);
        rig.Fly.parentRigidbody = null;
        rig.Run(FlightRig.Frame);
        Vector3 v0 = rig.Body.Velocity;
        float t0 = rig.Time;
        // Longer than the 3.5 s by which a normal flight has shown its first hint, so the empty
        // list means the model stayed out.
        rig.Run(4f);
        Assert.Empty(rig.Hints);
        Assert.True(Vector3.Distance(v0 + Gravity * (rig.Time - t0), rig.Body.Velocity) < 0.01f);
    }
}
