using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>Low-poly meshes of the landscape's trees and props, each in its own frame (y up, base or centre at the origin).</summary>
public static class LandscapeMeshes
{
    static readonly Color Bark = new(0.33f, 0.24f, 0.16f);
    static readonly Color PineGreen = new(0.14f, 0.29f, 0.16f);
    static readonly Color LeafGreen = new(0.27f, 0.45f, 0.19f);
    static readonly Color Stone = new(0.5f, 0.47f, 0.43f);
    static readonly Color DarkStone = new(0.4f, 0.37f, 0.34f);
    static readonly Color White = new(0.92f, 0.92f, 0.9f);
    static readonly Color Steel = new(0.45f, 0.47f, 0.5f);

    /// <summary>A pine at scale 1 (13 m): near is a trunk and two cones, far is one four-sided cone.</summary>
    public static TreePrototype Pine()
    {
        var near = new LandscapeMeshBuilder();
        near.Frustum(Vector3.Zero, 5, 0.35f, 0.25f, 0f, 3f, Bark);
        near.Frustum(Vector3.Zero, 6, 2.8f, 0f, 2f, 9f, PineGreen, bottomCap: true);
        near.Frustum(Vector3.Zero, 6, 2.0f, 0f, 6f, 13f, PineGreen * 1.1f, bottomCap: true);
        var far = new LandscapeMeshBuilder();
        far.Frustum(Vector3.Zero, 4, 2.6f, 0f, 1.5f, 13f, PineGreen);
        return new TreePrototype { NearMesh = near.ToMesh("Pine near"), FarMesh = far.ToMesh("Pine far") };
    }

    /// <summary>A broadleaf tree at scale 1 (11 m): near is a trunk and a faceted crown, far is the crown alone.</summary>
    public static TreePrototype Broadleaf()
    {
        var near = new LandscapeMeshBuilder();
        near.Frustum(Vector3.Zero, 5, 0.45f, 0.3f, 0f, 4.5f, Bark);
        near.Frustum(Vector3.Zero, 6, 2.4f, 4.2f, 3.5f, 6.5f, LeafGreen * 0.9f, bottomCap: true);
        near.Frustum(Vector3.Zero, 6, 4.2f, 0f, 6.5f, 11f, LeafGreen);
        var far = new LandscapeMeshBuilder();
        far.Frustum(Vector3.Zero, 4, 0f + 0.01f, 4.2f, 3.5f, 6.5f, LeafGreen * 0.9f);
        far.Frustum(Vector3.Zero, 4, 4.2f, 0f, 6.5f, 11f, LeafGreen);
        return new TreePrototype { NearMesh = near.ToMesh("Broadleaf near"), FarMesh = far.ToMesh("Broadleaf far") };
    }

    /// <summary>
    /// The canyon's arch in its own frame: centred on its bulk, x across the canyon, z along it; a beam that sags
    /// at both ends into the walls.
    /// </summary>
    public static Mesh Arch(Vector3 size)
    {
        var b = new LandscapeMeshBuilder();
        const int segments = 16;
        float half = size.X * 0.5f, t = size.Y * 0.5f, d = size.Z * 0.5f;
        const float sag = 10f;
        Vector3 Ring(int k, int corner)
        {
            float x = -half + size.X * k / segments;
            float u = x / half;
            float y = -sag * u * u + sag * 0.5f;
            float dy = corner is 0 or 1 ? -t : t;
            float dz = corner is 0 or 3 ? d : -d;
            // The top is lumpier than the underside.
            if (dy > 0f) dy += 1.5f * MathF.Sin(k * 1.7f);
            return new Vector3(x, y + dy, dz);
        }
        for (int k = 0; k < segments; k++)
        {
            Color c = k % 2 == 0 ? Stone : DarkStone;
            // Corners 0 bottom-front, 1 bottom-back, 2 top-back, 3 top-front (front = +z).
            b.Quad(Ring(k, 0), Ring(k + 1, 0), Ring(k + 1, 3), Ring(k, 3), c);       // front
            b.Quad(Ring(k + 1, 1), Ring(k, 1), Ring(k, 2), Ring(k + 1, 2), c);       // back
            b.Quad(Ring(k, 3), Ring(k + 1, 3), Ring(k + 1, 2), Ring(k, 2), c);       // top
            b.Quad(Ring(k, 1), Ring(k + 1, 1), Ring(k + 1, 0), Ring(k, 0), c);       // underside
        }
        b.Quad(Ring(0, 1), Ring(0, 0), Ring(0, 3), Ring(0, 2), DarkStone);
        b.Quad(Ring(segments, 0), Ring(segments, 1), Ring(segments, 2), Ring(segments, 3), DarkStone);
        return b.ToMesh("Arch");
    }

