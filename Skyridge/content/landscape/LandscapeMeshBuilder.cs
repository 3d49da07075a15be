using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// Collects flat-shaded triangles for the landscape's low-poly props and trees. Each triangle gets its own three
/// vertices with the face normal; the standard cross product of (b - a, c - a) points out of the surface.
/// </summary>
public sealed class LandscapeMeshBuilder
{
    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();
    readonly List<Color> _colors = new();
    readonly List<int> _indices = new();

    /// <summary>Adds one triangle in the given colour.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        Vector3 n = MathUtil.Normalized(Vector3.Cross(b - a, c - a));
        int i = _positions.Count;
        _positions.Add(a); _positions.Add(b); _positions.Add(c);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
        _colors.Add(color); _colors.Add(color); _colors.Add(color);
        _indices.Add(i); _indices.Add(i + 1); _indices.Add(i + 2);
    }

    /// <summary>Adds a quad a-b-c-d (in order around its outside face).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>A frustum of a regular prism about the y axis from <paramref name="y0"/> to <paramref name="y1"/>; radius 0 at the top makes a cone.</summary>
    public void Frustum(Vector3 centre, int sides, float r0, float r1, float y0, float y1, Color color, bool bottomCap = false, bool topCap = false)
    {
        for (int k = 0; k < sides; k++)
        {
            float a0 = k * MathF.Tau / sides, a1 = (k + 1) * MathF.Tau / sides;
            Vector3 d0 = new(MathF.Sin(a0), 0f, MathF.Cos(a0)), d1 = new(MathF.Sin(a1), 0f, MathF.Cos(a1));
            Vector3 b0 = centre + d0 * r0 + Vector3.UnitY * y0, b1 = centre + d1 * r0 + Vector3.UnitY * y0;
            Vector3 t0 = centre + d0 * r1 + Vector3.UnitY * y1, t1 = centre + d1 * r1 + Vector3.UnitY * y1;
            if (r1 <= 0f) Triangle(b0, b1, t0, color);
            else Quad(b0, b1, t1, t0, color);
            if (bottomCap) Triangle(centre + Vector3.UnitY * y0, b1, b0, color);
            if (topCap && r1 > 0f) Triangle(centre + Vector3.UnitY * y1, t0, t1, color);
        }
    }

    /// <summary>An axis-aligned box given by two corners.</summary>
    public void Box(Vector3 min, Vector3 max, Color color) => OrientedBox((min + max) * 0.5f, (max - min) * 0.5f, Quaternion.Identity, color);

    /// <summary>A box with centre, half extents and rotation.</summary>
    public void OrientedBox(Vector3 centre, Vector3 half, Quaternion rotation, Color color)
    {
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * half.X, y * half.Y, z * half.Z), rotation);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);    // +z
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color); // -z
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color);    // +x
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color); // -x
        Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), color);    // +y
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color); // -y
    }

    /// <summary>Number of triangles so far.</summary>
    public int TriangleCount => _indices.Count / 3;

    /// <summary>The collected triangles as a mesh.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh
        {
            Name = name,
            Positions = _positions.ToArray(),
            Normals = _normals.ToArray(),
            Colors = _colors.ToArray(),
            Uvs = new Vector2[_positions.Count],
            Indices = _indices.ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }
}
