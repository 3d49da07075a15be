/*
 * Answers ray queries against the physics world. CheckRay validates and normalises the ray, Flush
 * runs before the dynamic tree is read, and the tree supplies candidates that RayCandidate filters
 * before their exact shape test. Terrain and tree colliders are then tested through their own ray
 * methods. RaycastFiltered keeps one nearest hit and serves the Raycast overloads, while
 * RaycastAll gathers one hit per collider and sorts them.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyridge.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Scratch list that each query clears and refills, so two queries on the same world must not
    /// overlap.
    /// </summary>
    readonly List<IDynamicTreeProxy> _rayHits = new();

    /// <summary>
    /// The nearest collider on the layers of <paramref name="mask"/> that a ray from <paramref name="origin"/> along
    /// <paramref name="direction"/> meets within <paramref name="maxDistance"/> metres (world). Triggers only when asked.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit, bool hitTriggers = false) =>
        RaycastFiltered(origin, direction, maxDistance, mask, hitTriggers, RayFilter.None, out hit);

    /// <summary>What the adapters' ray casts leave out.</summary>
    [Flags]
    internal enum RayFilter
    {
        None = 0,
        /// <summary>Terrain colliders (the caller tests the terrain itself).</summary>
        NoTerrain = 1,
        /// <summary>Colliders of rigid bodies: only the static world counts.</summary>
        StaticOnly = 2,
        /// <summary>A shape the ray starts inside is passed out of rather than hit at once.</summary>
        NotFromInside = 4,
    }

    /// <summary>
    /// Keeps the nearest hit by shrinking best as it goes: with a limit of 100 and a box met at 30,
    /// terrain and trees are only searched up to 30. On equal distances the later test wins. When
    /// nothing is met, hit stays at its default.
    /// </summary>
    internal bool RaycastFiltered(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, bool hitTriggers, RayFilter filter, out RaycastHit hit)
    {
        hit = default;
        // Direction comes back with unit length, so each distance t below is in metres.
        if (!CheckRay(origin, ref direction, ref maxDistance)) return false;
        Flush();
        float best = maxDistance;
        bool found = false;

        _rayHits.Clear();
        _world.DynamicTree.Query(_rayHits, origin.ToJ(), direction.ToJ());
        foreach (IDynamicTreeProxy proxy in _rayHits)
        {
            if (!RayCandidate(proxy, mask, hitTriggers, out RigidBodyShape? shape, out Collider? c)) continue;
            // A collider without a holder passes as static. The terrain and tree loops have no
            // such test, so StaticOnly leaves both in.
            if ((filter & RayFilter.StaticOnly) != 0 && c.Holder != null && !c.Holder.IsStatic) continue;
            // The tree query is given no length, so the range is enforced here through best.
            if (shape.RayCast(origin.ToJ(), direction.ToJ(), out JVector n, out float t) && t <= best)
            {
                // The library reports a ray starting inside a shape as a hit at distance 0 with no normal.
                if ((filter & RayFilter.NotFromInside) != 0 && t <= 0f && n.ToN() == Vector3.Zero) continue;
                best = t;
                found = true;
                hit = new RaycastHit { Point = origin + direction * t, Normal = n.ToN(), Distance = t, Collider = c };
            }
        }
        if ((filter & RayFilter.NoTerrain) == 0)
        {
            // Goes over the terrain colliders themselves and not their loaded pieces, so a ray can
            // meet ground that no body is near. A null Holder means the collider takes no part.
            foreach (TerrainCollider tc in _terrainColliders)
            {
                Collider c = tc;
                if (tc.Holder == null || !RayLayerOk(c, mask, hitTriggers)) continue;
                if (tc.RaycastSurface(origin, direction, best, out float t, out Vector3 n) && t <= best)
                {
                    best = t;
                    found = true;
                    hit = new RaycastHit { Point = origin + direction * t, Normal = n, Distance = t, Collider = c };
                }
            }
        }
        // NoTerrain does not cover trees: a caller that tests the ground itself still gets tree
        // hits from here.
        foreach (TreeCollider trees in _treeColliders)
        {
            Collider c = trees;
            if (trees.Holder == null || !RayLayerOk(c, mask, hitTriggers)) continue;
            if (trees.RaycastTrees(origin, direction, best, out float t, out Vector3 n) && t <= best)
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
        // A ray that fails the check gives an empty list, never null.
        var result = new List<RaycastHit>();
        if (!CheckRay(origin, ref direction, ref maxDistance)) return result;
        Flush();
        var byCollider = new Dictionary<Collider, RaycastHit>();
        _rayHits.Clear();
        _world.DynamicTree.Query(_rayHits, origin.ToJ(), direction.ToJ());
        foreach (IDynamicTreeProxy proxy in _rayHits)
        {
            if (!RayCandidate(proxy, mask, hitTriggers, out RigidBodyShape? shape, out Collider? c)) continue;
            if (!shape.RayCast(origin.ToJ(), direction.ToJ(), out JVector n, out float t) || t > maxDistance) continue;
            // A collider can own several shapes, so only its nearest is kept: shapes met at 7 and
            // 4 leave the hit at 4, whichever comes first.
            if (byCollider.TryGetValue(c, out RaycastHit old) && old.Distance <= t) continue;
            byCollider[c] = new RaycastHit { Point = origin + direction * t, Normal = n.ToN(), Distance = t, Collider = c };
        }
        foreach (TerrainCollider tc in _terrainColliders)
        {
            Collider c = tc;
            if (tc.Holder == null || !RayLayerOk(c, mask, hitTriggers)) continue;
            // Stored without comparing distances, since RayCandidate kept terrain and tree
            // colliders out of the loop above and each is tested once here.
            if (tc.RaycastSurface(origin, direction, maxDistance, out float t, out Vector3 n))
                byCollider[c] = new RaycastHit { Point = origin + direction * t, Normal = n, Distance = t, Collider = c };
        }
        foreach (TreeCollider trees in _treeColliders)
        {
            Collider c = trees;
            if (trees.Holder == null || !RayLayerOk(c, mask, hitTriggers)) continue;
            if (trees.RaycastTrees(origin, direction, maxDistance, out float t, out Vector3 n))
                byCollider[c] = new RaycastHit { Point = origin + direction * t, Normal = n, Distance = t, Collider = c };
        }
        result.AddRange(byCollider.Values);
        // The sort is not stable, so hits at the same distance come in no fixed order.
        result.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return result;
    }

    static bool CheckRay(Vector3 origin, ref Vector3 direction, ref float maxDistance)
    {
        // NaN needs its own test because NaN < 0 is false. A distance of zero is accepted.
        if (!MathUtil.IsFinite(origin) || !MathUtil.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        direction = MathUtil.Normalized(direction);
        if (direction == Vector3.Zero) return false;
        // Only infinity is replaced, so the later arithmetic works with a finite limit; a finite
        // distance above 1e6 is kept as given.
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = 1e6f;
        return true;
    }

    /// <summary>
    /// Registered is checked here too, so a collider that is not registered gives no hit even if
    /// its shape is still in the tree.
    /// </summary>
    static bool RayLayerOk(Collider c, LayerMask mask, bool hitTriggers) =>
        mask.Contains(c.Layer) && (hitTriggers || !c.IsTrigger) && c.Registered;

    /// <summary>
    /// Both outputs can be set even when the result is false, so callers may use them only after
    /// true.
    /// </summary>
    static bool RayCandidate(IDynamicTreeProxy proxy, LayerMask mask, bool hitTriggers, [NotNullWhen(true)] out RigidBodyShape? shape, [NotNullWhen(true)] out Collider? c)
    {
        shape = proxy as RigidBodyShape;
        c = shape == null ? null : ColliderOf(shape);
        // Terrain pieces and trees are answered by their own exact ray tests, whether loaded or not.
        return c != null && c is not TerrainCollider && c is not TreeCollider && RayLayerOk(c, mask, hitTriggers);
    }
}
