/*
 * Runs the terrain's navigation area generator from the command line and writes a text summary of
 * the resulting grid. Run checks the numbers and the output path first, then configures a
 * NavMeshGenA on the terrain object, calls GenMeshes, and reads the grid from the NavMeshSurface
 * on that same object. The summary is written only after a finished run.
 */
using System.Globalization;
using Skyridge.Engine;

namespace Skyridge.Tools;

/// <summary>"generate-navareas": stamps the navigation areas of the terrain's texture layers and writes a summary of the built grid.</summary>
public sealed class GenerateNavAreasCommand : IToolCommand
{
    /// <inheritdoc/>
    public string Name => "generate-navareas";
    /// <inheritdoc/>
    public string Summary => "Generate NavAreas: mark the texture layers' navigation areas, build the grid, write its summary";
    /// <inheritdoc/>
    public IReadOnlyList<ToolOption> Options { get; } =
    [
        new("object", "Terrain", "the terrain's object"),
        new("nav-agent-layer", "Default", "object layer of the markers and tree copies"),
        new("default-area", "Walkable", "the navigation area that gets no markers"),
        new("include-trees", "false", "also copy the terrain's trees as obstacles"),
        new("time-limit", "20", "real-time budget for placing markers, seconds"),
        new("step", "1", "stride between visited samples, in both directions (1 or more)"),
        new("area-id", string.Join(",", LandscapeNavAreas.AreaID), "navigation area of each texture layer, comma-separated, by layer number"),
        new("output", "navareas.txt", "the summary's file name under Content/TerrainMap"),
    ];

    /// <inheritdoc/>
    public int Run(ToolOptions o, ToolRun run)
    {
        int step = o.Int("step");
        float limit = o.Float("time-limit");
        // The limits are checked before the world is touched: a step of 0 is refused, while a time
        // limit of 0 passes.
        if (step < 1) return run.Fail($"--step must be 1 or more (it is {step.ToString(CultureInfo.InvariantCulture)}); nothing was built");
        if (limit < 0f) return run.Fail("--time-limit must be 0 or more; nothing was built");
        string path = run.OutputPath(o, "output") ?? throw new UsageException("--output needs a file name");

        SceneObject terrainObject = WorldObjects.Require(run.World, o.Text("object"), "object");
        LandscapeNavAreas.DefineAreas();
        // An existing generator is reused, so repeated runs on one terrain don't stack components;
        // the assignments below overwrite its earlier settings.
        NavMeshGenA gen = terrainObject.GetComponent<NavMeshGenA>() ?? terrainObject.AddComponent<NavMeshGenA>();
        gen.NavAgentLayer = o.Text("nav-agent-layer");
        gen.defaultarea = o.Text("default-area");
        gen.includeTrees = o.Bool("include-trees");
        gen.timeLimitInSecs = limit;
        gen.step = step;
        gen.areaID = o.List("area-id");
        gen.clock = run.Environment.Clock;

        var watch = System.Diagnostics.Stopwatch.StartNew();
        NavAreaRunResult result = gen.GenMeshes();
        double ms = watch.Elapsed.TotalMilliseconds;
        // Any result but Finished ends here, before the grid is read or a file is written.
        if (result != NavAreaRunResult.Finished) return run.Fail($"the run did not finish ({result}); nothing was written");
        NavGrid grid = terrainObject.GetComponent<NavMeshSurface>().grid;
        string failed = ToolOutput.WriteAllText(path, LandscapeNavAreas.Report(grid));
        // WriteAllText reports failure through its return value: null means written, otherwise the
        // text is the error message.
        if (failed != null) return run.Fail(failed);
        // The time covers the GenMeshes call alone, not the report; F0 drops the decimals, so
        // 1234.6 prints as 1235.
        run.Out.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} markers, grid built in {1:F0} ms; wrote {2}", gen.markerCount, ms, path));
        return ToolProgram.Done;
    }
}
