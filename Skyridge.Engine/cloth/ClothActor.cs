using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// A simulated cloth or rope made from a <see cref="ClothBlueprint"/>. Its particles live in world space; they are
/// laid out from the blueprint's rest pose through this object's transform at the first step (or at
/// <see cref="ResetParticles"/>). Particle attachments on the same object hold groups of them to other objects.
/// When the blueprint has triangles the actor keeps a render <see cref="Mesh"/> in this object's local space.
/// </summary>
public sealed partial class ClothActor : Behaviour
{
    ClothBlueprint? _blueprint;
    ClothSolver? _solver;
    // Particles are simulated relative to _origin, a point kept at their centroid, so float precision holds far from the world's centre.
    Vector3[] _x = [], _prev = [], _v = [], _world = [];
    Vector3 _origin;
    float[] _w = [], _wEff = [];
    DistanceConstraint[] _distance = [];
    BendConstraint[] _bend = [];
    float[] _distanceLambda = [], _bendLambda = [];
    bool _loaded, _distanceDirty = true, _bendDirty = true, _steppedSinceMesh, _warnedIndex, _warnedSolver, _warnedFinite;
    int _blueprintVersion = -1;

    /// <summary>The blueprint; setting another one lays the particles out again at the next step.</summary>
    public ClothBlueprint? Blueprint
    {
        get => _blueprint;
        set
        {
            if (_blueprint == value) return;
            _blueprint = value;
            _loaded = false;
        }
    }

    /// <summary>The solver to use; null finds one (up the parent chain, else the scene's first).</summary>
    public ClothSolver? Solver { get => _solver; set => _solver = value; }

    /// <summary>Multiplies every distance constraint's rest length.</summary>
    public float StretchingScale { get; set; } = 1f;

    /// <summary>Compliance of the distance constraints against stretching, metres per newton (0 is inextensible).</summary>
    public float StretchCompliance { get; set; }

    /// <summary>Share of the rest length (0..1) a distance constraint may shorten by before it pushes back.</summary>
    public float MaxCompression { get; set; }

    /// <summary>Compliance of the bending constraints, metres per newton (0 is as stiff as the solver gets).</summary>
    public float BendCompliance { get; set; } = 1f;

    /// <summary>Collision radius of every particle, metres.</summary>
    public float ParticleRadius { get; set; } = 0.05f;

    /// <summary>Share (0..1) of the sliding motion removed at a contact with the ground or a collider.</summary>
    public float Friction { get; set; } = 0.3f;

    /// <summary>Whether the particles stay above the solver's terrain.</summary>
    public bool CollideWithTerrain { get; set; } = true;

    /// <summary>Whether the particles stay out of the solver's colliders.</summary>
    public bool CollideWithColliders { get; set; } = true;

    /// <summary>Number of particles (the blueprint's).</summary>
    public int ParticleCount => _loaded ? _x.Length : _blueprint?.ParticleCount ?? 0;

    /// <summary>True once the particles have been laid out.</summary>
    public bool IsLoaded => _loaded;

    /// <summary>The render mesh in this object's local space, or null when the blueprint has no triangles.</summary>
    public Mesh? Mesh { get; private set; }

    /// <summary>World positions of the particles (empty before the first step).</summary>
    public ReadOnlySpan<Vector3> Positions => _world;

    /// <summary>World velocities of the particles, metres per second (empty before the first step).</summary>
    public ReadOnlySpan<Vector3> Velocities => _v;

    /// <summary>
    /// The world position of particle <paramref name="index"/>; before the first step its rest position through this
    /// transform. An index the cloth lacks gives this object's position and one warning.
    /// </summary>
    public Vector3 GetParticlePosition(int index)
    {
        if (_loaded && index >= 0 && index < _world.Length) return _world[index];
        if (!_loaded && _blueprint != null && index >= 0 && index < _blueprint.ParticleCount)
            return Transform.TransformPoint(_blueprint.RestPositions[index]);
        WarnIndex(index);
        return Transform.Position;
    }

    /// <summary>The world velocity of particle <paramref name="index"/>, metres per second; zero before the first step or out of range.</summary>
    public Vector3 GetParticleVelocity(int index) => _loaded && index >= 0 && index < _v.Length ? _v[index] : Vector3.Zero;

