/*
 * Exercises the switching between the player's cameras and what each switch hands over. A switch
 * raises one camera's priority, and the brain makes that camera live on the next frame. While the
 * flying camera is current, each frame feeds the flight path angles to the flying and crash
 * orbits, so the crash camera is already lined up when needed. Switching to the crash camera
 * behaves differently inside a tunnel, so the tunnel must be entered before the switch.
 */
using System.Numerics;
using Skyridge.Engine;
using State = Skyridge.CameraDirector.CameraState;

namespace Skyridge.Tests;

public class CameraDirectorTests
{
    // The player's switches in the flights that use each camera: jump end, pull, good landing, and each crash kind.
    public static TheoryData<string, State[]> Flights => new()
    {
        { "good landing", [State.Flying, State.Parachute, State.Landed] },
        { "crash in flight", [State.Flying, State.Crash] },
        { "canopy stuck", [State.Flying, State.Parachute, State.Stuck] },
        { "landing on steep ground", [State.Flying, State.Parachute, State.Landed] },
        { "landing on an object", [State.Flying, State.Parachute, State.Crash] },
        { "crash while the canopy opens", [State.Flying, State.Parachute, State.Crash] },
    };

    /// <summary>
    /// The flight name serves only as the failure message; the switches are made in order on one
    /// rig, so each also has to retire the camera before it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Flights))]
    public void Each_flight_event_makes_its_camera_the_only_live_one(string flight, State[] switches)
    {
        using var rig = new CameraDirectorTestRig();
        rig.Fly(new Vector3(0f, -10f, 30f));
        rig.Run(1);
        AssertLive(rig, State.Start, flight + ", at creation");

        foreach (State s in switches)
        {
            rig.Director.SwitchCamera(s);
            rig.Run(1);
            AssertLive(rig, s, flight);
        }
    }

    static void AssertLive(CameraDirectorTestRig rig, State expected, string because)
    {
        Assert.True(rig.Brain.ActiveCamera == rig.Camera(expected), $"{because}: {expected} should be live");
        Assert.Equal(expected, rig.Director.currentCamera);
        // The old camera must fall back to 0, or two cameras would compete for the brain.
        for (int i = 0; i < CameraDirector.CameraCount; i++)
            Assert.Equal(i == (int)expected ? CameraDirector.LivePriority : 0, rig.Director.cameras[i].Priority);
    }

    [Fact]
    public void The_flying_camera_takes_over_turned_as_the_start_camera()
    {
        using var rig = new CameraDirectorTestRig();
        rig.Run(3);
        Quaternion startTurn = rig.Camera(State.Start).Transform.Rotation;
        // If both cameras were already turned alike, the test would pass without any hand-over.
        Assert.True(MathUtil.Angle(startTurn, rig.Camera(State.Flying).Transform.Rotation) > 1f, "the test needs two differently turned cameras");
        rig.Camera(State.Flying).Transform.Rotation = MathUtil.Euler(0f, 120f, 0f);

        rig.Director.SwitchCamera(State.Flying);

        // No frame has run since the switch, so the turn must have been copied by SwitchCamera
        // itself.
        Assert.True(MathUtil.Angle(startTurn, rig.Camera(State.Flying).Transform.Rotation) < 0.01f);
    }

    /// <summary>
    /// The vertical angle lies between the velocity and its horizontal part, without sign, so a
    /// dive and a climb of 20 over 34.641 both give 30. The horizontal angle is the heading
    /// measured from +Z towards +X: (-10, 10) gives -45. In that row the horizontal speed is 14.14,
    /// and 30 down over it gives 64.76.
    /// </summary>
    [Theory]
    [InlineData(0f, -20f, 34.641f, 30f, 0f)]    // dive at 30 degrees straight ahead
    [InlineData(0f, 20f, 34.641f, 30f, 0f)]     // climb as steep
    [InlineData(40f, 0f, 0f, 0f, 90f)]          // level, heading right
    [InlineData(-10f, -30f, 10f, 64.76f, -45f)] // steep dive heading back to the left
    [InlineData(0f, -40f, 0f, 0f, 0f)]          // straight down: no horizontal part, so no angle
    public void In_flight_the_orbits_follow_the_flight_path(float vx, float vy, float vz, float vertical, float horizontal)
    {
        using var rig = new CameraDirectorTestRig();
        rig.Fly(new Vector3(vx, vy, vz));
        rig.Director.SwitchCamera(State.Flying);
        rig.Run(1);

        // One decimal: the angle between nearly parallel vectors carries a few thousandths of a degree of rounding.
        Assert.Equal(vertical, rig.Orbit(State.Flying).VerticalAxis, 1);
        Assert.Equal(vertical, rig.Director.followVerticalAngle, 1);
        Assert.Equal(vertical, rig.Orbit(State.Crash).VerticalAxis, 1);
        Assert.Equal(horizontal, rig.Orbit(State.Crash).HorizontalAxis, 1);
    }

