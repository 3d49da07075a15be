/*
 * Runs the results sequence at a fixed frame time and checks both when each line appears and what
 * it finally reads. A test fills the player's score, places the player on the route, then crashes
 * or lands; Record steps the world and notes each change of the values Watch reads, and
 * AssertTimes compares those with the expected schedule. The score has to be set before the flight
 * ends, because the landing bonus or crash penalty is a share of it.
 */
namespace Skyridge.Tests;

/// <summary>The results sequence with a fixed frame time: when the panel and each line come, and what every line reads.</summary>
public class ResultsTimelineTests
{
    static ScoringWorld World() => ScoringWorld.With(TestLevel.Make("Ridge Run"), TestLevel.Make("Second"));

    /// <summary>Fills the player's score as a flight would have: 1234.5 m, 56.5 low-flying points, 3 fly-bys, 2 near misses.</summary>
    static void Score(ScriptedPlayer p)
    {
        // Both fractions end in .5 and are later expected as 1235 and 57, which pins rounding
        // halves upwards.
        p.totalDistance = 1234.5f;
        p.lowFlyingBonus = 56.5f;
        p.flybyCounter = 3;
        p.nearMissCounter = 2;
        // A fly-by is worth 100 and a near miss 400, so the total is 2391.
        p.totalScore = 1234.5f + 56.5f + 300f + 800f;
    }

    /// <summary>
    /// The best line shows either a new-record text or the old best, so both texts are joined and a
    /// change in either counts.
    /// </summary>
    static (string what, Func<string> read)[] Watch(AftermathScript a) =>
    [
        ("panel", () => a.SceneObject.ActiveSelf.ToString()),
        ("distance", () => a.distanceScoreText.Content), ("low", () => a.lowHeightScoreText.Content),
        ("flyby", () => a.nearMissScoreText.Content), ("nearMiss", () => a.extremeMissScoreText.Content),
        ("landing", () => a.finishScoreText.Content), ("total", () => a.totalScoreText.Content),
        ("best", () => a.newHighScoreText.Content + a.highScoreText.Content),
    ];

    /// <summary>Asserts the panel at 1.5 s and the seven lines 0.05 s apart from <paramref name="firstLine"/> on, with
    /// <paramref name="waitsBefore"/> waits chained before the first line.</summary>
    static void AssertTimes(List<(float t, string what, string value)> events, float firstLine, int waitsBefore)
    {
        // Each line waits for the one before it, so the allowed lateness grows by a frame per
        // line; with three waits before it, the seventh line may be nine frames late.
        ResultsKit.AtFrameAfter(AftermathScript.PanelDelayS, events.FirstChange("panel"), "panel");
        string[] order = ["distance", "low", "flyby", "nearMiss", "landing", "total", "best"];
        for (int i = 0; i < order.Length; i++)
            ResultsKit.AtFrameAfter(firstLine + i * AftermathScript.LineSpacingS, events.FirstChange(order[i]), order[i], waitsBefore + i);
    }

    [Fact]
    public void A_crash_at_a_tenth_of_the_route_shows_the_panel_after_1_5_s_and_the_red_crash_line()
    {
        using var culture = new CultureScope("de-DE");
        using var w = World();
        Score(w.Player);
        w.PlaceAtProgress(0.1f);
        w.Crash();

        var events = w.Record(3f, Watch(w.Panel()));

        // The bar fills for 0.1 × 1.5 s, then the count-up's first line comes 0.05 s later.
        AssertTimes(events, 1.5f + 0.15f + 0.05f, 3);
        // The penalty is 90% of 2391, which is 2151.9 and reads -2152, leaving 239.1. The German
        // culture would write 1.235 if digits were grouped, so the plain 1235 also shows that they
        // are not.
        Assert.Equal(string.Join("\n",
            "title=Ridge Run", "verdict=Level Failed", "explanation=Crashed.",
            "distance=1235", "low=+57", "flyby=Fly-by: 3", "flybyPoints=+300", "nearMiss=Near miss: 2", "nearMissPoints=+800",
            "landing=<color=#FF0000>Crashed: -90%</color>", "landingPoints=<color=#FF0000>-2152</color>", "total=239",
            "bestCaption=", "best=", "newBest=New HighScore!"), w.Panel().Lines());
        Assert.Equal(0.1f, w.Panel().sliderScript.targetValue, 3);
    }

