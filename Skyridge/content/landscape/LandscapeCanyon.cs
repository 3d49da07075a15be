using System.Numerics;

namespace Skyridge;

/// <summary>
/// The canyon cut into the Canyons face along its first route: a narrow floor between steep walls that winds
/// gently, dives in at its head and leaves over the cliff. The arch spans it and the tunnel plugs it.
/// </summary>
public static class LandscapeCanyon
{
    /// <summary>Metres along the heading where the canyon begins.</summary>
    public const float Start = 250f;
    /// <summary>Metres over which the floor dives steeply at the head.</summary>
    public const float DiveLength = 100f;
    /// <summary>Drop per metre of the floor in the dive.</summary>
    public const float DiveSlope = 1.05f;
    /// <summary>Drop per metre of the floor after the dive.</summary>
    public const float FloorSlope = 0.55f;
    /// <summary>Half width of the flat floor, metres.</summary>
    public const float HalfWidth = 16f;
    /// <summary>Rise of the walls per metre sideways.</summary>
    public const float WallSteepness = 3.5f;
    /// <summary>Sideways swing of the winding, metres, and its wavelength along the heading.</summary>
    public const float MeanderAmplitude = 22f, MeanderWavelength = 380f;
    /// <summary>Metres along the heading of the arch and of the tunnel.</summary>
    public const float ArchAt = 600f, TunnelAt = 880f;
    /// <summary>Height of the arch's underside above the floor at its middle, metres.</summary>
    public const float ArchClearance = 40f;
    /// <summary>Radius of the tunnel's bore and the height of its axis above the floor, metres.</summary>
    public const float TunnelRadius = 13f, TunnelAxisHeight = 22f;

    static LandscapeSpotDesign Spot => LandscapeDesign.Spots[LandscapeDesign.CanyonSpot];

    /// <summary>Where the canyon ends along the heading (well past the cliff edge, where the cut no longer bites).</summary>
    public static float End => Spot.EdgeDistance + 250f;

    /// <summary>Height of the canyon floor at <paramref name="along"/> metres along the heading.</summary>
    public static float FloorHeight(float along)
    {
        float top = Spot.Profile(Start);
        float s = along - Start;
        if (s <= 0f) return top;
        if (s <= DiveLength) return top - s * DiveSlope;
        return top - DiveLength * DiveSlope - (s - DiveLength) * FloorSlope;
    }

    /// <summary>Sideways offset (+ right) of the canyon's middle at <paramref name="along"/> metres, metres.</summary>
    public static float Meander(float along)
    {
        if (along <= Start) return 0f;
        return MeanderAmplitude * MathF.Sin(2f * MathF.PI * (along - Start) / MeanderWavelength);
    }

    /// <summary>Yaw (degrees) of the canyon's direction at <paramref name="along"/> metres.</summary>
    public static float YawAt(float along)
    {
        float slope = along <= Start ? 0f
            : MeanderAmplitude * 2f * MathF.PI / MeanderWavelength * MathF.Cos(2f * MathF.PI * (along - Start) / MeanderWavelength);
        return Spot.YawDegrees + MathF.Atan(slope) * 180f / MathF.PI;
    }

    /// <summary>World point on the canyon's middle line at <paramref name="along"/> metres, at <paramref name="aboveFloor"/> over the floor.</summary>
    public static Vector3 MiddlePoint(float along, float aboveFloor)
    {
        Vector2 p = Spot.ToWorld(along, Meander(along));
        return new Vector3(p.X, FloorHeight(along) + aboveFloor, p.Y);
    }

    /// <summary>Half width of the canyon at <paramref name="aboveFloor"/> metres over the floor.</summary>
    public static float HalfWidthAt(float aboveFloor) => HalfWidth + MathF.Max(0f, aboveFloor) / WallSteepness;

    /// <summary>The carved surface at local (along, side): the height the ground may not exceed there, or +inf outside the cut.</summary>
    public static float CarveLimit(float along, float side)
    {
        if (along < Start || along > End) return float.PositiveInfinity;
        float off = MathF.Abs(side - Meander(along));
        float wall = MathF.Max(0f, off - HalfWidth) * WallSteepness;
        return FloorHeight(along) + wall;
    }
}
