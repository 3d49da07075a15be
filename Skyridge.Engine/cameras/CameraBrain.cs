using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// Drives the real <see cref="Camera"/> on its object from the scene's virtual cameras, late in every frame: it
/// updates every enabled virtual camera, picks the live one and, when that changes, blends from the old view to the
/// new one with an ease-in-out over <see cref="DefaultBlendSeconds"/>. Runs on real time by default, so it keeps
/// blending and shaking while the game is paused or in slow motion.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    readonly ListSnapshot<VirtualCamera> _cameraCopies = new();
    VirtualCamera? _live;
    VirtualCamera? _blendFromCamera;
    CameraPose _blendFromPose;
    float _blendElapsed, _blendDuration;

    /// <summary>Length of a blend between two live cameras, seconds; 0 cuts.</summary>
    public float DefaultBlendSeconds { get; set; } = 1f;

    /// <summary>When true (the default) the brain and its cameras run on unscaled time.</summary>
    public bool IgnoreTimeScale { get; set; } = true;

    /// <summary>The live virtual camera, or null when there is none.</summary>
    public VirtualCamera? ActiveCamera => _live;

    /// <summary>True while a blend towards <see cref="ActiveCamera"/> runs.</summary>
    public bool IsBlending => _blendDuration > 0f && _blendElapsed < _blendDuration;

    /// <summary>Linear progress of the running blend, 0..1; 1 when none runs.</summary>
    public float BlendProgress => IsBlending ? MathUtil.Clamp01(_blendElapsed / _blendDuration) : 1f;

    /// <summary>The pose and lens handed to the real camera in the last frame.</summary>
    public CameraPose Output { get; private set; }

    /// <summary>Ends any blend; the next update shows the live camera at once, without blending from the view before.</summary>
    public void Cut()
    {
        _live = null;
        _blendFromCamera = null;
        _blendDuration = 0f;
    }

    protected internal override void Awake() =>
        Output = new CameraPose(Transform.Position, Transform.Rotation, 60f, 0.3f, 1000f);

    protected internal override void LateUpdate() => ManualUpdate();

    /// <summary>Runs the brain's frame now: update the cameras, choose, blend and drive the real camera.</summary>
    public void ManualUpdate()
    {
        float dt = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        VirtualCameraRegistry registry = VirtualCameraRegistry.Of(Scene);
        using (var cameras = _cameraCopies.Take(registry.Cameras))
            foreach (VirtualCamera c in cameras) c.UpdateCamera(dt);

        VirtualCamera? live = registry.Live;
        if (live != _live) SwitchTo(live);
        else if (IsBlending) _blendElapsed += dt;

        if (_live == null) return;
        CameraPose target = _live.State;
        if (IsBlending)
        {
            CameraPose from = _blendFromCamera != null ? _blendFromCamera.State : _blendFromPose;
            float eased = MathUtil.SmoothStep(0f, 1f, _blendElapsed / _blendDuration);
            Output = KeepClear(_live, CameraPose.Blend(from, target, eased));
        }
        else Output = target;
        Apply(Output);
    }

    // A view between two cameras passes places neither camera checked: the live camera's avoidance keeps it off the
    // ground and its line to the subject free, and the view turns to keep the subject where the blend had it.
    static CameraPose KeepClear(VirtualCamera live, in CameraPose pose)
    {
        if (pose.Focus is not Vector3 focus) return pose;
        Vector3 position = pose.Position;
        if (live.OcclusionAvoidance.Enabled) position = live.OcclusionAvoidance.Resolve(focus, position);
        if (live.CollisionAvoidance.Enabled) position = live.CollisionAvoidance.Resolve(position);
        if (position == pose.Position || !MathUtil.IsFinite(position)) return pose;
        Quaternion off = Quaternion.Inverse(CameraLevel.Look(focus - pose.Position)) * pose.Rotation;
        return pose with { Position = position, Rotation = Quaternion.Normalize(CameraLevel.Look(focus - position) * off) };
    }

    void SwitchTo(VirtualCamera? next)
    {
        VirtualCamera? previous = _live;
        bool wasBlending = IsBlending;
        _live = next;
        if (next == null || previous == null || !(DefaultBlendSeconds > 0f))
        {
            _blendDuration = 0f;
            _blendFromCamera = null;
            return;
        }
        // An interrupted blend continues from the view on screen; a settled one from the outgoing camera, which keeps moving.
        _blendFromCamera = wasBlending ? null : previous;
        _blendFromPose = Output;
        _blendElapsed = 0f;
        _blendDuration = DefaultBlendSeconds;
    }

    void Apply(in CameraPose pose)
    {
        if (MathUtil.IsFinite(pose.Position)) Transform.Position = pose.Position;
        Transform.Rotation = pose.Rotation;
        Camera? camera = GetComponent<Camera>();
        if (camera == null) return;
        camera.FieldOfView = pose.FieldOfView;
        camera.NearClip = pose.NearClip;
        camera.FarClip = pose.FarClip;
    }
}
