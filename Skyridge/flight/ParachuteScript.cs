using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The parachute canopy: a rigid body carrying the canopy cloth, sprung to the player's harness. While it opens or is
/// open it rights itself and pushes along its own up axis in proportion to the sink speed, and under the player's
/// steering it turns, banks and pitches from the stick. A touch on anything but the player or the parachute pins it
/// (in a tree) or lets it collapse on the ground, and decouples it once. The pinning lives in ParachuteScript.Pinning.cs.
/// </summary>
public sealed partial class ParachuteScript : Behaviour, IAnimationEventReceiver
{
    /// <summary>The canopy's own states.</summary>
    public enum ParachuteState { ParachuteOpening = 0, Opened = 1, Stuck = 2, Loose = 3 }

    /// <summary>The name of the inflation event of the canopy's animator.</summary>
    public const string InflatedEvent = nameof(AnimatorCallsParachuteInflated);

    /// <summary>The player.</summary>
    public PlayerScript playerScript;
    /// <summary>The ragdoll's spine body, to which the decoupled canopy and minichute are sprung.</summary>
    public Rigidbody spine;
    /// <summary>When true, the canopy cloth's distance and bending constraints are rebuilt every frame.</summary>
    public bool markConstraintsDirty;
    /// <summary>The minichute's authored cloth; its particle group 0 holds the minichute when the canopy sticks.</summary>
    public ClothBlueprint minichuteBlueprint;
    /// <summary>The minichute's simulated cloth.</summary>
    public ClothActor minichuteCloth;
    /// <summary>The minichute object, carrying <see cref="MinichuteScript"/>.</summary>
    public SceneObject minichuteGO;
    /// <summary>The canopy's authored cloth (particles and named particle groups).</summary>
    public ClothBlueprint clothBlueprint;
    /// <summary>The object that carries the canopy cloth and its particle attachments.</summary>
    public SceneObject cloth;
    /// <summary>The canopy cloth found on <see cref="cloth"/> at set-up.</summary>
    public ClothActor parachuteCloth;
    /// <summary>The solver that simulates the minichute.</summary>
    public ClothSolver minichuteSolver;
    /// <summary>The canopy object's own spring joints to the harness, found at set-up.</summary>
    public List<SpringJoint> springJoints = new();
    /// <summary>The particle attachments of <see cref="cloth"/>, found at set-up.</summary>
    public List<ParticleAttachment> particleAttachments = new();
    /// <summary>The canopy body.</summary>
    public Rigidbody rb;
    /// <summary>The first terrain of the scene.</summary>
    public Terrain terrain;
    /// <summary>Canopy force gain: m/s² per m/s of motion against the canopy's up axis.</summary>
    public float parachuteUpForce;
    /// <summary>Self-righting spring gain, rad/s² per radian of tilt (times the sine of the tilt).</summary>
    public float parachuteStabilizeTorque;
    /// <summary>Self-righting damping gain, rad/s² per rad/s.</summary>
    public float parachuteStabilizeDamping;
    /// <summary>Turn acceleration about world up at full stick, rad/s².</summary>
    public float parachuteRotateYTorque;
    /// <summary>Pitch acceleration about the canopy's right axis at full push, rad/s².</summary>
    public float parachuteRotateXTorque;
    /// <summary>Bank acceleration about the canopy's forward axis at full stick, rad/s².</summary>
    public float parachuteRotateZTorque;
    /// <summary>Scales all steering torques.</summary>
    public float turnScale = 1f;
    /// <summary>Scales the canopy force.</summary>
    public float parachuteForceScale = 1f;
    /// <summary>Scales the self-righting torque.</summary>
    public float stabilizeForceScale = 1f;
    /// <summary>The player's parachuting-arms animator (floats "Left", "Right", "Forward", "Backward").</summary>
    public Animator armsParachutingAnimator;
    /// <summary>Base forward share of the canopy force.</summary>
    public const float upToForwardScaleDefault = 0.3f;
    /// <summary>Forward share of the canopy force; set from the pitch input every steered step.</summary>
    public float upToForwardScale = 0.1f;
    ParachuteState _parachuteState = ParachuteState.ParachuteOpening;
    /// <summary>The canopy's own animator.</summary>
    public Animator parachuteAnimator;
    /// <summary>True once the one-time decoupling has happened.</summary>
    public bool parachuteDecoupled;

    /// <summary>The canopy's state (no event).</summary>
    public ParachuteState parachuteState { get => _parachuteState; set => _parachuteState = value; }

    /// <summary>The inflation event at the end of the opening animation.</summary>
    public void AnimatorCallsParachuteInflated()
    {
        parachuteState = ParachuteState.Opened;
        if (playerScript != null && playerScript.playerState == PlayerScript.PlayerState.ParachuteOpening) playerScript.makeArmsParachuting();
    }

