using System.Globalization;
using System.Text;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The navigation areas of map 0's landscape: grass and trails are plain walking ground, bare rock and snow are
/// areas of their own that cost more to cross, so the hikers keep to the meadows and trails where they can.
/// </summary>
public static class LandscapeNavAreas
{
    /// <summary>The area of bare rock, and of snow.</summary>
    public const string Rock = "Rock", Snow = "Snow";
    /// <summary>How much more a metre over rock, and over snow, costs than over grass.</summary>
    public const float RockCost = 3f, SnowCost = 2f;

    /// <summary>The area of each texture layer ("grass", "rock", "snow", "trail"), by layer number.</summary>
    public static readonly string[] AreaID = ["Walkable", Rock, Snow, "Walkable"];

    /// <summary>Defines the areas with their costs (again is harmless).</summary>
    public static void DefineAreas()
    {
        NavAreas.SetAreaCost(NavAreas.Define(Rock), RockCost);
        NavAreas.SetAreaCost(NavAreas.Define(Snow), SnowCost);
    }

    /// <summary>The walk's settings for map 0, with no time limit.</summary>
    public static NavAreaWalkSettings Settings => new() { AreaID = AreaID };

    /// <summary>The landscape's navigation grid with its areas, as the generator builds it with its default settings.</summary>
    public static NavGrid BuildGrid(Terrain terrain)
    {
        DefineAreas();
        var markers = new List<NavAreaMarker>();
        var pos = new System.Numerics.Vector3(terrain.Origin.X, 0f, terrain.Origin.Y);
        var size = new System.Numerics.Vector3(terrain.Size, 0f, terrain.Size);
        NavAreaWalk.Walk(SplatMap.Of(terrain), pos, size, terrain.SampleHeight, Settings, markers);
        return NavAreaWalk.BuildGrid(terrain, markers);
    }

    /// <summary>
    /// A summary of a grid that two builds agree on exactly when their grids agree: the node count, the nodes of each
    /// area by name, the blocked nodes and a hash of every node's area name and blocking.
    /// </summary>
    public static string Report(NavGrid grid)
    {
        var counts = new int[32];
        int blocked = 0;
        var nameHash = new ulong[32];
        for (int a = 0; a < 32; a++) nameHash[a] = Fnv(14695981039346656037UL, NavAreas.GetAreaName(a));
        ulong h = 14695981039346656037UL;
        for (int node = 0; node < grid.NodeCount; node++)
        {
            int area = grid.AreaOf(node);
            bool isBlocked = grid.IsBlocked(node);
            counts[area]++;
            if (isBlocked) blocked++;
            h = (h ^ nameHash[area] ^ (isBlocked ? 1UL : 0UL)) * 1099511628211UL;
        }
        CultureInfo c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append(string.Format(c, "Nodes: {0} ({1} x {1}), {2} m apart\n", grid.NodeCount, grid.Resolution, grid.CellSize));
        foreach (var (name, count) in Enumerable.Range(0, 32).Where(a => counts[a] > 0)
                     .Select(a => (NavAreas.GetAreaName(a), counts[a])).OrderBy(p => p.Item1, StringComparer.Ordinal))
            text.Append(string.Format(c, "Area {0}: {1} nodes\n", name, count));
        text.Append(string.Format(c, "Blocked: {0} nodes\n", blocked));
        text.Append(string.Format(c, "Hash: {0:x16}\n", h));
        return text.ToString();
    }

    static ulong Fnv(ulong h, string s)
    {
        foreach (char ch in s) h = (h ^ ch) * 1099511628211UL;
        return h;
    }
}
