using System.Numerics;

namespace Skyridge;

/// <summary>Where the landscape's rock props stand: the canyon's arch and tunnel.</summary>
public static partial class LandscapeProps
{
    /// <summary>A prop's bulk centre (world), full size along its right, up and forward (metres) and yaw (degrees).</summary>
    public readonly record struct PropPlacement(CloseCallKind Kind, Vector3 Centre, Vector3 Size, float YawDegrees);

    /// <summary>Thickness of the arch's span and its depth along the canyon, metres.</summary>
    public const float ArchThickness = 9f, ArchDepth = 8f;
    /// <summary>How far the arch's and tunnel's ends reach into the canyon walls, metres.</summary>
    public const float WallEmbed = 12f;
    /// <summary>Length of the tunnel along the canyon, metres, and the height of its top above the canyon floor.</summary>
    public const float TunnelLength = 40f, TunnelTop = 78f;

    /// <summary>The arch, then the tunnel's bore (centre on its axis, size = diameter × diameter × length).</summary>
    public static readonly PropPlacement[] CanyonProps =
    [
        new(CloseCallKind.Arch,
            LandscapeCanyon.MiddlePoint(LandscapeCanyon.ArchAt, LandscapeCanyon.ArchClearance + ArchThickness * 0.5f),
            new Vector3(2f * (LandscapeCanyon.HalfWidthAt(LandscapeCanyon.ArchClearance) + WallEmbed), ArchThickness, ArchDepth),
            LandscapeCanyon.YawAt(LandscapeCanyon.ArchAt)),
        new(CloseCallKind.Tunnel,
            LandscapeCanyon.MiddlePoint(LandscapeCanyon.TunnelAt, LandscapeCanyon.TunnelAxisHeight),
            new Vector3(2f * LandscapeCanyon.TunnelRadius, 2f * LandscapeCanyon.TunnelRadius, TunnelLength),
            LandscapeCanyon.YawAt(LandscapeCanyon.TunnelAt)),
    ];
}
