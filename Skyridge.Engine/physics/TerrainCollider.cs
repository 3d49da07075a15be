using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyridge.Engine;

/// <summary>
/// The collider of a <see cref="Skyridge.Engine.Terrain"/>: the very triangles of <see cref="Terrain.SampleHeight"/>,
/// so contacts, ray casts and the height query agree. Only the patches near bodies exist in the simulation at any
/// time (made when a body comes near, dropped a second after the last one left); ray casts walk the height grid
/// directly. Always static; the terrain's own origin places it in the world.
/// </summary>
public sealed partial class TerrainCollider : Collider
{
    /// <summary>Cells along each side of one patch of triangles.</summary>
    internal const int PatchCells = 8;
    /// <summary>Physics steps a patch stays after no body needs it any more.</summary>
    const int PatchKeepSteps = 60;

    sealed class Patch
    {
        public TriangleShape[]? Shapes;
        public long LastNeeded;
    }

    Terrain? _terrain;
    PhysicsWorld? _world;
    PhysicsBody? _body;
    int _patchesX, _patchesZ, _builtVersion = -1;
    float[]? _patchMin, _patchMax;
    readonly Dictionary<int, Patch> _patches = new();
    readonly List<int> _stale = new();
    float _minHeight, _maxHeight;

    /// <summary>The terrain whose surface this collider is.</summary>
    public Terrain? Terrain
    {
        get => _terrain;
        set { _terrain = value; MarkShapeChanged(); }
    }

    /// <summary>Number of triangle patches currently in the simulation.</summary>
    public int LoadedPatchCount => _patches.Count;

    internal override bool IsStaticOnly => true;

    internal override RigidBodyShape? CreateShape(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        center = default;
        rotation = Quaternion.Identity;
        return null;
    }

    internal override Bounds ComputeBounds()
    {
        if (_terrain == null) return base.ComputeBounds();
        EnsureRanges();
        return new Bounds(new Vector3(_terrain.Origin.X, _minHeight, _terrain.Origin.Y),
            new Vector3(_terrain.Origin.X + _terrain.Size, _maxHeight, _terrain.Origin.Y + _terrain.Size));
    }

    /// <summary>The surface point straight below or above a world point; the point itself when it is under the surface.</summary>
    public override Vector3 ClosestPoint(Vector3 position)
    {
        if (_terrain == null) return position;
        float h = _terrain.SampleHeight(position.X, position.Z);
        return position.Y <= h ? position : new Vector3(position.X, h, position.Z);
    }

    internal void AttachToWorld(PhysicsWorld world, PhysicsBody body)
    {
        _world = world;
        _body = body;
        _patches.Clear();
        _builtVersion = -1;
        body.Body.Position = JVector.Zero;
        body.Body.Orientation = JQuaternion.Identity;
        if (_terrain == null) Log.Warning($"TerrainCollider on {Name} has no terrain; it collides with nothing.");
        else EnsureRanges();
    }

    internal void OnRemovedFromWorld()
    {
        _patches.Clear();
        _body = null;
    }

    /// <summary>Height range of every patch, so bodies far above the ground load nothing.</summary>
    void EnsureRanges()
    {
        if (_terrain == null || _builtVersion == _terrain.Version) return;
        if (_body != null && _patches.Count > 0)
        {
            foreach (Patch p in _patches.Values) DropPatch(p);
            _patches.Clear();
        }
        _builtVersion = _terrain.Version;
        int cells = _terrain.Resolution - 1;
        _patchesX = _patchesZ = (cells + PatchCells - 1) / PatchCells;
        _patchMin = new float[_patchesX * _patchesZ];
        _patchMax = new float[_patchesX * _patchesZ];
        float[] h = _terrain.Heights;
        int res = _terrain!.Resolution;
        _minHeight = float.PositiveInfinity;
        _maxHeight = float.NegativeInfinity;
        for (int pz = 0; pz < _patchesZ; pz++)
            for (int px = 0; px < _patchesX; px++)
            {
                float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
                int ixEnd = Math.Min(res - 1, (px + 1) * PatchCells), izEnd = Math.Min(res - 1, (pz + 1) * PatchCells);
                for (int iz = pz * PatchCells; iz <= izEnd; iz++)
                    for (int ix = px * PatchCells; ix <= ixEnd; ix++)
                    {
                        float v = h[iz * res + ix];
                        if (!float.IsFinite(v)) v = 0f;
                        if (v < lo) lo = v;
                        if (v > hi) hi = v;
                    }
                _patchMin[pz * _patchesX + px] = lo;
                _patchMax[pz * _patchesX + px] = hi;
                _minHeight = MathF.Min(_minHeight, lo);
                _maxHeight = MathF.Max(_maxHeight, hi);
            }
    }

