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

        Collision c = Assert.Single(rec.Enters);
        Assert.Equal(Tags.Terrain, c.Tag);
        Assert.Equal("Ground", c.SceneObject.Name);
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
}
