/*
 * Checks the trigger boxes of CloseCallVolumes.All in two ways, as plain geometry and by flying a
 * body through them. The geometric tests read the list directly and compare sampled points with
 * the features in LandscapeLayout and with the routes of the style levels. The flight tests take a
 * scene from FlightWorld, where a body made by Flyer trips the triggers while the score goes to a
 * separate player, w.Player. Flyer.Pass must run to its end, waiting frames included, before the
 * counters are read. The stack of open entries is static in TrackTriggerForStyleLevel, so the
 * volumes share it.
 */
using System.Numerics;
using Skyridge.Engine;
using Volume = Skyridge.CloseCallVolumes.Volume;

namespace Skyridge.Tests;

/// <summary>A kinematic stand-in for the flying body: one sphere tagged "Player", moved at a set velocity.</summary>
static class Flyer
{
    /// <summary>
    /// The layer is a parameter while the tag stays "Player", so a test can show that the layer
    /// alone decides whether a body counts.
    /// </summary>
    public static Rigidbody Make(Scene scene, Vector3 at, int layer = GameLayers.Player)
    {
        SceneObject o = scene.CreateObject("Flyer");
        o.Tag = "Player";
        o.Layer = layer;
        o.Transform.Position = at;
        Rigidbody rb = o.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the body goes only where Pass moves it, so the path and
        // the time spent in a box follow from the test's own numbers.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        o.AddComponent<SphereCollider>().Radius = 0.5f;
        return rb;
    }

    /// <summary>Moves from <paramref name="from"/> to <paramref name="to"/> at <paramref name="speed"/> m/s, a physics step a frame, then waits <paramref name="afterFrames"/> frames.</summary>
    public static void Pass(ScoringWorld w, Rigidbody body, Vector3 from, Vector3 to, float speed, int afterFrames = 60)
    {
        // The jump to the start gets a step of its own, which keeps it out of the timed pass.
        body.Position = from;
        w.Step();
        // Rounding up means the body flies at the asked speed or slightly slower, and lands
        // exactly on the end point at i = steps. If both points are equal, steps is 0 and the loop
        // with its division is skipped.
        int steps = (int)MathF.Ceiling(Vector3.Distance(from, to) / (speed * ScoringWorld.Frame));
        for (int i = 1; i <= steps; i++)
        {
            body.MovePosition(Vector3.Lerp(from, to, i / (float)steps));
            w.Step();
        }
        w.Step(afterFrames);
    }
}

public class CloseCallVolumesTests
{
    static IReadOnlyList<Volume> All => CloseCallVolumes.All;

    [Fact]
    public void Every_feature_gets_fly_by_and_near_miss_triggers_on_the_close_call_layer()
    {
        var scene = new Scene();
        SceneObject root = CloseCallVolumes.Build(scene);
        // The comparison below goes by index, so Build must add its components in the order of the
        // list; a change of order there fails here even if the boxes are right.
        List<TrackTriggerForStyleLevel> built = root.GetComponentsInChildren<TrackTriggerForStyleLevel>();
        Assert.Equal(All.Count, built.Count);
        for (int i = 0; i < built.Count; i++)
        {
            TrackTriggerForStyleLevel t = built[i];
            BoxCollider box = t.GetComponent<BoxCollider>();
            Assert.True(box.IsTrigger, t.Name);
            Assert.Equal(GameLayers.CloseCall, t.SceneObject.Layer);
            Assert.Equal(All[i].Style, t.closeCallStyle);
            Assert.Equal(All[i].Size, box.Size);
            Assert.Equal(All[i].Centre, t.Transform.Position);
            Assert.InRange(t.minTimeBetweenCalls, 0.5f, 1f);
        }
        Assert.Equal("CloseCall", Layers.LayerToName(GameLayers.CloseCall));
        // Equal counts alone would not show a feature without boxes, so each feature of each spot
        // is looked up once per style.
        for (int s = 0; s < LandscapeLayout.JumpSpots.Length; s++)
            for (int f = 0; f < LandscapeLayout.JumpSpots[s].CloseCalls.Length; f++)
                foreach (CloseCallStyle style in Enum.GetValues<CloseCallStyle>())
                    Assert.True(All.Any(v => v.Spot == s && v.Feature == f && v.Style == style), $"spot {s} feature {f} has no {style} volume");
    }

