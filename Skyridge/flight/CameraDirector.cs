using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The player's camera rig: six virtual cameras, one per phase of a flight, exactly one of them live by priority.
/// It sets how far five of them orbit the player from the camera-distance option and eases every change of it on
/// real time, keeps the flying and crash orbits lined up with the flight, shakes the view after a crash (on game
/// time) and pulls the camera close inside tunnels.
/// </summary>
public sealed class CameraDirector : Behaviour
{
    /// <summary>The phases of a flight; the value indexes <see cref="cameras"/>.</summary>
    public enum CameraState { Start = 0, Flying = 1, Parachute = 2, Crash = 3, Stuck = 4, Landed = 5 }

    /// <summary>Number of cameras in the rig, one per <see cref="CameraState"/>.</summary>
    public const int CameraCount = 6;

    /// <summary>Priority of the live camera; every other camera of the rig gets 0.</summary>
    public const int LivePriority = 10;

    /// <summary>Closing rate of the radius easing, per second of real time.</summary>
    public const float RadiusEaseRate = 5f;

    /// <summary>The easing stops once the flying radius is this close to its target, metres.</summary>
    public const float RadiusTolerance = 0.01f;

    /// <summary>Fall of both shake gains per second of game time while the crash camera is live.</summary>
    public const float ShakeDecayPerSecond = 4f;

    /// <summary>Rise of the crash camera above the flight path when a flight crashes inside a tunnel, degrees.</summary>
    public const float TunnelCrashRaiseDegrees = 10f;

    /// <summary>The player (set by the player template).</summary>
    public PlayerScript playerScript;

    /// <summary>The six virtual cameras in <see cref="CameraState"/> order (set by the rig builder).</summary>
    public VirtualCamera[] cameras = new VirtualCamera[CameraCount];

    /// <summary>The last vertical angle of flight, degrees (0..90).</summary>
    public float followVerticalAngle;

    /// <summary>The distance the orbit radii ease toward.</summary>
    public SettingsManager.CameraDistance configuredCameraDistance;

    /// <summary>The orbit part of camera 1 (<see cref="CameraState.Flying"/>).</summary>
    public OrbitalFollow flyingOrbitalFollow;
    /// <summary>The orbit part of camera 2 (<see cref="CameraState.Parachute"/>).</summary>
    public OrbitalFollow parachuteOrbitalFollow;
    /// <summary>The orbit part of camera 3 (<see cref="CameraState.Crash"/>).</summary>
    public OrbitalFollow crashOrbitalFollow;
    /// <summary>The orbit part of camera 0 (<see cref="CameraState.Start"/>).</summary>
    public OrbitalFollow startOrbitalFollow;
    /// <summary>The orbit part of camera 4 (<see cref="CameraState.Stuck"/>).</summary>
    public OrbitalFollow stuckOrbitalFollow;

    /// <summary>The noise (shake) part of the flying camera.</summary>
    public CameraNoise shaker;

    /// <summary>The live camera.</summary>
    public CameraState currentCamera = CameraState.Start;

    /// <summary>True between a tunnel's entrance trigger and its exit trigger.</summary>
    public bool inTunnel;

    /// <summary>Start camera orbit radius by camera distance (Near, Normal, Far), metres.</summary>
    public float[] startCameraRadius = [5f, 7.5f, 10f];
    /// <summary>Flying camera orbit radius by camera distance, metres.</summary>
    public float[] flyingCameraRadius = [6f, 9f, 12f];
    /// <summary>Parachute camera orbit radius by camera distance, metres.</summary>
    public float[] parachuteCameraRadius = [7f, 11f, 15f];
    /// <summary>Crash camera orbit radius by camera distance, metres.</summary>
    public float[] crashCameraRadius = [6f, 10f, 14f];
    /// <summary>Stuck camera orbit radius by camera distance, metres.</summary>
    public float[] stuckCameraRadius = [6f, 10f, 14f];

    bool _complete;

