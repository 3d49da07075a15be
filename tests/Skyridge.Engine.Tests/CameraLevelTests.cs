/*
 * Checks the camera code against two promises, a level horizon and a visible subject, and against
 * exact positions where geometry gives them. The blend test drives a whole scene through
 * MakeScene, Orbiting and AssertLevelAndInView, frame by frame. The others call CameraPose,
 * CameraAim, OrbitalFollow and CameraOcclusionAvoidance directly, with the time step or ray cast
 * passed in by hand. Distances are in metres and angles in degrees, and an unturned target faces
 * +Z, so a camera behind it has a negative Z.
 */
using System.Numerics;

namespace Skyridge.Engine.Tests;

/// <summary>Camera turns, blends, orbits and avoidance that keep the horizon level and the subject in the picture.</summary>
public class CameraLevelTests
{
    /// <summary>
    /// The picture size that WorldToScreenPoint projects into; no window is opened.
    /// </summary>
    const int Width = 1280, Height = 720;

    /// <summary>
    /// The brain sits on the same object as the camera it drives. The one-second blend fixes how
    /// many frames the blend test has to run.
    /// </summary>
    static (Scene scene, CameraBrain brain, Camera camera, Transform subject) MakeScene()
    {
        var scene = new Scene();
        SceneObject o = scene.CreateObject("Main Camera");
        Camera camera = o.AddComponent<Camera>();
        CameraBrain brain = o.AddComponent<CameraBrain>();
        brain.DefaultBlendSeconds = 1f;
        return (scene, brain, camera, scene.CreateObject("Subject").Transform);
    }

    static VirtualCamera Orbiting(Scene scene, Transform subject, int priority, float vertical, float horizontal, float radius)
    {
        VirtualCamera c = scene.CreateObject("cam").AddComponent<VirtualCamera>();
        c.Priority = priority;
        c.Follow = subject;
        (c.Orbit.VerticalAxis, c.Orbit.HorizontalAxis, c.Orbit.Radius) = (vertical, horizontal, radius);
        return c;
    }

    /// <summary>
    /// Z is checked as well as X and Y, since a point behind the camera can still project inside
    /// the picture's rectangle.
    /// </summary>
    static void AssertLevelAndInView(Camera camera, Vector3 subject, string at)
    {
        float roll = CameraLevel.Roll(camera.Transform.Rotation);
        Assert.True(MathF.Abs(roll) < 0.5f, $"{at}: the view is rolled {roll:F1}°");
        Vector3 s = camera.WorldToScreenPoint(subject, Width, Height);
        Assert.True(s.Z > 0.3f && s.X >= 0f && s.X <= Width && s.Y >= 0f && s.Y <= Height, $"{at}: the subject is off the view at {s}");
    }

    [Theory]
    // From high behind to low at the side, from behind to the front, and from a steep look down to a level side view.
    [InlineData(60f, 0f, 6f, 5f, 90f, 11f)]
    [InlineData(10f, 0f, 9f, 18f, 180f, 8f)]
    [InlineData(80f, -30f, 6f, 0f, 120f, 14f)]
    public void A_blend_between_two_cameras_turned_differently_stays_level_and_keeps_the_moving_subject_in_view(
        float verticalA, float horizontalA, float radiusA, float verticalB, float horizontalB, float radiusB)
    {
        var (scene, brain, camera, subject) = MakeScene();
        Orbiting(scene, subject, 10, verticalA, horizontalA, radiusA);
        VirtualCamera b = Orbiting(scene, subject, 0, verticalB, horizontalB, radiusB);
        // Lets the first camera, priority 10 against 0, take over before the blend is started.
        scene.Run(2, 1f / 60f);

        // Rising above the other camera's 10 is what starts the blend.
        b.Priority = 20;
        // About 37 m/s, or 44 m over the 70 frames. That is far more than either orbit's radius,
        // so a blend between positions that lag behind would lose the subject.
        var velocity = new Vector3(30f, -20f, 10f);
        // The blend takes 60 frames at 1/60 s; the other ten show that it ends and that the view
        // holds afterwards.
        for (int f = 0; f < 70; f++)
        {
            subject.Position += velocity / 60f;
            scene.Run(1, 1f / 60f);
            AssertLevelAndInView(camera, subject.Position, $"frame {f}, blend {brain.BlendProgress:F2}");
        }
        Assert.False(brain.IsBlending);
    }

