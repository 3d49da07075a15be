/*
 * Checks what collision callbacks report: who touched whom, where, with which normal and at what
 * relative velocity. A PhysicsRecorder on the objects of interest collects enters, exits and a
 * text log while the scene runs, and the asserts read it afterwards. Some tests record both sides
 * of a contact, since the normal and the relative velocity are given from the receiver's point of
 * view and swap sign between the two.
 */
using System.Numerics;

namespace Skyridge.Engine.Tests;

public class PhysicsContactTests
{
    [Fact]
    public void Ball_dropped_on_flat_ground_reports_one_touch_with_point_normal_and_speed()
    {
        var scene = new Scene();
        PhysicsTestKit.AddGround(scene, PhysicsTestKit.MakeTerrain(33, 64f, (x, z) => 0f));
        Rigidbody ball = PhysicsTestKit.AddBall(scene, new Vector3(1.3f, 5f, 0.7f));
        var rec = ball.SceneObject.AddComponent<PhysicsRecorder>();

        scene.RunSeconds(3f);

        // Single also rules out repeated touches: the ball lies on the ground for the rest of the
        // 3 s and must report neither a second enter nor an exit.
        Collision c = Assert.Single(rec.Enters);
        Assert.Equal(Tags.Terrain, c.Tag);
        Assert.Equal("Ground", c.SceneObject.Name);
        // The ground has no rigid body, so the field is null, not the ball's own body.
        Assert.Null(c.Rigidbody);
        ContactPoint p = c.GetContact(0);
        Assert.Equal(0f, p.Point.Y, 0.05f);
        Assert.Equal(1.3f, p.Point.X, 0.05f);
        Assert.True(p.Normal.Y > 0.99f, $"normal {p.Normal}");
        // Fell 4.5 m before touching: about sqrt(2 g h) = 9.4 m/s, and the ground rushes up toward the ball.
        Assert.Equal(MathF.Sqrt(2f * 9.81f * 4.5f), c.RelativeVelocity.Length(), 0.5f);
        Assert.True(c.RelativeVelocity.Y > 0f);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.03f);
        Assert.Empty(rec.Exits);
    }

    [Fact]
    public void Body_flying_into_a_tree_gets_the_point_on_the_trunk_and_a_normal_facing_back()
    {
        var scene = new Scene();
        SceneObject tree = scene.CreateObject("Tree");
        tree.Tag = Tags.Tree;
        tree.Transform.Position = new Vector3(0f, 5f, 20f);
        var trunk = tree.AddComponent<CapsuleCollider>();
        trunk.Radius = 0.4f;
        trunk.Height = 10f;
        var treeRec = tree.AddComponent<PhysicsRecorder>();
        Rigidbody ball = PhysicsTestKit.AddBall(scene, new Vector3(0f, 5f, 0f), 0.3f);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0f, 0f, 20f);
        var rec = ball.SceneObject.AddComponent<PhysicsRecorder>();

        scene.RunSeconds(1.5f);

        Collision c = Assert.Single(rec.Enters);
        Assert.Same(trunk, c.Collider);
        Assert.Equal(Tags.Tree, c.Tag);
        ContactPoint p = c.GetContact(0);
        // The trunk's axis is at z = 20 and its radius is 0.4, so the side facing the ball is at
        // 19.6.
        Assert.Equal(19.6f, p.Point.Z, 0.05f);
        Assert.True(p.Normal.Z < -0.99f, $"normal {p.Normal}");
        // The relative velocity is the other side's minus the receiver's own: 0 - 20 for the ball,
        // and 20 - 0 for the tree below.
        Assert.Equal(-20f, c.RelativeVelocity.Z, 0.5f);
        Assert.True(ball.Velocity.Z < 1f, "the trunk stops the ball");

        // The tree has no rigid body and still gets its callback, with the ball as the other
        // party.
        Collision t = Assert.Single(treeRec.Enters);
        Assert.Same(ball, t.Rigidbody);
        Assert.Same(ball.SceneObject, t.SceneObject);
        Assert.True(t.GetContact(0).Normal.Z > 0.99f);
        Assert.Equal(20f, t.RelativeVelocity.Z, 0.5f);
    }

    [Fact]
    public void Child_collider_of_a_body_reports_to_its_own_object_and_the_body_object_then_exits_on_bounce_off()
    {
        var scene = new Scene();
        PhysicsTestKit.AddGround(scene, PhysicsTestKit.MakeTerrain(33, 64f, (x, z) => 0f));
        SceneObject root = scene.CreateObject("Body");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        Rigidbody rb = root.AddComponent<Rigidbody>();
        var rootRec = root.AddComponent<PhysicsRecorder>();
        // The foot carries the body's only collider; the root has none, so anything the root hears
        // must come from the foot.
        SceneObject foot = root.CreateChild("Foot", new Vector3(0f, -1f, 0f));
        foot.AddComponent<SphereCollider>().Radius = 0.25f;
        var footRec = foot.AddComponent<PhysicsRecorder>();

        scene.RunSeconds(1.2f);
        // One contact is reported twice, to the object with the collider and to the object with
        // the body, and once to each.
        Assert.Equal(new[] { "enter Ground" }, footRec.Log);
        Assert.Equal(new[] { "enter Ground" }, rootRec.Log);
        // The foot rests one radius above the ground, while the root stays 1 m higher.
        Assert.Equal(0.25f, foot.Transform.Position.Y, 0.05f);

        // At 8 m/s upward the body rises almost 2 m in 0.3 s, enough to end the contact and not
        // yet fall back.
        rb.Velocity = new Vector3(0f, 8f, 0f);
        scene.RunSeconds(0.3f);
        Assert.Equal(new[] { "enter Ground", "exit Ground" }, footRec.Log);
    }
}
