using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>Where the people manager places hikers and spectators, with the random draws scripted.</summary>
public class PeoplePlacementTests
{
    // Draws a hiker takes when no navigation grid is found: template, material, body mesh.
    static readonly float[] HikerWithoutGrid = [0.5f, 0.5f, 0.5f];
    // Draws a spectator takes once its spot is accepted: template, material, body mesh, wave delay.
    static readonly float[] Spectator = [0.5f, 0.5f, 0.5f, 0.5f];

    static float[] Repeat(float[] draws, int times) => Enumerable.Repeat(draws, times).SelectMany(d => d).ToArray();

    [Fact]
    public void A_corridor_places_one_hiker_at_each_entry_into_a_trail_half_a_step_in()
    {
        using var w = new PeopleTestWorld(withGrid: false);
        // Across the corridor at x -22..-18, along it from x 0 to 16, across it again at x 30..34.
        w.Paint(-22f, -50f, -18f, 50f);
        w.Paint(0f, -2f, 16f, 2f);
        w.Paint(30f, -50f, 34f, 50f);
        // The first corridor runs straight along z = 0; the other seven 150 m aside, where there is no trail.
        w.Scene.Random.Script(0.5f, 0.5f);
        w.Scene.Random.Script(Repeat(HikerWithoutGrid, 3));
        w.Scene.Random.Script(Repeat([0f, 0f], 7));

        int count = w.People.SpawnHikersOnTrailsBetweenPoints(new Vector3(-60f, 0f, 0f), new Vector3(60f, 0f, 0f));

        Assert.Equal(3, count);
        Assert.Equal(0, w.Scene.Random.ScriptedLeft);
        float[] xs = w.Placed().Select(p => p.Transform.Position.X).ToArray();
        Assert.Equal([-22.5f, -0.5f, 29.5f], xs);
        Assert.All(w.Placed(), p => Assert.Equal(0f, p.Transform.Position.Z));
        // Without a navigation grid every hiker logs and removes itself at once.
        Assert.All(w.Placed(), p => Assert.True(p.SceneObject.IsDestroying));
        Assert.Equal(3, w.Game.Lines.Count(l => l.text == "Destroying npc hiker because could not found navmesh..."));
    }

    [Fact]
    public void A_start_straight_above_the_target_walks_one_line_eight_times_and_a_corridor_starting_on_a_trail_places_at_its_first_step()
    {
        using var w = new PeopleTestWorld(withGrid: false);
        w.Paint(-4f, -4f, 4f, 4f);
        w.Scene.Random.Script(Repeat([0.9f, 0.1f, .. HikerWithoutGrid], 8));
        int count = w.People.SpawnHikersOnTrailsBetweenPoints(new Vector3(0f, 300f, 0f), new Vector3(0f, 0f, 0f));
        Assert.Equal(8, count);
        // Each corridor starts on the trail: the first unit step down is a trail pixel, the spot half a step further.
        Assert.All(w.Placed(), p => Assert.Equal(new Vector2(0f, 0f), new Vector2(p.Transform.Position.X, p.Transform.Position.Z)));
    }

    [Fact]
    public void Spectators_stand_beyond_the_target_facing_away_from_the_start_and_tilted_spots_cost_a_try()
    {
        using var w = new PeopleTestWorld();
        Vector3 start = new(0f, 100f, -50f), finish = Vector3.Zero;
        // Try 1: 60° to the right (+x), on the slope: refused. Try 2: straight on at 13 m. Try 3: 60° to the left at 12 m.
        w.Scene.Random.Script(0f, 0f);
        w.Scene.Random.Script([0.5f, 1f, .. Spectator]);
        w.Scene.Random.Script([1f, 0.5f, .. Spectator]);
        w.People.SpawnPeopleAtFinish(start, finish, 10f, 2);
        Assert.Equal(0, w.Scene.Random.ScriptedLeft);
        List<TrailHikingScript> placed = w.Placed();
        Assert.Equal(2, placed.Count);
        Assert.All(placed, p => Assert.Equal(TrailHikingScript.Type.FinishSpectator, p.type));
        Vector3 a = placed[0].Transform.Position, b = placed[1].Transform.Position;
        Assert.Equal(0f, a.X, 3);
        Assert.Equal(13f, a.Z, 3);
        Assert.Equal(12f, new Vector2(b.X, b.Z).Length(), 3);
        Assert.Equal(-60f, MathF.Atan2(b.X, b.Z) * 180f / MathF.PI, 2);
        Assert.All(placed, p => Assert.Equal(w.Terrain.SampleHeight(p.Transform.Position.X, p.Transform.Position.Z), p.Transform.Position.Y, 4));
    }

    [Fact]
    public void Spectators_run_out_of_tries_on_tilted_ground_and_nobody_is_placed()
    {
        using var w = new PeopleTestWorld();
        w.Scene.Random.Script(0f, 0f, 0f, 0.5f);
        w.People.SpawnPeopleAtFinish(new Vector3(0f, 100f, -50f), Vector3.Zero, 10f, 1);
        Assert.Empty(w.Placed());
        Assert.Equal(0, w.Scene.Random.ScriptedLeft);
    }

    [Theory]
    // Skips its first 10 m: the trail row at 4 m is passed, the one at 40 m found half a step in.
    [InlineData(4f, 40f, 1f, 40.5f)]
    // A trail 996 m along is found; one 1004 m along is out of reach.
    [InlineData(4f, 996f, 1f, 996.5f)]
    [InlineData(4f, 1004f, 1f, 0f)]
    // Steps are the direction's own length: 2 m a step from 20 m on.
    [InlineData(4f, 40f, 2f, 41f)]
    // A zero direction finds nothing (and ends at once).
    [InlineData(4f, 40f, 0f, 0f)]
    public void The_trail_search_skips_its_start_and_stops_at_its_reach(float near, float far, float step, float expectedZ)
    {
        using var w = new PeopleTestWorld();
        w.Paint(-1f, near - 0.5f, 1f, near + 0.5f);
        w.Paint(-1f, far - 0.5f, 1f, far + 0.5f);
        Vector3 found = w.People.FindFirstTrailPointInDirection(new Vector3(0f, 0f, -0.2f), new Vector3(0f, 0f, step));
        Assert.Equal(expectedZ, found.Z + (found == Vector3.Zero ? 0f : 0.2f), 3);
    }
}
