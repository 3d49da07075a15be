using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyridge.Engine;

/// <summary>The shape of an object for contacts, triggers and ray casts. The physics world fills in the rest.</summary>
/// <remarks>
/// A collider belongs to the nearest enabled <see cref="Rigidbody"/> up its parent chain (several colliders then form one
/// compound body); without one it is static. It carries its object's tag and layer. Enabling, disabling and
/// <see cref="IsTrigger"/> take effect at once for queries and at the next physics step for the simulation.
/// </remarks>
public abstract partial class Collider : Component
{
    static int s_nextId;
    bool _isTrigger;

    internal readonly int Id = Interlocked.Increment(ref s_nextId);
    internal PhysicsWorld? World;
    internal PhysicsBody? Holder;
    internal RigidBodyShape? Shape;
    internal bool Registered;

    /// <summary>True for a trigger volume: it reports enter and exit but takes part in no contact.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.OnColliderTriggerChanged(this);
        }
    }

    /// <summary>The object's layer (0..31).</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The rigid body this collider belongs to, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Registered ? Holder?.Owner : PhysicsWorld.FindOwner(this);

    /// <summary>World-space axis-aligned bounds of the collider (metres); empty at the object's position when not in the world.</summary>
    public Bounds Bounds
    {
        get
        {
            if (World != null && Registered) World.Flush();
            if (Shape != null && Shape.RigidBody != null)
            {
                var box = Shape.WorldBoundingBox;
                return new Bounds(box.Min.ToN(), box.Max.ToN());
            }
            return ComputeBounds();
        }
    }

    /// <summary>Bounds for colliders whose shape is not a single convex piece (mesh, terrain); also the fallback.</summary>
    internal virtual Bounds ComputeBounds() => new(Transform.Position, Transform.Position);

    /// <summary>The point of the collider nearest to a world point (the point itself when inside).</summary>
    public virtual Vector3 ClosestPoint(Vector3 position) => Bounds.ClosestPoint(position);

    /// <summary>
    /// The collider's convex shape in its own object's frame, sized by <paramref name="scale"/>: the shape, and where
    /// its centre sits and how it is turned in that frame. Null when the collider has no convex shape (mesh, terrain)
    /// or its size is unusable.
    /// </summary>
    internal abstract RigidBodyShape? CreateShape(Vector3 scale, out Vector3 center, out Quaternion rotation);

    /// <summary>Mesh and terrain colliders are always static and own their own body.</summary>
    internal virtual bool IsStaticOnly => false;

    /// <summary>Tells the world that the shape's size or placement changed.</summary>
    protected void MarkShapeChanged() => World?.OnColliderShapeChanged(this);

    /// <summary>Registers the collider with the scene's physics world.</summary>
    protected internal override void OnEnable() => PhysicsWorld.Of(Scene).AddCollider(this);

    /// <summary>Takes the collider out of the physics world at once.</summary>
    protected internal override void OnDisable() => World?.RemoveCollider(this);

    /// <summary>Absolute value of each scale component, with a floor so that no shape collapses.</summary>
    internal static Vector3 SafeScale(Vector3 s) =>
        new(MathF.Max(MathF.Abs(s.X), 1e-4f), MathF.Max(MathF.Abs(s.Y), 1e-4f), MathF.Max(MathF.Abs(s.Z), 1e-4f));
}
