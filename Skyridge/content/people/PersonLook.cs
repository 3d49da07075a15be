using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// How the ambient people look: a low-poly body of five rigid parts whose faces point into a small colour atlas,
/// and twelve atlas materials ("Materials/PeopleAtlas 1" to 12) that dress the same meshes differently.
/// Part origins are their joints: the body's at the hips, each arm's at its shoulder, each leg's at its hip.
/// </summary>
public static class PersonLook
{
    /// <summary>Atlas slots, one pixel each in a row of eight.</summary>
    enum Slot { Skin, Shirt, Trousers, Shoes, Hair, Pack, Accent, Eyes }
    const int Slots = 8;

    /// <summary>Height of the hips above the feet, metres.</summary>
    public const float HipHeight = 0.92f;
    /// <summary>Shoulder joints in the body's frame (x is the right arm's side).</summary>
    public static readonly Vector3 ShoulderR = new(0.25f, 0.52f, 0f), ShoulderL = new(-0.25f, 0.52f, 0f);
    /// <summary>Hip joints in the body's frame.</summary>
    public static readonly Vector3 HipR = new(0.09f, -0.04f, 0f), HipL = new(-0.09f, -0.04f, 0f);
    /// <summary>Length of an arm and of a leg from their joints, metres.</summary>
    public const float ArmLength = 0.66f, LegLength = 0.88f;

    static Mesh[] _bodies;
    static Mesh _arm, _leg;

    /// <summary>The body meshes (torso and head): plain, with a backpack, with a cap.</summary>
    public static Mesh[] Bodies => _bodies ??= [Body("Person body", false, false), Body("Person body pack", true, false), Body("Person body cap", false, true)];
    /// <summary>One arm, hanging down from the shoulder.</summary>
    public static Mesh Arm => _arm ??= BuildArm();
    /// <summary>One leg, hanging down from the hip.</summary>
    public static Mesh Leg => _leg ??= BuildLeg();

    static Mesh Body(string name, bool pack, bool cap)
    {
        var b = new LandscapeMeshBuilder();
        b.Box(new(-0.17f, -0.09f, -0.11f), new(0.17f, 0.08f, 0.11f), S(Slot.Trousers));
        b.Box(new(-0.19f, 0.06f, -0.12f), new(0.19f, 0.57f, 0.12f), S(Slot.Shirt));
        b.Box(new(-0.05f, 0.56f, -0.05f), new(0.05f, 0.63f, 0.05f), S(Slot.Skin));
        b.Box(new(-0.1f, 0.62f, -0.1f), new(0.1f, 0.86f, 0.11f), S(Slot.Skin));
        b.Box(new(-0.06f, 0.74f, 0.105f), new(-0.025f, 0.77f, 0.115f), S(Slot.Eyes));
        b.Box(new(0.025f, 0.74f, 0.105f), new(0.06f, 0.77f, 0.115f), S(Slot.Eyes));
        if (cap)
        {
            b.Box(new(-0.11f, 0.83f, -0.11f), new(0.11f, 0.92f, 0.115f), S(Slot.Accent));
            b.Box(new(-0.1f, 0.83f, 0.11f), new(0.1f, 0.855f, 0.21f), S(Slot.Accent));
        }
        else
        {
            b.Box(new(-0.105f, 0.81f, -0.11f), new(0.105f, 0.9f, 0.1f), S(Slot.Hair));
            b.Box(new(-0.105f, 0.66f, -0.11f), new(0.105f, 0.81f, -0.08f), S(Slot.Hair));
        }
        if (pack)
        {
            b.Box(new(-0.15f, 0.12f, -0.3f), new(0.15f, 0.52f, -0.11f), S(Slot.Pack));
            b.Box(new(-0.13f, 0.44f, -0.32f), new(0.13f, 0.5f, -0.29f), S(Slot.Accent));
        }
        return ToAtlas(b, name);
    }

    static Mesh BuildArm()
    {
        var b = new LandscapeMeshBuilder();
        b.Box(new(-0.06f, -0.3f, -0.06f), new(0.06f, 0.04f, 0.06f), S(Slot.Shirt));
        b.Box(new(-0.05f, -0.58f, -0.05f), new(0.05f, -0.29f, 0.05f), S(Slot.Skin));
        b.Box(new(-0.055f, -ArmLength, -0.05f), new(0.055f, -0.57f, 0.06f), S(Slot.Skin));
        return ToAtlas(b, "Person arm");
    }

