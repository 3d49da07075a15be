/*
 * Checks how levels that fail their data check, and jump spots that hold no level, pass through
 * the managers, the menu, the map browser and the results tiles. A test either writes level files
 * into the world's data folder and starts the game on them, or hands a world its level counts or
 * ready-made levels. Tests that need stored progress start twice: the first start supplies the
 * store, the second has to cope with what was saved. A level's raw identifier is 100 times the
 * index of its jump spot plus its slot there, so 200 is the first slot of the third jump spot.
 */
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>
/// Levels that fail the data check and jump spots with no level: every later level keeps its identifier and save
/// keys, nothing loads a failed level, and start-up, the next level, the browser and the progress all carry on.
/// </summary>
public class CatalogueSlotTests
{
    const float Frame = GameTestWorld.Frame;

    // ---- a catalogue read from level files ----

    /// <summary>Writes one level file per jump spot; a name starting with "!" is a level that fails the data check.</summary>
    static string WriteLevels(GameTestWorld w, params (JumpSpotEnum spot, string[] names)[] files)
    {
        string folder = Path.Combine(w.DataDir, "levels");
        Directory.CreateDirectory(folder);
        // The file name carries the enum's number while the JSON inside carries its name. A jump
        // spot that isn't passed in gets no file here.
        foreach (var (spot, names) in files)
            File.WriteAllText(Path.Combine(folder, (int)spot + ".json"),
                $$"""{ "jumpSpot": "{{spot}}", "levels": [ {{string.Join(", ", names.Select(Entry))}} ] }""");
        return folder;
    }

    /// <summary>
    /// A failing entry is a good line with its closing brace cut off and a gate spacing of 0
    /// appended, so it stays well-formed JSON with a bad value in it. TrimEnd strips every trailing
    /// brace but only one is put back, so GoodLine has to end in exactly one. "!B" gives a failing
    /// level named B.
    /// </summary>
    static string Entry(string name) => name.StartsWith('!')
        ? LevelCatalogueTests.GoodLine.Replace("Good", name[1..]).TrimEnd().TrimEnd('}') + ", \"gates\": { \"spacing\": 0 } }"
        : LevelCatalogueTests.GoodLine.Replace("Good", name);

    /// <summary>Starts the game afresh (as a new run would) on the level files of <paramref name="folder"/>.</summary>
    static void Start(GameTestWorld w, string folder)
    {
        // The managers are reached through static instances, so these are cleared before the new
        // world is built. Scores saved earlier outlive this, which the tests with two starts
        // depend on.
        SkyridgeGame.ResetStatics();
        w.Build(WorldParts.ManagersOnly with { Catalogue = lm => LevelCatalogue.Author(lm, folder) });
        w.Scene.Step(Frame);
    }

    /// <summary>
    /// These look the instance up at each use, so after a second Start they give the new run's
    /// managers rather than the old ones.
    /// </summary>
    static LevelManager Catalogue => LevelManager.instance;
    static ScoreManager Progress => ScoreManager.instance;
    static DatabaseManager Store => DatabaseManager.instance;
    /// <summary>
    /// Throws while no level is loaded, which is why the test without any loadable level reads
    /// currentLevel itself.
    /// </summary>
    static string Loaded => GameManager.instance.currentLevel.levelName;

    /// <summary>
    /// Warnings pass, since a failed level may well be reported; only lines at error level count,
    /// from the last clearing of Lines onward.
    /// </summary>
    static void AssertNoErrors(GameTestWorld w) => Assert.DoesNotContain(w.Lines, l => l.level == LogLevel.Error);

    [Fact]
    public void A_failed_level_keeps_its_place_so_the_levels_after_it_keep_their_ids_and_save_keys()
    {
        using var w = new GameTestWorld();
        string folder = WriteLevels(w, (JumpSpotEnum.LearnSpot, ["A", "!B", "C", "D"]));
        // This start is needed for its store, which takes the scores that the second start must
        // find again.
        Start(w, folder);
        // Progress stored while all four levels loaded.
        Store.SaveScore("Level1Stars", 4);
        // C's 3 stars differ from B's 4 on purpose: if the catalogue closed the gap, C would move
        // to slot 1 and read B's 4.
        Store.SaveScore("Level2Stars", 3);
        Store.SaveScore("Level2Highscore", 1234f);
        // B fails in both starts. Without this the single report expected below would be mixed
        // with the one from the first start.
        w.Lines.Clear();
        Start(w, folder);

        // The count includes the failed slot; getLevel returns null for it, so callers have to
        // expect a null inside the range.
        Assert.Equal(4, Catalogue.SlotCount(new JumpSpotId(0, 0)));
        Assert.Equal(["A", null, "C", "D"], Enumerable.Range(0, 4).Select(k => Catalogue.getLevel(new LevelId(k))?.levelName));
        Assert.Equal(3, Progress.GetAchievedStars(new LevelId(2)));
        Assert.Equal(1234f, Progress.GetHighScore(new LevelId(2)));
        // The failed level offers no stars while it fails, yet what it stored stays in the file.
        Assert.Equal(0, Progress.GetAchievedStars(new LevelId(1)));
        Assert.Equal(4, Store.LoadScore("Level1Stars", 0));

        // D is fourth in the file and keeps raw value 3, so its stars go to Level3Stars and 3 is
        // stored as the last played level.
        w.Game.LoadAndPrepareLevel(new LevelId(3));
        Assert.Equal(("D", 3), (Loaded, w.Game.currentLevel.LevelId.rawValue()));
        Progress.UpdateStars(w.Game.currentLevel, 2);
        Assert.Equal(2, Store.LoadScore("Level3Stars", 0));
        Assert.Equal(3, Store.LoadScore(SaveKeys.LastPlayedLevel, -1));

        string reported = Assert.Single(w.Lines, l => l.text.Contains("\"B\"", StringComparison.Ordinal)).text;
        Assert.Contains("spacing", reported);
        AssertNoErrors(w);
    }

