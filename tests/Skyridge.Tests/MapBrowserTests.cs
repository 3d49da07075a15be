/*
 * Runs the map browser in a full game world and checks its lists, locks, selection, travel,
 * scrolling and layout. MapsWorld prepares a save, builds the game on it and opens the browser;
 * the tests then act through MapsUI methods, buttons or simulated input and read the resulting
 * state back. Several changes show only after a frame has run, hence the Step calls between acting
 * and asserting. Level ids pack the jump spot in the hundreds, so 101 is the second level of the
 * second jump spot.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>A game world with the map browser, on fixture saves, and the browser shown.</summary>
sealed class MapsWorld : IDisposable
{
    /// <summary>Levels per jump spot of the test catalogue (four stars each).</summary>
    public static readonly int[] Counts = [5, 4, 3, 2, 2, 2];

    public GameTestWorld World { get; } = new();
    public MapsUI Maps => MapsUI.instance;
    public Scene Scene => World.Scene;

    /// <summary>Boots on a scores file holding <paramref name="stars"/> (level id → stars) and the last played level.</summary>
    public MapsWorld(Dictionary<int, int> stars = null, int lastPlayed = 0, Action<SceneObject> fillBalloons = null, int[] poppedBalloons = null,
        Action<LevelManager> catalogue = null, Dictionary<int, float> highscores = null)
    {
        catalogue ??= lm => TestLevel.Author(lm, Counts);
        // The game is built twice. This first build exists to provide a DatabaseManager through
        // which the save can be written; the second starts on that save, so the managers meet the
        // stars and last played level as they would at a normal start.
        World.BuildWith(catalogue);
        Step();
        foreach ((int id, int n) in stars ?? new Dictionary<int, int>())
            DatabaseManager.instance.SaveScore(SaveKeys.LevelStars(new LevelId(id)), n);
        foreach ((int id, float best) in highscores ?? new Dictionary<int, float>())
            DatabaseManager.instance.SaveScore(SaveKeys.LevelHighscore(new LevelId(id)), best);
        foreach (int b in poppedBalloons ?? []) DatabaseManager.instance.SaveScore(SaveKeys.BalloonPopped(b), true);
        // Written even for the default 0, so the second build has a last played level to read.
        DatabaseManager.instance.SaveScore(SaveKeys.LastPlayedLevel, lastPlayed);
        // Clears the static state of the first build. It must come after the saves are written and
        // before the second build, which would otherwise start with leftovers of the first.
        SkyridgeGame.ResetStatics();
        World.BuildWith(catalogue, fillBalloons);
        Step();
    }

    /// <summary>Opens the menu's map panel and runs a frame.</summary>
    public MapsWorld Open()
    {
        // Goes through the menu, so what the browser does on opening, such as choosing the loaded
        // level, happens here as well.
        MenuUI.instance.ChangeStateMaps();
        Step();
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Scene.Step(GameTestWorld.Frame);
    }

    /// <summary>
    /// Follows the level manager's current level, so it changes with travel and not with a mere
    /// selection in the browser.
    /// </summary>
    public LevelId Loaded => LevelManager.instance.CurrentlyLoadedLevelId;

    public void Dispose() => World.Dispose();

    /// <summary>The fixture saves: a fresh file, stars in the first jump spot, and enough of them to open the second.</summary>
    public static Dictionary<int, int> Fixture(string name) => name switch
    {
        "fresh" => new(),
        "first spot stars" => new() { [0] = 3, [1] = 2 },
        "second spot open" => new() { [0] = 4, [1] = 4, [2] = 4, [3] = 2 },
        _ => throw new ArgumentException(name),
    };
}

public class MapBrowserTests
{
    /// <summary>
    /// An open jump spot shows its own stars, out of four per level: 0/16 for four levels. A locked
    /// one shows the stars earned in the jump spot before it against the number it needs. With 3 +
    /// 2 stars in the first, the second reads 5/14 and the third still 0/11; with 4 + 4 + 4 + 2 =
    /// 14 the second opens.
    /// </summary>
    [Theory]
    [InlineData("fresh", new[] { "0/20", "0/14", "0/11", "0/9", "0/6", "0/6" }, 1)]
    [InlineData("first spot stars", new[] { "5/20", "5/14", "0/11", "0/9", "0/6", "0/6" }, 1)]
    [InlineData("second spot open", new[] { "14/20", "0/16", "0/11", "0/9", "0/6", "0/6" }, 2)]
    public void Jump_spot_buttons_show_names_stars_locks_and_take_taps_only_when_open(string fixture, string[] stars, int open)
    {
        using var w = new MapsWorld(MapsWorld.Fixture(fixture));
        w.Open();
        List<JumpSpotButtonScript> buttons = w.Maps.jumpSpotButtons;
        Assert.Equal(6, buttons.Count);
        Assert.Equal(LevelManager.map1JumpSpotsName, buttons.Select(b => b.titleText.Content));
        Assert.Equal(stars, buttons.Select(b => b.starsText.Content));
        for (int i = 0; i < 6; i++)
        {
            // Jump spots open in order, so the number of open ones is enough to tell which buttons
            // take taps.
            Assert.Equal(i < open, buttons[i].button.Interactable);
            Assert.Equal(i >= open, buttons[i].lockIcon.ActiveSelf);
            Assert.True(buttons[i].starsIcon.ActiveSelf);
            Assert.Equal(i == 0, buttons[i].currentlyLoadedIcon.ActiveSelf);
            // The list starts 20 below the top and has one button every 82 units, so the third
            // sits at -(20 + 2 * 82) = -184.
            Assert.Equal(-(20f + i * 82f), buttons[i].Transform.LocalPosition.Y);
        }
        // The canvas height follows from the same spacing: 20 + 6 * 82 = 512. The scroll range
        // depends on it.
        Assert.Equal(20f + 6 * 82f, w.Maps.JumpSpotsCanvas.Height);
    }

    /// <summary>
    /// The first level is open from the start, and a later one opens once the level before it has a
    /// star. Stars of 3, 2, 0, 0, 0 therefore open the first three, the third with no stars of its
    /// own.
    /// </summary>
    [Theory]
    [InlineData("fresh", new[] { true, false, false, false, false }, new[] { 0, 0, 0, 0, 0 })]
    [InlineData("first spot stars", new[] { true, true, true, false, false }, new[] { 3, 2, 0, 0, 0 })]
    [InlineData("second spot open", new[] { true, true, true, true, true }, new[] { 4, 4, 4, 2, 0 })]
    public void Level_buttons_show_kind_stars_or_lock_and_the_list_fits_them(string fixture, bool[] open, int[] stars)
    {
        using var w = new MapsWorld(MapsWorld.Fixture(fixture));
        w.Open();
        List<LevelButtonScript> buttons = w.Maps.levelButtons;
        Assert.Equal(5, buttons.Count);
        for (int k = 0; k < 5; k++)
        {
            LevelButtonScript b = buttons[k];
            Assert.Equal($"L0-{k}", b.titleText.Content);
            Assert.Equal(k, b.index);
            Assert.Equal(open[k], b.button.Interactable);
            // Stars and lock exclude each other on a button, which is why the lit stars are
            // counted just for open levels.
            Assert.Equal(open[k], b.starsParent.SceneObject.ActiveSelf);
            Assert.Equal(!open[k], b.lockParent.SceneObject.ActiveSelf);
            if (open[k]) Assert.Equal(stars[k], Enumerable.Range(0, 4).Count(b.starsParent.IsLit));
            Assert.Equal(k == 0, b.currentlyLoadedIcon.ActiveSelf);
            // Only the icon of the level's kind shows.
            Assert.Equal([true, false, false, false, false, false, false], b.typeImage.Transform.Children.Select(c => c.SceneObject.ActiveSelf));
            Assert.Equal(MapsUI.sectionColors[0], b.highlightGradient.Color2);
            Assert.Equal(-(20f + k * 82f), b.Transform.LocalPosition.Y);
        }
        Assert.Equal(20f + 5 * 82f, w.Maps.ChallengesCanvas.Height);
    }

    [Fact]
    public void A_locked_button_looks_locked_and_ignores_its_tap()
    {
        using var w = new MapsWorld();
        w.Open();
        JumpSpotButtonScript spot = w.Maps.jumpSpotButtons[1];
        // Press on a button that isn't interactable must leave the selection alone; the loaded
        // level 0 of jump spot 0 stays chosen.
        spot.button.Press();
        Assert.Equal(0, w.Maps.selectedJumpSpotIndex);
        Assert.True(spot.lockDimmer.Alpha < 1f);
        LevelButtonScript level = w.Maps.levelButtons[2];
        level.button.Press();
        Assert.Equal(0, w.Maps.selectedLevelIndex);
        Assert.True(level.lockDimmer.Alpha < 1f);
        // The open button is the counterpart: without it, a browser that dimmed all its buttons
        // would pass.
        Assert.Equal(1f, w.Maps.levelButtons[0].lockDimmer.Alpha);
    }

    [Fact]
    public void The_loaded_level_of_another_jump_spot_is_chosen_and_marked_when_the_browser_opens()
    {
        // 101 is jump spot 1, level 1. Level 100 has no stars, so 101 isn't open for travel, yet
        // as the last played level it is loaded and chosen all the same.
        using var w = new MapsWorld(MapsWorld.Fixture("second spot open"), lastPlayed: 101);
        w.Open();
        Assert.Equal(1, w.Maps.selectedJumpSpotIndex);
        Assert.Equal(1, w.Maps.selectedLevelIndex);
        // The chosen level is the loaded one, so there is nowhere to travel to.
        Assert.False(w.Maps.travelButton.ActiveSelf);
        Assert.Equal([false, true, false, false, false, false], w.Maps.jumpSpotButtons.Select(b => b.currentlyLoadedIcon.ActiveSelf));
        Assert.Equal([false, true, false, false], w.Maps.levelButtons.Select(b => b.currentlyLoadedIcon.ActiveSelf));
        Assert.Equal("L1-1", w.Maps.levelDescriptionScript.levelName.Content);
        Assert.Equal(4, w.Maps.levelButtons.Count);
    }

    /// <summary>
    /// A locked level can still be chosen through LevelSelected, and the travel button then shows;
    /// the refusal comes at travel time, and the level loaded before stays.
    /// </summary>
    public static TheoryData<string, int, int, bool, int> Choices => new()
    {
        // what is chosen, jump spot, level (-1: none), travel button shown, level loaded after travel
        { "the loaded level", 0, 0, false, 0 },
        { "another open level", 0, 1, true, 1 },
        { "a level of another open jump spot", 1, 0, true, 100 },
        { "a locked level", 1, 1, true, 0 },
        { "nothing", 0, -1, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Choosing_and_travelling(string what, int spot, int level, bool travelShown, int loadedAfter)
    {
        using var w = new MapsWorld(MapsWorld.Fixture("second spot open"));
        w.Open();
        MapsUI maps = w.Maps;
        // Choosing a jump spot clears the chosen level, so the "nothing" case arises by leaving
        // out the call below.
        maps.JumpSpotSelected(spot);
        if (level >= 0) maps.LevelSelected(level);
        Assert.True(maps.travelButton.ActiveSelf == travelShown, what);
        // Counted before travelling, so that the comparison at the end sees just the refusals this
        // attempt logs. The locked level adds one; choosing nothing or the loaded level adds none.
        int refusals = w.World.Lines.Count(l => l.text.Contains("travel refused"));
        maps.TravelToSelectedLevel();
        w.Step();
        Assert.Equal(new LevelId(loadedAfter), w.Loaded);
        Assert.Equal(what == "a locked level" ? refusals + 1 : refusals, w.World.Lines.Count(l => l.text.Contains("travel refused")));
    }

    [Fact]
    public void Choosing_a_jump_spot_again_empties_the_card_hides_travel_and_keeps_its_list()
    {
        using var w = new MapsWorld(MapsWorld.Fixture("first spot stars"));
        w.Open();
        w.Maps.LevelSelected(1);
        // Held by reference to tell a kept button from a rebuilt one with the same content. The
        // frame run after the choice gives a delayed destruction time to show.
        LevelButtonScript first = w.Maps.levelButtons[0];
        w.Maps.JumpSpotSelected(0);
        w.Step();
        Assert.Same(first, w.Maps.levelButtons[0]);
        Assert.False(first.IsDestroyed);
        Assert.Equal(-1, w.Maps.selectedLevelIndex);
        Assert.False(w.Maps.travelButton.ActiveSelf);
        Assert.Equal("", w.Maps.levelDescriptionScript.levelName.Content);
    }

    [Fact]
    public void A_landing_refreshes_the_open_browser_without_reopening_it()
    {
        using var w = new MapsWorld();
        w.Open();
        // Stores the stars without a real flight; the landing call below is what makes the browser
        // refresh. The button and map card checks follow with no frame in between, so that refresh
        // has to happen within the call.
        ScoreManager.instance.UpdateStars(w.World.Game.currentLevel, 3);
        w.World.Game.PlayerLandedAndStopped();
        Assert.Equal("3/20", w.Maps.jumpSpotButtons[0].starsText.Content);
        Assert.Equal(3, Enumerable.Range(0, 4).Count(w.Maps.levelButtons[0].starsParent.IsLit));
        Assert.True(w.Maps.levelButtons[1].button.Interactable);
        // The fixture has 5 + 4 + 3 + 2 + 2 + 2 = 18 levels with four stars each, hence 72.
        Assert.Equal("Stars: 3/72", w.Maps.mapDescriptionScript.starsAchieved.Content);
        // Seven is more than the five levels of the one open jump spot, so this count also takes
        // in levels of jump spots that are still locked.
        Assert.Equal("Unlocked: 7/18", w.Maps.mapDescriptionScript.levelsUnlocked.Content);
        w.Step();
        Transform drawn = w.Maps.levelDescriptionScript.stars.Transform;
        // Checked after a frame has run: four children means that the redrawn row left no stars of
        // the earlier drawing behind. The first child of each star is active when the star is
        // earned.
        Assert.Equal(4, drawn.ChildCount);
        Assert.Equal(3, drawn.Children.Count(c => c.GetChild(0).SceneObject.ActiveSelf));
    }

    [Theory]
    [InlineData(1920, 1080, 1f, 0.5f)]
    [InlineData(1080, 1920, 0.5f, 0f)]
    public void The_orientation_places_the_five_blocks(int width, int height, float mapPivotX, float mapPivotY)
    {
        using var w = new MapsWorld();
        w.Scene.Screen.SetSize(width, height);
        // The layout is applied explicitly after the resize, so the positions can be read without
        // running a frame.
        w.Maps.ChangeOrientationLayout();
        Assert.Equal(new Vector2(mapPivotX, mapPivotY), w.Maps.mapRT.Pivot);
        bool portrait = height > width;
        Assert.Equal(portrait ? new Vector2(0f, 10f) : new Vector2(-10f, 100f), w.Maps.mapRT.AnchoredPosition);
        Assert.Equal(portrait ? new Vector2(0f, 930f) : new Vector2(-10f, -370f), w.Maps.mapDescriptionRT.AnchoredPosition);
        Assert.Equal(portrait ? new Vector2(-10f, -10f) : new Vector2(10f, 150f), w.Maps.jumpSpotsRT.AnchoredPosition);
        Assert.Equal(portrait ? new Vector2(10f, -10f) : new Vector2(530f, 150f), w.Maps.levelsRT.AnchoredPosition);
        Assert.Equal(portrait ? new Vector2(0f, -830f) : new Vector2(10f, -270f), w.Maps.levelDescriptionRT.AnchoredPosition);
        // Nothing of the browser leaves the screen, and no block covers another.
        RectTransform[] blocks = [w.Maps.mapRT, w.Maps.jumpSpotsRT, w.Maps.levelsRT, w.Maps.levelDescriptionRT, w.Maps.mapDescriptionRT];
        UiRect[] rects = [.. blocks.Select(b => UiRect.Bounds(b.GetScreenCorners()))];
        foreach (UiRect r in rects)
        {
            // Half a unit of slack on each edge absorbs rounding in the corner positions.
            Assert.InRange(r.XMin, -0.5f, width + 0.5f);
            Assert.InRange(r.XMax, -0.5f, width + 0.5f);
            Assert.InRange(r.YMin, -0.5f, height + 0.5f);
            Assert.InRange(r.YMax, -0.5f, height + 0.5f);
        }
        for (int i = 0; i < rects.Length; i++)
            for (int j = i + 1; j < rects.Length; j++)
            {
                UiRect overlap = UiRect.Intersect(rects[i], rects[j]);
                // Two blocks cover each other only if they overlap in both directions, so sharing
                // an edge, or a strip under half a unit, is allowed.
                Assert.True(overlap.Width < 0.5f || overlap.Height < 0.5f, $"{blocks[i].Name} covers {blocks[j].Name}");
            }
    }
}

/// <summary>
/// Drives the open browser by keyboard and wheel through the scene's input, so that focus, locks
/// and scrolling are tested together.
/// </summary>
public class MapBrowserControlTests
{
    /// <summary>
    /// Holds the key for one frame and releases it for another. Without the released frame,
    /// repeated presses of the same key would look like one long press.
    /// </summary>
    static void Press(MapsWorld w, Key key)
    {
        w.Scene.Input.SetKey(key, true);
        w.Step();
        w.Scene.Input.SetKey(key, false);
        w.Step();
    }

    [Fact]
    public void The_arrow_keys_move_within_and_between_the_lists_past_locked_entries_and_Enter_travels()
    {
        using var w = new MapsWorld(MapsWorld.Fixture("second spot open"));
        w.Open();
        MapsUI maps = w.Maps;
        Assert.Equal((0, 0), (maps.selectedJumpSpotIndex, maps.selectedLevelIndex));
        // One more press than there are levels: the choice goes from 0 to 4 and stays there
        // without wrapping round. The level list has the focus when the browser opens.
        for (int i = 0; i < 6; i++) Press(w, Key.Down);
        Assert.Equal(4, maps.selectedLevelIndex);
        Press(w, Key.Up);
        Assert.Equal(3, maps.selectedLevelIndex);

        // Left hands the focus to the jump spots, so the next Down moves to jump spot 1. That
        // clears the chosen level, shown as -1.
        Press(w, Key.Left);
        Press(w, Key.Down);
        Assert.Equal((1, -1), (maps.selectedJumpSpotIndex, maps.selectedLevelIndex));
        Press(w, Key.Down); // the third jump spot is locked
        Assert.Equal(1, maps.selectedJumpSpotIndex);
        // Right returns to the level list, and with nothing chosen there it takes the first level.
        Press(w, Key.Right);
        Assert.Equal(0, maps.selectedLevelIndex);
        Press(w, Key.Down); // its second level is locked
        Assert.Equal(0, maps.selectedLevelIndex);
        Assert.True(maps.travelButton.ActiveSelf);
        Press(w, Key.Enter);
        Assert.Equal(new LevelId(100), w.Loaded);
    }

    [Fact]
    public void The_wheel_scrolls_a_long_list_within_its_ends_and_the_keys_keep_the_choice_in_view()
    {
        // Every level gets one star, which unlocks all nine; a locked one would stop the stepping
        // below before the end of the list.
        using var w = new MapsWorld(catalogue: lm => lm.learnSpotLevels = [.. Enumerable.Range(0, 9).Select(i => TestLevel.Make($"L{i}"))],
            stars: Enumerable.Range(0, 9).ToDictionary(i => i, _ => 1));
        w.Open();
        MapsUI maps = w.Maps;
        // The largest offset is the content height, 20 + 9 * 82 = 758, less the visible height of
        // the list.
        float max = 20f + 9 * 82f - MapsLayout.ListSize.Y;
        Vector2[] c = maps.levelsRT.GetScreenCorners();
        // Corners 0 and 2 lie diagonally opposite, so their mean is the middle of the level list.
        // The pointer has to be there for the wheel to act on that list.
        w.Scene.Input.PointerPosition = (c[0] + c[2]) / 2f;
        w.Scene.Input.AddScroll(-1f);
        w.Step();
        Assert.Equal(MapsUI.ScrollPerNotch, MapsUI.ScrollOffset(maps.ChallengesCanvas));
        // A hundred notches would go far past the end, so the offset must stop at max; the same
        // amount upwards must stop at 0.
        w.Scene.Input.AddScroll(-100f);
        w.Step();
        Assert.Equal(max, MapsUI.ScrollOffset(maps.ChallengesCanvas));
        w.Scene.Input.AddScroll(100f);
        w.Step();
        Assert.Equal(0f, MapsUI.ScrollOffset(maps.ChallengesCanvas));

        // Eight steps take the choice from level 0 to level 8. The list has to follow by itself,
        // as the wheel isn't used here.
        for (int i = 0; i < 8; i++) maps.StepLevel(+1);
        Assert.Equal(8, maps.selectedLevelIndex);
        Assert.Equal(max, MapsUI.ScrollOffset(maps.ChallengesCanvas));
        RectTransform last = maps.levelButtons[8].GetComponent<RectTransform>();
        // Corner 0 holds the low edge and corner 2 the high edge, so these two comparisons ask for
        // the whole button to be inside the list, not just a part of it.
        Vector2[] window = maps.levelsRT.GetScreenCorners(), button = last.GetScreenCorners();
        Assert.True(button[0].Y >= window[0].Y - 0.5f && button[2].Y <= window[2].Y + 0.5f, "the chosen level is out of view");
        for (int i = 0; i < 8; i++) maps.StepLevel(-1);
        Assert.Equal(0f, MapsUI.ScrollOffset(maps.ChallengesCanvas));
    }

    [Fact]
    public void Opening_the_browser_on_a_loaded_level_far_down_its_list_shows_it()
    {
        using var w = new MapsWorld(catalogue: lm => lm.learnSpotLevels = [.. Enumerable.Range(0, 9).Select(i => TestLevel.Make($"L{i}"))],
            stars: Enumerable.Range(0, 9).ToDictionary(i => i, _ => 1), lastPlayed: 8);
        w.Open();
        Assert.Equal(8, w.Maps.selectedLevelIndex);
        // Level 8 is the last of the nine, so showing it takes the full scroll, the same largest
        // offset as in the wheel test.
        Assert.Equal(20f + 9 * 82f - MapsLayout.ListSize.Y, MapsUI.ScrollOffset(w.Maps.ChallengesCanvas));
    }
}

/// <summary>
/// Checks the size of the map block for a wide, a narrower and a portrait window, and that the
/// framing of the map picture follows that size.
/// </summary>
public class MapBrowserWindowSizeTests
{
    [Theory]
    [InlineData(1920, 1080, 650f)]
    [InlineData(1440, 1080, 380f)]
    [InlineData(1080, 1920, 630f)]
    public void The_map_takes_what_the_lists_leave_and_frames_the_choice_again(int width, int height, float side)
    {
        using var w = new MapsWorld().Open();
        w.Scene.Screen.SetSize(width, height);
        w.Maps.ChangeOrientationLayout();
        // The framing moves over a number of frames, so it is given 300 to settle before the scale
        // is read.
        w.Step(300);
        MapsUI maps = w.Maps;
        Assert.Equal(side, maps.mapRT.Width);
        Assert.Equal(side, maps.mapDescriptionRT.Width);
        // The picture is scaled so that the level's width plus a margin of 150 fills the block.
        // The expression reduces to 4 * side / (mapLevelWidth + 150), so a block of 380 shows the
        // same stretch of map at a smaller scale than one of 650.
        Assert.Equal(side * 4096f / ((maps.mapLevelWidth + 150f) * 1024f), maps.mountainMap.Transform.LocalScale.X, 3);
        if (width > height)
        {
            // The map and its card stay clear of the lists and the level card.
            float mapLeft = maps.mapRT.GetScreenCorners().Min(p => p.X);
            float cardLeft = maps.mapDescriptionRT.GetScreenCorners().Min(p => p.X);
            // The rightmost edge of the level list and the level card together; the map blocks
            // must begin at or beyond it. In portrait the blocks are stacked, so this comparison
            // wouldn't apply.
            float listsRight = new[] { maps.levelsRT, maps.levelDescriptionRT }.Max(b => b.GetScreenCorners().Max(p => p.X));
            Assert.True(mapLeft >= listsRight && cardLeft >= listsRight, $"map at {mapLeft}, card at {cardLeft}, lists end at {listsRight}");
        }
    }
}

/// <summary>
/// Checks that a level button shrinks a title that is too long and leaves a short one at its normal
/// size of 30.
/// </summary>
public class MapBrowserTitleTests
{
    [Fact]
    public void A_long_level_name_is_set_smaller_to_fit_its_button_and_a_short_one_keeps_its_size()
    {
        using var w = new MapsWorld(catalogue: lm => lm.learnSpotLevels = [TestLevel.Make("Short"), TestLevel.Make("Edge of the World and Back Again")]);
        w.Open();
        Text shortTitle = w.Maps.levelButtons[0].titleText, longTitle = w.Maps.levelButtons[1].titleText;
        Assert.Equal(30f, shortTitle.FontSize);
        Assert.True(longTitle.FontSize < 30f);
        // The width is measured at the reduced size, so this shows that the shrinking went far
        // enough. The single line checked next rules out a title that fits just because it
        // wrapped.
        Assert.True(longTitle.GetPreferredSize().X <= longTitle.RectTransform.Width + 0.5f);
        Assert.Single(longTitle.GetLines());
    }
}
