/*
 * Steps small scenes frame by frame and checks how a virtual camera orbits, aims, avoids terrain
 * and shakes, and how the brain shows the result. MakeRig supplies the shared setup: a brain on
 * the main camera and one virtual camera that follows a target. Each test changes the settings,
 * advances the scene, then reads transforms, since poses only update during a step. Shake is
 * measured as the gap between the brain's transform and the virtual camera's own transform.
 * MaxShake wraps that measurement so the gain tests can compare whole runs.
 */
using System.Numerics;

namespace Skyridge.Engine.Tests;

public class CameraRigTests
{
    /// <summary>
    /// Builds a fresh scene per call, so no test sees another's state. Only Follow is set; aim gets
    /// no target of its own, so the look-at checks depend on it using the followed transform.
    /// Nothing has been stepped on return, which lets callers configure the camera before its first
    /// pose.
    /// </summary>
    static (Scene scene, CameraBrain brain, VirtualCamera cam, Transform target) MakeRig()
    {
        var scene = new Scene();
        SceneObject main = scene.CreateObject("Main Camera");
        main.AddComponent<Camera>();
        CameraBrain brain = main.AddComponent<CameraBrain>();
        Transform target = scene.CreateObject("target").Transform;
        VirtualCamera cam = scene.CreateObject("vcam").AddComponent<VirtualCamera>();
        cam.Priority = 10;
        cam.Follow = target;
        return (scene, brain, cam, target);
    }

    /// <summary>
    /// The cases pair both bindings with positive and negative angles, so a sign error in height or
    /// heading shows up. No damping is set and no settling time is given: the pose must be right
    /// for the target's current position on each frame.
    /// </summary>
    [Theory]
    [InlineData(OrbitBinding.WorldSpace, 9f, 30f, 0f)]
    [InlineData(OrbitBinding.WorldSpace, 12f, -15f, 90f)]
    [InlineData(OrbitBinding.TargetHeading, 6f, 45f, 0f)]
    [InlineData(OrbitBinding.TargetHeading, 11f, 10f, -30f)]
    public void OrbitKeepsRadiusAndHeightAroundAMovingTargetAndLooksAtIt(OrbitBinding binding, float radius, float vertical, float horizontal)
    {
        var (scene, _, cam, target) = MakeRig();
        cam.Orbit.Binding = binding;
        cam.Orbit.Radius = radius;
        cam.Orbit.VerticalAxis = vertical;
        cam.Orbit.HorizontalAxis = horizontal;
        cam.Orbit.TargetOffset = new Vector3(0, 1.5f, 0);
        // Starting far from the origin shows that the orbit is relative to the target. At 800 a
        // float still resolves about 0.00006, so three decimals remain a fair check.
        target.Position = new Vector3(100, 800, -300);
        for (int i = 0; i < 120; i++)
        {
            // A gliding, turning target at 50 m/s.
            target.Rotation = MathUtil.Euler(20f, i * 1.5f, 0f);
            // The move comes after the turn, so the target glides along its new heading, about
            // 0.83 m per frame.
            target.Position += target.Forward * (50f / 60f);
            scene.Step(1f / 60f);

            Vector3 centre = target.Position + new Vector3(0, 1.5f, 0);
            Vector3 offset = cam.Transform.Position - centre;
            Assert.Equal(radius, offset.Length(), 3);
            // Height comes from the vertical axis alone: radius 9 at 30 degrees gives 4.5 above
            // the centre, and radius 12 at -15 degrees gives about 3.1 below it.
            Assert.Equal(radius * MathF.Sin(vertical * MathUtil.Deg2Rad), offset.Y, 3);
            // TargetHeading adds the target's yaw to the horizontal axis, so at frame 100 with -30
            // the expected heading is 150 - 30 = 120 degrees. WorldSpace ignores the target's
            // turn.
            float heading = binding == OrbitBinding.TargetHeading ? i * 1.5f + horizontal : horizontal;
            // The offset runs from centre to camera, so its negated horizontal part is the
            // direction the camera looks along. Dropping Y keeps the pitch out of the heading.
            Vector3 view = -new Vector3(offset.X, 0, offset.Z);
            Assert.Equal(0f, MathUtil.WrapAngle(MathUtil.SignedAngle(Vector3.UnitZ, view, Vector3.UnitY) - heading), 1);
            // Aim goes to the target's own position, not to the raised centre the orbit uses.
            Assert.True(MathUtil.Angle(cam.Transform.Forward, target.Position - cam.Transform.Position) < 0.1f);
        }
    }

    [Fact]
    public void DampedOrbitLagsAMoveAndSettlesBackOntoItsRadius()
    {
        var (scene, _, cam, target) = MakeRig();
        cam.Orbit.Radius = 10f;
        cam.Orbit.VerticalAxis = 0f;
        cam.Orbit.PositionDamping = 0.3f;
        // These frames place the camera on its orbit around the origin before the jump; without
        // them there would be no earlier pose to lag from.
        scene.Run(2);
        target.Position = new Vector3(0, 0, 20);
        scene.Run(1);
        // With a heading of zero the camera sits 10 behind the target, so a 20 m jump leaves it 30
        // away. Staying beyond 20 means it closed less than half of that excess in one frame.
        float lagging = Vector3.Distance(cam.Transform.Position, target.Position);
        Assert.True(lagging > 20f, $"a damped orbit should trail a jump, distance {lagging}");
        // Four seconds is over 13 times the damping value, enough for the remaining lag to fall
        // within the two-decimal check.
        scene.RunSeconds(4f);
        Assert.Equal(10f, Vector3.Distance(cam.Transform.Position, target.Position), 2);
    }

