/*
 * Checks how single rigid bodies move, sleep and wake, and which colliders they meet or rays can
 * hit. The tests build a scene, set up bodies through PhysicsTestKit or by hand, advance time and
 * compare the result with values worked out from the equations of motion. Some advance whole
 * frames through the scene, while those that need an exact number of steps call PhysicsStep on the
 * world that PhysicsWorld.Of returns for the scene.
 */
using System.Numerics;

namespace Skyridge.Engine.Tests;

public class PhysicsBodyTests
{
    [Fact]
    public void Kinematic_body_follows_its_transform_then_flies_with_the_velocity_given_at_release()
    {
        var scene = new Scene();
        SceneObject o = scene.CreateObject("Flyer");
        o.AddComponent<BoxCollider>();
        Rigidbody rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        for (int i = 1; i <= 30; i++)
        {
            // While the body is kinematic the transform leads and the body must take over its
            // pose, ending at z = 30 * 0.1 = 3.
            o.Transform.Position = new Vector3(0f, 100f, i * 0.1f);
            scene.Step(TestScene.Frame);
        }
        Assert.Equal(new Vector3(0f, 100f, 3f), o.Transform.Position);
        Assert.Equal(new Vector3(0f, 100f, 3f), rb.Position);

        rb.IsKinematic = false;
        // The transform was moving at 0.1 m per frame along z; the velocity set here, once the
        // body is dynamic, is the one it flies with.
        rb.Velocity = new Vector3(0f, 2f, 0f);
        rb.AngularVelocity = new Vector3(1f, 0f, 0f);
        PhysicsWorld world = PhysicsWorld.Of(scene);
        // Steps the world directly, so exactly 60 steps of 1/60 s are taken. The transform must
        // follow even though no scene frame runs.
        for (int i = 0; i < 60; i++) world.PhysicsStep(1f / 60f);
        // Up at 2 m/s under gravity for a second: 2 - 9.81 / 2 metres, no damping. The library's gravity acts one
        // step late, so both trail free fall by one step's worth.
        Assert.Equal(100f + 2f - 9.81f / 2f, rb.Position.Y, 0.15f);
        Assert.Equal(2f - 9.81f * 59f / 60f, rb.Velocity.Y, 0.01f);
        Assert.Equal(1f, rb.AngularVelocity.X, 0.01f);
        Assert.Equal(rb.Position, o.Transform.Position);
    }

    /// <summary>
    /// Force divides by the mass and multiplies by the step: 4 / 2 / 60. Acceleration skips the
    /// mass, Impulse skips the step, and VelocityChange skips both and gives the full 4.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f / 60f)]
    [InlineData(ForceMode.Acceleration, 4f / 60f)]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void Force_modes_change_velocity_by_mass_and_step_as_documented(ForceMode mode, float expectedVelocity)
    {
        // A 2 kg body given (4, 0, 0) for one step of 1/60 s.
        var scene = new Scene();
        Rigidbody rb = PhysicsTestKit.AddBall(scene, Vector3.Zero);
        rb.Mass = 2f;
        rb.UseGravity = false;
        var world = PhysicsWorld.Of(scene);
        rb.AddForce(new Vector3(4f, 0f, 0f), mode);
        world.PhysicsStep(1f / 60f);
        Assert.Equal(expectedVelocity, rb.Velocity.X, 1e-3f);

        rb.Velocity = Vector3.Zero;
        // Acceleration mode keeps the ball's inertia out of the result: 3 rad/s² for 1/60 s gives
        // 3 / 60. The body has not turned, so its local z is also the world's z.
        rb.AddRelativeTorque(new Vector3(0f, 0f, 3f), ForceMode.Acceleration);
        world.PhysicsStep(1f / 60f);
        Assert.Equal(3f / 60f, rb.AngularVelocity.Z, 1e-3f);
    }

    [Fact]
    public void Drag_slows_a_body_only_when_asked()
    {
        var scene = new Scene();
        Rigidbody plain = PhysicsTestKit.AddBall(scene, new Vector3(0f, 0f, 0f));
        Rigidbody dragged = PhysicsTestKit.AddBall(scene, new Vector3(10f, 0f, 0f));
        foreach (Rigidbody b in new[] { plain, dragged })
        {
            // With gravity off and nothing to touch, drag is the only thing that can change the
            // speed.
            b.UseGravity = false;
            b.Velocity = new Vector3(0f, 0f, 10f);
        }
        dragged.Drag = 0.5f;
        scene.RunSeconds(1f);
        Assert.Equal(10f, plain.Velocity.Z, 1e-3f);
        // Each step keeps 1 - 0.5 / 60 of the speed, and 60 steps leave about 6.05 of the 10 m/s.
        // The body without drag must keep all of its speed.
        Assert.Equal(10f * MathF.Pow(1f - 0.5f / 60f, 60f), dragged.Velocity.Z, 0.05f);
    }