    static Mesh BuildLeg()
    {
        var b = new LandscapeMeshBuilder();
        b.Box(new(-0.075f, -0.8f, -0.08f), new(0.075f, 0.02f, 0.08f), S(Slot.Trousers));
        b.Box(new(-0.07f, -LegLength, -0.09f), new(0.07f, -0.79f, 0.15f), S(Slot.Shoes));
        return ToAtlas(b, "Person leg");
    }

    // The builder's colours carry the slot in red; the mesh turns them into atlas coordinates on white.
    static Color S(Slot slot) => new(((int)slot + 0.5f) / Slots, 0f, 0f);

    static Mesh ToAtlas(LandscapeMeshBuilder b, string name)
    {
        Mesh mesh = b.ToMesh(name);
        var uvs = new Vector2[mesh.Positions.Length];
        for (int i = 0; i < uvs.Length; i++)
        {
            int slot = Math.Clamp((int)(mesh.Colors[i].r * Slots), 0, Slots - 1);
            uvs[i] = new Vector2((slot + 0.5f) / Slots, 0.5f);
            mesh.Colors[i] = Color.White;
        }
        mesh.Uvs = uvs;
        mesh.MarkChanged();
        return mesh;
    }

    // Per material: skin, shirt, trousers, shoes, hair, pack, accent (eyes are always dark).
    static readonly (uint skin, uint shirt, uint trousers, uint shoes, uint hair, uint pack, uint accent)[] Dress =
    [
        (0xE8B896, 0xC8322C, 0x2E3A52, 0x3B2A20, 0x3A2616, 0x2F5D3A, 0xE0C040),
        (0xC68A60, 0x2F6FB8, 0x4A4A48, 0x222222, 0x1E1510, 0xD26B1E, 0xF2F2F2),
        (0x8D5A3B, 0xF0C23A, 0x3C5A2E, 0x5A3A22, 0x140E0A, 0x2B4C7E, 0xB0302A),
        (0xF1C9A8, 0x3F8F4A, 0x6B5A40, 0x2A2A2A, 0xC89A50, 0x7A2E2E, 0x2F6FB8),
        (0xD9A07A, 0xE06A9A, 0x303030, 0xEDEDED, 0x5A3A1E, 0x404F5A, 0x40A0C0),
        (0x6E4530, 0xF2F2F2, 0x2A3F66, 0x3A2A1A, 0x0E0A08, 0xA4542A, 0xC8322C),
        (0xEFC3A0, 0x7A4FB0, 0x5C5C58, 0x2E1E14, 0x9E5A2A, 0x3A6E3A, 0xF0C23A),
        (0xB37A52, 0xE08A2A, 0x24303F, 0x1E1E1E, 0x24160C, 0x2F5D8A, 0x3F8F4A),
        (0xF5D0B5, 0x1F8A8A, 0x7A6A50, 0x5A4030, 0xE0D0A0, 0x8A2E50, 0xE06A2A),
        (0x9C6644, 0x8A1E2A, 0x3A3A3A, 0x2A1A10, 0x1A120C, 0xC8A030, 0xF2F2F2),
        (0xE2AE88, 0x5A7A2A, 0x2E2E3E, 0x40302A, 0x6A4020, 0xB83A2A, 0x2F6FB8),
        (0xCC9470, 0x3A4E8A, 0x8A7A5A, 0x202020, 0x7A7A7A, 0x3F6A3A, 0xE0C040),
    ];

    /// <summary>Number of body materials.</summary>
    public static int MaterialCount => Dress.Length;

    /// <summary>Body material <paramref name="k"/> (1 to 12): its atlas texture of eight colours.</summary>
    public static Material Material(int k)
    {
        var d = Dress[Math.Clamp(k, 1, Dress.Length) - 1];
        var atlas = new Texture(Slots, 1) { Name = $"PeopleAtlas {k}", Filtered = false };
        uint[] colours = [d.skin, d.shirt, d.trousers, d.shoes, d.hair, d.pack, d.accent, 0x1A1410];
        for (int i = 0; i < Slots; i++) atlas.SetPixel(i, 0, Rgb(colours[i]));
        atlas.MarkChanged();
        return new Material($"PeopleAtlas {k}", Color.White) { Texture = atlas };
    }

    static Color Rgb(uint rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);
}
