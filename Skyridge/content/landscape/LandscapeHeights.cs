using System.Numerics;

namespace Skyridge;

/// <summary>
/// The height of map 0's ground at any world x, z: a gently rolling valley floor rising to a rim at the map's
/// edge, the six jump-spot mountains merged onto it, the canyon cut, the rocks, and the meadows and launch pads
/// levelled. A pure function, so the grid can be filled in parallel and single points checked without it.
/// </summary>
public static class LandscapeHeights
{
    const float MergeSoftness = 25f;
    const float MeadowBlend = 110f;
    const float PadBlend = 24f;

    /// <summary>Height of the rock pulpit each launch stands on, metres above the launch pad: a flyer needs a free
    /// fall of about a hundred metres before the suit carries it.</summary>
    public const float PulpitHeight = 150f;
    /// <summary>Radius of the pulpit's flat top, metres.</summary>
    public const float PulpitTopRadius = 3f;
    // Metres of drop per metre outwards: a sheer front, steep sides, a climbable back.
    const float PulpitFrontSteepness = 8f, PulpitSideSteepness = 5f, PulpitBackSteepness = 2.5f;

    /// <summary>Every meadow of every spot: centre x, z, flat radius and height, worked out once.</summary>
    internal static readonly (Vector2 Centre, float Radius, float Height)[] Meadows = AllMeadows();

    static (Vector2, float, float)[] AllMeadows()
    {
        var list = new List<(Vector2, float, float)>();
        foreach (LandscapeSpotDesign spot in LandscapeDesign.Spots)
            for (int m = 0; m < spot.Meadows.Length; m++) list.Add((spot.MeadowCentre(m), spot.Meadows[m].Radius, spot.FloorHeight));
        return list.ToArray();
    }

    /// <summary>Ground height at world x, z, metres (never below 0).</summary>
    public static float Height(float x, float z)
    {
        float h = Valley(x, z);
        var spots = LandscapeDesign.Spots;
        for (int i = 0; i < spots.Length; i++)
        {
            LandscapeSpotDesign spot = spots[i];
            Vector2 local = spot.ToLocal(x, z);
            // The outline's wobble is within 9 %, so the plain ellipse rules out most of the map cheaply.
            float reach = spot.CliffFootDistance + 500f;
            float a = local.X >= 0f ? local.X : local.X / spot.BackScale, c = local.Y / spot.LateralScale;
            if (a * a + c * c > reach * reach * 1.25f) continue;
            float d = spot.FaceDistance(local.X, local.Y);
            if (d > reach) continue;
            float m = Mountain(spot, local, d);
            if (i == LandscapeDesign.CanyonSpot) m = MathF.Min(m, LandscapeCanyon.CarveLimit(local.X, local.Y));
            h = SmoothMax(h, m, MergeSoftness);
            if (i == LandscapeDesign.BoulderSpot) h += RockField(spot, local);
        }
        h += Rocks(x, z);
        h = Level(h, x, z);
        return MathF.Max(0f, h);
    }

    /// <summary>
    /// The height of the triangulated surface at world x, z, as the generated terrain reports it: the plane of the
    /// grid triangle holding the point, from the function's values at the triangle's corners.
    /// </summary>
    public static float SurfaceHeight(float x, float z)
    {
        const float cell = LandscapeDesign.Size / (LandscapeDesign.Resolution - 1);
        float gx = Math.Clamp((x - LandscapeDesign.Origin) / cell, 0f, LandscapeDesign.Resolution - 1);
        float gz = Math.Clamp((z - LandscapeDesign.Origin) / cell, 0f, LandscapeDesign.Resolution - 1);
        int ix = Math.Min((int)gx, LandscapeDesign.Resolution - 2), iz = Math.Min((int)gz, LandscapeDesign.Resolution - 2);
        float fx = gx - ix, fz = gz - iz;
        float x0 = LandscapeDesign.Origin + ix * cell, z0 = LandscapeDesign.Origin + iz * cell;
        float h00 = Height(x0, z0), h11 = Height(x0 + cell, z0 + cell);
        // The same diagonal split as the terrain: below the diagonal (fx > fz) the triangle 00-10-11.
        if (fx > fz)
        {
            float h10 = Height(x0 + cell, z0);
            return h00 + (h10 - h00) * fx + (h11 - h10) * fz;
        }
        float h01 = Height(x0, z0 + cell);
        return h00 + (h11 - h01) * fx + (h01 - h00) * fz;
    }

    /// <summary>The valley floor and the rim: 20–50 m inside, rising to about 400 m at the map's edge.</summary>
    public static float Valley(float x, float z)
    {
        float h = 35f + 13f * LandscapeNoise.Fbm(x / 520f, z / 520f, 3, 3) + 5f * LandscapeNoise.Fbm(x / 110f, z / 110f, 4, 2);
        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        float t = Math.Clamp((edge - 1650f) / 398f, 0f, 1f);
        t = t * t * (3f - 2f * t);
        if (t > 0f) h += t * 380f * (0.65f + 0.35f * LandscapeNoise.Fbm(x / 300f, z / 300f, 5, 3));
        return h;
    }

