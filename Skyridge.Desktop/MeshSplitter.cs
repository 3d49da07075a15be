using Skyridge.Engine;

namespace Skyridge.Desktop;

/// <summary>One GPU-sized piece of a mesh: its own vertex list (indices into the source mesh) and 16-bit triangles.</summary>
public sealed class MeshPart
{
    /// <summary>Source vertex index of each part vertex.</summary>
    public int[] SourceVertices { get; init; } = [];
    /// <summary>Triangles as indices into <see cref="SourceVertices"/>.</summary>
    public ushort[] Indices { get; init; } = [];
}

/// <summary>
/// Cuts a mesh into parts of at most 65535 vertices, because raylib's meshes index with 16 bits. Triangles keep their
/// order and winding; a mesh that fits comes back as one part that uses every vertex as it is.
/// </summary>
public static class MeshSplitter
{
    /// <summary>Most vertices one part may hold.</summary>
    public const int MaxVertices = 65535;

    /// <summary>The parts of <paramref name="mesh"/>; triangles naming missing vertices are dropped.</summary>
    public static List<MeshPart> Split(Mesh mesh, int maxVertices = MaxVertices)
    {
        int vertexCount = mesh.Positions.Length;
        int[] idx = mesh.Indices;
        int triangles = idx.Length / 3;
        var parts = new List<MeshPart>();
        maxVertices = Math.Clamp(maxVertices, 3, MaxVertices);

        if (vertexCount <= maxVertices)
        {
            var list = new List<ushort>(triangles * 3);
            for (int t = 0; t < triangles; t++)
            {
                int a = idx[t * 3], b = idx[t * 3 + 1], c = idx[t * 3 + 2];
                if (!Valid(a, vertexCount) || !Valid(b, vertexCount) || !Valid(c, vertexCount)) continue;
                list.Add((ushort)a); list.Add((ushort)b); list.Add((ushort)c);
            }
            parts.Add(new MeshPart { SourceVertices = Enumerable.Range(0, vertexCount).ToArray(), Indices = list.ToArray() });
            return parts;
        }

        var remap = new Dictionary<int, ushort>();
        var sources = new List<int>();
        var indices = new List<ushort>();
        for (int t = 0; t < triangles; t++)
        {
            int a = idx[t * 3], b = idx[t * 3 + 1], c = idx[t * 3 + 2];
            if (!Valid(a, vertexCount) || !Valid(b, vertexCount) || !Valid(c, vertexCount)) continue;
            int fresh = (remap.ContainsKey(a) ? 0 : 1) + (remap.ContainsKey(b) && b != a ? 0 : 1) +
                        (remap.ContainsKey(c) && c != a && c != b ? 0 : 1);
            if (sources.Count + fresh > maxVertices)
            {
                parts.Add(new MeshPart { SourceVertices = sources.ToArray(), Indices = indices.ToArray() });
                remap.Clear(); sources.Clear(); indices.Clear();
            }
            indices.Add(Map(a)); indices.Add(Map(b)); indices.Add(Map(c));
        }
        if (indices.Count > 0) parts.Add(new MeshPart { SourceVertices = sources.ToArray(), Indices = indices.ToArray() });
        return parts;

        ushort Map(int v)
        {
            if (remap.TryGetValue(v, out ushort m)) return m;
            m = (ushort)sources.Count;
            sources.Add(v);
            remap[v] = m;
            return m;
        }
    }

    static bool Valid(int i, int count) => i >= 0 && i < count;
}
