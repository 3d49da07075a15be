/*
 * Follows a level's best score from the landing verdict through saving, the results panel, a
 * reload and a program restart. Landed stores an earlier best and finishes one flight with a fixed
 * total; the tests then step time to bring up the panel, or cut that wait short by loading again.
 * Storing and showing are checked apart, because the score is saved before the panel appears.
 */
namespace Skyridge.Tests;

/// <summary>The best score: stored at the verdict when beaten, shown against the best before the flight, kept through a restart.</summary>
public class ResultsBestScoreTests
{
    const float Total = 1500f;

    /// <summary>
    /// The order matters: the old best is saved before the verdict compares against it, and the
    /// total is set after placing the player and before landing. The caller disposes the world.
    /// </summary>
    static ScoringWorld Landed(float storedBest)
    {
        var w = ScoringWorld.With(TestLevel.Make("Ridge Run"));
        DatabaseManager.instance.SaveScore(SaveKeys.LevelHighscore(new LevelId(0)), storedBest);
        w.PlaceAtProgress(0f);
        w.Player.totalScore = Total;
        w.LandAndStop();
        return w;
    }

    /// <summary>
    /// An equal score is no record, so 1500 against 1500 shows the old best. 2000.5 is shown as
    /// 2001 but stored unrounded. NaN and infinity count as no best at all, so any finite total
    /// replaces them.
    /// </summary>
    [Theory]
    [InlineData(1499f, 1500f, "bestCaption=\nbest=\nnewBest=New HighScore!")]
    [InlineData(1500f, 1500f, "bestCaption=Best:\nbest=1500\nnewBest=")]
    [InlineData(2000.5f, 2000.5f, "bestCaption=Best:\nbest=2001\nnewBest=")]
    [InlineData(float.NaN, 1500f, "bestCaption=\nbest=\nnewBest=New HighScore!")]
    [InlineData(float.PositiveInfinity, 1500f, "bestCaption=\nbest=\nnewBest=New HighScore!")]
    public void The_best_is_stored_at_the_verdict_only_when_beaten_and_shown_against_the_one_before(float storedBest, float bestAfter, string shown)
    {
        // German number formatting would group or separate digits differently; the expected texts
        // hold under it too.
        using var culture = new CultureScope("de-DE");
        using ScoringWorld w = Landed(storedBest);

        // Stored at once, before the panel shows.
        Assert.Equal(bestAfter, w.Progress.GetHighScore(new LevelId(0)));
        Assert.False(w.Panel().SceneObject.ActiveSelf);

        w.Step((int)(3f / ResultsKit.Frame), ResultsKit.Frame);
        string lines = w.Panel().Lines();
        Assert.EndsWith(shown, lines);
        Assert.Equal(bestAfter, w.Progress.GetHighScore(new LevelId(0)));
    }

    [Fact]
    public void A_restart_half_a_second_after_a_record_landing_keeps_the_record_also_after_the_program_ends()
    {
        using ScoringWorld w = Landed(1000f);
        w.Step((int)(0.5f / ResultsKit.Frame), ResultsKit.Frame);
        w.Load(0);
        Assert.Equal(Total, w.Progress.GetHighScore(new LevelId(0)));
        // The jump spot's score equals the level's, as this is the only level flown.
        Assert.Equal(Total, w.Progress.GetHighScore(new JumpSpotId(0, 0)));

        // The sequence of the first flight ended with the load: the panel never shows.
        w.Step((int)(3f / ResultsKit.Frame), ResultsKit.Frame);
        Assert.False(w.Panel().SceneObject.ActiveSelf);

        // Restarting before the last read shows the record comes from the saved data, not from
        // memory.
        w.Restart();
        Assert.Equal(Total, w.Progress.GetHighScore(new LevelId(0)));
    }

    [Fact]
    public void A_second_flight_that_equals_the_first_record_shows_it_as_the_best()
    {
        using ScoringWorld w = Landed(0f);
        w.Step((int)(3f / ResultsKit.Frame), ResultsKit.Frame);
        Assert.EndsWith("newBest=New HighScore!", w.Panel().Lines());

        w.Load(0);
        w.PlaceAtProgress(0f);
        w.Player.totalScore = Total;
        w.LandAndStop();
        w.Step((int)(3f / ResultsKit.Frame), ResultsKit.Frame);
        // The first flight raised the best from 0 to 1500, so the equal second total does not beat
        // it and the panel shows 1500 as the best.
        Assert.EndsWith("bestCaption=Best:\nbest=1500\nnewBest=", w.Panel().Lines());
    }
}