    [Fact]
    public void DisabledOrbitAndAimLeaveTheCameraWhereItIs()
    {
        var (scene, _, cam, target) = MakeRig();
        // One step gives the camera its followed pose first. The comparison below is exact, so
        // even a tiny drift after disabling would fail.
        scene.Run(1);
        Vector3 pos = cam.Transform.Position;
        Quaternion rot = cam.Transform.Rotation;
        cam.Orbit.Enabled = false;
        cam.Aim.Enabled = false;
        target.Position += new Vector3(30, 5, 40);
        scene.Run(5);
        Assert.Equal(pos, cam.Transform.Position);
        Assert.Equal(rot, cam.Transform.Rotation);
    }

    [Fact]
    public void CollisionAvoidanceKeepsTheCameraAboveTheTerrainUnlessTold()
    {
        var (scene, _, cam, target) = MakeRig();
        var terrain = new Terrain(5, new Vector2(-100, -100), 200f);
        for (int i = 0; i < terrain.Heights.Length; i++) terrain.Heights[i] = 50f;
        cam.Orbit.Radius = 20f;
        // At -30 degrees and radius 20 the orbit puts the camera 10 below the target, at 42, which
        // is under the ground at 50. Avoidance must lift it to 50 + 1 = 51, and switching off the
        // terrain part must let it return to 42.
        cam.Orbit.VerticalAxis = -30f;
        target.Position = new Vector3(0, 52f, 0);
        cam.CollisionAvoidance.Enabled = true;
        cam.CollisionAvoidance.Terrain = terrain;
        cam.CollisionAvoidance.TerrainClearance = 1f;
        scene.Run(1);
        Assert.Equal(51f, cam.Transform.Position.Y, 3);

        cam.CollisionAvoidance.ResolveAgainstTerrain = false;
        scene.Run(1);
        Assert.Equal(52f - 10f, cam.Transform.Position.Y, 3);
    }

    /// <summary>
    /// Runs four seconds of noise and returns the largest position offset, with the largest angle
    /// in maxAngle. Each call builds its own rig with the same seed, so two calls differ only by
    /// the gains passed in.
    /// </summary>
    static float MaxShake(float amplitudeGain, float frequencyGain, out float maxAngle)
    {
        var (scene, brain, cam, _) = MakeRig();
        // With orbit and aim off the virtual camera stays put, leaving noise as the source of any
        // gap between the two transforms.
        cam.Orbit.Enabled = false;
        cam.Aim.Enabled = false;
        cam.Noise.Enabled = true;
        cam.Noise.Seed = 3;
        cam.Noise.PositionAmplitude = new Vector3(0.2f, 0.2f, 0.2f);
        cam.Noise.RotationAmplitude = new Vector3(2f, 2f, 2f);
        cam.Noise.AmplitudeGain = amplitudeGain;
        cam.Noise.FrequencyGain = frequencyGain;
        float max = 0f;
        maxAngle = 0f;
        for (int i = 0; i < 240; i++)
        {
            scene.Step(1f / 60f);
            // The brain shows the shaken pose; the virtual camera's transform keeps the unshaken one.
            max = MathF.Max(max, Vector3.Distance(brain.Transform.Position, cam.Transform.Position));
            maxAngle = MathF.Max(maxAngle, MathUtil.Angle(brain.Transform.Rotation, cam.Transform.Rotation));
        }
        return max;
    }

    [Theory]
    [InlineData(2.5f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 3f)]
    public void ShakeScalesWithItsAmplitudeGain(float gain, float frequencyGain)
    {
        float unit = MaxShake(1f, frequencyGain, out float unitAngle);
        // Each axis reaches at most 0.2, so the combined offset cannot exceed 0.2 times the root
        // of 3, about 0.346. The lower bound catches noise that does nothing.
        Assert.InRange(unit, 0.05f, 0.2f * MathF.Sqrt(3f) + 1e-4f);
        Assert.InRange(unitAngle, 0.2f, 4f);
        float scaled = MaxShake(gain, frequencyGain, out float scaledAngle);
        Assert.Equal(unit * gain, scaled, 3);
        // Angles are compared only to whole degrees because rotations about several axes do not
        // combine in exact proportion to the gain.
        Assert.Equal(unitAngle * gain, scaledAngle, 0);
    }

    [Fact]
    public void ShakeAtZeroGainIsStill()
    {
        Assert.Equal(0f, MaxShake(0f, 3f, out float angle));
        Assert.Equal(0f, angle);
    }

    [Fact]
    public void ShakeDecayedToZeroLeavesTheView()
    {
        var (scene, brain, cam, _) = MakeRig();
        cam.Orbit.Enabled = false;
        cam.Aim.Enabled = false;
        cam.Noise.Enabled = true;
        cam.Noise.AmplitudeGain = 1f;
        // Starting at -1 makes a run that never shakes fail the lower bound at the end.
        float lastShaken = -1f;
        for (int i = 0; i < 60; i++)
        {
            // The gain drops before the step, so frame i uses 1 - (i + 1) / 15. Frame 13 still has
            // about 0.067, and frame 14 is zero apart from rounding, which is why 14 is the upper
            // bound.
            cam.Noise.AmplitudeGain = MathF.Max(0f, cam.Noise.AmplitudeGain - 4f / 60f);
            scene.Step(1f / 60f);
            if (Vector3.Distance(brain.Transform.Position, cam.Transform.Position) > 0f) lastShaken = i;
        }
        // The gain reaches zero after 15 frames; no frame after that is shaken.
        Assert.InRange(lastShaken, 5, 14);
    }
}
