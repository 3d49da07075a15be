using System.Numerics;
using System.Text.RegularExpressions;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// Places each hint's trigger plane on its level's route and checks the hint before it enters the game: its level is
/// in the catalogue, its plane is crossed along the level's flight line (start, route, target) after the planes of the
/// level's earlier hints, it can show in the states it names, and what dismisses it cannot already hold when it shows.
/// </summary>
public static partial class HintContentCheck
{
    /// <summary>Metres behind the start of a plane placed at the start.</summary>
    public const float BehindStartM = 1f;

    /// <summary>The trigger plane of <paramref name="place"/> on <paramref name="level"/> (a template's level component),
    /// or a problem when the place names no single spot on the level.</summary>
    public static string Plane(HintPlace place, Level level, out Vector3 point, out Vector3 normal)
    {
        point = normal = Vector3.Zero;
        IReadOnlyList<Vector3> route = level.GetComponent<LineRenderer>()?.Points ?? [];
        if (route.Count < 2) return "its level has no route";
        int set = (place?.start == true ? 1 : 0) + (place?.routeOffset != null ? 1 : 0) + (place?.toTarget != null ? 1 : 0) + (place?.aboveTarget != null ? 1 : 0);
        if (set != 1) return "its place needs exactly one of start, routeOffset, toTarget and aboveTarget";
        if (place.start == true)
        {
            normal = Flat(route[0] - level.startPosition);
            point = level.startPosition - normal * BehindStartM;
        }
        else if (place.routeOffset is float offset)
        {
            if (!(offset >= 0f && offset <= route.Count - 1)) return $"routeOffset {Invariant(offset)} is not inside the route (0 to {route.Count - 1})";
            point = RoutePath.PointAt(route, offset, out Vector3 forward);
            normal = Flat(forward);
        }
        else if (place.toTarget is float fraction)
        {
            if (!(fraction >= 0f && fraction <= 1f)) return $"toTarget {Invariant(fraction)} is not between 0 and 1";
            Vector3 end = route[^1];
            point = Vector3.Lerp(end, level.finishPosition, fraction);
            normal = Flat(level.finishPosition - end);
        }
        else
        {
            float height = place.aboveTarget.Value;
            if (!(height > 0f) || !float.IsFinite(height)) return $"aboveTarget {Invariant(height)} is not above 0";
            point = level.finishPosition + height * Vector3.UnitY;
            normal = -Vector3.UnitY;
        }
        return normal == Vector3.Zero ? "its plane has no direction (a leg of zero length)" : null;
    }

    /// <summary>What is wrong with each hint, by number (an empty list for a sound hint), over the catalogue of <paramref name="levels"/>.</summary>
    public static List<string>[] Problems(IReadOnlyList<HintData> hints, LevelManager levels)
    {
        var problems = new List<string>[hints.Count];
        var lastCrossing = new Dictionary<int, (int number, float distance)>();
        for (int i = 0; i < hints.Count; i++)
        {
            List<string> p = problems[i] = new List<string>();
            HintData h = hints[i];
            if (h == null)
            {
                p.Add("empty entry");
                continue;
            }
            if (!levels.Contains(new LevelId(h.level)))
            {
                p.Add($"level {Invariant(h.level)} is not in the catalogue");
                continue;
            }
            Level level = levels.getLevel(new LevelId(h.level));
            States(p, h, level.GetLevelType());
            Texts(p, h);
            string placeProblem = Plane(h.place, level, out Vector3 point, out Vector3 normal);
            if (placeProblem != null)
            {
                p.Add(placeProblem);
                continue;
            }
            // A plane at the start is passed from the beginning: its hint shows as soon as its states hold.
            string crossProblem = null;
            float? crossing = h.place.start == true ? 0f
                : Crossing(FlightLine(level), point, normal, h.playerState == PlayerScript.PlayerState.Prepared, out crossProblem);
            if (crossProblem != null) p.Add(crossProblem);
            if (crossing is not float distance || p.Count > 0) continue;
            if (lastCrossing.TryGetValue(h.level, out var before) && distance < before.distance)
                p.Add($"its plane comes {Invariant(before.distance - distance)} m before the plane of hint {Invariant(before.number)} of its level, out of flight order");
            else lastCrossing[h.level] = (i, distance);
        }
        return problems;
    }

