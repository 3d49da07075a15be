using System.Numerics;

namespace Skyridge.Engine;

/// <summary>A kind of tree the renderer draws: a detailed mesh for near trees and a cheap one for far trees, both at scale 1 with the base at the origin.</summary>
public sealed class TreePrototype
{
    /// <summary>Mesh drawn within <see cref="TerrainRenderer.TreeNearDistance"/>.</summary>
    public Mesh? NearMesh { get; set; }
    /// <summary>Mesh drawn from there out to <see cref="TerrainRenderer.TreeCullDistance"/> (the near mesh when null).</summary>
    public Mesh? FarMesh { get; set; }
}

/// <summary>What the terrain renderer chose to draw for one view.</summary>
public readonly record struct TerrainViewStats(int Chunks, int TerrainTriangles, int TreeChunks, int TreeTriangles)
{
    /// <summary>Terrain and tree triangles together.</summary>
    public int Triangles => TerrainTriangles + TreeTriangles;
}

/// <summary>
/// Draws a <see cref="Terrain"/> through ordinary <see cref="MeshRenderer"/>s: the terrain is cut into square chunks,
/// and once a frame (after LateUpdate, so the camera has moved) each chunk near the main camera gets the mesh of
/// the level of detail its distance calls for, with the chunk's trees (near or far meshes, or none past their cull
/// distance) merged into the same mesh, so each chunk is one draw; chunks out of range or outside the view are
/// switched off, and far ones are dropped to save memory.
/// </summary>
public sealed partial class TerrainRenderer : Component
{
    Terrain? _builtFor;
    int _builtVersion = -1;
    int _chunksPerSide;
    Vector2[] _chunkHeightRange = [];
    List<TreeInstance>[] _chunkTrees = [];
    readonly Dictionary<int, Chunk> _chunks = new();
    readonly List<int> _drop = new();
    int _frame;

    /// <summary>The terrain to draw.</summary>
    public Terrain? Terrain { get; set; }

    /// <summary>Cells along each side of a chunk; a power of two (32 cells of 2 m = 64 m).</summary>
    public int ChunkCells { get; set; } = 32;

    /// <summary>
    /// Distances (m, from the camera to the chunk's bounds) below which level 0, 1, 2, ... is used; beyond the last
    /// the next level. Each level halves the samples along each side.
    /// </summary>
    public float[] LodDistances { get; set; } = [65f, 130f, 200f];

    /// <summary>The material of the terrain and of the trees (vertex colours carry the look).</summary>
    public Material Material { get; set; } = new("Terrain", Color.White);

    /// <summary>Colour of each texture layer in the terrain's layer order; null colours by slope and height.</summary>
    public Color[]? LayerColors { get; set; }

    /// <summary>Tree prototypes by the trees' prototype index; trees of a missing prototype are not drawn.</summary>
    public List<TreePrototype> TreePrototypes { get; } = new();

    /// <summary>Trees nearer than this (m) use the near meshes.</summary>
    public float TreeNearDistance { get; set; } = 90f;

    /// <summary>Trees farther than this (m, times the render settings' LOD bias) are not drawn.</summary>
    public float TreeCullDistance { get; set; } = 240f;

    /// <summary>The camera whose view picks the chunks; null for the scene's main camera.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Screen width over height used for the view cone when there is no screen size (headless).</summary>
    public float FallbackAspect { get; set; } = 16f / 9f;

    /// <summary>What the last view update chose.</summary>
    public TerrainViewStats LastStats { get; private set; }

    /// <summary>Chunk objects alive at the moment (drawn or kept for reuse).</summary>
    public int LiveChunks => _chunks.Count;

    protected internal override void OnEnable() => Scene.GetOrAddSystem(static _ => new TerrainRenderSystem()).Add(this);

    protected internal override void OnDisable()
    {
        Scene.GetSystem<TerrainRenderSystem>()?.Remove(this);
        foreach (Chunk c in _chunks.Values) c.Hide();
    }

