/*
 * Checks one level read from JSON and turns it into a template. LevelCatalogue calls DataProblems
 * first and calls Build only when the returned list is empty, because Build reads start, finish,
 * route and the kind's own block without null checks. Build adds the route line to the root, lets
 * AddKind add and fill the component for the kind, then sets the fields common to all kinds. The
 * catalogue afterwards runs LevelContentCheck on the finished component.
 */
using Skyridge.Engine;
using static Skyridge.LevelCatalogue;

namespace Skyridge;

/// <summary>Turns one level of the level data into a level template: the kind's component with its values, and the route line.</summary>
internal static class LevelBuilder
{
    /// <summary>Shape problems of the data that the built level could not show (missing parts, wrong vector sizes, blocks of another kind).</summary>
    public static List<string> DataProblems(LevelData d)
    {
        // Problems are gathered instead of stopping at the first, so the single log line for a
        // skipped level names them all.
        var p = new List<string>();
        if (!Enum.IsDefined(d.kind)) p.Add($"unknown kind {d.kind}");
        if (!Enum.IsDefined(d.difficulty)) p.Add($"unknown difficulty {d.difficulty}");
        if (d.start == null) p.Add("no start");
        else
        {
            Vector(p, "start position", d.start.position);
            // A missing rotation is allowed, since Build then uses the identity; one that is
            // present must still have three numbers.
            if (d.start.rotation != null) Vector(p, "start rotation", d.start.rotation);
        }
        if (d.finish == null) p.Add("no finish");
        else Vector(p, "finish position", d.finish.position);
        if (d.route == null) p.Add("no route");
        else for (int i = 0; i < d.route.Length; i++) Vector(p, $"route point {i}", d.route[i]);

        bool gateKind = d.kind is Level.Type.Line or Level.Type.Parachute;
        bool scoreKind = d.kind is Level.Type.Flyby or Level.Type.Freestyle or Level.Type.Landing or Level.Type.Time;
        if (d.gates != null && !gateKind) p.Add("\"gates\" is only for Line and Parachute levels");
        // The ?? chain gives the first of the four values that is set, so one is enough to report:
        // startFinish 0 counts as set, while spacing alone leaves the chain null.
        if (d.gates != null && d.kind == Level.Type.Line &&
            (d.gates.startFinish ?? d.gates.parachutingOffset ?? d.gates.parachuteSpacing ?? d.gates.parachutefinishOffset) != null)
            p.Add("a Line level's gates take checkpointSize, startOffset, finishOffset and spacing only");
        // AddKind does not copy finishOffset for this kind, so without this message the value
        // would be lost silently.
        if (d.gates != null && d.kind == Level.Type.Parachute && d.gates.finishOffset != null)
            p.Add("a Parachute level's end margin is parachutefinishOffset");
        if (d.challengePoints != null && d.kind != Level.Type.Challenge) p.Add("\"challengePoints\" is only for Challenge levels");
        if (d.kind == Level.Type.Challenge)
        {
            if (d.challengePoints == null) p.Add("no challengePoints");
            else
                for (int i = 0; i < d.challengePoints.Length; i++)
                {
                    // The ?. turns a null entry into two reported problems here; AddKind would
                    // throw on it.
                    Vector(p, $"challenge point {i} position", d.challengePoints[i]?.position);
                    Vector(p, $"challenge point {i} rotation", d.challengePoints[i]?.rotation);
                }
        }
        if (d.scoreForStars != null && !scoreKind) p.Add("\"scoreForStars\" is only for Flyby, Freestyle, Landing and Time levels");
        if (scoreKind && d.scoreForStars == null) p.Add("no scoreForStars");
        return p;
    }

    /// <summary>
    /// Vec turns an array of any other length into the origin, so a point such as [10, 20] would
    /// otherwise be built at (0, 0, 0) with no error. Null fails the pattern too, which reports a
    /// missing array.
    /// </summary>
    static void Vector(List<string> p, string what, float[] v)
    {
        if (v is not { Length: 3 }) p.Add($"{what} needs 3 numbers");
    }

    /// <summary>The level template for sound data (see <see cref="DataProblems"/>).</summary>
    public static Template Build(LevelData d) => new(d.name ?? "", root =>
    {
        LineRenderer route = root.AddComponent<LineRenderer>();
        route.UseWorldSpace = true;
        route.SetPositions(d.route.Select(Vec));

        Level level = AddKind(root, d);
        level.levelName = d.name ?? "";
        level.levelDecription = d.description ?? "";
        level.difficulty = d.difficulty;
        level.startPosition = Vec(d.start.position);
        level.startRotation = d.start.rotation != null ? MathUtil.Euler(Vec(d.start.rotation)) : System.Numerics.Quaternion.Identity;
        level.finishPosition = Vec(d.finish.position);
        level.finishScale = d.finish.scale;
        level.hasFinish = d.hasFinish;
    });

    static Level AddKind(SceneObject root, LevelData d)
    {
        // An empty block has only null fields, so each ?? below keeps the component's own default.
        // With only spacing 5 given, spacing becomes 5 and the rest stay; an explicit 0 does
        // replace a default.
        GatesData g = d.gates ?? new GatesData();
        switch (d.kind)
        {
            case Level.Type.Line:
                {
                    var l = root.AddComponent<LineLevel>();
                    l.checkpointSize = g.checkpointSize ?? l.checkpointSize;
                    l.startOffset = g.startOffset ?? l.startOffset;
                    l.finishOffset = g.finishOffset ?? l.finishOffset;
                    l.spacing = g.spacing ?? l.spacing;
                    return l;
                }
            case Level.Type.Parachute:
                {
                    var l = root.AddComponent<ParachuteLevel>();
                    l.checkpointSize = g.checkpointSize ?? l.checkpointSize;
                    l.startOffset = g.startOffset ?? l.startOffset;
                    l.spacing = g.spacing ?? l.spacing;
                    l.startFinish = g.startFinish ?? l.startFinish;
                    l.parachutingOffset = g.parachutingOffset ?? l.parachutingOffset;
                    l.parachuteSpacing = g.parachuteSpacing ?? l.parachuteSpacing;
                    l.parachutefinishOffset = g.parachutefinishOffset ?? l.parachutefinishOffset;
                    return l;
                }
            case Level.Type.Challenge:
                {
                    var l = root.AddComponent<ChallengeLevel>();
                    // The three lists run in parallel: index i in each describes the same
                    // challenge point, so they must grow together.
                    foreach (ChallengePointData c in d.challengePoints)
                    {
                        l.challengePointPositions.Add(Vec(c.position));
                        l.challengePointRotations.Add(Vec(c.rotation));
                        l.challengePointScales.Add(c.scale);
                    }
                    return l;
                }
            // Takes the four score kinds. A new Level.Type member without its own case would also
            // arrive here, become a TimeLevel, and throw at ToList unless DataProblems counts it
            // in scoreKind.
            default:
                {
                    ScoreBasedLevel l = d.kind switch
                    {
                        Level.Type.Flyby => root.AddComponent<FlyByLevel>(),
                        Level.Type.Freestyle => root.AddComponent<StyleLevel>(),
                        Level.Type.Landing => root.AddComponent<LandingLevel>(),
                        _ => root.AddComponent<TimeLevel>(),
                    };
                    l.scoreForStars = d.scoreForStars.ToList();
                    return l;
                }
        }
    }
}
