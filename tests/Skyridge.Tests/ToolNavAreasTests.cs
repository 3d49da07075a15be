/*
 * Checks the generate-navareas command from its command line down to the walk over the splat map.
 * Fixture makes a terrain whose rock and grass halves give known marker counts, and Generate runs
 * the command on it through ToolTestKit with a simulated clock. The end-to-end tests then read the
 * exit code, the printed text, the output folder and the grid held by NavigationSystem for the
 * kit's world, which exists only once the run has built it. Two tests call NavAreaWalk directly,
 * one for a single sample's weights and one for marker spacing.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>The navigation-area generator: the dominant layer, the markers it places and the grid the tool builds from them.</summary>
public class ToolNavAreasTests
{
    /// <summary>
    /// A flat 16 m terrain (nodes 2 m apart) with an 8 x 8 splat map of "grass", "rock" and "snow": the columns
    /// x &lt; 8 m are rock, the rest grass, unless <paramref name="paint"/> changes a sample.
    /// </summary>
    static Scene Fixture(Action<float[][]> paint = null)
    {
        // Nine nodes make eight 2 m cells a side, matching the 8 x 8 splat samples, so the sample
        // in column c has its centre at x = 2c + 1.
        var terrain = new Terrain(9, Vector2.Zero, 16f);
        const int n = 8;
        float[][] layers = [new float[n * n], new float[n * n], new float[n * n]];
        // Sample (row, column) is stored at row * n + column, with rows running along z and
        // columns along x. Columns 0 to 3 get rock and 4 to 7 grass; snow stays 0.
        for (int row = 0; row < n; row++)
            for (int column = 0; column < n; column++)
                layers[column < 4 ? 1 : 0][row * n + column] = 1f;
        paint?.Invoke(layers);
        terrain.LayerNames.AddRange(["grass", "rock", "snow"]);
        terrain.LayerWeights.AddRange(layers);
        terrain.WeightResolution = n;
        var scene = new Scene();
        scene.CreateObject("Terrain").AddComponent<TerrainCollider>().Terrain = terrain;
        return scene;
    }

    /// <summary>
    /// Gains 1 ms at every read and starts from 0 for each clock made, so elapsed time depends on
    /// the number of reads and not on the speed of the machine.
    /// </summary>
    static Func<double> Ticking()
    {
        double t = 0;
        return () => t += 0.001;
    }

    /// <summary>
    /// Layers 0, 1 and 2 get their areas by position in the --area-id list. The extra options
    /// follow it, and the result is the exit code.
    /// </summary>
    static int Generate(ToolTestKit kit, Func<Scene> world, params string[] extra) =>
        kit.Run(world, Ticking(), ["generate-navareas", "--area-id", "Walkable,Rock,Snow", .. extra]);

    [Theory]
    [InlineData(new[] { 0.5f, 0.5f, 0f }, 0, 0.5f)]   // a tie keeps the lower layer
    [InlineData(new[] { 0f, 0.45f, 0.45f }, 1, 0.45f)]
    [InlineData(new[] { 0f, 0f, 0f }, 0, 0f)]         // nothing painted
    [InlineData(new[] { 0.1f, 0f, 0.9f }, 2, 0.9f)]
    public void The_dominant_layer_is_the_first_of_the_heaviest(float[] weights, int layer, float mix)
    {
        float[][] layers = weights.Select(w => new[] { w }).ToArray();
        var map = new SplatMap(layers, 1, 1);
        Assert.Equal(layer, NavAreaWalk.GetMainTextureA(0, 0, map, out float maxMix));
        Assert.Equal(mix, maxMix);
        Assert.Equal(weights, NavAreaWalk.GetTextureMixA(0, 0, map));
    }

    [Fact]
    public void The_rock_half_of_the_fixture_becomes_rock_and_the_grass_half_stays_walkable()
    {
        using var kit = new ToolTestKit();
        Assert.Equal(0, Generate(kit, () => Fixture()));
        string text = kit.Out.ToString();
        Assert.Contains("terrain pos:(0.00, 0.00, 0.00)", text);
        Assert.Contains("minX:0, maxX:16, minZ:0, maxZ:16", text);
        Assert.Contains("alpha h width:8, height:8, resolution:8", text);
        Assert.Contains("xStepSize:2", text);
        Assert.Contains("Finished, destroy our temp objects", text);
        // Four rock columns by eight rows make 32; the grass samples are Walkable and get no
        // marker.
        Assert.Contains("32 markers", text);

        // The last marker column, centred on x = 7, spans 5.5 to 8.5, so it takes in node 4 at x =
        // 8 and misses node 5 at x = 10.
        NavGrid grid = NavigationSystem.Of(kit.World).Grid;
        int rock = NavAreas.GetAreaFromName("Rock");
        // Markers at x = 1, 3, 5, 7, each 3 m wide: nodes up to x = 8 are rock.
        for (int ix = 0; ix < 9; ix++)
            Assert.Equal(ix <= 4 ? rock : NavAreas.Walkable, grid.AreaOf(grid.Index(ix, 4)));
        Assert.Equal(LandscapeNavAreas.Report(grid), File.ReadAllText(Path.Combine(kit.OutputFolder, "navareas.txt")));
        // The temporary holder goes with the frame.
        Assert.All(kit.World.Find("Terrain").Transform.Children, c => Assert.False(c.SceneObject.IsAlive));
    }

    [Theory]
    [InlineData(0.5f, 0)]    // rock and snow at 0.5 each: no marker
    [InlineData(0.85f, 0)]   // a mix under 0.9
    [InlineData(0.9f, 1)]
    public void A_sample_is_marked_only_when_its_dominant_layer_has_at_least_0_9(float rockWeight, int markers)
    {
        using var kit = new ToolTestKit();
        // One rock sample in the grass half; the rock half is painted grass.
        Scene World() => Fixture(l =>
        {
            // Clears the fixture's rock half, so that the one sample set below, at row 3 and
            // column 6, is the only possible source of a marker.
            for (int i = 0; i < 64; i++) { l[0][i] = 1f; l[1][i] = 0f; }
            l[0][3 * 8 + 6] = 0f;
            l[1][3 * 8 + 6] = rockWeight;
            // Snow takes the remainder. At 0.85 rock outweighs 0.15 snow and still gets no marker,
            // so being the heaviest is not enough.
            l[2][3 * 8 + 6] = 1f - rockWeight;
        });
        Assert.Equal(0, Generate(kit, World));
        Assert.Contains($"{markers} markers", kit.Out.ToString());
    }

    [Fact]
    public void A_layer_with_no_area_is_named_in_a_warning_and_gets_no_markers()
    {
        using var kit = new ToolTestKit();
        // Layer 1 (rock) is the last with an area entry missing: only "Walkable" is given.
        Assert.Equal(0, kit.Run(() => Fixture(), Ticking(), "generate-navareas", "--area-id", "Walkable"));
        Assert.Contains("warning: Generate NavAreas: texture layer 1 has no area", kit.Error.ToString());
        // Snow is painted nowhere, so its warning comes from the short area list and not from a
        // sample.
        Assert.Contains("warning: Generate NavAreas: texture layer 2 has no area", kit.Error.ToString());
        Assert.Contains("0 markers", kit.Out.ToString());
    }

    [Fact]
    public void With_step_2_markers_are_twice_as_far_apart_and_twice_as_wide()
    {
        var one = new List<NavAreaMarker>();
        var two = new List<NavAreaMarker>();
        Terrain t = Fixture().Find("Terrain").GetComponent<TerrainCollider>().Terrain;
        LandscapeNavAreas.DefineAreas();
        var settings = new NavAreaWalkSettings { AreaID = ["Walkable", "Rock", "Snow"] };
        Assert.True(NavAreaWalk.Walk(SplatMap.Of(t), Vector3.Zero, new Vector3(16f, 0f, 16f), t.SampleHeight, settings, one));
        // Step 2 visits columns and rows 0, 2, 4 and 6. Columns 0 and 2 are rock, which gives
        // centres x = 1 and 5 on four rows, 8 markers; width and depth double to 6 m while the
        // height stays 1.5 m.
        Assert.True(NavAreaWalk.Walk(SplatMap.Of(t), Vector3.Zero, new Vector3(16f, 0f, 16f), t.SampleHeight, settings with { Step = 2 }, two));

        Assert.Equal(32, one.Count);
        Assert.Equal(8, two.Count);
        Assert.Equal([1f, 3f, 5f, 7f], one.Select(m => m.Center.X).Distinct().Order());
        Assert.Equal([1f, 5f], two.Select(m => m.Center.X).Distinct().Order());
        Assert.Equal([1f, 5f, 9f, 13f], two.Select(m => m.Center.Z).Distinct().Order());
        Assert.All(one, m => Assert.Equal(new Vector3(3f, 1.5f, 3f), m.Size));
        Assert.All(two, m => Assert.Equal(new Vector3(6f, 1.5f, 6f), m.Size));
    }

    [Fact]
    public void A_time_limit_of_0_stops_the_walk_writes_nothing_and_exits_non_zero()
    {
        using var kit = new ToolTestKit();
        Scene world = null;
        NavGrid before = null;
        int code = Generate(kit, () =>
        {
            world = Fixture();
            // Installs a grid before the command runs, so the last assertion can tell that a
            // stopped run leaves the earlier one in place.
            NavigationSystem.Of(world).Grid = before = NavGrid.Build(world.Find("Terrain").GetComponent<TerrainCollider>().Terrain);
            return world;
        }, "--time-limit", "0");

        Assert.Equal(1, code);
        Assert.Contains("Time limit exceeded", kit.Out.ToString());
        Assert.DoesNotContain("Finished", kit.Out.ToString());
        Assert.DoesNotContain("build nav mesh", kit.Out.ToString());
        Assert.Contains("error:", kit.Error.ToString());
        Assert.Empty(kit.OutputFiles);
        Assert.Same(before, NavigationSystem.Of(world).Grid);
    }

    /// <summary>
    /// Both values are refused with exit code 1, where a malformed command line gives 2. The
    /// fixture installs no grid, so null means that none was built.
    /// </summary>
    [Theory]
    [InlineData("--step", "0")]
    [InlineData("--output", "../navareas.txt")]
    public void A_step_of_0_or_an_output_outside_the_folder_is_refused_before_anything_is_built(string option, string value)
    {
        using var kit = new ToolTestKit();
        Assert.Equal(1, Generate(kit, () => Fixture(), option, value));
        Assert.Contains("error:", kit.Error.ToString());
        Assert.Empty(kit.OutputFiles);
        Assert.Null(NavigationSystem.Of(kit.World).Grid);
    }

    [Fact]
    public void A_holder_left_by_an_interrupted_run_is_reused_with_what_it_holds_and_trees_are_added_as_obstacles()
    {
        using var kit = new ToolTestKit();
        Scene World()
        {
            Scene scene = Fixture();
            SceneObject terrain = scene.Find("Terrain");
            Terrain t = terrain.GetComponent<TerrainCollider>().Terrain;
            // A wide tree 1.1 m from the node at (12, 12): only its copy, with the trunk scaled, reaches that node.
            t.Trees.Add(new TreeInstance(0, new Vector3(13.1f, 0f, 12f), 3f, 0f));
            // A snow marker over the grass half, left from a run that was stopped.
            LandscapeNavAreas.DefineAreas();
            terrain.CreateChild(NavMeshGenA.ContainerName).AddComponent<NavAreaMarkers>().markers
                .Add(new NavAreaMarker(new Vector3(12f, 0f, 4f), new Vector3(3f, 1.5f, 3f), NavAreas.GetAreaFromName("Snow"), 0));
            return scene;
        }
        Assert.Equal(0, Generate(kit, World, "--include-trees", "true"));
        Assert.Contains("Now doing trees", kit.Out.ToString());
        NavGrid grid = NavigationSystem.Of(kit.World).Grid;
        // The ground here is grass, so Snow can come only from the marker left in the holder,
        // which spans x 10.5 to 13.5 and z 2.5 to 5.5.
        Assert.Equal(NavAreas.GetAreaFromName("Snow"), grid.AreaOf(grid.NodeAt(12f, 4f)));
        Assert.True(grid.IsBlocked(grid.NodeAt(12f, 12f)));
        Assert.False(grid.IsBlocked(grid.NodeAt(12f, 4f)));
        Assert.All(kit.World.Find("Terrain").Transform.Children, c => Assert.False(c.SceneObject.IsAlive));
    }
}
