using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>Lets the cloth read the canopy's rigid body, so attachments start moving with its velocity instead of jolting.</summary>
public sealed class CanopyClothBody : Component, IClothBody
{
    Rigidbody _rb;

    Rigidbody Body => _rb.IsPresent() ? _rb : _rb = GetComponent<Rigidbody>();

    /// <inheritdoc/>
    public Vector3 Position => Body?.Position ?? Transform.Position;
    /// <inheritdoc/>
    public Quaternion Rotation => Body?.Rotation ?? Transform.Rotation;
    /// <inheritdoc/>
    public Vector3 Velocity => Body?.Velocity ?? Vector3.Zero;
}

/// <summary>Gives the cloth solver on its object the scene's terrain when it wakes, so fabric on the ground stays above it.</summary>
public sealed class ClothSolverTerrainLink : Behaviour
{
    protected override void Awake()
    {
        ClothSolver solver = GetComponent<ClothSolver>();
        if (solver != null && solver.Terrain == null)
            solver.Terrain = TerrainRaycast.FindTerrain(Scene);
    }
}
