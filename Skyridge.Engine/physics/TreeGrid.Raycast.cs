using System.Numerics;

namespace Skyridge.Engine;

internal sealed partial class TreeGrid
{
    /// <summary>
    /// The first tree solid a ray (unit direction) meets within <paramref name="maxDistance"/>: distance, outward
    /// normal and the tree (grid index). Walks only the cells under the ray; a ray starting inside a solid passes out of it.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal, out int tree)
    {
        distance = 0f;
        normal = Vector3.UnitY;
        tree = -1;
        float t0 = 0f, t1 = maxDistance;
        if (!Slab(origin.X, dir.X, _x0, _x0 + _nx * _cell, ref t0, ref t1)) return false;
        if (!Slab(origin.Z, dir.Z, _z0, _z0 + _nz * _cell, ref t0, ref t1)) return false;
        if (!Slab(origin.Y, dir.Y, _minY, _maxY, ref t0, ref t1)) return false;

        Vector3 start = origin + dir * t0;
        int ix = Math.Clamp((int)MathF.Floor((start.X - _x0) / _cell), 0, _nx - 1);
        int iz = Math.Clamp((int)MathF.Floor((start.Z - _z0) / _cell), 0, _nz - 1);
        int stepX = dir.X > 0f ? 1 : dir.X < 0f ? -1 : 0;
        int stepZ = dir.Z > 0f ? 1 : dir.Z < 0f ? -1 : 0;
        float nextX = stepX == 0 ? float.PositiveInfinity : ((ix + (stepX > 0 ? 1 : 0)) * _cell + _x0 - origin.X) / dir.X;
        float nextZ = stepZ == 0 ? float.PositiveInfinity : ((iz + (stepZ > 0 ? 1 : 0)) * _cell + _z0 - origin.Z) / dir.Z;
        float dX = stepX == 0 ? float.PositiveInfinity : _cell / MathF.Abs(dir.X);
        float dZ = stepZ == 0 ? float.PositiveInfinity : _cell / MathF.Abs(dir.Z);

        int stamp = NextStamp();
        float best = maxDistance;
        bool found = false;
        float cellEnter = t0;
        for (int guard = 0; guard < _nx + _nz + 2; guard++)
        {
            float cellExit = MathF.Min(MathF.Min(nextX, nextZ), t1);
            int c = iz * _nx + ix;
            // Skip a cell whose trees all stand above or below the piece of ray over it.
            float ya = origin.Y + dir.Y * cellEnter, yb = origin.Y + dir.Y * cellExit;
            if (MathF.Max(ya, yb) >= _cellMinY[c] && MathF.Min(ya, yb) <= _cellMaxY[c])
            {
                for (int k = _cellStart[c], end = _cellStart[c + 1]; k < end; k++)
                {
                    int t = _cellTrees[k];
                    if (_stamp[t] == stamp) continue;
                    _stamp[t] = stamp;
                    if (RayTree(t, origin, dir, best, out float d, out Vector3 n))
                    {
                        best = d;
                        normal = n;
                        tree = t;
                        found = true;
                    }
                }
            }
            // A hit lies in the cell of its own point, and the cells come in ray order: a hit so far cannot be beaten later.
            if (found && best <= cellExit) break;
            if (cellExit >= t1) break;
            cellEnter = cellExit;
            if (nextX < nextZ) { ix += stepX; nextX += dX; }
            else { iz += stepZ; nextZ += dZ; }
            if (ix < 0 || iz < 0 || ix >= _nx || iz >= _nz) break;
        }
        distance = best;
        return found;
    }

    bool RayTree(int i, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n)
    {
        ref readonly Solid s = ref _trees[i];
        t = maxT;
        n = Vector3.UnitY;
        bool hit = false;
        if (s.TrunkRadius > 0f && RayVerticalCapsule(o, d, s.X, s.Z, s.TrunkLow, s.TrunkHigh, s.TrunkRadius, t, out float tt, out Vector3 nt))
        {
            t = tt; n = nt; hit = true;
        }
        if (s.CrownRadius > 0f && RayVerticalCapsule(o, d, s.X, s.Z, s.CrownLow, s.CrownHigh, s.CrownRadius, t, out float tc, out Vector3 nc))
        {
            t = tc; n = nc; hit = true;
        }
        return hit;
    }

    /// <summary>
    /// A ray against a capsule standing on the vertical axis through (x, z) with segment heights low..high: the capsule
    /// is the union of a finite cylinder and two spheres, so its first hit is the first of theirs.
    /// </summary>
    internal static bool RayVerticalCapsule(Vector3 o, Vector3 d, float x, float z, float low, float high, float r, float maxT,
        out float t, out Vector3 n)
    {
        t = maxT;
        n = Vector3.UnitY;
        float dx = o.X - x, dz = o.Z - z;
        float oy = MathF.Max(low, MathF.Min(o.Y, high));
        if (dx * dx + dz * dz + (o.Y - oy) * (o.Y - oy) <= r * r) return false;

        bool hit = false;
        float a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-12f)
        {
            float b = dx * d.X + dz * d.Z;
            float c = dx * dx + dz * dz - r * r;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float tc = (-b - MathF.Sqrt(disc)) / a;
                float y = o.Y + d.Y * tc;
                if (tc >= 0f && tc <= t && y >= low && y <= high)
                {
                    t = tc;
                    n = new Vector3(dx + d.X * tc, 0f, dz + d.Z * tc) / r;
                    hit = true;
                }
            }
        }
        hit |= RaySphere(o, d, new Vector3(x, low, z), r, ref t, ref n);
        hit |= RaySphere(o, d, new Vector3(x, high, z), r, ref t, ref n);
        if (hit) n = MathUtil.Normalized(n);
        return hit;
    }

    static bool RaySphere(Vector3 o, Vector3 d, Vector3 centre, float r, ref float t, ref Vector3 n)
    {
        Vector3 m = o - centre;
        float b = Vector3.Dot(m, d);
        float c = m.LengthSquared() - r * r;
        if (c > 0f && b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        float ts = -b - MathF.Sqrt(disc);
        if (ts < 0f || ts > t) return false;
        t = ts;
        n = (m + d * ts) / r;
        return true;
    }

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