    [Theory]
    [InlineData(1f, 1.5f)]
    [InlineData(0f, 0f)]
    public void A_landing_waits_for_the_bar_in_proportion_to_the_flown_route(float fraction, float barWait)
    {
        using var culture = new CultureScope("de-DE");
        using var w = World();
        Score(w.Player);
        // PlaceAtProgress(1) would put the player on the target's rim, so the position inside it
        // is set by hand.
        if (fraction == 1f)
        {
            // Half the target's radius from its centre: the whole route flown, and an accuracy of 0.5.
            w.Player.Position = w.Game.currentLevel.finishPosition + new System.Numerics.Vector3(w.Game.currentLevel.FinishRadius * 0.5f, 0f, 0f);
            w.Step(1, ResultsKit.Frame);
        }
        else w.PlaceAtProgress(0f);
        Assert.Equal(fraction, w.Player.DistanceValue01, 3);
        w.LandAndStop();

        var events = w.Record(4f, Watch(w.Panel()));

        // The panel delay and the line spacing are two waits, and a bar that has to fill adds a
        // third. With the whole route flown, the first line is due at 1.5 + 1.5 + 0.05 = 3.05 s.
        AssertTimes(events, 1.5f + barWait + 0.05f, barWait > 0f ? 3 : 2);
        // 2391 points before the landing; the bonus is accuracy × 0.2 of them.
        string landing = fraction == 1f ? "landing=Landing: 50%\nlandingPoints=+239\ntotal=2630" : "landing=Landing: 0%\nlandingPoints=+0\ntotal=2391";
        Assert.Equal(string.Join("\n",
            "title=Ridge Run", "verdict=title", "explanation=text",
            "distance=1235", "low=+57", "flyby=Fly-by: 3", "flybyPoints=+300", "nearMiss=Near miss: 2", "nearMissPoints=+800",
            landing, "bestCaption=", "best=", "newBest=New HighScore!"), w.Panel().Lines());
    }

    [Fact]
    public void A_crash_with_no_score_is_still_shown_as_a_crash_and_never_as_minus_zero()
    {
        using var culture = new CultureScope("de-DE");
        using var w = World();
        w.PlaceAtProgress(0f);
        w.Crash();
        Assert.Equal(0f, w.Player.finishBonus);
        // Negative zero equals zero, so the assertion before this one can't tell them apart; the
        // sign has to be tested separately.
        Assert.True(float.IsNegative(w.Player.finishBonus), "the penalty of a zero score is -0");

        // Only the stepping matters here; the recorded events are not used.
        w.Record(2f, Watch(w.Panel()));

        Assert.Equal(string.Join("\n",
            "title=Ridge Run", "verdict=Level Failed", "explanation=Crashed.",
            "distance=0", "low=+0", "flyby=Fly-by: 0", "flybyPoints=+0", "nearMiss=Near miss: 0", "nearMissPoints=+0",
            "landing=<color=#FF0000>Crashed: -90%</color>", "landingPoints=<color=#FF0000>0</color>", "total=0",
            "bestCaption=Best:", "best=0", "newBest="), w.Panel().Lines());
    }

    [Fact]
    public void A_level_loaded_before_the_panel_ends_the_sequence_and_the_lines_stay_empty()
    {
        using var w = World();
        Score(w.Player);
        w.PlaceAtProgress(0.5f);
        w.Crash();
        // A hundred frames are about 0.39 s, so the level is loaded while the sequence is still
        // waiting to show the panel.
        w.Step(100, ResultsKit.Frame);
        w.Load(0);

        var events = w.Record(4f, Watch(w.Panel()));

        Assert.Empty(events);
        Assert.False(w.Panel().SceneObject.ActiveSelf);
        Assert.Equal(GamePlayUI.GamePlayUIState.Start, w.Ui.State);
    }

    [Fact]
    public void The_lines_pop_through_the_shared_delayed_trigger()
    {
        using var w = World();
        Score(w.Player);
        w.PlaceAtProgress(0f);
        w.Crash();
        var popped = new List<string>();
        AftermathScript a = w.Panel();
        Engine.Text[] pops = [a.distanceScoreText, a.lowHeightScoreText, a.nearMissScoreText, a.extremeMissScoreText, a.finishScoreText, a.totalScoreText, a.newHighScoreText];
        // A pop is brief, so the animators are looked at after each frame, and each name is kept
        // once, in the order first seen.
        for (int i = 0; i < 3f / ResultsKit.Frame; i++)
        {
            w.Step(1, ResultsKit.Frame);
            foreach (Engine.Text t in pops)
                if (Popping(t.GetComponent<Engine.Animator>()) && !popped.Contains(t.Name)) popped.Add(t.Name);
        }
        // Comparing the sequences checks the order of the pops as well as that none is missing.
        Assert.Equal(pops.Select(t => t.Name), popped);
    }

    /// <summary>
    /// The next state counts too, so a pop is noticed while the animator is still blending into it.
    /// </summary>
    static bool Popping(Engine.Animator a) =>
        a.GetCurrentStateName() == Engine.UiTweens.ScaleUpTemporarily || a.GetNextStateName() == Engine.UiTweens.ScaleUpTemporarily;
}