    /// <summary>
    /// Slot 1 in the first row and slot 0 in the second hold failed levels; 7 in the third lies
    /// past the three slots. The level loaded beforehand isn't the expected one, except that B in
    /// the last two rows is told apart from C, which is playing when the request comes.
    /// </summary>
    [Theory]
    [InlineData("A,!B,C,D", 3, 1, "A", 0)]
    [InlineData("!A,B,C", 2, 0, "B", 1)]
    [InlineData("!A,B,C", 2, 7, "B", 1)]
    public void A_load_of_a_level_that_cannot_be_loaded_falls_back_to_the_first_loadable_level(string names, int first, int requested, string name, int fallback)
    {
        using var w = new GameTestWorld();
        Start(w, WriteLevels(w, (JumpSpotEnum.LearnSpot, names.Split(','))));
        w.Game.LoadAndPrepareLevel(new LevelId(first));
        // Only the warning caused by the request below may be counted.
        w.Lines.Clear();

        w.Game.LoadAndPrepareLevel(new LevelId(requested));
        w.Scene.Step(Frame);
        Assert.Equal((name, fallback), (Loaded, Catalogue.CurrentlyLoadedLevelId.rawValue()));
        // The level that was really loaded is stored, not the one asked for, so the next start
        // doesn't meet the bad identifier again.
        Assert.Equal(fallback, Store.LoadScore(SaveKeys.LastPlayedLevel, -1));
        Assert.Single(w.Lines, l => l.level == LogLevel.Warning && l.text.Contains($"level {requested} cannot be loaded", StringComparison.Ordinal));
        AssertNoErrors(w);
    }

    [Theory]
    [InlineData("A,!B,C", 1, "A", 0)]    // the last played level now fails the check
    [InlineData("A,!B,C", 100, "A", 0)]  // a level of a jump spot whose every level fails
    [InlineData("!A,B", 0, "B", 1)]      // a first start when the very first level fails
    public void A_last_played_level_that_cannot_be_loaded_starts_the_game_at_the_first_loadable_level(string names, int lastPlayed, string name, int start)
    {
        using var w = new GameTestWorld();
        string folder = WriteLevels(w, (JumpSpotEnum.LearnSpot, names.Split(',')), (JumpSpotEnum.IntermediateSpot, ["!E"]));
        Start(w, folder);
        // Overwrites what the first start stored, so the second start finds a last played level it
        // can't load.
        Store.SaveScore(SaveKeys.LastPlayedLevel, lastPlayed);
        Start(w, folder);

        Assert.Equal((name, start), (Loaded, Catalogue.CurrentlyLoadedLevelId.rawValue()));
        Assert.Equal(start, w.Game.currentLevel.LevelId.rawValue());
        Assert.Equal(start, Store.LoadScore(SaveKeys.LastPlayedLevel, -1));
        AssertNoErrors(w);
    }