    /// <summary>Takes the canopy animator's events by name.</summary>
    public void OnAnimationEvent(string name)
    {
        if (name == InflatedEvent) AnimatorCallsParachuteInflated();
    }

    protected override void Awake()
    {
        // The blueprint outlives an attempt: drop the groups that pinning appended to it before.
        if (clothBlueprint != null)
            while (clothBlueprint.GroupCount > 4) clothBlueprint.RemoveParticleGroupAt(4);

        terrain = TerrainRaycast.FindTerrain(Scene);
        rb = GetComponent<Rigidbody>();
        springJoints = SceneObject.GetComponents<SpringJoint>();
        parachuteAnimator = GetComponent<Animator>();
        particleAttachments = cloth != null ? cloth.GetComponents<ParticleAttachment>() : new List<ParticleAttachment>();
        parachuteCloth = cloth?.GetComponent<ClothActor>();
    }

    bool PlayerIs(PlayerScript.PlayerState state) => playerScript != null && playerScript.playerState == state;


    protected override void Update()
    {
        if (markConstraintsDirty && parachuteCloth != null)
        {
            parachuteCloth.MarkDistanceConstraintsDirty();
            parachuteCloth.MarkBendingConstraintsDirty();
        }
        if (!PlayerIs(PlayerScript.PlayerState.Parachuting) || !armsParachutingAnimator.IsPresent()) return;
        float h = Stick.Horizontal(Input), v = Stick.Vertical(Input);
        armsParachutingAnimator.SetFloat("Left", h < 0f ? -h : 0f);
        armsParachutingAnimator.SetFloat("Right", h >= 0f ? h : 0f);
        armsParachutingAnimator.SetFloat("Forward", v >= 0f ? v : 0f);
        armsParachutingAnimator.SetFloat("Backward", v < 0f ? -v : 0f);
    }

    protected override void FixedUpdate()
    {
        if (_parachuteState is not (ParachuteState.ParachuteOpening or ParachuteState.Opened)) return;
        if (!rb.IsPresent()) return;
        CanopyStep step = Flight(rb.Rotation, rb.Velocity, rb.AngularVelocity);
        rb.AddTorque(step.Righting, ForceMode.Acceleration);
        rb.AddForce(step.Force, ForceMode.Acceleration);
        if (!PlayerIs(PlayerScript.PlayerState.Parachuting)) return;
        rb.AddTorque(Steer(rb.Rotation, Stick.Horizontal(Input), Stick.Vertical(Input)), ForceMode.Acceleration);
    }

    /// <summary>The self-righting angular acceleration and the canopy force (both m/s² or rad/s², world) for a pose and motion.</summary>
    public CanopyStep Flight(Quaternion rotation, Vector3 velocity, Vector3 angularVelocity)
    {
        Vector3 u = Vector3.Transform(Vector3.UnitY, rotation), f = Vector3.Transform(Vector3.UnitZ, rotation);
        // World up leaned about 8.5° toward the canopy's horizontal heading.
        Vector3 target = MathUtil.Normalized(Vector3.UnitY + 0.15f * (f - Vector3.UnitY * f.Y));
        float beta = MathUtil.Angle(u, target);
        Vector3 righting = stabilizeForceScale *
            (Vector3.Cross(u, target) * (beta * MathF.PI / 180f * parachuteStabilizeTorque) - angularVelocity * parachuteStabilizeDamping);
        Vector3 force = parachuteForceScale * parachuteUpForce * -Vector3.Dot(u, velocity) * (u + upToForwardScale * f);
        return new CanopyStep(righting, force);
    }

    /// <summary>
    /// The steering angular acceleration (rad/s², world) for stick input h and v; also sets the forward share of the
    /// next step's canopy force from the pitch input.
    /// </summary>
    public Vector3 Steer(Quaternion rotation, float h, float v)
    {
        upToForwardScale = upToForwardScaleDefault + 0.2f * MathF.Abs(v);
        // Pulling pitches with less than half the strength of pushing.
        float p = v < 0f ? 0.4f * v : v;
        Vector3 f = Vector3.Transform(Vector3.UnitZ, rotation), r = Vector3.Transform(Vector3.UnitX, rotation);
        return turnScale * (Vector3.UnitY * (h * parachuteRotateYTorque) - f * (h * parachuteRotateZTorque) + r * (p * parachuteRotateXTorque));
    }
}

/// <summary>One physics step of the canopy's flight: the self-righting angular acceleration (rad/s²) and the canopy force (m/s²), world.</summary>
public readonly record struct CanopyStep(Vector3 Righting, Vector3 Force);
