/*
 * Checks where the suspension and steering lines are drawn, and what two animation events change.
 * Opened supplies a canopy that is still inflating while the player is still opening it. The lines
 * are redrawn as the scene steps, so their points are compared with the particles without another
 * step in between. The grab event hands the steering lines to the hands and moves the player on to
 * Parachuting; the inflation event opens the canopy and, depending on the player's state, adapts
 * the arms.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

public class CanopyLinesTests
{
    /// <summary>
    /// Half a second is shorter than the inflation time, so the canopy is still in ParachuteOpening
    /// when a test receives it.
    /// </summary>
    static CanopyTestRig Opened()
    {
        var rig = new CanopyTestRig(new Vector3(0f, 1500f, 0f), Vector3.Zero);
        rig.OpenAtTrim(new Vector3(0f, -5f, 10f), PlayerScript.PlayerState.ParachuteOpening);
        rig.Run(0.5f);
        return rig;
    }

    [Fact]
    public void Suspension_lines_run_from_the_chest_through_the_minichute_to_the_canopy_mirrored_left_and_right()
    {
        CanopyTestRig rig = Opened();
        ConnectLines l = rig.Parts.ConnectLines;
        ClothActor mini = rig.Parts.MinichuteCloth, canopy = rig.Parts.CanopyCloth;
        (LineRenderer line, int m, int c)[] lines = [(l.lineRenderer1, 4, 13), (l.lineRenderer2, 1, 2), (l.lineRenderer3, 5, 34), (l.lineRenderer4, 8, 44)];
        Transform chest = l.chest.Transform;
        for (int k = 0; k < 4; k++)
        {
            var (line, m, c) = lines[k];
            Assert.Equal(3, line.PositionCount);
            // The chest point passes through a transform and is compared with a tolerance, whereas
            // the two cloth points must equal the particle positions exactly.
            Assert.True(Vector3.Distance(chest.TransformPoint(l.chestVectors[k]), line.GetPosition(0)) < 1e-4f);
            Assert.Equal(mini.GetParticlePosition(m), line.GetPosition(1));
            Assert.Equal(canopy.GetParticlePosition(c), line.GetPosition(2));
        }
        // Mirror images across the chest's x-y plane: one side at z = +0.15, the other at -0.15.
        Assert.Equal(l.chestVectors[0] with { Z = -l.chestVectors[0].Z }, l.chestVectors[3]);
        Assert.Equal(l.chestVectors[1] with { Z = -l.chestVectors[1].Z }, l.chestVectors[2]);
        Assert.Equal(0.15f, l.chestVectors[0].Z);
        // On the body the first pair starts on the left of the spine, the second on the right.
        float Side(Vector3 p) => Vector3.Dot(p - rig.Spine.Position, Vector3.Transform(Vector3.UnitX, rig.Spine.Rotation));
        Assert.True(Side(l.lineRenderer1.GetPosition(0)) < 0f && Side(l.lineRenderer4.GetPosition(0)) > 0f);
    }

    [Fact]
    public void Before_the_grab_the_steering_lines_lie_along_the_minichute_and_after_it_they_end_in_the_hands()
    {
        CanopyTestRig rig = Opened();
        ConnectLines l = rig.Parts.ConnectLines;
        ClothActor mini = rig.Parts.MinichuteCloth;
        // Each steering line has four points. Before the grab they coincide in pairs on two
        // minichute particles, so the line is just the edge between them; after it, the outer
        // points 0 and 3 go to the hand and the inner ones stay on the minichute.
        Assert.Equal([mini.GetParticlePosition(4), mini.GetParticlePosition(4), mini.GetParticlePosition(1), mini.GetParticlePosition(1)], l.lineRenderer5.Points);
        Assert.Equal([mini.GetParticlePosition(5), mini.GetParticlePosition(5), mini.GetParticlePosition(8), mini.GetParticlePosition(8)], l.lineRenderer6.Points);

        SceneObject handAnimators = rig.Scene.CreateObject("Hands");
        var leftHand = handAnimators.AddComponent<Animator>();
        leftHand.Controller = new AnimatorController("Hand").AddBool("GrabHandles");
        // The animator starts disabled so that the assert below proves the event enabled it.
        leftHand.Enabled = false;
        var relay = handAnimators.AddComponent<ParachutingAnimatorScript>();
        relay.playerScript = rig.Player;
        relay.connectLines = l;
        relay.leftHandAnimator = leftHand;
        // The event is dispatched by method name, and nameof keeps that string in step with a
        // rename.
        relay.OnAnimationEvent(nameof(ParachutingAnimatorScript.AnimatorCallsGrabHandles));
        Assert.True(leftHand.Enabled && leftHand.GetBool("GrabHandles"));
        Assert.Equal(PlayerScript.PlayerState.Parachuting, rig.Player.playerState);

        // The event changes only the state; the line points move to the hands when the next frame
        // redraws them.
        rig.Run(CanopyTestRig.Frame);
        Assert.Equal(l.leftPinkey.Transform.Position, l.lineRenderer5.GetPosition(0));
        Assert.Equal(l.leftKnuckle.Transform.Position, l.lineRenderer5.GetPosition(3));
        Assert.Equal(l.rightPinkey.Transform.Position, l.lineRenderer6.GetPosition(0));
        Assert.Equal(mini.GetParticlePosition(8), l.lineRenderer6.GetPosition(2));
    }

    [Fact]
    public void The_inflation_event_opens_the_canopy_and_adapts_the_arms_only_while_the_player_opens_it()
    {
        CanopyTestRig rig = Opened();
        Assert.Equal(ParachuteScript.ParachuteState.ParachuteOpening, rig.Canopy.parachuteState);
        // Half a second has already run, so a further full inflation time carries the clip safely
        // past its event.
        rig.Run(CanopyTuning.InflateSeconds);
        Assert.Equal(ParachuteScript.ParachuteState.Opened, rig.Canopy.parachuteState);
        Assert.True(rig.Player.areArmsAdaptedForParachuting);

        // Building a second rig resets the game's static state, so the asserts on the first rig
        // have to come before it.
        var late = new CanopyTestRig(new Vector3(0f, 1500f, 0f), Vector3.Zero);
        // The canopy still opens for a crashed player, but the arms stay as they are.
        late.OpenAtTrim(new Vector3(0f, -5f, 10f), PlayerScript.PlayerState.Crashed);
        late.Run(CanopyTuning.InflateSeconds + 0.5f);
        Assert.Equal(ParachuteScript.ParachuteState.Opened, late.Canopy.parachuteState);
        Assert.False(late.Player.areArmsAdaptedForParachuting);
    }
}
