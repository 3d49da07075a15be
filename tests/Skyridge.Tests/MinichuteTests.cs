/*
 * Pins what happens when the minichute is cut loose from the canopy: it gets its own body, a
 * spring to the jumper's spine and, if asked, a lift that fades out. Each test takes the canopy
 * fixture, usually already opened, calls DecoupleMinichute and steps the simulation to see the
 * result. Order matters: the first call fixes whether the minichute is lifted, and a call before
 * the canopy opens leaves the animator to a later one.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

public class MinichuteTests
{
    /// <summary>The canopy fixture opened at trim high above the ground, stepped once.</summary>
    static CanopyTestRig Opened()
    {
        var rig = new CanopyTestRig(new Vector3(0f, 1500f, 0f), Vector3.Zero);
        rig.OpenAtTrim(new Vector3(0f, -5f, 10f));
        rig.Run(CanopyTestRig.Frame);
        return rig;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Set_free_the_minichute_hangs_on_a_slack_spring_from_the_spine(bool lift)
    {
        CanopyTestRig rig = Opened();
        MinichuteScript m = rig.Parts.MinichuteScript;
        // Kept in a local before the release, so its destruction can be checked after the next
        // frame.
        Animator animator = m.animator;
        Assert.NotNull(animator);
        m.DecoupleMinichute(rig.Spine, new Vector3(1f, 2f, 3f), lift);

        Rigidbody rb = Assert.Single(rig.Parts.Minichute.GetComponents<Rigidbody>());
        Assert.Same(rb, m.rb);
        Assert.Equal((1f, 0.5f, 3f, false), (rb.Mass, rb.Drag, rb.AngularDrag, rb.IsKinematic));
        Assert.Equal(new Vector3(1f, 2f, 3f), rb.Velocity);
        SpringJoint s = Assert.Single(rig.Parts.Minichute.GetComponents<SpringJoint>());
        Assert.Same(rig.Spine, s.ConnectedBody);
        // Without lift the spring is attached 0.2 above the minichute's origin; with lift it sits
        // at the origin.
        Assert.Equal(lift ? Vector3.Zero : new Vector3(0f, 0.2f, 0f), s.Anchor);
        Assert.Equal(new Vector3(-0.45f, 0f, 0f), s.ConnectedAnchor);
        Assert.Equal((15f, 8f), (s.Spring, s.Damper));
        // The spring's length limit equals the distance at the moment of release, so it pulls only
        // once the two drift further apart. This is checked before the next frame moves either
        // body.
        Assert.Equal(Vector3.Distance(rb.WorldCenterOfMass, rig.Spine.Transform.TransformPoint(s.ConnectedAnchor)), s.MaxDistance, 3);
        rig.Run(CanopyTestRig.Frame);
        Assert.True(animator.IsDestroyed);
    }

    [Fact]
    public void Repeated_calls_make_one_body_and_one_spring_and_the_first_call_decides_the_lift()
    {
        CanopyTestRig rig = Opened();
        MinichuteScript m = rig.Parts.MinichuteScript;
        m.DecoupleMinichute(rig.Spine, Vector3.Zero, true);
        // A different velocity and lift flag show that a repeat call neither adds components nor
        // overrides the first choice.
        m.DecoupleMinichute(rig.Spine, new Vector3(0f, 9f, 0f), false);
        rig.Run(CanopyTestRig.Frame);
        Assert.Single(rig.Parts.Minichute.GetComponents<Rigidbody>());
        Assert.Single(rig.Parts.Minichute.GetComponents<SpringJoint>());
        Assert.True(m.continueFlying);
    }

    /// <summary>
    /// The clock starts at torqueFactor and is multiplied by 0.98 each step. From 1 it takes 228
    /// steps to fall below 0.01, since ln 0.01 / ln 0.98 is about 227.95; from 0.5 it takes 194. A
    /// start at 0 ends in the first step.
    /// </summary>
    [Theory]
    [InlineData(1f, 228)]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 194)]
    public void The_lift_fades_two_percent_a_step_and_ends_when_its_clock_falls_below_0_01(float torqueFactor, int steps)
    {
        CanopyTestRig rig = Opened();
        MinichuteScript m = rig.Parts.MinichuteScript;
        m.torqueFactor = torqueFactor;
        m.forceFactor = 20f;
        m.DecoupleMinichute(rig.Spine, Vector3.Zero, true);
        int lifted = 0;
        // forceFactor dropping to 0 marks the end of the lift. The cap of 1000 keeps the loop
        // finite if it never does.
        while (lifted < 1000 && m.forceFactor > 0f)
        {
            rig.Run(CanopyTestRig.Frame);
            lifted++;
        }
        Assert.Equal(steps, lifted);
        Assert.Equal(0f, m.torqueFactor);
    }

    [Fact]
    public void Freed_by_the_canopy_the_minichute_is_not_lifted()
    {
        CanopyTestRig rig = Opened();
        MinichuteScript m = rig.Parts.MinichuteScript;
        m.forceFactor = 20f;
        m.DecoupleMinichute(rig.Spine, Vector3.Zero, false);
        rig.Run(0.5f);
        // The untouched force shows that the fading never ran, and the downward velocity that
        // gravity alone acts.
        Assert.Equal(20f, m.forceFactor);
        Assert.True(m.rb.Velocity.Y < 0f);
    }

    [Fact]
    public void Set_free_before_the_canopy_opened_nothing_moves_and_a_later_call_removes_the_animator()
    {
        var rig = new CanopyTestRig(new Vector3(0f, 1500f, 0f), Vector3.Zero);
        MinichuteScript m = rig.Parts.MinichuteScript;
        // With no open canopy this only has to record the release: the flag is set, yet the
        // minichute must stay exactly where it was.
        m.DecoupleMinichute(rig.Spine, Vector3.Zero, true);
        Assert.True(m.turnedIntoRigidbody);
        Vector3 before = rig.Parts.Minichute.Transform.Position;
        rig.Run(0.2f);
        Assert.Equal(before, rig.Parts.Minichute.Transform.Position);

        rig.OpenAtTrim(new Vector3(0f, -5f, 10f), PlayerScript.PlayerState.Crashed);
        rig.Run(CanopyTestRig.Frame);
        Animator animator = m.animator;
        Assert.NotNull(animator);
        // The repeat call passes false, but continueFlying stays true from the first one. What it
        // adds is the removal of the animator that is present once the canopy has opened.
        m.DecoupleMinichute(rig.Spine, Vector3.Zero, false);
        rig.Run(CanopyTestRig.Frame);
        Assert.True(animator.IsDestroyed);
        Assert.Single(rig.Parts.Minichute.GetComponents<Rigidbody>());
        Assert.True(m.continueFlying);
    }
}
