using System.Numerics;

namespace Skyridge;

/// <summary>
/// The shape of one jump spot's mountain, from which both the heights and the published layout are derived:
/// a summit at the launch point, a face falling along the launch heading in straight stretches, a cliff down to the
/// valley floor, and meadows on the floor beyond. Distances along the face are "face metres": the distance from the
/// launch in a frame where the sides of the mountain are squeezed by <see cref="LateralScale"/>.
/// </summary>
public sealed class LandscapeSpotDesign
{
    /// <summary>Radius of the flat launch pad, metres.</summary>
    public const float PadRadius = 8f;

    /// <summary>How fast the ground keeps falling past the cliff foot, so the mountain sinks under the valley.</summary>
    public const float TailSlope = 0.15f;

    /// <summary>Display name of the jump spot.</summary>
    public string Name { get; init; }
    /// <summary>World x, z of the launch point.</summary>
    public Vector2 Launch { get; init; }
    /// <summary>Launch heading, degrees about y (0 = +z, 90 = +x).</summary>
    public float YawDegrees { get; init; }
    /// <summary>Ground height at the launch, metres.</summary>
    public float LaunchHeight { get; init; }
    /// <summary>Height of the valley floor and its meadows, metres.</summary>
    public float FloorHeight { get; init; }
    /// <summary>The face below the pad: stretches of (horizontal length m, drop per metre).</summary>
    public (float Length, float Slope)[] Face { get; init; }
    /// <summary>Drop per metre of the cliff between the face and the valley floor.</summary>
    public float CliffSlope { get; init; } = 1.1f;
    /// <summary>Sideways squeeze of the mountain (below 1: the mountain is a spur along the heading).</summary>
    public float LateralScale { get; init; } = 0.55f;
    /// <summary>Squeeze behind the launch (below 1: the back falls steeper than the face).</summary>
    public float BackScale { get; init; } = 0.45f;
    /// <summary>Meadows: (angle from the heading, degrees, + to the right; gap past the cliff foot m; flat radius m).</summary>
    public (float AngleDegrees, float Gap, float Radius)[] Meadows { get; init; }
    /// <summary>Height the suggested routes keep above the ground, metres.</summary>
    public float RouteClearance { get; init; } = 22f;
    /// <summary>Seed of the face's relief.</summary>
    public int Seed { get; init; }

    /// <summary>Unit heading on the ground plane (x, z).</summary>
    public Vector2 Heading => Direction(YawDegrees);

    /// <summary>Face metres from the launch to the top of the cliff.</summary>
    public float EdgeDistance
    {
        get
        {
            float s = PadRadius;
            foreach (var (len, _) in Face) s += len;
            return s;
        }
    }

    /// <summary>Ground height at the top of the cliff, metres.</summary>
    public float EdgeHeight
    {
        get
        {
            float h = LaunchHeight;
            foreach (var (len, slope) in Face) h -= len * slope;
            return h;
        }
    }

    /// <summary>Face metres from the launch to the foot of the cliff.</summary>
    public float CliffFootDistance => EdgeDistance + (EdgeHeight - FloorHeight) / CliffSlope;

    /// <summary>The mountain's height at <paramref name="faceDistance"/> face metres from the launch (before relief).</summary>
    public float Profile(float faceDistance)
    {
        float s = faceDistance;
        if (s <= PadRadius) return LaunchHeight;
        float h = LaunchHeight, at = PadRadius;
        foreach (var (len, slope) in Face)
        {
            if (s <= at + len) return h - (s - at) * slope;
            h -= len * slope;
            at += len;
        }
        float cliffEnd = at + (h - FloorHeight) / CliffSlope;
        if (s <= cliffEnd) return h - (s - at) * CliffSlope;
        return FloorHeight - (s - cliffEnd) * TailSlope;
    }

    /// <summary>Along-heading and sideways (+ right) coordinates of world x, z relative to the launch, metres.</summary>
    public Vector2 ToLocal(float x, float z)
    {
        Vector2 h = Heading;
        float dx = x - Launch.X, dz = z - Launch.Y;
        // Right of the heading (yaw + 90) is (h.Y, -h.X) on the ground plane.
        return new Vector2(dx * h.X + dz * h.Y, dx * h.Y - dz * h.X);
    }

    /// <summary>World x, z of local (along, side) coordinates.</summary>
    public Vector2 ToWorld(float along, float side)
    {
        Vector2 h = Heading;
        return Launch + h * along + new Vector2(h.Y, -h.X) * side;
    }

    /// <summary>
    /// Face metres of local coordinates: elliptical distance with the sides and back squeezed, times a slow wobble
    /// with the direction so the mountain's outline is lobed rather than an ellipse.
    /// </summary>
    public float FaceDistance(float along, float side)
    {
        float a = along >= 0f ? along : along / BackScale;
        float c = side / LateralScale;
        float d = MathF.Sqrt(a * a + c * c);
        if (d < 1e-3f) return 0f;
        return d * Wobble(MathF.Atan2(side, along) * 180f / MathF.PI);
    }

