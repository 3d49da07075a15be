using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skyridge.Engine;

/// <summary>
/// The scene's physics: owns the simulation world (single-threaded, deterministic solver, no velocity damping unless a
/// body asks for it), the bodies, colliders and joints, the layer collision matrix and the ignored collider pairs.
/// Each <see cref="PhysicsStep"/> steps the world, writes the bodies' poses to their transforms, then raises that
/// step's contact and trigger callbacks in the order they began.
/// </summary>
public sealed partial class PhysicsWorld : ISceneSystem, IBroadPhaseFilter, IDisposable
{
    /// <summary>Frees the physics library's world; the scene's physics cannot step after it.</summary>
    public void Dispose() => _world.Dispose();

    readonly World _world;
    readonly Scene _scene;
    readonly List<PhysicsBody> _bodies = new();
    readonly List<PhysicsBody> _statics = new();
    readonly List<Collider> _colliders = new();
    readonly List<TerrainCollider> _terrainColliders = new();
    readonly List<TreeCollider> _treeColliders = new();
    readonly List<Joint> _joints = new();
    readonly Dictionary<ulong, RigidBodyShape> _shapes = new();
    readonly int[] _layerIgnore = new int[32];
    readonly HashSet<(int, int)> _ignoredPairs = new();
    bool _structureDirty;

    PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _world = new World();
        _world.SolveMode = SolveMode.Deterministic;
        _world.SubstepCount = 2;
        _world.Gravity = new Vector3(0f, -9.81f, 0f).ToJ();
        _world.BroadPhaseFilter = this;
        _world.PostSubStep += _ => SampleContacts(StepCount + 1);
    }

    /// <summary>The physics world of a scene, made on first use.</summary>
    public static PhysicsWorld Of(Scene scene) => scene.GetOrAddSystem(static s => new PhysicsWorld(s));

    /// <summary>Physics steps run before the other systems' steps, so cloth and animation see this step's bodies.</summary>
    public int Order => -100;

    /// <summary>The scene this world belongs to.</summary>
    public Scene Scene => _scene;

    /// <summary>Gravity (m/s², world); (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToN();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Number of physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>The simulation world itself, for the physics layer and its tests.</summary>
    internal World Jitter => _world;

    // ---- layers and ignored pairs ----

    /// <summary>Stops (or restores) contacts and trigger events between two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31) { Log.Warning($"IgnoreLayerCollision: layer {layerA} or {layerB} is not 0..31."); return; }
        if (ignore) { _layerIgnore[layerA] |= 1 << layerB; _layerIgnore[layerB] |= 1 << layerA; }
        else { _layerIgnore[layerA] &= ~(1 << layerB); _layerIgnore[layerB] &= ~(1 << layerA); }
    }

    /// <summary>True when contacts between the two layers are switched off.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA <= 31 && (uint)layerB <= 31 && (_layerIgnore[layerA] & (1 << layerB)) != 0;

    /// <summary>Stops (or restores) contacts and trigger events between two colliders, e.g. neighbouring ragdoll bones.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == null || b == null || a == b) return;
        var key = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        if (ignore) _ignoredPairs.Add(key);
        else _ignoredPairs.Remove(key);
    }

    /// <summary>True when the two colliders are kept from touching.</summary>
    public bool GetIgnoreCollision(Collider a, Collider b) =>
        a != null && b != null && _ignoredPairs.Contains(a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id));

    /// <summary>Whether a pair of colliders may touch at all: layers, ignored pairs, joined bodies.</summary>
    internal bool PairAllowed(Collider a, Collider b)
    {
        if (a == b) return false;
        if ((_layerIgnore[a.Layer & 31] & (1 << (b.Layer & 31))) != 0) return false;
        if (_ignoredPairs.Count > 0 && _ignoredPairs.Contains(a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id))) return false;
        PhysicsBody? ha = a.Holder, hb = b.Holder;
        if (ha == hb) return false;
        if (_joinedBodies.Count > 0 && ha != null && hb != null &&
            _joinedBodies.Contains(OrderedBodyKey(ha.Body, hb.Body))) return false;
        return true;
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        Collider? a = ColliderOf(proxyA), b = ColliderOf(proxyB);
        if (a == null || b == null) return true;
        if (a.Holder != null && b.Holder != null && a.Holder.IsStatic && b.Holder.IsStatic) return false;
        if (a.IsTrigger || b.IsTrigger) return false;
        return PairAllowed(a, b);
    }

    /// <summary>The collider a shape of this world stands for, or null.</summary>
    internal static Collider? ColliderOf(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape cs => cs.Collider,
        RigidBodyShape rbs => (rbs.RigidBody?.Tag as PhysicsBody)?.StaticCollider,
        _ => null,
    };

    internal void RegisterShape(RigidBodyShape s) => _shapes[s.ShapeId] = s;
    internal void UnregisterShape(RigidBodyShape s) => _shapes.Remove(s.ShapeId);

    // ---- registration ----

    internal void AddCollider(Collider c)
    {
        if (c.Registered) return;
        c.World = this;
        c.Registered = true;
        _colliders.Add(c);
        if (c is TerrainCollider tc) _terrainColliders.Add(tc);
        if (c is TreeCollider trees) _treeColliders.Add(trees);
        _structureDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _colliders.Remove(c);
        if (c is TerrainCollider tc) _terrainColliders.Remove(tc);
        if (c is TreeCollider trees) _treeColliders.Remove(trees);
        Detach(c);
        ForgetCollider(c);
        _structureDirty = true;
    }

    internal void OnColliderShapeChanged(Collider c)
    {
        if (!c.Registered) return;
        if (c.Holder != null) c.Holder.Dirty = true;
        _structureDirty = true;
    }

    internal void OnColliderTriggerChanged(Collider c)
    {
        if (!c.Registered) return;
        ForgetCollider(c);
        OnColliderShapeChanged(c);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Physics != null) return;
        rb.World = this;
        JBody body = _world.CreateRigidBody();
        body.Damping = (0f, 0f);
        var pb = new PhysicsBody(body, rb, null);
        rb.Physics = pb;
        ApplyBodyKind(pb);
        body.AffectedByGravity = rb.UseGravity;
        body.SetMassInertia(MathF.Max(rb.Mass, MinSimulatedMass));
        pb.SetOriginPose(rb.Transform.Position, rb.Transform.Rotation);
        body.Velocity = rb.IsKinematic ? default : rb.Velocity.ToJ();
        body.AngularVelocity = rb.IsKinematic ? default : rb.AngularVelocity.ToJ();
        body.BeginCollide += OnBeginCollide;
        _bodies.Add(pb);
        _structureDirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        PhysicsBody? pb = rb.Physics;
        if (pb == null) return;
        rb.Physics = null;
        foreach (Collider c in pb.Colliders.ToArray()) Detach(c);
        foreach (Joint j in _joints) if (j.Uses(pb)) j.DropConstraints();
        ForgetBody(pb);
        _bodies.Remove(pb);
        _world.Remove(pb.Body);
        _structureDirty = true;
    }

    internal void OnBodyKindChanged(Rigidbody rb)
    {
        if (rb.Physics == null) return;
        ApplyBodyKind(rb.Physics);
        if (rb.IsKinematic) rb.Physics.Body.Velocity = default;
        rb.Physics.Body.SetActivationState(true);
    }

    internal void OnBodyMassChanged(Rigidbody rb)
    {
        if (rb.Physics != null) rb.Physics.Dirty = true;
        _structureDirty = true;
    }

    internal void OnBodyShapeChanged(Rigidbody rb) => OnBodyMassChanged(rb);

    static void ApplyBodyKind(PhysicsBody pb)
    {
        pb.Body.MotionType = pb.Owner!.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        pb.Body.Friction = Math.Max(0f, pb.Owner.Friction);
    }

    internal void AddJoint(Joint j)
    {
        if (_joints.Contains(j)) return;
        _joints.Add(j);
        _structureDirty = true;
    }

    internal void RemoveJoint(Joint j)
    {
        j.DropConstraints();
        _joints.Remove(j);
    }

    internal void MarkStructureDirty() => _structureDirty = true;

    internal static void WakeBody(PhysicsBody pb)
    {
        if (pb != null && !pb.IsStatic && !pb.Body.IsActive) pb.Body.SetActivationState(true);
    }

    /// <summary>The nearest enabled rigid body up a collider's parent chain, or null.</summary>
    internal static Rigidbody? FindOwner(Collider c)
    {
        if (c.IsStaticOnly) return null;
        for (Transform? t = c.Transform; t != null; t = t.Parent)
            foreach (Component comp in t.SceneObject.Components)
                if (comp is Rigidbody rb && rb.Physics != null && !rb.IsDestroyed) return rb;
        return null;
    }

    /// <summary>Brings bodies, shapes and joints up to date with the components: called before every step and query.</summary>
    internal void Flush()
    {
        if (!_structureDirty) return;
        _structureDirty = false;

        foreach (Collider c in _colliders)
        {
            Rigidbody? owner = FindOwner(c);
            if (c.Holder != null && c.Holder.Owner == owner) continue;
            Detach(c);
            if (owner != null)
            {
                c.Holder = owner.Physics;
                owner.Physics!.Colliders.Add(c);
                owner.Physics.Dirty = true;
            }
            else CreateStaticHolder(c);
        }

        foreach (PhysicsBody pb in _bodies)
        {
            if (!pb.Dirty) continue;
            RebuildBody(pb);
            foreach (Joint j in _joints) if (j.Uses(pb)) j.RefreshAnchors();
        }
        foreach (PhysicsBody pb in _statics)
            if (pb.Dirty) RebuildStatic(pb);

        foreach (Joint j in _joints) j.EnsureConstraints(this);
    }

    void Detach(Collider c)
    {
        PhysicsBody? h = c.Holder;
        if (h == null) return;
        c.Holder = null;
        if (h.IsStatic)
        {
            RemoveShapesOf(h);
            ForgetBody(h);
            _statics.Remove(h);
            _world.Remove(h.Body);
            if (c is TerrainCollider tc) tc.OnRemovedFromWorld();
            if (c is TreeCollider trees) trees.OnRemovedFromWorld();
        }
        else
        {
            h.Colliders.Remove(c);
            h.Dirty = true;
            _structureDirty = true;
        }
        if (c.Shape != null) { UnregisterShape(c.Shape); c.Shape = null; }
    }

    void CreateStaticHolder(Collider c)
    {
        JBody body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        var pb = new PhysicsBody(body, null, c);
        pb.Colliders.Add(c);
        c.Holder = pb;
        _statics.Add(pb);
        pb.Dirty = true;
    }

    void RemoveShapesOf(PhysicsBody h)
    {
        foreach (RigidBodyShape s in h.Body.Shapes) UnregisterShape(s);
        h.Body.ClearShapes(MassInertiaUpdateMode.Preserve);
        foreach (Collider c in h.Colliders) c.Shape = null;
    }

    /// <summary>Masses below this are simulated at this value, so the solver stays well conditioned.</summary>
    internal const float MinSimulatedMass = 1e-3f;
}
