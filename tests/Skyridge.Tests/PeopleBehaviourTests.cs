using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>What placed people do: spectators' reactions and facing, hikers walking and retargeting, the ways people end.</summary>
public class PeopleBehaviourTests
{
    static TrailHikingScript Spectator(PeopleTestWorld w, Vector3 at)
    {
        SceneObject o = w.Scene.Instantiate(PersonTemplate.Template, at, Quaternion.Identity, w.People.Transform);
        TrailHikingScript p = o.GetComponent<TrailHikingScript>();
        p.initializeFinishSpectator();
        // In view from the start, as the camera would see it.
        p.skinnedMeshRenderer.ReportVisibility(true);
        return p;
    }

    static Animator Anim(TrailHikingScript p) => p.animator;

    [Fact]
    public void Spectators_wave_then_clap_or_despair_at_every_verdict_raise()
    {
        using var w = new PeopleTestWorld();
        TrailHikingScript p = Spectator(w, new Vector3(0f, 0f, 20f));
        w.Run(2.2f);
        Assert.Equal("Wave", Anim(p).GetCurrentStateName());
        Level level = w.Game.Game.getCurrentLevel();
        level.state = Level.State.Completed;
        w.Run(1.5f);
        Assert.Equal("Clap", Anim(p).GetCurrentStateName());
        level.state = Level.State.Failed;
        w.Run(1.5f);
        Assert.Equal("Sad", Anim(p).GetCurrentStateName());
        // A repeated raise reacts again.
        level.state = Level.State.Completed;
        w.Run(1.5f);
        Assert.Equal("Clap", Anim(p).GetCurrentStateName());
        level.state = Level.State.Playing;
        w.Run(1.5f);
        Assert.Equal("Clap", Anim(p).GetCurrentStateName());
    }

    [Fact]
    public void The_previous_levels_spectators_react_to_nothing_of_the_next_level()
    {
        using var w = new PeopleTestWorld();
        TrailHikingScript old = Spectator(w, new Vector3(0f, 0f, 20f));
        // Kept out of the manager, so the reload does not remove it: only the cleared event stands between them.
        old.Transform.SetParent(null, true);
        w.Run(2.2f);
        w.Game.Game.LoadAndPrepareLevel(w.Game.Game.getCurrentLevel().LevelId);
        w.Scene.Step(GameTestWorld.Frame);
        TrailHikingScript fresh = Spectator(w, new Vector3(-10f, 0f, 20f));
        w.Run(2.2f);
        w.Game.Game.getCurrentLevel().state = Level.State.Failed;
        w.Run(2.5f);
        Assert.Equal("Sad", Anim(fresh).GetCurrentStateName());
        Assert.Equal("Wave", Anim(old).GetCurrentStateName());
    }

    [Fact]
    public void A_spectator_faces_the_player_and_keeps_its_facing_out_of_view_and_when_the_offset_is_zero()
    {
        using var w = new PeopleTestWorld();
        TrailHikingScript p = Spectator(w, new Vector3(0f, 0f, 20f));
        w.Scene.Step(GameTestWorld.Frame);
        Vector3 player = p.playerScript.GetCurrentPosition();
        Vector3 expected = MathUtil.Normalized(new Vector3(player.X, 0f, player.Z - 20f));
        Assert.True(Vector3.Distance(expected, p.Transform.Forward) < 1e-3f);

        // Out of view the script is off: moving the spectator does not turn it; back in view it turns at once.
        MeshRenderer body = p.skinnedMeshRenderer;
        body.ReportVisibility(true);
        body.ReportVisibility(false);
        Assert.False(p.Enabled);
        p.Transform.Position = new Vector3(30f, 0f, 60f);
        w.Scene.Step(GameTestWorld.Frame);
        Assert.True(Vector3.Distance(expected, p.Transform.Forward) < 1e-3f);
        body.ReportVisibility(true);
        w.Scene.Step(GameTestWorld.Frame);
        Assert.True(Vector3.Distance(MathUtil.Normalized(new Vector3(player.X - 30f, 0f, player.Z - 60f)), p.Transform.Forward) < 1e-3f);

        // Straight above or below the player: the facing stays as it was.
        Quaternion before = p.Transform.Rotation;
        p.Transform.Position = new Vector3(player.X, 0f, player.Z);
        w.Scene.Step(GameTestWorld.Frame);
        Assert.Equal(before, p.Transform.Rotation);
    }

