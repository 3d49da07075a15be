/*
 * Checks how the four score-based level kinds judge a finished flight. Each test builds a
 * ScoringWorld with its own star thresholds, writes the player's values directly instead of
 * flying, steps the scene so that the level can follow them, and then asks for the verdict through
 * Judge. Judge gathers what the call returned, raised and stored into one Verdict, which the
 * results tests compare as a whole. The steps have to come before Judge, since the level tracks
 * its score during the flight.
 */
namespace Skyridge.Tests;

/// <summary>The results texts of the four score kinds, under a comma-decimal culture, with the verdict's events and what is stored.</summary>
public class ScoreLevelResultsTests
{
    /// <summary>
    /// Record equality compares member by member, so one assertion covers the whole outcome. The
    /// events are held as joined text because a list inside a record would be compared by
    /// reference.
    /// </summary>
    sealed record Verdict(string Title, string Text, int Stars, string Events, int Stored);

    /// <summary>
    /// Subscribes just before the call, so Events holds the states raised by the verdict and none
    /// from loading or flight. The stored stars are read after the call, under this level's own id.
    /// </summary>
    static Verdict Judge(ScoringWorld w, Level level)
    {
        var events = new List<Level.State>();
        Level.levelStateChanged += events.Add;
        level.PlayerLandedAndStopped(out string title, out string text);
        return new Verdict(title, text, level.StarsAchieved, string.Join(",", events), w.Progress.GetAchievedStars(level.LevelId));
    }

    /// <summary>
    /// State names as string.Join prints them, held as constants because attribute arguments must
    /// be constant.
    /// </summary>
    const string C = "Completed", F = "Failed";
    /// <summary>
    /// The score is held against 5, 10, 20 and 30. A score of 12 reaches two of them, which gives
    /// two stars and puts the score line between Gold and Silver. A score of 3 reaches none, and
    /// the one call raises Completed and then Failed.
    /// </summary>
    [Theory]
    [InlineData(3, "Level failed", 0, C + "," + F,
        "Diamond:       30\nGold:          20\nSilver:        10\nBronze:         5\n<color=#B0B0B0><b>Score:         3</b></color>\n")]
    [InlineData(12, "Level completed", 2, C,
        "Diamond:       30\nGold:          20\n<color=#C9D3DF><b>Score:        12</b></color>\nSilver:        10\nBronze:         5\n")]
    [InlineData(35, "Level completed", 4, C,
        "<color=#6FE7FF><b>Score:        35</b></color>\nDiamond:       30\nGold:          20\nSilver:        10\nBronze:         5\n")]
    public void Flyby_results(int closeCalls, string title, int stars, string events, string text)
    {
        using var culture = new CultureScope("de-DE");
        using var w = ScoringWorld.With(Levels.Scored<FlyByLevel>("Flyby", 5, 10, 20, 30));
        // Splits the calls so that the score has to add both counters: 12 becomes 8 fly-bys and 4
        // near misses, 35 becomes 24 and 11.
        w.Player.flybyCounter = closeCalls - closeCalls / 3;
        w.Player.nearMissCounter = closeCalls / 3;
        w.Player.landingAccuracy = 0.5f;
        w.Step(4); // one star lights per frame
        Assert.Equal(new Verdict(title, text, stars, events, stars), Judge(w, w.Level<FlyByLevel>()));
    }

    /// <summary>
    /// With three thresholds there is no Diamond line and 3 stars are the most. The score is shown
    /// rounded, 123.6 as 124 and 2500.4 as 2500, and a failure raises Failed alone.
    /// </summary>
    [Theory]
    [InlineData(123.6f, "Level failed", 0, F,
        "Gold:        3000\nSilver:      2000\nBronze:      1000\n<color=#B0B0B0><b>Score:       124</b></color>\n")]
    [InlineData(2500.4f, "Level completed\n", 2, C,
        "Gold:        3000\n<color=#C9D3DF><b>Score:      2500</b></color>\nSilver:      2000\nBronze:      1000\n")]
    [InlineData(3600.7f, "Level completed\n", 3, C,
        "<color=#FFEB3B><b>Score:      3601</b></color>\nGold:        3000\nSilver:      2000\nBronze:      1000\n")]
    public void Freestyle_results(float total, string title, int stars, string events, string text)
    {
        using var culture = new CultureScope("de-DE");
        using var w = ScoringWorld.With(Levels.Scored<StyleLevel>("Style", 1000, 2000, 3000));
        w.Player.totalScore = total;
        w.Player.landingAccuracy = 0.5f;
        w.Step(4);
        Assert.Equal(new Verdict(title, text, stars, events, stars), Judge(w, w.Level<StyleLevel>()));
    }