    [Fact]
    public void The_close_call_layer_sees_only_the_flying_body()
    {
        PhysicsWorld world = PhysicsWorld.Of(new Scene());
        GameLayers.ConfigurePhysics(world);
        // Covers all 32 layers, the close-call layer itself included: the ignore flag must be true
        // for each of them except the player's.
        for (int layer = 0; layer < 32; layer++)
            Assert.Equal(layer != GameLayers.Player, world.GetIgnoreLayerCollision(GameLayers.CloseCall, layer));
        // Guards against a configuration that cuts the player off from the ground as well.
        Assert.False(world.GetIgnoreLayerCollision(GameLayers.Player, Layers.Terrain));
        Assert.Equal(GameLayers.Player, Layers.NameToLayer("Player"));
    }

    /// <summary>Points spread through a box: its corners, face and edge middles and inside.</summary>
    static IEnumerable<Vector3> Samples(Volume v, int n = 4)
    {
        // With n = 4 this gives 5 × 5 × 5 = 125 points. i / n runs from 0 to 1, so less 0.5 it
        // spans the box from face to face: on a side of 8 m, i = 0 gives -4 m and i = 3 gives +2
        // m. n must be at least 1, since 0 / 0 would yield a point that is not a number.
        for (int i = 0; i <= n; i++)
            for (int j = 0; j <= n; j++)
                for (int k = 0; k <= n; k++)
                    yield return v.Centre + Vector3.Transform((new Vector3(i, j, k) / n - new Vector3(0.5f)) * v.Size, v.Rotation);
    }

    /// <summary>
    /// Takes the feature's position off first and then undoes its yaw; the other order would turn
    /// the point about the world origin.
    /// </summary>
    static Vector3 FeatureLocal(CloseCallFeature f, Vector3 p) => Vector3.Transform(p - f.Position, Quaternion.Inverse(MathUtil.Euler(0f, f.YawDegrees, 0f)));

    [Fact]
    public void Each_shell_lies_beside_its_obstacle_never_inside_it()
    {
        foreach (Volume v in All)
        {
            CloseCallFeature f = LandscapeLayout.JumpSpots[v.Spot].CloseCalls[v.Feature];
            // The feature's position is the middle of its height, and half its X size serves as
            // the radius of an upright cylinder.
            float r = f.Size.X * 0.5f, bottom = f.Position.Y - f.Size.Y * 0.5f, top = f.Position.Y + f.Size.Y * 0.5f;
            // Stays at the maximum for walls, tunnels and arches, which is why the check after the
            // loop is limited to the three upright kinds.
            float nearest = float.MaxValue;
            foreach (Vector3 p in Samples(v))
            {
                switch (f.Kind)
                {
                    // A point is inside only if it is within the radius and between bottom and
                    // top, with 1 cm of tolerance. The gap is the larger of the sideways and
                    // upward distances: with r = 3, a point 1 m from the axis and 0.2 m over the
                    // top gives max(-2, 0.2) = 0.2.
                    case CloseCallKind.Boulder or CloseCallKind.RockTower or CloseCallKind.LoneTree:
                        float axis = Vector2.Distance(new(p.X, p.Z), new(f.Position.X, f.Position.Z));
                        Assert.False(axis < r - 0.01f && p.Y > bottom && p.Y < top - 0.01f, $"{v.Name} reaches into the {f.Kind} at {p}");
                        nearest = MathF.Min(nearest, MathF.Max(axis - r, p.Y - top));
                        break;
                    // Walls are part of the terrain, so the ground height under the point takes
                    // the place of a shape; a box may dip up to half a metre into the slope.
                    case CloseCallKind.CanyonWall:
                        float above = p.Y - LandscapeHeights.Height(p.X, p.Z);
                        Assert.True(above > -0.5f, $"{v.Name} reaches {-above:F1} m into the wall at {p}");
                        break;
                    // In the feature's own frame the bore runs along Z. A point must lie within
                    // the bore's radius and no deeper than TunnelInside behind the mouth at the +Z
                    // end.
                    case CloseCallKind.Tunnel:
                        Vector3 l = FeatureLocal(f, p);
                        Assert.True(new Vector2(l.X, l.Y).Length() < LandscapeCanyon.TunnelRadius, $"{v.Name} leaves the bore at {p}");
                        Assert.True(l.Z > f.Size.Z * 0.5f - CloseCallVolumes.TunnelInside - 0.01f, $"{v.Name} starts inside the tunnel");
                        break;
                }
            }
            // Beside it: the shell touches the obstacle's side or top.
            if (f.Kind is CloseCallKind.Boulder or CloseCallKind.RockTower or CloseCallKind.LoneTree)
                Assert.InRange(nearest, -0.01f, 0.5f);
        }

        // The arch: no point of its surface inside a shell under it.
        Mesh arch = LandscapeProps.ArchMesh;
        // Single throws if the canyon spot has no arch or more than one, so the mesh is placed at
        // an unambiguous position.
        CloseCallFeature archAt = LandscapeLayout.JumpSpots[LandscapeDesign.CanyonSpot].CloseCalls.Single(c => c.Kind == CloseCallKind.Arch);
        Quaternion archRot = MathUtil.Euler(0f, archAt.YawDegrees, 0f);
        Volume[] under = All.Where(v => v.Kind == CloseCallKind.Arch).ToArray();
        // Without this an empty selection would let the loop below pass without testing anything.
        Assert.NotEmpty(under);
        // Walks the triangles three indices at a time and takes 15 points on each, with weights 1
        // - a - b, a and b that add up to 1. Quarters are exact in floating point, so points on
        // the edge a + b = 1 are not lost to rounding.
        for (int t = 0; t < arch.Indices.Length; t += 3)
            for (float a = 0f; a <= 1f; a += 0.25f)
                for (float b = 0f; a + b <= 1f; b += 0.25f)
                {
                    Vector3 local = arch.Positions[arch.Indices[t]] * (1f - a - b) + arch.Positions[arch.Indices[t + 1]] * a + arch.Positions[arch.Indices[t + 2]] * b;
                    Vector3 world = archAt.Position + Vector3.Transform(local, archRot);
                    Assert.DoesNotContain(under, v => v.Contains(world));
                }
    }

