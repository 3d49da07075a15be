using System.Numerics;

namespace Skyridge.Engine;

/// <summary>A ray query for cameras: true and the hit distance (metres) when something blocks the ray within <paramref name="maxDistance"/>.</summary>
public delegate bool CameraRayCast(Vector3 origin, Vector3 direction, float maxDistance, out float hitDistance);

/// <summary>Keeps a camera at least <see cref="TerrainClearance"/> above the terrain under it.</summary>
public sealed class CameraCollisionAvoidance : CameraPart
{
    /// <summary>The terrain to stay above; nothing happens without one.</summary>
    public Terrain? Terrain { get; set; }

    /// <summary>When false the terrain is ignored (inside a tunnel, say).</summary>
    public bool ResolveAgainstTerrain { get; set; } = true;

    /// <summary>Smallest height of the camera above the terrain surface, metres.</summary>
    public float TerrainClearance { get; set; } = 0.5f;

    /// <summary>The camera position moved up out of the terrain when needed.</summary>
    public Vector3 Resolve(Vector3 position)
    {
        if (!ResolveAgainstTerrain || Terrain == null || !MathUtil.IsFinite(position)) return position;
        float floor = Terrain.SampleHeight(position.X, position.Z) + MathF.Max(0f, TerrainClearance);
        if (position.Y < floor) position.Y = floor;
        return position;
    }
}

/// <summary>Moves a camera in front of the first obstacle on the line from its target to it.</summary>
public sealed class CameraOcclusionAvoidance : CameraPart
{
    /// <summary>The ray query against the world's obstacles; nothing happens without one.</summary>
    public CameraRayCast? RayCast { get; set; }

    /// <summary>Gap kept in front of the obstacle, metres.</summary>
    public float Padding { get; set; } = 0.3f;

    /// <summary>The camera position pulled towards <paramref name="target"/> when an obstacle lies between.</summary>
    public Vector3 Resolve(Vector3 target, Vector3 position)
    {
        if (RayCast == null) return position;
        Vector3 d = position - target;
        float distance = d.Length();
        if (!(distance > 1e-4f) || !float.IsFinite(distance)) return position;
        Vector3 dir = d / distance;
        if (!RayCast(target, dir, distance, out float hit) || !float.IsFinite(hit)) return position;
        return target + dir * Math.Clamp(hit - Padding, 0f, distance);
    }
}