    [Fact]
    public void The_next_level_steps_over_a_failed_level_and_a_jump_spot_without_levels_and_stops_at_the_last()
    {
        using var w = new GameTestWorld();
        Start(w, WriteLevels(w, (JumpSpotEnum.LearnSpot, ["A", "!B", "C"]), (JumpSpotEnum.IntermediateSpot, ["!E"]), (JumpSpotEnum.DeepDive, ["F"])));
        MenuUI menu = MenuUI.instance;

        // From A in slot 0 the search passes the null in slot 1. It tells which level comes next,
        // not whether that level is unlocked.
        Assert.Equal(2, Catalogue.getNextLevelId().rawValue());
        // C waits for a star on A, the loadable level before it.
        Assert.False(MenuUI.TryGetNextUnlockedLevel(out _));
        // With C still locked this call must leave A loaded.
        menu.GoToNextLevelIfUnlocked();
        Assert.Equal("A", Loaded);
        Progress.UpdateStars(w.Game.currentLevel, 1);
        menu.GoToNextLevelIfUnlocked();
        Assert.Equal(("C", 2), (Loaded, Catalogue.CurrentlyLoadedLevelId.rawValue()));

        // Intermediate offers no level (and no stars to win), so the next one is the first of Pines, which it opens.
        Assert.Equal(200, Catalogue.getNextLevelId().rawValue());
        menu.GoToNextLevelIfUnlocked();
        Assert.Equal(("F", 200), (Loaded, Catalogue.CurrentlyLoadedLevelId.rawValue()));

        // The last loadable level: no next level is offered, and the plain next-level load plays it again.
        Assert.Equal(200, Catalogue.getNextLevelId().rawValue());
        Assert.False(MenuUI.TryGetNextUnlockedLevel(out _));
        menu.GoToNextLevelIfUnlocked();
        w.Game.PrepareNextLevel();
        w.Scene.Step(Frame);
        Assert.Equal(("F", 200), (Loaded, Catalogue.CurrentlyLoadedLevelId.rawValue()));
        AssertNoErrors(w);
    }

    // ---- jump spots without levels ----

    [Fact]
    public void Jump_spots_without_levels_crash_neither_start_up_nor_the_next_level_nor_the_browser_nor_the_progress()
    {
        // The numbers are the level counts of the six jump spots, and a level is named after its
        // spot and slot: L1-0 is the first level of the second spot, identifier 100.
        using var w = new GameTestWorld();
        // The first jump spot is one of the empty ones.
        w.Boot(0, 2, 0, 1, 0, 0);
        Assert.Equal(("L1-0", 100), (Loaded, Catalogue.CurrentlyLoadedLevelId.rawValue()));

        w.Game.LoadAndPrepareLevel(new LevelId(101));
        // 101 is the last level of the second spot; the empty third spot is passed over, so the
        // next level is 300.
        Assert.Equal(300, Catalogue.getNextLevelId().rawValue());
        MenuUI.instance.GoToNextLevelIfUnlocked();
        Assert.Equal("L3-0", Loaded);
        w.Game.PrepareNextLevel();
        Assert.Equal("L3-0", Loaded);

        MenuUI.instance.ChangeStateMaps();
        w.Scene.Step(Frame);
        MapsUI maps = MapsUI.instance;
        var listed = new List<int>();
        for (int s = 0; s < 6; s++)
        {
            maps.JumpSpotSelected(s);
            w.Scene.Step(Frame);
            listed.Add(maps.levelButtons.Count);
            // Stepping and travelling are tried in empty jump spots too, where there is no level
            // to select. The button count was taken beforehand, so loading a level here can't
            // alter it.
            maps.StepLevel(+1);
            maps.TravelOrContinue();
            w.Scene.Step(Frame);
        }
        Assert.Equal([0, 2, 0, 1, 0, 0], listed);
        Assert.Equal("0/0", maps.jumpSpotButtons[0].starsText.Content);

        // An empty jump spot asks for none of its 0 stars, so the one after it is open; Intermediate's 8 keep Pines shut.
        Assert.Equal([true, true, false, true, false, true], Enumerable.Range(0, 6).Select(s => Progress.IsUnlocked(new JumpSpotId(0, s))));
        Assert.Equal(0, Progress.GetNumStarsNeededToUnlock(new JumpSpotId(0, 1)));
        // No stars have been won, so the two unlocked levels are L1-0 and L3-0, while L1-1 waits
        // for a star on L1-0. Three levels at 4 stars each make 12.
        Assert.Equal((2, 3, 12), (Progress.getNumUnlockedLevels(new MapId(0)), Progress.getNumLevels(new MapId(0)), Progress.GetAvailableStars(new MapId(0))));
        MenuUI.instance.ChangeStatePauseMainMenu();
        w.Scene.Step(Frame);
        Assert.StartsWith("Levels unlocked: 2/3\nStars collected: 0/12\n",
            MenuUI.instance.Groups[(int)MenuUI.MenuState.PauseMainMenu].GetComponent<MainMenuUI>().gameProgressText.Content);
        AssertNoErrors(w);
    }

    [Fact]
    public void A_catalogue_without_any_loadable_level_starts_with_one_clear_line_and_no_level()
    {
        using var w = new GameTestWorld();
        Start(w, WriteLevels(w, (JumpSpotEnum.LearnSpot, ["!A"])));
        // Several frames run so that per-frame code also meets the missing level, not just the
        // start-up.
        for (int i = 0; i < 5; i++) w.Scene.Step(Frame);
        Assert.Null(w.Game.currentLevel);
        Assert.False(Catalogue.CurrentlyLoadedLevelId.isValid());
        Assert.Contains(w.Lines, l => l.level == LogLevel.Warning && l.text == "LevelManager: no level of the catalogue can be loaded; the game runs without one");
        // These actions normally lead to a level; with none to be had they must do nothing worse
        // than leave the log free of errors.
        MenuUI.instance.GoToNextLevelIfUnlocked();
        w.Game.PrepareNextLevel();
        MenuUI.instance.ChangeStateMaps();
        w.Scene.Step(Frame);
        AssertNoErrors(w);
    }

