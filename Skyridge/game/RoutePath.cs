using System.Numerics;

namespace Skyridge;

/// <summary>
/// Points along a level's route by route offset: offset o lies on segment ⌊o⌋ at fraction o − ⌊o⌋ (clamped to 0..1),
/// and a gate placed there looks along that segment.
/// </summary>
public static class RoutePath
{
    /// <summary>The point at route offset <paramref name="offset"/> and the direction of its segment (unit, or zero for a
    /// zero-length segment). The route needs at least two points; offsets past the end use the last segment.</summary>
    public static Vector3 PointAt(IReadOnlyList<Vector3> points, float offset, out Vector3 forward)
    {
        int i = Math.Clamp((int)MathF.Floor(offset), 0, points.Count - 2);
        float t = Math.Clamp(offset - i, 0f, 1f);
        Vector3 a = points[i], b = points[i + 1];
        forward = Engine.MathUtil.Normalized(b - a);
        return a + t * (b - a);
    }
}
