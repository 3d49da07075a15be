/*
 * Builds the simulated shapes of the world's bodies and keeps them in step with the scene.
 * RebuildBody and RebuildStatic both clear Dirty, strip the old shapes, create new ones and
 * register them; a rigid body also gets its centre of mass, mass and inertia here. SyncStatics
 * moves static bodies after their transforms, or marks them Dirty when a new pose is not enough.
 * UpdateTerrainChunks asks terrain and tree colliders to load what lies near the bodies, then lets
 * them drop what is stale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyridge.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Scratch list for RebuildBody: shapes can only be placed once the centre of mass is known, so
    /// a first pass collects them here and a second one places them.
    /// </summary>
    readonly List<(Collider c, RigidBodyShape inner, Vector3 center, Quaternion rot, Vector3 com, float volume)> _parts = new();

    /// <summary>Rebuilds a rigid body's compound: shapes in the centre-of-mass frame, mass and inertia from the solid ones.</summary>
    void RebuildBody(PhysicsBody pb)
    {
        pb.Dirty = false;
        Rigidbody rb = pb.Owner!;
        // The object's pose is read before Com changes and restored by SetOriginPose at the end,
        // so a shifted centre of mass does not make the object jump.
        Vector3 originPos = pb.OriginPosition;
        Quaternion rot = pb.Rotation;
        RemoveShapesOf(pb);

        // Each collider's placement relative to the body's object, ignoring the object's own scale on the frame.
        _parts.Clear();
        Transform frame = rb.Transform;
        Quaternion frameInv = Quaternion.Conjugate(frame.Rotation);
        Vector3 framePos = frame.Position;
        Vector3 comSum = Vector3.Zero;
        float volSum = 0f;
        foreach (Collider c in pb.Colliders)
        {
            // Scale goes into the shape itself, which is why the frame below uses rotation and
            // position only.
            RigidBodyShape? inner = c.CreateShape(Collider.SafeScale(c.Transform.LossyScale), out Vector3 center, out Quaternion axis);
            if (inner == null) continue;
            Quaternion relRot = frameInv * c.Transform.Rotation;
            // With the body's object at (10,0,0), a child at (12,0,0), neither rotated, and a
            // shape centre of (0,1,0), relPos is (2,0,0) and partCenter (2,1,0).
            Vector3 relPos = Vector3.Transform(c.Transform.Position - framePos, frameInv);
            Vector3 partCenter = relPos + Vector3.Transform(center, relRot);
            Quaternion partRot = Quaternion.Normalize(relRot * axis);
            float volume = 0f;
            if (!c.IsTrigger)
            {
                // Solid parts count at equal density, so volume is the weight: volumes 1 at x=0
                // and 3 at x=4 put the centre at 12/4 = 3. Triggers keep volume 0 and pull on
                // nothing.
                inner.CalculateMassInertia(out _, out JVector localCom, out volume);
                Vector3 com = partCenter + Vector3.Transform(localCom.ToN(), partRot);
                comSum += com * volume;
                volSum += volume;
            }
            _parts.Add((c, inner, partCenter, partRot, Vector3.Zero, volume));
        }

        // An override wins over the computed centre; with no solid volume the object's own origin
        // serves, which also avoids dividing by zero.
        pb.Com = rb.CenterOfMassOverride ?? (volSum > 0f ? comSum / volSum : Vector3.Zero);

        JSymmetricMatrix inertia = JSymmetricMatrix.Zero;
        var shapes = new List<RigidBodyShape>(_parts.Count);
        foreach (var p in _parts)
        {
            var shape = new ColliderShape(p.c, p.inner, (p.center - pb.Com).ToJ(), p.rot.ToJMatrix());
            p.c.Shape = shape;
            shapes.Add(shape);
            if (!p.c.IsTrigger)
            {
                // Measured on the shape after its shift by Com, so the parts' inertias share one
                // reference point and can be summed.
                shape.CalculateMassInertia(out JSymmetricMatrix si, out _, out _);
                inertia += si;
            }
        }
        // Preserve keeps the library from deriving mass from the added shapes; SetMassInertia
        // below sets it explicitly.
        if (shapes.Count > 0) pb.Body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        foreach (RigidBodyShape s in shapes) RegisterShape(s);

        // The summed inertia belongs to a mass equal to volSum, so it is scaled to the wanted
        // mass: volume 2 and mass 10 give a factor of 5. Trigger-only or degenerate bodies get a
        // diagonal inertia instead, 2 per axis for mass 20.
        float mass = MathF.Max(rb.Mass, MinSimulatedMass);
        if (volSum > 0f && inertia.Determinant() > 0f)
            pb.Body.SetMassInertia(inertia * (mass / volSum), mass, false);
        else
            pb.Body.SetMassInertia(JSymmetricMatrix.Identity * (0.1f * mass), mass, false);

        pb.SetOriginPose(originPos, rot);
        pb.Depth = Depth(rb.Transform);
        pb.Body.Friction = Math.Max(0f, rb.Friction);
    }

    void RebuildStatic(PhysicsBody pb)
    {
        pb.Dirty = false;
        Collider c = pb.StaticCollider!;
        RemoveShapesOf(pb);
        // Terrain, tree and mesh colliders attach or build their own shapes, so the single-shape
        // path below does not apply to them.
        if (c is TerrainCollider tc) { tc.AttachToWorld(this, pb); return; }
        if (c is TreeCollider trees) { trees.AttachToWorld(this, pb); return; }
        if (c is MeshCollider mc) { mc.BuildShapes(this, pb); return; }

        RigidBodyShape? inner = c.CreateShape(Collider.SafeScale(c.Transform.LossyScale), out Vector3 center, out Quaternion axis);
        if (inner == null) return;
        // The shape holds only the local centre and axis while the body carries the transform's
        // pose, so SyncStatics can move it without a rebuild.
        var shape = new ColliderShape(c, inner, center.ToJ(), axis.ToJMatrix());
        c.Shape = shape;
        pb.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        RegisterShape(shape);
        pb.Body.Position = c.Transform.Position.ToJ();
        pb.Body.Orientation = Quaternion.Normalize(c.Transform.Rotation).ToJ();
        pb.SyncedPosition = c.Transform.Position;
        pb.SyncedRotation = c.Transform.Rotation;
        pb.SyncedScale = c.Transform.LossyScale;
        pb.HasSynced = true;
    }

    /// <summary>Static colliders follow their transforms when something moves them (a gate placed after creation).</summary>
    void SyncStatics()
    {
        foreach (PhysicsBody pb in _statics)
        {
            Collider c = pb.StaticCollider!;
            if (c is TerrainCollider || (c.Shape == null && c is not MeshCollider)) continue;
            Transform t = c.Transform;
            // Most statics never move: the transform's change stamp says so without working out the pose.
            long stamp = t.HierarchyStamp;
            if (pb.HasSynced && stamp == pb.SyncedStamp) continue;
            // Stored before the pose is compared, so a changed stamp with an unchanged pose costs
            // one comparison and not one per call.
            pb.SyncedStamp = stamp;
            Vector3 p = t.Position;
            Quaternion r = t.Rotation;
            if (pb.HasSynced && p == pb.SyncedPosition && r == pb.SyncedRotation) continue;
            Vector3 s = t.LossyScale;
            // Scale is fixed into a shape when it is created, so a moved collider with a new
            // scale, or a moved mesh, is queued for a rebuild and its body is left where it is.
            if (s != pb.SyncedScale || c is MeshCollider) { pb.SyncedScale = s; pb.Dirty = true; _structureDirty = true; continue; }
            pb.Body.Position = p.ToJ();
            pb.Body.Orientation = Quaternion.Normalize(r).ToJ();
            pb.SyncedPosition = p;
            pb.SyncedRotation = r;
            pb.HasSynced = true;
        }
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (Transform? p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}

public sealed partial class PhysicsWorld
{
    readonly List<TerrainCollider> _terrains = new();

    readonly List<TreeCollider> _forests = new();

    /// <summary>Loads the terrain patches and tree shapes near every non-static body, padded by the distance it may travel this step.</summary>
    void UpdateTerrainChunks(float dt)
    {
        _terrains.Clear();
        foreach (TerrainCollider tc in _terrainColliders)
            if (tc.Holder != null && tc.Terrain != null) _terrains.Add(tc);
        _forests.Clear();
        foreach (TreeCollider trees in _treeColliders)
            if (trees.Holder != null) _forests.Add(trees);
        if (_terrains.Count == 0 && _forests.Count == 0) return;
        foreach (PhysicsBody pb in _bodies)
        {
            if (pb.Body.Shapes.Count == 0) continue;
            JBoundingBoxMerge(pb, out Vector3 min, out Vector3 max);
            // At 10 m/s and a dt of 0.02 the padding is 12 * 0.02 * 2 + 0.25 = 0.73 m; a body at
            // rest still gets 0.33 m.
            float reach = (pb.Body.Velocity.ToN().Length() + 2f) * dt * 2f + 0.25f;
            var box = new Bounds(min - new Vector3(reach), max + new Vector3(reach));
            foreach (TerrainCollider tc in _terrains) tc.EnsureRegion(box, StepCount);
            foreach (TreeCollider trees in _forests) trees.EnsureRegion(box, StepCount);
        }
        // Runs after the loop over the bodies, with the same StepCount they passed to
        // EnsureRegion, so no region is judged stale before each body has asked for its own.
        foreach (TerrainCollider tc in _terrains) tc.DropStale(StepCount);
        foreach (TreeCollider trees in _forests) trees.DropStale(StepCount);
    }

    static void JBoundingBoxMerge(PhysicsBody pb, out Vector3 min, out Vector3 max)
    {
        // Starts inside out so the first shape sets both corners. A body without shapes would
        // leave it that way, so the caller skips those.
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        foreach (RigidBodyShape s in pb.Body.Shapes)
        {
            var b = s.WorldBoundingBox;
            min = Vector3.Min(min, b.Min.ToN());
            max = Vector3.Max(max, b.Max.ToN());
        }
    }
}
