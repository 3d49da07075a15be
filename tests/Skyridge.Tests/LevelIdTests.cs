/*
 * Pins how map, jump spot and level indices pack into one number, and how the level manager uses
 * such ids to find levels and the next one to play. The first tests work on the id types alone,
 * including the invalid id. The later ones build a game world from a count of levels per jump
 * spot, load a level by id and read the answer from LevelManager.instance, so the level has to be
 * loaded before the next one is asked for.
 */
using System.Globalization;

namespace Skyridge.Tests;

public class LevelIdTests
{
    [Theory]
    // map, spot, level → raw, spot id, ToString
    [InlineData(0, 2, 5, 205, 200)]
    [InlineData(1, 3, 7, 10307, 10300)]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(0, 5, 99, 599, 500)]
    [InlineData(2, 99, 99, 29999, 29900)]
    public void Identifiers_pack_and_unpack(int map, int spot, int level, int raw, int spotRaw)
    {
        // The raw value is map * 10000 + spot * 100 + level, so (1, 3, 7) gives 10307. The jump
        // spot id keeps the same scale with the level set to zero: 10300.
        var id = new LevelId(map, spot, level);
        Assert.Equal(raw, id.rawValue());
        Assert.Equal(map, id.getMapIndex());
        Assert.Equal(spot, id.getJumpSpotIndex());
        Assert.Equal(level, id.getLevelIndex());
        Assert.Equal(spotRaw, id.getJumpSpotId().rawValue());
        Assert.Equal(spotRaw, new JumpSpotId(id).rawValue());
        Assert.Equal(new JumpSpotId(map, spot), id.getJumpSpotId());
        Assert.Equal(spot, new JumpSpotId(id).getJumpSpotIndex());
        Assert.Equal(map, new MapId(id).getMapIndex());
        Assert.Equal(map, new MapId(id.getJumpSpotId()).getMapIndex());
        Assert.Equal(raw.ToString(CultureInfo.InvariantCulture), id.ToString());
        Assert.True(id.isValid());
        // Equality goes by value, so an id rebuilt from its raw number, as when read from a save,
        // equals the one built from indices.
        Assert.Equal(id, new LevelId(raw));
    }

    [Fact]
    public void The_invalid_identifier_decomposes_without_failing()
    {
        // The parts of -1 are what C# integer division and remainder give: -1 / 100 is 0 and -1 %
        // 100 is -1. The map and jump spot therefore look like real ones, so isValid has to be
        // asked before the parts are used.
        LevelId bad = LevelId.Invalid();
        Assert.False(bad.isValid());
        Assert.Equal(-1, bad.rawValue());
        Assert.Equal(0, bad.getMapIndex());
        Assert.Equal(0, bad.getJumpSpotIndex());
        Assert.Equal(-1, bad.getLevelIndex());
        // This is the raw value of the valid first jump spot; the invalidity is lost in the
        // conversion.
        Assert.Equal(0, bad.getJumpSpotId().rawValue());
        Assert.Equal("-1", bad.ToString());
        Assert.True(new JumpSpotId(0, 0).isValid());
        Assert.False(new JumpSpotId(-100).isValid());
        Assert.False(new MapId(-1).isValid());
        Assert.NotEqual(LevelId.Invalid(), new LevelId(0));
    }

    [Fact]
    public void The_packing_factors_are_the_declared_constants()
    {
        Assert.Equal(100, LevelId.maxLevelsPerJumpSpot);
        Assert.Equal(100, LevelId.maxJumpSpotsPerMap);
        Assert.Equal(10000, LevelId.maxLevelsPerMap);
        Assert.Equal(6, (int)JumpSpotEnum.NumJumpSpots);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(4, 100)]      // last of jump spot 0
    [InlineData(103, 200)]    // last of jump spot 1
    [InlineData(303, 304)]
    [InlineData(505, 505)]    // last level of the last jump spot
    [InlineData(500, 501)]
    public void The_next_level_follows_the_catalogue(int current, int next)
    {
        using var w = new GameTestWorld();
        // With five levels in jump spot 0 its last id is 4, so the next is 100, the first of jump
        // spot 1. The final level, 505, has no successor and returns itself.
        w.Boot(5, 4, 6, 6, 6, 6);
        w.Game.LoadAndPrepareLevel(new LevelId(current));
        Assert.Equal(next, LevelManager.instance.getNextLevelId().rawValue());
    }

    [Fact]
    public void The_next_level_skips_an_empty_jump_spot_to_the_first_level_of_the_next_one()
    {
        using var w = new GameTestWorld();
        // Level 1 is the last of jump spot 0 and jump spot 1 has no levels, so the search goes
        // past 100 to 200.
        w.Boot(2, 0, 3, 1, 1, 1);
        w.Game.LoadAndPrepareLevel(new LevelId(1));
        // No unlock test: the caller decides whether level 0 of jump spot 2 can be offered.
        Assert.Equal(200, LevelManager.instance.getNextLevelId().rawValue());
    }

    [Fact]
    public void The_catalogue_holds_the_six_arrays_under_their_jump_spots()
    {
        using var w = new GameTestWorld();
        w.Build(5, 4, 6, 6, 6, 6);
        LevelManager lm = LevelManager.instance;
        Assert.Equal(6, lm.map1JumpSpotLevels.Count);
        Assert.Equal(new[] { 5, 4, 6, 6, 6, 6 }, Enumerable.Range(0, 6).Select(s => lm.map1JumpSpotLevels[new JumpSpotId(0, s)].Length));
        Assert.Equal(["Learning", "Intermediate", "Pines", "Boulders", "Canyons", "Peak"], LevelManager.map1JumpSpotsName);
        Level template = lm.getLevel(new LevelId(0, 2, 3));
        Assert.Equal("L2-3", template.levelName);
        // The catalogue entry carries no valid id of its own, so its place has to come from the id
        // used to look it up.
        Assert.False(template.LevelId.isValid());
    }
}