    [Fact]
    public void A_near_miss_shell_sits_inside_its_fly_by_shell_so_one_pass_scores_once()
    {
        // The body leaves the inner box first, which scores the near miss; the exit from the outer
        // box then falls within its minimum time of 0.5 to 1 s and is not counted. That holds only
        // while the inner box does not stick out.
        foreach (Volume nm in All.Where(v => v.Style == CloseCallStyle.NearMiss && v.Kind != CloseCallKind.Tunnel))
        {
            // Whatever follows "NearMiss" in the name identifies the partner: a name ending in
            // "NearMiss Left" looks for the one fly-by box of that feature ending in " Left".
            // Renaming the boxes breaks this pairing.
            string part = nm.Name[(nm.Name.IndexOf("NearMiss", StringComparison.Ordinal) + "NearMiss".Length)..];
            Volume fb = Assert.Single(All, v => v.Spot == nm.Spot && v.Feature == nm.Feature && v.Style == CloseCallStyle.FlyBy && v.Name.EndsWith(part, StringComparison.Ordinal));
            // Boxes are convex, so if the eight corners are inside, the whole box is. Taking
            // absolute values lets one comparison per axis cover both opposite faces.
            foreach (Vector3 c in nm.Corners())
            {
                Vector3 l = Vector3.Abs(fb.ToLocal(c));
                Assert.True(l.X <= fb.Size.X * 0.5f + 0.01f && l.Y <= fb.Size.Y * 0.5f + 0.01f && l.Z <= fb.Size.Z * 0.5f + 0.01f, $"{nm.Name} sticks out of {fb.Name}");
            }
        }
    }

    [Fact]
    public void A_box_is_crossed_in_under_half_a_second_at_gliding_speed()
    {
        // 25 m/s is a slow glide; along a box's longest horizontal side a passage must still be quick.
        foreach (Volume v in All)
        {
            // A stay of half a second or longer is not a close call, so at 25 m/s the Z side must
            // be shorter than 12.5 m; 12 m takes 0.48 s.
            Assert.True(v.Size.Z / 25f < 0.5f, $"{v.Name}: {v.Size.Z:F1} m along the pass");
        }
    }

    /// <summary>
    /// Loads the catalogue once, on first use, for the theory data and the tests alike. The index
    /// given by SelectMany is kept as the spot, because the level itself is paired with volumes by
    /// spot.
    /// </summary>
    static readonly Lazy<(int Spot, ScoreBasedLevel Level)[]> StyleLevels = new(() =>
        LevelCatalogue.Load(LevelCatalogue.DefaultFolder).JumpSpots
            .SelectMany((spot, s) => spot.Select(t => (s, t.Prototype.GetComponent<Level>())))
            .Where(x => x.Item2 is FlyByLevel or StyleLevel).Select(x => (x.s, (ScoreBasedLevel)x.Item2)).ToArray());

    /// <summary>
    /// Hands out names instead of levels; the test finds the level again with Single, so the names
    /// must be unique among these levels.
    /// </summary>
    public static TheoryData<string> StyleLevelNames()
    {
        var data = new TheoryData<string>();
        foreach (var (_, l) in StyleLevels.Value) data.Add(l.levelName);
        return data;
    }

