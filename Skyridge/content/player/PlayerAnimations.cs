using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The player's animation graphs, built once and shared by every player: the tilt of the jump on the root, the
/// flying pose (stand, jump, the three posture layers and the pull), the wingsuit's billow and the arms under the canopy.
/// Bone rotations are Euler angles in degrees from the rest pose, the flying spread.
/// </summary>
public static class PlayerAnimations
{
    /// <summary>Seconds of the tilt over the edge; the release comes at its end.</summary>
    public const float TiltSeconds = 0.5f;
    /// <summary>Degrees the root leans forward in the tilt.</summary>
    public const float TiltDegrees = 55f;
    /// <summary>Seconds of the flying animator's jump clip; the flight starts at its end.</summary>
    public const float JumpSeconds = 0.9f;
    /// <summary>Seconds of the pull; the handles are grabbed at <see cref="GrabSeconds"/>, the canopy comes at its end.</summary>
    public const float PullSeconds = 1.2f, GrabSeconds = 1.0f;

    const string Pelvis = "Pelvis", ThighL = "Pelvis/ThighL", ThighR = "Pelvis/ThighR", Spine = "Pelvis/Spine", Head = "Pelvis/Spine/Head",
        ArmL = "Pelvis/Spine/UpperArmL", ForeL = "Pelvis/Spine/UpperArmL/ForearmL", ArmR = "Pelvis/Spine/UpperArmR", ForeR = "Pelvis/Spine/UpperArmR/ForearmR";

    static AnimatorController _tilting, _flying, _wingsuit, _parachutingArms;

    /// <summary>The root's graph: idle, then on "Start" the tilt, added to the start rotation, with the release event at its end.</summary>
    public static AnimatorController Tilting => _tilting ??= BuildTilting();

    /// <summary>The flying pose on the body object.</summary>
    public static AnimatorController Flying => _flying ??= BuildFlying();

    /// <summary>The wingsuit's billow: a loop whose speed the player sets.</summary>
    public static AnimatorController Wingsuit => _wingsuit ??= BuildWingsuit();

    /// <summary>The arms under the canopy, on the spine: holding the toggles, or pulled down for the flare.</summary>
    public static AnimatorController ParachutingArms => _parachutingArms ??= BuildParachutingArms();

    static AnimatorController BuildTilting()
    {
        var c = new AnimatorController("Tilting");
        c.AddTrigger("Start");
        AnimatorLayer layer = c.AddLayer("Tilt", 1f, LayerBlending.Additive);
        AnimatorState idle = layer.AddState("Idle");
        var clip = new AnimationClip("Tilt", TiltSeconds);
        clip.AddEuler("", Curve.EaseInOut(0f, 0f, TiltSeconds, TiltDegrees), null, null);
        clip.AddEvent(TiltSeconds, PlayerScript.JumpReleaseEvent);
        AnimatorState tilt = layer.AddState("Tilt", clip);
        idle.AddTransition(tilt).When("Start");
        return c;
    }

