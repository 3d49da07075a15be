/*
 * Lays gates along the route of a named level and turns them into the text of a "challengePoints"
 * field. Run looks up the level's template, hands its route points to a
 * CheckPointsFromLineRenderer on a new object in the headless world, and passes the gates that
 * tool returns to ChallengePoints. The text goes to the standard output, or to a file when an
 * output name is given. ChallengePoints only reads the gates' transforms, so it also works on
 * gates made elsewhere.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Skyridge.Engine;

namespace Skyridge.Tools;

/// <summary>"regenerate-check-points": lays gates along a level's route and writes them as a Challenge level's "challengePoints".</summary>
public sealed class RegenerateCheckPointsCommand : IToolCommand
{
    /// <inheritdoc/>
    public string Name => "regenerate-check-points";
    /// <inheritdoc/>
    public string Summary => "Regenerate Check Points: lay gates along a level's route, written as a Challenge level's gates";
    /// <inheritdoc/>
    public IReadOnlyList<ToolOption> Options { get; } =
    [
        new("level", null, "the name of the level whose route the gates follow, such as \"First Flight\""),
        new("start-offset", "3", "route parameter of the first gate (0 or more)"),
        new("spacing", "3", "route parameter between gates (above 0)"),
        new("output", "", "write the gates to this file under Content/TerrainMap (the standard output when not given)"),
    ];

    /// <inheritdoc/>
    public int Run(ToolOptions o, ToolRun run)
    {
        // Resolved first, so a refused output name ends the run before any gate is laid; null
        // means the standard output.
        string path = run.OutputPath(o, "output");
        string level = o.Text("level");
        // The level is named without its jump spot, so the folders are tried in number order:
        // "First Flight" looks for "Levels/0/First Flight", then "Levels/1/First Flight", and so
        // on. The chain is lazy: it loads the first match and stops there.
        Template template = Enumerable.Range(0, (int)JumpSpotEnum.NumJumpSpots).Select(s => $"Levels/{s}/{level}")
            .Where(Resources.Has<Template>).Select(Resources.Load<Template>).FirstOrDefault();
        LineRenderer route = template?.Prototype.GetComponent<LineRenderer>();
        // Null covers both an unknown level and a level whose prototype has no line.
        if (route == null) return run.Fail($"no level named \"{level}\" with a route");

        SceneObject holder = run.World.CreateObject($"Check points of {level}");
        LineRenderer line = holder.AddComponent<LineRenderer>();
        line.SetPositions(route.Points);
        CheckPointsFromLineRenderer tool = holder.AddComponent<CheckPointsFromLineRenderer>();
        tool.startOffset = o.Float("start-offset");
        tool.spacing = o.Float("spacing");
        List<SceneObject> gates = tool.generateCheckpoint();
        // Null alone counts as failure here; an empty list would go on and give an empty array.
        if (gates == null) return run.Fail("no gates were laid");

        string json = ChallengePoints(gates);
        if (path == null)
        {
            run.Out.Write(json);
            return ToolProgram.Done;
        }
        string failed = ToolOutput.WriteAllText(path, json);
        if (failed != null) return run.Fail(failed);
        run.Out.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} gates; wrote {1}", gates.Count, path));
        return ToolProgram.Done;
    }

    /// <summary>The gates as the "challengePoints" field of a level file: world position, world Euler angles (degrees) and uniform scale.</summary>
    public static string ChallengePoints(IReadOnlyList<SceneObject> gates)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        var text = new StringBuilder("\"challengePoints\": [\n");
        for (int i = 0; i < gates.Count; i++)
        {
            Vector3 p = gates[i].Transform.Position, e = gates[i].Transform.EulerAngles;
            // The invariant culture keeps the decimal point, which JSON needs. "0.###" rounds to
            // three places and drops trailing zeros, so 12.5004 becomes 12.5. X stands for the
            // whole scale because gates are scaled uniformly.
            text.Append(c, $"  {{ \"position\": [{p.X:0.###}, {p.Y:0.###}, {p.Z:0.###}], \"rotation\": [{e.X:0.###}, {e.Y:0.###}, {e.Z:0.###}], \"scale\": {gates[i].Transform.LocalScale.X:0.###} }}");
            // JSON allows no comma after the last entry: of two gates, the first ends in a comma
            // and the second does not.
            text.Append(i + 1 < gates.Count ? ",\n" : "\n");
        }
        text.Append("]\n");
        return text.ToString();
    }
}