    /// <summary>
    /// The second case turns through exactly 180°, where neither way round is shorter. Turning
    /// straight from one rotation to the other can roll the view on the way, even though both ends
    /// are level.
    /// </summary>
    [Theory]
    [InlineData(0f, -60f, 90f, 0f)]
    [InlineData(30f, 10f, -150f, -40f)]
    public void A_blend_of_two_level_views_without_a_subject_never_tilts(float headingA, float pitchA, float headingB, float pitchB)
    {
        var a = new CameraPose(Vector3.Zero, MathUtil.Euler(-pitchA, headingA, 0f), 60f, 0.3f, 1000f);
        var b = new CameraPose(new Vector3(5f, 2f, 0f), MathUtil.Euler(-pitchB, headingB, 0f), 60f, 0.3f, 1000f);
        for (float t = 0f; t <= 1f; t += 0.05f)
            Assert.True(MathF.Abs(CameraLevel.Roll(CameraPose.Blend(a, b, t).Rotation)) < 0.5f, $"rolled at t {t:F2}");
        // The loop adds up rounded steps of 0.05 and may miss 1 itself, so the end pose is checked
        // separately.
        Assert.True(MathUtil.Angle(b.Rotation, CameraPose.Blend(a, b, 1f).Rotation) < 0.1f);
    }

    [Fact]
    public void A_lagging_aim_swinging_far_round_keeps_the_horizon_and_lets_a_roll_die_away()
    {
        var aim = new CameraAim { Damping = 0.3f };
        // From +Z this lies about 107° round and 37° down, so heading and pitch have to change
        // together.
        Vector3 target = new(-10f, -8f, -3f);
        Quaternion rotation = Quaternion.Identity;
        for (int f = 0; f < 120; f++)
        {
            rotation = aim.Turn(Vector3.Zero, rotation, target, 1f / 60f);
            Assert.True(MathF.Abs(CameraLevel.Roll(rotation)) < 0.5f, $"frame {f}: rolled {CameraLevel.Roll(rotation):F1}° on the way round");
        }
        Assert.True(MathUtil.Angle(CameraLevel.Forward(rotation), target) < 1f);

        // A view that came in rolled levels out as it turns.
        rotation = MathUtil.Euler(0f, 0f, 20f);
        // The roll starts at 20° and fades over the frames, so only the end of the two seconds is
        // checked.
        for (int f = 0; f < 120; f++) rotation = aim.Turn(Vector3.Zero, rotation, target, 1f / 60f);
        Assert.True(MathF.Abs(CameraLevel.Roll(rotation)) < 0.1f);
    }

    /// <summary>
    /// The first Place, with the body unturned, sets the camera at Z = -10. The forward then
    /// circles once in 120 frames, only about 4.6° off the vertical. At frame 60 its heading is the
    /// exact opposite, and a camera that followed it would stand near Z = +10. The limit of -9.9
    /// leaves about 8° of swing at radius 10.
    /// </summary>
    [Fact]
    public void An_orbit_bound_to_the_heading_of_a_target_pointing_nearly_straight_down_holds_still()
    {
        var scene = new Scene();
        Transform body = scene.CreateObject("Body").Transform;
        var orbit = new OrbitalFollow { Binding = OrbitBinding.TargetHeading, VerticalAxis = 0f, Radius = 10f, HeadingDamping = 0.25f };
        orbit.Place(body, 1f / 60f);
        // A body diving head down whose forward wobbles round the vertical: its heading is noise and turns full circle.
        for (int f = 1; f <= 120; f++)
        {
            float a = f / 60f * MathF.PI;
            // The up hint is Z because the forward is almost parallel to Y, which would leave the
            // roll nearly undefined.
            body.Rotation = MathUtil.LookRotation(new Vector3(0.08f * MathF.Sin(a), -1f, 0.08f * MathF.Cos(a)), Vector3.UnitZ);
            Vector3 p = orbit.Place(body, 1f / 60f);
            Assert.True(p.Z < -9.9f, $"frame {f}: the camera swung round to {p}");
        }
    }

