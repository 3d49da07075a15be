/*
 * Exercises what the canopy does when it touches something: it becomes Stuck or Loose by the
 * contact's height above the terrain, is pinned through one particle in a newly appended group,
 * and may crash the player. Most tests take a rig from LowCanopy and call OnContact directly, so
 * the outcome depends on the tags, surface and point they pass in. The last two instead step the
 * scene until a real collision reports the contact. Joints and attachments that the contact
 * replaces are checked after one more frame, so the place of each rig.Run among the asserts
 * matters.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

public class CanopyContactTests
{
    /// <summary>A canopy open at trim 6.5 m above flat ground (height 0), the player in <paramref name="state"/>, stepped once so its cloth is laid out.</summary>
    static CanopyTestRig LowCanopy(PlayerScript.PlayerState state)
    {
        var rig = new CanopyTestRig(new Vector3(0f, 2f, 0f), Vector3.Zero);
        // A crash also switches the camera, and the tests read which one was chosen, so the player
        // gets a director before any contact.
        rig.Player.cameraDirector = PlayerCameraRig.Build(rig.Player.SceneObject, rig.Spine.Transform);
        rig.OpenAtTrim(Vector3.Zero, state);
        // A kinematic spine neither falls nor gets pulled by the risers, which keeps the contact
        // points written in the tests valid. It comes after OpenAtTrim, which still sets the
        // spine's velocity.
        rig.Spine.IsKinematic = true;
        rig.Run(CanopyTestRig.Frame);
        return rig;
    }

    /// <summary>
    /// The limit of 0.1 m belongs to the ground side: 0.1 gives Loose and 0.11 gives Stuck. The
    /// surface passed in is Tree in every row, so height decides and not the kind of surface. The
    /// player's state has no say in Stuck or Loose, only in whether a crash follows.
    /// </summary>
    [Theory]
    [InlineData(0.1f, PlayerScript.PlayerState.Parachuting, ParachuteScript.ParachuteState.Loose, true)]
    [InlineData(0.11f, PlayerScript.PlayerState.Parachuting, ParachuteScript.ParachuteState.Stuck, true)]
    [InlineData(0.05f, PlayerScript.PlayerState.Flying, ParachuteScript.ParachuteState.Loose, true)]
    [InlineData(3f, PlayerScript.PlayerState.ParachuteOpening, ParachuteScript.ParachuteState.Stuck, true)]
    [InlineData(0f, PlayerScript.PlayerState.Landed, ParachuteScript.ParachuteState.Loose, false)]
    [InlineData(3f, PlayerScript.PlayerState.Landed, ParachuteScript.ParachuteState.Stuck, false)]
    [InlineData(3f, PlayerScript.PlayerState.LandedAndStopped, ParachuteScript.ParachuteState.Stuck, false)]
    [InlineData(3f, PlayerScript.PlayerState.Crashed, ParachuteScript.ParachuteState.Stuck, false)]
    public void A_contact_above_the_ground_sticks_on_it_lets_loose_and_only_an_airborne_player_crashes(
        float heightAboveTerrain, PlayerScript.PlayerState state, ParachuteScript.ParachuteState expected, bool crashes)
    {
        CanopyTestRig rig = LowCanopy(state);
        rig.Canopy.OnContact("Tree", "Tree", PlayerScript.CrashSurface.Tree, new Vector3(1f, heightAboveTerrain, 0.5f));
        Assert.Equal(expected, rig.Canopy.parachuteState);
        Assert.Equal(crashes ? PlayerScript.PlayerState.Crashed : state, rig.Player.playerState);
        // The camera follows the crash and not the canopy: the airborne rows at 0.1 m and 0.05 m
        // end with a Loose canopy and still show the Stuck camera.
        Assert.Equal(crashes ? CameraDirector.CameraState.Stuck : CameraDirector.CameraState.Start, rig.Player.cameraDirector.currentCamera);
        Assert.True(rig.Canopy.parachuteDecoupled);
        Assert.Equal(ParachuteScript.FixedParticleGroup, rig.Canopy.clothBlueprint.Groups[^1].Name);
    }

    /// <summary>
    /// The first row has the player's tag on both body and collider and is ignored, while the third
    /// has it on the collider alone and crashes. The body's tag therefore has to be tested before
    /// the collider's.
    /// </summary>
    [Theory]
    [InlineData("Player", "Player", false, false)]
    [InlineData("Parachute", "Untagged", false, false)]
    [InlineData("Untagged", "Player", true, false)]
    [InlineData("Untagged", "Untagged", true, true)]
    public void Own_bodies_are_ignored_and_a_collider_tagged_player_crashes_without_pinning(string bodyTag, string colliderTag, bool crashes, bool pins)
    {
        CanopyTestRig rig = LowCanopy(PlayerScript.PlayerState.Parachuting);
        rig.Canopy.OnContact(bodyTag, colliderTag, PlayerScript.CrashSurface.Unknown, new Vector3(0f, 6f, 0f));
        Assert.Equal(crashes, rig.Player.playerState == PlayerScript.PlayerState.Crashed);
        Assert.Equal(pins, rig.Canopy.parachuteDecoupled);
        // Four groups are authored, and a pinning contact appends a fifth.
        Assert.Equal(pins ? 5 : 4, rig.Canopy.clothBlueprint.GroupCount);
    }

    [Fact]
    public void Stuck_in_a_tree_the_canopy_hangs_from_its_nearest_particle_and_holds_the_player_on_a_4_5_m_spring()
    {
        CanopyTestRig rig = LowCanopy(PlayerScript.PlayerState.Parachuting);
        ParachuteScript c = rig.Canopy;
        // The nearest particle has to be looked up before the contact, because the contact moves
        // the body and with it the particle's place.
        Vector3 p = new(2.9f, 6.3f, 1.0f);
        (int i, Vector3 q) = c.GetClosestParticle(p);
        Vector3 before = rig.Body.Position;
        List<SpringJoint> risers = c.springJoints;
        c.OnContact("Tree", "Tree", PlayerScript.CrashSurface.Tree, p);

        // The body is shifted by p - q, which carries the chosen particle onto the contact point.
        // If the particle sat 0.2 m above the contact, the whole canopy would drop by 0.2 m.
        Assert.True(Vector3.Distance(before - (q - p), rig.Body.Position) < 1e-4f);
        Assert.Equal([i], c.clothBlueprint.Groups[^1].ParticleIndices);
        FixedJoint pin = rig.Parts.Parachute.GetComponent<FixedJoint>();
        Assert.False(pin.AutoConfigureConnectedAnchor);
        Assert.Equal(p, pin.ConnectedAnchor);
        Vector3 a = pin.Anchor;
        // The anchor is in the body's own frame, so it is rotated and offset by the body's pose
        // before it is compared with the world point p. Because that pose is the shifted one, this
        // also shows that the anchor was worked out to match the move.
        Assert.True(Vector3.Distance(rig.Body.Position + Vector3.Transform(a, rig.Body.Rotation), p) < 1e-3f);

        rig.Run(CanopyTestRig.Frame);
        Assert.All(risers, r => Assert.True(r.IsDestroyed));
        SpringJoint hang = Assert.Single(rig.Parts.Parachute.GetComponents<SpringJoint>());
        Assert.Same(rig.Spine, hang.ConnectedBody);
        Assert.Equal((2000f, 0f, 4.5f), (hang.Spring, hang.Damper, hang.MaxDistance));
        // The spine's end of the spring follows a tenth of the pin's local y and z, while x is
        // fixed. A pin 1 m forward of the body's centre moves this end forward by 0.1 m.
        Assert.Equal(new Vector3(-0.45f, 0.1f * a.Y, 0.1f * a.Z), hang.ConnectedAnchor);
        ParticleAttachment held = Assert.Single(rig.Parts.CanopyCloth.SceneObject.GetComponents<ParticleAttachment>());
        Assert.Same(c.clothBlueprint.Groups[^1], held.ParticleGroup);
        Assert.Equal(AttachmentKind.Static, held.Kind);

        // The minichute is re-pinned from one point, freed without lift and tied to the canopy body.
        ClothActor mini = rig.Parts.MinichuteCloth;
        Assert.Same(c.minichuteBlueprint.Groups[0], mini.GetComponent<ParticleAttachment>().ParticleGroup);
        Assert.Equal((1f, 0.4f, 0.25f, 0.1f), (mini.StretchingScale, mini.StretchCompliance, mini.MaxCompression, mini.BendCompliance));
        Assert.Equal(new Vector3(0f, -2f, 0f), c.minichuteSolver.Gravity);
        Assert.True(rig.Parts.MinichuteScript.turnedIntoRigidbody);
        Assert.False(rig.Parts.MinichuteScript.continueFlying);
        // The search is narrowed to the joint connected to the canopy's body, since the minichute
        // may carry other springs. Its far end is the pin's own anchor, so the minichute hangs
        // from the point where the canopy is caught.
        SpringJoint tie = rig.Parts.Minichute.GetComponents<SpringJoint>().Single(j => j.ConnectedBody == rig.Body);
        Assert.Equal((4f, 3f, 0f), (tie.Spring, tie.Damper, tie.MaxDistance));
        Assert.Equal(new Vector3(0f, 0.2f, -0.35f), tie.Anchor);
        Assert.Equal(a, tie.ConnectedAnchor);
    }

    /// <summary>
    /// The player's state selects these variants: an airborne player gets the fixed 4.5 m reach,
    /// minichute group 0 and a tie at z = -0.35, whereas a landed one gets the measured reach,
    /// group 1 and z = +0.35.
    /// </summary>
    [Fact]
    public void Stuck_after_a_good_landing_the_spring_reaches_just_as_far_as_it_stands_and_the_minichute_keeps_its_grommets()
    {
        CanopyTestRig rig = LowCanopy(PlayerScript.PlayerState.Landed);
        rig.Canopy.OnContact("Tree", "Tree", PlayerScript.CrashSurface.Tree, new Vector3(-2.9f, 6.3f, -1.0f));
        // No frame has run since the contact, so the old risers may still be listed; the new
        // spring is the last one added.
        SpringJoint hang = rig.Parts.Parachute.GetComponents<SpringJoint>()[^1];
        Vector3 spinePoint = rig.Spine.Transform.TransformPoint(hang.ConnectedAnchor);
        Vector3 anchor = rig.Body.Position + Vector3.Transform(hang.Anchor, rig.Body.Rotation);
        Assert.Equal(Vector3.Distance(anchor, spinePoint), hang.MaxDistance, 3);
        Assert.Same(rig.Canopy.minichuteBlueprint.Groups[1], rig.Parts.MinichuteCloth.GetComponent<ParticleAttachment>().ParticleGroup);
        SpringJoint tie = rig.Parts.Minichute.GetComponents<SpringJoint>().Single(j => j.ConnectedBody == rig.Body);
        Assert.Equal(new Vector3(0f, 0.2f, 0.35f), tie.Anchor);
    }

    [Theory]
    [InlineData(1.5f, 0.8f)]
    [InlineData(1.5f, -0.8f)]
    [InlineData(-1.5f, 0.8f)]
    [InlineData(-1.5f, -0.8f)]
    public void On_the_ground_the_canopy_is_pinned_by_the_corner_on_the_side_of_the_contact(float localX, float localZ)
    {
        CanopyTestRig rig = LowCanopy(PlayerScript.PlayerState.Landed);
        // A point on the ground whose place in the canopy's frame is (localX, dy, localZ).
        Quaternion r = rig.Body.Rotation;
        // Solves for the dy that puts the world point at height 0: body height, plus the rise of
        // the tilted (localX, 0, localZ), plus dy times the y part of the canopy's up axis, must
        // be zero. With the canopy about 6.5 m up and only slightly tilted, dy comes out near
        // -6.5.
        float dy = -(rig.Body.Position.Y + Vector3.Transform(new Vector3(localX, 0f, localZ), r).Y) / Vector3.Transform(Vector3.UnitY, r).Y;
        Vector3 world = rig.Body.Position + Vector3.Transform(new Vector3(localX, dy, localZ), r);
        List<SpringJoint> risers = rig.Canopy.springJoints;
        rig.Canopy.OnContact("Terrain", "Terrain", PlayerScript.CrashSurface.Terrain, world);

        Assert.Equal(ParachuteScript.ParachuteState.Loose, rig.Canopy.parachuteState);
        int pinned = Assert.Single(rig.Canopy.clothBlueprint.Groups[^1].ParticleIndices);
        // Bringing the particle back into the canopy's frame lets its signs be compared with the
        // contact's. A contact at (1.5, -0.8) must pick a particle with x above 2.5 and z below
        // -1.0, which is a corner and not the particle nearest to the contact.
        Vector3 local = Vector3.Transform(rig.Parts.CanopyCloth.GetParticlePosition(pinned) - rig.Body.Position, Quaternion.Inverse(rig.Body.Rotation));
        Assert.True(local.X * localX > 0f && MathF.Abs(local.X) > 2.5f, local.ToString());
        Assert.True(local.Z * localZ > 0f && MathF.Abs(local.Z) > 1.0f, $"{local} particle {pinned}");
        Assert.Equal(1f, rig.Parts.CanopyCloth.StretchingScale);
        rig.Run(CanopyTestRig.Frame);
        Assert.Single(rig.Parts.CanopyCloth.SceneObject.GetComponents<ParticleAttachment>());
        // A Loose canopy is held by its cloth alone: it gets no fixed joint, and the risers to the
        // player survive, unlike in the Stuck case.
        Assert.Null(rig.Parts.Parachute.GetComponent<FixedJoint>());
        Assert.All(risers, r => Assert.False(r.IsDestroyed));
    }

    /// <summary>
    /// Taken alone, the lower height would give Loose and the higher one Stuck, so both branches
    /// are shown to be closed after the first contact.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(4f)]
    public void The_decoupling_happens_once_a_second_contact_changes_nothing(float secondHeight)
    {
        CanopyTestRig rig = LowCanopy(PlayerScript.PlayerState.Parachuting);
        rig.Canopy.OnContact("Tree", "Tree", PlayerScript.CrashSurface.Tree, new Vector3(1f, 5f, 0f));
        // This frame lets the joints destroyed by the first contact drop out, so the component
        // counts taken next change only if the second contact adds or removes something.
        rig.Run(CanopyTestRig.Frame);
        int groups = rig.Canopy.clothBlueprint.GroupCount;
        int joints = rig.Parts.Parachute.Components.Count;
        int miniJoints = rig.Parts.Minichute.Components.Count;
        rig.Canopy.OnContact("Terrain", "Terrain", PlayerScript.CrashSurface.Terrain, new Vector3(-2f, secondHeight, 1f));
        Assert.Equal(ParachuteScript.ParachuteState.Stuck, rig.Canopy.parachuteState);
        Assert.Equal(groups, rig.Canopy.clothBlueprint.GroupCount);
        Assert.Equal(joints, rig.Parts.Parachute.Components.Count);
        Assert.Equal(miniJoints, rig.Parts.Minichute.Components.Count);
    }

    [Fact]
    public void A_collapsed_canopy_comes_down_on_the_ground_and_lies_loose_without_a_crash()
    {
        var rig = new CanopyTestRig(new Vector3(0f, 1f, 0f), Vector3.Zero);
        rig.OpenAtTrim(Vector3.Zero, PlayerScript.PlayerState.Landed);
        rig.Run(0.5f);
        rig.Parts.ParachuteAnimator.SetTrigger("Landed");
        // The loop ends at the first contact, or after 600 frames (10 s), in which case the state
        // assert below fails.
        for (int i = 0; i < 600 && rig.Canopy.parachuteState is ParachuteScript.ParachuteState.ParachuteOpening or ParachuteScript.ParachuteState.Opened; i++) rig.Run(CanopyTestRig.Frame);
        Assert.Equal(0f, rig.Canopy.parachuteForceScale);
        Assert.Equal(ParachuteScript.ParachuteState.Loose, rig.Canopy.parachuteState);
        Assert.Equal(PlayerScript.PlayerState.Landed, rig.Player.playerState);
    }

    [Fact]
    public void A_canopy_flown_into_a_tree_sticks_in_it_and_crashes_the_player()
    {
        var rig = new CanopyTestRig(new Vector3(0f, 20f, 0f), Vector3.Zero);
        SceneObject tree = rig.Scene.CreateObject("Tree");
        tree.Tag = "Tree";
        // The box spans heights 21.5 to 24.5 and z from 5 to 7. The spine, starting at height 20,
        // passes beneath it, while the canopy some 4.5 m higher moves forward at 10 m/s and meets
        // it within about half a second.
        tree.Transform.Position = new Vector3(0f, 23f, 6f);
        tree.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 2f);
        rig.OpenAtTrim(new Vector3(0f, -1f, 10f));
        for (int i = 0; i < 300 && rig.Canopy.parachuteState != ParachuteScript.ParachuteState.Stuck; i++) rig.Run(CanopyTestRig.Frame);
        Assert.Equal(ParachuteScript.ParachuteState.Stuck, rig.Canopy.parachuteState);
        Assert.Equal(PlayerScript.PlayerState.Crashed, rig.Player.playerState);
        Assert.NotNull(rig.Parts.Parachute.GetComponent<FixedJoint>());
    }
}
