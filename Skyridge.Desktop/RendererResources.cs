using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Image = Raylib_cs.Image;
using EngineMesh = Skyridge.Engine.Mesh;
using EngineTexture = Skyridge.Engine.Texture;
using EngineColor = Skyridge.Engine.Color;
using Skyridge.Engine;

namespace Skyridge.Desktop;

/// <summary>
/// GPU copies of the scene's meshes and textures, keyed by the engine object and refreshed when its Version changes.
/// Copies that no renderer of the scene used for a while (the mesh is gone) are unloaded.
/// </summary>
public sealed unsafe class RendererResources : IDisposable
{
    /// <summary>
    /// One engine mesh may need several raylib meshes, because raylib's indices are 16-bit.
    /// VertexCount, IndexCount and Dynamic describe the engine mesh at the last full upload and
    /// decide whether Refresh may reuse the buffers.
    /// </summary>
    sealed class GpuMesh
    {
        public int Version;
        public int VertexCount, IndexCount;
        public bool Dynamic;
        public Raylib_cs.Mesh[] Parts = [];
        public long LastUsedFrame;
    }

    sealed class GpuTexture
    {
        public int Version;
        public Texture2D Texture;
        public long LastUsedFrame;
    }

    /// <summary>Frames a copy may go without a renderer in the scene before it is unloaded.</summary>
    public const int UnusedFramesBeforeUnload = 120;

    /// <summary>
    /// The table finds a copy without keeping the engine mesh alive. The list holds the GpuMesh
    /// strongly, so its GPU handles can still be unloaded after the mesh has been collected.
    /// </summary>
    readonly ConditionalWeakTable<EngineMesh, GpuMesh> _meshKeys = new();
    readonly List<(WeakReference<EngineMesh> key, GpuMesh gpu)> _meshes = new();
    readonly ConditionalWeakTable<EngineTexture, GpuTexture> _textureKeys = new();
    readonly List<(WeakReference<EngineTexture> key, GpuTexture gpu)> _textures = new();
    long _frame;

    /// <summary>Number of meshes with a GPU copy.</summary>
    public int MeshCount => _meshes.Count;