    static AnimatorController BuildFlying()
    {
        var c = new AnimatorController("Flying");
        c.AddTrigger("Start").AddTrigger("OpenParachute").AddFloat("LeftSide", 0.5f).AddFloat("RightSide", 0.5f).AddFloat("Head", 0.5f);

        // Layer 0: standing on the spot, the jump into the spread, then holding it.
        AnimatorLayer body = c.AddLayer("Body");
        var stand = new AnimationClip("Stand", 1f, loop: true);
        Pose(stand, 0f, StandPose);
        AnimatorState standing = body.AddState("Stand", stand);
        var jump = new AnimationClip("Jump", JumpSeconds);
        Blend(jump, JumpSeconds, StandPose, SpreadPose);
        jump.AddEvent(JumpSeconds, nameof(AnimatorScript.JumpingAnimationEnd));
        AnimatorState jumping = body.AddState("Jump", jump);
        var spread = new AnimationClip("Spread", 1f, loop: true);
        Pose(spread, 0f, SpreadPose);
        AnimatorState flying = body.AddState("Spread", spread);
        standing.AddTransition(jumping).When("Start");
        jumping.AddTransition(flying).AfterExitTime(1f);

        // Layers 1 and 2: each side's wing from a dive (0) through the glide (0.5) to a flare (1).
        AnimatorLayer left = c.AddLayer("Left side", 0f);
        left.AddState("Left wing", SideClip("Left wing", -1f)).MotionTimeParameter = "LeftSide";
        AnimatorLayer right = c.AddLayer("Right side", 0f);
        AnimatorState rightWing = right.AddState("Right wing", SideClip("Right wing", 1f));
        rightWing.MotionTimeParameter = "RightSide";

        // The right hand reaches back to the pilot chute on the same layer.
        var pull = new AnimationClip("Pull", PullSeconds);
        pull.AddEuler(ArmR, Curve.Smooth((0f, 0f), (0.6f, 20f), (PullSeconds, 10f)), Curve.Smooth((0f, 0f), (0.6f, 60f), (PullSeconds, 30f)),
            Curve.Smooth((0f, 0f), (0.6f, -75f), (PullSeconds, -40f)));
        pull.AddEuler(ForeR, null, Curve.Smooth((0f, 0f), (0.6f, 60f), (PullSeconds, 20f)), null);
        pull.AddEuler(ThighR, null, null, Curve.Constant(15f));
        pull.AddEvent(GrabSeconds, nameof(PlayerScript.startGrabbingHandlesForParachuting));
        pull.AddEvent(PullSeconds, nameof(AnimatorScript.OpenParachuteAnimationEnd));
        AnimatorState pulling = right.AddState("Pull", pull);
        right.AddAnyStateTransition(pulling).When("OpenParachute");

        // Layer 3: the head looks into the turn and up along the flight path.
        AnimatorLayer head = c.AddLayer("Head", 0f);
        var look = new AnimationClip("Look", 1f);
        look.AddEuler(Head, Curve.Constant(-40f), Curve.Linear((0f, 30f), (1f, -30f)), null);
        head.AddState("Look", look).MotionTimeParameter = "Head";
        return c;
    }

    // Per-bone Euler angles of a pose: (path, x, y, z).
    static readonly (string path, Vector3 euler)[] StandPose =
    [
        (ArmL, new(0f, 0f, 78f)), (ArmR, new(0f, 0f, -78f)), (ForeL, new(0f, -10f, 0f)), (ForeR, new(0f, 10f, 0f)),
        (ThighL, Vector3.Zero), (ThighR, Vector3.Zero), (Spine, Vector3.Zero), (Head, Vector3.Zero), (Pelvis, Vector3.Zero),
    ];

    static readonly (string path, Vector3 euler)[] SpreadPose =
    [
        (ArmL, new(0f, -10f, -5f)), (ArmR, new(0f, 10f, 5f)), (ForeL, Vector3.Zero), (ForeR, Vector3.Zero),
        (ThighL, new(0f, 0f, -15f)), (ThighR, new(0f, 0f, 15f)), (Spine, Vector3.Zero), (Head, new(-25f, 0f, 0f)), (Pelvis, Vector3.Zero),
    ];

    static void Pose(AnimationClip clip, float t, (string path, Vector3 euler)[] pose)
    {
        foreach (var (path, e) in pose) clip.AddEuler(path, Curve.Constant(e.X), Curve.Constant(e.Y), Curve.Constant(e.Z));
    }

    static void Blend(AnimationClip clip, float seconds, (string path, Vector3 euler)[] from, (string path, Vector3 euler)[] to)
    {
        for (int i = 0; i < from.Length; i++)
        {
            Vector3 a = from[i].euler, b = to[i].euler;
            clip.AddEuler(from[i].path, Curve.EaseInOut(0f, a.X, seconds, b.X), Curve.EaseInOut(0f, a.Y, seconds, b.Y), Curve.EaseInOut(0f, a.Z, seconds, b.Z));
        }
    }

