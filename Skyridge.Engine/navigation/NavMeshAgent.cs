using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// Walks its object over the scene's navigation grid: a destination becomes a queued path search, and once the path
/// is known the agent follows its corners at ground height, speeding up and braking by <see cref="acceleration"/>,
/// until it is within <see cref="stoppingDistance"/> of the end. It never steps onto a node it may not stand on.
/// Disabling the agent stops it and forgets its path.
/// </summary>
public sealed class NavMeshAgent : Component
{
    NavPath? _path;
    int _corner;
    int _ticket;
    Vector3 _velocity;

    /// <summary>Top walking speed, m/s.</summary>
    public float speed = 1.4f;
    /// <summary>How fast the agent speeds up and brakes, m/s².</summary>
    public float acceleration = 4f;
    /// <summary>The agent stops this far (metres, along the path) from its destination.</summary>
    public float stoppingDistance;
    /// <summary>The agent's radius, metres: its paths keep its sides on walkable ground.</summary>
    public float radius = 0.3f;
    /// <summary>The areas the agent may walk through.</summary>
    public int areaMask = NavAreas.AllAreas;
    /// <summary>When true the agent does not move, keeping its path.</summary>
    public bool isStopped;

    /// <summary>The agent's velocity over the ground, m/s (world; horizontal).</summary>
    public Vector3 velocity => _velocity;

    /// <summary>The destination last given, on the ground (world).</summary>
    public Vector3 destination { get; private set; }

    /// <summary>True while a search for the last destination is waiting or running.</summary>
    public bool pathPending { get; private set; }

    /// <summary>True while the agent follows a path.</summary>
    public bool hasPath => _path != null;

    /// <summary>How far the last path reached.</summary>
    public NavPathStatus pathStatus { get; private set; } = NavPathStatus.Invalid;

    /// <summary>The corners of the path being followed (empty without one).</summary>
    public IReadOnlyList<Vector3> pathCorners => _path?.Corners ?? (IReadOnlyList<Vector3>)[];

    /// <summary>Distance left along the path, metres (0 without one).</summary>
    public float remainingDistance
    {
        get
        {
            if (_path == null) return 0f;
            Vector3 p = Transform.Position;
            float sum = 0f;
            for (int i = _corner; i < _path.Corners.Count; i++)
            {
                sum += Flat(_path.Corners[i] - p).Length();
                p = _path.Corners[i];
            }
            return sum;
        }
    }

    NavGrid? Grid => SceneObject == null ? null : NavigationSystem.Of(Scene).Grid;

    /// <summary>True when the agent is enabled and stands on a node it may walk on.</summary>
    public bool isOnNavMesh => IsActiveAndEnabled && Grid != null && Grid.IsWalkable(Grid.NodeAt(Transform.Position), areaMask);

    /// <summary>
    /// Asks for a path to <paramref name="target"/>; false (and nothing queued) when the agent is off or not on the grid.
    /// The path arrives within a few frames; until then the agent keeps its old one.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        NavigationSystem nav = NavigationSystem.Of(Scene);
        NavGrid? grid = nav.Grid;
        if (grid == null || !isOnNavMesh || !MathUtil.IsFinite(target)) return false;
        destination = new Vector3(target.X, grid.HeightAt(target.X, target.Z), target.Z);
        pathPending = true;
        _ticket++;
        nav.Enqueue(this, new NavPathSearch(grid, Transform.Position, destination, areaMask, radius, nav.MaxExpansionsPerSearch), _ticket);
        return true;
    }

    /// <summary>Forgets the path (and any search under way); the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        _path = null;
        _ticket++;
        pathPending = false;
    }

    /// <summary>Puts the agent at a point (on the ground) at once, without a path.</summary>
    public void Warp(Vector3 position)
    {
        ResetPath();
        _velocity = Vector3.Zero;
        NavGrid? grid = Grid;
        Transform.Position = grid != null ? new Vector3(position.X, grid.HeightAt(position.X, position.Z), position.Z) : position;
    }

    /// <summary>True while the search of <paramref name="ticket"/> is the one this agent waits for.</summary>
    internal bool IsWaitingFor(int ticket) => ticket == _ticket && pathPending && !IsDestroyed;

    internal void TakePath(NavPath path, int ticket)
    {
        if (!IsWaitingFor(ticket)) return;
        pathPending = false;
        pathStatus = path.Status;
        _path = path.Status == NavPathStatus.Invalid || path.Corners.Count < 2 ? null : path;
        _corner = 1;
    }

    /// <summary>One frame of walking (called by the navigation system).</summary>
    internal void Move()
    {
        float dt = Time.DeltaTime;
        NavGrid? grid = Grid;
        if (grid == null || !(dt > 0f)) return;
        Vector3 pos = Transform.Position;
        Vector3 desired = Vector3.Zero;
        if (_path != null && !isStopped)
        {
            // Corners passed within a hand's breadth count as reached.
            while (_corner < _path.Corners.Count - 1 && Flat(_path.Corners[_corner] - pos).Length() < 0.1f) _corner++;
            float left = remainingDistance;
            if (left <= MathF.Max(stoppingDistance, 0.05f))
            {
                _path = null;
            }
            else
            {
                Vector3 dir = MathUtil.Normalized(Flat(_path.Corners[_corner] - pos));
                float brake = MathF.Sqrt(2f * acceleration * MathF.Max(0f, left - stoppingDistance));
                desired = dir * MathF.Min(speed, brake);
            }
        }
        _velocity = MoveTowards(_velocity, desired, MathF.Max(0f, acceleration) * dt);
        if (_velocity == Vector3.Zero) return;
        Vector3 next = pos + _velocity * dt;
        if (!grid.IsWalkable(grid.NodeAt(next), areaMask))
        {
            // The ground ahead is closed: stop here rather than stand on it.
            _velocity = Vector3.Zero;
            return;
        }
        next.Y = grid.HeightAt(next.X, next.Z);
        Transform.Position = next;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        Vector3 d = to - from;
        float len = d.Length();
        return len <= maxStep || len < 1e-6f ? to : from + d / len * maxStep;
    }

    /// <summary>Joins the scene's navigation.</summary>
    protected internal override void OnEnable() => NavigationSystem.Of(Scene).Register(this);

    /// <summary>Leaves it: the agent stops at once and forgets its path.</summary>
    protected internal override void OnDisable()
    {
        ResetPath();
        _velocity = Vector3.Zero;
        Scene.GetSystem<NavigationSystem>()?.Unregister(this);
    }
}
