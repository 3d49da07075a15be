using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skyridge.Engine;

/// <summary>
/// A ball joint for ragdoll limbs: twist about <see cref="Axis"/> between the low and high twist limits, and swing of
/// that axis inside an elliptic cone: up to <see cref="Swing1Limit"/> degrees turning about <see cref="SwingAxis"/>
/// and up to <see cref="Swing2Limit"/> about the axis perpendicular to both. The pose when the joint is made is
/// zero twist and zero swing. Limits can change at any time; they act from the next step.
/// </summary>
public sealed class TwistSwingJoint : Joint
{
    Vector3 _axis = Vector3.UnitX, _swingAxis = Vector3.UnitY;
    JointLimit _lowTwist = new(-20f), _highTwist = new(70f), _swing1 = new(40f), _swing2 = new(40f);
    BallSocket? _socket;
    TwistAngle? _twist;
    EllipticalConeLimit? _cone;

    /// <summary>Twist axis in this object's frame.</summary>
    public Vector3 Axis { get => _axis; set { _axis = value; RebuildLimits(); } }
    /// <summary>Swing axis in this object's frame (made perpendicular to <see cref="Axis"/>).</summary>
    public Vector3 SwingAxis { get => _swingAxis; set { _swingAxis = value; RebuildLimits(); } }
    /// <summary>Lowest twist (degrees, -180..180).</summary>
    public JointLimit LowTwistLimit { get => _lowTwist; set { _lowTwist = value; ApplyLimits(); } }
    /// <summary>Highest twist (degrees, -180..180).</summary>
    public JointLimit HighTwistLimit { get => _highTwist; set { _highTwist = value; ApplyLimits(); } }
    /// <summary>Largest swing about <see cref="SwingAxis"/> either way (degrees).</summary>
    public JointLimit Swing1Limit { get => _swing1; set { _swing1 = value; ApplyLimits(); } }
    /// <summary>Largest swing about the third axis either way (degrees).</summary>
    public JointLimit Swing2Limit { get => _swing2; set { _swing2 = value; ApplyLimits(); } }

    /// <summary>Current twist angle from the made pose (degrees), or 0 before the joint exists.</summary>
    public float CurrentTwist => _twist != null && _twist.IsValid ? _twist.Angle.Degree : 0f;

    internal override void Create(PhysicsWorld world, JBody own, JBody other, List<Constraint> into)
    {
        Quaternion rot = Own!.Rotation;
        Vector3 axis = MathUtil.Normalized(Vector3.Transform(_axis, rot));
        if (axis == Vector3.Zero) axis = Vector3.Transform(Vector3.UnitX, rot);
        Vector3 swing = Vector3.Transform(_swingAxis, rot);
        swing = MathUtil.Normalized(swing - axis * Vector3.Dot(swing, axis));
        if (swing == Vector3.Zero) swing = MathUtil.Normalized(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        Vector3 reference = Vector3.Normalize(Vector3.Cross(swing, axis));

        // The cone sits on the connected (parent) body and limits this body's axis.
        _socket = world.Jitter.CreateConstraint<BallSocket>(other, own);
        _socket.Initialize(WorldAnchor.ToJ());
        _socket.Anchor1 = WorldConnectedAnchor.ToJ();
        _twist = world.Jitter.CreateConstraint<TwistAngle>(other, own);
        _twist.Initialize(axis.ToJ(), axis.ToJ(), TwistRange());
        _cone = world.Jitter.CreateConstraint<EllipticalConeLimit>(other, own);
        _cone.Initialize(axis.ToJ(), axis.ToJ(), reference.ToJ(), SwingRange(_swing1), SwingRange(_swing2));
        into.Add(_socket);
        into.Add(_twist);
        into.Add(_cone);
    }

    internal override void RefreshAnchors()
    {
        if (_socket == null || !_socket.IsValid) return;
        _socket.Anchor2 = WorldAnchor.ToJ();
        _socket.Anchor1 = WorldConnectedAnchor.ToJ();
    }

    AngularLimit TwistRange()
    {
        float lo = Math.Clamp(float.IsFinite(_lowTwist.Limit) ? _lowTwist.Limit : 0f, -180f, 180f);
        float hi = Math.Clamp(float.IsFinite(_highTwist.Limit) ? _highTwist.Limit : 0f, -180f, 180f);
        return AngularLimit.FromDegree(lo, hi);
    }

    // The cone needs an opening strictly between 0 and 180 degrees. Below about five degrees the solver never settles a
    // limb resting on its limit (it keeps twisting, so the ragdoll never sleeps): narrower limits open to five degrees.
    static AngularLimit SwingRange(JointLimit l)
    {
        float a = Math.Clamp(float.IsFinite(l.Limit) ? MathF.Abs(l.Limit) : 0f, 5f, 179f);
        return new AngularLimit(JAngle.FromDegree(0f), JAngle.FromDegree(a));
    }

    void ApplyLimits()
    {
        if (!Built || _twist == null || !_twist.IsValid || _cone == null || !_cone.IsValid) return;
        _twist.Limit = TwistRange();
        _cone.SetLimits(SwingRange(_swing1), SwingRange(_swing2));
        if (Own != null) PhysicsWorld.WakeBody(Own);
    }

    void RebuildLimits()
    {
        if (!Built) return;
        DropConstraints();
        World?.MarkStructureDirty();
    }
}
