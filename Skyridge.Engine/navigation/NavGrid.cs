using System.Numerics;

namespace Skyridge.Engine;

/// <summary>How a navigation grid is made from a terrain.</summary>
public sealed record NavGridSettings
{
    /// <summary>Steepest ground an agent walks on, degrees.</summary>
    public float MaxSlopeDegrees { get; init; } = 40f;
    /// <summary>Height (m) an agent steps up or down between neighbours beyond what the slope allows.</summary>
    public float StepHeight { get; init; } = 0.4f;
    /// <summary>Radius of the agents the grid is made for, metres: trunks block this much further.</summary>
    public float AgentRadius { get; init; } = 0.3f;
    /// <summary>Radius of a tree trunk, metres.</summary>
    public float TrunkRadius { get; init; } = 0.35f;
}

/// <summary>The nearest point of a navigation grid to a query point.</summary>
public readonly record struct NavHit(Vector3 Position, float Distance, int Area, int Node);

/// <summary>
/// A walkable grid over a terrain's height samples: one node per sample with a navigation area, nodes blocked by
/// steep ground or tree trunks, and the connected parts of the walkable nodes so an unreachable goal is known without
/// a search. A node stands for the square of the ground whose nearest sample it is. Areas can be stamped afterwards
/// (boxes or single nodes) and obstacles added; the connected parts are brought up to date at the next query.
/// </summary>
public sealed partial class NavGrid
{
    readonly Terrain _terrain;
    readonly byte[] _areas;
    readonly bool[] _blocked;
    int[]? _components;
    bool _componentsDirty = true;

    /// <summary>A grid over <paramref name="terrain"/>: every node "Walkable", none blocked, until <see cref="Build"/> marks them.</summary>
    public NavGrid(Terrain terrain, NavGridSettings? settings = null)
    {
        _terrain = terrain ?? throw new ArgumentNullException(nameof(terrain));
        Settings = settings ?? new NavGridSettings();
        Resolution = terrain.Resolution;
        _areas = new byte[Resolution * Resolution];
        _blocked = new bool[Resolution * Resolution];
        MaxRise = MathF.Tan(Math.Clamp(Settings.MaxSlopeDegrees, 0f, 89f) * MathF.PI / 180f);
    }

    /// <summary>Makes the grid of a terrain: its steep nodes and the nodes at its tree trunks blocked, its connected parts found.</summary>
    public static NavGrid Build(Terrain terrain, NavGridSettings? settings = null)
    {
        var grid = new NavGrid(terrain, settings);
        grid.BlockSteepGround();
        float reach = grid.Settings.TrunkRadius + grid.Settings.AgentRadius;
        foreach (TreeInstance tree in terrain.Trees) grid.AddObstacle(tree.Position, reach);
        // Done now, while the world is being built, rather than at the first path search.
        grid.UpdateComponents();
        return grid;
    }

    /// <summary>The settings the grid was made with.</summary>
    public NavGridSettings Settings { get; }
    /// <summary>The terrain under the grid.</summary>
    public Terrain Terrain => _terrain;
    /// <summary>Nodes along each side.</summary>
    public int Resolution { get; }
    /// <summary>Distance between neighbouring nodes, metres.</summary>
    public float CellSize => _terrain.CellSize;
    /// <summary>Number of nodes.</summary>
    public int NodeCount => _areas.Length;
    /// <summary>Height an agent may climb per metre walked (the tangent of the steepest slope).</summary>
    public float MaxRise { get; }

    /// <summary>
    /// Blocks every node whose ground is steeper than the settings allow, taking along each axis the steeper of the
    /// rises to its two neighbours, so the crest of a thin wall and the lip of a cliff count as steep too.
    /// </summary>
    void BlockSteepGround()
    {
        int n = Resolution;
        float c = CellSize;
        Parallel.For(0, n, iz =>
        {
            for (int ix = 0; ix < n; ix++)
            {
                float h = _terrain.GetSample(ix, iz);
                float gx = MathF.Max(MathF.Abs(_terrain.GetSample(ix + 1, iz) - h), MathF.Abs(h - _terrain.GetSample(ix - 1, iz))) / c;
                float gz = MathF.Max(MathF.Abs(_terrain.GetSample(ix, iz + 1) - h), MathF.Abs(h - _terrain.GetSample(ix, iz - 1))) / c;
                if (gx * gx + gz * gz > MaxRise * MaxRise) _blocked[iz * n + ix] = true;
            }
        });
        _componentsDirty = true;
    }

    /// <summary>Node index of sample (ix, iz), or -1 outside the grid.</summary>
    public int Index(int ix, int iz) => (uint)ix < (uint)Resolution && (uint)iz < (uint)Resolution ? iz * Resolution + ix : -1;

