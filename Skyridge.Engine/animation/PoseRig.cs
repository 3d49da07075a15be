using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// A set of pose constraints applied after the animators in the animator step, blended into the pose by
/// <see cref="Weight"/> times each constraint's own weight. Disabling or destroying the rig leaves the bones to the
/// animators and physics (the same as weight 0).
/// </summary>
public sealed class PoseRig : Behaviour
{
    readonly List<RigConstraint> _constraints = new();
    float _weight = 1f;

    /// <summary>How much of the constraints' pose is applied, 0..1.</summary>
    public float Weight
    {
        get => _weight;
        set => _weight = float.IsFinite(value) ? MathUtil.Clamp01(value) : 0f;
    }

    /// <summary>The constraints in the order they are applied.</summary>
    public IReadOnlyList<RigConstraint> Constraints => _constraints;

    /// <summary>Adds a constraint at the end of the list.</summary>
    public T Add<T>(T constraint) where T : RigConstraint
    {
        _constraints.Add(constraint);
        return constraint;
    }

    /// <summary>Removes a constraint.</summary>
    public bool Remove(RigConstraint constraint) => _constraints.Remove(constraint);

    protected internal override void Awake() => AnimatorSystem.For(Scene).Register(this);

    protected internal override void OnDestroy() => Scene.GetSystem<AnimatorSystem>()?.Unregister(this);

    /// <summary>Applies every constraint once to the pose as it stands (the animator system calls this each frame).</summary>
    public void Apply()
    {
        if (_weight <= 0f) return;
        foreach (RigConstraint c in _constraints)
        {
            float w = _weight * MathUtil.Clamp01(float.IsFinite(c.Weight) ? c.Weight : 0f);
            if (w > 0f) c.Apply(w);
        }
    }
}

/// <summary>One rule of a <see cref="PoseRig"/> that moves bones toward a goal.</summary>
public abstract class RigConstraint
{
    /// <summary>How much of the goal pose this constraint applies, 0..1 (times the rig's weight).</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>Moves the bones toward the goal by <paramref name="weight"/> (0..1, already multiplied by the rig's weight).</summary>
    public abstract void Apply(float weight);

    /// <summary>True when the transform can be posed (set, and its object not destroyed).</summary>
    protected static bool Usable(Transform t) => t != null && !t.SceneObject.IsDestroyed;
}

/// <summary>Holds a bone at a local rotation (for example a fixed flying posture of a limb).</summary>
public sealed class HoldLocalRotation : RigConstraint
{
    /// <summary>The bone to hold.</summary>
    public Transform Bone { get; set; }

    /// <summary>The local rotation to hold it at (relative to its parent).</summary>
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    /// <summary>A hold of <paramref name="bone"/> at <paramref name="localRotation"/>.</summary>
    public HoldLocalRotation(Transform bone, Quaternion localRotation)
    {
        Bone = bone;
        LocalRotation = localRotation;
    }

    /// <inheritdoc />
    public override void Apply(float weight)
    {
        if (!Usable(Bone)) return;
        Bone.LocalRotation = Quaternion.Slerp(Bone.LocalRotation, Quaternion.Normalize(LocalRotation), weight);
    }
}

/// <summary>Turns a bone so that one of its local axes points at a target (the shortest turn from the current pose).</summary>
public sealed class AimConstraint : RigConstraint
{
    /// <summary>The bone to turn.</summary>
    public Transform Bone { get; set; }

    /// <summary>The transform to aim at.</summary>
    public Transform Target { get; set; }

    /// <summary>The bone's local axis that should point at the target (default +z).</summary>
    public Vector3 AimAxis { get; set; } = Vector3.UnitZ;

    /// <summary>An aim of <paramref name="bone"/>'s <paramref name="aimAxis"/> at <paramref name="target"/>.</summary>
    public AimConstraint(Transform bone, Transform target, Vector3 aimAxis)
    {
        Bone = bone;
        Target = target;
        AimAxis = aimAxis;
    }

    /// <inheritdoc />
    public override void Apply(float weight)
    {
        if (!Usable(Bone) || !Usable(Target)) return;
        Vector3 toTarget = Target.Position - Bone.Position;
        Vector3 axis = Bone.TransformDirection(MathUtil.Normalized(AimAxis));
        if (!MathUtil.IsFinite(toTarget) || MathUtil.Normalized(toTarget) == Vector3.Zero || axis == Vector3.Zero) return;
        Quaternion aimed = MathUtil.FromToRotation(axis, toTarget) * Bone.Rotation;
        Bone.Rotation = Quaternion.Slerp(Bone.Rotation, aimed, weight);
    }
}