    [Fact]
    public void The_orbits_stop_following_the_flight_path_once_the_flight_camera_is_left()
    {
        using var rig = new CameraDirectorTestRig();
        rig.Fly(new Vector3(0f, -20f, 20f));
        rig.Director.SwitchCamera(State.Flying);
        rig.Run(2);
        rig.Director.SwitchCamera(State.Parachute);
        // Were the orbit still following, this level flight to the right would change its angles
        // from 45 and 0 to 0 and 90.
        rig.Fly(new Vector3(30f, 0f, 0f));
        rig.Run(2);

        Assert.Equal(45f, rig.Orbit(State.Crash).VerticalAxis, 2);
        Assert.Equal(0f, rig.Orbit(State.Crash).HorizontalAxis, 2);
    }

    [Fact]
    public void A_crash_outside_a_tunnel_leaves_the_flying_camera_where_the_flight_ended_and_shaking()
    {
        using var rig = new CameraDirectorTestRig();
        rig.Fly(new Vector3(0f, -10f, 40f));
        rig.Director.SwitchCamera(State.Flying);
        rig.Run(20);
        VirtualCamera flying = rig.Camera(State.Flying);
        // Read during flight, to show that the shake the crash switches on has some strength to
        // it.
        float amplitude = flying.Noise.AmplitudeGain;

        rig.Director.SwitchCamera(State.Crash);
        // The pose is taken after the switch, so the comparison covers only the frames that follow
        // it.
        Vector3 where = flying.Transform.Position;
        Quaternion turn = flying.Transform.Rotation;
        rig.Run(10);

        Assert.True(flying.Noise.Enabled);
        Assert.Same(flying.Noise, rig.Director.shaker);
        Assert.True(amplitude > 0f, "the shake needs authored gains");
        Assert.False(flying.Orbit.Enabled);
        Assert.False(flying.Aim.Enabled);
        Assert.Equal(where, flying.Transform.Position);
        Assert.True(MathUtil.Angle(turn, flying.Transform.Rotation) < 0.01f);
        // The shake appears in the camera's resulting state, while its transform stands still.
        Assert.NotEqual(where, flying.State.Position);
        // Rules out that the camera stayed put merely because its target had stopped.
        Assert.True(rig.Body.Transform.Position.Z > where.Z + 5f, "the body flew on");
    }

    [Fact]
    public void A_crash_inside_a_tunnel_raises_the_crash_camera_and_lets_it_pass_the_rock()
    {
        using var rig = new CameraDirectorTestRig();
        rig.Fly(new Vector3(0f, -20f, 20f));
        rig.Director.SwitchCamera(State.Flying);
        rig.Run(5);
        rig.Director.OnEnterTunnel();

        rig.Director.SwitchCamera(State.Crash);
        rig.Run(1);

        VirtualCamera crash = rig.Camera(State.Crash), flying = rig.Camera(State.Flying);
        // The dive of 20 down and 20 forward gives 45 degrees, and the tunnel raise is added on
        // top of it.
        Assert.Equal(45f + CameraDirector.TunnelCrashRaiseDegrees, crash.Orbit.VerticalAxis, 2);
        Assert.False(crash.CollisionAvoidance.ResolveAgainstTerrain);
        Assert.False(crash.OcclusionAvoidance.Enabled);
        // The reverse of a crash outside: the flying camera does not shake and keeps following and
        // aiming.
        Assert.False(flying.Noise.Enabled);
        Assert.True(flying.Orbit.Enabled);
        Assert.True(flying.Aim.Enabled);
    }

