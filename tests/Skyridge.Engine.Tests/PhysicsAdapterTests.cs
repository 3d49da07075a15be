/*
 * Checks the joins between rigid body physics and the cloth, particle and camera code. One test
 * pins a rope to a flying body and compares poses frame by frame, one wires a scene together and
 * then casts rays as particles and a camera would, and one turns physics colliders into cloth
 * shapes and compares distances. The expected surfaces follow from the sizes and positions the
 * tests give to the colliders. PhysicsWiring.Connect supplies the rays used in the second test, so
 * the casts come after it.
 */
using System.Numerics;

namespace Skyridge.Engine.Tests;

public class PhysicsAdapterTests
{
    /// <summary>
    /// Adds no Rigidbody, so the box is static. Size is the full edge length: a depth of 1 centred
    /// on z = 10 puts the near face at 9.5.
    /// </summary>
    static BoxCollider AddBox(Scene scene, Vector3 at, Vector3 size, string name = "Box")
    {
        SceneObject o = scene.CreateObject(name);
        o.Transform.Position = at;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        return b;
    }

    [Fact]
    public void A_rope_pinned_to_a_rigid_body_follows_its_simulated_pose()
    {
        var scene = new Scene();
        ClothTestKit.AddSolver(scene, Vector3.Zero);
        Rigidbody body = PhysicsTestKit.AddBall(scene, new Vector3(0f, 50f, 0f), 0.5f, "Carrier");
        body.UseGravity = false;
        body.Velocity = new Vector3(20f, 0f, 10f);
        body.AngularVelocity = new Vector3(0f, 3f, 1f);
        // The lookup by interface must find the rigid body itself, as no separate adapter
        // component is added.
        Assert.Same(body, body.SceneObject.GetComponent<IClothBody>());

        ClothBlueprint bp = ClothBlueprint.CreateRope(Vector3.Zero, new Vector3(0f, -3f, 0f), 6, 0.3f);
        ClothActor rope = ClothTestKit.AddCloth(scene, bp, new Vector3(0f, 50f, 0f));
        ParticleAttachment a = ClothTestKit.Attach(rope, body.Transform, bp.FindGroup("start"));
        var hook = new Vector3(0.5f, 0f, 0f);
        // One point for the start group, given in the body's own space. At 0.5 from the centre it
        // lies on the ball's surface, so the spin carries it round.
        a.SetLocalPoints([hook]);
        for (int f = 0; f < 60; f++)
        {
            scene.Step(TestScene.Frame);
            // The hook is rotated before the position is added. A pin that followed the position
            // alone would drift off as the body spins.
            Vector3 expected = body.Position + Vector3.Transform(hook, body.Rotation);
            Assert.True(Vector3.Distance(expected, rope.GetParticlePosition(0)) < 1e-3f, $"frame {f}: {rope.GetParticlePosition(0)} vs {expected}");
        }
        // Without gravity, 20 m/s for 60 frames is about 20 m. This shows that the checks above
        // were made on a body in motion.
        Assert.True(body.Position.X > 15f, "the body should have moved");
    }

    [Fact]
    public void Connect_makes_particles_hit_the_terrain_and_colliders_and_gives_cameras_a_static_world_ray()
    {
        var scene = new Scene();
        Terrain terrain = PhysicsTestKit.MakeTerrain(33, 64f, (x, z) => 0f);
        TerrainCollider ground = PhysicsTestKit.AddGround(scene, terrain);
        BoxCollider wall = AddBox(scene, new Vector3(0f, 2f, 10f), new Vector3(4f, 4f, 1f), "Wall");
        Rigidbody ball = PhysicsTestKit.AddBall(scene, new Vector3(0f, 2f, 5f), 0.5f);
        ball.UseGravity = false;
        var camObject = scene.CreateObject("Camera");
        VirtualCamera cam = camObject.AddComponent<VirtualCamera>();

        PhysicsWiring.Connect(scene, terrain, ground.SceneObject);
        ParticleSystems particles = ParticleSystems.For(scene);

        // A drop flying along +z from inside the ball passes out of it and splats on the wall's near face.
        Assert.True(particles.Cast(new Vector3(0f, 2f, 5f), new Vector3(0f, 2f, 20f), null, out Vector3 p, out Vector3 n, out Collider c, out SceneObject other));
        Assert.Same(wall, c);
        Assert.Same(wall.SceneObject, other);
        Assert.Equal(9.5f, p.Z, 0.01f);
        Assert.Equal(-1f, n.Z, 0.01f);
        // A drop falling beside the wall lands on the terrain, reported on the terrain's object.
        Assert.True(particles.Cast(new Vector3(8f, 3f, 0f), new Vector3(8f, -1f, 0f), null, out p, out _, out c, out other));
        // A terrain hit comes without a collider, although the ground has a TerrainCollider, so
        // the receiver has to go by the object. At x = 8 the drop passes clear of the wall, which
        // spans -2 to 2.
        Assert.Null(c);
        Assert.Same(ground.SceneObject, other);
        Assert.Equal(0f, p.Y, 0.01f);

        // The camera's ray sees the wall but not the rigid body in front of it.
        CameraRayCast ray = cam.OcclusionAvoidance.RayCast;
        Assert.NotNull(ray);
        // The ball's near side is at z = 4.5, so a ray that saw rigid bodies would report 4.5
        // instead of 9.5.
        Assert.True(ray(new Vector3(0f, 2f, 0f), Vector3.UnitZ, 30f, out float d));
        Assert.Equal(9.5f, d, 0.01f);
        // A reach of 9 ends half a metre short of the wall, so the ray must report no hit.
        Assert.False(ray(new Vector3(0f, 2f, 0f), Vector3.UnitZ, 9f, out _));
    }

