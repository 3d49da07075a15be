using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// Triangles with per-vertex positions, normals, colours and texture coordinates. The renderer keeps a GPU copy and
/// uploads it again when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    public string Name { get; set; } = "Mesh";
    public Vector3[] Positions { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Color[] Colors { get; set; } = [];
    /// <summary>Texture coordinates: (0, 0) is the bottom left of the texture, (1, 1) its top right.</summary>
    public Vector2[] Uvs { get; set; } = [];
    public int[] Indices { get; set; } = [];

    /// <summary>Bumped by <see cref="MarkChanged"/>; the renderer re-uploads on change.</summary>
    public int Version { get; private set; }

    /// <summary>True when the mesh is rebuilt often and the renderer should keep it in a dynamic buffer.</summary>
    public bool Dynamic { get; set; }

    /// <summary>Local bounds: centre and half size.</summary>
    public Vector3 BoundsCenter { get; private set; }
    public Vector3 BoundsExtents { get; private set; }

    /// <summary>Tells the renderer the data changed, and refreshes the bounds.</summary>
    public void MarkChanged()
    {
        Version++;
        RecalculateBounds();
    }

    /// <summary>Refreshes the local bounds from the positions.</summary>
    public void RecalculateBounds()
    {
        if (Positions.Length == 0) { BoundsCenter = BoundsExtents = Vector3.Zero; return; }
        Vector3 min = Positions[0], max = Positions[0];
        foreach (Vector3 p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsCenter = (min + max) * 0.5f;
        BoundsExtents = (max - min) * 0.5f;
    }

    /// <summary>Sets each normal to the area-weighted mean of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        // The normals array is reused when it fits: meshes reshaped every frame allocate nothing.
        Vector3[] n = Normals != null && Normals.Length == Positions.Length ? Normals : new Vector3[Positions.Length];
        Array.Clear(n);
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            Vector3 face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = MathUtil.Normalized(n[i]);
        Normals = n;
    }

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;
}
