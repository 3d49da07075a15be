/*
 * Checks the order and number of trigger callbacks as bodies pass through, stop inside or carry
 * trigger volumes. Flyer launches a gravity-free ball along +Z, and PhysicsRecorder components on
 * either side log what they receive. The scene must run long enough for the ball to cross the
 * volume before the logs are compared.
 */
using System.Numerics;

namespace Skyridge.Engine.Tests;

public class PhysicsTriggerTests
{
    /// <summary>
    /// A dynamic ball gets a starting velocity, while a kinematic one is carried by Mover, which
    /// writes the transform. Both cover the same path, so one set of expectations serves both.
    /// </summary>
    static Rigidbody Flyer(Scene scene, Vector3 start, float speed, bool kinematic, out PhysicsRecorder rec)
    {
        Rigidbody rb = PhysicsTestKit.AddBall(scene, start, 0.3f, "Flyer");
        rb.UseGravity = false;
        rec = rb.SceneObject.AddComponent<PhysicsRecorder>();
        if (kinematic)
        {
            rb.IsKinematic = true;
            rb.SceneObject.AddComponent<Mover>().Velocity = new Vector3(0f, 0f, speed);
        }
        else rb.Velocity = new Vector3(0f, 0f, speed);
        return rb;
    }

    /// <summary>Moves its object at a fixed velocity every physics step, as an animation would.</summary>
    sealed class Mover : Component
    {
        public Vector3 Velocity;
        protected internal override void FixedUpdate() => Transform.Position += Velocity * Time.DeltaTime;
    }

    [Theory]
    [InlineData(10f, false)]
    [InlineData(40f, false)]
    [InlineData(80f, false)]
    [InlineData(80f, true)]
    public void Thin_gate_sees_one_enter_then_one_exit_at_any_speed(float speed, bool kinematic)
    {
        var scene = new Scene();
        BoxCollider gate = PhysicsTestKit.AddTriggerBox(scene, new Vector3(0f, 0f, 30f), new Vector3(6f, 6f, 0.5f));
        var gateRec = gate.SceneObject.AddComponent<PhysicsRecorder>();
        Flyer(scene, Vector3.Zero, speed, kinematic, out PhysicsRecorder rec);

        // Sixty metres of travel at any speed, which ends 30 m beyond the gate. At 80 m/s a
        // sixtieth of a second covers 1.33 m, more than the 1.1 m over which ball and gate overlap
        // (0.5 + 0.6), so sampled positions alone could skip it.
        scene.RunSeconds(60f / speed);

        Assert.Equal(new[] { "tenter Gate", "texit Gate" }, rec.Log);
        Assert.Equal(new[] { "tenter Flyer", "texit Flyer" }, gateRec.Log);
        Assert.Empty(rec.Enters);
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(80f)]
    public void Nested_triggers_report_outer_in_inner_in_inner_out_outer_out(float speed)
    {
        var scene = new Scene();
        PhysicsTestKit.AddTriggerBox(scene, new Vector3(0f, 0f, 30f), new Vector3(6f, 6f, 3f), "Outer");
        PhysicsTestKit.AddTriggerBox(scene, new Vector3(0f, 0f, 30f), new Vector3(4f, 4f, 0.5f), "Inner");
        Flyer(scene, Vector3.Zero, speed, false, out PhysicsRecorder rec);

        scene.RunSeconds(60f / speed);

        // The ball touches Outer at Z = 28.2 and Inner at 29.45, then leaves them at 30.55 and
        // 31.8. At high speed several of these can fall within one step, and they must still be
        // reported in path order.
        Assert.Equal(new[] { "tenter Outer", "tenter Inner", "texit Inner", "texit Outer" }, rec.Log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Collider_destroyed_or_disabled_inside_a_trigger_sends_no_exit(bool destroy)
    {
        var scene = new Scene();
        BoxCollider zone = PhysicsTestKit.AddTriggerBox(scene, new Vector3(0f, 0f, 5f), new Vector3(6f, 6f, 6f), "Zone");
        var zoneRec = zone.SceneObject.AddComponent<PhysicsRecorder>();
        Rigidbody rb = Flyer(scene, Vector3.Zero, 10f, false, out _);
        // Half a second at 10 m/s brings the ball to about Z = 5, the middle of a zone spanning 2
        // to 8. Stopping it there means that a later exit could only come from the removal.
        scene.RunSeconds(0.5f);
        rb.Velocity = Vector3.Zero;
        scene.RunSeconds(0.2f);
        Assert.Equal(new[] { "tenter Flyer" }, zoneRec.Log);

        if (destroy) scene.Destroy(rb.SceneObject);
        else rb.GetComponent<SphereCollider>().Enabled = false;
        scene.RunSeconds(1f);

        Assert.Equal(new[] { "tenter Flyer" }, zoneRec.Log);
    }

    [Fact]
    public void Trigger_carried_by_a_body_reports_a_static_tree_it_passes()
    {
        var scene = new Scene();
        SceneObject tree = scene.CreateObject("Tree");
        tree.Tag = Tags.Tree;
        // The tree stands 2 m to the side: within reach of the 3 m trigger sphere, but clear of
        // the 0.3 m ball.
        tree.Transform.Position = new Vector3(2f, 0f, 20f);
        tree.AddComponent<CapsuleCollider>().Height = 10f;
        var treeRec = tree.AddComponent<PhysicsRecorder>();

        Rigidbody rb = Flyer(scene, Vector3.Zero, 50f, false, out PhysicsRecorder rec);
        SceneObject volume = rb.SceneObject.CreateChild("NearMiss");
        var sphere = volume.AddComponent<SphereCollider>();
        sphere.Radius = 3f;
        sphere.IsTrigger = true;

        scene.RunSeconds(1f);

        Assert.Equal(new[] { "tenter Tree", "texit Tree" }, rec.Log);
        // The tree is told of the child collider's name, while the body's recorder receives the
        // events of the trigger on its child.
        Assert.Equal(new[] { "tenter NearMiss", "texit NearMiss" }, treeRec.Log);
        Assert.Empty(rec.Enters);
        // Unchanged speed shows that the trigger volume exerts no force on the body carrying it.
        Assert.Equal(50f, rb.Velocity.Z, 0.01f);
    }
}
