/*
 * Builds the full world with the authored levels and follows the windmill rotors through the first
 * start, a load of the level named Windmills and a load of the first level.
 */
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>The window's whole world: what its build wires together before the first level loads.</summary>
public class GameWorldTests
{
    [Fact]
    public void The_windmills_turn_only_in_the_level_named_for_them()
    {
        using var w = new GameTestWorld();
        w.BuildWhole();
        w.Scene.Step(GameTestWorld.Frame);
        WindmillRotor[] rotors = w.Scene.FindObjectsOfType<WindmillRotor>(includeInactive: true).ToArray();
        // Assert.All passes on an empty list, so the checks below mean nothing unless rotors were
        // found.
        Assert.NotEmpty(rotors);
        Assert.All(rotors, r => Assert.False(r.Enabled));

        LevelId windmills = FindLevel("Windmills");
        GameManager.instance.LoadAndPrepareLevel(windmills);
        Assert.All(rotors, r => Assert.True(r.Enabled));
        GameManager.instance.LoadAndPrepareLevel(new LevelId(0, 0, 0));
        Assert.All(rotors, r => Assert.False(r.Enabled));
    }

    /// <summary>
    /// Reads the names from the template prototypes, so no level has to be loaded, and builds the
    /// id from the spot and the position in its array. A missing name throws.
    /// </summary>
    static LevelId FindLevel(string name)
    {
        foreach (var (spot, templates) in LevelManager.instance.map1JumpSpotLevels)
            for (int i = 0; i < templates.Length; i++)
                if (templates[i].Prototype.GetComponent<Level>().levelName == name)
                    return new LevelId(spot.getMapIndex(), spot.getJumpSpotIndex(), i);
        throw new InvalidOperationException($"no level named {name}");
    }
}
