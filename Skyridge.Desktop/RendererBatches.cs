using System.Numerics;
using Raylib_cs;
using Skyridge.Engine;
using EngineColor = Skyridge.Engine.Color;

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

    /// <summary>True when a renderer may be merged with others of its material.</summary>
    static bool Batchable(MeshRenderer r) =>
        !r.Material.Transparent && r.Mesh.Positions.Length <= BatchMaxVertices;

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
        float* pos = gpu.Vertices, nrm = gpu.Normals, uv = gpu.TexCoords;
        byte* col = gpu.Colors;
        ushort* idx = gpu.Indices;
        int v = 0, t = 0;
        foreach (MeshRenderer r in b.Members)
        {
            Engine.Mesh m = r.Mesh;
            Matrix4x4 world = r.Transform.LocalToWorldMatrix;
            int count = m.Positions.Length;
            bool hasN = m.Normals.Length == count, hasC = m.Colors.Length == count, hasU = m.Uvs.Length == count;
            for (int i = 0; i < count; i++)
            {
                Vector3 p = Vector3.Transform(m.Positions[i], world);
                Vector3 n = Vector3.TransformNormal(hasN ? m.Normals[i] : Vector3.UnitY, world);
                int k = v + i;
                pos[k * 3] = p.X; pos[k * 3 + 1] = p.Y; pos[k * 3 + 2] = p.Z;
                nrm[k * 3] = n.X; nrm[k * 3 + 1] = n.Y; nrm[k * 3 + 2] = n.Z;
                Vector2 tc = hasU ? m.Uvs[i] : Vector2.Zero;
                uv[k * 2] = tc.X; uv[k * 2 + 1] = tc.Y;
                EngineColor c = hasC ? m.Colors[i] : EngineColor.White;
                col[k * 4] = Byte(c.r); col[k * 4 + 1] = Byte(c.g); col[k * 4 + 2] = Byte(c.b); col[k * 4 + 3] = Byte(c.a);
            }
            int[] src = m.Indices;
            int triangles = src.Length / 3;
            for (int tri = 0; tri < triangles; tri++)
            {
                int a = src[tri * 3], bb = src[tri * 3 + 1], c = src[tri * 3 + 2];
                // A triangle naming a missing vertex is left out, as the single-mesh upload does.
                if ((uint)a >= (uint)count || (uint)bb >= (uint)count || (uint)c >= (uint)count) continue;
                idx[t++] = (ushort)(v + a); idx[t++] = (ushort)(v + bb); idx[t++] = (ushort)(v + c);
            }
            v += count;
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