    /// <summary>One side's wing posture over normalised time: the arm sweeps back in a dive and forward in a flare, the leg closes and opens.</summary>
    static AnimationClip SideClip(string name, float side)
    {
        string arm = side < 0f ? ArmL : ArmR, fore = side < 0f ? ForeL : ForeR, thigh = side < 0f ? ThighL : ThighR;
        var clip = new AnimationClip(name, 1f);
        // Positive yaw on the left arm sweeps it forward; the right arm mirrors it.
        clip.AddEuler(arm, null, Curve.Linear((0f, 35f * side), (0.5f, 10f * side), (1f, -22f * side)), Curve.Linear((0f, 0f), (0.5f, 5f * side), (1f, 12f * side)));
        clip.AddEuler(fore, null, Curve.Linear((0f, 10f * side), (1f, -10f * side)), null);
        clip.AddEuler(thigh, Curve.Linear((0f, 0f), (1f, -12f)), null, Curve.Linear((0f, 7f * side), (0.5f, 15f * side), (1f, 24f * side)));
        return clip;
    }

    static AnimatorController BuildWingsuit()
    {
        var c = new AnimatorController("Wingsuit");
        AnimatorLayer layer = c.AddLayer("Billow");
        var clip = new AnimationClip("Billow", 0.4f, loop: true);
        clip.AddFloat("", "billow", Curve.Smooth((0f, 0.02f), (0.2f, 0.05f), (0.4f, 0.02f)), SetBillow);
        layer.AddState("Billow", clip);
        return c;
    }

    static void SetBillow(SceneObject o, float v)
    {
        foreach (WingMembrane m in o.GetComponentsInChildren<WingMembrane>()) m.billow = v;
    }

    /// <summary>Seconds the hands take to reach the steering handles once the arms are adapted for the canopy.</summary>
    public const float ReachSeconds = 0.6f;

    static AnimatorController BuildParachutingArms()
    {
        var c = new AnimatorController("Parachuting arms");
        c.AddBool("ParachutePulledDown").AddFloat("Left").AddFloat("Right").AddFloat("Forward").AddFloat("Backward");
        AnimatorLayer layer = c.AddLayer("Arms");
        var hold = new AnimationClip("Hold toggles", 1f, loop: true);
        hold.AddEuler("UpperArmL", null, Curve.Constant(20f), Curve.Constant(-60f));
        hold.AddEuler("UpperArmR", null, Curve.Constant(-20f), Curve.Constant(60f));
        var down = new AnimationClip("Toggles down", 1f, loop: true);
        down.AddEuler("UpperArmL", null, Curve.Constant(10f), Curve.Constant(60f));
        down.AddEuler("UpperArmR", null, Curve.Constant(-10f), Curve.Constant(-60f));
        // The hands first reach up for the steering handles; the grab at the end hands the canopy to the player.
        var reach = new AnimationClip("Reach for handles", ReachSeconds);
        reach.AddEuler("UpperArmL", null, Curve.EaseInOut(0f, 0f, ReachSeconds, 20f), Curve.EaseInOut(0f, 0f, ReachSeconds, -60f));
        reach.AddEuler("UpperArmR", null, Curve.EaseInOut(0f, 0f, ReachSeconds, -20f), Curve.EaseInOut(0f, 0f, ReachSeconds, 60f));
        reach.AddEvent(ReachSeconds, nameof(ParachutingAnimatorScript.AnimatorCallsGrabHandles));
        AnimatorState reaching = layer.AddState("Reach", reach);
        AnimatorState holding = layer.AddState("Hold", hold);
        AnimatorState pulled = layer.AddState("PulledDown", down);
        reaching.AddTransition(holding).AfterExitTime(1f);
        holding.AddTransition(pulled).When("ParachutePulledDown").Fade(0.3f);
        pulled.AddTransition(holding).WhenNot("ParachutePulledDown").Fade(0.3f);
        return c;
    }
}