    /// <summary>The node whose square holds world x, z (the nearest sample), or -1 outside the grid.</summary>
    public int NodeAt(float x, float z)
    {
        if (!float.IsFinite(x) || !float.IsFinite(z)) return -1;
        int ix = (int)MathF.Floor((x - _terrain.Origin.X) / CellSize + 0.5f);
        int iz = (int)MathF.Floor((z - _terrain.Origin.Y) / CellSize + 0.5f);
        return Index(ix, iz);
    }

    /// <summary>The node at a world position, or -1 outside the grid.</summary>
    public int NodeAt(Vector3 p) => NodeAt(p.X, p.Z);

    /// <summary>World position of a node, on the ground.</summary>
    public Vector3 NodePosition(int node)
    {
        int ix = node % Resolution, iz = node / Resolution;
        return _terrain.SamplePosition(ix, iz);
    }

    /// <summary>The ground height at world x, z, metres.</summary>
    public float HeightAt(float x, float z) => _terrain.SampleHeight(x, z);

    /// <summary>The area of a node.</summary>
    public int AreaOf(int node) => _areas[node];

    /// <summary>True when a node is blocked (steep ground, a trunk, an obstacle or the "Not Walkable" area).</summary>
    public bool IsBlocked(int node) => node < 0 || _blocked[node] || _areas[node] == NavAreas.NotWalkable;

    /// <summary>True when an agent with <paramref name="areaMask"/> may stand on the node.</summary>
    public bool IsWalkable(int node, int areaMask = NavAreas.AllAreas) =>
        node >= 0 && !_blocked[node] && _areas[node] != NavAreas.NotWalkable && (areaMask & (1 << _areas[node])) != 0;

    /// <summary>True when an agent with the mask may stand at world x, z.</summary>
    public bool IsWalkableAt(float x, float z, int areaMask = NavAreas.AllAreas) => IsWalkable(NodeAt(x, z), areaMask);

    /// <summary>Gives one node an area.</summary>
    public void SetArea(int node, int area)
    {
        if (node < 0 || node >= _areas.Length || (uint)area > 31) return;
        int old = _areas[node];
        if (old == area) return;
        _areas[node] = (byte)area;
        // The connected parts walk every area but "Not Walkable", so only a change to or from it moves them.
        if (old == NavAreas.NotWalkable || area == NavAreas.NotWalkable) _componentsDirty = true;
    }

    /// <summary>
    /// Gives every node inside an axis-aligned box (world centre and size, metres) the area, as an area volume does:
    /// a node counts when its ground point lies in the box. Returns how many nodes were stamped.
    /// </summary>
    public int StampArea(Vector3 center, Vector3 size, int area)
    {
        if ((uint)area > 31 || !MathUtil.IsFinite(center) || !MathUtil.IsFinite(size)) return 0;
        Vector3 half = Vector3.Abs(size) * 0.5f;
        int count = 0;
        ForNodesIn(center.X - half.X, center.Z - half.Z, center.X + half.X, center.Z + half.Z, node =>
        {
            Vector3 p = NodePosition(node);
            if (MathF.Abs(p.X - center.X) > half.X || MathF.Abs(p.Z - center.Z) > half.Z || MathF.Abs(p.Y - center.Y) > half.Y) return;
            SetArea(node, area);
            count++;
        });
        return count;
    }

    /// <summary>Blocks the nodes within <paramref name="radius"/> of a world point, and always the node under it (a trunk, a post).</summary>
    public void AddObstacle(Vector3 position, float radius)
    {
        int centre = NodeAt(position);
        if (centre >= 0) _blocked[centre] = true;
        float r = float.IsFinite(radius) ? MathF.Max(0f, radius) : 0f;
        ForNodesIn(position.X - r, position.Z - r, position.X + r, position.Z + r, node =>
        {
            Vector3 p = NodePosition(node);
            float dx = p.X - position.X, dz = p.Z - position.Z;
            if (dx * dx + dz * dz <= r * r) _blocked[node] = true;
        });
        _componentsDirty = true;
    }

    void ForNodesIn(float x0, float z0, float x1, float z1, Action<int> visit)
    {
        float c = CellSize;
        int ix0 = Math.Max(0, (int)MathF.Floor((x0 - _terrain.Origin.X) / c)), ix1 = Math.Min(Resolution - 1, (int)MathF.Ceiling((x1 - _terrain.Origin.X) / c));
        int iz0 = Math.Max(0, (int)MathF.Floor((z0 - _terrain.Origin.Y) / c)), iz1 = Math.Min(Resolution - 1, (int)MathF.Ceiling((z1 - _terrain.Origin.Y) / c));
        for (int iz = iz0; iz <= iz1; iz++)
            for (int ix = ix0; ix <= ix1; ix++) visit(iz * Resolution + ix);
    }

    /// <summary>True when an agent may step between two neighbouring nodes: the rise fits the slope plus the step height.</summary>
    internal bool CanStep(int from, int to, float distance) =>
        MathF.Abs(_terrain.Heights[to] - _terrain.Heights[from]) <= MaxRise * distance + Settings.StepHeight;
}
