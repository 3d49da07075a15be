using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The player's running estimate of the shortest distance from its body to the terrain, refined from the last
/// closest terrain point with a few height and normal look-ups and no ray casts. The terrain stands at height 0,
/// so its heights are world heights.
/// </summary>
public sealed class TerrainDistanceEstimator
{
    readonly Terrain _terrain;
    readonly Vector3 _terrainPosition;

    /// <summary>Current estimate of the distance, metres; negative below the surface.</summary>
    public float terrainDistanceEstimation = 1f;
    /// <summary>The terrain point whose distance is the estimate.</summary>
    public Vector3 terrainClosestPoint;
    /// <summary>The terrain normal used at that point.</summary>
    public Vector3 terrainClosestPointNormal = Vector3.UnitY;
    /// <summary>True once the estimate was made in the current physics step.</summary>
    public bool closestPointEstimatedInThisFrame;

    /// <param name="terrain">The landscape's terrain.</param>
    /// <param name="terrainPosition">World position of the terrain object.</param>
    /// <param name="startCentreOfMass">The body's centre of mass when the player is created.</param>
    public TerrainDistanceEstimator(Terrain terrain, Vector3 terrainPosition, Vector3 startCentreOfMass)
    {
        _terrain = terrain;
        _terrainPosition = terrainPosition;
        terrainClosestPoint = startCentreOfMass;
    }

    /// <summary>Clears the once-per-step mark; call at the start of every physics step.</summary>
    public void BeginStep() => closestPointEstimatedInThisFrame = false;

    float HeightAt(float x, float z) => _terrain.SampleHeight(x - _terrainPosition.X, z - _terrainPosition.Z) + _terrainPosition.Y;

    /// <summary>Makes the estimate once per physics step for the centre of mass <paramref name="c"/> and returns it.</summary>
    public float EstimateDistanceToTerrain(Vector3 c)
    {
        if (closestPointEstimatedInThisFrame) return terrainDistanceEstimation;
        closestPointEstimatedInThisFrame = true;
        terrainDistanceEstimation = Vector3.Distance(c, terrainClosestPoint);
        getNewClosestPointEstimation(c, 5);
        float h = HeightAt(c.X, c.Z);
        if (c.Y - h < terrainDistanceEstimation)
        {
            terrainDistanceEstimation = c.Y - h;
            terrainClosestPoint = new Vector3(c.X, h, c.Z);
            terrainClosestPointNormal = Vector3.UnitY;
            getNewClosestPointEstimation(c, 5);
        }
        return terrainDistanceEstimation;
    }

    /// <summary>Refines the closest point along the terrain normal, at most maxIterations - 1 accepted passes.</summary>
    public float getNewClosestPointEstimation(Vector3 c, int maxIterations)
    {
        if (maxIterations - 1 <= 0) return terrainDistanceEstimation;
        float px = terrainClosestPoint.X, pz = terrainClosestPoint.Z;
        while (true)
        {
            float sx = _terrain.Size, sz = _terrain.Size;
            float u = sx == 0f ? 0f : MathUtil.Clamp01((px - (_terrainPosition.X + _terrain.Origin.X)) / sx);
            float v = sz == 0f ? 0f : MathUtil.Clamp01((pz - (_terrainPosition.Z + _terrain.Origin.Y)) / sz);
            Vector3 n = _terrain.GetInterpolatedNormal(u, v);
            float g = Vector3.Dot(n, terrainClosestPointNormal);
            float e = terrainDistanceEstimation;
            Vector3 q = c - n * (e * g);
            var candidate = new Vector3(q.X, HeightAt(q.X, q.Z), q.Z);
            float r = Vector3.Distance(c, candidate);
            if (!(r < e)) return e;
            terrainDistanceEstimation = r;
            terrainClosestPoint = candidate;
            terrainClosestPointNormal = n;
            maxIterations--;
            if (maxIterations <= 1) return r;
            px = q.X;
            pz = q.Z;
        }
    }
}