    /// <summary>
    /// The thresholds are percentages while the accuracy runs from 0 to 1. The two halves pin the
    /// rounding to the even neighbour: 12.5 shows as 12% and 37.5 as 38%.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "Level failed", 0, F, "12%",
        "Diamond:       90%\nGold:          75%\nSilver:        50%\nBronze:        25%\n<color=#B0B0B0><b>Score:        12%</b></color>\n")]
    [InlineData(0.375f, "Level completed", 1, C, "38%",
        "Diamond:       90%\nGold:          75%\nSilver:        50%\n<color=#E39A3B><b>Score:        38%</b></color>\nBronze:        25%\n")]
    [InlineData(1f, "Level completed", 4, C, "100%",
        "<color=#6FE7FF><b>Score:       100%</b></color>\nDiamond:       90%\nGold:          75%\nSilver:        50%\nBronze:        25%\n")]
    public void Landing_results(float accuracy, string title, int stars, string events, string counter, string text)
    {
        using var culture = new CultureScope("de-DE");
        using var w = ScoringWorld.With(Levels.Scored<LandingLevel>("Landing", 25, 50, 75, 90));
        w.Player.landingAccuracy = accuracy;
        w.Step(4);
        Assert.Equal(0, w.Ui.LitStars); // no star lights during the flight
        Assert.Equal(new Verdict(title, text, stars, events, stars), Judge(w, w.Level<LandingLevel>()));
        Assert.Equal(counter, w.Ui.levelScoreLowerText.Content);
    }

    /// <summary>
    /// Less is better, so the thresholds fall. 133 steps of 0.25 s make 33.25 s, which meets 60, 45
    /// and 35 but not 30: three stars, and the counter names 35, the tightest limit met. A
    /// culture-bound format would print 33,25 here.
    /// </summary>
    [Theory]
    [InlineData(280, "Level failed", 0, C + "," + F, "Failed",
        "Diamond:    30.00\nGold:       35.00\nSilver:     45.00\nBronze:     60.00\n<color=#B0B0B0><b>Score:     70.00</b></color>\n")]
    [InlineData(133, "Level completed", 3, C, "33.25/35",
        "Diamond:    30.00\n<color=#FFEB3B><b>Score:     33.25</b></color>\nGold:       35.00\nSilver:     45.00\nBronze:     60.00\n")]
    [InlineData(80, "Level completed", 4, C, "20.00/30",
        "<color=#6FE7FF><b>Score:     20.00</b></color>\nDiamond:    30.00\nGold:       35.00\nSilver:     45.00\nBronze:     60.00\n")]
    public void Time_results(int quarterSeconds, string title, int stars, string events, string counter, string text)
    {
        using var culture = new CultureScope("de-DE");
        using var w = ScoringWorld.With(Levels.Scored<TimeLevel>("Time", 60, 45, 35, 30));
        var level = w.Level<TimeLevel>();
        // The jump comes before the timed steps; the frame already run while the world booted is
        // not part of the expected time.
        level.OnJump(w.Player);
        w.Step(quarterSeconds, 0.25f);
        w.Player.landingAccuracy = 0.3f;
        Assert.Equal(new Verdict(title, text, stars, events, stars), Judge(w, level));
        Assert.Equal(counter, w.Ui.levelScoreLowerText.Content);
    }

    /// <summary>
    /// The scores set here would earn stars in flight, so the accuracy of 0 is what fails each
    /// level.
    /// </summary>
    [Theory]
    [InlineData("Flyby", "Missed landing spot", C + "," + F)]
    [InlineData("Style", "Missed landing target!", F)]
    [InlineData("Landing", "Missed landing target!", F)]
    [InlineData("Time", "Missed landing target!", C + "," + F)]
    public void A_landing_outside_the_target_fails_and_stores_nothing(string kind, string text, string events)
    {
        // All four templates share one jump spot, so the raw ids 0 to 3 loaded below follow the
        // order of these arguments.
        using var w = ScoringWorld.With(Levels.Scored<FlyByLevel>("Flyby", 1, 2), Levels.Scored<StyleLevel>("Style", 1, 2),
            Levels.Scored<LandingLevel>("Landing", 1, 2), Levels.Scored<TimeLevel>("Time", 60, 50));
        w.Load(kind switch { "Flyby" => 0, "Style" => 1, "Landing" => 2, _ => 3 });
        w.Player.flybyCounter = 5;
        w.Player.totalScore = 5f;
        w.Player.landingAccuracy = 0f;
        w.Game.currentLevel.OnJump(w.Player);
        w.Step(3);
        int lit = w.Ui.LitStars;
        Verdict v = Judge(w, w.Game.currentLevel);
        Assert.Equal(("Level failed", text, events, 0), (v.Title, v.Text, v.Events, v.Stored));
        Assert.Equal(lit, w.Ui.LitStars); // the star row keeps what was lit in flight
        Assert.Equal(Level.UnlockedFlags.None, w.Game.currentLevel.unlockedFlags);
    }
}
