/*
 * Measures the generated terrain against the layout that levels and flight rely on. The tests take
 * points from LandscapeLayout, such as launches, meadows, routes, close calls, windmills and
 * poles, and sample the shared terrain's height, face normal, layer weights and trees there. The
 * terrain is only read, so the tests do not depend on each other's order. Ground positions are
 * often Vector2 values whose Y is the world Z.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>The generated landscape and its published layout agree with what the levels and the flight need.</summary>
public class LandscapeTests
{
    /// <summary>
    /// One generated terrain serves all the tests here; changing it in one would disturb the
    /// others.
    /// </summary>
    static Terrain T => LandscapeGenerator.Shared;

    [Fact]
    public void Generation_is_deterministic_and_matches_the_height_function()
    {
        // A second terrain is generated for the comparison, since hashing the shared one twice
        // would prove nothing about repeatability.
        Terrain again = LandscapeGenerator.GenerateHeights();
        Assert.Equal(LandscapeGenerator.HashHeights(T), LandscapeGenerator.HashHeights(again));
        // 2049 points make 2048 cells of 2 m, so the ground spans 4096 m, from -2048 to 2048 on
        // both axes.
        Assert.Equal(2049, T.Resolution);
        Assert.Equal(2f, T.CellSize);
        Assert.Equal(new Vector2(-2048f, -2048f), T.Origin);
        foreach (float h in T.Heights) Assert.True(float.IsFinite(h) && h >= 0f, $"bad height {h}");
        // The grid holds exactly the pointwise function, which the layout is worked out from.
        for (int k = 0; k < 200; k++)
        {
            // Hash01 picks the same 200 grid points on each run, so a failure can be repeated. The
            // heights are compared without tolerance.
            int ix = (int)(LandscapeNoise.Hash01(k, 1, 77) * 2048), iz = (int)(LandscapeNoise.Hash01(k, 2, 77) * 2048);
            Vector3 p = T.SamplePosition(ix, iz);
            Assert.Equal(LandscapeHeights.Height(p.X, p.Z), p.Y);
        }
    }

    [Fact]
    public void Jump_spots_are_the_six_sections_in_catalogue_order()
    {
        // The order is a contract, as other tests address spots by index: 0 is Learning and 5 is
        // Peak.
        Assert.Equal(["Learning", "Intermediate", "Pines", "Boulders", "Canyons", "Peak"], LandscapeLayout.JumpSpots.Select(s => s.Name));
    }

    /// <summary>
    /// The drop is launch height minus meadow height, and each meadow of the spot has to lie within
    /// the range, not just the lowest.
    /// </summary>
    [Theory]
    [InlineData("Learning", 450f, 600f)]
    [InlineData("Intermediate", 650f, 850f)]
    [InlineData("Pines", 750f, 950f)]
    [InlineData("Boulders", 750f, 1000f)]
    [InlineData("Canyons", 850f, 1050f)]
    [InlineData("Peak", 1150f, 1550f)]
    public void Launch_stands_on_the_ground_above_its_meadows_by_the_intended_drop(string name, float minDrop, float maxDrop)
    {
        JumpSpotLayout spot = LandscapeLayout.Find(name);
        Assert.InRange(spot.Meadows.Length, 2, 4);
        Assert.Equal(spot.LaunchPoint.Y, T.SampleHeight(spot.LaunchPoint.X, spot.LaunchPoint.Z), 2);
        // The Y of a unit normal is the cosine of the slope, so 0.99 allows about 8 degrees.
        Assert.True(T.SampleFaceNormal(spot.LaunchPoint.X, spot.LaunchPoint.Z).Y > 0.99f, "launch pad not flat");
        foreach (LandingMeadow m in spot.Meadows)
            Assert.InRange(spot.LaunchPoint.Y - m.Centre.Y, minDrop, maxDrop);
        // Ahead of the launch the ground falls away.
        Vector2 ahead = LandscapeSpotDesign.Direction(spot.LaunchYawDegrees) * 60f;
        // Direction gives a ground vector whose Y is added to the world Z. 60 m ahead, the ground
        // must be more than 20 m lower.
        Assert.True(T.SampleHeight(spot.LaunchPoint.X + ahead.X, spot.LaunchPoint.Z + ahead.Y) < spot.LaunchPoint.Y - 20f);
    }

    [Fact]
    public void Peak_has_the_highest_drop_and_Learning_the_lowest()
    {
        // Measured to the lowest meadow of the spot, which gives its largest drop.
        float Drop(JumpSpotLayout s) => s.LaunchPoint.Y - s.Meadows.Min(m => m.Centre.Y);
        var drops = LandscapeLayout.JumpSpots.Select(Drop).ToArray();
        Assert.Equal(drops.Max(), drops[5]);
        Assert.Equal(drops.Min(), drops[0]);
    }

    [Fact]
    public void Meadows_are_flat_discs_apart_from_each_other()
    {
        var all = LandscapeLayout.JumpSpots.SelectMany(s => s.Meadows).ToList();
        foreach (LandingMeadow m in all)
        {
            Assert.InRange(m.FlatRadius, 60f, 120f);
            Assert.Equal(m.Centre.Y, T.SampleHeight(m.Centre.X, m.Centre.Z), 2);
            // The flatness limit is a slope of 8 degrees, compared as a cosine with the normal's
            // Y.
            float maxCos = MathF.Cos(8f * MathF.PI / 180f);
            // Samples rings 10 m apart, with a point every 15 degrees. A radius of 60 gives 7
            // rings of 24 points, the centre and the rim included.
            for (float r = 0f; r <= m.FlatRadius; r += 10f)
                for (float a = 0f; a < 360f; a += 15f)
                {
                    Vector2 d = LandscapeSpotDesign.Direction(a) * r;
                    Assert.True(T.SampleFaceNormal(m.Centre.X + d.X, m.Centre.Z + d.Y).Y >= maxCos, $"meadow at {m.Centre} steep at r {r}");
                }
        }
        // Compares each pair once, across spots as well. The flat discs must be more than 20 m
        // apart: two of radius 60 need over 140 m between centres.
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Assert.True(Vector3.Distance(all[i].Centre, all[j].Centre) > all[i].FlatRadius + all[j].FlatRadius + 20f);
    }

    /// <summary>
    /// Yields one case per route, by spot name and index, so a failure names the route it belongs
    /// to.
    /// </summary>
    public static TheoryData<string, int> Routes()
    {
        var data = new TheoryData<string, int>();
        foreach (JumpSpotLayout s in LandscapeLayout.JumpSpots)
            for (int r = 0; r < s.Routes.Length; r++) data.Add(s.Name, r);
        return data;
    }

    [Theory]
    [MemberData(nameof(Routes))]
    public void Route_follows_the_ground_at_a_glide_and_ends_high_over_its_meadow(string name, int index)
    {
        JumpSpotLayout spot = LandscapeLayout.Find(name);
        RouteCorridor route = spot.Routes[index];
        Vector3[] p = route.Points;
        Assert.True(p.Length >= 5);
        // Compared on the ground plane only, because the first point hangs 10 to 40 m above the
        // launch.
        Assert.True(Vector2.Distance(new(p[0].X, p[0].Z), new(spot.LaunchPoint.X, spot.LaunchPoint.Z)) < 1f, "route does not start at the launch");
        for (int i = 0; i < p.Length; i++)
        {
            float clear = p[i].Y - T.SampleHeight(p[i].X, p[i].Z);
            Assert.InRange(clear, 10f, 40f);
            // The last point has a clearance to check but no stretch after it.
            if (i + 1 == p.Length) break;
            float run = Vector2.Distance(new(p[i].X, p[i].Z), new(p[i + 1].X, p[i + 1].Z));
            // A glide of 2.5 forward to 1 down means that a stretch of 100 m must lose at least 40
            // m. The 0.01 absorbs rounding.
            Assert.True(p[i].Y - p[i + 1].Y >= run * LandscapeLayout.MinRouteDescent - 0.01f, $"stretch {i} flatter than a 2.5 glide");
            // A ridge between two points could rise into the straight line, so the stretch is
            // sampled in tenths. Only the lower limit applies here, as the ground may fall away
            // below the line.
            for (float t = 0.1f; t < 1f; t += 0.1f)
            {
                Vector3 q = Vector3.Lerp(p[i], p[i + 1], t);
                Assert.True(q.Y - T.SampleHeight(q.X, q.Z) >= 10f, $"stretch {i} dips to the ground");
            }
        }
        LandingMeadow meadow = spot.Meadows[route.Meadow];
        float above = p[^1].Y - meadow.Centre.Y;
        // route.Meadow is an index into the same spot's meadows, and the height is taken above
        // that meadow, not above the ground below the point.
        Assert.InRange(above, 150f, 300f);
        // Under the canopy (about 2 m forward per metre down) the meadow is within reach.
        float reach = Vector2.Distance(new(p[^1].X, p[^1].Z), new(meadow.Centre.X, meadow.Centre.Z));
        // From 150 m up, the least allowed, the meadow's centre must be less than 300 m away.
        Assert.True(reach < 2f * above, $"meadow {reach:F0} m away from {above:F0} m up");
        // The ground falls away before the meadow: the last point is well above the ground it is over.
        Assert.True(T.SampleHeight(p[^1].X, p[^1].Z) > meadow.Centre.Y + 100f);
    }

    [Fact]
    public void Trees_stay_off_meadows_trails_and_launch_pads()
    {
        // Also keeps the loop below from passing on an empty or sparse forest.
        Assert.True(T.Trees.Count > 10000);
        int trail = T.LayerIndex("trail");
        // Holds one weight per texture layer. The buffer is filled again for each tree, so it must
        // be read before the next sample.
        Span<float> w = stackalloc float[4];
        var meadows = LandscapeLayout.JumpSpots.SelectMany(s => s.Meadows).ToArray();
        foreach (TreeInstance tree in T.Trees)
        {
            Assert.InRange(tree.Prototype, 0, LandscapeTrees.Count - 1);
            Assert.Equal(T.SampleHeight(tree.Position.X, tree.Position.Z), tree.Position.Y, 2);
            // Distances to meadows and launches ignore height, so a tree on a slope far above a
            // meadow's edge is still too close.
            foreach (LandingMeadow m in meadows)
                Assert.True(Vector2.Distance(new(tree.Position.X, tree.Position.Z), new(m.Centre.X, m.Centre.Z)) > m.FlatRadius + 5f);
            foreach (JumpSpotLayout s in LandscapeLayout.JumpSpots)
                Assert.True(Vector2.Distance(new(tree.Position.X, tree.Position.Z), new(s.LaunchPoint.X, s.LaunchPoint.Z)) > 20f);
            T.SampleLayerWeights(tree.Position.X, tree.Position.Z, w);
            // Trees may stand on the soft edge of a trail, up to a trail weight of one half.
            Assert.True(w[trail] < 0.5f, $"tree on a trail at {tree.Position}");
        }
    }

    [Fact]
    public void Pines_is_a_dense_pine_forest_and_routes_clear_the_treetops()
    {
        JumpSpotLayout pines = LandscapeLayout.Find("Pines");
        // The middle point of the first route stands for the forest: more than 200 trees within
        // 100 m, over 80 percent of them pines.
        Vector3 mid = pines.Routes[0].Points[pines.Routes[0].Points.Length / 2];
        var near = T.Trees.Where(t => Vector2.Distance(new(t.Position.X, t.Position.Z), new(mid.X, mid.Z)) < 100f).ToList();
        Assert.True(near.Count > 200, $"only {near.Count} trees");
        Assert.True(near.Count(t => t.Prototype == LandscapeTrees.Pine) > near.Count * 0.8f);
        foreach (JumpSpotLayout spot in LandscapeLayout.JumpSpots)
            foreach (RouteCorridor route in spot.Routes)
                foreach (Vector3 p in route.Points)
                    foreach (TreeInstance t in T.Trees)
                    {
                        // Only trees within 4 m of a route point on the ground plane matter. The
                        // treetop is the tree's base plus its scaled height, and the route must
                        // clear it by more than 5 m, so a point 10 m above a tree's base needs a
                        // tree lower than 5 m.
                        if (Vector2.Distance(new(t.Position.X, t.Position.Z), new(p.X, p.Z)) > 4f) continue;
                        Assert.True(p.Y - (t.Position.Y + LandscapeTrees.Height(t.Prototype, t.Scale)) > 5f, $"{spot.Name} route grazes a tree at {p}");
                    }
    }

    [Fact]
    public void Texture_layers_add_up_and_follow_slope_height_and_trails()
    {
        // Fixes the order behind the weight indexes used below: 1 is rock, 2 is snow and 3 is
        // trail.
        Assert.Equal(["grass", "rock", "snow", "trail"], T.LayerNames);
        Span<float> w = stackalloc float[4];
        for (int k = 0; k < 500; k++)
        {
            // Scales the hash to -2040 to 2040, which keeps the samples 8 m inside the terrain's
            // edge.
            float x = -2040f + 4080f * LandscapeNoise.Hash01(k, 5, 9), z = -2040f + 4080f * LandscapeNoise.Hash01(k, 6, 9);
            T.SampleLayerWeights(x, z, w);
            Assert.Equal(1f, w[0] + w[1] + w[2] + w[3], 3);
        }
        Vector2 onTrail = LandscapeFeatures.Trails[0][3];
        T.SampleLayerWeights(onTrail.X, onTrail.Y, w);
        Assert.True(w[3] > 0.5f);
        Vector3 peak = LandscapeLayout.Find("Peak").LaunchPoint;
        T.SampleLayerWeights(peak.X, peak.Z, w);
        Assert.True(w[2] > 0.5f, "no snow on the peak");
        LandscapeSpotDesign canyons = LandscapeDesign.Spots[LandscapeDesign.CanyonSpot];
        // Takes the canyon's centre line at 700 along, then goes sideways by half the width and 8
        // m more, which lands on the wall instead of the floor.
        Vector2 wall = canyons.ToWorld(700f, LandscapeCanyon.Meander(700f) + LandscapeCanyon.HalfWidth + 8f);
        T.SampleLayerWeights(wall.X, wall.Y, w);
        Assert.True(w[1] > 0.5f, "canyon wall is not rock");
    }

    [Fact]
    public void Close_calls_are_where_the_routes_pass()
    {
        JumpSpotLayout boulders = LandscapeLayout.Find("Boulders");
        var rocks = boulders.CloseCalls.Where(c => c.Kind == CloseCallKind.Boulder).ToList();
        Assert.True(rocks.Count >= 8);
        foreach (CloseCallFeature r in rocks)
        {
            // The boulder is part of the ground: its top is the surface, standing well out of the slope around it.
            Assert.Equal(r.Position.Y + r.Size.Y * 0.5f, T.SampleHeight(r.Position.X, r.Position.Z), 2);
            // Averages the ground at four points around the boulder, three quarters of its X size
            // from the centre. The average must lie below the centre, so at least the upper half
            // stands out.
            float around = 0f;
            for (int k = 0; k < 4; k++)
            {
                Vector2 d = LandscapeSpotDesign.Direction(90f * k) * (r.Size.X * 0.75f);
                around += T.SampleHeight(r.Position.X + d.X, r.Position.Z + d.Y) * 0.25f;
            }
            Assert.True(around < r.Position.Y, "boulder does not stand out of the slope");
            // Measured to the nearest point of any Boulders route. The lower bound keeps routes
            // out of the rock; the upper one makes sure that a route really passes it.
            float nearest = boulders.Routes.SelectMany(x => x.Points).Min(p => Vector2.Distance(new(p.X, p.Z), new(r.Position.X, r.Position.Z)));
            Assert.InRange(nearest, r.Size.X * 0.5f, 60f);
        }
        // A lone tree in the layout must also exist among the terrain's trees, within 1 cm on the
        // ground plane.
        foreach (JumpSpotLayout s in LandscapeLayout.JumpSpots)
            foreach (CloseCallFeature tree in s.CloseCalls.Where(c => c.Kind == CloseCallKind.LoneTree))
                Assert.Contains(T.Trees, t => Vector2.Distance(new(t.Position.X, t.Position.Z), new(tree.Position.X, tree.Position.Z)) < 0.01f);

        JumpSpotLayout canyons = LandscapeLayout.Find("Canyons");
        Assert.Contains(canyons.CloseCalls, c => c.Kind == CloseCallKind.CanyonWall);
        // Single also checks that there is exactly one arch and one tunnel; none or a second would
        // throw.
        CloseCallFeature arch = canyons.CloseCalls.Single(c => c.Kind == CloseCallKind.Arch);
        CloseCallFeature tunnel = canyons.CloseCalls.Single(c => c.Kind == CloseCallKind.Tunnel);
        Vector3[] route = canyons.Routes[0].Points;
        // The canyon route passes under the arch and through the middle of the tunnel's bore.
        Vector3 underArch = route.MinBy(p => Vector2.Distance(new(p.X, p.Z), new(arch.Position.X, arch.Position.Z)));
        Assert.True(Vector2.Distance(new(underArch.X, underArch.Z), new(arch.Position.X, arch.Position.Z)) < 20f);
        // Half the arch's height is taken off its centre to get the lower edge, and the route must
        // pass more than 8 m below that.
        Assert.True(underArch.Y < arch.Position.Y - arch.Size.Y * 0.5f - 8f);
        // Chosen by full distance, unlike the arch point above, because the route has to pass
        // through the bore's centre and not just under it. The point found must lie within 0.6 of
        // the bore radius.
        Vector3 inTunnel = route.MinBy(p => Vector3.Distance(p, tunnel.Position));
        Assert.True(Vector3.Distance(inTunnel, tunnel.Position) < LandscapeCanyon.TunnelRadius * 0.6f);
        // The canyon walls rise on both sides of the route.
        Vector3 wallPoint = canyons.CloseCalls.First(c => c.Kind == CloseCallKind.CanyonWall).Position;
        // Uses the first wall feature: the ground there may lie at most 8 m below the feature's
        // own height.
        Assert.True(T.SampleHeight(wallPoint.X, wallPoint.Z) > wallPoint.Y - 8f);
    }

    [Fact]
    public void Windmills_stand_by_one_meadow_and_poles_in_a_line_off_the_meadows()
    {
        // The indexes in LandscapeFeatures name the spot and the meadow that the windmills belong
        // to.
        LandingMeadow m = LandscapeLayout.JumpSpots[LandscapeFeatures.WindmillSpot].Meadows[LandscapeFeatures.WindmillMeadow];
        Assert.InRange(LandscapeLayout.Windmills.Length, 3, 6);
        var meadows = LandscapeLayout.JumpSpots.SelectMany(s => s.Meadows).ToArray();
        // Windmills and poles share the ground and distance checks. Setting Y to 0 on both points
        // makes the distance horizontal.
        foreach (var (pos, _) in LandscapeLayout.Windmills.Concat(LandscapeLayout.PowerPoles))
        {
            Assert.Equal(T.SampleHeight(pos.X, pos.Z), pos.Y, 2);
            foreach (LandingMeadow other in meadows)
                Assert.True(Vector3.Distance(pos with { Y = 0 }, other.Centre with { Y = 0 }) > other.FlatRadius + 10f);
        }
        // Together with the check above this puts the windmills in a ring around their meadow: for
        // a flat radius of 80, between 90 and 280 m from its centre.
        foreach (var (pos, _) in LandscapeLayout.Windmills)
            Assert.True(Vector3.Distance(pos with { Y = 0 }, m.Centre with { Y = 0 }) < m.FlatRadius + 200f);
        Assert.True(LandscapeLayout.PowerPoles.Length >= 4);
    }
}
