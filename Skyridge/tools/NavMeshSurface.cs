using Skyridge.Engine;

namespace Skyridge;

/// <summary>A navigation surface on a terrain's object: builds the grid the scene's agents walk on from the terrain and the area markers given.</summary>
public class NavMeshSurface : Component
{
    /// <summary>How the grid is made.</summary>
    public NavGridSettings settings = new();

    /// <summary>The last grid built, or null.</summary>
    public NavGrid grid;

    /// <summary>Builds the grid of <paramref name="terrain"/> with the markers and tree obstacles and makes it the scene's navigation grid.</summary>
    public NavGrid BuildNavMesh(Terrain terrain, IEnumerable<NavAreaMarker> markers, IEnumerable<NavTreeObstacle> trees)
    {
        grid = NavAreaWalk.BuildGrid(terrain, markers, trees, settings);
        NavigationSystem.Of(Scene).Grid = grid;
        return grid;
    }
}

/// <summary>The temporary holder of the generator's markers and tree copies, on its "Delete me" object.</summary>
public class NavAreaMarkers : Component
{
    /// <summary>Area markers placed so far.</summary>
    public readonly List<NavAreaMarker> markers = new();
    /// <summary>Tree copies placed so far.</summary>
    public readonly List<NavTreeObstacle> trees = new();
}
