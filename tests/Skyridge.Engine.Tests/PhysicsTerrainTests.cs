/*
 * Checks that the terrain collider, bodies and ray casts agree with the terrain's own height
 * query. The tests build a scene with PhysicsTestKit, take heights from a formula, and compare
 * what physics reports with SampleHeight or with hand-worked positions. Tests with moving bodies
 * must run the scene before reading positions, while the ray tests query PhysicsWorld straight
 * after setup without stepping.
 */
using System.Numerics;

namespace Skyridge.Engine.Tests;

public class PhysicsTerrainTests
{
    static float Hills(float x, float z) => 6f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.07f) + 0.15f * x;

    [Fact]
    public void Terrain_collider_surface_agrees_with_the_height_query_over_a_grid()
    {
        var scene = new Scene();
        Terrain terrain = PhysicsTestKit.MakeTerrain(65, 128f, Hills);
        PhysicsTestKit.AddGround(scene, terrain);
        PhysicsWorld world = PhysicsWorld.Of(scene);

        float worst = 0f;
        // Steps of 3.7 m and 4.3 m drift across the sample spacing, so rays land at varied places
        // inside the triangles and not just on samples. Hills stays within about 15 m of zero
        // here, so a ray from 200 m with a reach of 500 m has to meet it.
        for (float x = -60f; x <= 60f; x += 3.7f)
            for (float z = -60f; z <= 60f; z += 4.3f)
            {
                Assert.True(world.Raycast(new Vector3(x, 200f, z), -Vector3.UnitY, 500f, LayerMask.All, out RaycastHit hit), $"no hit at {x},{z}");
                worst = MathF.Max(worst, MathF.Abs(hit.Point.Y - terrain.SampleHeight(x, z)));
                Assert.True(hit.Normal.Y > 0.5f && MathF.Abs(hit.Normal.Length() - 1f) < 1e-3f);
            }
        Assert.True(worst < 0.01f, $"worst height difference {worst} m");
    }

    [Fact]
    public void Spheres_settle_on_the_terrain_triangles_where_the_height_query_says()
    {
        var scene = new Scene();
        Terrain terrain = PhysicsTestKit.MakeTerrain(65, 128f, (x, z) => 3f * MathF.Sin(x * 0.05f) + 2f * MathF.Cos(z * 0.04f));
        PhysicsTestKit.AddGround(scene, terrain);
        var balls = new List<Rigidbody>();
        for (int i = 0; i < 6; i++)
        {
            float x = -40f + 15f * i, z = 10f - 7f * i;
            Rigidbody b = PhysicsTestKit.AddBall(scene, new Vector3(x, terrain.SampleHeight(x, z) + 3f, z), 0.4f);
            // High friction and angular drag keep the balls from rolling on down the hills, so
            // four seconds are enough for them to settle.
            b.Friction = 5f;
            b.AngularDrag = 5f;
            balls.Add(b);
        }
        scene.RunSeconds(4f);
        foreach (Rigidbody b in balls)
        {
            Vector3 c = b.WorldCenterOfMass;
            Vector3 n = terrain.SampleFaceNormal(c.X, c.Z);
            // Centre one radius above the surface along its normal: the gap to the triangle plane is the radius.
            float gap = Vector3.Dot(c - new Vector3(c.X, terrain.SampleHeight(c.X, c.Z), c.Z), n);
            // The dot product reduces to (c.Y - height) * n.Y. Where n.Y is 0.98, a resting centre
            // is about 0.408 m straight above the surface, which gives a gap of 0.4.
            Assert.Equal(0.4f, gap, 0.05f);
        }
    }

    [Theory]
    [InlineData(5f, false)]
    [InlineData(35f, true)]
    public void Box_on_a_slope_rests_or_slides_by_the_slope(float slopeDegrees, bool slides)
    {
        var scene = new Scene();
        float tan = MathF.Tan(slopeDegrees * MathF.PI / 180f);
        // The ground falls towards +Z, so sliding downhill shows as a growing Z.
        Terrain terrain = PhysicsTestKit.MakeTerrain(65, 256f, (x, z) => -tan * z);
        PhysicsTestKit.AddGround(scene, terrain);
        SceneObject o = scene.CreateObject("Crate");
        o.Transform.Position = new Vector3(0f, 0.6f, 0f);
        // A positive turn about X tips the box's up axis towards +Z, which matches the surface
        // normal, so the box starts flat on the slope and not on an edge.
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, slopeDegrees * MathF.PI / 180f);
        o.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        Rigidbody rb = o.AddComponent<Rigidbody>();
        // The slope's tangent decides the outcome against this 0.5: tan 5° is about 0.09, so the
        // box holds, and tan 35° is about 0.70, so it slides.
        rb.Friction = 0.5f;
        scene.RunSeconds(3f);
        Vector3 p = rb.Position;
        Assert.True(MathUtil.IsFinite(p));
        if (slides) Assert.True(p.Z > 3f, $"should have slid down the slope, at {p}");
        else Assert.True(MathF.Abs(p.Z) < 0.3f && rb.Velocity.Length() < 0.2f, $"should rest, at {p} moving {rb.Velocity}");
        // Never below the surface.
        Assert.True(p.Y > terrain.SampleHeight(p.X, p.Z) + 0.3f);
    }

    [Fact]
    public void Fast_falling_body_does_not_tunnel_and_only_nearby_patches_load()
    {
        var scene = new Scene();
        Terrain terrain = PhysicsTestKit.MakeTerrain(513, 1024f, (x, z) => 0.02f * x);
        TerrainCollider ground = PhysicsTestKit.AddGround(scene, terrain);
        Rigidbody ball = PhysicsTestKit.AddBall(scene, new Vector3(100f, 60f, -50f), 0.3f);
        // At 80 m/s the ball covers 1.33 m in a sixtieth of a second, over twice its 0.6 m
        // diameter, so checking end positions alone could miss the surface.
        ball.Velocity = new Vector3(0f, -80f, 0f);
        scene.RunSeconds(2f);
        Assert.True(ball.Position.Y > terrain.SampleHeight(100f, -50f), $"fell through to {ball.Position}");
        // The lower bound shows that ground stays loaded around the resting ball; the upper one
        // that the 1024 m terrain is not loaded whole.
        Assert.InRange(ground.LoadedPatchCount, 1, 16);
    }

    [Fact]
    public void Ray_casts_respect_the_layer_mask_and_hit_trees_before_the_ground()
    {
        var scene = new Scene();
        Terrain terrain = PhysicsTestKit.MakeTerrain(33, 64f, (x, z) => 0f);
        PhysicsTestKit.AddGround(scene, terrain);
        SceneObject tree = scene.CreateObject("Tree");
        tree.Tag = Tags.Tree;
        tree.Transform.Position = new Vector3(0f, 4f, 10f);
        var capsule = tree.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 8f;
        PhysicsWorld world = PhysicsWorld.Of(scene);
        var origin = new Vector3(0f, 3f, 0f);
        // The ray drops 0.2 m per metre of Z from a height of 3 m, so it meets flat ground at Z =
        // 15. It reaches the capsule's near side first, at Z = 10 - 0.5 = 9.5.
        var dir = Vector3.Normalize(new Vector3(0f, -0.2f, 1f));
        LayerMask terrainOnly = LayerMask.GetMask("Terrain");

        Assert.True(world.Raycast(origin, dir, 100f, LayerMask.All, out RaycastHit any));
        Assert.Same(capsule, any.Collider);
        Assert.Equal(9.5f, any.Point.Z, 0.05f);
        Assert.True(any.Normal.Z < -0.9f);

        Assert.True(world.Raycast(origin, dir, 100f, terrainOnly, out RaycastHit ground));
        Assert.Equal(Tags.Terrain, ground.Collider.Tag);
        Assert.Equal(15f, ground.Point.Z, 0.05f);
        Assert.Equal(0f, ground.Point.Y, 0.01f);
        Assert.Equal(Vector3.Distance(origin, ground.Point), ground.Distance, 0.01f);

        // The ground hit lies about 15.3 m along the ray (the root of 15² + 3²), so a reach of 10
        // m must miss.
        Assert.False(world.Raycast(origin, dir, 10f, terrainOnly, out _));
        Assert.False(world.Raycast(origin, Vector3.UnitY, 100f, LayerMask.All, out _));
        // A zero direction counts as a miss and must not throw.
        Assert.False(world.Raycast(origin, Vector3.Zero, 100f, LayerMask.All, out _));
        Assert.False(world.Raycast(new Vector3(0f, -5f, 0f), -Vector3.UnitY, 100f, LayerMask.All, out _));

        List<RaycastHit> all = world.RaycastAll(origin, dir, 100f, LayerMask.All);
        Assert.Equal(new Collider[] { capsule, ground.Collider }, all.Select(h => h.Collider).ToArray());
    }
}
