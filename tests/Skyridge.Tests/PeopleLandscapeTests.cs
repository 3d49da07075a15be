/*
 * Checks the ambient people against the real landscape. The first test loads the authored levels
 * one after another in a single whole world, counts the people each load leaves under the people
 * manager, then replaces them with the largest spectator crowd. The second covers the opposite
 * case, a small world without templates or trail map.
 */
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>The ambient people on the real landscape with the authored levels.</summary>
public class PeopleLandscapeTests
{
    /// <summary>
    /// Filters on IsAlive because the manager's children can still hold people removed in the
    /// current frame.
    /// </summary>
    static List<TrailHikingScript> People() => PeopleManager.instance.Transform.Children
        .Select(c => c.SceneObject)
        .Where(o => o.IsAlive)
        .Select(o => o.GetComponent<TrailHikingScript>())
        .ToList();

    [Fact]
    public void Every_level_gets_hikers_and_all_its_spectators()
    {
        using var w = new GameTestWorld().BuildWhole();
        w.Scene.Step(GameTestWorld.Frame);
        foreach (var (spotId, levels) in LevelManager.instance.map1JumpSpotLevels)
            for (int i = 0; i < levels.Length; i++)
            {
                // Levels are addressed by their index within the jump spot, so the pair of spot
                // index and i identifies one level.
                w.Game.LoadAndPrepareLevel(new LevelId(0, spotId.getJumpSpotIndex(), i));
                Level level = w.Game.getCurrentLevel();
                List<TrailHikingScript> people = People();
                int hikers = people.Count(p => p.type == TrailHikingScript.Type.Hiker);
                int spectators = people.Count(p => p.type == TrailHikingScript.Type.FinishSpectator);
                Assert.True(hikers > 0, $"{level.levelName}: no hikers");
                Assert.True(hikers + spectators <= 41, $"{level.levelName}: {hikers + spectators} people");
                Assert.InRange(spectators, 5, 9);
                w.Scene.Step(GameTestWorld.Frame);

                // The largest crowd fits on the ground beyond every target: no spot runs out of tries.
                GameUtilities.DestroyChildren(PeopleManager.instance.Transform);
                // The step lets the removal take effect, so the nine counted below come from the
                // direct spawn alone.
                w.Scene.Step(GameTestWorld.Frame);
                PeopleManager.instance.SpawnPeopleAtFinish(level.startPosition, level.finishPosition, level.FinishRadius, 9);
                Assert.True(People().Count == 9, $"{level.levelName}: {People().Count} of 9 spectators");
                w.Scene.Step(GameTestWorld.Frame);
            }
        // A hiker that finds no navigation grid logs this text and removes itself, so one such
        // line from any level loaded above fails the test.
        Assert.DoesNotContain(w.Lines, l => l.text.Contains("could not found navmesh"));
    }

    [Fact]
    public void A_world_without_person_templates_or_a_trail_map_places_nobody_and_warns_nothing()
    {
        using var w = new GameTestWorld().Boot(2);
        w.Game.PrepareNextLevel();
        w.Scene.Step(GameTestWorld.Frame);
        Assert.Equal(0, PeopleManager.instance.Transform.ChildCount);
        Assert.Null(PeopleManager.instance.trailTexture);
        Assert.Equal(0, w.Warnings);
    }
}
