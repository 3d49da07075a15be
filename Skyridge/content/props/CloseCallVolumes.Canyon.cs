using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

public static partial class CloseCallVolumes
{
    /// <summary>Tunnel: the shells span the downstream mouth from this far inside the bore to this far past it, metres.</summary>
    public const float TunnelInside = 5f, TunnelOutside = 6f;
    /// <summary>Tunnel: half width and height of the fly-by box in the middle of the bore, metres.</summary>
    public const float TunnelFlyByHalf = 9f;
    /// <summary>Tunnel: the near-miss slabs' distance from the axis (inner, outer) and their half width, metres.</summary>
    public const float TunnelShellInner = 8.4f, TunnelShellOuter = 12.4f, TunnelShellHalfWidth = 3.5f;
    /// <summary>Arch: the gap under its underside, the half span across the canyon and the depth along it, metres.</summary>
    public const float ArchGap = 2.5f, ArchHalfSpan = 20f, ArchShellDepth = 12f;

    const float ArchSag = 10f;

    /// <summary>
    /// A stretch of canyon wall: short slabs lying against the sloping wall face, one after another down the canyon,
    /// so a flyer hugging the wall is timed piece by piece.
    /// </summary>
    static void Wall(CloseCallFeature c, AddVolume add)
    {
        LandscapeSpotDesign spot = LandscapeDesign.Spots[LandscapeDesign.CanyonSpot];
        float s0 = CanyonStation(c.Position);
        // The carve measures its width across the spot's heading, not across the winding canyon.
        Vector2 h = spot.Heading;
        Vector3 lateral = new(h.Y, 0f, -h.X);
        Vector3 mid = LandscapeCanyon.MiddlePoint(s0, LandscapeCanyon.TunnelAxisHeight);
        float side = Vector3.Dot(c.Position - mid, lateral) >= 0f ? 1f : -1f;
        float halfLength = c.Size.Z * 0.5f;
        int piece = 0;
        for (float s = s0 - halfLength + WallPieceSpacing * 0.5f; s < s0 + halfLength; s += WallPieceSpacing, piece++)
        {
            // The arch's ends are built into the walls there.
            if (MathF.Abs(s - LandscapeCanyon.ArchAt) < WallPieceLength * 0.5f + LandscapeProps.ArchDepth * 0.5f + 2f) continue;
            float floorY = LandscapeCanyon.FloorHeight(s), along = s;
            Vector3 forward = MathUtil.Normalized(LandscapeCanyon.MiddlePoint(s + 1f, 0f) - LandscapeCanyon.MiddlePoint(s - 1f, 0f));
            Vector3 outward = lateral * side;
            // The wall face is a plane: the floor's edge swept along the floor's direction and up the wall's slope.
            Vector3 Face(float aboveFloor)
            {
                Vector2 p = spot.ToWorld(along, LandscapeCanyon.Meander(along) + side * LandscapeCanyon.HalfWidthAt(aboveFloor));
                return new Vector3(p.X, floorY + aboveFloor, p.Y);
            }
            Vector3 low = Face(WallBottom), high = Face(WallTop);
            Quaternion rot = MathUtil.LookRotation(forward, high - low);
            Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
            Vector3 x = Vector3.Transform(Vector3.UnitX, rot);
            Vector3 inward = Vector3.Dot(x, outward) > 0f ? -x : x;
            float height = Vector3.Dot(high - low, up);
            float slope = MathF.Max(0.1f, new Vector2(forward.X, forward.Z).Length());
            // The near-miss piece is the shorter, so a pass through both leaves it first.
            foreach (var (style, reach, depth) in Shells)
                add(style, $"{(side < 0f ? "Left" : "Right")} {piece}", (low + high) * 0.5f + inward * (WallMargin + reach * 0.5f), rot,
                    new Vector3(reach, height, WallPieceLength * depth / FlyByDepth / slope));
        }
    }

    /// <summary>The arch: slabs under its span, clear of its sagging underside across the canyon's middle.</summary>
    static void Arch(CloseCallFeature c, AddVolume add)
    {
        Quaternion rot = MathUtil.Euler(0f, c.YawDegrees, 0f);
        float half = c.Size.X * 0.5f, u = ArchHalfSpan / half;
        // The underside (mesh: a beam sagging by ArchSag toward its ends) at the slab's ends, arch-local.
        float under = ArchSag * 0.5f - ArchSag * u * u - c.Size.Y * 0.5f;
        float top = under - ArchGap;
        foreach (var (style, reach, _) in Shells)
            add(style, "Under", c.Position + Vector3.Transform(new Vector3(0f, top - reach * 0.5f, 0f), rot), rot,
                new Vector3(2f * ArchHalfSpan, reach, ArchShellDepth));
    }

    /// <summary>
    /// The tunnel: a fly-by box through the middle of the bore and near-miss slabs hugging its wall, across the
    /// downstream mouth. Close calls do not count inside the tunnel, so the volumes end past its exit trigger.
    /// </summary>
    static void Tunnel(CloseCallFeature c, AddVolume add)
    {
        Quaternion rot = MathUtil.Euler(0f, c.YawDegrees, 0f);
        float mouth = c.Size.Z * 0.5f;
        float z = mouth + (TunnelOutside - TunnelInside) * 0.5f, depth = TunnelInside + TunnelOutside;
        Vector3 World(float lx, float ly) => c.Position + Vector3.Transform(new Vector3(lx, ly, z), rot);
        add(CloseCallStyle.FlyBy, "Bore", World(0f, 0f), rot, new Vector3(2f * TunnelFlyByHalf, 2f * TunnelFlyByHalf, depth));
        float at = (TunnelShellInner + TunnelShellOuter) * 0.5f, thick = TunnelShellOuter - TunnelShellInner, wide = 2f * TunnelShellHalfWidth;
        add(CloseCallStyle.NearMiss, "Right", World(at, 0f), rot, new Vector3(thick, wide, depth));
        add(CloseCallStyle.NearMiss, "Left", World(-at, 0f), rot, new Vector3(thick, wide, depth));
        add(CloseCallStyle.NearMiss, "Roof", World(0f, at), rot, new Vector3(wide, thick, depth));
        add(CloseCallStyle.NearMiss, "Floor", World(0f, -at), rot, new Vector3(wide, thick, depth));
    }

    /// <summary>Metres along the heading of the canyon cross-section through <paramref name="p"/>.</summary>
    static float CanyonStation(Vector3 p)
    {
        LandscapeSpotDesign spot = LandscapeDesign.Spots[LandscapeDesign.CanyonSpot];
        float guess = Vector2.Dot(new Vector2(p.X, p.Z) - spot.Launch, spot.Heading);
        float best = guess, bestOff = float.MaxValue;
        for (float s = guess - 40f; s <= guess + 40f; s += 0.25f)
        {
            Vector2 fwd = LandscapeSpotDesign.Direction(LandscapeCanyon.YawAt(s));
            Vector3 m = LandscapeCanyon.MiddlePoint(s, 0f);
            float off = MathF.Abs(Vector2.Dot(new Vector2(p.X - m.X, p.Z - m.Z), fwd));
            if (off < bestOff) { bestOff = off; best = s; }
        }
        return best;
    }
}
