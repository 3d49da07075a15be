/*
 * Checks how ScoreManager turns stars, best scores and popped balloons into unlocked levels,
 * unlocked jump spots and totals. The Boot arguments give the number of levels in each jump spot.
 * A test loads a level, passes the loaded Level to UpdateStars or UpdateHighscore, and reads the
 * result back by level, jump spot or map id. Stars build up within a test, so the order of the
 * updates matters.
 */
using Skyridge.Engine;

namespace Skyridge.Tests;

public class ProgressTests
{
    static LevelId Id(int spot, int level) => new(0, spot, level);
    static JumpSpotId Spot(int spot) => new(0, spot);

    /// <summary>
    /// The result is rounded up: 24 stars give 16.08 and so 17, and 10 give 6.7 and so 7. The rows
    /// for 100 and 100000 land on whole numbers and guard against a rounding error that would push
    /// them one higher.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(4, 3)]
    [InlineData(10, 7)]
    [InlineData(24, 17)]
    [InlineData(100, 67)]
    [InlineData(100000, 67000)]
    public void The_unlock_threshold_is_the_rounded_up_67_percent(int available, int needed) =>
        Assert.Equal(needed, ScoreManager.UnlockThreshold(available));

    [Fact]
    public void A_fresh_file_opens_the_first_level_and_the_first_jump_spot_only()
    {
        using var w = new GameTestWorld();
        w.Boot(6, 2, 2, 1, 1, 1);
        ScoreManager sm = ScoreManager.instance;
        Assert.True(sm.IsUnlocked(Spot(0)));
        Assert.All(Enumerable.Range(1, 5), i => Assert.False(sm.IsUnlocked(Spot(i))));
        Assert.True(sm.IsUnlocked(Id(0, 0)));
        Assert.False(sm.IsUnlocked(Id(0, 1)));
        // These are not the six levels of the first jump spot: each of the six spots counts its
        // first level, locked spot or not.
        Assert.Equal(6, sm.getNumUnlockedLevels(new MapId(0)));
        Assert.Equal(13, sm.getNumLevels(new MapId(0)));
        // Four stars for each of the 13 levels.
        Assert.Equal(52, sm.GetAvailableStars(new MapId(0)));
        // The first spot offers 6 × 4 = 24 stars, and the threshold of 24 is 17.
        Assert.Equal(17, sm.GetNumStarsNeededToUnlock(Spot(1)));
    }

    [Fact]
    public void One_star_opens_the_next_level_and_the_threshold_opens_the_next_jump_spot()
    {
        using var w = new GameTestWorld();
        w.Boot(6, 2, 1, 1, 1, 1);
        ScoreManager sm = ScoreManager.instance;
        // UpdateStars takes a Level object rather than an id, so the level has to be loaded before
        // each update.
        Level Loaded(int spot, int level)
        {
            w.Game.LoadAndPrepareLevel(Id(spot, level));
            return w.Game.currentLevel;
        }

        Assert.Equal(Level.UnlockedFlags.NewStarsAchieved | Level.UnlockedFlags.LevelUnlocked, sm.UpdateStars(Loaded(0, 0), 1));
        Assert.True(sm.IsUnlocked(Id(0, 1)));
        Assert.False(sm.IsUnlocked(Id(0, 2)));
        // More stars than before are reported as new, but the next level was already open, so
        // LevelUnlocked is not repeated. Equal or fewer stars return None and leave the stored 4
        // in place.
        Assert.Equal(Level.UnlockedFlags.NewStarsAchieved, sm.UpdateStars(Loaded(0, 0), 4));
        Assert.Equal(Level.UnlockedFlags.None, sm.UpdateStars(Loaded(0, 0), 4));
        Assert.Equal(Level.UnlockedFlags.None, sm.UpdateStars(Loaded(0, 0), 2));
        Assert.Equal(4, sm.GetAchievedStars(Id(0, 0)));

        for (int i = 1; i < 4; i++) sm.UpdateStars(Loaded(0, i), 4); // 16 of 24: the next jump spot needs 17
        Assert.Equal(16, sm.GetAchievedStars(Spot(0)));
        Assert.False(sm.IsUnlocked(Spot(1)));
        Assert.False(sm.IsUnlocked(Id(1, 0)));
        // The 17th star reaches the threshold, and as the first star on this level it also opens
        // the next level, hence three flags together.
        Assert.Equal(Level.UnlockedFlags.NewStarsAchieved | Level.UnlockedFlags.LevelUnlocked | Level.UnlockedFlags.SectionUnlocked,
            sm.UpdateStars(Loaded(0, 4), 1));
        Assert.True(sm.IsUnlocked(Spot(1)));
        Assert.Equal(Level.UnlockedFlags.NewStarsAchieved, sm.UpdateStars(Loaded(0, 4), 2)); // already over the threshold
        Assert.Equal(6, sm.getNumUnlockedLevels(Spot(0))); // up to the first level without stars
        Assert.Equal(18, sm.GetAchievedStars(new MapId(0)));

        // The last jump spot of the catalogue opens no further one.
        Assert.Equal(Level.UnlockedFlags.NewStarsAchieved | Level.UnlockedFlags.LevelUnlocked, sm.UpdateStars(Loaded(5, 0), 4));
    }

