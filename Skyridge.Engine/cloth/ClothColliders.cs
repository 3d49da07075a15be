using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// A rigid body as the cloth sees it: its world pose and velocity. A component implementing this on an attachment's
/// target is read instead of the target's transform. The cloth never writes forces back.
/// </summary>
public interface IClothBody
{
    /// <summary>World position of the body's frame, metres.</summary>
    Vector3 Position { get; }
    /// <summary>World rotation of the body's frame.</summary>
    Quaternion Rotation { get; }
    /// <summary>World linear velocity, metres per second.</summary>
    Vector3 Velocity { get; }
}

/// <summary>A shape cloth particles are kept out of, queried by closest point.</summary>
public interface IClothCollider
{
    /// <summary>False to skip the shape for now.</summary>
    bool IsActive => true;

    /// <summary>World bounds of the shape, for a quick rejection; min and max corners in metres.</summary>
    (Vector3 min, Vector3 max) Bounds { get; }

    /// <summary>
    /// The signed distance from <paramref name="point"/> to the surface (negative inside, metres) and the outward unit
    /// normal of the closest surface point.
    /// </summary>
    float SignedDistance(Vector3 point, out Vector3 normal);
}

/// <summary>A sphere placed by a transform (centre local, radius in metres, scaled by the largest axis of the scale).</summary>
public sealed class ClothSphereCollider(Transform transform, Vector3 localCentre, float radius) : IClothCollider
{
    /// <summary>The transform that places the sphere.</summary>
    public Transform Transform { get; } = transform;
    /// <summary>Centre in the transform's space.</summary>
    public Vector3 LocalCentre { get; set; } = localCentre;
    /// <summary>Radius before scaling, metres.</summary>
    public float Radius { get; set; } = radius;

    bool IClothCollider.IsActive => Transform.SceneObject.ActiveInHierarchy && !Transform.SceneObject.IsDestroyed;

    float WorldRadius => Radius * MaxAbs(Transform.LossyScale);

    /// <inheritdoc/>
    public (Vector3 min, Vector3 max) Bounds
    {
        get
        {
            Vector3 c = Transform.TransformPoint(LocalCentre), r = new(WorldRadius);
            return (c - r, c + r);
        }
    }

    /// <inheritdoc/>
    public float SignedDistance(Vector3 point, out Vector3 normal)
    {
        Vector3 d = point - Transform.TransformPoint(LocalCentre);
        float len = d.Length();
        normal = len > 1e-6f ? d / len : Vector3.UnitY;
        return len - WorldRadius;
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

/// <summary>A capsule placed by a transform: a segment between two local points swept by a radius (metres).</summary>
public sealed class ClothCapsuleCollider(Transform transform, Vector3 localA, Vector3 localB, float radius) : IClothCollider
{
    /// <summary>The transform that places the capsule.</summary>
    public Transform Transform { get; } = transform;
    /// <summary>First end of the axis, local.</summary>
    public Vector3 LocalA { get; set; } = localA;
    /// <summary>Second end of the axis, local.</summary>
    public Vector3 LocalB { get; set; } = localB;
    /// <summary>Radius before scaling, metres.</summary>
    public float Radius { get; set; } = radius;

    bool IClothCollider.IsActive => Transform.SceneObject.ActiveInHierarchy && !Transform.SceneObject.IsDestroyed;

    float WorldRadius => Radius * ClothSphereCollider.MaxAbs(Transform.LossyScale);

    /// <inheritdoc/>
    public (Vector3 min, Vector3 max) Bounds
    {
        get
        {
            Vector3 a = Transform.TransformPoint(LocalA), b = Transform.TransformPoint(LocalB), r = new(WorldRadius);
            return (Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
        }
    }

    /// <inheritdoc/>
    public float SignedDistance(Vector3 point, out Vector3 normal)
    {
        Vector3 a = Transform.TransformPoint(LocalA), b = Transform.TransformPoint(LocalB);
        Vector3 ab = b - a;
        float sq = ab.LengthSquared();
        float t = sq > 1e-12f ? Math.Clamp(Vector3.Dot(point - a, ab) / sq, 0f, 1f) : 0f;
        Vector3 d = point - (a + ab * t);
        float len = d.Length();
        normal = len > 1e-6f ? d / len : Vector3.UnitY;
        return len - WorldRadius;
    }
}

/// <summary>An oriented box placed by a transform: a local centre and half extents (metres, scaled with the transform).</summary>
public sealed class ClothBoxCollider(Transform transform, Vector3 localCentre, Vector3 halfExtents) : IClothCollider
{
    /// <summary>The transform that places the box.</summary>
    public Transform Transform { get; } = transform;
    /// <summary>Centre in the transform's space.</summary>
    public Vector3 LocalCentre { get; set; } = localCentre;
    /// <summary>Half size along the local axes before scaling, metres.</summary>
    public Vector3 HalfExtents { get; set; } = halfExtents;

    bool IClothCollider.IsActive => Transform.SceneObject.ActiveInHierarchy && !Transform.SceneObject.IsDestroyed;

    Vector3 WorldHalf => Vector3.Abs(HalfExtents * Transform.LossyScale);

    /// <inheritdoc/>
    public (Vector3 min, Vector3 max) Bounds
    {
        get
        {
            Vector3 c = Transform.TransformPoint(LocalCentre);
            Quaternion q = Transform.Rotation;
            Vector3 h = WorldHalf;
            Vector3 x = Vector3.Abs(Vector3.Transform(Vector3.UnitX, q)) * h.X;
            Vector3 y = Vector3.Abs(Vector3.Transform(Vector3.UnitY, q)) * h.Y;
            Vector3 z = Vector3.Abs(Vector3.Transform(Vector3.UnitZ, q)) * h.Z;
            Vector3 e = x + y + z;
            return (c - e, c + e);
        }
    }

    /// <inheritdoc/>
    public float SignedDistance(Vector3 point, out Vector3 normal)
    {
        Quaternion q = Transform.Rotation;
        Vector3 p = Vector3.Transform(point - Transform.TransformPoint(LocalCentre), Quaternion.Inverse(q));
        Vector3 h = WorldHalf;
        Vector3 outside = Vector3.Abs(p) - h;
        if (outside.X > 0f || outside.Y > 0f || outside.Z > 0f)
        {
            Vector3 clamped = Vector3.Clamp(p, -h, h);
            Vector3 d = p - clamped;
            float len = d.Length();
            normal = Vector3.Transform(len > 1e-6f ? d / len : Vector3.UnitY, q);
            return len;
        }
        // Inside: leave through the nearest face.
        Vector3 local;
        float depth;
        if (outside.X >= outside.Y && outside.X >= outside.Z) { local = new Vector3(MathF.Sign(p.X) >= 0 ? 1 : -1, 0, 0); depth = outside.X; }
        else if (outside.Y >= outside.Z) { local = new Vector3(0, MathF.Sign(p.Y) >= 0 ? 1 : -1, 0); depth = outside.Y; }
        else { local = new Vector3(0, 0, MathF.Sign(p.Z) >= 0 ? 1 : -1); depth = outside.Z; }
        normal = Vector3.Transform(local, q);
        return depth;
    }
}
