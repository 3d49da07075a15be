/*
 * Casts a ray against the terrain by walking its height grid, without needing any loaded patches.
 * RaycastSurface narrows the ray to the terrain's box with Slab, then steps from cell to cell in
 * the order the ray meets them. HitCell tests the two triangles of each cell through Triangle, so
 * the first cell that reports a hit ends the walk. All distances are measured from the ray's
 * origin, which relies on a unit direction.
 */
using System.Numerics;

namespace Skyridge.Engine;

public sealed partial class TerrainCollider
{
    /// <summary>
    /// The first crossing of a ray (unit direction) down through the terrain's triangles within
    /// <paramref name="maxDistance"/>: distance and face normal. Rays from below the surface pass through.
    /// </summary>
    internal bool RaycastSurface(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.UnitY;
        if (_terrain == null) return false;
        // Refreshes _minHeight and _maxHeight if the terrain's version changed; the height clip
        // below reads them.
        EnsureRanges();
        float cs = _terrain.CellSize;
        float ox = _terrain.Origin.X, oz = _terrain.Origin.Y, size = _terrain.Size;

        // Clip the ray to the terrain's rectangle and its height range.
        float t0 = 0f, t1 = maxDistance;
        if (!Slab(origin.X, dir.X, ox, ox + size, ref t0, ref t1)) return false;
        if (!Slab(origin.Z, dir.Z, oz, oz + size, ref t0, ref t1)) return false;
        // The 0.01 margin gives even a flat terrain's box some thickness, so rounding does not
        // reject the ray.
        if (!Slab(origin.Y, dir.Y, _minHeight - 0.01f, _maxHeight + 0.01f, ref t0, ref t1)) return false;

        int last = _terrain.Resolution - 2;
        Vector3 start = origin + dir * t0;
        // A start exactly on the far edge floors to one cell past the grid, hence the clamp.
        int ix = Math.Clamp((int)MathF.Floor((start.X - ox) / cs), 0, last);
        int iz = Math.Clamp((int)MathF.Floor((start.Z - oz) / cs), 0, last);
        int stepX = dir.X > 0f ? 1 : dir.X < 0f ? -1 : 0;
        int stepZ = dir.Z > 0f ? 1 : dir.Z < 0f ? -1 : 0;
        // Distance from the origin, not from start, to the next X border. With cs 2, ox 0,
        // origin.X 1 and dir.X 0.5, cell 0 gives (2 - 1) / 0.5 = 2, and dX adds 4 per further
        // cell.
        float nextX = stepX == 0 ? float.PositiveInfinity : ((ix + (stepX > 0 ? 1 : 0)) * cs + ox - origin.X) / dir.X;
        float nextZ = stepZ == 0 ? float.PositiveInfinity : ((iz + (stepZ > 0 ? 1 : 0)) * cs + oz - origin.Z) / dir.Z;
        float dX = stepX == 0 ? float.PositiveInfinity : cs / MathF.Abs(dir.X);
        float dZ = stepZ == 0 ? float.PositiveInfinity : cs / MathF.Abs(dir.Z);

        for (int guard = 0; guard < 2 * (last + 2) + 4; guard++)
        {
            if (HitCell(ix, iz, origin, dir, t1, out distance, out normal)) return true;
            float tNext = MathF.Min(nextX, nextZ);
            // A vertical ray has both borders at infinity, so it leaves here after one cell.
            if (tNext > t1) return false;
            if (nextX < nextZ) { ix += stepX; nextX += dX; }
            else { iz += stepZ; nextZ += dZ; }
            if (ix < 0 || iz < 0 || ix > last || iz > last) return false;
        }
        return false;
    }

    bool HitCell(int ix, int iz, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n)
    {
        Vector3 p00 = _terrain!.SamplePosition(ix, iz), p10 = _terrain.SamplePosition(ix + 1, iz);
        Vector3 p01 = _terrain.SamplePosition(ix, iz + 1), p11 = _terrain.SamplePosition(ix + 1, iz + 1);
        bool hitA = Triangle(o, d, p00, p11, p10, out float ta, out Vector3 na) && ta <= maxT;
        bool hitB = Triangle(o, d, p00, p01, p11, out float tb, out Vector3 nb) && tb <= maxT;
        // The cell's diagonal can put both triangles on the ray; the nearer one wins.
        if (hitA && (!hitB || ta <= tb)) { t = ta; n = na; return true; }
        if (hitB) { t = tb; n = nb; return true; }
        t = 0f;
        n = Vector3.UnitY;
        return false;
    }

    /// <summary>Ray against a front-facing triangle (counter-clockwise seen from its normal side).</summary>
    static bool Triangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 n)
    {
        t = 0f;
        Vector3 e1 = b - a, e2 = c - a;
        n = Vector3.Cross(e1, e2);
        float denom = Vector3.Dot(d, n);
        // Rejects faces seen from behind or edge-on, and keeps the division below away from zero.
        if (denom >= 0f) return false;
        Vector3 ao = o - a;
        t = -Vector3.Dot(ao, n) / denom;
        if (t < 0f) return false;
        Vector3 p = ao + d * t;
        // Barycentric test with a small tolerance so rays down a shared edge do not slip through.
        Vector3 c1 = Vector3.Cross(e1, p);
        Vector3 c2 = Vector3.Cross(p, e2);
        float area = n.LengthSquared();
        // u and v are the weights of corners b and c.
        float u = Vector3.Dot(c2, n) / area, v = Vector3.Dot(c1, n) / area;
        const float eps = -1e-5f;
        if (u < eps || v < eps || u + v > 1f - eps) return false;
        n = Vector3.Normalize(n);
        return true;
    }

    /// <summary>
    /// Narrows [t0, t1] to the part between lo and hi on one axis. For o 10, d -0.5, lo 0 and hi 4,
    /// a is 20 and b is 12, swapped to 12..20. A nearly parallel ray leaves the interval alone and
    /// only needs to start inside.
    /// </summary>
    static bool Slab(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        float a = (lo - o) / d, b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }
}
