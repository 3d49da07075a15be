using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Desktop;

/// <summary>
/// Merges small meshes that share a material into one vertex list in world space, so they draw in one call:
/// positions through each mesh's local-to-world matrix, normals through its rotation and scale (the shader
/// normalises them), colours as bytes, and triangles offset to their mesh's first vertex.
/// </summary>
public static class MeshBatcher
{
    /// <summary>True when a renderer may be merged with others of its material: opaque and at most <paramref name="maxVertices"/> vertices.</summary>
    public static bool Batchable(MeshRenderer r, int maxVertices) =>
        r.Material != null && r.Mesh != null && !r.Material.Transparent && r.Mesh.Positions.Length <= maxVertices;

    /// <summary>
    /// Writes <paramref name="mesh"/>'s vertices, put through <paramref name="world"/>, from vertex <paramref name="first"/>
    /// on (3 floats a position or normal, 2 a texture coordinate, 4 bytes a colour) and its triangles from index
    /// <paramref name="firstIndex"/> on; triangles naming a missing vertex are left out. Returns the indices written.
    /// </summary>
    public static int Append(Mesh mesh, Matrix4x4 world, int first, int firstIndex,
        Span<float> positions, Span<float> normals, Span<float> uvs, Span<byte> colors, Span<ushort> indices)
    {
        int count = mesh.Positions.Length;
        bool hasN = mesh.Normals.Length == count, hasC = mesh.Colors.Length == count, hasU = mesh.Uvs.Length == count;
        for (int i = 0; i < count; i++)
        {
            int k = first + i;
            Vector3 p = Vector3.Transform(mesh.Positions[i], world);
            Vector3 n = Vector3.TransformNormal(hasN ? mesh.Normals[i] : Vector3.UnitY, world);
            positions[k * 3] = p.X; positions[k * 3 + 1] = p.Y; positions[k * 3 + 2] = p.Z;
            normals[k * 3] = n.X; normals[k * 3 + 1] = n.Y; normals[k * 3 + 2] = n.Z;
            Vector2 tc = hasU ? mesh.Uvs[i] : Vector2.Zero;
            uvs[k * 2] = tc.X; uvs[k * 2 + 1] = tc.Y;
            Color c = hasC ? mesh.Colors[i] : Color.White;
            colors[k * 4] = Renderer.Byte(c.r); colors[k * 4 + 1] = Renderer.Byte(c.g);
            colors[k * 4 + 2] = Renderer.Byte(c.b); colors[k * 4 + 3] = Renderer.Byte(c.a);
        }
        int[] src = mesh.Indices;
        int t = firstIndex;
        for (int tri = 0; tri + 2 < src.Length; tri += 3)
        {
            int a = src[tri], b = src[tri + 1], c = src[tri + 2];
            if ((uint)a >= (uint)count || (uint)b >= (uint)count || (uint)c >= (uint)count) continue;
            indices[t++] = (ushort)(first + a); indices[t++] = (ushort)(first + b); indices[t++] = (ushort)(first + c);
        }
        return t - firstIndex;
    }
}
