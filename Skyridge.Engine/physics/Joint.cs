using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skyridge.Engine;

/// <summary>
/// A link from the rigid body on this object to a connected body (or to the world when there is none). Anchors are in
/// each body's own frame; with <see cref="AutoConfigureConnectedAnchor"/> on, the connected anchor is taken where the
/// anchor stands when the joint is made. The joint is made at the next physics step from the bodies' poses then.
/// </summary>
public abstract class Joint : Component
{
    Rigidbody? _connectedBody;
    Vector3 _anchor, _connectedAnchor;
    bool _autoConnectedAnchor = true;
    bool _enableCollision;
    internal PhysicsWorld? World;
    internal PhysicsBody? Own, Other;
    internal bool Built;
    readonly List<Constraint> _constraints = new();

    /// <summary>The body at the other end, or null for a fixed point in the world.</summary>
    public Rigidbody? ConnectedBody { get => _connectedBody; set { _connectedBody = value; Rebuild(); } }

    /// <summary>Anchor in this object's frame (metres).</summary>
    public Vector3 Anchor { get => _anchor; set { _anchor = value; if (Built) RefreshAnchors(); } }

    /// <summary>When true the connected anchor is taken from the anchor's position as the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor { get => _autoConnectedAnchor; set { _autoConnectedAnchor = value; if (Built) RefreshAnchors(); } }

    /// <summary>Anchor on the connected body in its frame, or a world point when there is no connected body (metres).</summary>
    public Vector3 ConnectedAnchor { get => _connectedAnchor; set { _connectedAnchor = value; if (Built) RefreshAnchors(); } }

    /// <summary>Whether the two joined bodies still collide with each other (off by default).</summary>
    public bool EnableCollision { get => _enableCollision; set { _enableCollision = value; Rebuild(); } }

    /// <summary>The rigid body this joint belongs to (on the same object).</summary>
    public Rigidbody? Body => SceneObject.GetComponent<Rigidbody>();

    /// <summary>World position of the anchor on this body (metres).</summary>
    public Vector3 WorldAnchor => Own != null ? OriginPoint(Own, _anchor) : Transform.TransformPoint(_anchor);

    /// <summary>World position of the connected anchor (metres).</summary>
    public Vector3 WorldConnectedAnchor =>
        _connectedBody == null ? _connectedAnchor :
        Other != null ? OriginPoint(Other, _connectedAnchor) : _connectedBody.Transform.TransformPoint(_connectedAnchor);

    /// <summary>A point in a body's (scaled) frame to world space, from the simulated pose.</summary>
    internal static Vector3 OriginPoint(PhysicsBody pb, Vector3 local)
    {
        Vector3 scale = pb.Owner != null ? pb.Owner.Transform.LossyScale : Vector3.One;
        return pb.OriginPosition + Vector3.Transform(local * scale, pb.Rotation);
    }

    internal static Vector3 ToOriginLocal(PhysicsBody pb, Vector3 world)
    {
        Vector3 scale = Collider.SafeScale(pb.Owner != null ? pb.Owner.Transform.LossyScale : Vector3.One);
        return Vector3.Transform(world - pb.OriginPosition, Quaternion.Conjugate(pb.Rotation)) / scale;
    }

    internal bool Uses(PhysicsBody pb) => Own == pb || Other == pb;

    /// <summary>Makes the joint in the simulation once both bodies exist.</summary>
    internal void EnsureConstraints(PhysicsWorld world)
    {
        if (Built) return;
        Rigidbody? own = Body;
        if (own?.Physics == null) return;
        if (_connectedBody != null && _connectedBody.Physics == null) return;
        Own = own.Physics;
        Other = _connectedBody?.Physics;
        if (Other == Own) { Log.Warning($"{GetType().Name} on {Name} is connected to its own body; ignored."); Own = null; Other = null; return; }
        if (_autoConnectedAnchor)
        {
            Vector3 w = OriginPoint(Own, _anchor);
            _connectedAnchor = Other != null ? ToOriginLocal(Other, w) : w;
        }
        JBody b1 = Own.Body, b2 = Other?.Body ?? world.Jitter.NullBody;
        Create(world, b1, b2, _constraints);
        Built = true;
        if (!_enableCollision && Other != null) world.SetBodiesJoined(b1, b2, true);
    }

    /// <summary>Makes the simulation's constraints of this joint and adds them to <paramref name="into"/>.</summary>
    internal abstract void Create(PhysicsWorld world, JBody own, JBody other, List<Constraint> into);

    /// <summary>Moves the constraints' anchors after a body's centre of mass moved, or an anchor was set.</summary>
    internal virtual void RefreshAnchors() { }

    /// <summary>Forces applied by the joint itself before each step (springs).</summary>
    internal virtual void PreStep(float dt) { }

    /// <summary>Removes the joint's constraints from the simulation.</summary>
    internal void DropConstraints()
    {
        if (World != null)
        {
            foreach (Constraint c in _constraints)
                if (c.IsValid) World.Jitter.Remove(c);
            if (Own != null && Other != null) World.SetBodiesJoined(Own.Body, Other.Body, false);
        }
        _constraints.Clear();
        Built = false;
        Own = Other = null;
    }

    void Rebuild()
    {
        if (World == null) return;
        DropConstraints();
        World.MarkStructureDirty();
    }

    /// <summary>Adds the joint to the scene's physics world.</summary>
    protected internal override void OnEnable()
    {
        World = PhysicsWorld.Of(Scene);
        World.AddJoint(this);
    }

    /// <summary>Removes the joint from the simulation at once.</summary>
    protected internal override void OnDisable() => World?.RemoveJoint(this);
}

/// <summary>One limit of a twist-and-swing joint: the angle in degrees, how much it bounces, and how early it acts.</summary>
public struct JointLimit
{
    /// <summary>The limit angle in degrees.</summary>
    public float Limit;
    /// <summary>Bounciness at the limit, 0..1 (kept for authoring; the solver stops at the limit without bounce).</summary>
    public float Bounciness;
    /// <summary>Distance before the limit at which it starts to act (kept for authoring).</summary>
    public float ContactDistance;

    /// <summary>A limit of <paramref name="limit"/> degrees.</summary>
    public JointLimit(float limit, float bounciness = 0f, float contactDistance = 0f)
    {
        Limit = limit;
        Bounciness = bounciness;
        ContactDistance = contactDistance;
    }
}
