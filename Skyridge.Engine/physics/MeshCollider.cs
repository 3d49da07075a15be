/*
 * Turns a mesh's triangles into static collision shapes placed directly in world space.
 * BuildShapes bakes the object's transform into the vertices, drops unusable triangles, then adds
 * one shape per remaining triangle to the given body and registers each with the world.
 * CreateShape yields no convex shape, so the inherited Bounds falls back to ComputeBounds, which
 * returns the box stored by the last build.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyridge.Engine;

/// <summary>A static collider made of a mesh's triangles (world-placed by the object's transform). Never part of a rigid body.</summary>
public sealed class MeshCollider : Collider
{
    Mesh? _mesh;
    Bounds _bounds;

    /// <summary>The mesh whose triangles collide; its positions are in the object's frame.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; MarkShapeChanged(); }
    }

    internal override bool IsStaticOnly => true;

    internal override RigidBodyShape? CreateShape(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        center = default;
        rotation = Quaternion.Identity;
        return null;
    }

    internal override Bounds ComputeBounds() => _bounds;

    internal void BuildShapes(PhysicsWorld world, PhysicsBody pb)
    {
        // The vertices below already carry the full transform, so the body must stay at the
        // identity pose or the placement would apply twice.
        pb.Body.Position = JVector.Zero;
        pb.Body.Orientation = JQuaternion.Identity;
        pb.SyncedPosition = Transform.Position;
        pb.SyncedRotation = Transform.Rotation;
        pb.SyncedScale = Transform.LossyScale;
        pb.HasSynced = true;
        // Every early return below leaves this zero-size box at the object's position, replacing
        // that of an earlier build.
        _bounds = new Bounds(Transform.Position, Transform.Position);
        if (_mesh == null || _mesh.Indices.Length < 3) return;

        var vertices = new JVector[_mesh.Positions.Length];
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < vertices.Length; i++)
        {
            Vector3 p = Transform.TransformPoint(_mesh.Positions[i]);
            vertices[i] = p.ToJ();
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var indices = new List<int>(_mesh.Indices.Length);
        // An incomplete last triple is ignored: 7 indices give triangles at 0 and 3.
        for (int i = 0; i + 2 < _mesh.Indices.Length; i += 3)
        {
            int a = _mesh.Indices[i], b = _mesh.Indices[i + 1], c = _mesh.Indices[i + 2];
            // As uint, a negative index becomes huge, so one comparison per corner rejects both
            // ends of the range.
            if ((uint)a >= vertices.Length || (uint)b >= vertices.Length || (uint)c >= vertices.Length) continue;
            indices.Add(a); indices.Add(b); indices.Add(c);
        }
        if (indices.Count < 3)
        {
            Log.Warning($"MeshCollider on {Name}: mesh {_mesh.Name} has no usable triangles.");
            return;
        }
        TriangleMesh tm;
        try { tm = new TriangleMesh(vertices, indices.ToArray(), true); }
        catch (Exception e)
        {
            Log.Warning($"MeshCollider on {Name}: mesh {_mesh.Name} cannot collide ({e.Message}).");
            return;
        }
        var shapes = new TriangleShape[tm.Indices.Length];
        for (int i = 0; i < shapes.Length; i++) shapes[i] = new TriangleShape(tm, i);
        pb.Body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        foreach (TriangleShape s in shapes) world.RegisterShape(s);
        // Covers all the mesh's vertices, including those no kept triangle uses.
        _bounds = new Bounds(min, max);
    }
}
