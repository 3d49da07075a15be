/*
 * Compares the navigation area summary stored in the project's tool output folder with a report
 * made from the game's own grid, so a change to the terrain or area rules fails here until the
 * summary is generated again.
 */
using Skyridge.Engine;
using Skyridge.Tools;

namespace Skyridge.Tests;

/// <summary>What the tools stored in the project agrees with what the game builds at start-up.</summary>
public class ToolContentTests
{
    [Fact]
    public void The_stored_navigation_area_summary_matches_the_grid_the_game_builds_at_start_up()
    {
        string root = ToolEnvironment.FindProjectRoot(AppContext.BaseDirectory);
        string stored = Path.Combine(ToolOutput.Folder(root), "navareas.txt");
        Assert.True(File.Exists(stored), $"no stored summary at {stored}; run: dotnet run --project Skyridge.Tools -- generate-navareas");
        NavGrid grid = LandscapePeople.Navigation;
        Assert.Equal(File.ReadAllText(stored), LandscapeNavAreas.Report(grid));
        // Equality alone would also hold if both reports lacked the rock area.
        Assert.Contains($"Area {LandscapeNavAreas.Rock}:", File.ReadAllText(stored));
    }
}
