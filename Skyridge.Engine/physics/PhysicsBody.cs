using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skyridge.Engine;

/// <summary>
/// One body of the physics library as the world keeps it: either the body of a <see cref="Rigidbody"/> (all the
/// colliders that belong to it form a compound) or the static body of one collider without a rigid body.
/// The library's body sits at the centre of mass; <see cref="Com"/> is that point in the owner's unscaled frame.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(JBody body, Rigidbody? owner, Collider? staticCollider)
    {
        Body = body;
        Owner = owner;
        StaticCollider = staticCollider;
        body.Tag = this;
    }

    public readonly JBody Body;
    /// <summary>The rigid body component, or null for a static collider's body.</summary>
    public readonly Rigidbody? Owner;
    /// <summary>The collider of a static body, or null.</summary>
    public readonly Collider? StaticCollider;
    /// <summary>The colliders whose shapes this body carries.</summary>
    public readonly List<Collider> Colliders = new();
    /// <summary>Centre of mass in the owner's frame (unscaled metres).</summary>
    public Vector3 Com;
    /// <summary>The transform's change stamp when a static body last took its pose.</summary>
    public long SyncedStamp = -1;
    /// <summary>Shapes need rebuilding before the next use.</summary>
    public bool Dirty = true;
    /// <summary>Depth in the scene hierarchy, so parents are written back before their children.</summary>
    public int Depth;

    // Pose and velocity at the start of the current step (centre of mass, world).
    public Vector3 PrevPosition;
    public Quaternion PrevRotation = Quaternion.Identity;
    public Vector3 PrevVelocity;
    public Vector3 PrevAngularVelocity;

    // The origin pose last written to (or read from) the transform, to notice outside moves.
    public Vector3 SyncedPosition;
    public Quaternion SyncedRotation = Quaternion.Identity;
    public Vector3 SyncedScale = Vector3.One;
    public bool HasSynced;

    public bool IsStatic => Owner == null;
    public bool IsKinematic => Owner != null && Owner.IsKinematic;
    public bool IsDynamic => Owner != null && !Owner.IsKinematic;

    /// <summary>The object whose frame the body's shapes are built in.</summary>
    public SceneObject FrameObject => Owner != null ? Owner.SceneObject : StaticCollider!.SceneObject;

    /// <summary>World position of the owner's origin from the simulated pose.</summary>
    public Vector3 OriginPosition
    {
        get
        {
            Quaternion r = Body.Orientation.ToN();
            return Body.Position.ToN() - Vector3.Transform(Com, r);
        }
    }

    public Quaternion Rotation => Body.Orientation.ToN();

    /// <summary>Places the body so that the owner's origin lands on <paramref name="origin"/>.</summary>
    public void SetOriginPose(Vector3 origin, Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        Body.Orientation = rotation.ToJ();
        Body.Position = (origin + Vector3.Transform(Com, rotation)).ToJ();
    }

    /// <summary>Velocity of the body's material at a world point (m/s), from the start of the step.</summary>
    public Vector3 PrevPointVelocity(Vector3 point) =>
        IsStatic ? Vector3.Zero : PrevVelocity + Vector3.Cross(PrevAngularVelocity, point - PrevPosition);

    /// <summary>Velocity of the body's material at a world point (m/s), now.</summary>
    public Vector3 PointVelocity(Vector3 point) =>
        IsStatic ? Vector3.Zero : Body.Velocity.ToN() + Vector3.Cross(Body.AngularVelocity.ToN(), point - Body.Position.ToN());
}

/// <summary>A collider's shape on its body: the collider's own shape placed in the body's centre-of-mass frame.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, translation, rotation)
    {
        Collider = collider;
    }

    public readonly Collider Collider;
}
