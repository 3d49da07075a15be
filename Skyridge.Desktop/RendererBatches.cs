using System.Numerics;
using Raylib_cs;
using Skyridge.Engine;

namespace Skyridge.Desktop;

public sealed unsafe partial class Renderer
{
    /// <summary>Opaque meshes up to this many vertices are merged with others of the same material into one draw.</summary>
    public const int BatchMaxVertices = 1024;

    /// <summary>
    /// The small opaque renderers of one material, put into world space on the processor each frame and drawn as one
    /// mesh: a draw call costs far more than transforming a few hundred vertices.
    /// </summary>
    sealed class Batch
    {
        public Engine.Material Material;
        public readonly List<MeshRenderer> Members = new();
        public Raylib_cs.Mesh Gpu;
        public int VertexCapacity, IndexCapacity;
        public long LastUsedFrame;
    }

    readonly Dictionary<Engine.Material, Batch> _batches = new();
    readonly List<Batch> _batchOrder = new();
    readonly List<Engine.Material> _batchDrop = new();
    long _batchFrame;

    static bool Batchable(MeshRenderer r) => MeshBatcher.Batchable(r, BatchMaxVertices);

    /// <summary>Draws the sorted opaque renderers: the merged small ones first (mostly the nearest), then the rest in order.</summary>
    void DrawOpaque()
    {
        _batchFrame++;
        _batchOrder.Clear();
        foreach (var (r, _) in _opaque)
        {
            if (!Batchable(r)) continue;
            if (!_batches.TryGetValue(r.Material, out Batch b)) _batches[r.Material] = b = new Batch { Material = r.Material };
            if (b.LastUsedFrame != _batchFrame)
            {
                b.LastUsedFrame = _batchFrame;
                b.Members.Clear();
                _batchOrder.Add(b);
            }
            b.Members.Add(r);
        }
        foreach (Batch b in _batchOrder)
        {
            if (b.Members.Count == 1) DrawRenderer(b.Members[0]);
            else DrawBatch(b);
        }
        foreach (var (r, _) in _opaque)
            if (!Batchable(r)) DrawRenderer(r);
        DropUnusedBatches();
    }

    void DrawBatch(Batch b)
    {
        int vertices = 0, indices = 0;
        foreach (MeshRenderer r in b.Members)
        {
            vertices += r.Mesh.Positions.Length;
            indices += r.Mesh.Indices.Length;
        }
        if (vertices > MeshSplitter.MaxVertices)
        {
            foreach (MeshRenderer r in b.Members) DrawRenderer(r);
            return;
        }
        EnsureCapacity(b, vertices, indices);
        Raylib_cs.Mesh gpu = b.Gpu;
        var positions = new Span<float>(gpu.Vertices, b.VertexCapacity * 3);
        var normals = new Span<float>(gpu.Normals, b.VertexCapacity * 3);
        var uvs = new Span<float>(gpu.TexCoords, b.VertexCapacity * 2);
        var colors = new Span<byte>(gpu.Colors, b.VertexCapacity * 4);
        var idx = new Span<ushort>(gpu.Indices, b.IndexCapacity);
        int v = 0, t = 0;
        foreach (MeshRenderer r in b.Members)
        {
            t += MeshBatcher.Append(r.Mesh, r.Transform.LocalToWorldMatrix, v, t, positions, normals, uvs, colors, idx);
            v += r.Mesh.Positions.Length;
            MarkDrawn(r);
        }
        Raylib.UpdateMeshBuffer(gpu, Raylib_cs.Mesh.VboIdIndexVertices, gpu.Vertices, v * 12, 0);
        Raylib.UpdateMeshBuffer(gpu, Raylib_cs.Mesh.VboIdIndexNormals, gpu.Normals, v * 12, 0);
        Raylib.UpdateMeshBuffer(gpu, Raylib_cs.Mesh.VboIdIndexTexCoords, gpu.TexCoords, v * 8, 0);
        Raylib.UpdateMeshBuffer(gpu, Raylib_cs.Mesh.VboIdIndexColors, gpu.Colors, v * 4, 0);
        Raylib.UpdateMeshBuffer(gpu, Raylib_cs.Mesh.VboIdIndexIndices, gpu.Indices, t * sizeof(ushort), 0);
        gpu.VertexCount = v;
        gpu.TriangleCount = t / 3;
        if (gpu.TriangleCount == 0) return;
        SetMaterial(b.Material);
        Raylib.DrawMesh(gpu, _material, RenderMath.ToRaylib(RenderMath.MirrorZ));
        DrawnTriangles += gpu.TriangleCount;
        DrawCalls++;
    }

    /// <summary>Gives the batch a dynamic GPU mesh of at least the given size; grown by half again to settle quickly.</summary>
    static void EnsureCapacity(Batch b, int vertices, int indices)
    {
        if (b.Gpu.VaoId != 0 && b.VertexCapacity >= vertices && b.IndexCapacity >= indices) return;
        if (b.Gpu.VaoId != 0) Raylib.UnloadMesh(b.Gpu);
        int vc = Math.Min(MeshSplitter.MaxVertices, Math.Max(vertices, vertices * 3 / 2)), ic = Math.Max(indices, indices * 3 / 2);
        var m = new Raylib_cs.Mesh(vc, ic / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocTexCoords();
        m.AllocIndices();
        Raylib.UploadMesh(ref m, true);
        b.Gpu = m;
        b.VertexCapacity = vc;
        b.IndexCapacity = ic / 3 * 3;
    }

    /// <summary>Batches whose material was not drawn for a while give their GPU mesh back.</summary>
    void DropUnusedBatches()
    {
        if (_batchFrame % 60 != 0) return;
        _batchDrop.Clear();
        foreach (var (material, b) in _batches)
            if (_batchFrame - b.LastUsedFrame > RendererResources.UnusedFramesBeforeUnload) _batchDrop.Add(material);
        foreach (Engine.Material material in _batchDrop)
        {
            Batch b = _batches[material];
            if (b.Gpu.VaoId != 0) Raylib.UnloadMesh(b.Gpu);
            _batches.Remove(material);
        }
    }

    void DisposeBatches()
    {
        foreach (Batch b in _batches.Values)
            if (b.Gpu.VaoId != 0) Raylib.UnloadMesh(b.Gpu);
        _batches.Clear();
    }
}
