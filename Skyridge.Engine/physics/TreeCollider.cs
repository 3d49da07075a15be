using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyridge.Engine;

/// <summary>
/// The collider on the proxy object of <see cref="TreeColliders"/>: one static body that carries the shapes of the
/// trees near bodies and answers ray casts from the tree grid. Always static.
/// </summary>
internal sealed class TreeCollider : Collider
{
    /// <summary>Physics steps a tree's shapes stay after no body needs them any more.</summary>
    const int KeepSteps = 30;

    sealed class Loaded
    {
        public int Tree;
        public RigidBodyShape? Trunk, Crown;
        public long LastNeeded;
    }

    internal TreeColliders? Owner;
    PhysicsWorld? _world;
    PhysicsBody? _body;
    TreeGrid? _grid;
    bool _dirty = true;
    Terrain? _builtTerrain;
    int _builtCount = -1;
    int[] _slot = [];
    readonly List<Loaded> _loaded = new();
    readonly List<int> _near = new();

    /// <summary>Number of trees with shapes in the simulation.</summary>
    internal int LoadedCount => _loaded.Count;

    internal override bool IsStaticOnly => true;

    internal override RigidBodyShape? CreateShape(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        center = default;
        rotation = Quaternion.Identity;
        return null;
    }

    internal override Bounds ComputeBounds() => Grid?.Bounds ?? base.ComputeBounds();

    /// <summary>Files the trees again when next needed.</summary>
    internal void Invalidate() => _dirty = true;

    /// <summary>The tree grid, rebuilt when the terrain, its tree count or the shapes changed.</summary>
    internal TreeGrid? Grid
    {
        get
        {
            Terrain? terrain = Owner?.Terrain;
            int count = terrain?.Trees.Count ?? -1;
            if (_dirty || terrain != _builtTerrain || count != _builtCount)
            {
                _dirty = false;
                _builtTerrain = terrain;
                _builtCount = count;
                DropAll();
                _grid = terrain == null ? null : TreeGrid.Build(terrain.Trees, Owner!.Shapes);
                _slot = new int[_grid?.Count ?? 0];
            }
            return _grid;
        }
    }

    internal void AttachToWorld(PhysicsWorld world, PhysicsBody body)
    {
        _world = world;
        _body = body;
        // The holder's shapes were cleared before this: forget what was loaded.
        _loaded.Clear();
        Array.Clear(_slot);
        body.Body.Position = JVector.Zero;
        body.Body.Orientation = JQuaternion.Identity;
    }

    internal void OnRemovedFromWorld()
    {
        _loaded.Clear();
        Array.Clear(_slot);
        _body = null;
    }

    /// <summary>Makes sure the trees whose solids overlap a world box have shapes for this step.</summary>
    internal void EnsureRegion(Bounds box, long step)
    {
        if (_body == null) return;
        TreeGrid? grid = Grid;
        if (grid == null) return;
        _near.Clear();
        grid.Query(box, _near);
        foreach (int t in _near)
        {
            int s = _slot[t];
            Loaded l;
            if (s == 0) { l = Load(grid, t); _loaded.Add(l); _slot[t] = _loaded.Count; }
            else l = _loaded[s - 1];
            l.LastNeeded = step;
        }
    }

    /// <summary>Drops the shapes of trees no body has needed for a while.</summary>
    internal void DropStale(long step)
    {
        for (int i = _loaded.Count - 1; i >= 0; i--)
        {
            Loaded l = _loaded[i];
            if (step - l.LastNeeded <= KeepSteps) continue;
            Unload(l);
            // Swap the last one into the hole, keeping the slots right.
            int last = _loaded.Count - 1;
            if (i != last)
            {
                _loaded[i] = _loaded[last];
                _slot[_loaded[i].Tree] = i + 1;
            }
            _loaded.RemoveAt(last);
            _slot[l.Tree] = 0;
        }
    }

    /// <summary>The first tree a ray (unit direction) meets within <paramref name="maxDistance"/>.</summary>
    internal bool RaycastTrees(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.UnitY;
        TreeGrid? grid = Grid;
        return grid != null && grid.Raycast(origin, dir, maxDistance, out distance, out normal, out _);
    }

    Loaded Load(TreeGrid grid, int t)
    {
        ref readonly TreeGrid.Solid s = ref grid[t];
        var l = new Loaded { Tree = t };
        if (s.TrunkRadius > 0f) l.Trunk = AddCapsule(s.X, s.Z, s.TrunkLow, s.TrunkHigh, s.TrunkRadius);
        if (s.CrownRadius > 0f) l.Crown = AddCapsule(s.X, s.Z, s.CrownLow, s.CrownHigh, s.CrownRadius);
        return l;
    }

    TransformedShape AddCapsule(float x, float z, float low, float high, float r)
    {
        float length = high - low;
        RigidBodyShape inner = length > 1e-3f ? new CapsuleShape(r, length) : new SphereShape(r);
        var shape = new TransformedShape(inner, new JVector(x, (low + high) * 0.5f, z));
        _body!.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        _world!.RegisterShape(shape);
        return shape;
    }

    void Unload(Loaded l)
    {
        if (_body == null) return;
        if (l.Trunk != null) { _body!.Body.RemoveShape(l.Trunk, MassInertiaUpdateMode.Preserve); _world!.UnregisterShape(l.Trunk); }
        if (l.Crown != null) { _body!.Body.RemoveShape(l.Crown, MassInertiaUpdateMode.Preserve); _world!.UnregisterShape(l.Crown); }
    }

    void DropAll()
    {
        foreach (Loaded l in _loaded) Unload(l);
        _loaded.Clear();
        Array.Clear(_slot);
    }
}