    /// <summary>Updates the chunks for the main (or chosen) camera; called by the scene after LateUpdate.</summary>
    internal void RefreshForCamera()
    {
        Camera? cam = Camera != null && Camera.IsActiveAndEnabled ? Camera : Camera.Main(Scene);
        if (cam == null || Terrain == null) return;
        float aspect = Scene.Screen.Width > 0 && Scene.Screen.Height > 0 ? Scene.Screen.Width / (float)Scene.Screen.Height : FallbackAspect;
        UpdateView(cam.Transform.Position, cam.Transform.Forward, cam.FieldOfView, aspect, cam.FarClip);
    }

    /// <summary>
    /// Picks and switches on the chunks and trees for a view from <paramref name="cameraPos"/> (world) along
    /// <paramref name="forward"/> with a vertical field of view in degrees, out to <paramref name="farClip"/> metres.
    /// </summary>
    public TerrainViewStats UpdateView(Vector3 cameraPos, Vector3 forward, float fieldOfViewDeg, float aspect, float farClip)
    {
        if (Terrain == null || SceneObject == null) return LastStats = default;
        EnsureIndex();
        _frame++;
        float lodBias = Scene.RenderSettings.LodBias > 0f ? Scene.RenderSettings.LodBias : 1f;
        float treeCull = MathF.Min(TreeCullDistance * lodBias, farClip);
        float chunkSize = ChunkCells * Terrain.CellSize;
        float halfV = Math.Clamp(fieldOfViewDeg, 1f, 179f) * 0.5f * MathUtil.Deg2Rad;
        float halfCone = MathF.Atan(MathF.Tan(halfV) * MathF.Sqrt(1f + aspect * aspect));
        Vector3 fwd = MathUtil.Normalized(forward);

        int cx0 = Math.Max(0, (int)MathF.Floor((cameraPos.X - farClip - Terrain.Origin.X) / chunkSize));
        int cx1 = Math.Min(_chunksPerSide - 1, (int)MathF.Floor((cameraPos.X + farClip - Terrain.Origin.X) / chunkSize));
        int cz0 = Math.Max(0, (int)MathF.Floor((cameraPos.Z - farClip - Terrain.Origin.Y) / chunkSize));
        int cz1 = Math.Min(_chunksPerSide - 1, (int)MathF.Floor((cameraPos.Z + farClip - Terrain.Origin.Y) / chunkSize));

        int chunks = 0, tris = 0, treeChunks = 0, treeTris = 0;
        for (int cz = cz0; cz <= cz1; cz++)
            for (int cx = cx0; cx <= cx1; cx++)
            {
                int key = cz * _chunksPerSide + cx;
                Vector2 range = _chunkHeightRange[key];
                var min = new Vector3(Terrain.Origin.X + cx * chunkSize, range.X, Terrain.Origin.Y + cz * chunkSize);
                var max = new Vector3(min.X + chunkSize, range.Y, min.Z + chunkSize);
                float dist = DistanceToBox(cameraPos, min, max);
                if (dist > farClip || !InCone(cameraPos, fwd, halfCone, min, max)) continue;

                if (!_chunks.TryGetValue(key, out Chunk? chunk)) _chunks[key] = chunk = new Chunk(this, cx, cz);
                chunk.LastSeen = _frame;
                TreeMode trees = dist > treeCull || _chunkTrees[key] == null ? TreeMode.None
                    : dist <= TreeNearDistance * lodBias ? TreeMode.Near : TreeMode.Far;
                var (ground, t) = chunk.Show(PickLod(dist), trees, _chunkTrees[key]);
                tris += ground;
                chunks++;
                if (t > 0) { treeTris += t; treeChunks++; }
            }

        // Everything not picked this frame goes dark; far and long-unseen chunks are dropped.
        _drop.Clear();
        foreach (var (key, chunk) in _chunks)
        {
            if (chunk.LastSeen == _frame) continue;
            chunk.Hide();
            if (_frame - chunk.LastSeen > 120) _drop.Add(key);
        }
        foreach (int key in _drop)
        {
            _chunks[key].Destroy();
            _chunks.Remove(key);
        }
        return LastStats = new TerrainViewStats(chunks, tris, treeChunks, treeTris);
    }

