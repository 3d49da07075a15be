using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyridge.Engine;

/// <summary>A box collider: a full size and a centre in the object's frame.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;
    Vector3 _center;

    /// <summary>Full extent along the object's axes (metres before scale), 1 m cube by default.</summary>
    public Vector3 Size { get => _size; set { _size = value; MarkShapeChanged(); } }

    /// <summary>Centre in the object's frame (metres before scale).</summary>
    public Vector3 Center { get => _center; set { _center = value; MarkShapeChanged(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        center = _center * scale;
        rotation = Quaternion.Identity;
        Vector3 s = Vector3.Abs(_size) * scale;
        if (!MathUtil.IsFinite(s) || s.X < 1e-4f || s.Y < 1e-4f || s.Z < 1e-4f)
        {
            Log.Warning($"BoxCollider on {Name}: size {_size} is unusable; clamping to at least 0.01 m.");
            s = Vector3.Max(MathUtil.IsFinite(s) ? s : Vector3.One, new Vector3(0.01f));
        }
        return new BoxShape(s.ToJ());
    }

    /// <summary>The point of the box nearest to a world point (the point itself when inside).</summary>
    public override Vector3 ClosestPoint(Vector3 position)
    {
        Vector3 scale = SafeScale(Transform.LossyScale);
        Quaternion rot = Transform.Rotation;
        Vector3 c = Transform.Position + Vector3.Transform(_center * scale, rot);
        Vector3 half = Vector3.Abs(_size) * scale * 0.5f;
        Vector3 local = Vector3.Transform(position - c, Quaternion.Conjugate(rot));
        return c + Vector3.Transform(Vector3.Clamp(local, -half, half), rot);
    }
}
