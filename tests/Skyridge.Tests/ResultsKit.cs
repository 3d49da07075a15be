using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>Helpers for the results tests: the panel, a player placed along the route, and a frame-by-frame record of what shows.</summary>
static class ResultsKit
{
    /// <summary>Frame time of the results timelines, seconds: a power of two, so frame times add up exactly.</summary>
    public const float Frame = 1f / 256f;

    public static AftermathScript Panel(this ScoringWorld w) => w.Ui.aftermathScript;

    /// <summary>Puts the player where the route's progress reads <paramref name="fraction"/> and lets one frame update it.</summary>
    public static void PlaceAtProgress(this ScoringWorld w, float fraction)
    {
        Level l = w.Game.currentLevel;
        Vector3 away = Vector3.Normalize(l.startPosition - l.finishPosition);
        float span = Vector3.Distance(l.startPosition, l.finishPosition) - l.FinishRadius;
        w.Player.Position = l.finishPosition + away * (l.FinishRadius + (1f - fraction) * span);
        w.Step(1, Frame);
        Assert.Equal(fraction, w.Player.DistanceValue01, 3);
    }

    /// <summary>The panel's lines in screen order, "name=text" with hidden lines left out.</summary>
    public static string Lines(this AftermathScript a)
    {
        (string name, Text t)[] all =
        [
            ("title", a.endOfGameTitle), ("verdict", a.endOfGameSubTitle), ("explanation", a.endOfGameDescription),
            ("distance", a.distanceScoreText), ("low", a.lowHeightScoreText), ("flyby", a.nearMissText),
            ("flybyPoints", a.nearMissScoreText), ("nearMiss", a.extremeMissText), ("nearMissPoints", a.extremeMissScoreText),
            ("landing", a.finishText), ("landingPoints", a.finishScoreText), ("total", a.totalScoreText),
            ("bestCaption", a.highText), ("best", a.highScoreText), ("newBest", a.newHighScoreText), ("balloon", a.balloonPoppedText),
        ];
        return string.Join("\n", all.Where(l => l.t.SceneObject.ActiveInHierarchy).Select(l => l.name + "=" + l.t.Content));
    }

    /// <summary>
    /// Steps fixed frames for <paramref name="seconds"/> after now and returns, for every watched value, the times (from
    /// now) at which it changed, with the value it changed to.
    /// </summary>
    public static List<(float t, string what, string value)> Record(this ScoringWorld w, float seconds, params (string what, Func<string> read)[] watched)
    {
        var events = new List<(float, string, string)>();
        string[] last = watched.Select(x => x.read()).ToArray();
        double start = w.Scene.Time.TimeAsDouble;
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            w.Step(1, Frame);
            for (int k = 0; k < watched.Length; k++)
            {
                string v = watched[k].read();
                if (v == last[k]) continue;
                last[k] = v;
                events.Add(((float)(w.Scene.Time.TimeAsDouble - start), watched[k].what, v));
            }
        }
        return events;
    }

    /// <summary>The time of the first change of <paramref name="what"/>, or NaN.</summary>
    public static float FirstChange(this List<(float t, string what, string value)> events, string what) =>
        events.Where(e => e.what == what).Select(e => e.t).DefaultIfEmpty(float.NaN).First();

    /// <summary>
    /// Asserts an event came <paramref name="expected"/> seconds in: each of the <paramref name="waits"/> waits chained before
    /// it resumes in the first frame at or after its end, so it may come up to that many frames late, never early.
    /// </summary>
    public static void AtFrameAfter(float expected, float actual, string what, int waits = 1) =>
        Assert.True(actual >= expected - 1e-5f && actual <= expected + waits * Frame + 1e-5f, $"{what} at {actual:F4} s, expected {expected:F4} s");
}
