using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The wingsuit flight model on the player's flying body. While the player is flying, every physics step applies lift
/// and drag, the two attitude springs and the steering of the stick (all ignoring mass), watches the speed for a
/// stall and puts its warnings on the menu's help line; every frame it drives the flying pose from the stick.
/// The arithmetic lives in <see cref="WingsuitModel"/>.
/// </summary>
public sealed class FlyController : Behaviour
{
    /// <summary>Trim speed, m/s; the stall thresholds are fractions of it.</summary>
    public static readonly float defaultSpeed = WingsuitModel.DefaultSpeed;
    /// <summary>Glide ratio at trim (metres forward per metre lost).</summary>
    public static readonly float glideRatio = WingsuitModel.GlideRatio;

    WingsuitModel _model;

    /// <summary>Glide angle, radians (≈ 0.3805); set up before the first frame.</summary>
    public float glideAngleInRadians;
    /// <summary>Glide angle, degrees (≈ 21.80); set up before the first frame.</summary>
    public float glideAngleInDegrees;
    /// <summary>The flying body.</summary>
    public Rigidbody parentRigidbody;
    /// <summary>The animator of the flying pose, or null.</summary>
    public Animator flyingAnimator;
    /// <summary>The player, read for its state.</summary>
    public PlayerScript playerScript;
    /// <summary>Drag coefficient: drag acceleration = airFactor · s⁴ (s in m/s).</summary>
    public float airFactor;
    /// <summary>Lift coefficient: lift acceleration = suitFactor · efficiency · s² (s in m/s).</summary>
    public float suitFactor;

    /// <summary>Scales lift and drag: 1 minus the forward stick of the last step.</summary>
    public float freeFallFactor { get => Model.freeFallFactor; set => Model.freeFallFactor = value; }
    /// <summary>Strength of the flare push, 0..1.</summary>
    public float stallFactor { get => Model.stallFactor; set => Model.stallFactor = value; }
    /// <summary>A stall is in progress (true through the start-of-flight phase).</summary>
    public bool stalling { get => Model.stalling; set => Model.stalling = value; }
    /// <summary>The start-of-flight phase is over.</summary>
    public bool initialStallRecovered { get => Model.initialStallRecovered; set => Model.initialStallRecovered = value; }

    /// <summary>Gain of the two attitude springs, rad/s² per radian.</summary>
    public float OscilationForce = FlightTuning.OscilationForce;
    /// <summary>Gain of the spine-axis steering impulse (rad/s²) and of the sideways push.</summary>
    public float YawForce = FlightTuning.YawForce;
    /// <summary>Gain of the pitch impulses (rad/s²) and of the flare push.</summary>
    public float PitchForce = FlightTuning.PitchForce;
    /// <summary>Gain of the back-axis steering impulse, rad/s².</summary>
    public float RollForce = FlightTuning.RollForce;

    // Made on first use so the state fields read their starting values even before set-up.
    WingsuitModel Model => _model ??= new WingsuitModel(PhysicsWorld.Of(Scene).Gravity.Y);

    /// <summary>Reads the world's gravity once and derives the glide angle and the lift and drag coefficients.</summary>
    protected override void Awake()
    {
        WingsuitModel m = Model;
        glideAngleInRadians = m.glideAngleInRadians;
        glideAngleInDegrees = m.glideAngleInDegrees;
        airFactor = m.airFactor;
        suitFactor = m.suitFactor;
    }

    bool IsFlying => playerScript != null && playerScript.playerState == PlayerScript.PlayerState.Flying;

    bool HasBody => parentRigidbody.IsPresent();

    /// <summary>One physics step of the wingsuit, or only a silent turn sound outside the wingsuit phase.</summary>
    protected override void FixedUpdate()
    {
        if (!IsFlying || !HasBody)
        {
            SoundManager.instance?.UpdateTurnSound(0f, 0f);
            return;
        }
        float h = Stick.Horizontal(Input);
        float v = Stick.Vertical(Input);
        WingsuitStep step = Model.Step(parentRigidbody.Velocity, parentRigidbody.AngularVelocity, parentRigidbody.Rotation,
            h, v, Time.FixedDeltaTime, OscilationForce, YawForce, PitchForce, RollForce);
        parentRigidbody.AddForce(step.Acceleration, ForceMode.Acceleration);
        parentRigidbody.AddTorque(step.AngularAcceleration, ForceMode.Acceleration);
        parentRigidbody.AddForce(step.VelocityChange, ForceMode.VelocityChange);
        parentRigidbody.AddTorque(step.AngularVelocityChange, ForceMode.VelocityChange);
        SoundManager.instance?.UpdateTurnSound(h, v);
        if (step.Hint != null) MenuUI.instance.GiveHelp(step.Hint);
    }

    /// <summary>The flying pose follows the stick.</summary>
    protected override void Update()
    {
        if (!IsFlying || !flyingAnimator.IsPresent()) return;
        var (left, right, head) = WingsuitModel.Posture(Stick.Horizontal(Input), Stick.Vertical(Input));
        flyingAnimator.SetFloat("LeftSide", left);
        flyingAnimator.SetFloat("RightSide", right);
        flyingAnimator.SetFloat("Head", head);
    }

}