    /// <summary>Makes sure the patches under a world box exist for this step.</summary>
    internal void EnsureRegion(Bounds box, long step)
    {
        if (_terrain == null || _body == null) return;
        EnsureRanges();
        float cell = _terrain.CellSize * PatchCells;
        int x0 = Math.Max(0, (int)MathF.Floor((box.Min.X - _terrain.Origin.X) / cell));
        int x1 = Math.Min(_patchesX - 1, (int)MathF.Floor((box.Max.X - _terrain.Origin.X) / cell));
        int z0 = Math.Max(0, (int)MathF.Floor((box.Min.Z - _terrain.Origin.Y) / cell));
        int z1 = Math.Min(_patchesZ - 1, (int)MathF.Floor((box.Max.Z - _terrain.Origin.Y) / cell));
        for (int pz = z0; pz <= z1; pz++)
            for (int px = x0; px <= x1; px++)
            {
                int i = pz * _patchesX + px;
                if (box.Min.Y > _patchMax![i] + 0.05f || box.Max.Y < _patchMin![i] - 0.05f) continue;
                if (!_patches.TryGetValue(i, out Patch? p)) _patches[i] = p = LoadPatch(px, pz);
                p.LastNeeded = step;
            }
    }

    /// <summary>Drops patches that no body has needed for a while.</summary>
    internal void DropStale(long step)
    {
        _stale.Clear();
        foreach (var (i, p) in _patches)
            if (step - p.LastNeeded > PatchKeepSteps) _stale.Add(i);
        foreach (int i in _stale)
        {
            DropPatch(_patches[i]);
            _patches.Remove(i);
        }
    }

    Patch LoadPatch(int px, int pz)
    {
        int res = _terrain!.Resolution;
        int ix0 = px * PatchCells, iz0 = pz * PatchCells;
        int nx = Math.Min(PatchCells, res - 1 - ix0), nz = Math.Min(PatchCells, res - 1 - iz0);
        var vertices = new JVector[(nx + 1) * (nz + 1)];
        for (int z = 0; z <= nz; z++)
            for (int x = 0; x <= nx; x++)
            {
                Vector3 p = _terrain.SamplePosition(ix0 + x, iz0 + z);
                if (!float.IsFinite(p.Y)) p.Y = 0f;
                vertices[z * (nx + 1) + x] = p.ToJ();
            }
        var indices = new int[nx * nz * 6];
        int k = 0;
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                int v00 = z * (nx + 1) + x, v10 = v00 + 1, v01 = v00 + nx + 1, v11 = v01 + 1;
                // The two triangles of Terrain.SampleHeight, split along (0,0)-(1,1), wound to face up.
                indices[k++] = v00; indices[k++] = v11; indices[k++] = v10;
                indices[k++] = v00; indices[k++] = v01; indices[k++] = v11;
            }
        var mesh = new TriangleMesh(vertices, indices, true);
        var shapes = new TriangleShape[mesh.Indices.Length];
        for (int i = 0; i < shapes.Length; i++) shapes[i] = new TriangleShape(mesh, i);
        _body!.Body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        foreach (TriangleShape s in shapes) _world!.RegisterShape(s);
        return new Patch { Shapes = shapes };
    }

    void DropPatch(Patch p)
    {
        if (_body == null) return;
        _body!.Body.RemoveShapes(p.Shapes!, MassInertiaUpdateMode.Preserve);
        foreach (TriangleShape s in p.Shapes!) _world!.UnregisterShape(s);
    }
}
