using System.Diagnostics;

namespace Skyridge.Engine;

/// <summary>
/// The scene's navigation: the grid its agents walk on, the queue of path searches, and the agents' movement.
/// Each frame, in the animation step (before the animators pose what the agents moved), the queued searches run
/// first-come first-served for at most <see cref="BudgetMilliseconds"/> of real time, each capped at
/// <see cref="MaxExpansionsPerSearch"/> expansions (and at least one slice of work a frame), so a long search spreads
/// over frames instead of stalling one; then every enabled agent moves.
/// </summary>
public sealed class NavigationSystem : ISceneSystem
{
    readonly Scene _scene;
    readonly Queue<(NavMeshAgent agent, NavPathSearch search, int ticket)> _queue = new();
    readonly List<NavMeshAgent> _agents = new();
    NavMeshAgent[] _agentArray = [];
    bool _agentsChanged;
    readonly Stopwatch _clock = new();

    NavigationSystem(Scene scene) => _scene = scene;

    /// <summary>The navigation of a scene, made on first use.</summary>
    public static NavigationSystem Of(Scene scene) => scene.GetOrAddSystem(static s => new NavigationSystem(s));

    /// <summary>After physics, before the animators.</summary>
    public int Order => -50;

    /// <summary>The grid the agents walk on; null when the scene has none (no agent is then on the grid).</summary>
    public NavGrid? Grid { get; set; }

    /// <summary>Real time the path searches may take per frame, milliseconds.</summary>
    public double BudgetMilliseconds { get; set; } = 1.0;

    /// <summary>Most expansions of one search before it settles for a partial path.</summary>
    public int MaxExpansionsPerSearch { get; set; } = 20000;

    /// <summary>Expansions taken between two looks at the clock.</summary>
    const int Slice = 64;

    /// <summary>Searches waiting or running.</summary>
    public int PendingSearches => _queue.Count;

    /// <summary>Expansions made in the last frame.</summary>
    public int LastFrameExpansions { get; private set; }

    internal void Register(NavMeshAgent agent)
    {
        if (_agents.Contains(agent)) return;
        _agents.Add(agent);
        _agentsChanged = true;
    }

    internal void Unregister(NavMeshAgent agent)
    {
        if (_agents.Remove(agent)) _agentsChanged = true;
    }

    internal void Enqueue(NavMeshAgent agent, NavPathSearch search, int ticket)
    {
        if (search.IsDone) { agent.TakePath(search.Result, ticket); return; }
        _queue.Enqueue((agent, search, ticket));
    }

    /// <summary>Runs the queued searches within the frame's budget (a test may call it to settle them).</summary>
    public void RunSearches(double budgetMilliseconds)
    {
        LastFrameExpansions = 0;
        _clock.Restart();
        // At least one slice a frame, so the searches go on however small the budget.
        bool first = true;
        while (_queue.Count > 0 && (first || _clock.Elapsed.TotalMilliseconds < budgetMilliseconds))
        {
            first = false;
            var (agent, search, ticket) = _queue.Peek();
            // A search its agent no longer waits for (a new destination, switched off, destroyed) is dropped.
            if (!agent.IsWaitingFor(ticket))
            {
                _queue.Dequeue();
                continue;
            }
            int before = search.Expansions;
            bool done = search.Step(Slice);
            LastFrameExpansions += search.Expansions - before;
            if (!done) continue;
            _queue.Dequeue();
            agent.TakePath(search.Result, ticket);
        }
    }

    void ISceneSystem.AnimationStep(float dt)
    {
        RunSearches(BudgetMilliseconds);
        if (_agentsChanged)
        {
            _agentArray = _agents.ToArray();
            _agentsChanged = false;
        }
        foreach (NavMeshAgent agent in _agentArray)
        {
            if (!agent.IsActiveAndEnabled) continue;
            _scene.Guard(static (a) => a.Move(), agent, agent, "agent move");
        }
    }
}
