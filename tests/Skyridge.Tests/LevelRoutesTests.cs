/*
 * Measures the authored levels against the generated landscape. The catalogue is loaded once into
 * a shared jagged array; AllLevels turns it into index pairs, and the theories look each level up
 * again with At. Nothing is instantiated or prepared, so the positions are those written in the
 * level files and the gates have to be recomputed by Gates. The facts at the end look at groups of
 * levels: the parachute and time kinds, the mix on the map and the rise in difficulty.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>Every authored level of map 0 fits the landscape: its route is a glide the suit can fly, its start is on
/// its launch, its target lies on a flat meadow, and the catalogue as a whole has what the map promises.</summary>
public class LevelRoutesTests
{
    /// <summary>
    /// Metres of fall per metre of ground covered, 0.4. A 40 m stretch must drop at least 16 m,
    /// less the tolerance for rounded positions.
    /// </summary>
    const float GlideSlope = 1f / 2.5f;
    /// <summary>
    /// These bounds apply at the route points themselves; between points a lower clearance of 4 m
    /// is enough.
    /// </summary>
    const float MinAbove = 10f, MaxAbove = 60f;

    /// <summary>
    /// Loaded on first use and shared by the tests, which must therefore only read the levels.
    /// </summary>
    static readonly Lazy<Level[][]> Catalogue = new(() => LevelCatalogue.Load(LevelCatalogue.DefaultFolder).JumpSpots
        .Select(s => s.Select(t => t.Prototype.GetComponent<Level>()).ToArray()).ToArray());

    static Level[][] Spots => Catalogue.Value;

    /// <summary>
    /// The rows hold indices instead of level objects, and take each jump spot's own length, so an
    /// added level is covered without a change here.
    /// </summary>
    public static TheoryData<int, int> AllLevels()
    {
        var data = new TheoryData<int, int>();
        for (int s = 0; s < Spots.Length; s++)
            for (int i = 0; i < Spots[s].Length; i++) data.Add(s, i);
        return data;
    }

    static Level At(int spot, int index) => Spots[spot][index];
    static IReadOnlyList<Vector3> Route(Level l) => l.GetComponent<LineRenderer>().Points;
    static float Ground(Vector3 p) => LandscapeHeights.Height(p.X, p.Z);
    /// <summary>
    /// Distance over the ground only: height is dropped, so a high point straight above another is
    /// 0 away.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_route_is_a_glide_close_above_the_terrain(int spot, int index)
    {
        Level l = At(spot, index);
        IReadOnlyList<Vector3> route = Route(l);
        for (int i = 0; i < route.Count; i++)
        {
            float above = route[i].Y - Ground(route[i]);
            Assert.True(above is >= MinAbove and <= MaxAbove, $"{l.levelName}: point {i} is {above:F1} m above the ground");
            // The first point has no stretch leading to it, so only its height is checked.
            if (i == 0) continue;
            Vector3 a = route[i - 1], b = route[i];
            float run = Flat(a, b);
            // Positions are written to a tenth of a metre.
            Assert.True(a.Y - b.Y >= GlideSlope * run - 0.1f, $"{l.levelName}: stretch {i} falls {(a.Y - b.Y) / run:F3} per metre, flatter than a 2.5 glide");
            // About one sample per 2 m, and at least 2 so that a short stretch still has its
            // midpoint checked. A 40 m run gives 20 samples, k from 1 to 19; the ends are left out
            // because the point check covers them.
            int samples = Math.Max(2, (int)(run / 2f));
            for (int k = 1; k < samples; k++)
            {
                Vector3 q = Vector3.Lerp(a, b, k / (float)samples);
                Assert.True(q.Y - Ground(q) >= 4f, $"{l.levelName}: stretch {i} passes {q.Y - Ground(q):F1} m over the ground at {q}");
                AssertClearOfCanyonProps(l.levelName, q);
            }
        }
    }

    // The arch and the tunnel are props, not terrain: a route below the arch passes under its span, and one through
    // the tunnel stays inside its bore.
    static void AssertClearOfCanyonProps(string name, Vector3 q)
    {
        foreach (LandscapeProps.PropPlacement prop in LandscapeProps.CanyonProps)
        {
            // Undoing the prop's yaw puts the sample in the prop's own frame, with its centre as
            // origin and Z running through it. The box comparisons below hold only in that frame.
            Vector3 local = Vector3.Transform(q - prop.Centre, Quaternion.Inverse(MathUtil.Euler(0f, prop.YawDegrees, 0f)));
            // Samples outside the prop's footprint need no check. The 1 m margin along Z also
            // catches a route just before it enters or after it leaves.
            if (MathF.Abs(local.Z) > prop.Size.Z * 0.5f + 1f || MathF.Abs(local.X) > prop.Size.X * 0.5f) continue;
            // The distance from the Z axis must stay 3 m short of the bore's radius. Height is not
            // a way out: a sample above the tunnel's footprint fails too. For an arch, a sample
            // passes if it is at least 3 m below the box or more than 3 m above it; with a box 10
            // m high that means local Y up to -8 or over 8.
            if (prop.Kind == CloseCallKind.Tunnel)
                Assert.True(new Vector2(local.X, local.Y).Length() < LandscapeCanyon.TunnelRadius - 3f, $"{name}: leaves the tunnel bore at {q}");
            else if (local.Y > -prop.Size.Y * 0.5f - 3f)
                Assert.True(local.Y > prop.Size.Y * 0.5f + 3f, $"{name}: hits the arch at {q}");
        }
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_start_stands_on_its_launch_facing_a_route_it_can_reach(int spot, int index)
    {
        Level l = At(spot, index);
        JumpSpotLayout layout = LandscapeLayout.JumpSpots[spot];
        IReadOnlyList<Vector3> route = Route(l);
        // Height is left out here and checked separately, where the start may be level with the
        // launch point or up to 2 m above it.
        Assert.True(Flat(l.startPosition, layout.LaunchPoint) < LandscapeSpotDesign.PadRadius, $"{l.levelName}: start off the launch pad");
        Assert.InRange(l.startPosition.Y - layout.LaunchPoint.Y, 0f, 2f);

        // The start looks along its local +Z, so rotating that axis gives the heading. A Y part
        // near 0 means the rotation has neither nose up nor nose down.
        Vector3 facing = Vector3.Transform(Vector3.UnitZ, l.startRotation);
        Assert.True(MathF.Abs(facing.Y) < 0.01f, $"{l.levelName}: the start is tilted");
        Assert.True(Vector3.Dot(route[0] - l.startPosition, facing) > 0f, $"{l.levelName}: the first route point is behind the start");
        // The heading is compared with the second route point, while the first only has to lie
        // ahead. Y is removed from both vectors so the descent does not add to the angle. Reading
        // route[1] relies on the loader rejecting routes of fewer than 2 points.
        Vector3 toSecond = route[1] - l.startPosition;
        float off = MathUtil.Angle(new Vector3(facing.X, 0f, facing.Z), new Vector3(toSecond.X, 0f, toSecond.Z));
        Assert.True(off < 5f, $"{l.levelName}: the start faces {off:F1}° away from the route");
        // A jumper cannot climb: the first point lies on or below a 2.5 glide from the start.
        Assert.True(route[0].Y <= l.startPosition.Y - GlideSlope * Flat(l.startPosition, route[0]) + 0.1f, $"{l.levelName}: the first route point is above the glide from the start");
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_target_lies_on_a_flat_meadow_of_its_jump_spot(int spot, int index)
    {
        Level l = At(spot, index);
        Vector3 f = l.finishPosition;
        float radius = l.FinishRadius;
        // Compared to one decimal place, as a finish height has to be the ground height there.
        Assert.Equal(Ground(f), f.Y, 1);
        LandingMeadow meadow = LandscapeLayout.JumpSpots[spot].Meadows.MinBy(m => Flat(m.Centre, f));
        // Adding the radius makes the whole disc fit, not just its centre: a 9 m target on a 30 m
        // flat may lie at most 21 m from the middle.
        Assert.True(Flat(meadow.Centre, f) + radius <= meadow.FlatRadius, $"{l.levelName}: the target reaches past its meadow");

        // The slope limit is 8 degrees, expressed as rise over run, about 0.14.
        float maxSlope = MathF.Tan(8f * MathF.PI / 180f);
        // Samples rings a third of the radius apart in eight directions. The radius must be above
        // 0 or r would never grow; the loader rejects a finish scale of 0.
        for (float r = 0f; r <= radius; r += radius / 3f)
            for (float a = 0f; a < 360f; a += 45f)
            {
                Vector2 d = LandscapeSpotDesign.Direction(a) * r;
                float x = f.X + d.X, z = f.Z + d.Y;
                // A central difference: heights 1 m to either side are 2 m apart, hence the half.
                // Heights of 10.2 and 10.0 give 0.1. The two gradients are then combined, so a
                // slope that runs diagonally counts in full.
                float gx = (LandscapeHeights.Height(x + 1f, z) - LandscapeHeights.Height(x - 1f, z)) * 0.5f;
                float gz = (LandscapeHeights.Height(x, z + 1f) - LandscapeHeights.Height(x, z - 1f)) * 0.5f;
                Assert.True(MathF.Sqrt(gx * gx + gz * gz) < maxSlope, $"{l.levelName}: the target is on sloping ground at ({x:F0}, {z:F0})");
            }
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Gates_hang_clear_of_trees_and_challenge_gates_beside_a_close_call(int spot, int index)
    {
        Level l = At(spot, index);
        List<Vector3> gates = Gates(l);
        foreach (Vector3 g in gates)
            foreach (TreeInstance t in TreesNear(g))
            {
                // A gate collides only if it is both within 1 m of the crown sideways and less
                // than 1 m above the treetop, so one hung well over a tree is accepted.
                float crown = LandscapeTrees.CrownRadius(t.Prototype, t.Scale);
                float top = t.Position.Y + LandscapeTrees.Height(t.Prototype, t.Scale);
                Assert.False(Flat(g, t.Position) < crown + 1f && g.Y < top + 1f, $"{l.levelName}: a gate at {g} stands in a tree");
            }
        if (l is ChallengeLevel)
        {
            CloseCallFeature[] features = LandscapeLayout.JumpSpots[spot].CloseCalls;
            // One close call within 30 m is enough, and the distance is taken to its box surface,
            // so large features count from their edge.
            foreach (Vector3 g in gates)
                Assert.True(features.Any(c => DistanceToBox(g, c) < 30f), $"{l.levelName}: the gate at {g} is not beside a close call");
        }
    }

    const float TreeCell = 16f;

    /// <summary>
    /// Trees are grouped into 16 m squares so that each gate is compared with a few of them. Floor
    /// is needed because a plain cast rounds toward zero: x = -5 belongs in cell -1, not in cell 0
    /// with the positive side.
    /// </summary>
    static readonly Lazy<ILookup<(int, int), TreeInstance>> TreeGrid = new(() =>
        LandscapeGenerator.Shared.Trees.ToLookup(t => ((int)MathF.Floor(t.Position.X / TreeCell), (int)MathF.Floor(t.Position.Z / TreeCell))));

    static IEnumerable<TreeInstance> TreesNear(Vector3 p)
    {
        int cx = (int)MathF.Floor(p.X / TreeCell), cz = (int)MathF.Floor(p.Z / TreeCell);
        // The cell and its eight neighbours hold each tree within 16 m, so a crown radius plus its
        // 1 m margin must stay below that. A lookup returns an empty sequence for a cell without
        // trees.
        for (int j = cz - 1; j <= cz + 1; j++)
            for (int i = cx - 1; i <= cx + 1; i++)
                foreach (TreeInstance t in TreeGrid.Value[(i, j)]) yield return t;
    }

    /// <summary>
    /// Gives the gate positions a level's settings lead to. Kinds other than the three below return
    /// an empty list, which makes the tree check pass for them.
    /// </summary>
    static List<Vector3> Gates(Level l)
    {
        IReadOnlyList<Vector3> route = Route(l);
        var gates = new List<Vector3>();
        switch (l)
        {
            case LineLevel line:
                // Offsets count route segments and the end limit is exclusive. With 9 points, both
                // offsets 1 and spacing 2, the limit is 7 and the gates sit at 1, 3 and 5.
                for (float o = line.startOffset; o < route.Count - 1 - line.finishOffset; o += line.spacing)
                    gates.Add(RoutePath.PointAt(route, o, out _));
                break;
            case ParachuteLevel para:
                // The step depends on the phase, so it is added in the body. With startOffset 1,
                // spacing 2, startFinish 4, parachutingOffset 6, parachuteSpacing 1 and a limit of
                // 10, the gates sit at 1, 3, 6, 7, 8 and 9: offset 5 is past the suit phase and
                // moves up to 6.
                for (float o = para.startOffset; o < route.Count - 1 - para.parachutefinishOffset;)
                {
                    bool flying = o < para.startFinish;
                    if (!flying && o < para.parachutingOffset) o = para.parachutingOffset;
                    gates.Add(RoutePath.PointAt(route, o, out _));
                    o += flying ? para.spacing : para.parachuteSpacing;
                }
                break;
            case ChallengeLevel ch:
                gates.AddRange(ch.challengePointPositions);
                break;
        }
        return gates;
    }

    static float DistanceToBox(Vector3 p, CloseCallFeature c)
    {
        Vector3 local = Vector3.Transform(p - c.Position, Quaternion.Inverse(MathUtil.Euler(0f, c.YawDegrees, 0f)));
        // Per axis this is how far the point lies beyond the half size, with 0 when within it. A
        // local point (8, 0, 9) and a 10 m cube give (3, 0, 4), a distance of 5; a point inside
        // gives 0.
        Vector3 outside = Vector3.Max(Vector3.Abs(local) - c.Size * 0.5f, Vector3.Zero);
        return outside.Length();
    }

    [Fact]
    public void A_parachute_level_has_gates_in_the_suit_and_under_the_canopy()
    {
        foreach (ParachuteLevel p in Spots.SelectMany(s => s).OfType<ParachuteLevel>())
        {
            List<Vector3> gates = Gates(p);
            int flying = 0;
            // Repeats the suit phase of Gates to count its gates; whatever else Gates returned is
            // under the canopy.
            for (float o = p.startOffset; o < p.startFinish; o += p.spacing) flying++;
            Assert.True(flying >= 2 && gates.Count - flying >= 2, $"{p.levelName}: {flying} suit gates, {gates.Count - flying} canopy gates");
        }
    }

    [Fact]
    public void A_time_level_can_be_flown_within_its_fastest_threshold()
    {
        foreach (TimeLevel t in Spots.SelectMany(s => s).OfType<TimeLevel>())
        {
            IReadOnlyList<Vector3> route = Route(t);
            // The last leg is measured over the ground only, which leaves its descent out and
            // keeps the estimate low.
            float length = Vector3.Distance(t.startPosition, route[0]) + Flat(route[^1], t.finishPosition);
            for (int i = 1; i < route.Count; i++) length += Vector3.Distance(route[i - 1], route[i]);
            // Even a flat-out dive at 45 m/s and a canopy that opens low need this long.
            float fastest = length / 45f + 8f;
            // Thresholds fall, so the last is the strictest. A 900 m flight needs at least 900 /
            // 45 + 8 = 28 s.
            Assert.True(t.scoreForStars[^1] >= fastest, $"{t.levelName}: {t.scoreForStars[^1]} s cannot be flown (at least {fastest:F0} s)");
        }
    }

    [Fact]
    public void The_map_has_enough_levels_every_kind_and_one_windmills_level_by_the_windmills()
    {
        Assert.Equal((int)JumpSpotEnum.NumJumpSpots, Spots.Length);
        Assert.All(Spots, s => Assert.True(s.Length >= 7, $"a jump spot has only {s.Length} levels"));
        Level[] all = Spots.SelectMany(s => s).ToArray();
        Assert.True(all.Length >= 45, $"{all.Length} levels");
        Assert.Equal(Enum.GetValues<Level.Type>(), all.Select(l => l.GetLevelType()).Distinct().Order());
        // Comparing the distinct count with the total makes level names unique across the whole
        // map, not just within a jump spot.
        Assert.Equal(all.Length, all.Select(l => l.levelName).Distinct().Count());

        // The windmills stand beyond one meadow; the one level that runs them lands there.
        Vector3 mill = LandscapeLayout.Windmills[0].Position;
        // Picks the jump spot that owns the meadow nearest to the first windmill, so the check
        // follows the landscape if the layout changes.
        int millSpot = Enumerable.Range(0, Spots.Length).MinBy(s => LandscapeLayout.JumpSpots[s].Meadows.Min(m => Flat(m.Centre, mill)));
        LandingMeadow millMeadow = LandscapeLayout.JumpSpots[millSpot].Meadows.MinBy(m => Flat(m.Centre, mill));
        Level windmills = Assert.Single(all, l => l.levelName == "Windmills");
        Assert.Contains(windmills, Spots[millSpot]);
        Assert.True(Flat(windmills.finishPosition, millMeadow.Centre) < millMeadow.FlatRadius);
    }

    [Fact]
    public void Learning_starts_gently_and_the_difficulty_rises_to_the_peak()
    {
        Level first = Spots[0][0];
        Assert.IsType<LineLevel>(first);
        Assert.True(Gates(first).Count <= 4 && ((LineLevel)first).checkpointSize >= 1.5f, "the first level should have few, wide gates");
        Assert.IsType<LandingLevel>(Spots[0][1]);
        Assert.All(Spots[0], l => Assert.Equal(Level.Difficulty.Easy, l.difficulty));
        Assert.All(Spots[^1], l => Assert.True(l.difficulty >= Level.Difficulty.Hard, $"{l.levelName} is too easy for the peak"));
        // Difficulty values are averaged as numbers, so their enum order matters. Neighbouring
        // spots may tie, but the average must not drop.
        double[] mean = Spots.Select(s => s.Average(l => (double)l.difficulty)).ToArray();
        for (int s = 1; s < mean.Length; s++) Assert.True(mean[s] >= mean[s - 1], $"jump spot {s} is easier than jump spot {s - 1}");
        // Easier levels get bigger targets.
        double[] size = Enum.GetValues<Level.Difficulty>().Select(d => Spots.SelectMany(s => s).Where(l => l.difficulty == d).Average(l => (double)l.finishScale)).ToArray();
        // Target sizes must shrink strictly, unlike the averages above. Average throws on an empty
        // sequence, so each difficulty needs at least one level on the map.
        for (int d = 1; d < size.Length; d++) Assert.True(size[d] < size[d - 1], $"{(Level.Difficulty)d} targets are no smaller than {(Level.Difficulty)(d - 1)} ones");
    }
}