    [Fact]
    public void A_tunnel_crash_without_a_flying_body_raises_the_camera_over_the_last_angle_of_flight()
    {
        using var rig = new CameraDirectorTestRig();
        rig.Fly(new Vector3(0f, -30f, 30f));
        rig.Director.SwitchCamera(State.Flying);
        rig.Run(2);
        // Leaving the flying camera freezes the followed angle at 45. With the body destroyed
        // afterwards, that kept angle is the only source for the raise.
        rig.Director.SwitchCamera(State.Parachute);
        rig.Scene.Destroy(rig.Body.SceneObject);
        rig.Run(1);
        rig.Director.OnEnterTunnel();

        rig.Director.SwitchCamera(State.Crash);

        Assert.Equal(45f + CameraDirector.TunnelCrashRaiseDegrees, rig.Orbit(State.Crash).VerticalAxis, 2);
    }

    [Theory]
    [InlineData(State.Stuck)]
    [InlineData(State.Landed)]
    [InlineData(State.Parachute)]
    public void Switching_to_a_camera_without_a_hand_over_changes_only_priorities(State state)
    {
        using var rig = new CameraDirectorTestRig();
        rig.Fly(new Vector3(0f, -10f, 30f));
        rig.Director.SwitchCamera(State.Flying);
        rig.Run(3);
        // No frame runs between the two snapshots, so any difference would come from the switch
        // itself.
        string before = Snapshot(rig);

        rig.Director.SwitchCamera(state);

        Assert.Equal(before, Snapshot(rig));
    }

    // Everything a switch could touch except the priorities.
    static string Snapshot(CameraDirectorTestRig rig) => string.Join(";", rig.Director.cameras.Select(c =>
        $"{c.Orbit.Enabled} {c.Orbit.VerticalAxis} {c.Orbit.HorizontalAxis} {c.Orbit.Radius} {c.Aim.Enabled} {c.Noise.Enabled} " +
        $"{c.Noise.AmplitudeGain} {c.CollisionAvoidance.ResolveAgainstTerrain} {c.OcclusionAvoidance.Enabled} {c.Follow?.SceneObject.Name} " +
        $"{c.Transform.Position} {c.Transform.Rotation}"));

    [Fact]
    public void The_canopy_becomes_the_parachute_cameras_target()
    {
        using var rig = new CameraDirectorTestRig();
        SceneObject canopy = rig.Scene.CreateObject("Canopy", rig.Player.Transform);
        // The canopy is placed about 55 m from the flying body, so an orbit still centred on the
        // body could not pass the 3 m check below.
        canopy.Transform.Position = new Vector3(50f, 520f, 10f);

        rig.Director.SetCameraTarget(State.Parachute, canopy.Transform);
        rig.Director.SwitchCamera(State.Parachute);
        rig.Run(1);

        Assert.Same(canopy.Transform, rig.Camera(State.Parachute).Follow);
        float distance = Vector3.Distance(rig.Camera(State.Parachute).Orbit.Centre, canopy.Transform.Position);
        Assert.True(distance < 3f, $"the parachute orbit is centred {distance} m from the canopy");
    }

    [Fact]
    public void A_new_player_starts_on_its_start_camera_without_a_blend_from_the_last_flight()
    {
        using var rig = new CameraDirectorTestRig();
        rig.Fly(new Vector3(0f, -10f, 40f));
        rig.Director.SwitchCamera(State.Flying);
        rig.Run(30);
        rig.Director.SwitchCamera(State.Crash);
        rig.Run(5);
        // A blend has to be under way here, or finding none after the new player is built would
        // prove nothing.
        Assert.True(rig.Brain.IsBlending);

        rig.Scene.Destroy(rig.Player.SceneObject);
        SceneObject next = rig.Scene.CreateObject("Player");
        next.Transform.Position = new Vector3(300f, 200f, -100f);
        // The new player gets its own director, while the brain on the main camera is the one from
        // the last flight and has to drop its running blend.
        CameraDirector director = PlayerCameraRig.Build(next, next.Transform);
        rig.Run(1);

        VirtualCamera start = director.cameras[(int)State.Start];
        Assert.Same(start, rig.Brain.ActiveCamera);
        Assert.False(rig.Brain.IsBlending);
        // Exact equality, since even a small remnant of a blend would place the brain between the
        // two cameras.
        Assert.Equal(start.State.Position, rig.Brain.Transform.Position);
        // Asking for the main camera again must return the existing one, not add a second brain.
        Assert.Single(PlayerCameraRig.EnsureMainCamera(rig.Scene).Scene.FindObjectsOfType<CameraBrain>());
    }
}