    [Fact]
    public void A_hiker_walks_to_its_first_target_facing_its_way_then_looks_for_the_next_trail_after_a_second_at_rest()
    {
        using var w = new PeopleTestWorld();
        // A trail ring 20 m around the hiker, so any search direction finds one.
        w.Paint(-22f, -22f, 22f, -20f);
        w.Paint(-22f, 20f, 22f, 22f);
        w.Paint(-22f, -22f, -20f, 22f);
        w.Paint(-40f, -22f, -38f, 22f);
        SceneObject o = w.Scene.Instantiate(PersonTemplate.Template, new Vector3(-30f, 0f, 0f), Quaternion.Identity, w.People.Transform);
        TrailHikingScript hiker = o.GetComponent<TrailHikingScript>();
        hiker.initializeHiker(new Vector3(-30f, 0f, 12f));
        Assert.Equal(TrailHikingScript.Type.Hiker, hiker.type);
        float firstSet = hiker.timeOfLastTargetPositionSet;
        Assert.True(firstSet >= 0f, "no first destination");
        w.Scene.Step(GameTestWorld.Frame);
        // Culling switched the agent off before the first frame; the hiker stands until it is seen.
        Assert.False(hiker.navMeshAgent.Enabled);
        hiker.skinnedMeshRenderer.ReportVisibility(true);
        Assert.True(hiker.navMeshAgent.Enabled, "agent off in view");

        // Back in view with no destination: after a second at rest it searches and walks off.
        bool faced = false;
        float t0 = w.Scene.Time.Time;
        for (int i = 0; i < 60 * 20 && o.IsAlive; i++)
        {
            // The frame's update faces the velocity the agent walked at in the frame before.
            Vector3 v = hiker.navMeshAgent.velocity;
            w.Scene.Step(GameTestWorld.Frame);
            if (v.LengthSquared() > 0.1f)
            {
                Assert.True(Vector3.Distance(MathUtil.Normalized(new Vector3(v.X, 0f, v.Z)), hiker.Transform.Forward) < 1e-3f, "not facing its way");
                faced = true;
            }
            Assert.True(w.Grid.IsWalkable(w.Grid.NodeAt(o.Transform.Position)), "on a blocked node");
        }
        Assert.True(o.IsAlive, "removed");
        Assert.True(faced, "never walked");
        Assert.True(hiker.timeOfLastTargetPositionSet > t0 + 1f - 1e-3f, "never retargeted");
        Assert.Equal(w.Terrain.SampleHeight(hiker.wanderTarget.X, hiker.wanderTarget.Z), hiker.wanderTarget.Y, 3);
        Assert.Equal("Walk", hiker.animator.GetCurrentStateName());
    }

    [Fact]
    public void A_hiker_seen_in_the_frame_it_was_placed_walks_off()
    {
        using var w = new PeopleTestWorld();
        w.Paint(-40f, -22f, -38f, 22f);
        SceneObject o = w.Scene.Instantiate(PersonTemplate.Template, new Vector3(-30f, 0f, 0f), Quaternion.Identity, w.People.Transform);
        TrailHikingScript hiker = o.GetComponent<TrailHikingScript>();
        hiker.initializeHiker(new Vector3(-30f, 0f, 12f));
        // Drawn at the end of the frame that placed it, before its first frame.
        hiker.skinnedMeshRenderer.ReportVisibility(true);
        w.Run(3f);
        Assert.True(hiker.navMeshAgent.Enabled);
        Assert.True(hiker.Enabled);
        // Its first destination went with the agent switched off before the first frame; a second at rest, and it walks to a trail.
        Assert.True(Vector3.Distance(o.Transform.Position, new Vector3(-30f, 0f, 0f)) > 1f, $"still at {o.Transform.Position}");
    }

    [Fact]
    public void A_hiker_ends_without_a_grid_nearby_or_without_a_trail_in_ten_directions_and_a_new_level_removes_everyone()
    {
        using (var w = new PeopleTestWorld(withGrid: false))
        {
            SceneObject o = w.Scene.Instantiate(PersonTemplate.Template, new Vector3(0f, 0f, 0f), Quaternion.Identity, w.People.Transform);
            o.GetComponent<TrailHikingScript>().initializeHiker(Vector3.Zero);
            Assert.True(o.IsDestroying);
            Assert.Contains(w.Game.Lines, l => l.text == "Destroying npc hiker because could not found navmesh...");
        }
        using (var w = new PeopleTestWorld())
        {
            // The first hiker of a level searches its own target at once: no trail anywhere, so it is gone before its first frame.
            SceneObject o = w.Scene.Instantiate(PersonTemplate.Template, new Vector3(0f, 0f, 0f), Quaternion.Identity, w.People.Transform);
            o.GetComponent<TrailHikingScript>().initializeHiker(Vector3.Zero);
            Assert.True(o.IsDestroying);
            Assert.DoesNotContain(w.Game.Lines, l => l.text.Contains("navmesh"));

            Spectator(w, new Vector3(0f, 0f, 20f));
            w.Scene.Step(GameTestWorld.Frame);
            Assert.Single(w.Placed());
            w.Game.Game.LoadAndPrepareLevel(w.Game.Game.getCurrentLevel().LevelId);
            Assert.All(w.Placed().Take(1), p => Assert.True(p.SceneObject.IsDestroying));
            w.Scene.Step(GameTestWorld.Frame);
            Assert.All(w.Placed(), p => Assert.Equal(TrailHikingScript.Type.FinishSpectator, p.type));
        }
    }
}
