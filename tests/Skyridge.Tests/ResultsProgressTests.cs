using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>A level kind whose landing wins the stars the test sets, stored through the progress store like the real kinds.</summary>
sealed class StarLevel : Level
{
    public int winStars;
    public UnlockedFlags? forcedFlags;

    public override string Description => "stars";
    public override int NumAvailableStars => 4;
    public override Type GetLevelType() => Type.Line;

    public override void PlayerLandedAndStopped(out string endTitle, out string endDescription)
    {
        starsAchieved = winStars;
        _unlockedFlags = forcedFlags ?? ScoreManager.instance.UpdateStars(this, winStars);
        state = winStars > 0 ? State.Completed : State.Failed;
        endTitle = "Level completed";
        endDescription = "";
    }

    public static Template Make(string name) => TestLevelTemplate(name);

    static Template TestLevelTemplate(string name) => new(name, root =>
    {
        root.AddComponent<LineRenderer>().SetPositions([new System.Numerics.Vector3(0, 100, 0), new System.Numerics.Vector3(0, 50, 100)]);
        StarLevel l = root.AddComponent<StarLevel>();
        l.levelName = name;
        l.startPosition = new System.Numerics.Vector3(1, 100, 2);
        l.finishPosition = new System.Numerics.Vector3(0, 5, 200);
    });

    /// <summary>Six jump spots of <paramref name="levels"/> levels each, named "S{spot}L{index}".</summary>
    public static Template[][] Catalogue(int levels) =>
        Enumerable.Range(0, 6).Select(s => Enumerable.Range(0, levels).Select(i => Make($"S{s}L{i}")).ToArray()).ToArray();
}

/// <summary>The tiles at level load and their star, level and section steps after a landing.</summary>
public class ResultsProgressTests
{
    static void Store(int rawLevel, int stars) => DatabaseManager.instance.SaveScore(SaveKeys.LevelStars(new LevelId(rawLevel)), stars);

    static ScoringWorld World(int rawLevel, params (int level, int stars)[] stored)
    {
        var w = new ScoringWorld(StarLevel.Catalogue(2));
        foreach (var (level, stars) in stored) Store(level, stars);
        // A fresh start reads the stored stars afresh, as the sums are cached.
        w.Restart();
        w.Load(rawLevel);
        return w;
    }

