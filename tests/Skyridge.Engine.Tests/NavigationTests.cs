using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Engine.Tests;

/// <summary>
/// The navigation grid on a small fixture terrain (41 × 41 samples, 1 m apart): flat ground split by a wall along
/// x = 20 that ends at z = 28, a steep slope from z = 36 up to a plateau at the far edge, and one tree.
/// </summary>
public class NavigationTests
{
    const int Size = 41;

    static NavGrid Fixture(Action<Terrain> extra = null)
    {
        var t = new Terrain(Size, Vector2.Zero, Size - 1);
        for (int iz = 0; iz < Size; iz++)
            for (int ix = 0; ix < Size; ix++)
            {
                float h = 0f;
                if (ix == 20 && iz <= 28) h = 5f;
                if (iz >= 36) h = Math.Min(iz - 35, 3) * 3f;
                t.SetSample(ix, iz, h);
            }
        t.Trees.Add(new TreeInstance(0, new Vector3(10f, 0f, 10f), 1f, 0f));
        extra?.Invoke(t);
        return NavGrid.Build(t);
    }

    static readonly Vector3 West = new(5f, 0f, 5f), East = new(35f, 0f, 5f), Plateau = new(20f, 9f, 40f);

    [Fact]
    public void The_wall_the_slope_and_the_trunk_are_blocked_and_the_plateau_is_cut_off()
    {
        NavGrid g = Fixture();
        Assert.True(g.IsBlocked(g.NodeAt(20f, 10f)));
        Assert.True(g.IsBlocked(g.NodeAt(20f, 37f)));
        Assert.True(g.IsBlocked(g.NodeAt(10f, 10f)));
        Assert.False(g.IsBlocked(g.NodeAt(20f, 32f)));
        Assert.False(g.IsBlocked(g.NodeAt(20f, 40f)));
        Assert.True(g.MayReach(g.NodeAt(West), g.NodeAt(East)));
        Assert.False(g.MayReach(g.NodeAt(West), g.NodeAt(Plateau)));
    }

    [Fact]
    public void A_path_is_found_around_the_wall_and_every_leg_is_clear()
    {
        NavGrid g = Fixture();
        NavPath path = new NavPathSearch(g, West, East, NavAreas.AllAreas, 0.3f, 20000).Run();
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(West, path.Corners[0]);
        Assert.Equal(East, path.Corners[^1]);
        // Around the wall's end, so through its gap, and no corner on closed ground.
        Assert.Contains(path.Corners, c => c.Z > 28.5f && c.Z < 35.5f);
        Assert.All(path.Corners, c => Assert.True(g.IsWalkable(g.NodeAt(c))));
        for (int i = 1; i < path.Corners.Count; i++) Assert.True(g.LineOfSight(path.Corners[i - 1], path.Corners[i], NavAreas.AllAreas));
        // Smoothed: a handful of corners, not one per node.
        Assert.InRange(path.Corners.Count, 3, 6);
        Assert.InRange(path.Length, 2f * 25f, 2f * 38f);
    }

    /// <summary>A scene on the fixture grid with one agent standing at <see cref="West"/>, after its first frame.</summary>
    static (Scene scene, NavigationSystem nav, NavMeshAgent agent) Walker()
    {
        var scene = new Scene();
        NavigationSystem nav = NavigationSystem.Of(scene);
        nav.Grid = Fixture();
        SceneObject o = scene.CreateObject("Walker");
        o.Transform.Position = West;
        NavMeshAgent agent = o.AddComponent<NavMeshAgent>();
        scene.Step(1f / 60f);
        return (scene, nav, agent);
    }

    [Fact]
    public void An_agent_walks_around_the_wall_and_never_stands_on_a_blocked_node()
    {
        (Scene scene, NavigationSystem nav, NavMeshAgent agent) = Walker();
        NavGrid g = nav.Grid;
        agent.speed = 2f;
        agent.stoppingDistance = 1f;
        Assert.True(agent.SetDestination(East));
        float fastest = 0f;
        for (int frame = 0; frame < 60 * 60 && (agent.pathPending || agent.hasPath || agent.velocity != Vector3.Zero); frame++)
        {
            scene.Step(1f / 60f);
            Vector3 p = agent.Transform.Position;
            Assert.True(g.IsWalkable(g.NodeAt(p)), $"on a blocked node at {p}");
            Assert.Equal(g.HeightAt(p.X, p.Z), p.Y, 3);
            fastest = MathF.Max(fastest, agent.velocity.Length());
        }
        Vector3 end = agent.Transform.Position;
        Assert.InRange(Vector2.Distance(new(end.X, end.Z), new(East.X, East.Z)), 0f, 1.2f);
        Assert.InRange(fastest, 1.9f, 2.0001f);
    }

