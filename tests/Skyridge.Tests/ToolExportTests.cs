/*
 * Runs the grandchild transform export on small hand-built hierarchies and reads back the text
 * file it writes. A shared fixture supplies nested active and inactive objects, a fixed clock and
 * a temporary project root, so the whole report can be compared line by line. Other cases cover
 * the inactive filter, an empty result and refused file names, and the last one drives the same
 * export through its command and checks the exit codes.
 */
using System.Globalization;
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>The transform export: its exact lines, which grandchildren it writes, and the file names it refuses.</summary>
public class ToolExportTests
{
    /// <summary>
    /// World / Tool / A (active) with grandchildren A1 (holding a great-grandchild) and A2 (inactive), and B (inactive)
    /// with B1 (itself active).
    /// </summary>
    static ExportGrandchildrenEuler Fixture(ToolTestKit kit)
    {
        SkyridgeGame.ResetStatics();
        var scene = new Scene();
        SceneObject world = scene.CreateObject("World");
        // Moving the top object 100 m along x makes world and local positions differ: A1 is (0.5,
        // 0, -0.25) locally and (101.5, 2, 2.75) in the world.
        world.Transform.Position = new Vector3(100f, 0f, 0f);
        SceneObject tool = world.CreateChild("Tool");
        SceneObject a = tool.CreateChild("A", new Vector3(1f, 2f, 3f));
        SceneObject a1 = a.CreateChild("A1", new Vector3(0.5f, 0f, -0.25f));
        a1.Transform.LocalRotation = MathUtil.Euler(0f, 90f, 0f);
        // One level too deep to be a grandchild of the tool, so it must not appear in the report
        // or its count.
        a1.CreateChild("A1x", new Vector3(9f, 9f, 9f));
        a.CreateChild("A2").SetActive(false);
        SceneObject b = tool.CreateChild("B");
        b.CreateChild("B1", new Vector3(-1f, 0f, 0f));
        b.SetActive(false);
        ExportGrandchildrenEuler export = tool.AddComponent<ExportGrandchildrenEuler>();
        export.projectRoot = kit.ProjectRoot;
        // A fixed time makes the report's "Time:" line predictable.
        export.clock = () => new DateTime(2026, 3, 4, 5, 6, 7);
        return export;
    }

