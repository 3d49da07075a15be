using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// Simulates the cloth actors that use it, once per physics step after the rigid bodies: its own gravity, substeps,
/// iterations, damping, and collisions with the terrain and with cloth colliders. An actor uses the solver it is given,
/// else the nearest one up its parent chain, else the first one in the scene.
/// </summary>
public sealed class ClothSolver : Component
{
    /// <summary>Gravity for this solver's cloths, world metres per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Substeps per physics step (at least 1).</summary>
    public int Substeps { get; set; } = 4;

    /// <summary>Constraint passes per substep (at least 1).</summary>
    public int Iterations { get; set; } = 1;

    /// <summary>A long step is cut into at least as many substeps that none exceeds this many seconds (up to 64 substeps).</summary>
    public float MaxSubstepSeconds { get; set; } = 1f / 120f;

    /// <summary>Velocity damping, per second (0 keeps every velocity).</summary>
    public float Damping { get; set; } = 0.1f;

    /// <summary>No particle moves faster than this, metres per second.</summary>
    public float MaxParticleSpeed { get; set; } = 200f;

    /// <summary>The ground the particles stay above; null for none.</summary>
    public Terrain? Terrain { get; set; }

    /// <summary>Shapes the particles are kept out of.</summary>
    public List<IClothCollider> Colliders { get; } = new();

    protected internal override void OnEnable() => ClothSystem.Of(Scene).AddSolver(this);

    protected internal override void OnDisable() => ClothSystem.Of(Scene).RemoveSolver(this);

    /// <summary>The actors this solver simulates now.</summary>
    public List<ClothActor> Actors()
    {
        var list = new List<ClothActor>();
        foreach (ClothActor a in ClothSystem.Of(Scene).ActorsSnapshot())
            if (a.ResolveSolver() == this) list.Add(a);
        return list;
    }

    /// <summary>Advances every actor of this solver by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        foreach (ClothActor a in Actors()) a.Simulate(this, dt);
    }

    internal int SubstepsFor(float dt)
    {
        int n = Math.Max(1, Substeps);
        if (MaxSubstepSeconds > 0f) n = Math.Max(n, (int)MathF.Ceiling(dt / MaxSubstepSeconds - 1e-4f));
        return Math.Min(n, 64);
    }
}

/// <summary>The scene's cloth: steps every enabled solver in the physics step (after the rigid bodies) and refreshes the cloth meshes once a frame.</summary>
public sealed class ClothSystem : ISceneSystem
{
    readonly List<ClothSolver> _solvers = new();
    readonly List<ClothActor> _actors = new();

    /// <summary>The cloth system of <paramref name="scene"/>, made on first use.</summary>
    public static ClothSystem Of(Scene scene) => scene.GetOrAddSystem(static _ => new ClothSystem());

    /// <summary>After the rigid-body world (order 0), so attachments read this step's poses.</summary>
    public int Order => 10;

    /// <summary>The enabled solvers in the order they were enabled.</summary>
    public IReadOnlyList<ClothSolver> Solvers => _solvers;

    internal void AddSolver(ClothSolver s) { if (!_solvers.Contains(s)) _solvers.Add(s); }
    internal void RemoveSolver(ClothSolver s) => _solvers.Remove(s);
    internal void AddActor(ClothActor a) { if (!_actors.Contains(a)) _actors.Add(a); }
    internal void RemoveActor(ClothActor a) => _actors.Remove(a);
    internal ClothActor[] ActorsSnapshot() => _actors.ToArray();

    /// <summary>The first enabled solver, or null.</summary>
    public ClothSolver? FirstSolver => _solvers.Count > 0 ? _solvers[0] : null;

    /// <inheritdoc/>
    public void PhysicsStep(float dt)
    {
        foreach (ClothActor a in _actors.ToArray())
        {
            ClothSolver? s = a.ResolveSolver();
            if (s != null && s.IsActiveAndEnabled) a.Simulate(s, dt);
        }
    }

    /// <inheritdoc/>
    public void EndOfFrame()
    {
        foreach (ClothActor a in _actors.ToArray()) a.RefreshMeshIfStepped();
    }
}
