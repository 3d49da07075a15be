namespace Skyridge.Engine;

/// <summary>
/// The named navigation areas (up to 32) and the cost of walking through each. Area 0 "Walkable" is the default of
/// every node; "Not Walkable" blocks; more areas are defined by name. A mask holds bit <c>1 &lt;&lt; area</c> per area.
/// </summary>
public static class NavAreas
{
    /// <summary>The default area of every walkable node.</summary>
    public const int Walkable = 0;
    /// <summary>The area that no agent may enter.</summary>
    public const int NotWalkable = 1;
    /// <summary>A mask holding every area.</summary>
    public const int AllAreas = -1;

    static readonly string[] Names = new string[32];
    static readonly float[] Costs = new float[32];
    static readonly object Gate = new();

    static NavAreas()
    {
        Array.Fill(Costs, 1f);
        Names[Walkable] = "Walkable";
        Names[NotWalkable] = "Not Walkable";
    }

    /// <summary>The area of that name, defining it at the next free index when it is new; -1 when all 32 are taken.</summary>
    public static int Define(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (Gate)
        {
            for (int i = 0; i < 32; i++)
                if (Names[i] == name) return i;
            for (int i = 0; i < 32; i++)
                if (Names[i] == null) { Names[i] = name; Costs[i] = 1f; return i; }
        }
        Log.Warning($"NavAreas: no free area for \"{name}\"");
        return -1;
    }

    /// <summary>The index of the named area, or -1.</summary>
    public static int GetAreaFromName(string name)
    {
        lock (Gate)
            for (int i = 0; i < 32; i++)
                if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of an area, or an empty text.</summary>
    public static string GetAreaName(int area)
    {
        if ((uint)area > 31) return "";
        lock (Gate) return Names[area] ?? "";
    }

    /// <summary>Sets the cost multiplier of walking through an area (at least 1; the search's estimate assumes it).</summary>
    public static void SetAreaCost(int area, float cost)
    {
        if ((uint)area > 31) return;
        lock (Gate) Costs[area] = float.IsFinite(cost) ? MathF.Max(1f, cost) : 1f;
    }

    /// <summary>The cost multiplier of an area (1 by default).</summary>
    public static float GetAreaCost(int area) => (uint)area > 31 ? 1f : Costs[area];

    /// <summary>True when <paramref name="mask"/> holds <paramref name="area"/>.</summary>
    public static bool InMask(int area, int mask) => (uint)area <= 31 && (mask & (1 << area)) != 0;
}