    int PickLod(float distance)
    {
        float bias = Scene.RenderSettings.LodBias > 0f ? Scene.RenderSettings.LodBias : 1f;
        int maxLod = 0;
        while ((1 << (maxLod + 1)) <= ChunkCells) maxLod++;
        for (int i = 0; i < LodDistances.Length; i++)
            if (distance < LodDistances[i] * bias) return Math.Min(i, maxLod);
        return Math.Min(LodDistances.Length, maxLod);
    }

    static float DistanceToBox(Vector3 p, Vector3 min, Vector3 max)
    {
        Vector3 c = Vector3.Clamp(p, min, max);
        return Vector3.Distance(p, c);
    }

    static bool InCone(Vector3 eye, Vector3 fwd, float halfCone, Vector3 min, Vector3 max)
    {
        Vector3 centre = (min + max) * 0.5f;
        float radius = Vector3.Distance(min, max) * 0.5f;
        Vector3 to = centre - eye;
        float d = to.Length();
        if (d <= radius || fwd == Vector3.Zero) return true;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(to / d, fwd), -1f, 1f));
        return angle <= halfCone + MathF.Asin(Math.Min(1f, radius / d));
    }

    /// <summary>(Re)builds the per-chunk height ranges and tree lists when the terrain or its version changed.</summary>
    void EnsureIndex()
    {
        if (Terrain == null || (_builtFor == Terrain && _builtVersion == Terrain.Version)) return;
        foreach (Chunk c in _chunks.Values) c.Destroy();
        _chunks.Clear();
        _builtFor = Terrain;
        _builtVersion = Terrain.Version;
        int cells = Terrain.Resolution - 1;
        _chunksPerSide = Math.Max(1, (cells + ChunkCells - 1) / ChunkCells);
        _chunkHeightRange = new Vector2[_chunksPerSide * _chunksPerSide];
        Parallel.For(0, _chunksPerSide, cz =>
        {
            for (int cx = 0; cx < _chunksPerSide; cx++)
            {
                float lo = float.MaxValue, hi = float.MinValue;
                for (int j = cz * ChunkCells; j <= Math.Min(cells, (cz + 1) * ChunkCells); j++)
                    for (int i = cx * ChunkCells; i <= Math.Min(cells, (cx + 1) * ChunkCells); i++)
                    {
                        float h = Terrain.Heights[j * Terrain.Resolution + i];
                        lo = MathF.Min(lo, h);
                        hi = MathF.Max(hi, h);
                    }
                // The skirts hang below and the trees stand above the ground.
                _chunkHeightRange[cz * _chunksPerSide + cx] = new Vector2(lo - 40f, hi + 30f);
            }
        });
        _chunkTrees = new List<TreeInstance>[_chunksPerSide * _chunksPerSide];
        float size = ChunkCells * Terrain.CellSize;
        foreach (TreeInstance tree in Terrain.Trees)
        {
            int cx = Math.Clamp((int)((tree.Position.X - Terrain.Origin.X) / size), 0, _chunksPerSide - 1);
            int cz = Math.Clamp((int)((tree.Position.Z - Terrain.Origin.Y) / size), 0, _chunksPerSide - 1);
            (_chunkTrees[cz * _chunksPerSide + cx] ??= new List<TreeInstance>()).Add(tree);
        }
    }
}

/// <summary>Calls every enabled terrain renderer once a frame, after LateUpdate, when the cameras have moved.</summary>
internal sealed class TerrainRenderSystem : ISceneSystem
{
    readonly List<TerrainRenderer> _renderers = new();
    readonly ListSnapshot<TerrainRenderer> _copies = new();

    public int Order => 1000;

    public void Add(TerrainRenderer r)
    {
        if (!_renderers.Contains(r)) _renderers.Add(r);
    }

    public void Remove(TerrainRenderer r) => _renderers.Remove(r);

    public void EndOfFrame()
    {
        using var renderers = _copies.Take(_renderers);
        foreach (TerrainRenderer r in renderers)
            if (r.IsActiveAndEnabled) r.RefreshForCamera();
    }
}
