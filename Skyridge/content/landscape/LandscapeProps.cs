using System.Numerics;
using Skyridge.Engine;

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

public static partial class LandscapeProps
{
    static Mesh _arch, _tunnel;

    /// <summary>The arch's mesh in its own frame (centred on its bulk, x across the canyon); also its collider's triangles.</summary>
    public static Mesh ArchMesh => _arch ??= LandscapeMeshes.Arch(CanyonProps[0].Size);

    /// <summary>The tunnel's mesh in its own frame (the bore's axis along z through the origin); also its collider's triangles.</summary>
    public static Mesh TunnelMesh => _tunnel ??= LandscapeMeshes.Tunnel(
        LandscapeCanyon.TunnelRadius,
        2f * (LandscapeCanyon.HalfWidthAt(TunnelTop) + WallEmbed),
        -LandscapeCanyon.TunnelAxisHeight - 4f,
        TunnelTop - LandscapeCanyon.TunnelAxisHeight,
        TunnelLength);

    /// <summary>Vertices (prop-local) and triangle indices of a prop for a static mesh collider.</summary>
    public static (Vector3[] Vertices, int[] Indices) ColliderData(Mesh mesh) => (mesh.Positions, mesh.Indices);
}