    [Fact]
    public void Body_braked_by_drag_falls_asleep_at_rest_and_a_push_wakes_it()
    {
        var scene = new Scene();
        PhysicsTestKit.AddGround(scene, PhysicsTestKit.MakeTerrain(33, 64f, (_, _) => 0f));
        Rigidbody ball = PhysicsTestKit.AddBall(scene, new Vector3(0f, 0.6f, 0f));
        ball.Drag = 0.2f;
        ball.AngularDrag = 0.5f;
        // A slow spin that has to die out before the ball can sleep.
        ball.AngularVelocity = new Vector3(0f, 0.05f, 0f);
        scene.RunSeconds(3f);
        Assert.True(ball.IsSleeping, "a body braked only by drag never fell asleep");

        // Drag is still set on the sleeping ball, and handling it must not count as a push that
        // wakes the body.
        scene.RunSeconds(1f);
        Assert.True(ball.IsSleeping, "drag woke a sleeping body");

        ball.AddForce(new Vector3(0f, 0f, 300f), ForceMode.Impulse);
        scene.RunSeconds(0.1f);
        Assert.False(ball.IsSleeping);
        Assert.True(ball.Velocity.Z > 1f, $"the push did not move the body: {ball.Velocity}");
    }

    [Fact]
    public void Layer_matrix_ignored_pairs_and_trigger_switches_decide_what_a_ball_lands_on()
    {
        var scene = new Scene();
        PhysicsTestKit.AddGround(scene, PhysicsTestKit.MakeTerrain(17, 32f, (x, z) => 0f));
        PhysicsWorld world = PhysicsWorld.Of(scene);
        Rigidbody ghost = PhysicsTestKit.AddBall(scene, new Vector3(-5f, 2f, 0f));
        ghost.SceneObject.Layer = 9;
        // Switches off the whole pair of layers, so the ghost falls through the ground.
        world.IgnoreLayerCollision(9, Layers.Terrain);

        SceneObject shelfObj = scene.CreateObject("Shelf");
        shelfObj.Transform.Position = new Vector3(5f, 1f, 0f);
        var shelf = shelfObj.AddComponent<BoxCollider>();
        shelf.Size = new Vector3(3f, 0.2f, 3f);
        Rigidbody ignoring = PhysicsTestKit.AddBall(scene, new Vector3(5f, 3f, 0f));
        // Switches off only this pair of colliders. The ball should drop through the shelf, whose
        // top is at 1.1, and still land on the ground with its centre at 0.5.
        world.IgnoreCollision(ignoring.GetComponent<Collider>(), shelf);

        Rigidbody wasTrigger = PhysicsTestKit.AddBall(scene, new Vector3(0f, 0.6f, 0f));
        var sphere = wasTrigger.GetComponent<SphereCollider>();
        sphere.IsTrigger = true;

        // Free fall for 0.3 s is about 0.44 m, from 0.6 to 0.16, which is below the resting height
        // of 0.5. Made solid again, the ball must be pushed back up to that height.
        scene.RunSeconds(0.3f);
        Assert.True(wasTrigger.Position.Y < 0.3f, "a trigger sinks into the ground");
        sphere.IsTrigger = false;
        scene.RunSeconds(2f);

        Assert.True(ghost.Position.Y < -5f, "ignored layers pass through");
        Assert.Equal(0.5f, ignoring.Position.Y, 0.05f);
        Assert.Equal(0.5f, wasTrigger.Position.Y, 0.1f);
    }

    [Fact]
    public void Disabled_collider_leaves_ray_casts_at_once_and_a_destroyed_body_at_the_end_of_the_frame()
    {
        var scene = new Scene();
        PhysicsWorld world = PhysicsWorld.Of(scene);
        Rigidbody rb = PhysicsTestKit.AddBall(scene, new Vector3(0f, 0f, 5f));
        rb.UseGravity = false;
        var col = rb.GetComponent<SphereCollider>();
        // No step has run yet, so a new body must be open to ray casts as soon as it is added.
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, LayerMask.All, out RaycastHit hit));
        Assert.Same(col, hit.Collider);
        Assert.Same(rb, hit.Rigidbody);

        col.Enabled = false;
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, LayerMask.All, out _));
        col.Enabled = true;
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, LayerMask.All, out _));

        rb.Destroy(rb.SceneObject);
        // Destroy is deferred: the body can still be hit until the step below ends the frame.
        // Disabling a collider, as above, acts without a step.
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, LayerMask.All, out _));
        scene.Step(TestScene.Frame);
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, LayerMask.All, out _));
    }
}
