/*
 * Checks that a PoseRig applies its constraints to bones: two-bone IK, aiming, and holding a local
 * rotation. Arm builds a three-joint arm with a target and an elbow hint; tests move those, step
 * the scene, then read the bones' world positions. The tests cover reachable, unreachable and
 * invalid targets, weights, and the rig's order relative to the animator. Bone lengths are fixed
 * by local offsets, so a correct solve changes rotations only.
 */
using System.Numerics;

namespace Skyridge.Engine.Tests;

public class IkTests
{
    // A straight arm along +x: shoulder at the origin, elbow at 0.3 m, hand at 0.55 m.
    static (Scene scene, Transform shoulder, Transform elbow, Transform hand, Transform target, Transform hint, PoseRig rig, TwoBoneIK ik) Arm()
    {
        var scene = new Scene();
        SceneObject body = scene.CreateObject("Body");
        Transform shoulder = body.CreateChild("Shoulder").Transform;
        // Offsets are local to the parent, so the hand's 0.25 adds to the elbow's 0.3 to give the
        // full reach of 0.55.
        Transform elbow = shoulder.SceneObject.CreateChild("Elbow", new Vector3(0.3f, 0f, 0f)).Transform;
        Transform hand = elbow.SceneObject.CreateChild("Hand", new Vector3(0.25f, 0f, 0f)).Transform;
        Transform target = scene.CreateObject("Handle").Transform;
        Transform hint = scene.CreateObject("ElbowHint").Transform;
        var rig = body.AddComponent<PoseRig>();
        var ik = rig.Add(new TwoBoneIK(shoulder, elbow, hand, target, hint));
        return (scene, shoulder, elbow, hand, target, hint, rig, ik);
    }

    /// <summary>
    /// With bones of 0.3 and 0.25 the hand can reach distances from 0.05 to 0.55. The last case
    /// lies about 0.07 from the shoulder, just inside the inner limit.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.2f, 0.1f)]
    [InlineData(0.0f, -0.4f, 0.2f)]
    [InlineData(-0.2f, 0.1f, -0.3f)]
    [InlineData(0.05f, 0.05f, 0.0f)] // close to the shoulder: nearly folded
    public void TheHandReachesAReachableTargetWithTheElbowTowardTheHint(float x, float y, float z)
    {
        var (scene, shoulder, elbow, hand, target, hint, _, _) = Arm();
        target.Position = new Vector3(x, y, z);
        hint.Position = new Vector3(0f, 0f, -1f);
        scene.Run(1);
        Assert.True(Vector3.Distance(hand.Position, target.Position) < 1e-3f, $"hand at {hand.Position}");
        // Bones keep their lengths.
        Assert.Equal(0.3f, Vector3.Distance(shoulder.Position, elbow.Position), 4);
        Assert.Equal(0.25f, Vector3.Distance(elbow.Position, hand.Position), 4);
        // The elbow bends to the hint's side of the shoulder-target line.
        Vector3 line = Vector3.Normalize(target.Position - shoulder.Position);
        // Projecting both vectors onto the plane across the shoulder-target line removes their
        // parts along it, so the sign of the dot product tells whether elbow and hint lie on the
        // same side.
        Vector3 elbowSide = MathUtil.ProjectOnPlane(elbow.Position - shoulder.Position, line);
        Vector3 hintSide = MathUtil.ProjectOnPlane(hint.Position - shoulder.Position, line);
        Assert.True(Vector3.Dot(elbowSide, hintSide) > 0f);
    }

    [Theory]
    [InlineData(5f, 1f, 0f)]
    [InlineData(0f, 0f, 0f)] // the target at the shoulder itself
    [InlineData(float.NaN, 0f, 0f)]
    public void AnUnreachableTargetLeavesTheArmFiniteAndPointingAtIt(float x, float y, float z)
    {
        var (scene, shoulder, elbow, hand, target, _, _, _) = Arm();
        target.Position = new Vector3(x, y, z);
        // Several frames are run because a NaN written to a bone would carry into later solves and
        // show up here.
        scene.Run(3);
        Assert.True(MathUtil.IsFinite(elbow.Position) && MathUtil.IsFinite(hand.Position));
        Assert.Equal(0.25f, Vector3.Distance(elbow.Position, hand.Position), 4);
        // Only the far target has a usable direction; normalising the zero or NaN one would give
        // NaN. There the arm must be straight, with the hand the full 0.55 along the line.
        if (x == 5f)
        {
            Vector3 towards = Vector3.Normalize(target.Position - shoulder.Position);
            Assert.Equal(0.55f, Vector3.Dot(hand.Position - shoulder.Position, towards), 3);
        }
    }

    [Fact]
    public void RigWeightZeroOrADisabledRigLeavesThePoseAndHalfWeightBlends()
    {
        var (scene, _, _, hand, target, _, rig, ik) = Arm();
        target.Position = new Vector3(0f, 0.4f, 0f);
        // Weight zero is tested before any solve has moved the arm, so the straight rest pose is
        // the expected result both here and with the rig disabled.
        rig.Weight = 0f;
        scene.Run(1);
        Assert.Equal(new Vector3(0.55f, 0f, 0f), hand.Position, new VecEq(1e-4f));

        rig.Weight = 1f;
        rig.Enabled = false;
        scene.Run(1);
        Assert.Equal(new Vector3(0.55f, 0f, 0f), hand.Position, new VecEq(1e-4f));

        rig.Enabled = true;
        ik.Weight = 0.5f;
        scene.Run(1);
        float d = Vector3.Distance(hand.Position, target.Position);
        // The rest hand is about 0.68 from the target. Half weight must land strictly between that
        // and full reach.
        Assert.True(d > 1e-2f && d < Vector3.Distance(new Vector3(0.55f, 0f, 0f), target.Position));
    }

    [Fact]
    public void TheRigActsAfterTheAnimatorOnTheSameFrame()
    {
        var (scene, shoulder, _, hand, target, _, _, _) = Arm();
        var clip = new AnimationClip("Flap", 1f, loop: true).AddEuler("Shoulder", null, null, Curve.Linear((0f, 0f), (1f, 90f)));
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Flap", clip);
        // The animator joins the body after the rig that Arm already added, so the rig's later
        // turn cannot come from the order in which components were added.
        shoulder.Parent.SceneObject.AddComponent<Animator>().Controller = c;
        target.Position = new Vector3(0.2f, -0.3f, 0.1f);
        // The clip swings the shoulder toward 90 degrees during these frames. The hand stays on
        // target only if the rig solves after that rotation is written.
        scene.Run(20);
        Assert.True(Vector3.Distance(hand.Position, target.Position) < 1e-3f);
    }

    [Fact]
    public void HoldAndAimConstraintsPoseTheirBones()
    {
        var scene = new Scene();
        SceneObject body = scene.CreateObject("Body");
        Transform head = body.CreateChild("Head").Transform;
        Transform leg = body.CreateChild("Leg").Transform;
        Transform look = scene.CreateObject("Look").Transform;
        look.Position = new Vector3(3f, 0f, 0f);
        var rig = body.AddComponent<PoseRig>();
        // The last argument is the bone's local axis to aim. The look target lies along +x from
        // the head, so its forward must become the x axis.
        rig.Add(new AimConstraint(head, look, Vector3.UnitZ));
        rig.Add(new HoldLocalRotation(leg, MathUtil.Euler(40f, 0f, 0f)));
        scene.Run(1);
        Assert.Equal(Vector3.UnitX, head.Forward, new VecEq(1e-4f));
        Assert.Equal(40f, leg.LocalEulerAngles.X, 2);
    }
}
