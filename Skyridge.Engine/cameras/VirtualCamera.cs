using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// A camera placement the <see cref="CameraBrain"/> can show: a priority, what it follows and looks at, a body that
/// places it (<see cref="Orbit"/>), an aim that turns it, noise that shakes it, two avoidance extensions and a lens.
/// Its transform holds the placed pose without shake; <see cref="State"/> is what the real camera receives.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    int _updatedFrame = -1;

    /// <summary>Among the enabled cameras the highest priority is live; ties go to the one enabled last.</summary>
    public int Priority { get; set; }

    /// <summary>The object the body places the camera around; null leaves the position alone.</summary>
    public Transform? Follow { get; set; }

    /// <summary>The object the aim points at; when null the aim uses <see cref="Follow"/>.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>The orbital body: places the camera on a sphere around the followed object.</summary>
    public OrbitalFollow Orbit { get; } = new();

    /// <summary>The aim: turns the camera towards the look-at target.</summary>
    public CameraAim Aim { get; } = new();

    /// <summary>Shake on top of the placed pose; off until enabled.</summary>
    public CameraNoise Noise { get; } = new() { Enabled = false };

    /// <summary>Keeps the camera off the terrain; off until enabled.</summary>
    public CameraCollisionAvoidance CollisionAvoidance { get; } = new() { Enabled = false };

    /// <summary>Pulls the camera in front of whatever hides the target; off until enabled.</summary>
    public CameraOcclusionAvoidance OcclusionAvoidance { get; } = new() { Enabled = false };

    /// <summary>Field of view and clip planes.</summary>
    public CameraLens Lens { get; } = new();

    /// <summary>The pose and lens of the last update, shake included, with the point it aims at when it has an aim target.</summary>
    public CameraPose State { get; private set; }

    /// <summary>True when this is the camera the scene's brain shows (or blends towards).</summary>
    public bool IsLive => VirtualCameraRegistry.Of(Scene).Live == this;

    internal long ActivationStamp;

    /// <summary>The point the aim and the avoidance look at: the look-at target, else the followed object, else null.</summary>
    public Transform? AimTarget => LookAt ?? Follow;

    protected internal override void Awake() => State = PoseFromTransform();

    protected internal override void OnEnable() => VirtualCameraRegistry.Of(Scene).Add(this);

    protected internal override void OnDisable() => VirtualCameraRegistry.Of(Scene).Remove(this);

    /// <summary>
    /// Places and turns the camera for a frame of <paramref name="dt"/> seconds (the brain's clock); runs at most once a frame.
    /// </summary>
    public void UpdateCamera(float dt)
    {
        if (_updatedFrame == Time.FrameCount) return;
        _updatedFrame = Time.FrameCount;
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;

        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        Transform? aimTarget = AimTarget;

        if (Orbit.Enabled && Follow != null) position = Orbit.Place(Follow, dt);
        // The line kept free is the one to the point the camera shows, the aim's offset included.
        if (aimTarget != null && OcclusionAvoidance.Enabled) position = OcclusionAvoidance.Resolve(aimTarget.Position + Aim.TargetOffset, position);
        if (CollisionAvoidance.Enabled) position = CollisionAvoidance.Resolve(position);
        if (Aim.Enabled && aimTarget != null) rotation = Aim.Turn(position, rotation, aimTarget.Position, dt);

        if (MathUtil.IsFinite(position)) Transform.Position = position;
        Transform.Rotation = rotation;

        CameraPose pose = PoseFromTransform();
        if (aimTarget != null && MathUtil.IsFinite(aimTarget.Position)) pose = pose with { Focus = aimTarget.Position + Aim.TargetOffset };
        if (Noise.Enabled) pose = Noise.Apply(pose, dt);
        State = pose;
    }

    /// <summary>Forgets the damping history, so the next update places the camera exactly.</summary>
    public void ResetDamping() => Orbit.ResetDamping();

    CameraPose PoseFromTransform() =>
        new(Transform.Position, Transform.Rotation, Lens.FieldOfView, Lens.NearClip, Lens.FarClip);
}
