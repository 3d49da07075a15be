/*
 * Answers ray queries against the physics world. Both Raycast and RaycastAll check the ray, call
 * Flush so pending changes count, and gather candidate shapes from the library's tree, which
 * RayCandidate filters before the exact shape test. Terrain is asked separately through its own
 * surface test. Raycast narrows its range to the nearest hit so far, while RaycastAll keeps one
 * hit per collider and sorts at the end. Both reuse _rayHits, so one query must finish before the
 * next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyridge.Engine;

public sealed partial class PhysicsWorld
{
    readonly List<IDynamicTreeProxy> _rayHits = new();

    /// <summary>
    /// The nearest collider on the layers of <paramref name="mask"/> that a ray from <paramref name="origin"/> along
    /// <paramref name="direction"/> meets within <paramref name="maxDistance"/> metres (world). Triggers only when asked.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        // Also normalizes the direction, which makes every t below a distance in metres.
        if (!CheckRay(origin, ref direction, ref maxDistance)) return false;
        Flush();
        // Nearest distance so far; it starts at the ray's length, so the same test rejects hits
        // that are too far and hits behind a nearer one.
        float best = maxDistance;
        bool found = false;

        _rayHits.Clear();
        // The tree query is given no length, so candidates beyond the range are turned away by the
        // comparison with best.
        _world.DynamicTree.Query(_rayHits, origin.ToJ(), direction.ToJ());
        foreach (IDynamicTreeProxy proxy in _rayHits)
        {
            if (!RayCandidate(proxy, mask, hitTriggers, out RigidBodyShape shape, out Collider c)) continue;
            if (shape.RayCast(origin.ToJ(), direction.ToJ(), out JVector n, out float t) && t <= best)
            {
                best = t;
                found = true;
                hit = new RaycastHit { Point = origin + direction * t, Normal = n.ToN(), Distance = t, Collider = c };
            }
        }
        foreach (TerrainCollider tc in _terrainColliders)
        {
            Collider c = tc;
            if (tc.Holder == null || !RayLayerOk(c, mask, hitTriggers)) continue;
            // Passing best limits the terrain search to the part of the ray in front of the
            // nearest shape hit.
            if (tc.RaycastSurface(origin, direction, best, out float t, out Vector3 n) && t <= best)
            {
                best = t;
                found = true;
                hit = new RaycastHit { Point = origin + direction * t, Normal = n, Distance = t, Collider = c };
            }
        }
        return found;
    }

    /// <summary>Ray cast with every layer.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, LayerMask.All, out hit);

    /// <summary>Every collider the ray meets (one hit per collider, the nearest), nearest first.</summary>
    public List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, bool hitTriggers = false)
    {
        var result = new List<RaycastHit>();
        if (!CheckRay(origin, ref direction, ref maxDistance)) return result;
        Flush();
        // A collider may own several shapes: hits at 6 m and 4 m on the same one leave only the 4
        // m entry.
        var byCollider = new Dictionary<Collider, RaycastHit>();
        _rayHits.Clear();
        _world.DynamicTree.Query(_rayHits, origin.ToJ(), direction.ToJ());
        foreach (IDynamicTreeProxy proxy in _rayHits)
        {
            if (!RayCandidate(proxy, mask, hitTriggers, out RigidBodyShape shape, out Collider c)) continue;
            if (!shape.RayCast(origin.ToJ(), direction.ToJ(), out JVector n, out float t) || t > maxDistance) continue;
            if (byCollider.TryGetValue(c, out RaycastHit old) && old.Distance <= t) continue;
            byCollider[c] = new RaycastHit { Point = origin + direction * t, Normal = n.ToN(), Distance = t, Collider = c };
        }
        foreach (TerrainCollider tc in _terrainColliders)
        {
            Collider c = tc;
            if (tc.Holder == null || !RayLayerOk(c, mask, hitTriggers)) continue;
            // Terrain shapes were filtered out above, so this cannot compete with an earlier entry
            // for the same collider.
            if (tc.RaycastSurface(origin, direction, maxDistance, out float t, out Vector3 n))
                byCollider[c] = new RaycastHit { Point = origin + direction * t, Normal = n, Distance = t, Collider = c };
        }
        result.AddRange(byCollider.Values);
        result.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return result;
    }

    /// <summary>
    /// Rejects non-finite input, a negative or NaN length and a direction that normalizes to zero.
    /// A direction of (0, 0, 5) becomes (0, 0, 1), and an infinite length becomes 1e6 metres; a
    /// length of 0 is allowed.
    /// </summary>
    static bool CheckRay(Vector3 origin, ref Vector3 direction, ref float maxDistance)
    {
        if (!MathUtil.IsFinite(origin) || !MathUtil.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        direction = MathUtil.Normalized(direction);
        if (direction == Vector3.Zero) return false;
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = 1e6f;
        return true;
    }

    /// <summary>
    /// The collider must be on a chosen layer and registered, and a trigger passes only when asked
    /// for.
    /// </summary>
    static bool RayLayerOk(Collider c, LayerMask mask, bool hitTriggers) =>
        mask.Contains(c.Layer) && (hitTriggers || !c.IsTrigger) && c.Registered;

    /// <summary>
    /// The out values may be null when this returns false, so callers use them only after true.
    /// </summary>
    static bool RayCandidate(IDynamicTreeProxy proxy, LayerMask mask, bool hitTriggers, out RigidBodyShape shape, out Collider c)
    {
        shape = proxy as RigidBodyShape;
        c = shape == null ? null : ColliderOf(shape);
        // Terrain pieces are answered by the terrain's own exact ray test, whether loaded or not.
        return c != null && c is not TerrainCollider && RayLayerOk(c, mask, hitTriggers);
    }
}
