using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyridge.Engine;

/// <summary>A sphere collider: a radius around a centre in the object's frame.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;
    Vector3 _center;

    /// <summary>Radius in the object's frame (metres before scale), 0.5 by default.</summary>
    public float Radius { get => _radius; set { _radius = value; MarkShapeChanged(); } }

    /// <summary>Centre in the object's frame (metres before scale).</summary>
    public Vector3 Center { get => _center; set { _center = value; MarkShapeChanged(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        center = _center * scale;
        rotation = Quaternion.Identity;
        float r = _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        if (!(r > 1e-4f) || !float.IsFinite(r))
        {
            Log.Warning($"SphereCollider on {Name}: radius {_radius} is unusable; using 0.01 m.");
            r = 0.01f;
        }
        return new SphereShape(r);
    }

    /// <summary>The point of the sphere nearest to a world point (the point itself when inside).</summary>
    public override Vector3 ClosestPoint(Vector3 position)
    {
        Vector3 s = SafeScale(Transform.LossyScale);
        float r = _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        Vector3 c = Transform.Position + Vector3.Transform(_center * s, Transform.Rotation);
        Vector3 d = position - c;
        float len = d.Length();
        return len <= r ? position : c + d * (r / len);
    }
}
