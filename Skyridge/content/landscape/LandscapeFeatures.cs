using System.Numerics;

namespace Skyridge;

/// <summary>A rounded rock raised on the terrain: centre on the ground (x, z), radius and height in metres.</summary>
public readonly record struct LandscapeRock(Vector2 Centre, float Radius, float Height);

/// <summary>
/// Placed features that shape the ground or stand on it: the big boulders and rock towers beside the routes, the
/// small rocks of the rock field, the lone trees, the windmills, the power-line poles and the trails.
/// </summary>
public static class LandscapeFeatures
{
    /// <summary>Big rocks close to the routes (part of the terrain), in spot order.</summary>
    public static readonly LandscapeRock[] BigRocks;
    /// <summary>Spot index of each entry of <see cref="BigRocks"/>.</summary>
    public static readonly int[] BigRockSpot;

    /// <summary>Cell size of the rock field's small rocks, metres.</summary>
    public const float RockFieldCell = 16f;

    /// <summary>Trails as polylines of world x, z.</summary>
    public static readonly Vector2[][] Trails;
    /// <summary>Half width of a painted trail, metres.</summary>
    public const float TrailHalfWidth = 1.6f;

    /// <summary>Lone broadleaf trees beside the routes: (world x, z; scale; spot).</summary>
    public static readonly (Vector2 Position, float Scale, int Spot)[] LoneTrees;

    /// <summary>Windmills: world x, z and the yaw (degrees) their rotors face.</summary>
    public static readonly (Vector2 Position, float Yaw)[] Windmills;
    /// <summary>Index of the spot and meadow the windmills stand by.</summary>
    public const int WindmillSpot = 1, WindmillMeadow = 1;

    /// <summary>Power-line poles in line order: world x, z and yaw (degrees; local z runs along the line, local x across it).</summary>
    public static readonly (Vector2 Position, float Yaw)[] PowerPoles;

    static LandscapeFeatures()
    {
        var rocks = new List<LandscapeRock>();
        var rockSpot = new List<int>();
        var lone = new List<(Vector2, float, int)>();
        for (int si = 0; si < LandscapeDesign.Spots.Length; si++)
        {
            LandscapeSpotDesign spot = LandscapeDesign.Spots[si];
            for (int m = 0; m < spot.Meadows.Length; m++)
            {
                float angle = spot.Meadows[m].AngleDegrees;
                float edge = spot.EdgeDistance / spot.RayStretch(angle);
                Vector2 dir = LandscapeSpotDesign.Direction(spot.YawDegrees + angle);
                Vector2 right = new(dir.Y, -dir.X);
                if (si == LandscapeDesign.BoulderSpot)
                {
                    // Boulders along both sides of every route, a close pass every ~120 m.
                    int k = 0;
                    for (float d = 230f; d < edge * 0.9f; d += 120f, k++)
                    {
                        float r = 6f + 3f * LandscapeNoise.Hash01(si, k + 100 * m, 5);
                        float h = r * (1.1f + 0.4f * LandscapeNoise.Hash01(si, k + 100 * m, 6));
                        float side = (k + m) % 2 == 0 ? 1f : -1f;
                        rocks.Add(new LandscapeRock(spot.Launch + dir * d + right * side * (r + 9f), r, h));
                        rockSpot.Add(si);
                    }
                }
                else if (si == 5)
                {
                    // Rock towers on the Peak's lower face.
                    for (int k = 0; k < 3; k++)
                    {
                        float d = edge * (0.62f + 0.12f * k);
                        float side = (k + m) % 2 == 0 ? 1f : -1f;
                        rocks.Add(new LandscapeRock(spot.Launch + dir * d + right * side * 20f, 8f, 22f));
                        rockSpot.Add(si);
                    }
                }
                else if (si <= 2)
                {
                    // Lone trees beside the routes of the lower spots.
                    for (int k = 0; k < 3; k++)
                    {
                        float d = edge * (0.35f + 0.2f * k);
                        float side = (k + m) % 2 == 0 ? 1f : -1f;
                        lone.Add((spot.Launch + dir * d + right * side * 14f, 1.2f, si));
                    }
                }
            }
        }
        BigRocks = rocks.ToArray();
        BigRockSpot = rockSpot.ToArray();
        LoneTrees = lone.ToArray();
        Trails = BuildTrails();
        Windmills = BuildWindmills();
        PowerPoles = BuildPowerPoles();
    }

