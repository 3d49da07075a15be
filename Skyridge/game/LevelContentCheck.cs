/*
 * Judges a level template by its authored fields alone and returns each finding as text, without
 * throwing or changing the level. Problems first tests what all kinds share (name, route,
 * positions, target radius), then switches on the component's class for the kind's own fields. The
 * private helpers append to the one list that Problems created, so findings keep the order of the
 * tests. A kind that matches no case gets the shared tests only.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The check every authored level passes before it enters the catalogue: a name, a route, a target radius above 0,
/// a start outside the target and in front of the first gate, gate spacings above 0 and offsets inside the route,
/// challenge lists of equal length, and one to four star thresholds in the kind's order.
/// </summary>
public static class LevelContentCheck
{
    /// <summary>What is wrong with <paramref name="level"/> (a template's level component); empty when it is sound.</summary>
    public static List<string> Problems(Level level)
    {
        var problems = new List<string>();
        if (string.IsNullOrWhiteSpace(level.levelName)) problems.Add("no name");

        // A missing LineRenderer counts as an empty route, so it is reported below as 0 points.
        IReadOnlyList<Vector3> route = level.GetComponent<LineRenderer>()?.Points ?? [];
        if (route.Count < 2) problems.Add($"the route has {route.Count} points, at least 2 are needed");
        if (route.Any(p => !Finite(p))) problems.Add("a route point is not finite");
        if (!Finite(level.startPosition) || !Finite(level.finishPosition)) problems.Add("the start or the finish is not finite");

        float radius = level.FinishRadius;
        // The negated comparison also catches NaN. The distance is tested only with a usable
        // radius: finishScale 2 gives 9 m, and a start exactly 9 m away is still reported.
        if (!(radius > 0f) || !float.IsFinite(radius)) problems.Add($"the target radius {radius} is not above 0");
        else if (Vector3.Distance(level.startPosition, level.finishPosition) <= radius) problems.Add("the start lies inside the target");

        // Taken before the kind's own tests, so any shared finding, even a missing name, holds
        // back the first-gate test of line and parachute levels, while a bad spacing does not.
        bool routeUsable = route.Count >= 2 && problems.Count == 0;
        switch (level)
        {
            case LineLevel line:
                Positive(problems, "spacing", line.spacing);
                Offsets(problems, route.Count, line.startOffset, line.finishOffset, "finishOffset");
                if (routeUsable) FirstGate(problems, level, RoutePath.PointAt(route, line.startOffset, out Vector3 f), f);
                break;
            case ParachuteLevel para:
                Positive(problems, "spacing", para.spacing);
                Positive(problems, "parachuteSpacing", para.parachuteSpacing);
                Offsets(problems, route.Count, para.startOffset, para.parachutefinishOffset, "parachutefinishOffset");
                // With 4 route points the offset must be below 3, the index of the last point.
                if (!(para.parachutingOffset < route.Count - 1)) problems.Add($"parachutingOffset {para.parachutingOffset} is not inside the route");
                if (routeUsable) FirstGate(problems, level, RoutePath.PointAt(route, para.startOffset, out Vector3 f), f);
                break;
            case ChallengeLevel ch:
                int n = ch.challengePointPositions.Count;
                if (n == 0) problems.Add("no challenge points");
                // The lists are read in parallel by index, so the entries at 0 are touched only
                // once the lengths agree and n is above 0.
                if (ch.challengePointRotations.Count != n || ch.challengePointScales.Count != n)
                    problems.Add($"challenge lists differ in length ({n} positions, {ch.challengePointRotations.Count} rotations, {ch.challengePointScales.Count} scales)");
                else if (n > 0)
                {
                    if (ch.challengePointScales.Any(s => !(s > 0f))) problems.Add("a challenge point scale is not above 0");
                    // The gate faces along its local +Z axis, turned by its authored angles.
                    FirstGate(problems, level, ch.challengePointPositions[0], Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(ch.challengePointRotations[0])));
                }
                break;
            case ScoreBasedLevel scored:
                Thresholds(problems, scored);
                break;
        }
        return problems;
    }

    static void Thresholds(List<string> problems, ScoreBasedLevel level)
    {
        List<int> t = level.scoreForStars;
        // Returning here keeps the first and last element reads below valid.
        if (t.Count < 1 || t.Count > SaveKeys.MaxStars)
        {
            problems.Add($"{t.Count} star thresholds, 1 to 4 are needed");
            return;
        }
        // Time levels need falling limits such as 60, 45, 30; other kinds need rising ones, as
        // LandingLevel searches from the top star down. Equal neighbours break either order.
        bool falling = level.GetLevelType() == Level.Type.Time;
        for (int i = 1; i < t.Count; i++)
            if (falling ? t[i] >= t[i - 1] : t[i] <= t[i - 1])
            {
                problems.Add($"star thresholds {string.Join(", ", t)} are not strictly {(falling ? "falling" : "rising")}");
                break;
            }
        if (falling && t[^1] <= 0) problems.Add("a time threshold is not above 0 seconds");
        // In rising order the two ends bound all the values between them.
        if (level.GetLevelType() == Level.Type.Landing && (t[0] < 0 || t[^1] > 100)) problems.Add("landing thresholds must lie in 0..100 percent");
    }

    static void Positive(List<string> problems, string name, float value)
    {
        // Written as a negation so that NaN is reported too.
        if (!(value > 0f)) problems.Add($"{name} {value} is not above 0");
    }

    static void Offsets(List<string> problems, int routePoints, float startOffset, float endMargin, string endName)
    {
        if (!(startOffset >= 0f)) problems.Add($"startOffset {startOffset} is below 0");
        // With 5 route points and an end margin of 1, startOffset must be below 3: 2.5 passes, 3
        // is reported.
        if (!(endMargin >= 0f)) problems.Add($"{endName} {endMargin} is below 0");
        else if (!(startOffset < routePoints - 1 - endMargin)) problems.Add($"startOffset {startOffset} leaves no gate inside the route");
    }

    static void FirstGate(List<string> problems, Level level, Vector3 gate, Vector3 forward)
    {
        // The dot product is positive only when the gate lies ahead of the start along the gate's
        // forward direction; a start level with the gate gives 0 and is reported.
        if (!(Vector3.Dot(gate - level.startPosition, forward) > 0f)) problems.Add("the start is not in front of the first gate");
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