    /// <summary>
    /// The canyon's tunnel in its own frame: the bore's axis along z through the origin, radius
    /// <paramref name="radius"/>; a rock plug <paramref name="width"/> wide reaching from <paramref name="bottom"/>
    /// to <paramref name="top"/> (relative to the axis) and <paramref name="length"/> long.
    /// </summary>
    public static Mesh Tunnel(float radius, float width, float bottom, float top, float length)
    {
        var b = new LandscapeMeshBuilder();
        const int segments = 20;
        float hl = length * 0.5f;
        Vector2 Inner(int k) { float a = k * MathF.Tau / segments; return new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius; }
        Vector2 Outer(int k)
        {
            // Where the ray from the axis at this angle leaves the plug's rectangle.
            float a = k * MathF.Tau / segments;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float tx = dir.X > 1e-4f ? width * 0.5f / dir.X : dir.X < -1e-4f ? -width * 0.5f / dir.X : float.MaxValue;
            float ty = dir.Y > 1e-4f ? top / dir.Y : dir.Y < -1e-4f ? bottom / dir.Y : float.MaxValue;
            return dir * MathF.Min(tx, ty);
        }
        static Vector3 At(Vector2 p, float z) => new(p.X, p.Y, z);
        for (int k = 0; k < segments; k++)
        {
            Vector2 i0 = Inner(k), i1 = Inner(k + 1), o0 = Outer(k), o1 = Outer(k + 1);
            Color c = k % 2 == 0 ? Stone : DarkStone;
            b.Quad(At(i0, hl), At(o0, hl), At(o1, hl), At(i1, hl), c);         // front face (+z)
            b.Quad(At(i1, -hl), At(o1, -hl), At(o0, -hl), At(i0, -hl), c);     // back face (-z)
            b.Quad(At(i0, -hl), At(i0, hl), At(i1, hl), At(i1, -hl), DarkStone); // bore, facing the axis
            b.Quad(At(o0, hl), At(o0, -hl), At(o1, -hl), At(o1, hl), c);       // outside
        }
        return b.ToMesh("Tunnel");
    }

    /// <summary>A windmill's tower and nacelle (42 m to the hub), base at the origin, rotor facing +z.</summary>
    public static Mesh WindmillTower()
    {
        var b = new LandscapeMeshBuilder();
        b.Frustum(Vector3.Zero, 8, 2.2f, 1.3f, 0f, 42f, White);
        b.Box(new Vector3(-1.6f, 40.5f, -4f), new Vector3(1.6f, 43.7f, 3f), White);
        return b.ToMesh("Windmill tower");
    }

    /// <summary>Height of a windmill's hub above its base, metres, and how far in front of the tower it sits.</summary>
    public static readonly Vector3 WindmillHub = new(0f, 42.1f, 3.6f);

    /// <summary>A three-bladed rotor (blades 20 m) spinning about its local z axis, hub at the origin.</summary>
    public static Mesh WindmillRotor()
    {
        var b = new LandscapeMeshBuilder();
        b.Box(new Vector3(-1f, -1f, -0.6f), new Vector3(1f, 1f, 1.2f), White);
        for (int k = 0; k < 3; k++)
        {
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * MathF.Tau / 3f);
            b.OrientedBox(Vector3.Transform(new Vector3(0f, 10.5f, 0f), rot), new Vector3(0.7f, 9.5f, 0.15f), rot, White);
        }
        return b.ToMesh("Windmill rotor");
    }

    /// <summary>A big power-line pole (12 m) with two cross-arms carrying the six wire points; local x runs across the line.</summary>
    public static Mesh PowerPole()
    {
        var b = new LandscapeMeshBuilder();
        b.Frustum(Vector3.Zero, 4, 0.45f, 0.22f, 0f, 12f, Steel);
        b.Box(new Vector3(-4.3f, 10.95f, -0.15f), new Vector3(4.3f, 11.25f, 0.15f), Steel);
        b.Box(new Vector3(-6.2f, 7.55f, -0.15f), new Vector3(6.2f, 7.85f, 0.15f), Steel);
        return b.ToMesh("Power pole");
    }
}