    [Fact]
    public void Cloth_colliders_come_from_the_simple_physics_colliders_near_a_region_and_follow_their_bodies()
    {
        var scene = new Scene();
        Terrain terrain = PhysicsTestKit.MakeTerrain(33, 64f, (x, z) => 0f);
        PhysicsTestKit.AddGround(scene, terrain);
        Rigidbody ball = PhysicsTestKit.AddBall(scene, new Vector3(0f, 5f, 0f), 0.5f);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(6f, 0f, 0f);
        SceneObject pole = scene.CreateObject("Pole");
        pole.Transform.Position = new Vector3(3f, 5f, 0f);
        var capsule = pole.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        capsule.Height = 3f;
        // Direction picks the local axis as 0, 1 or 2 for x, y or z, so this capsule lies along z.
        capsule.Direction = 2;
        BoxCollider box = AddBox(scene, new Vector3(-3f, 5f, 0f), new Vector3(1f, 2f, 1f));
        box.Transform.Rotation = MathUtil.Euler(0f, 30f, 0f);
        AddBox(scene, new Vector3(0f, 6f, 3f), Vector3.One, "Gate").IsTrigger = true;
        SceneObject canopy = scene.CreateObject("Canopy");
        canopy.Tag = "Parachute";
        canopy.Transform.Position = new Vector3(0f, 7f, 0f);
        canopy.AddComponent<SphereCollider>();
        AddBox(scene, new Vector3(40f, 5f, 0f), Vector3.One, "FarBox");

        var builder = new PhysicsClothColliders(PhysicsWorld.Of(scene));
        var list = new List<IClothCollider>();
        var region = new Bounds(new Vector3(-5f, 0f, -5f), new Vector3(5f, 10f, 5f));
        builder.Fill(region, list);
        // Ball, pole and box remain. The gate is a trigger, the canopy carries the Parachute tag,
        // the far box is outside the region, and the terrain gives no shape either.
        Assert.Equal(3, list.Count);

        // Each cloth shape reports the distance to the physics collider's surface.
        var rng = new Random(1);
        Collider[] sources = [ball.SceneObject.GetComponent<Collider>(), capsule, box];
        foreach (Collider source in sources)
        {
            // Shapes are matched to their sources by x alone. This works because the three stand
            // at x = 0, 3 and -3 and their bounds do not overlap there; Single fails if two shapes
            // match.
            IClothCollider shape = Assert.Single(list, s => s.Bounds.min.X <= source.Transform.Position.X && s.Bounds.max.X >= source.Transform.Position.X);
            for (int i = 0; i < 20; i++)
            {
                // The points spread up to 3 m from the centre on each axis, so some can fall
                // inside a shape and others outside.
                Vector3 q = source.Transform.Position + new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 6f;
                float outside = Vector3.Distance(q, source.ClosestPoint(q));
                float sd = shape.SignedDistance(q, out _);
                // ClosestPoint returns the point itself when it is inside, which makes outside 0.
                // Only the sign can be checked then, while outside the two distances must agree
                // within 1 cm.
                if (outside > 0f) Assert.Equal(outside, sd, 0.01f);
                else Assert.True(sd <= 0.01f);
            }
        }

        IClothCollider ballShape = list.First(s => s is ClothSphereCollider);
        scene.RunSeconds(0.5f);
        builder.Fill(region, list);
        // The second Fill must hand back the same shape object, moved to the ball's present pose.
        // The probe is one radius, 0.5, from the ball's centre, so its distance to the surface is
        // zero.
        Assert.Contains(ballShape, list);
        Assert.Equal(0f, ballShape.SignedDistance(ball.Position + new Vector3(0.5f, 0f, 0f), out _), 0.01f);
    }
}