    protected override void Awake()
    {
        playerScript ??= GetComponentInParent<PlayerScript>();
        _complete = cameras != null && cameras.Length >= CameraCount && Array.TrueForAll(cameras[..CameraCount], c => c != null);
        if (!_complete)
        {
            Log.Warning($"CameraDirector on {Name}: the rig needs {CameraCount} virtual cameras; the camera stays where it is.");
            return;
        }
        flyingOrbitalFollow = cameras[(int)CameraState.Flying].Orbit;
        parachuteOrbitalFollow = cameras[(int)CameraState.Parachute].Orbit;
        crashOrbitalFollow = cameras[(int)CameraState.Crash].Orbit;
        startOrbitalFollow = cameras[(int)CameraState.Start].Orbit;
        stuckOrbitalFollow = cameras[(int)CameraState.Stuck].Orbit;
        shaker = cameras[(int)CameraState.Flying].Noise;
    }

    protected override void Start()
    {
        AdjustCameraDistance(StoredCameraDistance(), true);
        // A new rig means a new attempt: show its start camera at once rather than sweep over from the last flight.
        Scene.FindObjectOfType<CameraBrain>()?.Cut();
    }

    protected override void Update()
    {
        if (!_complete || currentCamera != CameraState.Crash || !(shaker.AmplitudeGain > 0f)) return;
        float fall = ShakeDecayPerSecond * Time.DeltaTime;
        // The last step would overshoot below zero and leave a faint shake for good; stop at rest instead.
        shaker.AmplitudeGain = MathF.Max(0f, shaker.AmplitudeGain - fall);
        shaker.FrequencyGain = MathF.Max(0f, shaker.FrequencyGain - fall);
    }

    protected override void LateUpdate()
    {
        if (!_complete) return;
        if (currentCamera == CameraState.Flying)
        {
            if (TryFlyingVelocity(out Vector3 velocity)) flyingOrbitalFollow.VerticalAxis = GetVerticalAngle(velocity);
            crashOrbitalFollow.VerticalAxis = followVerticalAngle;
            if (playerScript != null) crashOrbitalFollow.HorizontalAxis = HorizontalAngle(playerScript.lastFrameVelocity);
        }

        int d = (int)configuredCameraDistance;
        if (MathF.Abs(flyingOrbitalFollow.Radius - flyingCameraRadius[d]) > RadiusTolerance)
        {
            float t = Math.Clamp(RadiusEaseRate * Time.UnscaledDeltaTime, 0f, 1f);
            Ease(flyingOrbitalFollow, flyingCameraRadius[d], t);
            Ease(startOrbitalFollow, startCameraRadius[d], t);
            Ease(parachuteOrbitalFollow, parachuteCameraRadius[d], t);
            Ease(crashOrbitalFollow, crashCameraRadius[d], t);
            Ease(stuckOrbitalFollow, stuckCameraRadius[d], t);
        }
    }

    /// <summary>Makes the camera of <paramref name="newState"/> live and sets up the hand-over to it.</summary>
    public void SwitchCamera(CameraState newState)
    {
        if (!_complete || !IsState(newState)) return;
        CameraState previous = currentCamera;
        currentCamera = newState;
        for (int i = 0; i < CameraCount; i++) cameras[i].Priority = i == (int)newState ? LivePriority : 0;

        VirtualCamera flying = cameras[(int)CameraState.Flying];
        switch (newState)
        {
            case CameraState.Flying:
                // No jump at the hand-over: the flying camera starts turned as the camera before it.
                flying.Transform.Rotation = cameras[(int)previous].Transform.Rotation;
                break;
            case CameraState.Crash when inTunnel:
                {
                    // After the ragdoll switch there is no flying body; the last angle of flight stands in for it.
                    float vertical = TryFlyingVelocity(out Vector3 velocity) ? GetVerticalAngle(velocity) : followVerticalAngle;
                    crashOrbitalFollow.VerticalAxis = vertical + TunnelCrashRaiseDegrees;
                    VirtualCamera crash = cameras[(int)CameraState.Crash];
                    crash.CollisionAvoidance.ResolveAgainstTerrain = false;
                    crash.OcclusionAvoidance.Enabled = false;
                    break;
                }
            case CameraState.Crash:
                // The flying camera stays where the flight ended and shakes while the view blends away from it.
                flying.Aim.Enabled = false;
                shaker.Enabled = true;
                flyingOrbitalFollow.Enabled = false;
                break;
        }
    }