    static float Mountain(LandscapeSpotDesign spot, Vector2 local, float faceDistance)
    {
        float p = spot.Profile(faceDistance);
        // Ribs and gullies run down the fall line: long along the heading, short across it.
        float relief = 0.03f * (p - spot.FloorHeight);
        relief = Math.Clamp(relief, 0f, 18f) * SmoothStep(0f, 140f, faceDistance);
        float n = 0.75f * LandscapeNoise.Fbm(local.X / 650f, local.Y / 100f, spot.Seed, 3)
                + 0.25f * LandscapeNoise.Fbm(local.X / 70f, local.Y / 55f, spot.Seed + 500, 2);
        return p + relief * n;
    }

    static float RockField(LandscapeSpotDesign spot, Vector2 local)
    {
        if (local.X < 120f || local.X > spot.EdgeDistance - 30f || MathF.Abs(local.Y) > 350f) return 0f;
        float cell = LandscapeFeatures.RockFieldCell;
        int cx = (int)MathF.Floor(local.X / cell), cy = (int)MathF.Floor(local.Y / cell);
        float add = 0f;
        for (int j = cy - 1; j <= cy + 1; j++)
            for (int i = cx - 1; i <= cx + 1; i++)
            {
                if (LandscapeNoise.Hash01(i, j, 901) > 0.55f) continue;
                float px = (i + 0.25f + 0.5f * LandscapeNoise.Hash01(i, j, 902)) * cell;
                float py = (j + 0.25f + 0.5f * LandscapeNoise.Hash01(i, j, 903)) * cell;
                float r = 2.5f + 3.5f * LandscapeNoise.Hash01(i, j, 904);
                float dx = local.X - px, dy = local.Y - py;
                float q = 1f - (dx * dx + dy * dy) / (r * r);
                if (q > 0f) add = MathF.Max(add, r * (0.5f + 0.4f * LandscapeNoise.Hash01(i, j, 905)) * MathF.Sqrt(q));
            }
        return add;
    }

    static float Rocks(float x, float z)
    {
        float add = 0f;
        foreach (LandscapeRock rock in LandscapeFeatures.BigRocks)
        {
            float dx = x - rock.Centre.X, dz = z - rock.Centre.Y;
            if (MathF.Abs(dx) > rock.Radius || MathF.Abs(dz) > rock.Radius) continue;
            float q = 1f - (dx * dx + dz * dz) / (rock.Radius * rock.Radius);
            if (q > 0f) add = MathF.Max(add, rock.Height * MathF.Sqrt(q));
        }
        return add;
    }

    /// <summary>Meadows become flat discs at the floor height, launch pads flat at the launch height.</summary>
    static float Level(float h, float x, float z)
    {
        foreach (var (c, r, height) in Meadows)
        {
            float dx = x - c.X, dz = z - c.Y;
            float reach = r + MeadowBlend;
            if (MathF.Abs(dx) > reach || MathF.Abs(dz) > reach) continue;
            float d = MathF.Sqrt(dx * dx + dz * dz);
            float w = 1f - SmoothStep(r, reach, d);
            h += (height - h) * w;
        }
        foreach (LandscapeSpotDesign spot in LandscapeDesign.Spots)
        {
            {
                float dx = x - spot.Launch.X, dz = z - spot.Launch.Y;
                float reach = LandscapeSpotDesign.PadRadius + PadBlend;
                if (MathF.Abs(dx) > reach || MathF.Abs(dz) > reach) continue;
                float d = MathF.Sqrt(dx * dx + dz * dz);
                float w = 1f - SmoothStep(LandscapeSpotDesign.PadRadius, reach, d);
                h += (spot.LaunchHeight - h) * w;
            }
            h = MathF.Max(h, Pulpit(spot, x, z));
        }
        return h;
    }

    /// <summary>
    /// The rock pulpit under a launch: a small flat top at the launch height plus <see cref="PulpitHeight"/>, falling
    /// away sheer in front (along the heading), steeply at the sides and less so at the back.
    /// </summary>
    static float Pulpit(LandscapeSpotDesign spot, float x, float z)
    {
        Vector2 local = spot.ToLocal(x, z);
        float out1 = MathF.Max(0f, MathF.Sqrt(local.X * local.X + local.Y * local.Y) - PulpitTopRadius);
        if (out1 * PulpitBackSteepness > PulpitHeight + 50f) return 0f;
        // The steepness turns with the direction: front where the heading points, back behind.
        float along = local.X, side = MathF.Abs(local.Y);
        float len = MathF.Max(1e-3f, MathF.Sqrt(along * along + side * side));
        float front = MathF.Max(0f, along / len), back = MathF.Max(0f, -along / len), sideways = side / len;
        float k = (front * PulpitFrontSteepness + back * PulpitBackSteepness + sideways * PulpitSideSteepness) /
                  MathF.Max(1e-3f, front + back + sideways);
        return spot.LaunchHeight + PulpitHeight - out1 * k;
    }

    /// <summary>The larger of a and b with the corner rounded over <paramref name="k"/> metres.</summary>
    public static float SmoothMax(float a, float b, float k)
    {
        float d = MathF.Abs(a - b);
        if (d >= k) return MathF.Max(a, b);
        float t = (k - d) / k;
        return MathF.Max(a, b) + t * t * k * 0.25f;
    }

    static float SmoothStep(float a, float b, float v)
    {
        float t = Math.Clamp((v - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
