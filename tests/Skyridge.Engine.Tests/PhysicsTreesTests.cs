/*
 * Checks tree collision at three levels: bodies hitting trees, ray casts through PhysicsWorld, and
 * TreeGrid queried directly. Forest plants trees on a gentle slope and adds TreeColliders to the
 * ground object, and Flyer sends gravity-free balls along straight lines so that contacts can be
 * worked out by hand. Tree shapes are expected to load only while a body is near, which
 * LoadedTreeCount reveals, whereas ray casts must work with none loaded.
 */
using System.Numerics;

namespace Skyridge.Engine.Tests;

public class PhysicsTreesTests
{
    // Prototype 0: a pine-like tree, trunk 0.4 m thick up to 12 m, crown 2.5 m wide over the top 8 m.
    static readonly TreeShape[] Shapes = [new TreeShape(0, 0.4f, 12f, 2.5f, 8f), new TreeShape(1, 0.5f, 3f, 0f, 0f)];

    /// <summary>
    /// The Y given for an instance is replaced by the terrain height at its X and Z, so callers
    /// pass 0. With a slope of 0.02, a tree at X = 10 stands at 0.2 m.
    /// </summary>
    static (Scene scene, TreeColliders trees) Forest(params TreeInstance[] instances)
    {
        var scene = new Scene();
        Terrain terrain = PhysicsTestKit.MakeTerrain(65, 256f, (x, z) => 0.02f * x);
        foreach (TreeInstance t in instances)
            terrain.Trees.Add(t with { Position = new Vector3(t.Position.X, terrain.SampleHeight(t.Position.X, t.Position.Z), t.Position.Z) });
        TerrainCollider ground = PhysicsTestKit.AddGround(scene, terrain);
        var trees = ground.SceneObject.AddComponent<TreeColliders>();
        trees.Shapes = Shapes;
        trees.Terrain = terrain;
        return (scene, trees);
    }

    static Rigidbody Flyer(Scene scene, Vector3 at, Vector3 velocity, float radius = 0.3f)
    {
        Rigidbody b = PhysicsTestKit.AddBall(scene, at, radius, "Flyer");
        b.UseGravity = false;
        b.Velocity = velocity;
        return b;
    }

    /// <summary>
    /// The radius is the tree's expected half-width at the height of impact, not the flyer's size.
    /// The crown spans 4 to 12 m at scale 1 and starts at 8 m at scale 2, so the 3 m case still
    /// meets the trunk.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.4f, 1f)]   // into the trunk below the crown, scale 1
    [InlineData(3f, 0.8f, 2f)]   // the same tree at scale 2: the trunk is twice as thick
    [InlineData(9f, 2.5f, 1f)]   // into the crown
    public void A_body_flying_into_a_tree_touches_the_tree_proxy_with_a_point_and_normal_on_its_surface(float height, float radius, float scale)
    {
        (Scene scene, TreeColliders trees) = Forest(new TreeInstance(0, new Vector3(10f, 0f, 20f), scale, 30f));
        float ground = 0.02f * 10f;
        // The tree is 30 m ahead, so at 50 m/s the ball arrives after about 0.6 s, well inside the
        // one second run.
        Rigidbody flyer = Flyer(scene, new Vector3(10f, ground + height, -10f), new Vector3(0f, 0f, 50f));
        var rec = flyer.SceneObject.AddComponent<PhysicsRecorder>();
        scene.RunSeconds(1f);

        // Exactly one enter with the tree tag is allowed; a second one would mean that the contact
        // was lost and made again.
        Collision hit = Assert.Single(rec.Enters, c => c.Tag == Tags.Tree);
        Assert.Same(trees.Proxy, hit.SceneObject);
        Assert.Same(trees.Collider, hit.Collider);
        Assert.Null(hit.Rigidbody);
        ContactPoint p = hit.GetContact(0);
        // The contact lies on the side facing the flyer: 20 - 0.4 = 19.6 for the trunk and 20 -
        // 2.5 = 17.5 for the crown.
        Assert.Equal(20f - radius, p.Point.Z, 0.1f);
        Assert.Equal(10f, p.Point.X, 0.1f);
        Assert.True(Vector3.Dot(p.Normal, -Vector3.UnitZ) > 0.95f, $"normal {p.Normal}");
        // The flyer moves towards +Z, so the negative sign shows that this is the tree's velocity
        // relative to the flyer.
        Assert.True(hit.RelativeVelocity.Z < -40f, $"relative velocity {hit.RelativeVelocity}");
        Assert.True(flyer.Position.Z < 20f - radius, $"flyer passed through the tree to {flyer.Position}");
    }

