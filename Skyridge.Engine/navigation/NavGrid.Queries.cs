using System.Numerics;

namespace Skyridge.Engine;

public sealed partial class NavGrid
{
    // Neighbour steps: four straight, then four diagonal.
    internal static readonly int[] StepX = [1, -1, 0, 0, 1, -1, 1, -1];
    internal static readonly int[] StepZ = [0, 0, 1, -1, 1, 1, -1, -1];

    /// <summary>The connected part a node belongs to (walking over any area but "Not Walkable"), or -1 for a blocked node.</summary>
    public int ComponentOf(int node)
    {
        if (node < 0 || node >= _areas.Length) return -1;
        return EnsureComponents()[node];
    }

    /// <summary>True when a walk from one node to the other may exist (same connected part).</summary>
    public bool MayReach(int from, int to)
    {
        int a = ComponentOf(from);
        return a >= 0 && a == ComponentOf(to);
    }

    /// <summary>The neighbour of <paramref name="node"/> in direction <paramref name="k"/> (0..7) when an agent may step there, else -1.</summary>
    internal int Neighbour(int node, int k, int areaMask)
    {
        int ix = node % Resolution + StepX[k], iz = node / Resolution + StepZ[k];
        int next = Index(ix, iz);
        if (!IsWalkable(next, areaMask)) return -1;
        if (k >= 4)
        {
            // No cutting a blocked corner on a diagonal step.
            if (!IsWalkable(Index(ix, iz - StepZ[k]), areaMask) || !IsWalkable(Index(ix - StepX[k], iz), areaMask)) return -1;
        }
        return CanStep(node, next, k >= 4 ? CellSize * 1.41421356f : CellSize) ? next : -1;
    }

    /// <summary>Brings the connected parts up to date after areas were stamped or obstacles added (queries also do it when needed).</summary>
    public void UpdateComponents() => EnsureComponents();

    int[] EnsureComponents()
    {
        if (!_componentsDirty && _components != null) return _components;
        _components ??= new int[_areas.Length];
        Array.Fill(_components, -1);
        var queue = new int[_areas.Length];
        int part = 0;
        for (int seed = 0; seed < _areas.Length; seed++)
        {
            if (_components[seed] >= 0 || IsBlocked(seed)) continue;
            int head = 0, tail = 0;
            queue[tail++] = seed;
            _components[seed] = part;
            while (head < tail)
            {
                int node = queue[head++];
                for (int k = 0; k < 8; k++)
                {
                    int next = Neighbour(node, k, NavAreas.AllAreas);
                    if (next < 0 || _components[next] >= 0) continue;
                    _components[next] = part;
                    queue[tail++] = next;
                }
            }
            part++;
        }
        ComponentCount = part;
        _componentsDirty = false;
        return _components;
    }

    /// <summary>Number of connected parts (after the last update).</summary>
    public int ComponentCount { get; private set; }

    /// <summary>
    /// The nearest point of the walkable ground (areas in <paramref name="areaMask"/>) within <paramref name="maxDistance"/>
    /// metres of <paramref name="source"/>, measured in 3-D; false when there is none.
    /// </summary>
    public bool SamplePosition(Vector3 source, float maxDistance, int areaMask, out NavHit hit)
    {
        hit = default;
        if (!MathUtil.IsFinite(source) || !(maxDistance >= 0f)) return false;
        float c = CellSize;
        float gx = (source.X - _terrain.Origin.X) / c, gz = (source.Z - _terrain.Origin.Y) / c;
        int cx = Math.Clamp((int)MathF.Floor(gx + 0.5f), 0, Resolution - 1), cz = Math.Clamp((int)MathF.Floor(gz + 0.5f), 0, Resolution - 1);
        float best = float.PositiveInfinity;
        int maxRing = (int)MathF.Min(Resolution, MathF.Ceiling(maxDistance / c) + 2);
        for (int r = 0; r <= maxRing; r++)
        {
            // Every square of ring r lies at least (r - 1) cells from the source horizontally.
            if ((r - 1) * c > MathF.Min(best, maxDistance)) break;
            for (int iz = cz - r; iz <= cz + r; iz++)
                for (int ix = cx - r; ix <= cx + r; ix++)
                {
                    if (Math.Max(Math.Abs(ix - cx), Math.Abs(iz - cz)) != r) continue;
                    int node = Index(ix, iz);
                    if (!IsWalkable(node, areaMask)) continue;
                    // The closest point of the node's square (kept just inside it), on the ground.
                    float nx = _terrain.Origin.X + ix * c, nz = _terrain.Origin.Y + iz * c;
                    float px = Math.Clamp(source.X, nx - c * 0.49f, nx + c * 0.49f), pz = Math.Clamp(source.Z, nz - c * 0.49f, nz + c * 0.49f);
                    var p = new Vector3(px, _terrain.SampleHeight(px, pz), pz);
                    float d = Vector3.Distance(p, source);
                    if (d < best && d <= maxDistance)
                    {
                        best = d;
                        hit = new NavHit(p, d, _areas[node], node);
                    }
                }
        }
        return best <= maxDistance;
    }

    /// <summary>
    /// True when an agent of <paramref name="radius"/> metres walks straight from a to b over walkable nodes of the mask
    /// (its centre line and both its sides), stepping only where the rise allows.
    /// </summary>
    public bool LineOfSight(Vector3 a, Vector3 b, int areaMask, float radius = 0f)
    {
        var d = new Vector2(b.X - a.X, b.Z - a.Z);
        float len = d.Length();
        Vector2 side = len > 1e-5f ? new Vector2(-d.Y, d.X) / len * MathF.Max(0f, radius) : Vector2.Zero;
        if (!Walk(a.X, a.Z, d, len, areaMask)) return false;
        if (side == Vector2.Zero) return true;
        return Walk(a.X + side.X, a.Z + side.Y, d, len, areaMask) && Walk(a.X - side.X, a.Z - side.Y, d, len, areaMask);
    }

    bool Walk(float x, float z, Vector2 d, float len, int areaMask)
    {
        // Samples a quarter cell apart; each new node must be walkable and reachable in one step from the last.
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (CellSize * 0.25f)));
        int last = NodeAt(x, z);
        if (!IsWalkable(last, areaMask)) return false;
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps;
            int node = NodeAt(x + d.X * t, z + d.Y * t);
            if (node == last) continue;
            if (!IsWalkable(node, areaMask)) return false;
            int dx = Math.Abs(node % Resolution - last % Resolution), dz = Math.Abs(node / Resolution - last / Resolution);
            if (dx > 1 || dz > 1) return false;
            if (dx == 1 && dz == 1)
            {
                // A diagonal crossing also touches one of the two corner nodes; one of them must be open.
                int c1 = Index(node % Resolution, last / Resolution), c2 = Index(last % Resolution, node / Resolution);
                if (!IsWalkable(c1, areaMask) && !IsWalkable(c2, areaMask)) return false;
            }
            if (!CanStep(last, node, CellSize * (dx + dz == 2 ? 1.41421356f : 1f))) return false;
            last = node;
        }
        return true;
    }
}
