/*
 * Exercises MeshBatcher, which copies meshes into shared arrays of positions, normals, texture
 * coordinates, colours and indices, and decides which renderers may be merged at all. The caller
 * owns the arrays and tells each Append where to start, using the count returned by the previous
 * call, so appends must run in sequence.
 */
using System.Numerics;
using Skyridge.Desktop;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>Small meshes of one material merged into one world-space vertex list for a single draw.</summary>
public class DesktopMeshBatcherTests
{
    static Mesh Triangle(Color color) => new()
    {
        Positions = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)],
        Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        Colors = [color, color, color],
        Uvs = [new(0, 0), new(1, 0), new(0, 1)],
        Indices = [0, 1, 2],
    };

    [Fact]
    public void Two_meshes_land_in_world_space_one_after_the_other_with_their_triangles_offset()
    {
        Matrix4x4 first = Matrix4x4.CreateTranslation(10, 0, 0);
        // System.Numerics multiplies row vectors, so the product applies from left to right:
        // scale, then turn, then lift. Another order would move the expected point.
        Matrix4x4 second = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 5, 0);
        // Room for exactly two triangles: six vertices with 3 position, 3 normal, 2 texture and 4
        // colour values each, and six indices.
        float[] pos = new float[18], nrm = new float[18], uv = new float[12];
        byte[] col = new byte[24];
        ushort[] idx = new ushort[6];

        int a = MeshBatcher.Append(Triangle(Color.Red), first, 0, 0, pos, nrm, uv, col, idx);
        // Starting after the first triangle, the mesh's own indices 0, 1, 2 must be written as 3,
        // 4, 5, or they would draw the first triangle again. Its vertex 1 becomes vertex 4, whose
        // position starts at pos[12] and texture coordinate at uv[8].
        int b = MeshBatcher.Append(Triangle(Color.White), second, 3, a, pos, nrm, uv, col, idx);

        Assert.Equal((3, 3), (a, b));
        Assert.Equal(new ushort[] { 0, 1, 2, 3, 4, 5 }, idx);
        Assert.Equal(new Vector3(11, 0, 0), new Vector3(pos[3], pos[4], pos[5]));
        // The second triangle's (1, 0, 0) is doubled, turned a quarter about y onto -z, and lifted by 5.
        var p = new Vector3(pos[12], pos[13], pos[14]);
        Assert.True(Vector3.Distance(new Vector3(0, 5, -2), p) < 1e-4f, $"got {p}");
        // Its normal turns with it (z onto x); lengths are left to the shader.
        var n = Vector3.Normalize(new Vector3(nrm[9], nrm[10], nrm[11]));
        Assert.True(Vector3.Distance(Vector3.UnitX, n) < 1e-4f, $"got {n}");
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, col[..4]);
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, col[12..16]);
        Assert.Equal(1f, uv[8]);
    }

    [Fact]
    public void Triangles_naming_missing_vertices_are_left_out_and_missing_channels_get_defaults()
    {
        // The mesh has three vertices, so the triangle 0, 1, 7 is dropped whole and 3 is returned,
        // not 6. With no normals or colours given, each vertex gets an upward normal and opaque
        // white.
        var mesh = new Mesh { Positions = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Indices = [0, 1, 2, 0, 1, 7] };
        float[] pos = new float[9], nrm = new float[9], uv = new float[6];
        byte[] col = new byte[12];
        ushort[] idx = new ushort[6];
        Assert.Equal(3, MeshBatcher.Append(mesh, Matrix4x4.Identity, 0, 0, pos, nrm, uv, col, idx));
        Assert.Equal(new[] { 0f, 1f, 0f }, nrm[..3]);
        Assert.All(col, c => Assert.Equal(255, c));
    }

    [Theory]
    [InlineData(24, false, true)]
    [InlineData(24, true, false)]
    [InlineData(Renderer.BatchMaxVertices + 1, false, false)]
    public void Only_small_opaque_meshes_are_merged(int vertices, bool transparent, bool merged)
    {
        var scene = new Scene();
        MeshRenderer r = scene.CreateObject("Part").AddComponent<MeshRenderer>();
        // The vertices can all be zero and the indices absent, because the cases differ only in
        // vertex count and transparency.
        r.Mesh = new Mesh { Positions = new Vector3[vertices] };
        r.Material = new Material("Suit", Color.White) { Transparent = transparent };
        Assert.Equal(merged, MeshBatcher.Batchable(r, Renderer.BatchMaxVertices));
    }
}
