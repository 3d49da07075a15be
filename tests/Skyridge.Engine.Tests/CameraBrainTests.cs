/*
 * Tests how CameraBrain picks one VirtualCamera and moves the real Camera to match it, either by a
 * cut or by a timed blend. MakeBrain builds the scene with the camera and the brain on one object,
 * and AddCamera places virtual cameras at known positions. Tests then change priorities or enabled
 * states and run a frame, since the brain makes its choice while frames run. Blend tests pass
 * explicit frame lengths, so the expected weight can be worked out by hand.
 */
using System.Numerics;

namespace Skyridge.Engine.Tests;

public class CameraBrainTests
{
    /// <summary>
    /// A blend time of 0 makes a switch a cut that is complete within one frame; tests of the blend
    /// pass 1 so that elapsed seconds equal the blend fraction.
    /// </summary>
    static (Scene scene, CameraBrain brain, Camera camera) MakeBrain(float blendSeconds)
    {
        var scene = new Scene();
        SceneObject o = scene.CreateObject("Main Camera");
        Camera camera = o.AddComponent<Camera>();
        CameraBrain brain = o.AddComponent<CameraBrain>();
        brain.DefaultBlendSeconds = blendSeconds;
        return (scene, brain, camera);
    }

    /// <summary>
    /// The component is enabled on being added, so the order of calls to this helper is also the
    /// order that settles ties. The priority is set afterwards, before any frame has read it.
    /// </summary>
    static VirtualCamera AddCamera(Scene scene, string name, int priority, Vector3 position)
    {
        SceneObject o = scene.CreateObject(name);
        o.Transform.Position = position;
        VirtualCamera cam = o.AddComponent<VirtualCamera>();
        cam.Priority = priority;
        return cam;
    }

    [Fact]
    public void LiveCameraIsTheHighestPriorityAndTiesGoToTheLastEnabled()
    {
        var (scene, brain, _) = MakeBrain(0f);
        VirtualCamera a = AddCamera(scene, "a", 5, Vector3.Zero);
        VirtualCamera b = AddCamera(scene, "b", 10, Vector3.Zero);
        VirtualCamera c = AddCamera(scene, "c", 0, Vector3.Zero);
        scene.Run(1);
        Assert.Same(b, brain.ActiveCamera);

        // Priorities are read every frame.
        c.Priority = 20;
        scene.Run(1);
        Assert.Same(c, brain.ActiveCamera);

        // A disabled camera drops out; a deactivated object too.
        c.Enabled = false;
        scene.Run(1);
        Assert.Same(b, brain.ActiveCamera);
        b.SceneObject.SetActive(false);
        scene.Run(1);
        Assert.Same(a, brain.ActiveCamera);

        // Equal priority: the one enabled most recently wins, and enabling again makes a camera the most recent.
        b.SceneObject.SetActive(true);
        b.Priority = 5;
        // Here a and b both stand at 5, and c, though at 20, is still disabled and takes no part.
        scene.Run(1);
        Assert.Same(b, brain.ActiveCamera);
        a.Enabled = false;
        a.Enabled = true;
        scene.Run(1);
        Assert.Same(a, brain.ActiveCamera);
        Assert.True(a.IsLive);
        Assert.False(b.IsLive);

        // With none enabled the brain keeps the last view and reports no camera.
        a.Enabled = false;
        b.Enabled = false;
        scene.Run(1);
        Assert.Null(brain.ActiveCamera);
    }

    [Fact]
    public void TheRealCameraTakesTheLiveCamerasPoseAndLens()
    {
        var (scene, brain, camera) = MakeBrain(0f);
        VirtualCamera a = AddCamera(scene, "a", 1, new Vector3(3, 4, 5));
        a.Transform.Rotation = MathUtil.Euler(10, 20, 0);
        a.Lens.FieldOfView = 75f;
        a.Lens.FarClip = 155f;
        a.Lens.NearClip = 0.5f;
        scene.Run(1);
        Assert.Equal(new Vector3(3, 4, 5), camera.Transform.Position);
        // Rotations are compared by the angle between them because two quaternions of opposite
        // sign describe the same rotation.
        Assert.True(MathUtil.Angle(a.Transform.Rotation, camera.Transform.Rotation) < 0.01f);
        Assert.Equal((75f, 155f, 0.5f), (camera.FieldOfView, camera.FarClip, camera.NearClip));
        Assert.False(brain.IsBlending);
    }