    /// <summary>The distinct features whose volumes the route's segments pass through.</summary>
    static HashSet<int> FeaturesOnRoute(int spot, IReadOnlyList<Vector3> route)
    {
        // A set, because a route may cross several boxes of one feature and that feature must
        // count once.
        var hit = new HashSet<int>();
        Volume[] mine = All.Where(v => v.Spot == spot).ToArray();
        for (int i = 1; i < route.Count; i++)
        {
            // Samples lie at most half a metre apart: 1.2 m gives 2 + 1 = 3 steps of 0.4 m. The
            // extra step also keeps the division below valid when two route points coincide.
            int steps = (int)(Vector3.Distance(route[i - 1], route[i]) / 0.5f) + 1;
            for (int k = 0; k <= steps; k++)
            {
                Vector3 q = Vector3.Lerp(route[i - 1], route[i], k / (float)steps);
                foreach (Volume v in mine) if (v.Contains(q)) hit.Add(v.Feature);
            }
        }
        return hit;
    }

    /// <summary>Features with a fly-by box within 60 m of the route: what a flight can take with detours it can glide.</summary>
    static int Reachable(int spot, IReadOnlyList<Vector3> route)
    {
        var near = new HashSet<int>();
        foreach (Volume v in All.Where(v => v.Spot == spot && v.Style == CloseCallStyle.FlyBy))
            for (int i = 1; i < route.Count && !near.Contains(v.Feature); i++)
            {
                Vector3 a = route[i - 1], ab = route[i] - a;
                // Projects the box centre on the segment and clamps to its ends, which gives the
                // nearest point of the segment. The limit grows by half the box's width, so a box
                // 20 m wide counts up to 70 m. A segment of no length yields a NaN distance, which
                // fails the comparison and adds nothing.
                float t = Math.Clamp(Vector3.Dot(v.Centre - a, ab) / ab.LengthSquared(), 0f, 1f);
                if (Vector3.Distance(v.Centre, a + ab * t) < 60f + v.Size.X * 0.5f) near.Add(v.Feature);
            }
        return near.Count;
    }

    [Theory]
    [MemberData(nameof(StyleLevelNames))]
    public void A_fly_by_or_freestyle_route_passes_close_calls_and_its_stars_can_be_flown(string name)
    {
        var (spot, level) = StyleLevels.Value.Single(x => x.Level.levelName == name);
        IReadOnlyList<Vector3> route = level.GetComponent<LineRenderer>().Points;
        int features = FeaturesOnRoute(spot, route).Count;
        Assert.True(features >= 1, $"{name}: the route passes no close-call volume");
        List<int> stars = level.scoreForStars;
        if (level is FlyByLevel)
        {
            // The first star for one close call; the top star within reach of a flight that takes the route's and a few more.
            Assert.Equal(1, stars[0] > 1 ? features : 1);
            // Four rising thresholds from 1 need four close calls however few features stand near the line.
            Assert.InRange(stars[^1], features, Math.Max(4, Reachable(spot, route)));
        }
        else
        {
            // The flight from the start to the first route point earns distance too, so it belongs
            // to the length.
            float length = Vector3.Distance(level.startPosition, route[0]);
            for (int i = 1; i < route.Count; i++) length += Vector3.Distance(route[i - 1], route[i]);
            // Gliding the route earns about a point a metre: a first flight's star; the top star needs low flying and close calls.
            Assert.InRange(stars[0], 0.5f * length, length);
            // For 1000 m and 3 features the first star must lie between 500 and 1000 points, the
            // top star between 1200 + 300 = 1500 and 2000 + 1300 = 3300.
            Assert.InRange(stars[^1], 1.2f * length + 100f * features, 2f * length + 100f * (features + 10));
        }
    }

    [Fact]
    public void The_routes_along_the_boulders_and_the_lone_trees_pass_several()
    {
        int Passed(string name)
        {
            var (spot, level) = StyleLevels.Value.Single(x => x.Level.levelName == name);
            return FeaturesOnRoute(spot, level.GetComponent<LineRenderer>().Points).Count;
        }
        Assert.True(Passed("Boulder Dash") >= 5);
        Assert.True(Passed("Tree Spotter") >= 3);
    }

    // ---- in the physics ----