    /// <summary>Lands with <paramref name="stars"/> at progress 0 and records the tiles until the steps are over.</summary>
    static List<(float t, string what, string value)> LandAndWatch(ScoringWorld w, int stars, Level.UnlockedFlags? forced = null)
    {
        var level = (StarLevel)w.Game.currentLevel;
        level.winStars = stars;
        level.forcedFlags = forced;
        w.PlaceAtProgress(0f);
        w.LandAndStop();
        AftermathScript a = w.Panel();
        return w.Record(6f,
            ("currentSection", () => a.currentJs.starsText.Content),
            ("nextSectionStars", () => a.nextJs.starsText.Content),
            ("currentLevelStars", () => a.currentLevel.starsParent.StarsShown.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("nextLevel", () => a.nextLevel.IsUnlockedValue.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("nextSection", () => a.nextJs.IsUnlockedValue.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    // The steps start a second after the count-up, which starts with the panel for a flight that flew no route.
    const float StepsStart = AftermathScript.PanelDelayS + AftermathScript.CountUpToTilesS;

    [Theory]
    // No new stars: nothing moves.
    [InlineData(0, 2, new[] { 0, 2 }, "")]
    // More stars on a level that had some: the star step only.
    [InlineData(0, 3, new[] { 0, 1 }, "star")]
    // The first star: stars, then the next level opens a second later.
    [InlineData(0, 1, new int[0], "star level")]
    // Stars that carry the section over the next one's threshold (6 of 8): stars, then the section.
    [InlineData(0, 2, new[] { 0, 1, 1, 4 }, "star section")]
    // The first star that also carries the section: all three, a second apart.
    [InlineData(0, 2, new[] { 1, 4 }, "star level section")]
    public void The_steps_that_happen_come_one_second_apart_the_first_at_once(int rawLevel, int stars, int[] stored, string steps)
    {
        using ScoringWorld w = World(rawLevel, Pairs(stored));
        var events = LandAndWatch(w, stars);

        string[] expected = steps.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < expected.Length; i++)
        {
            float at = StepsStart + i * AftermathScript.UnlockStepS;
            switch (expected[i])
            {
                case "star":
                    ResultsKit.AtFrameAfter(at, events.FirstChange("currentSection"), "the section's stars", 3);
                    ResultsKit.AtFrameAfter(at, events.FirstChange("currentLevelStars"), "the level's stars", 3);
                    break;
                case "level":
                    ResultsKit.AtFrameAfter(at, events.FirstChange("nextLevel"), "the next level's unlock", 3 + i);
                    Assert.Equal("2", events.Last(e => e.what == "nextLevel").value);
                    break;
                case "section":
                    ResultsKit.AtFrameAfter(at, events.FirstChange("nextSection"), "the next section's unlock", 3 + i);
                    Assert.Equal("2", events.Last(e => e.what == "nextSection").value);
                    Assert.True(w.Panel().nextJs.openGroup.ActiveSelf, "the opened section shows its stars");
                    Assert.Equal("0/8", w.Panel().nextJs.starsText.Content);
                    break;
            }
        }
        if (!expected.Contains("star")) Assert.Empty(events);
        if (!expected.Contains("level")) Assert.True(float.IsNaN(events.FirstChange("nextLevel")));
        if (!expected.Contains("section")) Assert.True(float.IsNaN(events.FirstChange("nextSection")));
    }

    static (int, int)[] Pairs(int[] flat) => Enumerable.Range(0, flat.Length / 2).Select(i => (flat[2 * i], flat[2 * i + 1])).ToArray();

    [Fact]
    public void A_flight_without_stars_changes_no_tile_whatever_its_flags()
    {
        using ScoringWorld w = World(0);
        var events = LandAndWatch(w, 0, Level.UnlockedFlags.NewStarsAchieved | Level.UnlockedFlags.LevelUnlocked | Level.UnlockedFlags.SectionUnlocked);
        Assert.Empty(events);
        Assert.Equal(0, w.Panel().nextLevel.IsUnlockedValue);
    }

    [Fact]
    public void The_first_star_on_the_last_level_of_a_section_skips_the_level_step_and_opens_the_section_a_second_after_the_stars()
    {
        // Level 1 is the last of its section; 4 stars on level 0 and 2 now make 6 of 8.
        using ScoringWorld w = World(1, (0, 4));
        Assert.False(w.Panel().nextLevel.SceneObject.ActiveSelf);
        var events = LandAndWatch(w, 2);
        ResultsKit.AtFrameAfter(StepsStart, events.FirstChange("currentSection"), "stars", 3);
        ResultsKit.AtFrameAfter(StepsStart + AftermathScript.UnlockStepS, events.FirstChange("nextSection"), "section", 4);
        Assert.Equal(Level.UnlockedFlags.NewStarsAchieved | Level.UnlockedFlags.LevelUnlocked | Level.UnlockedFlags.SectionUnlocked,
            w.Game.currentLevel.unlockedFlags);
    }

    [Fact]
    public void An_unlocked_tile_keeps_its_look_while_the_panel_is_hidden_and_shown_again()
    {
        using ScoringWorld w = World(0);
        LandAndWatch(w, 1);
        AftermathScript a = w.Panel();
        a.SceneObject.SetActive(false);
        w.Step(10, ResultsKit.Frame);
        a.SceneObject.SetActive(true);
        w.Step(10, ResultsKit.Frame);
        Assert.Equal(2, a.nextLevel.IsUnlockedValue);
        Assert.False(a.nextLevel.LockShown);
        // The next load fills the tiles afresh from the stored progress.
        w.Load(0);
        Assert.Equal(1, a.nextLevel.IsUnlockedValue);
    }

    [Theory]
    [InlineData(0, 0, "previousJS=-", "currentJs=1: Learning|8/12", "nextJs=2: Intermediate|lock 1", "previousLevel=-", "currentLevel=1: S0L0|4", "nextLevel=2: S0L1|4")]
    [InlineData(1, 1, "previousJS=1: Learning|8/12", "currentJs=2: Intermediate|lock 1", "nextJs=3: Pines|lock 9", "previousLevel=1: S1L0|lock", "currentLevel=2: S1L1|lock", "nextLevel=3: S1L2|lock")]
    [InlineData(0, 2, "previousJS=-", "currentJs=1: Learning|8/12", "nextJs=2: Intermediate|lock 1", "previousLevel=2: S0L1|4", "currentLevel=3: S0L2|0", "nextLevel=-")]
    [InlineData(5, 0, "previousJS=5: Canyons|lock 9", "currentJs=6: Peak|lock 9", "nextJs=-", "previousLevel=-", "currentLevel=1: S5L0|lock", "nextLevel=2: S5L1|lock")]
    public void The_tiles_at_a_level_load_show_the_neighbours_and_hide_what_does_not_exist(int spot, int level, params string[] tiles)
    {
        // Three levels of four stars a section, 8 stars won in the first; each next section needs 9 of the 12 before it.
        using var w = new ScoringWorld(StarLevel.Catalogue(3));
        Store(0, 4);
        Store(1, 4);
        w.Restart();
        w.Load(spot * 100 + level);
        AftermathScript a = w.Panel();
        string Section(JumpSpotProgressScript t) => !t.SceneObject.ActiveSelf ? "-"
            : t.sectionText.Content + "|" + (t.IsUnlockedValue == 1 ? t.starsText.Content : "lock " + t.toUnlockText.Content);
        string Level(LevelProgressScript t) => !t.SceneObject.ActiveSelf ? "-"
            : t.levelText.Content + "|" + (t.IsUnlockedValue == 1 ? t.starsParent.StarsShown.ToString(System.Globalization.CultureInfo.InvariantCulture) : "lock");
        Assert.Equal(tiles, new[]
        {
            "previousJS=" + Section(a.previousJS), "currentJs=" + Section(a.currentJs), "nextJs=" + Section(a.nextJs),
            "previousLevel=" + Level(a.previousLevel), "currentLevel=" + Level(a.currentLevel), "nextLevel=" + Level(a.nextLevel),
        });
    }

    [Fact]
    public void A_locked_section_tile_shows_the_stars_still_needed_and_a_locked_level_tile_its_lock()
    {
        // 11 stars available before the section: it needs 8; 5 are earned.
        using var w = new ScoringWorld(
            [Levels.Scored<StyleLevel>("A", 1, 2, 3, 4), Levels.Scored<StyleLevel>("B", 1, 2, 3, 4), Levels.Scored<StyleLevel>("C", 1, 2, 3)],
            [StarLevel.Make("Next")]);
        Store(0, 4);
        Store(1, 1);
        w.Restart();
        JumpSpotProgressScript next = w.Panel().nextJs;
        Assert.Equal(0, next.IsUnlockedValue);
        Assert.Equal("3", next.toUnlockText.Content);
        Assert.True(next.lockedGroup.ActiveSelf);
        Assert.False(next.openGroup.ActiveSelf);

        LevelProgressScript locked = w.Panel().nextLevel;
        Store(1, 0);
        locked.Init(new LevelId(2));
        Assert.True(locked.LockShown);
        Assert.False(locked.starsParent.SceneObject.ActiveSelf);
        locked.unlock();
        Assert.Equal(2, locked.IsUnlockedValue);
        Assert.True(locked.animator.IsTriggerSet(UiTweens.Unlock));
    }
}
