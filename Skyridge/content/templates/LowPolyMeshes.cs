using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>The few low-poly shapes the gates and the target are made of, built in code.</summary>
internal static class LowPolyMeshes
{
    /// <summary>A ring (torus) in the local x-y plane around +z: <paramref name="radius"/> to the tube's centre, metres.</summary>
    public static Mesh Ring(string name, float radius, float tube, int segments, int sides, Color color)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        for (int s = 0; s < segments; s++)
        {
            float a = MathF.Tau * s / segments;
            var centreDir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            for (int k = 0; k < sides; k++)
            {
                float b = MathF.Tau * k / sides;
                Vector3 n = centreDir * MathF.Cos(b) + Vector3.UnitZ * MathF.Sin(b);
                positions.Add(centreDir * radius + n * tube);
                normals.Add(n);
            }
        }
        var indices = new List<int>();
        for (int s = 0; s < segments; s++)
        {
            int s1 = (s + 1) % segments;
            for (int k = 0; k < sides; k++)
            {
                int k1 = (k + 1) % sides;
                int a = s * sides + k, b = s1 * sides + k, c = s1 * sides + k1, d = s * sides + k1;
                indices.AddRange([a, b, c, a, c, d]);
            }
        }
        return Finish(name, positions, normals, indices, color);
    }

    /// <summary>A flat ring between <paramref name="inner"/> and <paramref name="outer"/> radius in the local x-z plane at height <paramref name="y"/>, facing up.</summary>
    public static Mesh Annulus(string name, float inner, float outer, int segments, float y, Color color) =>
        Rings(name, [(inner, outer, color)], segments, y);

    /// <summary>Concentric flat bands in the local x-z plane at height <paramref name="y"/>, facing up; an inner radius of 0 makes a disc.</summary>
    public static Mesh Rings(string name, IReadOnlyList<(float inner, float outer, Color color)> bands, int segments, float y)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<int>();
        foreach ((float inner, float outer, Color color) in bands)
        {
            int start = positions.Count;
            for (int s = 0; s < segments; s++)
            {
                float a = MathF.Tau * s / segments;
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                positions.Add(dir * inner + Vector3.UnitY * y);
                positions.Add(dir * outer + Vector3.UnitY * y);
                normals.Add(Vector3.UnitY);
                normals.Add(Vector3.UnitY);
                colors.Add(color);
                colors.Add(color);
            }
            for (int s = 0; s < segments; s++)
            {
                int s1 = (s + 1) % segments;
                int i0 = start + 2 * s, o0 = i0 + 1, i1 = start + 2 * s1, o1 = i1 + 1;
                indices.AddRange([i0, o1, o0, i0, i1, o1]);
            }
        }
        var mesh = new Mesh
        {
            Name = name,
            Positions = positions.ToArray(),
            Normals = normals.ToArray(),
            Colors = colors.ToArray(),
            Indices = indices.ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }

    static Mesh Finish(string name, List<Vector3> positions, List<Vector3> normals, List<int> indices, Color color)
    {
        var mesh = new Mesh
        {
            Name = name,
            Positions = positions.ToArray(),
            Normals = normals.ToArray(),
            Colors = Enumerable.Repeat(color, positions.Count).ToArray(),
            Indices = indices.ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }
}