    static (ScoringWorld w, Rigidbody flyer) FlightWorld()
    {
        var w = ScoringWorld.With(Levels.Make<TestLineLevel>("A"));
        GameLayers.ConfigurePhysics(PhysicsWorld.Of(w.Scene));
        CloseCallVolumes.Build(w.Scene);
        // The volumes are built after the player exists, so they are bound to it here; they report
        // to this player, whichever body trips them.
        TrackTriggerForStyleLevel.BindAll(w.Scene, w.Player);
        // Far below the start, so the close calls count.
        w.Player.Position = new Vector3(0f, -500f, 0f);
        // Parked high above the volumes, so nothing is entered before a test starts its pass.
        Rigidbody flyer = Flyer.Make(w.Scene, new Vector3(0f, 2000f, 0f));
        w.Step();
        return (w, flyer);
    }

    /// <summary>
    /// Takes the first match in list order. Callers that ask for both styles rely on getting boxes
    /// of the same feature.
    /// </summary>
    static Volume Shell(CloseCallKind kind, CloseCallStyle style, string part) =>
        All.First(v => v.Kind == kind && v.Style == style && v.Name.EndsWith(part, StringComparison.Ordinal));

    [Theory]
    // kind, part, offset across the fly-by box (0 = its inner face), near misses, fly-bys
    [InlineData(CloseCallKind.Boulder, "Left", 0.7f, 0, 1)]
    [InlineData(CloseCallKind.Boulder, "Left", 0.1f, 1, 0)]
    [InlineData(CloseCallKind.LoneTree, "Right", 0.6f, 0, 1)]
    [InlineData(CloseCallKind.RockTower, "Top", 0.15f, 1, 0)]
    [InlineData(CloseCallKind.CanyonWall, "Left 2", 0.8f, 0, 1)]
    [InlineData(CloseCallKind.CanyonWall, "Left 2", 0.05f, 1, 0)]
    public void A_pass_beside_an_obstacle_scores_once_by_how_close_it_came(CloseCallKind kind, string part, float across, int nearMisses, int flyBys)
    {
        var (w, flyer) = FlightWorld();
        using var _ = w;
        Volume fb = Shell(kind, CloseCallStyle.FlyBy, " " + part);
        // Across the box from its face on the obstacle outward; the near-miss box inside it lies on that side.
        Vector3 toNear = fb.ToLocal(Shell(kind, CloseCallStyle.NearMiss, " " + part).Centre) / fb.Size;
        // The near-miss centre, as a fraction of the fly-by box, shows which face touches the
        // obstacle: the larger of X and Y picks the axis, its sign the side.
        Vector3 inner = MathF.Abs(toNear.X) > MathF.Abs(toNear.Y) ? new Vector3(MathF.Sign(toNear.X) * 0.5f, 0f, 0f) : new Vector3(0f, MathF.Sign(toNear.Y) * 0.5f, 0f);
        // Runs from the inner face at 0 to the outer face at 1. With the inner face at +0.5, an
        // offset of 0.7 gives 0.5 - 0.7 = -0.2 of the box's width.
        Vector3 local = (inner + (-2f * inner) * across) * fb.Size;
        Vector3 along = Vector3.Transform(Vector3.UnitZ, fb.Rotation);
        Vector3 through = fb.Centre + Vector3.Transform(local, fb.Rotation);
        Flyer.Pass(w, flyer, through - along * 15f, through + along * 15f, 35f);
        Assert.Equal((nearMisses, flyBys), (w.Player.nearMissCounter, w.Player.flybyCounter));
    }

    [Fact]
    public void Flying_out_of_the_tunnel_scores_and_a_body_on_another_layer_scores_nothing()
    {
        var (w, flyer) = FlightWorld();
        using var _ = w;
        TunnelVolumes.Build(w.Scene);
        var (centre, yaw) = TunnelVolumes.TunnelFrame;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, yaw, 0f));
        // Flies the tunnel from end to end along its yaw, so the body both enters and leaves;
        // insideTunnel must be false again afterwards.
        Flyer.Pass(w, flyer, centre - forward * 60f, centre + forward * 60f, 40f);
        Assert.Equal((0, 1), (w.Player.nearMissCounter, w.Player.flybyCounter));
        Assert.False(w.Player.insideTunnel);

        Rigidbody ragdoll = Flyer.Make(w.Scene, new Vector3(0f, 2000f, 0f), GameLayers.Ragdoll);
        w.Step(60);
        // At 40 m/s the body needs 1.5 s to reach the centre, longer than the longest minimum
        // between calls, so that minimum cannot be what keeps the score down.
        Flyer.Pass(w, ragdoll, centre - forward * 60f, centre + forward * 60f, 40f);
        Assert.Equal(0, TrackTriggerForStyleLevel.StackHeight);
        // Still the one fly-by from the first pass, since both passes share this world.
        Assert.Equal(1, w.Player.flybyCounter);
    }
}