    [Fact]
    public void A_goal_in_another_part_is_answered_at_once_and_one_out_of_the_mask_within_the_cap()
    {
        NavGrid g = Fixture();
        NavPath cutOff = new NavPathSearch(g, West, Plateau, NavAreas.AllAreas, 0.3f, 20000).Run();
        Assert.Equal(NavPathStatus.Invalid, cutOff.Status);
        Assert.Equal(0, cutOff.Expansions);
        Assert.Empty(cutOff.Corners);

        // A strip of mud across the whole gap: walkers kept to "Walkable" cannot pass, though the parts are joined.
        int mud = NavAreas.Define("Mud");
        g.StampArea(new Vector3(20f, 0f, 32f), new Vector3(3f, 2f, 8f), mud);
        Assert.True(g.MayReach(g.NodeAt(West), g.NodeAt(East)));
        NavPath blocked = new NavPathSearch(g, West, East, 1 << NavAreas.Walkable, 0.3f, 300).Run();
        Assert.Equal(NavPathStatus.Partial, blocked.Status);
        Assert.InRange(blocked.Expansions, 1, 300);
        Assert.All(blocked.Corners, c => Assert.True(c.X < 20f));
        Assert.Equal(NavPathStatus.Complete, new NavPathSearch(g, West, East, NavAreas.AllAreas, 0.3f, 20000).Run().Status);
    }

    [Theory]
    // From above the wall: the nearest walkable ground is a metre or two aside; not within half a metre.
    [InlineData(20f, 10f, 0.5f, false, false, 0f)]
    [InlineData(20f, 10f, 6f, false, true, 1.6f)]
    // From open ground the point itself.
    [InlineData(5f, 5f, 0.1f, false, true, 0f)]
    // Kept to the mud patch at x 3..7, z 18..22: found from 8 m away only with a radius that reaches it.
    [InlineData(5f, 10f, 5f, true, false, 0f)]
    [InlineData(5f, 10f, 9f, true, true, 7.6f)]
    public void The_nearest_point_keeps_to_the_radius_and_the_mask(float x, float z, float radius, bool mudOnly, bool found, float distance)
    {
        int mud = NavAreas.Define("Mud");
        int mask = mudOnly ? 1 << mud : NavAreas.AllAreas;
        NavGrid g = Fixture();
        g.StampArea(new Vector3(5f, 0f, 20f), new Vector3(5f, 2f, 5f), mud);
        var source = new Vector3(x, 0f, z);
        Assert.Equal(found, g.SamplePosition(source, radius, mask, out NavHit hit));
        if (!found) return;
        Assert.InRange(hit.Distance, distance - 0.5f, distance + 0.5f);
        Assert.True(g.IsWalkable(hit.Node, mask));
        Assert.Equal(hit.Node, g.NodeAt(hit.Position));
    }

    [Fact]
    public void A_search_longer_than_the_frames_budget_goes_on_over_the_next_frames()
    {
        (Scene scene, NavigationSystem nav, NavMeshAgent agent) = Walker();
        // A budget far below one slice: each frame takes at most a slice or two of the search.
        nav.BudgetMilliseconds = 1e-6;
        Assert.True(agent.SetDestination(East));
        int frames = 0;
        while (agent.pathPending && frames < 1000)
        {
            scene.Step(1f / 60f);
            Assert.InRange(nav.LastFrameExpansions, 0, 128);
            frames++;
        }
        Assert.InRange(frames, 3, 999);
        Assert.True(agent.hasPath);
        Assert.Equal(NavPathStatus.Complete, agent.pathStatus);
    }

    [Fact]
    public void A_search_its_agent_no_longer_waits_for_is_dropped()
    {
        (Scene scene, NavigationSystem nav, NavMeshAgent agent) = Walker();
        nav.BudgetMilliseconds = 1e-6;
        Assert.True(agent.SetDestination(East));
        Assert.Equal(1, nav.PendingSearches);
        agent.Enabled = false;
        Assert.False(agent.pathPending);
        scene.Step(1f / 60f);
        Assert.Equal(0, nav.PendingSearches);
        Assert.Equal(0, nav.LastFrameExpansions);
        Assert.False(agent.hasPath);
    }

    [Fact]
    public void A_search_beyond_its_cap_settles_for_the_nearest_node_found()
    {
        NavGrid g = Fixture();
        NavPath path = new NavPathSearch(g, West, East, NavAreas.AllAreas, 0.3f, 50).Run();
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.Equal(50, path.Expansions);
        Assert.True(Vector3.Distance(path.Corners[^1], East) < Vector3.Distance(West, East));
    }
}
