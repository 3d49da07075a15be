using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The player on the root of the player object: its state, the hand-offs of the body from the jump animation to the
/// wingsuit body, the ragdoll and the canopy, and the end of the flight reported to the game manager. The class is
/// split by concern: this file holds the fields, the frame callbacks and the queries; the transitions, the body and
/// the scoring live beside it.
/// </summary>
public partial class PlayerScript : Behaviour, IAnimationEventReceiver
{
    /// <summary>States of the player.</summary>
    public enum PlayerState { Prepared = 0, Flying = 1, ParachuteOpening = 2, Parachuting = 3, Crashed = 4, Landed = 5, LandedAndStopped = 6 }

    /// <summary>How a flight crashed; indexes the game manager's crash messages.</summary>
    public enum CrashState
    {
        NoCrash = 0, WhileFlying = 1, WhileParachuteOpening = 2, ParachuteStuck = 3, LandedOnSomething = 4,
        LandedOnSteepTerrain = 5, IsMovingAfterLanding = 6, LandedTooHard = 7, NumCrashStates = 8,
    }

    /// <summary>What the crash hit; chooses the crash sound.</summary>
    public enum CrashSurface { Terrain = 0, Tree = 1, People = 2, Unknown = 3 }

    /// <summary>Receives the new state at every assignment of <see cref="playerState"/>.</summary>
    public delegate void PlayerStateChanged(PlayerState newState);

    /// <summary>Raised with the new state on every assignment of <see cref="playerState"/>, shared by all players.</summary>
    public static event PlayerStateChanged playerStateChanged;

    /// <summary>The name of the release event of the jump clip on the player's own animator.</summary>
    public const string JumpReleaseEvent = "jumpAfterAnimation";
    /// <summary>Below this world height (m) while flying the help line asks for the parachute.</summary>
    public const float LowHeightWarningY = 70f;
    /// <summary>The low-height warning text.</summary>
    public const string LowHeightWarning = "Low height. Open parachute!";

    /// <summary>Skeletal animation of the flying pose (layers 0-3, triggers "Start" and "OpenParachute").</summary>
    public Animator flyingAnimator;
    /// <summary>The wingsuit's animator; only its playback speed is set here.</summary>
    public Animator wingsuitAnimator;
    /// <summary>Rig of the flying pose; destroyed by the ragdoll switch.</summary>
    public PoseRig flyingRigBuilder;
    /// <summary>The animator on the player's own root: the jump's tilt and its release event; destroyed at the release.</summary>
    public Animator tiltingAnimator;
    /// <summary>Arm pose under the canopy (bool "ParachutePulledDown"); off until the arms are adapted.</summary>
    public Animator parachutingAnimator;
    /// <summary>The canopy's animator (triggers "StartParachuting", "Landed", "CollapseParachute", bool "ClosedParachute").</summary>
    public Animator parachuteAnimator;
    /// <summary>Arm rig under the canopy; off until the arms are adapted.</summary>
    public PoseRig parachutingRigBuilder;
    /// <summary>The single body that flies under the wingsuit model until the ragdoll switch; starts kinematic.</summary>
    public Rigidbody flyingRigidBody;
    /// <summary>The objects of the flying body's colliders, destroyed by the ragdoll switch.</summary>
    public List<SceneObject> flyingRigidbodyColliders = new();
    /// <summary>The canopy's body.</summary>
    public Rigidbody parachuteRigidbody;
    /// <summary>The canopy, activated when it is placed.</summary>
    public SceneObject parachute;
    /// <summary>The minichute, activated with the canopy.</summary>
    public SceneObject minichute;
    /// <summary>Set by the tunnel triggers while the player is inside a tunnel.</summary>
    public bool insideTunnel;
    PlayerState _playerState = PlayerState.Prepared;
    /// <summary>True once the ragdoll switch has run.</summary>
    public bool isRagdoll;
    /// <summary>True while the arms are driven by the canopy-time rig.</summary>
    public bool areArmsAdaptedForParachuting;
    /// <summary>Speed of the release along the body's up axis, m/s.</summary>
    public float startVelocity = 2f;
    /// <summary>The levelling torques of the sitting pose, enabled at a good landing.</summary>
    public List<KeepStraight> keepObjectsStraight = new();
    /// <summary>The player's camera rig.</summary>
    public CameraDirector cameraDirector;
    /// <summary>The ragdoll's bodies: 0 root, 1 and 3 / 2 and 4 the legs, 5 the spine, 6 the head, 7 on the arms.</summary>
    public List<Rigidbody> ragdollRigidbodies = new();
    /// <summary>The ragdoll's colliders, parallel to <see cref="ragdollRigidbodies"/>.</summary>
    public List<Collider> ragdollColliders = new();
    /// <summary>Arm joint limits; their angles are set before the first frame, bounce and distance come from the template.</summary>
    public JointLimit softJointLimit_70, softJointLimit10, softJointLimit50, softJointLimit_150, softJointLimit0;
    /// <summary>The level being flown; set by the game manager right after it creates the player.</summary>
    public Level currentLevel;
    /// <summary>Velocity of the flying body (m/s, world), stored every frame while flying.</summary>
    public Vector3 lastFrameVelocity;
    /// <summary>The ragdoll root's position at the good landing (world).</summary>
    public Vector3 locationOfGoodLanding;
    /// <summary>The squared speed at the good landing, then the lowest seen since (m²/s²).</summary>
    public float landingSpeedSqr;
    /// <summary>The physics layer "Terrain".</summary>
    public LayerMask terrainLayerMask;
    /// <summary>The flare near the ground is on.</summary>
    public bool closeToGround;
    /// <summary>The player's blood effect.</summary>
    public BloodScript bloodScript;
    float _lastCrashImpactSoundTime = -999f;

