/*
 * Guards the level catalogue from three sides: the authored levels, the handling of bad input, and
 * the placing of gates along a route. The authored tests load the default folder and check its
 * content, order and variety, then boot the game to see that it uses the same levels. The bad
 * input tests write small JSON files into the test world's data folder and load that folder
 * instead. Throughout, a level is addressed by jump spot and position, so a failed level has to
 * leave a gap and not shift the ones after it.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

public class LevelCatalogueTests
{
    // The catalogue's order is part of the save format (a level's index is in its save keys): new levels are
    // appended to their jump spot's row, nothing is ever reordered or removed.
    static readonly string[][] PinnedOrder =
    [
        ["First Flight", "Soft Landing", "Tree Spotter", "Left Meadow", "Blue Gates", "First Canopy", "Quick Hop", "Style Points"],
        ["Long Glide", "Windmills", "Close Calls", "Tree Hopper", "Bullseye", "Against the Clock", "Canopy Steps", "Wide Arc"],
        ["Over the Pines", "Pine Slalom", "Needle Drop", "Treetop Dash", "Forest Brush", "Clearing Canopy", "Pine Style", "Deep Dive"],
        ["Rock Garden", "Boulder Dash", "Stone Gates", "Rock Landing", "Rolling Stones", "Boulder Style", "Stepping Stones", "Stone Line"],
        ["Into the Canyon", "Canyon Walls", "Ridge Route", "Eye of the Needle", "Canyon Run", "Canopy Canyon", "Canyon Style", "Pinpoint"],
        ["Summit Line", "Tower Run", "Thin Air", "Peak Descent", "Sky Steps", "Edge of the World", "Peak Style", "Last Light"],
    ];

    static LevelCatalogue.Result Authored() => LevelCatalogue.Load(LevelCatalogue.DefaultFolder);

    [Fact]
    public void Every_authored_level_loads_and_passes_the_content_check()
    {
        // The world is created before the load so that its warning count covers it; zero at the
        // end means that the load and the content check logged no warning.
        using var w = new GameTestWorld();
        LevelCatalogue.Result r = Authored();
        Assert.Empty(r.Skipped);
        // A null entry is the gap left by a level that failed to load.
        Assert.All(r.JumpSpots, spot => Assert.DoesNotContain(null, spot));
        foreach (Template t in r.JumpSpots.SelectMany(s => s))
            Assert.Empty(LevelContentCheck.Problems(t.Prototype.GetComponent<Level>()));
        Assert.Equal(0, w.Warnings);
    }

    [Fact]
    public void The_catalogue_order_is_pinned()
    {
        LevelCatalogue.Result r = Authored();
        string[][] names = r.JumpSpots.Select(s => s.Select(t => t.Prototype.GetComponent<Level>().levelName).ToArray()).ToArray();
        // The nested arrays are compared element by element, so a renamed, moved, missing or extra
        // level fails. Appending a level to a jump spot means extending its row in PinnedOrder
        // too.
        Assert.Equal(PinnedOrder, names);
    }

    [Fact]
    public void The_authored_catalogue_has_every_kind_and_the_windmills_level()
    {
        Level[] levels = Authored().JumpSpots.SelectMany(s => s).Select(t => t.Prototype.GetComponent<Level>()).ToArray();
        // Both sides are sorted, so this compares the sets of kinds. Adding a value to Level.Type
        // fails here until an authored level uses it.
        Assert.Equal(Enum.GetValues<Level.Type>().OrderBy(t => t), levels.Select(l => l.GetLevelType()).Distinct().OrderBy(t => t));
        Assert.Contains(levels, l => l.levelName == "Windmills");
        Assert.All(levels, l => Assert.InRange(l.NumAvailableStars, 1, 4));
    }

    [Fact]
    public void The_built_game_uses_the_authored_catalogue()
    {
        using var w = new GameTestWorld();
        w.Boot();
        // Comparing the row lengths is enough to show that the lists reached the level manager;
        // the names are pinned by the order test.
        Assert.Equal(PinnedOrder.Select(s => s.Length), Enumerable.Range(0, 6).Select(s => LevelManager.instance.map1JumpSpotLevels[new JumpSpotId(0, s)].Length));
        Assert.Equal("First Flight", w.Game.currentLevel.levelName);
    }

    /// <summary>A Line level that passes the data check; later duplicate keys replace its values.</summary>
    internal const string GoodLine = """
        { "name": "Good", "kind": "Line", "difficulty": "Easy",
          "start": { "position": [0, 100, -10] }, "finish": { "position": [0, 0, 400] },
          "route": [[0,100,0],[0,90,40],[0,80,80],[0,70,120],[0,60,160],[0,50,200],[0,40,240],[0,30,280],[0,20,320]] }
        """;

    /// <summary>
    /// Each change breaks one rule, and the second value is a fragment of the message expected for
    /// it. For example, a finish at z -8 lies 2 units from the start at z -10, so the start is
    /// inside the target. The bare "Landing" case fails because GoodLine has no scoreForStars to
    /// inherit.
    /// </summary>
    [Theory]
    [InlineData("\"gates\": { \"spacing\": 0 }", "spacing")]
    [InlineData("\"gates\": { \"startOffset\": 6 }", "no gate inside the route")]
    [InlineData("\"gates\": { \"spacing\": 2, \"startFinish\": 4 }", "Line level's gates")]
    [InlineData("\"scoreForStars\": [1, 2]", "only for Flyby")]
    [InlineData("\"finish\": { \"position\": [0, 100, -8] }", "inside the target")]
    [InlineData("\"finish\": { \"position\": [0, 0, 400], \"scale\": 0 }", "radius")]
    [InlineData("\"start\": { \"position\": [0, 100, 200] }", "in front of the first gate")]
    [InlineData("\"route\": [[0, 100, 0]]", "at least 2")]
    [InlineData("\"route\": [[0, 100]]", "3 numbers")]
    [InlineData("\"kind\": \"Flyby\", \"scoreForStars\": [5, 3]", "rising")]
    [InlineData("\"kind\": \"Time\", \"scoreForStars\": [30, 45]", "falling")]
    [InlineData("\"kind\": \"Landing\", \"scoreForStars\": [25, 50, 75, 90, 95]", "1 to 4")]
    [InlineData("\"kind\": \"Landing\"", "no scoreForStars")]
    [InlineData("\"kind\": \"Challenge\", \"challengePoints\": [{ \"position\": [0, 50, -50], \"rotation\": [0, 0, 0] }]", "in front of the first gate")]
    [InlineData("\"kind\": \"Parachute\", \"gates\": { \"parachutingOffset\": 9 }", "parachutingOffset")]
    [InlineData("\"name\": \"\"", "no name")]
    public void A_bad_level_is_logged_once_and_keeps_its_place_empty_so_its_neighbours_keep_theirs(string change, string expected)
    {
        using var w = new GameTestWorld();
        string folder = Path.Combine(w.DataDir, "levels");
        Directory.CreateDirectory(folder);
        // Cuts the closing brace off GoodLine, appends the change as a further property and closes
        // the object again, so everything but the changed key stays valid.
        string bad = GoodLine.TrimEnd().TrimEnd('}') + ", " + change + " }";
        // Later duplicate keys win, so the change replaces the good value.
        File.WriteAllText(Path.Combine(folder, "a.json"), $$"""{ "jumpSpot": "Boulder", "levels": [ {{GoodLine}}, {{bad}}, {{GoodLine.Replace("Good", "After")}} ] }""");

        LevelCatalogue.Result r = LevelCatalogue.Load(folder);
        // Index 3 is the Boulder jump spot. The bad level sits between two good ones, so the null
        // must stay at index 1 and "After" at index 2; closing the gap would give "After" the id
        // of the bad level.
        Assert.Equal(["Good", null, "After"], r.JumpSpots[3].Select(t => t?.Prototype.GetComponent<Level>().levelName));
        string line = Assert.Single(r.Skipped);
        Assert.Contains(expected, line);
        // One bad level gives one skipped entry and one warning, and its good neighbours add none.
        Assert.Equal(1, w.Warnings);
    }

    [Fact]
    public void An_unreadable_file_is_skipped_and_the_others_load()
    {
        using var w = new GameTestWorld();
        string folder = Path.Combine(w.DataDir, "levels");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "0.json"), $$"""{ "jumpSpot": "LearnSpot", "levels": [ {{GoodLine}} ] }""");
        // The misspelt key makes this file fail, which leaves its jump spot, index 5, empty.
        File.WriteAllText(Path.Combine(folder, "1.json"), """{ "jumpSpot": "Peak", "levels": [ { "name": "x", "speling": 1 } ] }""");
        // This file names LearnSpot a second time with an empty list. It is counted as skipped,
        // and the level from 0.json stays in place.
        File.WriteAllText(Path.Combine(folder, "2.json"), """{ "jumpSpot": "LearnSpot", "levels": [] }""");
        LevelCatalogue.Result r = LevelCatalogue.Load(folder);
        Assert.Single(r.JumpSpots[0]);
        Assert.Empty(r.JumpSpots[5]);
        Assert.Equal(2, r.Skipped.Count);
    }

    [Fact]
    public void Route_offsets_follow_their_segment()
    {
        // Two legs of 10 units, first along Z and then along X. The whole part of an offset picks
        // the leg and the fraction the place on it: 0.5 is halfway down the first leg, at (0, 0,
        // 5).
        Vector3[] p = [new(0, 0, 0), new(0, 0, 10), new(10, 0, 10)];
        Assert.Equal(new Vector3(0, 0, 5), RoutePath.PointAt(p, 0.5f, out Vector3 f0));
        Assert.Equal(Vector3.UnitZ, f0);
        // A gate exactly on a route point looks along the segment that starts there.
        Assert.Equal(new Vector3(0, 0, 10), RoutePath.PointAt(p, 1f, out Vector3 f1));
        Assert.Equal(Vector3.UnitX, f1);
    }
}
