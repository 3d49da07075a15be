using System.Numerics;

namespace Skyridge.Engine;

/// <summary>A named set of particle indices of a blueprint (a pinned corner, a hem, a rope end).</summary>
public sealed class ParticleGroup(string name)
{
    /// <summary>The group's name.</summary>
    public string Name { get; set; } = name ?? "";

    /// <summary>Indices into the blueprint's particles.</summary>
    public List<int> ParticleIndices { get; } = new();

    public override string ToString() => $"{Name} ({ParticleIndices.Count})";
}

/// <summary>Keeps two particles at a rest distance (metres, before the cloth's stretching scale).</summary>
public readonly record struct DistanceConstraint(int A, int B, float RestLength);

/// <summary>
/// Resists bending at <see cref="Middle"/>: keeps the middle particle at <see cref="RestHeight"/> metres from the
/// centroid of the three particles (0 for a straight line).
/// </summary>
public readonly record struct BendConstraint(int A, int Middle, int B, float RestHeight);

/// <summary>
/// The authored description of a cloth or rope: particles (rest positions in the actor's local space, inverse
/// masses), named particle groups, distance and bending constraints, and triangles for rendering. It is shared data:
/// groups added at run time stay on it until removed.
/// </summary>
public sealed partial class ClothBlueprint
{
    readonly List<Vector3> _restPositions = new();
    readonly List<float> _inverseMasses = new();
    readonly List<DistanceConstraint> _distance = new();
    readonly List<BendConstraint> _bend = new();
    readonly List<int> _triangles = new();
    readonly List<Vector2> _uvs = new();

    /// <summary>The blueprint's name.</summary>
    public string Name { get; set; } = "Cloth";

    /// <summary>Number of particles.</summary>
    public int ParticleCount => _restPositions.Count;

    /// <summary>Rest positions in the actor's local space, metres.</summary>
    public IReadOnlyList<Vector3> RestPositions => _restPositions;

    /// <summary>Inverse masses, 1/kg; 0 pins a particle where the attachments or the rest pose put it.</summary>
    public IReadOnlyList<float> InverseMasses => _inverseMasses;

    /// <summary>The distance constraints.</summary>
    public IReadOnlyList<DistanceConstraint> DistanceConstraints => _distance;

    /// <summary>The bending constraints.</summary>
    public IReadOnlyList<BendConstraint> BendConstraints => _bend;

    /// <summary>Triangle corner indices, three per triangle, with (b - a) × (c - a) pointing out of the front.</summary>
    public IReadOnlyList<int> Triangles => _triangles;

    /// <summary>Texture coordinates per particle, or empty.</summary>
    public IReadOnlyList<Vector2> Uvs => _uvs;

    /// <summary>The named particle groups in order; groups may be appended and removed at run time.</summary>
    public List<ParticleGroup> Groups { get; } = new();

    /// <summary>Number of particle groups.</summary>
    public int GroupCount => Groups.Count;

    /// <summary>Bumped by every change of particles or constraints, so actors know to rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>Adds a particle at a local rest position with a mass in kilograms (0 or less pins it) and returns its index.</summary>
    public int AddParticle(Vector3 restPosition, float massKg)
    {
        _restPositions.Add(restPosition);
        _inverseMasses.Add(massKg > 0f && float.IsFinite(massKg) ? 1f / massKg : 0f);
        Version++;
        return _restPositions.Count - 1;
    }

    /// <summary>Sets a particle's inverse mass (1/kg, 0 pins it).</summary>
    public void SetInverseMass(int index, float inverseMass)
    {
        CheckIndex(index);
        _inverseMasses[index] = float.IsFinite(inverseMass) && inverseMass > 0f ? inverseMass : 0f;
        Version++;
    }

    /// <summary>Sets the texture coordinate of every particle (one per particle).</summary>
    public void SetUvs(IEnumerable<Vector2> uvs)
    {
        _uvs.Clear();
        _uvs.AddRange(uvs);
        Version++;
    }

    /// <summary>Keeps particles a and b at their rest distance.</summary>
    public void AddDistanceConstraint(int a, int b)
    {
        CheckIndex(a);
        CheckIndex(b);
        if (a == b) return;
        _distance.Add(new DistanceConstraint(a, b, Vector3.Distance(_restPositions[a], _restPositions[b])));
        Version++;
    }

    /// <summary>Resists bending of the chain a, middle, b away from its rest shape.</summary>
    public void AddBendConstraint(int a, int middle, int b)
    {
        CheckIndex(a);
        CheckIndex(middle);
        CheckIndex(b);
        Vector3 centroid = (_restPositions[a] + _restPositions[middle] + _restPositions[b]) / 3f;
        _bend.Add(new BendConstraint(a, middle, b, Vector3.Distance(_restPositions[middle], centroid)));
        Version++;
    }

    /// <summary>Adds a rendered triangle, its front on the side of (b - a) × (c - a).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        CheckIndex(a);
        CheckIndex(b);
        CheckIndex(c);
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
        Version++;
    }

    /// <summary>Appends an empty particle group and returns it.</summary>
    public ParticleGroup AppendNewParticleGroup(string name)
    {
        var group = new ParticleGroup(name);
        Groups.Add(group);
        return group;
    }

    /// <summary>Removes the group at <paramref name="index"/>; an index out of range is logged and ignored.</summary>
    public void RemoveParticleGroupAt(int index)
    {
        if (index < 0 || index >= Groups.Count)
        {
            Log.Warning($"Cloth blueprint {Name}: no particle group at {index} to remove.");
            return;
        }
        Groups.RemoveAt(index);
    }

    /// <summary>The first group with this name, or null.</summary>
    public ParticleGroup? FindGroup(string name) => Groups.Find(g => g.Name == name);

    void CheckIndex(int index)
    {
        if (index < 0 || index >= _restPositions.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Blueprint {Name} has no particle {index}.");
    }
}
