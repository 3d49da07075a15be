/*
 * Strings wires with the ConnectPowerPoles tool and reports each wire's ends and length. Run picks
 * either the one named pole or the poles already carrying the tool, then overrides their settings
 * with the options that were given. Each pole is generated in turn, and its wires are added to one
 * list that is printed and, on request, written to a file. A refused pole does not stop the rest;
 * it only turns the final exit code into a failure.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Skyridge.Engine;

namespace Skyridge.Tools;

/// <summary>"regenerate-power-lines": strings a new set of wires from a pole to another, or on every pole that carries the tool.</summary>
public sealed class RegeneratePowerLinesCommand : IToolCommand
{
    /// <inheritdoc/>
    public string Name => "regenerate-power-lines";
    /// <inheritdoc/>
    public string Summary => "Regenerate Power Lines: string wires between poles and list them";
    /// <inheritdoc/>
    public IReadOnlyList<ToolOption> Options { get; } =
    [
        new("pole", "", "the pole to string from (every pole that carries the tool when not given)"),
        new("other", "", "the pole to connect to (the one the tool already names when not given)"),
        new("big", "", "true: both poles are of the big type; false: of the small type (the tool's own setting when not given)"),
        new("output", "", "also write the wire list to this file under Content/TerrainMap"),
    ];

    /// <inheritdoc/>
    public int Run(ToolOptions o, ToolRun run)
    {
        string path = run.OutputPath(o, "output");
        List<ConnectPowerPoles> tools;
        if (o.Has("pole"))
        {
            SceneObject pole = WorldObjects.Require(run.World, o.Text("pole"), "pole");
            // A pole that already carries the tool keeps its component and settings; a template is
            // supplied only where no line prefab is set.
            ConnectPowerPoles tool = pole.GetComponent<ConnectPowerPoles>() ?? pole.AddComponent<ConnectPowerPoles>();
            tool.linePrefab ??= LandscapePowerLines.Template;
            tools = [tool];
        }
        else
        {
            tools = run.World.FindObjectsOfType<ConnectPowerPoles>(includeInactive: true);
            if (tools.Count == 0) return run.Fail("no pole in the world carries the power-line tool; name one with --pole");
        }
        // An unknown name throws a usage error here, before any wire is strung.
        if (o.Has("other")) foreach (ConnectPowerPoles t in tools) t.otherPowerPole = WorldObjects.Require(run.World, o.Text("other"), "other");
        // Has must guard Bool: the default is empty text, which Bool rejects, and skipping it
        // leaves each tool's own setting in place.
        if (o.Has("big")) foreach (ConnectPowerPoles t in tools) t.big = o.Bool("big");

        CultureInfo c = CultureInfo.InvariantCulture;
        var list = new StringBuilder();
        int failed = 0;
        foreach (ConnectPowerPoles t in tools)
        {
            SceneObject group = t.GeneratePowerLines();
            // Null is the tool's refusal. With 2 of 5 poles refused, the other three are still
            // strung and listed, and the run ends with exit code 1.
            if (group == null)
            {
                failed++;
                continue;
            }
            list.Append(c, $"{t.Name} -> {t.otherPowerPole.Name}: {group.Transform.ChildCount} wires, thickness {(t.big ? ConnectPowerPoles.BigThickness : ConnectPowerPoles.SmallThickness)}\n");
            // The ends are computed again from the two poles' matrices and the same size flag,
            // while the count in the heading comes from the generated group's children. A change
            // to how wires are laid must keep both in step.
            foreach (PowerLineWire w in ConnectPowerPoles.Wires(t.Transform.LocalToWorldMatrix, t.otherPowerPole.Transform.LocalToWorldMatrix, t.big))
                list.Append(c, $"  {V(w.From)} to {V(w.To)}, {Vector3.Distance(w.From, w.To):F2} m\n");
        }
        // Printed before the file is tried, so a failed write does not lose the list.
        run.Out.Write(list.ToString());
        if (path != null)
        {
            string problem = ToolOutput.WriteAllText(path, list.ToString());
            if (problem != null) return run.Fail(problem);
            run.Out.WriteLine($"wrote {path}");
        }
        // Reached only once the list is out; a write failure returns earlier and hides the count
        // of refused poles.
        return failed == 0 ? ToolProgram.Done : run.Fail($"{failed} of {tools.Count} poles were refused");
    }

    /// <summary>
    /// Three fixed decimals with a point in any culture: (1, 2.5, 0) gives "(1.000, 2.500, 0.000)".
    /// </summary>
    static string V(Vector3 v) => string.Format(CultureInfo.InvariantCulture, "({0:F3}, {1:F3}, {2:F3})", v.X, v.Y, v.Z);
}