    // ---- the browser and the results' tiles around a failed level ----

    [Fact]
    public void The_browser_lists_a_failed_level_as_unavailable_in_its_place_and_never_travels_to_it()
    {
        // One star on L0 opens L2 across the gap, and one on L2 opens L3, so the failed slot is
        // the only one that can't be pressed.
        using var w = new MapsWorld(stars: new() { [0] = 1, [2] = 1 },
            catalogue: lm => lm.learnSpotLevels = [TestLevel.Make("L0"), null, TestLevel.Make("L2"), TestLevel.Make("L3")]);
        w.Open();
        MapsUI maps = w.Maps;
        Assert.Equal(["L0", LevelButtonScript.UnavailableTitle, "L2", "L3"], maps.levelButtons.Select(b => b.titleText.Content));
        Assert.Equal([true, false, true, true], maps.levelButtons.Select(b => b.button.Interactable));
        Assert.True(maps.levelButtons[1].lockParent.SceneObject.ActiveSelf);
        // The failed level adds nothing to the total: three loadable levels at 4 stars give 12.
        Assert.Equal("2/12", maps.jumpSpotButtons[0].starsText.Content);

        maps.JumpSpotSelected(0);
        w.Step();
        // The buttons keep a place for the failed level but the map's own list leaves it out, so a
        // position among these children is not a level index: L2 is child 1 here and level 2 in
        // the catalogue.
        Assert.Equal(["L0", "L2", "L3"], maps.mapLevels.Children.Select(t => t.SceneObject.Name));
        maps.LevelSelected(0);
        maps.StepLevel(+1);
        Assert.Equal(2, maps.selectedLevelIndex);

        // Stepping can't reach slot 1, so the index is set by hand to prove that travelling
        // refuses it as well.
        maps.selectedLevelIndex = 1;
        maps.TravelToSelectedLevel();
        w.Step();
        Assert.Equal(0, w.Loaded.rawValue());
        Assert.DoesNotContain(w.World.Lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void Stars_unlocks_and_the_results_tiles_step_over_a_failed_level()
    {
        using var w = new ScoringWorld([StarLevel.Make("A"), null, StarLevel.Make("C"), StarLevel.Make("D")], [StarLevel.Make("E")]);
        ScoreManager sm = w.Progress;
        var spot = new JumpSpotId(0, 0);
        Assert.Equal(12, sm.GetAvailableStars(spot));
        Assert.Equal(9, sm.GetNumStarsNeededToUnlock(new JumpSpotId(0, 1)));
        // The map's count includes E of the second jump spot; taking 1 off leaves the three
        // loadable levels of the first.
        Assert.Equal((1, 3), (sm.getNumUnlockedLevels(spot), sm.getNumLevels(new MapId(0)) - 1));
        Assert.False(sm.IsUnlocked(new LevelId(1)));
        Assert.False(sm.IsUnlocked(new LevelId(2)));

        AftermathScript tiles = w.Panel();
        Assert.False(tiles.previousLevel.SceneObject.ActiveSelf);
        // The number on a tile is the slot plus one, so C in slot 2 stays number 3 although B's
        // place before it is empty.
        Assert.Equal("3: C", tiles.nextLevel.levelText.Content);
        Assert.True(tiles.nextLevel.LockShown);

        ((StarLevel)w.Game.currentLevel).winStars = 1;
        w.PlaceAtProgress(0f);
        w.LandAndStop();
        // Six seconds of frames give the results time to play out before the tile is checked; the
        // star won on A is what opens C.
        w.Step((int)(6f / ResultsKit.Frame), ResultsKit.Frame);
        Assert.Equal(2, tiles.nextLevel.IsUnlockedValue);
        Assert.False(tiles.nextLevel.LockShown);
        Assert.True(sm.IsUnlocked(new LevelId(2)));
        Assert.False(sm.IsUnlocked(new LevelId(3)));
        Assert.Equal(2, sm.getNumUnlockedLevels(spot));

        // Seen from C, the tile for the level before has to pass the gap backwards to A.
        w.Load(2);
        Assert.Equal("1: A", tiles.previousLevel.levelText.Content);
        Assert.Equal("4: D", tiles.nextLevel.levelText.Content);
        Assert.DoesNotContain(w.Lines, l => l.level == LogLevel.Error);
    }
}
