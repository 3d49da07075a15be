/*
 * Drives the player through jump, flight, parachute pull, landing and crash in a headless flight
 * world, and checks the state machine and what it does to the bodies, animators, arms, camera and
 * time. Tests either assign playerState directly, to isolate one transition, or run the real
 * sequence with key presses and frame steps. Removed components are checked only after a further
 * Scene.Step. FlightTestWorld records the assigned states in States, which several tests compare
 * as a whole sequence.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>
/// Reaches the player's states both by assignment and by play. Events arrive from three sources:
/// direct method calls, animation events passed to AnimatorScript, and key presses.
/// </summary>
public class PlayerStateMachineTests
{
    static readonly int[] Counts = [3, 1, 1, 1, 1, 1];

    /// <summary>
    /// The things that can happen to the player from outside; Raise turns each into the call,
    /// animation event or key press that causes it.
    /// </summary>
    public enum Event { JumpRelease, JumpEnd, PullKey, PullEnd, HandlesGrabbed, CrashInFlight, GoodLanding, AtRest }

    /// <summary>
    /// Delivers one event by the route named in its case. JumpEnd and PullEnd go through
    /// AnimatorScript by event name, so the forwarding from animation to player is tested too, and
    /// PullKey goes through the keyboard.
    /// </summary>
    static void Raise(PlayerScript p, FlightTestWorld w, Event e)
    {
        switch (e)
        {
            case Event.JumpRelease: p.jumpAfterAnimation(); break;
            case Event.JumpEnd: p.flyingAnimator.SceneObject.GetComponent<AnimatorScript>().OnAnimationEvent("JumpingAnimationEnd"); break;
            case Event.PullKey: w.Tap(Key.Space); break;
            // The null-conditional makes the event a no-op when the flying animator is already
            // gone, whereas JumpEnd requires it to be there.
            case Event.PullEnd: p.flyingAnimator?.SceneObject.GetComponent<AnimatorScript>().OnAnimationEvent("OpenParachuteAnimationEnd"); break;
            case Event.HandlesGrabbed: p.startParachuting(); break;
            case Event.CrashInFlight: p.Crashed(CameraDirector.CameraState.Crash, PlayerScript.CrashState.WhileFlying, PlayerScript.CrashSurface.Terrain); break;
            case Event.GoodLanding: p.PlayerLandedWell(); break;
            case Event.AtRest: p.PlayerLandedAndStopped(); break;
        }
    }

    /// <summary>
    /// Columns are start state, event, expected state. Equal first and last columns mean the event
    /// leaves the state alone: JumpRelease throws the body off but stays in Prepared until JumpEnd
    /// brings Flying, and PullEnd stays in ParachuteOpening until HandlesGrabbed brings
    /// Parachuting.
    /// </summary>
    [Theory]
    [InlineData(PlayerScript.PlayerState.Prepared, Event.JumpRelease, PlayerScript.PlayerState.Prepared)]
    [InlineData(PlayerScript.PlayerState.Prepared, Event.JumpEnd, PlayerScript.PlayerState.Flying)]
    [InlineData(PlayerScript.PlayerState.Flying, Event.PullKey, PlayerScript.PlayerState.ParachuteOpening)]
    [InlineData(PlayerScript.PlayerState.ParachuteOpening, Event.PullKey, PlayerScript.PlayerState.ParachuteOpening)]
    [InlineData(PlayerScript.PlayerState.Parachuting, Event.PullKey, PlayerScript.PlayerState.Parachuting)]
    [InlineData(PlayerScript.PlayerState.ParachuteOpening, Event.PullEnd, PlayerScript.PlayerState.ParachuteOpening)]
    [InlineData(PlayerScript.PlayerState.ParachuteOpening, Event.HandlesGrabbed, PlayerScript.PlayerState.Parachuting)]
    [InlineData(PlayerScript.PlayerState.Flying, Event.HandlesGrabbed, PlayerScript.PlayerState.Flying)]
    [InlineData(PlayerScript.PlayerState.Flying, Event.CrashInFlight, PlayerScript.PlayerState.Crashed)]
    [InlineData(PlayerScript.PlayerState.ParachuteOpening, Event.CrashInFlight, PlayerScript.PlayerState.Crashed)]
    [InlineData(PlayerScript.PlayerState.Parachuting, Event.CrashInFlight, PlayerScript.PlayerState.Crashed)]
    [InlineData(PlayerScript.PlayerState.Parachuting, Event.GoodLanding, PlayerScript.PlayerState.Landed)]
    [InlineData(PlayerScript.PlayerState.Landed, Event.AtRest, PlayerScript.PlayerState.LandedAndStopped)]
    // Late animation events after the end of a flight change nothing.
    [InlineData(PlayerScript.PlayerState.Crashed, Event.JumpEnd, PlayerScript.PlayerState.Crashed)]
    [InlineData(PlayerScript.PlayerState.Crashed, Event.HandlesGrabbed, PlayerScript.PlayerState.Crashed)]
    [InlineData(PlayerScript.PlayerState.Crashed, Event.JumpRelease, PlayerScript.PlayerState.Crashed)]
    [InlineData(PlayerScript.PlayerState.LandedAndStopped, Event.JumpEnd, PlayerScript.PlayerState.LandedAndStopped)]
    [InlineData(PlayerScript.PlayerState.Flying, Event.JumpEnd, PlayerScript.PlayerState.Flying)]
    public void Each_state_takes_only_its_own_events(PlayerScript.PlayerState from, Event e, PlayerScript.PlayerState to)
    {
        using var w = new FlightTestWorld().Boot(Counts);
        PlayerScript p = w.Player;
        // Assigned without playing up to it, so the row tests the event alone; the bodies and
        // animators are still as Boot left them.
        p.playerState = from;
        Raise(p, w, e);
        Assert.Equal(to, p.playerState);
    }

    [Fact]
    public void The_jump_releases_the_body_along_its_up_axis_and_tells_the_level_once()
    {
        using var w = new FlightTestWorld().Boot(Counts);
        PlayerScript p = w.Player;
        var level = (TestLevel)GameManager.instance.currentLevel;
        p.jumpAfterAnimation();
        Assert.Equal(1, level.jumps);
        Assert.False(p.flyingRigidBody.IsKinematic);
        Vector3 up = Vector3.Transform(Vector3.UnitY, p.flyingRigidBody.Rotation);
        // The release velocity is the body's own up axis times startVelocity, so a tilted body
        // leaves in the direction it leans. The tolerance absorbs rounding in the rotation.
        Assert.True(Vector3.Distance(up * p.startVelocity, p.flyingRigidBody.Velocity) < 1e-4f);
        Assert.Equal(2f, p.wingsuitAnimator.Speed);
        // The tilting animator is gone from the player's object once this frame has run, which the
        // second jump below depends on.
        w.Scene.Step(GameTestWorld.Frame);
        Assert.Null(p.SceneObject.GetComponent<Animator>());
        // With the tilting animator gone a second jump does nothing.
        p.jump();
        Assert.False(p.flyingAnimator.IsTriggerSet("Start"));
    }

    [Fact]
    public void Space_in_prepared_starts_through_the_game_manager_and_a_second_press_does_nothing()
    {
        using var w = new FlightTestWorld().Boot(Counts);
        PlayerScript p = w.Player;
        w.Tap(Key.Space);
        // The key starts the game at once, but the player stays Prepared until the tilt animation
        // has ended.
        Assert.Equal(GameManager.GameState.Playing, GameManager.instance.gameState);
        Assert.Equal(PlayerScript.PlayerState.Prepared, p.playerState);
        // A condition that is never true makes RunUntil a plain wait, here 0.3 s into the tilt.
        w.RunUntil(() => false, 0.3f);
        // The tilt is under way: a second press neither restarts the jump nor pulls the parachute.
        w.Tap(Key.Space);
        Assert.True(w.RunUntil(() => p.playerState == PlayerScript.PlayerState.Flying, 2f));
        // Comparing the whole list catches the second press: a pull would have added
        // ParachuteOpening, and a repeated start of flight another Flying.
        Assert.Equal([PlayerScript.PlayerState.Flying], w.States);
    }

    /// <summary>
    /// Slow motion depends on the state before the crash: 0.7 while flying or opening the
    /// parachute, normal speed under the canopy or on the ground.
    /// </summary>
    [Theory]
    [InlineData(PlayerScript.PlayerState.Flying, 0.7f)]
    [InlineData(PlayerScript.PlayerState.ParachuteOpening, 0.7f)]
    [InlineData(PlayerScript.PlayerState.Parachuting, 1f)]
    [InlineData(PlayerScript.PlayerState.Landed, 1f)]
    public void A_crash_in_the_air_slows_time_and_the_physics_step(PlayerScript.PlayerState from, float factor)
    {
        using var w = new FlightTestWorld().Boot(Counts);
        PlayerScript p = w.Player;
        p.playerState = from;
        p.Crashed(CameraDirector.CameraState.Landed, PlayerScript.CrashState.LandedTooHard, PlayerScript.CrashSurface.Terrain);
        Assert.Equal(factor, w.Scene.Time.TimeScale, 5);
        // The fixed step shrinks by the same factor as time, so physics keeps its number of steps
        // per real second: at 0.7, both the game time passed and the step are 0.7 of normal.
        Assert.Equal(GameManager.DefaultFixedDeltaTime * factor, w.Scene.Time.FixedDeltaTime, 6);
        // The text follows the CrashState argument, not the state the player came from, so it is
        // the same for the four rows.
        Assert.Equal("Landing too hard.", GamePlayUI.instance.aftermathExplanation);
        Assert.Equal(CameraDirector.CameraState.Landed, p.cameraDirector.currentCamera);
    }

    [Fact]
    public void A_crash_hands_the_ragdoll_the_last_flying_frame_velocity_and_the_queries_follow_it()
    {
        using var w = new FlightTestWorld().Boot(Counts);
        PlayerScript p = w.Player;
        p.jumpAfterAnimation();
        p.startFlying();
        // One frame in flight fills lastFrameVelocity, which the crash hands on.
        w.Scene.Step(GameTestWorld.Frame);
        Vector3 stored = p.lastFrameVelocity;
        Assert.NotEqual(Vector3.Zero, stored);
        // Stands for a velocity already changed by the impact. If Crashed read the body now, the
        // bones would get -80 m/s down instead of the stored value.
        p.flyingRigidBody.Velocity = new Vector3(0f, -80f, 0f);
        p.Crashed(CameraDirector.CameraState.Crash, PlayerScript.CrashState.WhileFlying, PlayerScript.CrashSurface.Tree);
        Assert.True(p.IsRagdoll() && p.IsCrashed());
        foreach (Rigidbody bone in p.ragdollRigidbodies)
        {
            Assert.False(bone.IsKinematic);
            Assert.Equal(stored, bone.Velocity);
        }
        Assert.All(p.ragdollColliders, c => Assert.True(c.Enabled && !c.IsTrigger));
        // From the crash on, position and speed are read from the pelvis, since the flying body is
        // removed by the next step.
        Assert.Equal(p.ragdollRigidbodies[PlayerSkeleton.Bone.Pelvis].Position, p.GetCurrentPosition());
        w.Scene.Step(GameTestWorld.Frame);
        Assert.Null(p.SceneObject.GetComponent<Rigidbody>());
        Assert.Equal(p.ragdollRigidbodies[PlayerSkeleton.Bone.Pelvis].Velocity.Length(), p.GetCurrentSpeed(), 4);
        // A second crash report of the same step changes nothing more.
        int bodies = p.ragdollRigidbodies.Count(b => !b.IsKinematic);
        // The loop above found every bone non-kinematic, so bodies equals the length of the list;
        // adding the bones a second time would make it longer.
        p.makeRagdoll(Vector3.Zero);
        Assert.Equal(bodies, p.ragdollRigidbodies.Count);
    }

    [Fact]
    public void The_state_event_is_raised_at_every_assignment()
    {
        using var w = new FlightTestWorld().Boot(Counts);
        PlayerScript p = w.Player;
        p.playerState = PlayerScript.PlayerState.Prepared;
        p.playerState = PlayerScript.PlayerState.Prepared;
        // Assigning the same value again still raises the event, so listeners must cope with
        // repeats. Exactly two entries also shows that States holds nothing from Boot.
        Assert.Equal([PlayerScript.PlayerState.Prepared, PlayerScript.PlayerState.Prepared], w.States);
    }

    [Fact]
    public void The_arms_switch_between_canopy_arms_and_ragdoll_arms()
    {
        using var w = new FlightTestWorld().Boot(Counts);
        PlayerScript p = w.Player;
        // The arm bodies are the last four of the eleven, indices 7 to 10; the loops below rely on
        // that order.
        Assert.Equal(11, p.ragdollRigidbodies.Count);
        Assert.Equal(new[] { -70f, 10f, 50f, -150f, 0f },
            new[] { p.softJointLimit_70.Limit, p.softJointLimit10.Limit, p.softJointLimit50.Limit, p.softJointLimit_150.Limit, p.softJointLimit0.Limit });
        p.playerState = PlayerScript.PlayerState.ParachuteOpening;
        // Takes effect only in ParachuteOpening, hence the assignment before it.
        p.startGrabbingHandlesForParachuting();
        Assert.True(p.areArmsAdaptedForParachuting && p.parachutingAnimator.Enabled && p.parachutingRigBuilder.Enabled);
        for (int i = 7; i < 11; i++)
        {
            TwistSwingJoint j = p.ragdollRigidbodies[i].GetComponent<TwistSwingJoint>();
            Assert.Equal(PlayerScript.ParachutingArmMass, p.ragdollRigidbodies[i].Mass);
            // Order is low twist, high twist, swing 1, swing 2. Under the canopy the limits are
            // opened to the full range.
            Assert.Equal(new[] { -180f, 180f, 180f, 180f }, new[] { j.LowTwistLimit.Limit, j.HighTwistLimit.Limit, j.Swing1Limit.Limit, j.Swing2Limit.Limit });
        }

        p.Crashed(CameraDirector.CameraState.Crash, PlayerScript.CrashState.WhileParachuteOpening, PlayerScript.CrashSurface.Terrain);
        Assert.False(p.areArmsAdaptedForParachuting);
        // One row per arm body in the same order of limits. Rows repeat in pairs, so bodies 7 and
        // 9 share limits, as do 8 and 10. For body 8 (i - 7 = 1) the twist runs from -150 to 0 and
        // the first swing reaches 10.
        float[][] expected = [[-70f, 10f, 50f, 0f], [-150f, 0f, 10f, 0f], [-70f, 10f, 50f, 0f], [-150f, 0f, 10f, 0f]];
        for (int i = 7; i < 11; i++)
        {
            TwistSwingJoint j = p.ragdollRigidbodies[i].GetComponent<TwistSwingJoint>();
            Assert.Equal(PlayerScript.RagdollArmMass, p.ragdollRigidbodies[i].Mass);
            Assert.Equal(expected[i - 7], new[] { j.LowTwistLimit.Limit, j.HighTwistLimit.Limit, j.Swing1Limit.Limit, j.Swing2Limit.Limit });
        }
        w.Scene.Step(GameTestWorld.Frame);
        Assert.Null(p.parachutingAnimator);
        Assert.Empty(p.ragdollRigidbodies[PlayerSkeleton.Bone.Spine].SceneObject.GetComponents<Animator>());
    }

    [Fact]
    public void The_grab_event_outside_the_opening_leaves_the_arms_alone()
    {
        using var w = new FlightTestWorld().Boot(Counts);
        PlayerScript p = w.Player;
        // Any state but ParachuteOpening would do; Flying is where a late or early animation event
        // could arrive.
        p.playerState = PlayerScript.PlayerState.Flying;
        p.startGrabbingHandlesForParachuting();
        Assert.False(p.areArmsAdaptedForParachuting);
        Assert.False(p.parachutingAnimator.Enabled);
    }

    [Fact]
    public void The_pull_places_the_canopy_behind_the_spine_with_the_flying_velocity()
    {
        using var w = new FlightTestWorld().Boot(Counts);
        PlayerScript p = w.Player;
        p.jumpAfterAnimation();
        p.startFlying();
        // A second and a half into the fall the body is dropping steeply, as at a real pull.
        w.RunUntil(() => false, 1.5f);
        w.Tap(Key.Space);
        // The camera changes with the key press itself, before the opening animation has run.
        Assert.Equal(CameraDirector.CameraState.Parachute, p.cameraDirector.currentCamera);
        // The body turns into a ragdoll when the pull ends, yet the state is still
        // ParachuteOpening below, so IsRagdoll does not imply a crash.
        Assert.True(w.RunUntil(() => p.IsRagdoll(), 2f), "the pull never ended");
        Assert.True(p.parachute.ActiveSelf && p.minichute.ActiveSelf);
        Assert.True(p.areArmsAdaptedForParachuting);
        Assert.Equal(PlayerScript.PlayerState.ParachuteOpening, p.playerState);
        Vector3 v = p.ragdollRigidbodies[PlayerSkeleton.Bone.Pelvis].Velocity;
        // The ragdoll must keep the fall of the flying body; starting from rest would give a
        // vertical speed near zero.
        Assert.True(v.Y < -5f, $"falling at {v}");
        Vector3 toCanopy = p.parachuteRigidbody.Position - p.ragdollRigidbodies[PlayerSkeleton.Bone.Spine].Position;
        // Placed back along the flight (the body falls, so above it).
        Assert.True(toCanopy.Y > 0.5f, $"canopy offset {toCanopy}");
    }

    [Fact]
    public void The_low_height_warning_shows_while_flying_below_70_m()
    {
        using var w = new FlightTestWorld().Boot(Counts);
        PlayerScript p = w.Player;
        p.jumpAfterAnimation();
        p.startFlying();
        w.Scene.Step(GameTestWorld.Frame);
        // The flight starts above the warning height, so the text seen later is caused by the
        // descent.
        Assert.NotEqual(PlayerScript.LowHeightWarning, MenuUI.instance.helpText);
        Assert.True(w.RunUntil(() => MenuUI.instance.helpText == PlayerScript.LowHeightWarning, 10f));
        // The upper bound is the warning height itself; the 15 m below it allow for the fall
        // between crossing the height and the check that sees the text.
        Assert.InRange(p.GetCurrentPosition().Y, 55f, 70f);
    }
}