    static Vector2[][] BuildTrails()
    {
        var trails = new List<Vector2[]>();
        foreach (LandscapeSpotDesign spot in LandscapeDesign.Spots)
        {
            // Along the cliff foot, between the face and the meadows.
            var foot = new List<Vector2>();
            for (float a = -40f; a <= 40.01f; a += 4f)
            {
                float d = spot.CliffFootDistance / spot.RayStretch(a) + 14f;
                foot.Add(spot.Launch + LandscapeSpotDesign.Direction(spot.YawDegrees + a) * d);
            }
            trails.Add(foot.ToArray());

            // From the main meadow's far side out along the valley.
            Vector2 c0 = spot.MeadowCentre(0);
            float r0 = spot.Meadows[0].Radius;
            Vector2 h = spot.Heading, right = new(h.Y, -h.X);
            var outward = new List<Vector2>();
            for (float t = 0f; t <= 400f; t += 20f)
                outward.Add(c0 + right * (r0 + 16f) + h * (t - r0 * 0.5f) + right * (8f * MathF.Sin(t / 60f)));
            trails.Add(outward.ToArray());

            // Between the main meadow and the next, rim to rim.
            for (int m = 1; m < spot.Meadows.Length; m++)
            {
                Vector2 cm = spot.MeadowCentre(m);
                Vector2 d = cm - c0;
                float len = d.Length();
                float gap = len - r0 - spot.Meadows[m].Radius;
                if (gap < 30f) continue;
                Vector2 u = d / len;
                trails.Add([c0 + u * (r0 + 12f), cm - u * (spot.Meadows[m].Radius + 12f)]);
            }
        }
        return trails.ToArray();
    }

    static (Vector2, float)[] BuildWindmills()
    {
        LandscapeSpotDesign spot = LandscapeDesign.Spots[WindmillSpot];
        Vector2 c = spot.MeadowCentre(WindmillMeadow);
        float r = spot.Meadows[WindmillMeadow].Radius;
        Vector2 away = Vector2.Normalize(c - spot.Launch);
        Vector2 side = new(away.Y, -away.X);
        var list = new List<(Vector2, float)>();
        for (int i = 0; i < 4; i++)
            list.Add((c + away * (r + 90f + 25f * (i % 2)) + side * (-90f + 60f * i), spot.YawDegrees + 180f));
        return list.ToArray();
    }

    static (Vector2, float)[] BuildPowerPoles()
    {
        Vector2 a = new(-450f, -520f), b = new(270f, -440f);
        Vector2 dir = Vector2.Normalize(b - a);
        // Local z runs along the line, so the cross-arms (local x) stand across it and each wire runs pole to pole.
        float yaw = MathF.Atan2(dir.X, dir.Y) * 180f / MathF.PI;
        var list = new List<(Vector2, float)>();
        const int count = 7;
        for (int i = 0; i < count; i++) list.Add((Vector2.Lerp(a, b, i / (float)(count - 1)), yaw));
        return list.ToArray();
    }

    /// <summary>Distance from world x, z to the nearest trail's middle line, metres (capped at <paramref name="maxDistance"/>).</summary>
    public static float DistanceToTrail(float x, float z, float maxDistance = 1e9f)
    {
        var p = new Vector2(x, z);
        float best = maxDistance;
        foreach (Vector2[] trail in Trails)
            for (int i = 0; i + 1 < trail.Length; i++)
            {
                Vector2 a = trail[i], b = trail[i + 1];
                // Cheap box reject before the segment distance.
                if (x < MathF.Min(a.X, b.X) - best || x > MathF.Max(a.X, b.X) + best ||
                    z < MathF.Min(a.Y, b.Y) - best || z > MathF.Max(a.Y, b.Y) + best) continue;
                best = MathF.Min(best, SegmentDistance(p, a, b));
            }
        return best;
    }

    /// <summary>Distance from p to the segment a-b.</summary>
    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
