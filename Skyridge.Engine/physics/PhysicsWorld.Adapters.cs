using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyridge.Engine;

/// <summary>The physics world as the particles, cameras and cloth query it.</summary>
public sealed partial class PhysicsWorld : IParticleCollisionWorld
{
    /// <summary>
    /// A segment from <paramref name="from"/> to <paramref name="to"/> (world) against the solid colliders, trees
    /// included and the terrain left to the particles' own test; a collider the segment starts in is passed out of.
    /// </summary>
    bool IParticleCollisionWorld.Raycast(Vector3 from, Vector3 to, out Vector3 point, out Vector3 normal, [NotNullWhen(true)] out Collider? collider)
    {
        point = normal = Vector3.Zero;
        collider = null;
        Vector3 d = to - from;
        float length = d.Length();
        if (!(length > 1e-6f) || !float.IsFinite(length)) return false;
        if (!RaycastFiltered(from, d, length, LayerMask.All, false, RayFilter.NoTerrain | RayFilter.NotFromInside, out RaycastHit hit)) return false;
        point = hit.Point;
        normal = hit.Normal;
        collider = hit.Collider;
        return true;
    }

    /// <summary>A camera ray query against the static world (terrain, trees, static colliders) on every layer.</summary>
    public CameraRayCast CreateCameraRayCast() => CreateCameraRayCast(LayerMask.All);

    /// <summary>
    /// A camera ray query against the static colliders on the layers of <paramref name="mask"/>: rigid bodies (the
    /// player, the canopy) never block the view, and a collider the ray starts inside does not either.
    /// </summary>
    public CameraRayCast CreateCameraRayCast(LayerMask mask) =>
        (Vector3 origin, Vector3 direction, float maxDistance, out float hitDistance) =>
        {
            bool hit = RaycastFiltered(origin, direction, maxDistance, mask, false, RayFilter.StaticOnly | RayFilter.NotFromInside, out RaycastHit h);
            hitDistance = hit ? h.Distance : 0f;
            return hit;
        };

    readonly List<IDynamicTreeProxy> _overlapHits = new();

    /// <summary>Adds every sphere, box and capsule collider (not triggers) whose shape's bounds overlap a world box.</summary>
    internal void OverlapSimpleColliders(Bounds box, List<Collider> into)
    {
        Flush();
        _overlapHits.Clear();
        var jbox = new JBoundingBox(box.Min.ToJ(), box.Max.ToJ());
        _world.DynamicTree.Query(_overlapHits, jbox);
        foreach (IDynamicTreeProxy proxy in _overlapHits)
        {
            if (proxy is not RigidBodyShape) continue;
            Collider? c = ColliderOf(proxy);
            if (c == null || !c.Registered || c.IsTrigger) continue;
            if (c is SphereCollider or CapsuleCollider or BoxCollider && !into.Contains(c)) into.Add(c);
        }
    }
}
