/*
 * Scatters trees over the map on a jittered grid and stores them in the terrain. For each cell
 * PlaceTrees asks TreeDensity how likely a tree is, compares that with a hashed roll, and lets
 * TreeAllowed veto the cells that pass. Heights must be finished first, because slope, tree line
 * and the trees' own base heights are sampled from the terrain. The random values are hashed from
 * the cell's indices, so they don't depend on which thread handles a row.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

public static partial class LandscapeGenerator
{
    /// <summary>Cell of the jittered grid trees are scattered on, metres.</summary>
    const float TreeCell = 7f;
    /// <summary>Steepest ground (degrees) a tree grows on, and the highest (m).</summary>
    const float TreeMaxSlopeDeg = 38f, TreeLine = 950f;
    /// <summary>Clear margins around meadows, trails, launch pads and placed props, metres.</summary>
    const float MeadowMargin = 18f, TrailMargin = 5f, PadMargin = 30f, PropMargin = 12f;

    static void PlaceTrees(Terrain terrain)
    {
        // 4096 / 7 truncates to 585 cells, which span 4095 m and leave the last metre at the far
        // edges without scattered trees.
        int cells = (int)(LandscapeDesign.Size / TreeCell);
        var rows = new List<TreeInstance>[cells];
        Parallel.For(0, cells, j =>
        {
            var list = new List<TreeInstance>();
            for (int i = 0; i < cells; i++)
            {
                float x = LandscapeDesign.Origin + (i + LandscapeNoise.Hash01(i, j, 301)) * TreeCell;
                float z = LandscapeDesign.Origin + (j + LandscapeNoise.Hash01(i, j, 302)) * TreeCell;
                float roll = LandscapeNoise.Hash01(i, j, 303);
                var (density, pines, bigScale) = TreeDensity(x, z);
                if (roll >= density) continue;
                if (!TreeAllowed(terrain, x, z)) continue;
                int proto = LandscapeNoise.Hash01(i, j, 304) < pines ? LandscapeTrees.Pine : LandscapeTrees.Broadleaf;
                float scale = bigScale ? 0.9f + 0.6f * LandscapeNoise.Hash01(i, j, 305) : 0.8f + 0.4f * LandscapeNoise.Hash01(i, j, 305);
                float yaw = 360f * LandscapeNoise.Hash01(i, j, 306);
                list.Add(new TreeInstance(proto, new Vector3(x, terrain.SampleHeight(x, z), z), scale, yaw));
            }
            // Each row has its own slot, so the workers need no lock, and joining the slots in
            // order keeps the tree list independent of thread timing.
            rows[j] = list;
        });
        terrain.Trees.Clear();
        foreach (List<TreeInstance> row in rows) terrain.Trees.AddRange(row);
        // Lone trees go in without the density roll or TreeAllowed, which only keeps scattered
        // trees 9 m away from them.
        foreach (var (pos, scale, _) in LandscapeFeatures.LoneTrees)
            terrain.Trees.Add(new TreeInstance(LandscapeTrees.Broadleaf, new Vector3(pos.X, terrain.SampleHeight(pos.X, pos.Y), pos.Y), scale, 0f));
    }

    /// <summary>Chance of a tree in a cell at x, z, the share of pines, and whether they grow tall (the pine forest).</summary>
    static (float density, float pines, bool big) TreeDensity(float x, float z)
    {
        LandscapeSpotDesign pinesSpot = LandscapeDesign.Spots[LandscapeDesign.PineSpot];
        Vector2 local = pinesSpot.ToLocal(x, z);
        float face = pinesSpot.FaceDistance(local.X, local.Y);
        if (face > 40f && face < pinesSpot.CliffFootDistance + 350f) return (0.62f, 0.92f, true);
        float forest = LandscapeNoise.Fbm(x / 380f, z / 380f, 808, 3);
        // Noise up to 0.05 leaves a 1.5 % chance, 0.2 gives 0.015 + 0.5 * 0.5 = 26.5 %, and 0.35
        // or more gives 51.5 %.
        float density = 0.015f + 0.5f * SmoothStep(0.05f, 0.35f, forest);
        return (density, 0.45f, false);
    }

    /// <summary>False where a tree would stand on a meadow, a trail, a launch pad, a rock, a prop or in the canyon.</summary>
    static bool TreeAllowed(Terrain terrain, float x, float z)
    {
        float h = terrain.SampleHeight(x, z);
        if (h > TreeLine) return false;
        // The normal's Y is the cosine of the slope, so steeper ground gives a smaller value;
        // below cos 38° ≈ 0.788 is refused.
        if (terrain.SampleFaceNormal(x, z).Y < MathF.Cos(TreeMaxSlopeDeg * MathF.PI / 180f)) return false;
        var p = new Vector2(x, z);
        foreach (LandscapeSpotDesign spot in LandscapeDesign.Spots)
            if (Vector2.Distance(p, spot.Launch) < PadMargin) return false;
        foreach (var (centre, radius, _) in LandscapeHeights.Meadows)
            if (Vector2.Distance(p, centre) < radius + MeadowMargin) return false;
        LandscapeSpotDesign canyon = LandscapeDesign.Spots[LandscapeDesign.CanyonSpot];
        Vector2 cl = canyon.ToLocal(x, z);
        if (cl.X > LandscapeCanyon.Start - 20f && cl.X < LandscapeCanyon.End &&
            MathF.Abs(cl.Y - LandscapeCanyon.Meander(cl.X)) < LandscapeCanyon.HalfWidthAt(90f) + 6f) return false;
        foreach (LandscapeRock rock in LandscapeFeatures.BigRocks)
            if (Vector2.Distance(p, rock.Centre) < rock.Radius + 3f) return false;
        foreach (var (pos, _) in LandscapeFeatures.Windmills)
            if (Vector2.Distance(p, pos) < PropMargin) return false;
        foreach (var (pos, _) in LandscapeFeatures.PowerPoles)
            if (Vector2.Distance(p, pos) < PropMargin) return false;
        foreach (var (pos, _, _) in LandscapeFeatures.LoneTrees)
            if (Vector2.Distance(p, pos) < 9f) return false;
        // With no trail within 6 m the search returns the 6 m cap, which passes. The cap must not
        // drop below TrailMargin, or every tree would be refused.
        return LandscapeFeatures.DistanceToTrail(x, z, TrailMargin + 1f) >= TrailMargin;
    }
}
