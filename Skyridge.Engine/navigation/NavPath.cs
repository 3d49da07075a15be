using System.Numerics;

namespace Skyridge.Engine;

/// <summary>How far a path goes.</summary>
public enum NavPathStatus
{
    /// <summary>The path reaches the goal.</summary>
    Complete,
    /// <summary>The goal could not be reached (or the search ran out of expansions): the path ends as near to it as found.</summary>
    Partial,
    /// <summary>There is no path: the start is off the grid or the goal lies in another connected part.</summary>
    Invalid,
}

/// <summary>A found path: its corners on the ground from start to end, how far it goes and what the search cost.</summary>
public sealed class NavPath
{
    /// <summary>Whether the path reaches the goal.</summary>
    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;
    /// <summary>Corners from the start to the end, on the ground (world, metres); empty for an invalid path.</summary>
    public List<Vector3> Corners { get; } = new();
    /// <summary>Nodes the search expanded.</summary>
    public int Expansions { get; internal set; }

    /// <summary>Length along the corners, metres.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < Corners.Count; i++) sum += Vector3.Distance(Corners[i - 1], Corners[i]);
            return sum;
        }
    }
}

/// <summary>
/// One A* search over a navigation grid (eight neighbours, area costs, no corner cutting), run in slices so a long
/// search can spread over frames. It stops at the goal, when the open set is empty or after <see cref="MaxExpansions"/>
/// expansions; the last two give a partial path to the node nearest the goal. The node path is then smoothed by
/// line of sight. A goal in another connected part is answered at once without a search.
/// </summary>
public sealed class NavPathSearch
{
    readonly NavGrid _grid;
    readonly int _mask, _start, _goal;
    readonly float _radius, _minCost;
    readonly Vector3 _from, _to;
    readonly PriorityQueue<int, float> _open = new();
    readonly Dictionary<int, (float g, int parent, bool closed)> _nodes = new();
    int _best;
    float _bestH = float.PositiveInfinity;

    /// <summary>A search from <paramref name="from"/> to <paramref name="to"/> for an agent with the mask and radius.</summary>
    public NavPathSearch(NavGrid grid, Vector3 from, Vector3 to, int areaMask, float radius, int maxExpansions)
    {
        _grid = grid;
        _mask = areaMask;
        _radius = radius;
        _from = from;
        _to = to;
        MaxExpansions = Math.Max(1, maxExpansions);
        _minCost = 1f;
        _start = grid.NodeAt(from);
        // A goal off the walkable ground aims at the walkable node nearest to it.
        _goal = grid.NodeAt(to);
        if (!grid.IsWalkable(_goal, areaMask) && grid.SamplePosition(to, grid.CellSize * 4f, areaMask, out NavHit near)) _goal = near.Node;

        if (!grid.IsWalkable(_start, areaMask) || _goal < 0 || !grid.MayReach(_start, _goal))
        {
            IsDone = true;
            return;
        }
        _nodes[_start] = (0f, -1, false);
        _open.Enqueue(_start, Heuristic(_start));
        _best = _start;
        _bestH = Heuristic(_start);
    }

    /// <summary>Most nodes this search expands before it settles for a partial path.</summary>
    public int MaxExpansions { get; }
    /// <summary>Nodes expanded so far.</summary>
    public int Expansions { get; private set; }
    /// <summary>True once the result is known.</summary>
    public bool IsDone { get; private set; }
    /// <summary>The result; filled in when <see cref="IsDone"/>.</summary>
    public NavPath Result { get; } = new();

    float Heuristic(int node)
    {
        int r = _grid.Resolution;
        int dx = Math.Abs(node % r - _goal % r), dz = Math.Abs(node / r - _goal / r);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi - lo + lo * 1.41421356f) * _grid.CellSize * _minCost;
    }

    /// <summary>
    /// Does up to <paramref name="budget"/> units of work (a node expanded, or an eighth of a sight test while the path
    /// is smoothed); true once the search is done.
    /// </summary>
    public bool Step(int budget)
    {
        if (IsDone) return true;
        int left = Math.Max(1, budget);
        if (_points != null) return SmoothStep(left);
        while (left-- > 0)
        {
            if (_open.Count == 0 || Expansions >= MaxExpansions) { Found(_best, NavPathStatus.Partial); return false; }
            int node = _open.Dequeue();
            var rec = _nodes[node];
            if (rec.closed) continue;
            _nodes[node] = (rec.g, rec.parent, true);
            Expansions++;
            if (node == _goal) { Found(node, NavPathStatus.Complete); return false; }
            float h = Heuristic(node);
            if (h < _bestH) { _bestH = h; _best = node; }
            for (int k = 0; k < 8; k++)
            {
                int next = _grid.Neighbour(node, k, _mask);
                if (next < 0) continue;
                float g = rec.g + (k >= 4 ? 1.41421356f : 1f) * _grid.CellSize * NavAreas.GetAreaCost(_grid.AreaOf(next));
                if (_nodes.TryGetValue(next, out var old) && (old.closed || old.g <= g)) continue;
                _nodes[next] = (g, node, false);
                _open.Enqueue(next, g + Heuristic(next));
            }
        }
        return false;
    }

    /// <summary>Runs the search to its end.</summary>
    public NavPath Run()
    {
        while (!Step(4096)) { }
        return Result;
    }

    // The node path, from the agent's point through the node centres, waiting to be smoothed; and where smoothing stands.
    List<Vector3>? _points;
    int _at, _next;

    /// <summary>Points ahead of a corner that one sight test may reach, so a single test stays short.</summary>
    const int SightWindow = 48;
    /// <summary>Work units one sight test counts for.</summary>
    const int SightCost = 8;

    void Found(int end, NavPathStatus status)
    {
        Result.Status = status;
        Result.Expansions = Expansions;
        var nodes = new List<int>();
        for (int n = end; n >= 0; n = _nodes[n].parent) nodes.Add(n);
        nodes.Reverse();

        // To the goal point itself when it was reached, else to the centre of the last node.
        var points = new List<Vector3>(nodes.Count + 1) { OnGround(_from) };
        for (int i = 1; i < nodes.Count; i++) points.Add(_grid.NodePosition(nodes[i]));
        if (status == NavPathStatus.Complete && _grid.NodeAt(_to) == end)
        {
            if (nodes.Count > 1) points[^1] = OnGround(_to);
            else points.Add(OnGround(_to));
        }
        _points = points;
        Result.Corners.Clear();
        Result.Corners.Add(points[0]);
        _at = 0;
        _next = 1;
        _nodes.Clear();
        _open.Clear();
    }

    Vector3 OnGround(Vector3 p) => new(p.X, _grid.HeightAt(p.X, p.Z), p.Z);

    // Keeps only the corners needed: from each kept corner, on along the points while they stay in straight sight.
    bool SmoothStep(int budget)
    {
        List<Vector3> points = _points!;
        while (budget > 0)
        {
            if (_at >= points.Count - 1)
            {
                IsDone = true;
                _points = null;
                return true;
            }
            if (_next + 1 < points.Count && _next + 1 - _at <= SightWindow)
            {
                budget -= SightCost;
                if (_grid.LineOfSight(points[_at], points[_next + 1], _mask, _radius)) { _next++; continue; }
            }
            Result.Corners.Add(points[_next]);
            _at = _next;
            _next = _at + 1;
        }
        return false;
    }
}
