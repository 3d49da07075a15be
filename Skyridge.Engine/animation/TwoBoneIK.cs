using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// Two-bone inverse kinematics for a limb (upper arm, forearm, hand): bends the middle joint so the tip reaches the
/// target, turns the chain toward it and swings the middle joint toward the hint. A target out of reach leaves the
/// limb straight toward it; a target at the root leaves it folded as far as the bone lengths allow.
/// </summary>
public sealed class TwoBoneIK : RigConstraint
{
    /// <summary>The first bone (shoulder); turned to point the chain at the target.</summary>
    public Transform Root { get; set; }

    /// <summary>The middle joint (elbow), a descendant of <see cref="Root"/>; bent to set the reach.</summary>
    public Transform Mid { get; set; }

    /// <summary>The end of the chain (hand), a descendant of <see cref="Mid"/>.</summary>
    public Transform Tip { get; set; }

    /// <summary>Where the tip should go (world position).</summary>
    public Transform Target { get; set; }

    /// <summary>Where the middle joint should point (optional).</summary>
    public Transform? Hint { get; set; }

    /// <summary>A limb from <paramref name="root"/> through <paramref name="mid"/> to <paramref name="tip"/>.</summary>
    public TwoBoneIK(Transform root, Transform mid, Transform tip, Transform target, Transform? hint = null)
    {
        Root = root;
        Mid = mid;
        Tip = tip;
        Target = target;
        Hint = hint;
    }

    /// <inheritdoc />
    public override void Apply(float weight)
    {
        if (!Usable(Root) || !Usable(Mid) || !Usable(Tip) || !Usable(Target)) return;
        Quaternion rootBefore = Root.LocalRotation, midBefore = Mid.LocalRotation;
        Vector3 a = Root.Position, b = Mid.Position, c = Tip.Position, t = Target.Position;
        if (!MathUtil.IsFinite(a) || !MathUtil.IsFinite(b) || !MathUtil.IsFinite(c) || !MathUtil.IsFinite(t)) return;
        float upper = Vector3.Distance(a, b), lower = Vector3.Distance(b, c);
        if (upper < 1e-5f || lower < 1e-5f) return;
        bool hasHint = Hint != null && Usable(Hint) && MathUtil.IsFinite(Hint.Position);

        // 1. Bend the middle joint so the root-to-tip distance becomes the (reachable) distance to the target.
        Vector3 toTarget = t - a;
        float distance = toTarget.Length();
        float slack = 1e-4f * (upper + lower);
        float reach = Math.Clamp(distance, MathF.Abs(upper - lower) + slack, upper + lower - slack);
        Vector3 ba = a - b, bc = c - b;
        float current = MathUtil.Angle(ba, bc) * MathUtil.Deg2Rad;
        float cos = (upper * upper + lower * lower - reach * reach) / (2f * upper * lower);
        float wanted = MathF.Acos(Math.Clamp(cos, -1f, 1f));
        Vector3 bendAxis = BendAxis(ba, bc, b, hasHint);
        Mid.Rotation = Quaternion.CreateFromAxisAngle(bendAxis, wanted - current) * Mid.Rotation;

        // 2. Turn the whole chain so the tip lies on the line to the target.
        if (distance > 1e-6f)
        {
            Root.Rotation = MathUtil.FromToRotation(Tip.Position - a, toTarget) * Root.Rotation;

            // 3. Swing the chain about that line so the middle joint points toward the hint.
            if (hasHint)
            {
                Vector3 line = toTarget / distance;
                Vector3 mid = MathUtil.ProjectOnPlane(Mid.Position - a, line);
                Vector3 hint = MathUtil.ProjectOnPlane(Hint!.Position - a, line);
                if (mid.LengthSquared() > 1e-10f && hint.LengthSquared() > 1e-10f)
                    Root.Rotation = MathUtil.AngleAxis(MathUtil.SignedAngle(mid, hint, line), line) * Root.Rotation;
            }
        }

        if (weight < 1f)
        {
            Root.LocalRotation = Quaternion.Slerp(rootBefore, Root.LocalRotation, weight);
            Mid.LocalRotation = Quaternion.Slerp(midBefore, Mid.LocalRotation, weight);
        }
    }

    // The axis the middle joint bends about: the limb's own plane, or the hint's plane for a straight limb.
    Vector3 BendAxis(Vector3 ba, Vector3 bc, Vector3 b, bool hasHint)
    {
        Vector3 n = Vector3.Cross(ba, bc);
        if (n.LengthSquared() > 1e-10f * ba.LengthSquared() * bc.LengthSquared()) return Vector3.Normalize(n);
        if (hasHint)
        {
            // A straight limb bends so the joint moves toward the hint: the tip swings to the far side.
            n = Vector3.Cross(ba, -(Hint!.Position - b));
            if (n.LengthSquared() > 1e-10f) return Vector3.Normalize(n);
        }
        n = Vector3.Cross(ba, Vector3.UnitY);
        if (n.LengthSquared() < 1e-10f) n = Vector3.Cross(ba, Vector3.UnitX);
        return Vector3.Normalize(n);
    }
}