    /// <summary>The states a hint shows in must occur in its level's kind, and its dismissal must be still to come there.</summary>
    static void States(List<string> p, HintData h, Level.Type kind)
    {
        PlayerScript.PlayerState ps = h.playerState;
        if (!Enum.IsDefined(ps) || !Enum.IsDefined(h.levelState) || !Enum.IsDefined(h.howToContinue))
        {
            p.Add("unknown player state, level state or continue");
            return;
        }
        Level.State[] possible = LevelStatesIn(kind, ps);
        if (!possible.Contains(h.levelState))
            p.Add($"a {kind} level is never {h.levelState} while the player is {ps}, so it could never show");
        switch (h.howToContinue)
        {
            case TutorialScript.HowToContinue.JumpPressed when ps != PlayerScript.PlayerState.Prepared:
                p.Add(ps is PlayerScript.PlayerState.Crashed or PlayerScript.PlayerState.LandedAndStopped
                    ? $"JumpPressed can never dismiss it once the player is {ps}"
                    : $"JumpPressed already holds while the player is {ps}, so it would vanish at once");
                break;
            case TutorialScript.HowToContinue.ParachuteButtonPressed when ps == PlayerScript.PlayerState.ParachuteOpening:
                p.Add("ParachuteButtonPressed already holds while the player is ParachuteOpening, so it would vanish at once");
                break;
            case TutorialScript.HowToContinue.ParachuteButtonPressed when ps is not (PlayerScript.PlayerState.Prepared or PlayerScript.PlayerState.Flying):
                p.Add($"ParachuteButtonPressed can never dismiss it once the player is {ps}");
                break;
        }
    }

    /// <summary>The level states a level of <paramref name="kind"/> can be in while the player is in <paramref name="ps"/>.</summary>
    public static Level.State[] LevelStatesIn(Level.Type kind, PlayerScript.PlayerState ps)
    {
        // The gate kinds and the timed level start playing at the jump; the others stay prepared until their verdict.
        bool playsFromTheJump = kind is Level.Type.Line or Level.Type.Challenge or Level.Type.Parachute or Level.Type.Time;
        return ps switch
        {
            PlayerScript.PlayerState.Prepared => [Level.State.Prepared],
            PlayerScript.PlayerState.Crashed => [Level.State.Failed],
            PlayerScript.PlayerState.LandedAndStopped => [Level.State.Completed, Level.State.Failed],
            _ => [playsFromTheJump ? Level.State.Playing : Level.State.Prepared],
        };
    }

    static void Texts(List<string> p, HintData h)
    {
        if (string.IsNullOrWhiteSpace(h.title) && string.IsNullOrWhiteSpace(h.text)) p.Add("no title and no text");
        foreach (string t in new[] { h.title, h.text, h.prompt })
            foreach (Match m in Placeholder().Matches(t ?? ""))
                if (!HintKeys.Names.Contains(m.Groups[1].Value)) p.Add($"unknown key name {m.Value}");
    }

    [GeneratedRegex(@"\{([^}]*)\}")]
    private static partial Regex Placeholder();

    /// <summary>The flight line of a level: its start, its route, its target.</summary>
    static List<Vector3> FlightLine(Level level)
    {
        var line = new List<Vector3> { level.startPosition };
        line.AddRange(level.GetComponent<LineRenderer>().Points);
        line.Add(level.finishPosition);
        return line;
    }

    /// <summary>How far along <paramref name="line"/> the plane is first passed (metres), or null with the problem.
    /// A hint shown before the jump needs the start already past its plane; any other needs the start short of it.</summary>
    static float? Crossing(List<Vector3> line, Vector3 point, Vector3 normal, bool atStart, out string problem)
    {
        problem = null;
        float Side(Vector3 x) => Vector3.Dot(normal, x - point);
        if (atStart)
        {
            if (Side(line[0]) > 0f) return 0f;
            problem = "it shows before the jump, but the start is not past its plane, so it could never show";
            return null;
        }
        if (Side(line[0]) > 0f)
        {
            problem = "the start is already past its plane: it would show at the jump, not where it is placed";
            return null;
        }
        float along = 0f;
        for (int i = 1; i < line.Count; i++)
        {
            float a = Side(line[i - 1]), b = Side(line[i]);
            float length = Vector3.Distance(line[i - 1], line[i]);
            if (b > 0f) return along + length * (a >= 0f ? 0f : -a / (b - a));
            along += length;
        }
        problem = "its level's flight line never passes its plane, so it could never show";
        return null;
    }

    static Vector3 Flat(Vector3 v) => MathUtil.Normalized(new Vector3(v.X, 0f, v.Z));

    static string Invariant(float v) => v.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);

    static string Invariant(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