    /// <summary>
    /// The first three rows must give the same motion, as the blend ignores the time scale. In the
    /// last row the brain follows a stopped clock, so the blend begins but never advances.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, true)]
    [InlineData(0.25f, true)]
    [InlineData(0f, false)]
    public void BlendEasesInAndOutOverTheBlendTime(float timeScale, bool ignoreTimeScale)
    {
        var (scene, brain, camera) = MakeBrain(1f);
        brain.IgnoreTimeScale = ignoreTimeScale;
        VirtualCamera a = AddCamera(scene, "a", 10, Vector3.Zero);
        VirtualCamera b = AddCamera(scene, "b", 0, new Vector3(10, 0, 0));
        a.Lens.FieldOfView = 60f;
        b.Lens.FieldOfView = 100f;
        scene.Run(2);
        Assert.Equal(Vector3.Zero, camera.Transform.Position);

        scene.Time.TimeScale = timeScale;
        b.Priority = 20;
        scene.Run(1, 0.25f);
        // The switching frame starts the blend at 0; then every frame adds its time on the brain's clock.
        Assert.True(brain.IsBlending);
        Assert.Same(b, brain.ActiveCamera);
        Assert.Equal(0f, camera.Transform.Position.X, 4);

        float clock = ignoreTimeScale ? 1f : timeScale;
        scene.Run(1, 0.25f);
        // On a running clock t is 0.25 and eased is 0.0625 * 2.5 = 0.15625, which puts X at 1.5625
        // and the field of view at 66.25.
        float t = MathUtil.Clamp01(0.25f * clock);
        float eased = t * t * (3f - 2f * t);
        Assert.Equal(10f * eased, camera.Transform.Position.X, 3);
        Assert.Equal(60f + 40f * eased, camera.FieldOfView, 3);

        scene.Run(1, 0.25f);
        t = MathUtil.Clamp01(0.5f * clock);
        Assert.Equal(10f * t * t * (3f - 2f * t), camera.Transform.Position.X, 3);

        // Five frames of 0.25 s have now followed the switch, 1.25 s in all, so a running blend
        // has passed its end and must rest exactly on b.
        scene.Run(3, 0.25f);
        if (clock > 0.999f)
        {
            Assert.False(brain.IsBlending);
            Assert.Equal(10f, camera.Transform.Position.X, 4);
            Assert.Equal(100f, camera.FieldOfView, 4);
        }
        else if (clock == 0f)
        {
            Assert.True(brain.IsBlending);
            Assert.Equal(0f, camera.Transform.Position.X, 4);
        }
    }

    [Fact]
    public void BlendFollowsTheMovingOutgoingCameraAndAnInterruptedBlendStartsFromTheView()
    {
        var (scene, brain, camera) = MakeBrain(1f);
        VirtualCamera a = AddCamera(scene, "a", 10, Vector3.Zero);
        VirtualCamera b = AddCamera(scene, "b", 0, new Vector3(10, 0, 0));
        VirtualCamera c = AddCamera(scene, "c", 0, new Vector3(0, 10, 0));
        scene.Run(1);

        b.Priority = 20;
        scene.Run(1);
        // The outgoing camera keeps moving during the blend and the view moves with it.
        a.Transform.Position = new Vector3(0, 0, 20);
        scene.Run(1, 0.25f);
        float e = MathUtil.SmoothStep(0, 1, 0.25f);
        // Only Z is compared, as it comes from a alone: with e = 0.15625 it is 20 * 0.84375 =
        // 16.875. A blend from a's old position would give 0.
        Assert.Equal(new Vector3(10 * e, 0, 20 * (1 - e)).Z, camera.Transform.Position.Z, 3);

        // A switch mid-blend starts from the view on screen, without a jump.
        Vector3 before = camera.Transform.Position;
        c.Priority = 30;
        // This is the switching frame, so the new blend stands at 0 and the view should hardly
        // move. Its 0.01 s does not count towards the 0.5 s reached below.
        scene.Run(1, 0.01f);
        Assert.True(Vector3.Distance(before, camera.Transform.Position) < 0.05f);
        // Moving a far away must now have no effect. The new blend starts from the stored view, so
        // halfway Z is half of 16.875; if it still followed a, Z would be far larger.
        a.Transform.Position = new Vector3(0, 0, 100);
        scene.Run(2, 0.25f);
        float e2 = MathUtil.SmoothStep(0, 1, 0.5f);
        Assert.Equal(Vector3.Lerp(before, new Vector3(0, 10, 0), e2).Z, camera.Transform.Position.Z, 2);
        scene.Run(10, 0.1f);
        Assert.Equal(new Vector3(0, 10, 0), camera.Transform.Position);
    }
}