    [Fact]
    public void Bodies_away_from_trees_load_no_shapes_and_a_body_passing_by_releases_them_afterwards()
    {
        (Scene scene, TreeColliders trees) = Forest(
            new TreeInstance(0, new Vector3(0f, 0f, 0f), 1f, 0f),
            new TreeInstance(1, new Vector3(0f, 0f, 10f), 1f, 0f),
            new TreeInstance(0, new Vector3(60f, 0f, 60f), 1f, 0f));
        // One ball resting on the ground far off, one flying high over the trees' tops.
        PhysicsTestKit.AddBall(scene, new Vector3(-80f, 2f, -80f));
        Flyer(scene, new Vector3(0f, 30f, -60f), new Vector3(0f, 0f, 40f));
        int most = 0;
        for (int i = 0; i < 150; i++)
        {
            scene.Step(TestScene.Frame);
            // The peak is sampled after every step because shapes may load and be released again
            // before the loop ends.
            most = Math.Max(most, trees.LoadedTreeCount);
        }
        Assert.Equal(0, most);

        // Passing under a metre beside both trunks (under the first one's crown) loads them, then lets them go.
        Rigidbody low = Flyer(scene, new Vector3(1.6f, 2f, -40f), new Vector3(0f, 0f, 30f));
        var rec = low.SceneObject.AddComponent<PhysicsRecorder>();
        for (int i = 0; i < 150; i++)
        {
            scene.Step(TestScene.Frame);
            most = Math.Max(most, trees.LoadedTreeCount);
        }
        // The peak is still 0 from the first loop, so 2 means both trees in the row were loaded at
        // the same moment, and the far one at (60, 60) was not.
        Assert.Equal(2, most);
        Assert.True(low.Position.Z > 20f, $"the flyer should have gone past, is at {low.Position}");
        scene.RunSeconds(1f);
        Assert.Equal(0, trees.LoadedTreeCount);
        Assert.DoesNotContain(rec.Enters, c => c.Tag == Tags.Tree);
    }

    [Fact]
    public void Ray_casts_hit_trunks_and_crowns_without_loading_shapes()
    {
        (Scene scene, TreeColliders trees) = Forest(new TreeInstance(0, new Vector3(10f, 0f, 20f), 1f, 0f));
        PhysicsWorld world = PhysicsWorld.Of(scene);
        float ground = 0.2f;

        Assert.True(world.Raycast(new Vector3(0f, ground + 2f, 20f), Vector3.UnitX, 50f, LayerMask.All, out RaycastHit trunk));
        Assert.Equal(Tags.Tree, trunk.Collider.Tag);
        Assert.Equal(10f - 0.4f, trunk.Point.X, 0.01f);
        Assert.Equal(-1f, trunk.Normal.X, 0.01f);

        Assert.True(world.Raycast(new Vector3(10f, 100f, 20f), -Vector3.UnitY, 200f, LayerMask.All, out RaycastHit top));
        Assert.Same(trees.Collider, top.Collider);
        Assert.Equal(ground + 12f, top.Point.Y, 0.01f);
        Assert.Equal(1f, top.Normal.Y, 0.01f);

        // Beside the crown the ray reaches the ground; a ray starting inside the crown leaves it unhindered.
        Assert.True(world.Raycast(new Vector3(13f, 100f, 20f), -Vector3.UnitY, 200f, LayerMask.All, out RaycastHit beside));
        Assert.Equal(Tags.Terrain, beside.Collider.Tag);
        // The origin is 1 m from the axis at 8 m up, inside the crown but outside the trunk. The
        // level ray runs along ground of constant height, so nothing else can be hit.
        Assert.False(world.Raycast(new Vector3(10f, ground + 8f, 19f), -Vector3.UnitZ, 20f, LayerMask.All, out _));
        Assert.Equal(0, trees.LoadedTreeCount);
    }

    [Fact]
    public void The_grid_walk_finds_the_same_first_tree_as_testing_every_tree()
    {
        // A fixed seed repeats the same trees and rays in each run on the same runtime, so a
        // failure can be reproduced.
        var rng = new Random(3);
        var instances = new List<TreeInstance>();
        for (int i = 0; i < 400; i++)
            instances.Add(new TreeInstance(i % 2, new Vector3((float)rng.NextDouble() * 200f - 100f, (float)rng.NextDouble() * 5f, (float)rng.NextDouble() * 200f - 100f),
                0.5f + (float)rng.NextDouble(), 0f));
        TreeGrid grid = TreeGrid.Build(instances, Shapes, 8f);
        Assert.NotNull(grid);
        int hits = 0;
        for (int r = 0; r < 500; r++)
        {
            var o = new Vector3((float)rng.NextDouble() * 240f - 120f, (float)rng.NextDouble() * 20f, (float)rng.NextDouble() * 240f - 120f);
            // The vertical part is scaled down to at most 0.15 before normalizing, which keeps
            // most rays shallow so that they cross many trees.
            Vector3 d = Vector3.Normalize(new Vector3((float)rng.NextDouble() - 0.5f, ((float)rng.NextDouble() - 0.5f) * 0.3f, (float)rng.NextDouble() - 0.5f));
            bool hit = grid.Raycast(o, d, 150f, out float t, out _, out int tree);

            float best = 150f;
            int bestTree = -1;
            // This is the reference answer: every solid is tested, with the best distance so far
            // as the ray's limit, so a later hit replaces it only by being nearer. It loops over
            // the grid's own entries, not the instance list, because the tree index from Raycast
            // is compared with these positions.
            for (int i = 0; i < grid.Count; i++)
            {
                ref readonly TreeGrid.Solid s = ref grid[i];
                if (s.TrunkRadius > 0f && TreeGrid.RayVerticalCapsule(o, d, s.X, s.Z, s.TrunkLow, s.TrunkHigh, s.TrunkRadius, best, out float a, out _)) { best = a; bestTree = i; }
                if (s.CrownRadius > 0f && TreeGrid.RayVerticalCapsule(o, d, s.X, s.Z, s.CrownLow, s.CrownHigh, s.CrownRadius, best, out float b, out _)) { best = b; bestTree = i; }
            }
            Assert.Equal(bestTree >= 0, hit);
            if (!hit) continue;
            hits++;
            Assert.Equal(best, t, 1e-3f);
            Assert.Equal(bestTree, tree);
        }
        // Guards against an empty success, where both methods agree merely because hardly any ray
        // meets a tree.
        Assert.True(hits > 100, $"only {hits} rays hit a tree");
    }
}
