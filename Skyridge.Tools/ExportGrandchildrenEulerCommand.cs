/*
 * Finds the object named by the "object" option in the run's world, adds an
 * ExportGrandchildrenEuler component to it, copies the options and environment into that
 * component's fields and lets it do the export. The command itself only translates: the
 * component's true or false result becomes the tool's exit code.
 */
namespace Skyridge.Tools;

/// <summary>"export-grandchildren-euler": writes the paths, positions and Euler angles of an object's grandchildren.</summary>
public sealed class ExportGrandchildrenEulerCommand : IToolCommand
{
    /// <inheritdoc/>
    public string Name => "export-grandchildren-euler";
    /// <inheritdoc/>
    public string Summary => "Export Grandchildren Euler: write an object's grandchildren's paths, positions and angles";
    /// <inheritdoc/>
    public IReadOnlyList<ToolOption> Options { get; } =
    [
        new("object", null, "the object whose grandchildren are written, as a path such as \"Landscape Props\""),
        new("file-name", "grandchildren_euler.txt", "the report's file name under Content/TerrainMap"),
        new("use-local-space", "false", "true: local positions and angles; false: world ones"),
        new("include-inactive", "true", "also write inactive grandchildren"),
    ];

    /// <inheritdoc/>
    public int Run(ToolOptions o, ToolRun run)
    {
        Skyridge.Engine.SceneObject root = WorldObjects.Require(run.World, o.Text("object"), "object");
        ExportGrandchildrenEuler export = root.AddComponent<ExportGrandchildrenEuler>();
        export.fileName = o.Text("file-name");
        export.useLocalSpace = o.Bool("use-local-space");
        export.includeInactive = o.Bool("include-inactive");
        // The project root and the clock come from the run's environment, not from options, and
        // like the other fields must be set before Export is called.
        export.projectRoot = run.Environment.ProjectRoot;
        export.clock = run.Environment.Now;
        return export.Export() ? ToolProgram.Done : ToolProgram.Failed;
    }
}