    /// <summary>Starts a frame: copies unused for long enough are unloaded.</summary>
    public void BeginFrame()
    {
        _frame++;
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _meshes.Count - 1; i >= 0; i--)
        {
            var (key, gpu) = _meshes[i];
            bool alive = key.TryGetTarget(out EngineMesh m);
            // A copy last used in frame 10 survives frame 129 (age 119) and is unloaded in frame
            // 130 (age 120). One whose mesh was collected goes at once, whatever its age.
            if (alive && _frame - gpu.LastUsedFrame < UnusedFramesBeforeUnload) continue;
            UnloadParts(gpu);
            // Without this a mesh that comes back into use would find the emptied entry with a
            // matching Version and draw nothing. A collected key needs no removal.
            if (alive) _meshKeys.Remove(m);
            _meshes.RemoveAt(i);
        }
        for (int i = _textures.Count - 1; i >= 0; i--)
        {
            var (key, gpu) = _textures[i];
            bool alive = key.TryGetTarget(out EngineTexture t);
            if (alive && _frame - gpu.LastUsedFrame < UnusedFramesBeforeUnload) continue;
            Raylib.UnloadTexture(gpu.Texture);
            if (alive) _textureKeys.Remove(t);
            _textures.RemoveAt(i);
        }
    }

    /// <summary>The GPU parts of a mesh, uploaded or refreshed as needed; empty for a mesh without triangles.</summary>
    public Raylib_cs.Mesh[] GetMesh(EngineMesh mesh)
    {
        if (!_meshKeys.TryGetValue(mesh, out GpuMesh gpu))
        {
            // The lowest int serves as "nothing uploaded yet", so the version check below triggers
            // the first upload.
            gpu = new GpuMesh { Version = int.MinValue };
            _meshKeys.Add(mesh, gpu);
            _meshes.Add((new WeakReference<EngineMesh>(mesh), gpu));
        }
        gpu.LastUsedFrame = _frame;
        if (gpu.Version != mesh.Version) Refresh(mesh, gpu);
        return gpu.Parts;
    }

    /// <summary>Keeps a mesh's copy loaded without drawing it this frame (culled but still in the scene).</summary>
    public void Keep(EngineMesh mesh)
    {
        if (_meshKeys.TryGetValue(mesh, out GpuMesh gpu)) gpu.LastUsedFrame = _frame;
    }

    /// <summary>Keeps a texture's copy loaded without drawing it this frame.</summary>
    public void Keep(EngineTexture texture)
    {
        if (_textureKeys.TryGetValue(texture, out GpuTexture gpu)) gpu.LastUsedFrame = _frame;
    }

    /// <summary>The GPU copy of a texture, uploaded or refreshed as needed.</summary>
    public Texture2D GetTexture(EngineTexture texture)
    {
        if (!_textureKeys.TryGetValue(texture, out GpuTexture gpu))
        {
            gpu = new GpuTexture { Version = int.MinValue };
            _textureKeys.Add(texture, gpu);
            _textures.Add((new WeakReference<EngineTexture>(texture), gpu));
        }
        gpu.LastUsedFrame = _frame;
        if (gpu.Version != texture.Version)
        {
            gpu.Texture = Upload(gpu.Texture, ToRgba(texture), texture.Width, texture.Height);
            Raylib.SetTextureFilter(gpu.Texture, texture.Filtered ? TextureFilter.Bilinear : TextureFilter.Point);
            gpu.Version = texture.Version;
        }
        return gpu.Texture;
    }

    /// <summary>
    /// <paramref name="rgba"/> (width × height RGBA bytes) on the GPU: written into <paramref name="texture"/> when it has that
    /// size, else in a new texture that replaces it (unloaded). Returns the texture that holds the pixels.
    /// </summary>
    public static Texture2D Upload(Texture2D texture, byte[] rgba, int width, int height)
    {
        fixed (byte* p = rgba)
        {
            if (texture.Id != 0 && texture.Width == width && texture.Height == height)
            {
                Raylib.UpdateTexture(texture, p);
                return texture;
            }
            if (texture.Id != 0) Raylib.UnloadTexture(texture);
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    /// <summary>RGBA bytes with the rows reversed, so that uv (0, 0) samples the bottom left of the image.</summary>
    static byte[] ToRgba(EngineTexture texture)
    {
        var bytes = new byte[texture.Width * texture.Height * 4];
        for (int y = 0; y < texture.Height; y++)
        {
            // In a texture 4 rows high, output row 0 is read from source row 3 and output row 3
            // from source row 0.
            int src = (texture.Height - 1 - y) * texture.Width, dst = y * texture.Width * 4;
            for (int x = 0; x < texture.Width; x++)
            {
                EngineColor c = texture.Pixels[src + x];
                bytes[dst++] = ToByte(c.r); bytes[dst++] = ToByte(c.g); bytes[dst++] = ToByte(c.b); bytes[dst++] = ToByte(c.a);
            }
        }
        return bytes;
    }

    /// <summary>
    /// Out-of-range values clamp and non-finite ones become 0: 0.5 gives 128, 1.2 gives 255, NaN
    /// gives 0.
    /// </summary>
    static byte ToByte(float v) => float.IsFinite(v) ? (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255) : (byte)0;

    void Refresh(EngineMesh mesh, GpuMesh gpu)
    {
        gpu.Version = mesh.Version;
        int vertexCount = mesh.Positions.Length, indexCount = mesh.Indices.Length;
        bool whole = vertexCount <= MeshSplitter.MaxVertices;
        // A dynamic mesh that kept its size is rewritten in place rather than uploaded afresh.
        if (gpu.Parts.Length == 1 && gpu.Dynamic && mesh.Dynamic && gpu.VertexCount == vertexCount &&
            gpu.IndexCount == indexCount && whole)
        {
            Raylib_cs.Mesh part = gpu.Parts[0];
            if (FillWhole(mesh, ref part) == part.TriangleCount && part.TriangleCount * 3 == indexCount)
            {
                for (int b = 0; b < 4; b++) UpdateBuffer(part, b);
                Raylib.UpdateMeshBuffer(part, Raylib_cs.Mesh.VboIdIndexIndices, part.Indices, indexCount * sizeof(ushort), 0);
                return;
            }
        }
        UnloadParts(gpu);
        gpu.VertexCount = vertexCount;
        gpu.IndexCount = indexCount;
        gpu.Dynamic = mesh.Dynamic;
        if (vertexCount == 0 || indexCount < 3) return;
        if (whole)
        {
            // One part that uses every vertex as it is: written straight from the mesh, nothing in between.
            var rm = NewMesh(vertexCount, ValidTriangles(mesh));
            if (rm.TriangleCount == 0) return;
            FillWhole(mesh, ref rm);
            Raylib.UploadMesh(ref rm, mesh.Dynamic);
            gpu.Parts = [rm];
            return;
        }
        List<MeshPart> parts = MeshSplitter.Split(mesh);
        var uploaded = new List<Raylib_cs.Mesh>(parts.Count);
        foreach (MeshPart p in parts)
        {
            if (p.Indices.Length < 3) continue;
            var rm = NewMesh(p.SourceVertices.Length, p.Indices.Length / 3);
            Fill(mesh, p, ref rm);
            Raylib.UploadMesh(ref rm, mesh.Dynamic);
            uploaded.Add(rm);
        }
        gpu.Parts = uploaded.ToArray();
    }

    static Raylib_cs.Mesh NewMesh(int vertices, int triangles)
    {
        var rm = new Raylib_cs.Mesh(vertices, triangles);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocColors();
        rm.AllocTexCoords();
        rm.AllocIndices();
        return rm;
    }

    /// <summary>Triangles of a mesh whose three vertices all exist.</summary>
    static int ValidTriangles(EngineMesh mesh)
    {
        int count = mesh.Positions.Length, valid = 0;
        int[] idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
            if ((uint)idx[t] < (uint)count && (uint)idx[t + 1] < (uint)count && (uint)idx[t + 2] < (uint)count) valid++;
        return valid;
    }

    /// <summary>Copies a whole mesh of at most 65535 vertices into raylib's arrays; returns the triangles written.</summary>
    static int FillWhole(EngineMesh mesh, ref Raylib_cs.Mesh rm)
    {
        int n = mesh.Positions.Length;
        FillVertices(mesh, ref rm, n, null);
        ushort* idx = rm.Indices;
        int[] src = mesh.Indices;
        int written = 0, capacity = rm.TriangleCount * 3;
        for (int t = 0; t + 2 < src.Length && written < capacity; t += 3)
        {
            int a = src[t], b = src[t + 1], c = src[t + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) continue;
            idx[written++] = (ushort)a; idx[written++] = (ushort)b; idx[written++] = (ushort)c;
        }
        return written / 3;
    }

    static void UpdateBuffer(Raylib_cs.Mesh m, int buffer)
    {
        switch (buffer)
        {
            // Sizes are in bytes per vertex: 12 for three floats, 8 for two floats, 4 for four
            // colour bytes.
            case 0: Raylib.UpdateMeshBuffer(m, Raylib_cs.Mesh.VboIdIndexVertices, m.Vertices, m.VertexCount * 12, 0); break;
            case 1: Raylib.UpdateMeshBuffer(m, Raylib_cs.Mesh.VboIdIndexTexCoords, m.TexCoords, m.VertexCount * 8, 0); break;
            case 2: Raylib.UpdateMeshBuffer(m, Raylib_cs.Mesh.VboIdIndexNormals, m.Normals, m.VertexCount * 12, 0); break;
            case 3: Raylib.UpdateMeshBuffer(m, Raylib_cs.Mesh.VboIdIndexColors, m.Colors, m.VertexCount * 4, 0); break;
        }
    }

    /// <summary>Copies one part's vertices into raylib's arrays; positions and normals stay in local (unmirrored) space.</summary>
    static void Fill(EngineMesh mesh, MeshPart part, ref Raylib_cs.Mesh rm)
    {
        FillVertices(mesh, ref rm, part.SourceVertices.Length, part.SourceVertices);
        ushort* idx = rm.Indices;
        int count = Math.Min(part.Indices.Length, rm.TriangleCount * 3);
        for (int i = 0; i < count; i++) idx[i] = part.Indices[i];
    }

    /// <summary>Copies <paramref name="n"/> vertices, the i-th from source vertex <paramref name="sources"/>[i] (or i when null).</summary>
    static void FillVertices(EngineMesh mesh, ref Raylib_cs.Mesh rm, int n, int[] sources)
    {
        float* pos = rm.Vertices, nrm = rm.Normals, uv = rm.TexCoords;
        byte* col = rm.Colors;
        bool hasN = mesh.Normals.Length == mesh.Positions.Length;
        bool hasC = mesh.Colors.Length == mesh.Positions.Length;
        bool hasU = mesh.Uvs.Length == mesh.Positions.Length;
        for (int i = 0; i < n; i++)
        {
            int s = sources != null ? sources[i] : i;
            Vector3 p = mesh.Positions[s];
            pos[i * 3] = p.X; pos[i * 3 + 1] = p.Y; pos[i * 3 + 2] = p.Z;
            Vector3 nn = hasN ? mesh.Normals[s] : Vector3.UnitY;
            nrm[i * 3] = nn.X; nrm[i * 3 + 1] = nn.Y; nrm[i * 3 + 2] = nn.Z;
            Vector2 t = hasU ? mesh.Uvs[s] : Vector2.Zero;
            uv[i * 2] = t.X; uv[i * 2 + 1] = t.Y;
            EngineColor c = hasC ? mesh.Colors[s] : EngineColor.White;
            col[i * 4] = ToByte(c.r); col[i * 4 + 1] = ToByte(c.g); col[i * 4 + 2] = ToByte(c.b); col[i * 4 + 3] = ToByte(c.a);
        }
    }

    static void UnloadParts(GpuMesh gpu)
    {
        foreach (Raylib_cs.Mesh m in gpu.Parts) Raylib.UnloadMesh(m);
        // Emptied so that a second unload does not free the same meshes twice.
        gpu.Parts = [];
    }

    /// <summary>Unloads every GPU copy.</summary>
    public void Dispose()
    {
        foreach (var (_, gpu) in _meshes) UnloadParts(gpu);
        _meshes.Clear();
        _meshKeys.Clear();
        foreach (var (_, gpu) in _textures) Raylib.UnloadTexture(gpu.Texture);
        _textures.Clear();
        _textureKeys.Clear();
    }
}