    [Fact]
    public void An_orbit_bound_on_assign_keeps_the_first_heading_and_one_bound_away_from_an_object_sits_across_from_it()
    {
        var scene = new Scene();
        Transform target = scene.CreateObject("Target").Transform;
        target.Rotation = MathUtil.Euler(0f, 90f, 0f);
        var once = new OrbitalFollow { Binding = OrbitBinding.TargetHeadingOnAssign, VerticalAxis = 0f, Radius = 10f };
        // Heading 90° faces +X, so behind is X = -10. After the turn to -90° a camera that
        // followed the heading would be at +10.
        Assert.Equal(-10f, once.Place(target, 1f / 60f).X, 3);
        target.Rotation = MathUtil.Euler(0f, -90f, 0f);
        Assert.Equal(-10f, once.Place(target, 1f / 60f).X, 3);

        SceneObject canopy = scene.CreateObject("Canopy");
        canopy.Transform.Position = new Vector3(0f, 0.5f, 5f);
        var away = new OrbitalFollow { Binding = OrbitBinding.AwayFrom, AwayFrom = canopy.Transform, VerticalAxis = 0f, Radius = 8f };
        // The canopy is at +Z, so the camera goes to -Z. With the vertical axis at 0 the canopy's
        // 0.5 m of height has no effect.
        Assert.Equal(new Vector3(0f, 0f, -8f), away.Place(target, 1f / 60f));
        // Without an active object to keep away from, it measures from the target's own heading.
        canopy.SetActive(false);
        // Clears what is left of the earlier direction, so the single Place below can be judged
        // alone. The target still faces -X, which puts the camera at X = +8.
        away.ResetDamping();
        Assert.Equal(8f, away.Place(target, 1f / 60f).X, 3);
    }

    [Fact]
    public void Occlusion_close_to_the_subject_raises_the_camera_over_it_and_ignores_what_the_subject_lies_in()
    {
        // A wall 1 m behind the subject, 2 m tall, between it and the camera 10 m behind.
        static bool Wall(Vector3 o, Vector3 d, float max, out float hit)
        {
            hit = 0f;
            // The wall can be hit only by rays heading towards -Z; this also keeps the division
            // below away from zero.
            if (d.Z > -1e-4f) return false;
            float t = (-1f - o.Z) / d.Z;
            // From the origin a ray clears the top only if it climbs more than 2 m in the first
            // metre, about 63°. The wall has no sides and no lower edge.
            if (t < 0f || t > max || o.Y + d.Y * t > 2f) return false;
            hit = t;
            return true;
        }
        // The wall leaves only 1 m behind the subject, less than the 3 m minimum, so the camera
        // has to rise and keep its full 10 m instead of moving in.
        var avoid = new CameraOcclusionAvoidance { RayCast = Wall, MinDistance = 3f };
        Vector3 camera = avoid.Resolve(Vector3.Zero, new Vector3(0f, 0f, -10f));
        Assert.Equal(10f, camera.Length(), 3);
        Assert.True(camera.Y > 2f, $"the camera stayed behind the wall at {camera}");

        // With no minimum the short distance is accepted: the wall at 1 m less a 0.3 m gap gives
        // 0.7 m.
        avoid.MinDistance = 0f;
        Assert.Equal(new Vector3(0f, 0f, -0.7f), avoid.Resolve(Vector3.Zero, new Vector3(0f, 0f, -10f)));

        // The subject inside the obstacle's first 0.6 m (a tree it hangs in) does not pull the camera onto it.
        static bool Shell(Vector3 o, Vector3 d, float max, out float hit)
        {
            // From the subject each direction hits at 0.4 m; a ray that starts 0.4 m or more away
            // hits nothing.
            hit = 0.4f - o.Length();
            return hit > 0f && hit <= max;
        }
        // MinDistance is still 0, so a hit that was not ignored would draw the camera in close;
        // the full 10 m shows that it was.
        avoid.RayCast = Shell;
        Assert.Equal(new Vector3(0f, 0f, -10f), avoid.Resolve(Vector3.Zero, new Vector3(0f, 0f, -10f)));
    }
}