    /// <summary>How many face metres one metre along a ray at <paramref name="angleDegrees"/> from the heading (+ right) is.</summary>
    public float RayStretch(float angleDegrees)
    {
        float a = angleDegrees * MathF.PI / 180f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        float back = cos < 0f ? 1f / BackScale : 1f;
        return MathF.Sqrt(cos * cos * back * back + sin * sin / (LateralScale * LateralScale)) * Wobble(angleDegrees);
    }

    /// <summary>The outline's wobble for a direction (degrees from the heading): 1 straight ahead, within ±9 % elsewhere.</summary>
    public float Wobble(float angleDegrees)
    {
        float n = LandscapeNoise.Fbm(angleDegrees / 35f + 0.5f, Seed * 0.37f, Seed + 77, 2);
        // Straight ahead the launch heading keeps its designed profile.
        float keep = MathF.Min(1f, MathF.Abs(angleDegrees) / 30f);
        return 1f + 0.09f * n * keep;
    }

    /// <summary>World x, z of the centre of meadow <paramref name="index"/>.</summary>
    public Vector2 MeadowCentre(int index)
    {
        var (angle, gap, radius) = Meadows[index];
        float d = CliffFootDistance / RayStretch(angle) + gap + radius;
        return Launch + Direction(YawDegrees + angle) * d;
    }

    /// <summary>Unit ground direction (x, z) of a yaw in degrees.</summary>
    public static Vector2 Direction(float yawDegrees)
    {
        float a = yawDegrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(a), MathF.Cos(a));
    }
}

/// <summary>The six jump spots of map 0 as designed, in catalogue order.</summary>
public static class LandscapeDesign
{
    /// <summary>World x and z of the terrain's first sample, metres.</summary>
    public const float Origin = -2048f;
    /// <summary>World extent along x and z, metres.</summary>
    public const float Size = 4096f;
    /// <summary>Samples along each side: 2 m between samples.</summary>
    public const int Resolution = 2049;

    /// <summary>The spots in catalogue order: Learning, Intermediate, Pines, Boulders, Canyons, Peak.</summary>
    public static readonly LandscapeSpotDesign[] Spots =
    [
        new()
        {
            Name = "Learning", Launch = new(-1600f, -1500f), YawDegrees = 45f, LaunchHeight = 445f, FloorHeight = 40f,
            Face = [(120f, 0.55f), (360f, 0.45f)], CliffSlope = 0.9f, LateralScale = 0.6f, Seed = 11,
            Meadows = [(0f, 40f, 80f), (24f, 60f, 70f), (-24f, 60f, 70f)],
        },
        new()
        {
            Name = "Intermediate", Launch = new(-500f, -1850f), YawDegrees = 20f, LaunchHeight = 622f, FloorHeight = 42f,
            Face = [(200f, 0.65f), (520f, 0.5f)], Seed = 23,
            Meadows = [(0f, 40f, 90f), (-22f, 50f, 80f), (20f, 60f, 70f)],
        },
        new()
        {
            Name = "Pines", Launch = new(1400f, -1600f), YawDegrees = 315f, LaunchHeight = 757f, FloorHeight = 48f,
            Face = [(150f, 0.7f), (600f, 0.5f), (180f, 0.58f)], RouteClearance = 30f, Seed = 37,
            Meadows = [(0f, 40f, 100f), (22f, 50f, 80f)],
        },
        new()
        {
            Name = "Boulders", Launch = new(1850f, 150f), YawDegrees = 270f, LaunchHeight = 775f, FloorHeight = 45f,
            Face = [(200f, 0.8f), (520f, 0.5f), (200f, 0.55f)], Seed = 41,
            Meadows = [(0f, 40f, 90f), (-22f, 40f, 80f)],
        },
        new()
        {
            Name = "Canyons", Launch = new(1600f, 1650f), YawDegrees = 225f, LaunchHeight = 867f, FloorHeight = 40f,
            Face = [(150f, 0.7f), (800f, 0.5f), (120f, 0.6f)], Seed = 53,
            Meadows = [(0f, 40f, 100f), (20f, 50f, 80f)],
        },
        new()
        {
            Name = "Peak", Launch = new(-1500f, 1500f), YawDegrees = 135f, LaunchHeight = 1335f, FloorHeight = 55f,
            Face = [(250f, 0.8f), (900f, 0.55f), (150f, 0.9f), (500f, 0.5f)], Seed = 67,
            Meadows = [(0f, 40f, 120f), (18f, 40f, 90f), (-18f, 40f, 90f)],
        },
    ];

    /// <summary>Index of the spot with the canyon, arch and tunnel.</summary>
    public const int CanyonSpot = 4;
    /// <summary>Index of the spot with the rock field.</summary>
    public const int BoulderSpot = 3;
    /// <summary>Index of the spot with the dense pine forest.</summary>
    public const int PineSpot = 2;
}