    /// <summary>The player's state; every assignment raises <see cref="playerStateChanged"/>, also without a change.</summary>
    public PlayerState playerState
    {
        get => _playerState;
        set
        {
            _playerState = value;
            playerStateChanged?.Invoke(value);
        }
    }

    protected override void Awake()
    {
        terrainLayerMask = LayerMask.GetMask("Terrain");
        tiltingAnimator = GetComponent<Animator>();
        playerStateChanged = null;
        InitTerrainEstimate();
        TrackTriggerForStyleLevel.Reset();
    }

    protected override void Start()
    {
        softJointLimit_70.Limit = -70f;
        softJointLimit10.Limit = 10f;
        softJointLimit50.Limit = 50f;
        softJointLimit_150.Limit = -150f;
        softJointLimit0.Limit = 0f;
        if (wingsuitAnimator != null) wingsuitAnimator.Speed = 0.5f;
        SoundManager.instance?.StopClothFlyingSound();
        SoundManager.instance?.StopTurnLeftRightSound();
        // The ragdoll follows the animation until the switch.
        foreach (Collider c in ragdollColliders)
            if (c != null) c.Enabled = false;
    }

    protected override void Update()
    {
        // The keys count only while the menus show the play panel: an open panel never starts or steers a flight.
        bool pressed = (Input.GetKeyDown(Key.Space) || Input.GetButtonDown("JumpOrParachute")) && GamePlayUI.MenuInPlay;
        if (playerState == PlayerState.Flying && BodyAlive(flyingRigidBody))
        {
            lastFrameVelocity = flyingRigidBody.Velocity;
            if (pressed) startPullingParachuteRope();
        }
        else if (playerState == PlayerState.Landed)
        {
            LandingWatch();
        }
        else if (playerState == PlayerState.Prepared && pressed)
        {
            // The same path as the tap, so the game state, the tracer and the display follow the start.
            if (GamePlayUI.instance != null) GamePlayUI.instance.Jump();
            else GameManager.instance?.Jump();
        }
    }

    protected override void FixedUpdate()
    {
        BeginTerrainEstimateStep();
        ScoreFlightStep();
        EndingWatchStep();
        if (playerState == PlayerState.Parachuting)
        {
            // Read before this step's contacts push back: the speed the body strikes the ground with.
            _recentRootSpeedSqr[_recentSpeedIndex] = RagdollRootSpeedSqr;
            _recentSpeedIndex = (_recentSpeedIndex + 1) % _recentRootSpeedSqr.Length;
            FlareStep();
        }
    }

    protected override void LateUpdate()
    {
        if (playerState == PlayerState.Flying && BodyAlive(flyingRigidBody) && flyingRigidBody.Position.Y < LowHeightWarningY)
            MenuUI.instance?.GiveHelp(LowHeightWarning);
        UpdateScoreDisplay();
    }

    /// <summary>Relays the release event of the jump clip on the player's own animator.</summary>
    public void OnAnimationEvent(string name)
    {
        if (name == JumpReleaseEvent) jumpAfterAnimation();
    }

    // ---- queries ----

    /// <summary>True when the body exists and is not being destroyed.</summary>
    static bool BodyAlive(Rigidbody rb) => rb.IsLive();

    Rigidbody RagdollRoot => ragdollRigidbodies.Count > 0 && BodyAlive(ragdollRigidbodies[PlayerSkeleton.Bone.Pelvis]) ? ragdollRigidbodies[PlayerSkeleton.Bone.Pelvis] : null;

    Rigidbody CurrentBody => !isRagdoll && BodyAlive(flyingRigidBody) ? flyingRigidBody : RagdollRoot;

    /// <summary>World position of the flying body while it exists, else of the ragdoll root, else zero (metres).</summary>
    public virtual Vector3 GetCurrentPosition() => CurrentBody?.Position ?? Vector3.Zero;

    /// <summary>Speed of the body <see cref="GetCurrentPosition"/> follows (m/s), or 0.</summary>
    public virtual float GetCurrentSpeed() => CurrentBody?.Velocity.Length() ?? 0f;

    /// <summary>The ragdoll root's squared speed (m²/s²), or 0 without one.</summary>
    public float RagdollRootSpeedSqr => RagdollRoot?.Velocity.LengthSquared() ?? 0f;

    /// <summary>Physics steps over which the touchdown speed is taken (0.2 s at the default step).</summary>
    public const int TouchdownSpeedSteps = 12;
    readonly float[] _recentRootSpeedSqr = new float[TouchdownSpeedSteps];
    int _recentSpeedIndex;

    /// <summary>
    /// The ragdoll root's squared speed (m²/s²) a touchdown is judged by: the highest it had coming into the physics steps
    /// of the last 0.2 s under the canopy, or now. The contact that reports a touchdown may come a few steps after the
    /// body struck the ground (a bone that bounced off within its step reports nothing), when the impact has slowed it.
    /// </summary>
    public float TouchdownSpeedSqr
    {
        get
        {
            float most = RagdollRootSpeedSqr;
            foreach (float s in _recentRootSpeedSqr) most = MathF.Max(most, s);
            return most;
        }
    }

    /// <summary>True when the player has crashed.</summary>
    public bool IsCrashed() => playerState == PlayerState.Crashed;

    /// <summary>True once the ragdoll switch has run.</summary>
    public bool IsRagdoll() => isRagdoll;

    /// <summary>True, remembering the time, when at least <paramref name="minInterval"/> unscaled seconds passed since the last true.</summary>
    public bool CanPlayPostCrashSound(float minInterval)
    {
        float now = Time.UnscaledTime;
        if (now - _lastCrashImpactSoundTime < minInterval) return false;
        _lastCrashImpactSoundTime = now;
        return true;
    }

}
