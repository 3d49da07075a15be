using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>What a close-call feature is.</summary>
public enum CloseCallKind { Boulder, RockTower, LoneTree, Arch, Tunnel, CanyonWall }

/// <summary>
/// Something a flyer can pass close to: its bulk centre (world), its full size along its own right, up and forward
/// axes (metres) and its yaw (degrees; forward is the direction a flyer passes it or through it).
/// </summary>
public readonly record struct CloseCallFeature(CloseCallKind Kind, Vector3 Position, Vector3 Size, float YawDegrees);

/// <summary>A landing meadow: its centre on the ground (world) and the radius within which it is flat (metres).</summary>
public sealed record LandingMeadow(Vector3 Centre, float FlatRadius);

/// <summary>
/// A suggested line from a launch to the air 150–300 m above a meadow: world points 10–40 m above the ground, each
/// stretch falling at least as steeply as a 2.5 glide.
/// </summary>
public sealed record RouteCorridor(int Meadow, Vector3[] Points);

/// <summary>One jump spot of map 0 as the level author uses it.</summary>
public sealed record JumpSpotLayout(
    string Name,
    Vector3 LaunchPoint,
    float LaunchYawDegrees,
    LandingMeadow[] Meadows,
    RouteCorridor[] Routes,
    CloseCallFeature[] CloseCalls)
{
    /// <summary>The rotation that faces the launch heading.</summary>
    public Quaternion LaunchRotation => MathUtil.Euler(0f, LaunchYawDegrees, 0f);
}

/// <summary>
/// The layout of map 0, derived from the design and the height function: per jump spot its launch, meadows,
/// routes and close-call features; and the windmills and power-line poles. Built once on first use (a few ms).
/// </summary>
public static class LandscapeLayout
{
    /// <summary>The flattest descent a route stretch may have: a glide ratio of 2.5.</summary>
    public const float MinRouteDescent = 1f / 2.5f;

    const float RouteStep = 40f, CanyonStep = 30f;

    /// <summary>The six jump spots in catalogue order: "Learning", "Intermediate", "Pines", "Boulders", "Canyons", "Peak".</summary>
    public static readonly JumpSpotLayout[] JumpSpots;

    /// <summary>Windmill bases on the ground (world) and the yaw their rotors face, degrees.</summary>
    public static readonly (Vector3 Position, float YawDegrees)[] Windmills;

    /// <summary>Power-line poles in line order: bases on the ground (world) and yaw, degrees (local z along the line, local x across it).</summary>
    public static readonly (Vector3 Position, float YawDegrees)[] PowerPoles;

    /// <summary>The jump spot named <paramref name="name"/>, or null.</summary>
    public static JumpSpotLayout Find(string name) => Array.Find(JumpSpots, s => s.Name == name);

    static LandscapeLayout()
    {
        JumpSpots = new JumpSpotLayout[LandscapeDesign.Spots.Length];
        for (int i = 0; i < JumpSpots.Length; i++) JumpSpots[i] = BuildSpot(i);
        Windmills = Array.ConvertAll(LandscapeFeatures.Windmills, w => (OnGround(w.Position), w.Yaw));
        PowerPoles = Array.ConvertAll(LandscapeFeatures.PowerPoles, p => (OnGround(p.Position), p.Yaw));
    }

    /// <summary>World point on the ground (the terrain's triangulated surface) at x, z.</summary>
    public static Vector3 OnGround(Vector2 xz) => new(xz.X, LandscapeHeights.SurfaceHeight(xz.X, xz.Y), xz.Y);

    static JumpSpotLayout BuildSpot(int index)
    {
        LandscapeSpotDesign spot = LandscapeDesign.Spots[index];
        var meadows = new LandingMeadow[spot.Meadows.Length];
        var routes = new RouteCorridor[spot.Meadows.Length];
        for (int m = 0; m < meadows.Length; m++)
        {
            Vector2 c = spot.MeadowCentre(m);
            meadows[m] = new LandingMeadow(new Vector3(c.X, spot.FloorHeight, c.Y), spot.Meadows[m].Radius);
            routes[m] = new RouteCorridor(m, BuildRoute(index, m));
        }
        var launch = new Vector3(spot.Launch.X, spot.LaunchHeight + LandscapeHeights.PulpitHeight, spot.Launch.Y);
        return new JumpSpotLayout(spot.Name, launch, spot.YawDegrees, meadows, routes, BuildCloseCalls(index));
    }

