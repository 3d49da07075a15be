using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// Fills a cloth solver's collider list from the physics colliders near a region: spheres, capsules and boxes become
/// the cloth's own shapes on the same transforms, so they follow their bodies. Triggers, the terrain (the cloth has its
/// own ground contact), trees, meshes and colliders tagged <see cref="SkipTag"/> are left out. The shapes are kept
/// per collider, so filling every frame makes nothing new for colliders already seen.
/// </summary>
public sealed class PhysicsClothColliders
{
    readonly PhysicsWorld _world;
    readonly Dictionary<Collider, IClothCollider?> _cache = new();
    readonly List<Collider> _found = new();
    readonly List<Collider> _gone = new();

    /// <summary>A builder over a scene's physics world.</summary>
    public PhysicsClothColliders(PhysicsWorld world) => _world = world;

    /// <summary>Colliders on objects with this tag are skipped ("Parachute": the canopy's own colliders).</summary>
    public string SkipTag { get; set; } = "Parachute";

    /// <summary>Replaces the contents of <paramref name="into"/> with the cloth shapes of the colliders overlapping a world box.</summary>
    public void Fill(Bounds region, List<IClothCollider> into)
    {
        into.Clear();
        _found.Clear();
        _world.OverlapSimpleColliders(region, _found);
        foreach (Collider c in _found)
        {
            if (SkipTag != null && c.SceneObject.CompareTag(SkipTag)) continue;
            if (!_cache.TryGetValue(c, out IClothCollider? shape)) _cache[c] = shape = Adapt(c);
            else Refresh(c, shape);
            if (shape != null) into.Add(shape);
        }
        _gone.Clear();
        foreach (Collider c in _cache.Keys)
            if (c.IsDestroyed) _gone.Add(c);
        foreach (Collider c in _gone) _cache.Remove(c);
    }

    /// <summary>The cloth shape of a sphere, capsule or box collider (on its transform, in its local frame); null for others.</summary>
    public static IClothCollider? Adapt(Collider collider) => collider switch
    {
        SphereCollider s => new ClothSphereCollider(s.Transform, s.Center, s.Radius),
        CapsuleCollider c => NewCapsule(c),
        BoxCollider b => new ClothBoxCollider(b.Transform, b.Center, Vector3.Abs(b.Size) * 0.5f),
        _ => null,
    };

    static ClothCapsuleCollider NewCapsule(CapsuleCollider c)
    {
        CapsuleEnds(c, out Vector3 a, out Vector3 b);
        return new ClothCapsuleCollider(c.Transform, a, b, c.Radius);
    }

    static void Refresh(Collider collider, IClothCollider? shape)
    {
        switch (collider, shape)
        {
            case (SphereCollider s, ClothSphereCollider cs):
                cs.LocalCentre = s.Center;
                cs.Radius = s.Radius;
                break;
            case (CapsuleCollider c, ClothCapsuleCollider cc):
                CapsuleEnds(c, out Vector3 a, out Vector3 b);
                cc.LocalA = a;
                cc.LocalB = b;
                cc.Radius = c.Radius;
                break;
            case (BoxCollider box, ClothBoxCollider cb):
                cb.LocalCentre = box.Center;
                cb.HalfExtents = Vector3.Abs(box.Size) * 0.5f;
                break;
        }
    }

    /// <summary>The ends of a capsule's axis segment in its object's frame (the cloth scales the radius by the largest axis).</summary>
    static void CapsuleEnds(CapsuleCollider c, out Vector3 a, out Vector3 b)
    {
        Vector3 axis = c.Direction == 0 ? Vector3.UnitX : c.Direction == 2 ? Vector3.UnitZ : Vector3.UnitY;
        float half = MathF.Max(0f, c.Height * 0.5f - c.Radius);
        if (!float.IsFinite(half)) half = 0f;
        a = c.Center - axis * half;
        b = c.Center + axis * half;
    }
}
