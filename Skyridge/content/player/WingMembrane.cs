using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// A wingsuit membrane stretched between points on the bones: a fan of triangles around a centre that billows out
/// of the membrane's plane. It follows the bones every frame, so it spans the flying pose and the ragdoll alike.
/// </summary>
public sealed class WingMembrane : Behaviour
{
    readonly List<(Transform bone, Vector3 local)> _corners = new();
    Mesh _mesh;

    /// <summary>How far the centre bulges out, metres; the wingsuit animator drives it.</summary>
    public float billow = 0.03f;

    /// <summary>Which side of the membrane the bulge goes to (the back: -z of the body).</summary>
    public Vector3 billowSide = -Vector3.UnitZ;

    /// <summary>The colour of the membrane.</summary>
    public Color color = PlayerLook.Wing;

    /// <summary>Adds a corner at <paramref name="local"/> in <paramref name="bone"/>'s frame; corners go around the edge in order.</summary>
    public WingMembrane Corner(Transform bone, Vector3 local)
    {
        _corners.Add((bone, local));
        return this;
    }

    /// <summary>The membrane's mesh (in this object's frame), made at the first frame.</summary>
    public Mesh Mesh => _mesh;

    protected override void Start()
    {
        int n = _corners.Count;
        _mesh = new Mesh { Name = "Wing membrane", Dynamic = true };
        _mesh.Positions = new Vector3[n + 1];
        _mesh.Normals = new Vector3[n + 1];
        _mesh.Uvs = new Vector2[n + 1];
        _mesh.Colors = Enumerable.Repeat(color, n + 1).ToArray();
        var indices = new List<int>();
        for (int i = 0; i < n; i++)
        {
            indices.Add(n);
            indices.Add(i);
            indices.Add((i + 1) % n);
        }
        _mesh.Indices = indices.ToArray();
        MeshRenderer mr = GetComponent<MeshRenderer>();
        if (mr != null) mr.Mesh = _mesh;
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    void Refresh()
    {
        if (_mesh == null) return;
        int n = _corners.Count;
        Vector3 centre = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            (Transform bone, Vector3 local) = _corners[i];
            Vector3 p = bone.SceneObject.IsDestroyed ? _mesh.Positions[i] : Transform.InverseTransformPoint(bone.TransformPoint(local));
            _mesh.Positions[i] = p;
            centre += p;
        }
        if (n == 0) return;
        centre /= n;
        Vector3 side = MathUtil.Normalized(Transform.InverseTransformDirection(Transform.Root.TransformDirection(billowSide)));
        _mesh.Positions[n] = centre + side * billow;
        _mesh.RecalculateNormals();
        _mesh.MarkChanged();
    }
}