    /// <summary>
    /// A file ending in a line break yields a final empty string here, which is why the expected
    /// lists end with "".
    /// </summary>
    static string[] Lines(string path) => File.ReadAllText(path).Split(Environment.NewLine);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_report_has_the_exact_lines_in_the_invariant_culture_also_on_a_comma_decimal_machine(bool useLocalSpace)
    {
        using var kit = new ToolTestKit();
        CultureInfo old = CultureInfo.CurrentCulture;
        // German formatting writes 0,5 for 0.5, so a number formatted with the current culture
        // would break the comparison. The finally block restores the old culture.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            ExportGrandchildrenEuler export = Fixture(kit);
            export.useLocalSpace = useLocalSpace;
            Assert.True(export.Export());
            string a1 = useLocalSpace ? "(0.500000, 0.000000, -0.250000)" : "(101.500000, 2.000000, 2.750000)";
            Assert.Equal(
            [
                "Root: Tool", $"Space: {(useLocalSpace ? "LOCAL" : "WORLD")}", "Time: 2026-03-04 05:06:07", "",
                "World/Tool/A/A1", $"  Position: {a1}", "  Euler:    (0.000, 90.000, 0.000)", "",
                "World/Tool/A/A2", $"  Position: {(useLocalSpace ? "(0.000000, 0.000000, 0.000000)" : "(101.000000, 2.000000, 3.000000)")}", "  Euler:    (0.000, 0.000, 0.000)", "",
                "World/Tool/B/B1", $"  Position: ({(useLocalSpace ? "-1.000000" : "99.000000")}, 0.000000, 0.000000)", "  Euler:    (0.000, 0.000, 0.000)", "",
                "Exported grandchildren: 3", "",
            ], Lines(Path.Combine(kit.OutputFolder, "grandchildren_euler.txt")));
            // The first byte is checked raw because reading as text would silently drop a byte
            // order mark.
            Assert.Equal((byte)'R', File.ReadAllBytes(export.lastResult.path)[0]);
        }
        finally
        {
            CultureInfo.CurrentCulture = old;
        }
    }

    [Fact]
    public void Without_inactive_ones_a_grandchild_under_an_inactive_child_is_skipped_though_itself_active()
    {
        using var kit = new ToolTestKit();
        ExportGrandchildrenEuler export = Fixture(kit);
        export.includeInactive = false;
        // Covers a subfolder and a space in the name; the folder is created first because the
        // export refuses a name whose folder is missing.
        export.fileName = "sub/only active.txt";
        Directory.CreateDirectory(Path.Combine(kit.OutputFolder, "sub"));
        Assert.True(export.Export());
        string[] lines = Lines(Path.Combine(kit.OutputFolder, "sub", "only active.txt"));
        // A2 is left out for being inactive itself, B1 because its parent B is, leaving A1 alone.
        Assert.Equal(["World/Tool/A/A1"], lines.Where(l => l.StartsWith("World/", StringComparison.Ordinal)));
        Assert.Contains("Exported grandchildren: 1", lines);
        Assert.Equal(1, export.lastResult.count);
    }

    [Fact]
    public void A_tool_whose_children_have_no_children_writes_the_head_and_a_count_of_0()
    {
        using var kit = new ToolTestKit();
        var scene = new Scene();
        SceneObject tool = scene.CreateObject("Lonely");
        tool.CreateChild("Child");
        ExportGrandchildrenEuler export = tool.AddComponent<ExportGrandchildrenEuler>();
        export.projectRoot = kit.ProjectRoot;
        export.clock = () => new DateTime(2026, 1, 1);
        Assert.True(export.Export());
        Assert.Equal(["Root: Lonely", "Space: WORLD", "Time: 2026-01-01 00:00:00", "", "Exported grandchildren: 0", ""], Lines(export.lastResult.path));
    }

    /// <summary>
    /// The third name enters "sub", returns to the output folder and then climbs above it. The
    /// backslash and drive forms must be refused on systems where a backslash is an ordinary file
    /// name character too.
    /// </summary>
    [Theory]
    [InlineData("/tmp/grandchildren_euler.txt")]
    [InlineData("../grandchildren_euler.txt")]
    [InlineData("sub/../../grandchildren_euler.txt")]
    [InlineData("..\\grandchildren_euler.txt")]
    [InlineData("\\grandchildren_euler.txt")]
    [InlineData("C:\\grandchildren_euler.txt")]
    [InlineData("")]
    [InlineData("missing folder/grandchildren_euler.txt")]
    public void A_name_that_is_absolute_climbs_out_or_has_no_folder_writes_nothing(string fileName)
    {
        using var kit = new ToolTestKit();
        ExportGrandchildrenEuler export = Fixture(kit);
        export.fileName = fileName;
        Assert.False(export.Export());
        Assert.NotNull(export.lastResult.problem);
        // The search covers the whole project root, so a file that climbed out of the output
        // folder but stayed in the project would be found.
        Assert.Empty(Directory.GetFiles(kit.ProjectRoot, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void The_command_writes_under_the_project_roots_content_folder_and_refuses_a_climbing_name()
    {
        using var kit = new ToolTestKit();
        // Passed as a scene factory to the runs below; Rotor is the one grandchild of Props, hence
        // the "Exported 1" message.
        Scene World()
        {
            var s = new Scene();
            s.CreateObject("Props").CreateChild("Mill").CreateChild("Rotor");
            return s;
        }
        Assert.Equal(0, kit.Run(World, null, "export-grandchildren-euler", "--object", "Props"));
        Assert.Contains("Exported 1 grandchildren euler to:", kit.Out.ToString());
        Assert.Equal([Path.Combine(kit.ProjectRoot, "Content", "TerrainMap", "grandchildren_euler.txt")], kit.OutputFiles);

        // A climbing name is refused by the export with exit code 1, while leaving out the
        // required object is a usage error with exit code 2.
        Assert.Equal(1, kit.Run(World, null, "export-grandchildren-euler", "--object", "Props", "--file-name", "../../x.txt"));
        Assert.Contains("error:", kit.Error.ToString());
        Assert.Equal(2, kit.Run(World, null, "export-grandchildren-euler"));
        Assert.Contains("--object is required", kit.Error.ToString());
    }
}