    static Vector3[] BuildRoute(int spotIndex, int meadow)
    {
        LandscapeSpotDesign spot = LandscapeDesign.Spots[spotIndex];
        float angle = spot.Meadows[meadow].AngleDegrees;
        float end = spot.EdgeDistance / spot.RayStretch(angle) + 20f;
        Vector2 dir = LandscapeSpotDesign.Direction(spot.YawDegrees + angle);
        bool canyon = spotIndex == LandscapeDesign.CanyonSpot && meadow == 0;

        var xz = new List<Vector2>();
        for (float d = 0f; d < end; d += canyon && d >= LandscapeCanyon.Start ? CanyonStep : RouteStep)
            xz.Add(canyon ? spot.ToWorld(d, LandscapeCanyon.Meander(d)) : spot.Launch + dir * d);
        xz.Add(canyon ? spot.ToWorld(end, LandscapeCanyon.Meander(end)) : spot.Launch + dir * end);

        var points = new Vector3[xz.Count];
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector3(xz[i].X, GroundMax(xz[i].X, xz[i].Y, 4f) + spot.RouteClearance, xz[i].Y);
        // Walking back from the end, raise any point a 2.5 glide could not reach from the one before it.
        for (int i = points.Length - 2; i >= 0; i--)
        {
            float run = Vector2.Distance(xz[i], xz[i + 1]);
            points[i].Y = MathF.Max(points[i].Y, points[i + 1].Y + run * MinRouteDescent);
        }
        return points;
    }

    /// <summary>The highest grid sample within <paramref name="radius"/> of x, z (and the cells around it), metres.</summary>
    public static float GroundMax(float x, float z, float radius)
    {
        const float cell = LandscapeDesign.Size / (LandscapeDesign.Resolution - 1);
        int x0 = (int)MathF.Floor((x - radius - LandscapeDesign.Origin) / cell), x1 = (int)MathF.Ceiling((x + radius - LandscapeDesign.Origin) / cell);
        int z0 = (int)MathF.Floor((z - radius - LandscapeDesign.Origin) / cell), z1 = (int)MathF.Ceiling((z + radius - LandscapeDesign.Origin) / cell);
        float best = 0f;
        for (int j = z0; j <= z1; j++)
            for (int i = x0; i <= x1; i++)
                best = MathF.Max(best, LandscapeHeights.Height(LandscapeDesign.Origin + i * cell, LandscapeDesign.Origin + j * cell));
        return best;
    }

    static CloseCallFeature[] BuildCloseCalls(int spotIndex)
    {
        var list = new List<CloseCallFeature>();
        for (int i = 0; i < LandscapeFeatures.BigRocks.Length; i++)
        {
            if (LandscapeFeatures.BigRockSpot[i] != spotIndex) continue;
            LandscapeRock r = LandscapeFeatures.BigRocks[i];
            // The rock is part of the ground: the surface at its centre is its top.
            Vector3 top = OnGround(r.Centre);
            CloseCallKind kind = spotIndex == LandscapeDesign.BoulderSpot ? CloseCallKind.Boulder : CloseCallKind.RockTower;
            list.Add(new CloseCallFeature(kind, top - new Vector3(0f, r.Height * 0.5f, 0f), new Vector3(2f * r.Radius, r.Height, 2f * r.Radius), 0f));
        }
        foreach (var (pos, scale, spot) in LandscapeFeatures.LoneTrees)
        {
            if (spot != spotIndex) continue;
            float height = LandscapeTrees.Height(LandscapeTrees.Broadleaf, scale);
            float crown = LandscapeTrees.CrownRadius(LandscapeTrees.Broadleaf, scale);
            list.Add(new CloseCallFeature(CloseCallKind.LoneTree, OnGround(pos) + new Vector3(0f, height * 0.5f, 0f),
                new Vector3(2f * crown, height, 2f * crown), 0f));
        }
        if (spotIndex == LandscapeDesign.CanyonSpot)
        {
            foreach (LandscapeProps.PropPlacement p in LandscapeProps.CanyonProps)
                list.Add(new CloseCallFeature(p.Kind, p.Centre, p.Size, p.YawDegrees));
            for (float s = LandscapeCanyon.Start + 150f; s < LandscapeDesign.Spots[spotIndex].EdgeDistance - 40f; s += 60f)
            {
                if (MathF.Abs(s - LandscapeCanyon.TunnelAt) < 40f) continue;
                float yaw = LandscapeCanyon.YawAt(s);
                Vector2 fwd = LandscapeSpotDesign.Direction(yaw);
                Vector3 right = new(fwd.Y, 0f, -fwd.X);
                Vector3 mid = LandscapeCanyon.MiddlePoint(s, LandscapeCanyon.TunnelAxisHeight);
                float half = LandscapeCanyon.HalfWidthAt(LandscapeCanyon.TunnelAxisHeight);
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                    list.Add(new CloseCallFeature(CloseCallKind.CanyonWall, mid + right * (side * half), new Vector3(2f, 30f, 60f), yaw));
            }
        }
        return list.ToArray();
    }
}
