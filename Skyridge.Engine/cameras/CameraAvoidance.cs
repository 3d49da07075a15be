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

/// <summary>
/// Keeps the line from a camera's target to the camera free: the camera moves in front of the first obstacle on it,
/// and when that would bring it closer to the target than <see cref="MinDistance"/> it rises over the obstacle instead,
/// in steps up to <see cref="MaxRaiseDegrees"/>, keeping its distance.
/// </summary>
public sealed class CameraOcclusionAvoidance : CameraPart
{
    /// <summary>The ray query against the world's obstacles; nothing happens without one.</summary>
    public CameraRayCast? RayCast { get; set; }

    /// <summary>Gap kept in front of the obstacle, metres.</summary>
    public float Padding { get; set; } = 0.3f;

    /// <summary>Closest the camera is pulled to its target before it rises over the obstacle instead, metres; 0 only pulls.</summary>
    public float MinDistance { get; set; }

    /// <summary>Obstacles this close to the target are ignored (it lies on or in them: a slope, a tree it hangs in), metres.</summary>
    public float IgnoreNearTarget { get; set; } = 0.6f;

    /// <summary>Furthest the camera rises round its target to see past an obstacle, degrees.</summary>
    public float MaxRaiseDegrees { get; set; } = 70f;

    /// <summary>Step of the rise, degrees.</summary>
    public float RaiseStepDegrees { get; set; } = 10f;

    /// <summary>The camera position pulled towards <paramref name="target"/>, or raised round it, when an obstacle lies between.</summary>
    public Vector3 Resolve(Vector3 target, Vector3 position)
    {
        if (RayCast == null) return position;
        Vector3 d = position - target;
        float distance = d.Length();
        if (!(distance > 1e-4f) || !float.IsFinite(distance)) return position;
        Vector3 dir = d / distance;
        float free = FreeDistance(target, dir, distance);
        if (free >= distance) return position;
        float wanted = MathF.Min(MathF.Max(0f, MinDistance), distance);
        if (free >= wanted) return target + dir * free;

        // Rise round the horizontal axis across the view until the line is clear, keeping the best view met on the way.
        Vector3 axis = MathUtil.Normalized(Vector3.Cross(dir, MathUtil.Up));
        Vector3 best = dir;
        float bestFree = free;
        float step = MathF.Max(1f, RaiseStepDegrees);
        for (float raise = step; axis != Vector3.Zero && raise <= MaxRaiseDegrees + 1e-3f; raise += step)
        {
            Vector3 up = MathUtil.RotateAbout(dir, axis, raise);
            if (up.Y > 0.99f) break;
            float f = FreeDistance(target, up, distance);
            if (f >= distance) return target + up * distance;
            if (f > bestFree) (best, bestFree) = (up, f);
            if (f >= wanted) break;
        }
        return target + best * bestFree;
    }

    // How far from the target along dir the camera may sit, metres: all the way, or short of the first hit by the padding.
    float FreeDistance(Vector3 target, Vector3 dir, float distance)
    {
        float skip = Math.Clamp(IgnoreNearTarget, 0f, distance);
        if (!RayCast!(target + dir * skip, dir, distance - skip, out float hit) || !float.IsFinite(hit)) return distance;
        return Math.Clamp(skip + hit - Padding, 0f, distance);
    }
}
