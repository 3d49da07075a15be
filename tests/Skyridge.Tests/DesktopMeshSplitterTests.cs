/*
 * Builds grid meshes, cuts them with MeshSplitter and checks that the parts, read back in order,
 * give the source triangles again. Grid makes the input, and Triangles turns the parts' own
 * indices back into source positions for the comparison.
 */
using System.Numerics;
using Skyridge.Desktop;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>Meshes over the 16-bit index limit are cut into parts that keep every triangle.</summary>
public sealed class DesktopMeshSplitterTests
{
    /// <summary>
    /// Each vertex has its own x and z, so equal positions mean the same vertex. A side of 300
    /// gives 90,000 vertices, too many for 16-bit indices, while 100 gives 10,000 and may stay
    /// whole.
    /// </summary>
    static Mesh Grid(int side)
    {
        var pos = new Vector3[side * side];
        for (int j = 0; j < side; j++)
            for (int i = 0; i < side; i++) pos[j * side + i] = new Vector3(i, (i * 7 + j * 3) % 5, j);
        var idx = new List<int>();
        for (int j = 0; j < side - 1; j++)
            for (int i = 0; i < side - 1; i++)
            {
                int a = j * side + i;
                idx.AddRange([a, a + side, a + 1, a + 1, a + side, a + side + 1]);
            }
        return new Mesh { Positions = pos, Indices = idx.ToArray() };
    }

    /// <summary>
    /// A part's index points into its SourceVertices, which in turn holds the index into the source
    /// mesh.
    /// </summary>
    static List<Vector3> Triangles(IEnumerable<MeshPart> parts, Mesh source) =>
        parts.SelectMany(p => p.Indices.Select(i => source.Positions[p.SourceVertices[i]])).ToList();

    [Theory]
    [InlineData(300, MeshSplitter.MaxVertices, 2)]
    [InlineData(40, 500, 4)]
    [InlineData(100, MeshSplitter.MaxVertices, 1)]
    public void EveryTriangleSurvivesInOrderAndNoPartIsTooBig(int side, int maxVertices, int minParts)
    {
        Mesh mesh = Grid(side);
        List<MeshPart> parts = MeshSplitter.Split(mesh, maxVertices);
        Assert.True(parts.Count >= minParts);
        foreach (MeshPart p in parts)
        {
            Assert.True(p.SourceVertices.Length <= maxVertices);
            Assert.All(p.Indices, i => Assert.True(i < p.SourceVertices.Length));
        }
        Assert.Equal(mesh.Indices.Select(i => mesh.Positions[i]).ToList(), Triangles(parts, mesh));
    }

    [Fact]
    public void TrianglesNamingMissingVerticesAreDropped()
    {
        // Only 0, 1, 2 is valid: the next triangle names vertex 5 of three, the third names -1,
        // and the last two indices form no triangle.
        var mesh = new Mesh { Positions = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], Indices = [0, 1, 2, 0, 5, 1, -1, 0, 1, 2, 1] };
        MeshPart part = Assert.Single(MeshSplitter.Split(mesh));
        Assert.Equal(new ushort[] { 0, 1, 2 }, part.Indices);
    }
}