    [Fact]
    public void A_level_of_a_locked_jump_spot_is_locked_even_after_its_previous_level_has_stars()
    {
        using var w = new GameTestWorld();
        w.Boot(6, 2);
        ScoreManager sm = ScoreManager.instance;
        w.Game.LoadAndPrepareLevel(Id(1, 0));
        sm.UpdateStars(w.Game.currentLevel, 3);
        Assert.False(sm.IsUnlocked(Id(1, 1)));
        Assert.Equal(2, sm.getNumUnlockedLevels(Spot(1))); // a jump spot's own lock is not consulted here
    }

    [Fact]
    public void Values_read_back_from_a_tampered_file_are_held_to_what_the_level_offers()
    {
        using var w = ScoringWorld.With(Levels.Scored<FlyByLevel>("Two", 1, 2), Levels.Scored<FlyByLevel>("Four", 1, 2, 3, 4));
        DatabaseManager db = DatabaseManager.instance;
        db.SaveScore(SaveKeys.LevelStars(Id(0, 0)), 3);
        db.SaveScore(SaveKeys.LevelStars(Id(0, 1)), -5);
        db.SaveScore(SaveKeys.LevelHighscore(Id(0, 0)), float.PositiveInfinity);
        db.SaveScore(SaveKeys.LevelHighscore(Id(0, 1)), float.NaN);
        // The restart makes the values come from the file instead of anything the running game
        // holds.
        w.Restart();
        ScoreManager sm = w.Progress;
        // The level offers two stars, so the stored 3 is cut to 2; the sum for the jump spot uses
        // the cut values, 2 + 0.
        Assert.Equal(2, sm.GetAchievedStars(Id(0, 0)));
        Assert.Equal(0, sm.GetAchievedStars(Id(0, 1)));
        Assert.Equal(2, sm.GetAchievedStars(Spot(0)));
        Assert.Equal(0f, sm.GetHighScore(Id(0, 0)));
        Assert.Equal(0f, sm.GetHighScore(Id(0, 1)));
        Assert.Equal(0, sm.GetHighScore(new MapId(0)));
    }

    /// <summary>
    /// The map best is the largest of the rounded spot bests, not their sum: 12.5 and 3 give 12,
    /// while 13.5 goes to the even 14.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 3f, 12)]
    [InlineData(13.5f, 3f, 14)]
    [InlineData(2f, 7.4f, 7)]
    public void The_map_best_rounds_each_jump_spot_best_half_to_even(float spot0, float spot1, int best)
    {
        using var w = new GameTestWorld();
        w.Boot(1, 1);
        ScoreManager sm = ScoreManager.instance;
        w.Game.LoadAndPrepareLevel(Id(0, 0));
        sm.UpdateHighscore(w.Game.currentLevel, spot0);
        w.Game.LoadAndPrepareLevel(Id(1, 0));
        sm.UpdateHighscore(w.Game.currentLevel, spot1);
        Assert.Equal(best, sm.GetHighScore(new MapId(0)));
    }

    [Fact]
    public void Only_a_beaten_best_score_is_stored_and_shown_at_once()
    {
        using var w = new GameTestWorld();
        w.Boot(2);
        ScoreManager sm = ScoreManager.instance;
        Level level = w.Game.currentLevel;
        Assert.Equal(0, sm.GetHighScore(new MapId(0)));
        sm.UpdateHighscore(level, 500f);
        sm.UpdateHighscore(level, 500f);
        // A lower score after a higher one must leave 500 in place.
        sm.UpdateHighscore(level, 20f);
        Assert.Equal(500f, sm.GetHighScore(level.LevelId));
        Assert.Equal(500, sm.GetHighScore(new MapId(0)));
        sm.UpdateHighscore(level, 700.25f);
        Assert.Equal(700.25f, sm.GetHighScore(Spot(0)));
        Assert.Equal(700, sm.GetHighScore(new MapId(0)));
    }

    [Fact]
    public void Counting_popped_balloons_shows_the_unstored_ones_and_hides_the_stored_ones()
    {
        using var w = new GameTestWorld();
        w.Boot(1);
        ScoreManager sm = ScoreManager.instance;
        SceneObject group = w.Game.balloonsParent;
        // Balloon 1 starts hidden although it is not stored as popped, so the recount has to show
        // it again as well as hide balloon 2.
        for (int i = 0; i < 4; i++) group.CreateChild("Balloon" + i).SetActive(i != 1);
        sm.BalloonPopped(2);
        Assert.True(w.Game.reinitBalloons);
        Assert.Equal(1, sm.getNumPoppedBalloons());
        Assert.Equal([true, true, false, true], group.Transform.Children.Select(c => c.SceneObject.ActiveSelf));
        // Hides an unstored balloon by hand; a second pass over the scene would show it again, so
        // it staying hidden proves that the count came from the cache.
        group.Transform.GetChild(0).SceneObject.SetActive(false);
        Assert.Equal(1, sm.getNumPoppedBalloons()); // cached: the scene is left alone
        Assert.False(group.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(4, sm.getNumBalloons());
    }
}
