using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyridge.Engine;

/// <summary>A capsule collider: radius, total height (caps included) along one of the object's axes, and a centre.</summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;
    Vector3 _center;

    /// <summary>Radius (metres before scale), 0.5 by default.</summary>
    public float Radius { get => _radius; set { _radius = value; MarkShapeChanged(); } }

    /// <summary>Total length from cap to cap (metres before scale), 2 by default; never shorter than the diameter.</summary>
    public float Height { get => _height; set { _height = value; MarkShapeChanged(); } }

    /// <summary>The axis the capsule lies along: 0 = x, 1 = y (default), 2 = z.</summary>
    public int Direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); MarkShapeChanged(); } }

    /// <summary>Centre in the object's frame (metres before scale).</summary>
    public Vector3 Center { get => _center; set { _center = value; MarkShapeChanged(); } }

    void Measure(Vector3 scale, out float radius, out float halfSegment)
    {
        float along = _direction == 0 ? scale.X : _direction == 1 ? scale.Y : scale.Z;
        float across = _direction == 0 ? MathF.Max(scale.Y, scale.Z) : _direction == 1 ? MathF.Max(scale.X, scale.Z) : MathF.Max(scale.X, scale.Y);
        radius = _radius * across;
        if (!(radius > 1e-4f) || !float.IsFinite(radius))
        {
            Log.Warning($"CapsuleCollider on {Name}: radius {_radius} is unusable; using 0.01 m.");
            radius = 0.01f;
        }
        float h = float.IsFinite(_height) ? _height * along : 0f;
        halfSegment = MathF.Max(0f, h * 0.5f - radius);
    }

    // The library's capsule lies along its local y; turn it onto the chosen axis.
    Quaternion AxisRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateShape(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        Measure(scale, out float r, out float half);
        center = _center * scale;
        rotation = AxisRotation;
        return new CapsuleShape(r, 2f * half);
    }

    /// <summary>The point of the capsule nearest to a world point (the point itself when inside).</summary>
    public override Vector3 ClosestPoint(Vector3 position)
    {
        Vector3 scale = SafeScale(Transform.LossyScale);
        Measure(scale, out float r, out float half);
        Quaternion rot = Transform.Rotation * AxisRotation;
        Vector3 c = Transform.Position + Vector3.Transform(_center * scale, Transform.Rotation);
        Vector3 axis = Vector3.Transform(Vector3.UnitY, rot);
        float t = Math.Clamp(Vector3.Dot(position - c, axis), -half, half);
        Vector3 onAxis = c + axis * t;
        Vector3 d = position - onAxis;
        float len = d.Length();
        return len <= r ? position : onAxis + d * (r / len);
    }
}