    /// <summary>Rebuilds the distance constraints from the blueprint at the next step.</summary>
    public void MarkDistanceConstraintsDirty() => _distanceDirty = true;

    /// <summary>Rebuilds the bending constraints from the blueprint at the next step.</summary>
    public void MarkBendingConstraintsDirty() => _bendDirty = true;

    /// <summary>Lays the particles out again in the blueprint's rest pose through this transform, at rest.</summary>
    public void ResetParticles()
    {
        _loaded = false;
        EnsureLoaded();
    }

    /// <summary>The solver this actor uses now, or null.</summary>
    public ClothSolver? ResolveSolver()
    {
        ClothSolver? s = _solver ?? SceneObject.GetComponentInParent<ClothSolver>() ?? ClothSystem.Of(Scene).FirstSolver;
        if (s == null && !_warnedSolver)
        {
            _warnedSolver = true;
            Log.Warning($"Cloth {Name} has no cloth solver to run in; it stays still.");
        }
        return s;
    }

    protected internal override void OnEnable() => ClothSystem.Of(Scene).AddActor(this);

    protected internal override void OnDisable() => ClothSystem.Of(Scene).RemoveActor(this);

    void EnsureLoaded()
    {
        if (_loaded && _blueprint != null && _blueprint.ParticleCount == _x.Length) return;
        ClothBlueprint? bp = _blueprint;
        int n = bp?.ParticleCount ?? 0;
        _x = new Vector3[n];
        _prev = new Vector3[n];
        _v = new Vector3[n];
        _world = new Vector3[n];
        _w = new float[n];
        _wEff = new float[n];
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            _world[i] = Transform.TransformPoint(bp!.RestPositions[i]);
            sum += _world[i];
            _w[i] = bp!.InverseMasses[i];
        }
        _origin = n > 0 ? sum / n : Transform.Position;
        for (int i = 0; i < n; i++) _x[i] = _prev[i] = _world[i] - _origin;
        _loaded = true;
        _distanceDirty = _bendDirty = true;
        foreach (ParticleAttachment a in SceneObject.GetComponents<ParticleAttachment>()) a.Unbind();
        BuildMesh();
    }

    void RebuildConstraintsIfDirty()
    {
        if (_blueprint == null) return;
        if (_blueprint.Version != _blueprintVersion)
        {
            _blueprintVersion = _blueprint.Version;
            _distanceDirty = _bendDirty = true;
            for (int i = 0; i < _w.Length && i < _blueprint.ParticleCount; i++) _w[i] = _blueprint.InverseMasses[i];
        }
        if (_distanceDirty)
        {
            _distance = _blueprint.DistanceConstraints.ToArray();
            _distanceLambda = new float[_distance.Length];
            _distanceDirty = false;
        }
        if (_bendDirty)
        {
            _bend = _blueprint.BendConstraints.ToArray();
            _bendLambda = new float[_bend.Length];
            _bendDirty = false;
        }
    }

    void BuildMesh()
    {
        if (_blueprint == null || _blueprint.Triangles.Count == 0) { Mesh = null; return; }
        Mesh = new Mesh
        {
            Name = _blueprint.Name,
            Dynamic = true,
            Indices = _blueprint.Triangles.ToArray(),
            Uvs = _blueprint.Uvs.Count == _x.Length ? _blueprint.Uvs.ToArray() : new Vector2[_x.Length],
        };
        WriteMesh();
        MeshRenderer? renderer = GetComponent<MeshRenderer>();
        if (renderer != null && renderer.Mesh == null) renderer.Mesh = Mesh;
    }

    internal void RefreshMeshIfStepped()
    {
        if (!_steppedSinceMesh || Mesh == null) return;
        _steppedSinceMesh = false;
        WriteMesh();
    }

    void WriteMesh()
    {
        if (Mesh == null) return;
        var positions = Mesh.Positions.Length == _x.Length ? Mesh.Positions : new Vector3[_x.Length];
        for (int i = 0; i < _world.Length; i++) positions[i] = Transform.InverseTransformPoint(_world[i]);
        Mesh.Positions = positions;
        Mesh.RecalculateNormals();
        Mesh.MarkChanged();
    }

    void WarnIndex(int index)
    {
        if (_warnedIndex) return;
        _warnedIndex = true;
        Log.Warning($"Cloth {Name} has no particle {index} (it has {ParticleCount}).");
    }
}
