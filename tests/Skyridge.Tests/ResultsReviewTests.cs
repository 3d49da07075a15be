/*
 * Checks when the results ask the store for a review and when they launch it, using a fake store
 * that records both calls. World puts the fake in the panel, loads one of eight levels and places
 * the player at the start of the route; a test then lands and steps through the launch delay. The
 * fake's mode decides how a request ends, and its clock is the simulated scene time, so launch
 * times can be compared with the landing.
 */
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>A store whose review request succeeds, fails or stays open until the test completes it; it records the calls.</summary>
public sealed class FakeStoreReview : IStoreReview
{
    /// <summary>
    /// Late leaves the operation open, so the test can complete it through Requests at a moment of
    /// its choosing.
    /// </summary>
    public enum Mode { Succeed, Fail, Late }

    public Mode mode;
    public readonly List<StoreOperation<ReviewInfo>> Requests = new();
    public readonly List<(double at, ReviewInfo info)> Launches = new();
    /// <summary>
    /// Reads zero until World points it at the scene's time.
    /// </summary>
    public Func<double> Clock = () => 0;

    public StoreOperation<ReviewInfo> RequestReviewFlow()
    {
        var op = new StoreOperation<ReviewInfo>();
        // The handle is the number of earlier requests, so the first gets 0 and the second 1.
        if (mode == Mode.Succeed) op.Succeed(new ReviewInfo { Handle = Requests.Count });
        else if (mode == Mode.Fail) op.Complete("the store refused");
        // Recorded in each mode, so a refused or unanswered request still counts as asked.
        Requests.Add(op);
        return op;
    }

    public StoreOperation LaunchReviewFlow(ReviewInfo info)
    {
        Launches.Add((Clock(), info));
        var op = new StoreOperation();
        op.Complete();
        return op;
    }
}

/// <summary>The store review after a completed flight from the seventh level of a jump spot on.</summary>
public class ResultsReviewTests
{
    static (ScoringWorld w, FakeStoreReview store) World(int levelIndex, FakeStoreReview.Mode mode)
    {
        var w = ScoringWorld.With(Enumerable.Range(0, 8).Select(i => TestLevel.Make("L" + i)).ToArray());
        var store = new FakeStoreReview { mode = mode };
        store.Clock = () => w.Scene.Time.TimeAsDouble;
        // The fake has to be in place before the landing, which is when the request is made.
        w.Panel()._reviewManager = store;
        w.Load(levelIndex);
        w.PlaceAtProgress(0f);
        return (w, store);
    }

    /// <summary>
    /// Indices start at 0, so 5 is the sixth level and 6 the seventh, the first that asks.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(7, true)]
    public void A_completed_flight_asks_for_a_review_from_the_seventh_level_on_and_launches_it_2_s_later(int levelIndex, bool asked)
    {
        var (w, store) = World(levelIndex, FakeStoreReview.Mode.Succeed);
        using (w)
        {
            w.LandAndStop();
            // Read directly after the landing, as the launch delay is measured from here.
            double verdict = w.Scene.Time.TimeAsDouble;
            Assert.Equal(asked ? 1 : 0, store.Requests.Count);
            w.Step((int)(4f / ResultsKit.Frame), ResultsKit.Frame);
            Assert.Equal(asked ? 1 : 0, store.Launches.Count);
            if (!asked) return;
            ResultsKit.AtFrameAfter(AftermathScript.ReviewLaunchDelayS, (float)(store.Launches[0].at - verdict), "launch");
            Assert.Same(store.Requests[0].Result, store.Launches[0].info);
            // The review info is cleared once launched, so the next flight depends on a new
            // request.
            Assert.Null(w.Panel()._playReviewInfo);

            // Every completed flight asks again.
            w.Load(levelIndex);
            w.PlaceAtProgress(0f);
            w.LandAndStop();
            w.Step((int)(3f / ResultsKit.Frame), ResultsKit.Frame);
            Assert.Equal(2, store.Launches.Count);
        }
    }

    [Fact]
    public void A_failed_flight_of_a_late_level_asks_for_nothing()
    {
        var (w, store) = World(7, FakeStoreReview.Mode.Succeed);
        using (w)
        {
            ((TestLevel)w.Game.currentLevel).verdict = Level.State.Failed;
            w.LandAndStop();
            w.Step((int)(3f / ResultsKit.Frame), ResultsKit.Frame);
            // The level index alone would qualify, so the failed verdict is what keeps the store
            // from being asked.
            Assert.Empty(store.Requests);
            Assert.Empty(store.Launches);
        }
    }

    [Theory]
    [InlineData(FakeStoreReview.Mode.Fail)]
    [InlineData(FakeStoreReview.Mode.Late)]
    public void A_failed_or_unanswered_request_launches_nothing_and_the_results_go_on(FakeStoreReview.Mode mode)
    {
        var (w, store) = World(6, mode);
        using (w)
        {
            w.LandAndStop();
            w.Step((int)(2.5f / ResultsKit.Frame), ResultsKit.Frame);
            // The answer comes 2.5 s after the landing, past the 2 s launch point; the two further
            // seconds show that it is not launched belatedly.
            if (mode == FakeStoreReview.Mode.Late) store.Requests[0].Succeed(new ReviewInfo());
            w.Step((int)(2f / ResultsKit.Frame), ResultsKit.Frame);
            Assert.Single(store.Requests);
            Assert.Empty(store.Launches);
            Assert.True(w.Panel().SceneObject.ActiveSelf);
            Assert.NotEqual("", w.Panel().totalScoreText.Content);
        }
    }

    [Fact]
    public void The_desktop_store_answers_at_once_that_there_is_none_and_launches_nothing()
    {
        var lines = new List<string>();
        void Add(LogLevel l, string t) => lines.Add(t);
        Log.LineWritten += Add;
        try
        {
            var store = new DesktopStoreReview();
            StoreOperation<ReviewInfo> request = store.RequestReviewFlow();
            Assert.True(request.IsDone);
            Assert.Equal("no store on this platform", request.Error);
            Assert.Null(request.Result);
            Assert.Single(lines, l => l.Contains("no store on this platform"));
        }
        finally
        {
            // The log event is static and outlives the test, so the handler is removed even when
            // an assertion throws.
            Log.LineWritten -= Add;
        }
    }
}
