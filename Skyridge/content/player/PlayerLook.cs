using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>The player's low-poly look: a suit of coloured prisms and boxes on the bones, a helmet, boots and gloves.</summary>
public sealed class PlayerLook
{
    /// <summary>Suit, wing, helmet, visor, boot and glove colours.</summary>
    public static readonly Color Suit = new(0.92f, 0.36f, 0.1f), SuitDark = new(0.2f, 0.22f, 0.26f), Wing = new(0.95f, 0.78f, 0.12f),
        Helmet = new(0.95f, 0.95f, 0.97f), Visor = new(0.08f, 0.1f, 0.14f), Boot = new(0.12f, 0.12f, 0.12f);

    readonly Material _material = new("Player", Color.White);
    readonly Material _wingMaterial = new("Wingsuit", Color.White) { DoubleSided = true };
    static readonly Dictionary<int, Mesh> Meshes = new();

    /// <summary>The material of the wing membranes (both faces drawn).</summary>
    public Material WingMaterial => _wingMaterial;

    /// <summary>Adds the visible part of bone <paramref name="index"/>: along x (axis 0), along y (1) or a box/head (-1).</summary>
    public void Dress(SceneObject bone, int index, int axis, Vector3 size)
    {
        SceneObject look = bone.CreateChild("Look");
        var mr = look.AddComponent<MeshRenderer>();
        mr.Material = _material;
        mr.Mesh = MeshFor(index, axis, size);
    }

    static Mesh MeshFor(int index, int axis, Vector3 size)
    {
        lock (Meshes)
        {
            if (Meshes.TryGetValue(index, out Mesh m)) return m;
            m = Build(index, axis, size);
            Meshes[index] = m;
            return m;
        }
    }

    static Mesh Build(int index, int axis, Vector3 size)
    {
        var b = new LandscapeMeshBuilder();
        switch (index)
        {
            case 0: // pelvis with the harness
                b.Box(-size * 0.5f, size * 0.5f, SuitDark);
                break;
            case 5: // chest, with the container on the back
                b.Box(-size * 0.5f, size * 0.5f, Suit);
                b.Box(new Vector3(-0.15f, -0.18f, -0.2f), new Vector3(0.15f, 0.2f, -0.11f), SuitDark);
                break;
            case 6: // helmet and visor
                b.Frustum(new Vector3(0f, -0.12f, 0f), 8, 0.11f, 0.13f, 0f, 0.14f, Helmet, bottomCap: true);
                b.Frustum(new Vector3(0f, 0.02f, 0f), 8, 0.13f, 0f, 0f, 0.12f, Helmet);
                b.Box(new Vector3(-0.08f, -0.04f, 0.08f), new Vector3(0.08f, 0.04f, 0.135f), Visor);
                break;
            default:
                {
                    float r = size.X, half = size.Y * 0.5f + r * 0.6f;
                    bool lower = index is 2 or 4 or 8 or 10;
                    Color c = index is 2 or 4 ? Suit : index is 8 or 10 ? Suit : SuitDark;
                    // Built along y, turned onto x for the arms.
                    var limb = new LandscapeMeshBuilder();
                    limb.Frustum(Vector3.Zero, 6, r, r * 0.85f, -half, half, c, true, true);
                    if (lower) limb.Box(new Vector3(-r, index is 2 or 4 ? -half - 0.05f : -half - 0.08f, -r), new Vector3(r, -half + 0.04f, index is 2 or 4 ? r * 2.2f : r), index is 2 or 4 ? Boot : SuitDark);
                    Mesh m = limb.ToMesh("Limb");
                    if (axis == 0)
                    {
                        // The arms point out along x: left arms (odd places 7, 8) toward -x with the hand at the far end.
                        Quaternion turn = MathUtil.Euler(0f, 0f, index is 7 or 8 ? -90f : 90f);
                        for (int i = 0; i < m.Positions.Length; i++)
                        {
                            m.Positions[i] = Vector3.Transform(m.Positions[i], turn);
                            m.Normals[i] = Vector3.Transform(m.Normals[i], turn);
                        }
                    }
                    m.MarkChanged();
                    return m;
                }
        }
        return b.ToMesh("Bone" + index);
    }
}