    /// <summary>Makes the camera of <paramref name="state"/> track <paramref name="target"/>.</summary>
    public void SetCameraTarget(CameraState state, Transform target)
    {
        if (!_complete || !IsState(state)) return;
        VirtualCamera camera = cameras[(int)state];
        camera.Follow = target;
        camera.LookAt = target;
    }

    /// <summary>Sets the distance the radii go to: at once when <paramref name="instantaneously"/>, else eased late in each frame.</summary>
    public void AdjustCameraDistance(SettingsManager.CameraDistance dis, bool instantaneously)
    {
        if (!IsDistance(dis))
        {
            Log.Warning($"CameraDirector: camera distance {(int)dis} is not an option; using {SettingsManager.CameraDistance.Near}.");
            dis = SettingsManager.CameraDistance.Near;
        }
        configuredCameraDistance = dis;
        if (!instantaneously || !_complete) return;
        int d = (int)dis;
        flyingOrbitalFollow.Radius = flyingCameraRadius[d];
        startOrbitalFollow.Radius = startCameraRadius[d];
        parachuteOrbitalFollow.Radius = parachuteCameraRadius[d];
        crashOrbitalFollow.Radius = crashCameraRadius[d];
        stuckOrbitalFollow.Radius = stuckCameraRadius[d];
    }

    /// <summary>A tunnel's entrance: ease to the nearest distance.</summary>
    public void OnEnterTunnel()
    {
        AdjustCameraDistance(SettingsManager.CameraDistance.Near, false);
        inTunnel = true;
    }

    /// <summary>A tunnel's exit: ease back to the option's distance.</summary>
    public void OnExitTunnel()
    {
        inTunnel = false;
        SettingsManager options = SettingsManager.instance;
        AdjustCameraDistance(options != null ? options.GetCameraDistance() : StoredCameraDistance(), false);
    }

    /// <summary>The unsigned angle between <paramref name="v"/> and its horizontal part, degrees (0..90); also stored in <see cref="followVerticalAngle"/>.</summary>
    public float GetVerticalAngle(Vector3 v)
    {
        followVerticalAngle = MathUtil.Angle(v, new Vector3(v.X, 0f, v.Z));
        return followVerticalAngle;
    }

    /// <summary>The signed heading of <paramref name="v"/>'s horizontal part from world forward about world up, degrees.</summary>
    public static float HorizontalAngle(Vector3 v) => MathUtil.SignedAngle(MathUtil.Forward, new Vector3(v.X, 0f, v.Z), MathUtil.Up);

    /// <summary>The stored "CameraDistance" with <see cref="SettingsManager.CameraDistance.Near"/> when nothing (or no option) is stored.</summary>
    public static SettingsManager.CameraDistance StoredCameraDistance()
    {
        DatabaseManager store = DatabaseManager.instance;
        if (store == null) return SettingsManager.CameraDistance.Near;
        int stored = store.LoadSetting(SaveKeys.CameraDistance, (int)SettingsManager.CameraDistance.Near);
        if (IsDistance((SettingsManager.CameraDistance)stored)) return (SettingsManager.CameraDistance)stored;
        Log.Warning($"Stored \"{SaveKeys.CameraDistance}\" {stored} is not an option; the flight camera uses {SettingsManager.CameraDistance.Near}.");
        return SettingsManager.CameraDistance.Near;
    }

    bool TryFlyingVelocity(out Vector3 velocity)
    {
        Rigidbody body = playerScript?.flyingRigidBody;
        bool alive = body.IsLive();
        velocity = alive ? body.Velocity : Vector3.Zero;
        return alive;
    }

    static void Ease(OrbitalFollow orbit, float target, float t) => orbit.Radius += t * (target - orbit.Radius);

    static bool IsDistance(SettingsManager.CameraDistance d) => d >= SettingsManager.CameraDistance.Near && d < SettingsManager.CameraDistance._Num;

    static bool IsState(CameraState s) => s >= CameraState.Start && s <= CameraState.Landed;
}
