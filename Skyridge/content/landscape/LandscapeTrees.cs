using Skyridge.Engine;

namespace Skyridge;

/// <summary>The tree prototypes of the landscape (index into <c>Terrain.Trees</c>' prototype) and their sizes at scale 1.</summary>
public static class LandscapeTrees
{
    /// <summary>Prototype index of the pine.</summary>
    public const int Pine = 0;
    /// <summary>Prototype index of the broadleaf tree.</summary>
    public const int Broadleaf = 1;
    /// <summary>Number of prototypes.</summary>
    public const int Count = 2;

    static readonly float[] Heights = [13f, 11f];
    static readonly float[] Crowns = [2.8f, 4.2f];
    static readonly float[] Trunks = [0.35f, 0.45f];
    static readonly float[] CrownHeights = [9f, 7f];

    /// <summary>Height of a tree of prototype <paramref name="prototype"/> at <paramref name="scale"/>, metres.</summary>
    public static float Height(int prototype, float scale) => Heights[Math.Clamp(prototype, 0, Count - 1)] * scale;
    /// <summary>Radius of the crown, metres.</summary>
    public static float CrownRadius(int prototype, float scale) => Crowns[Math.Clamp(prototype, 0, Count - 1)] * scale;
    /// <summary>Radius of the trunk (for colliders), metres.</summary>
    public static float TrunkRadius(int prototype, float scale) => Trunks[Math.Clamp(prototype, 0, Count - 1)] * scale;

    /// <summary>Height of the crown hanging from the tree's top, metres.</summary>
    public static float CrownHeight(int prototype, float scale) => CrownHeights[Math.Clamp(prototype, 0, Count - 1)] * scale;

    /// <summary>The solid shapes of every prototype at scale 1, for the trees' colliders.</summary>
    public static TreeShape[] SolidShapes()
    {
        var shapes = new TreeShape[Count];
        for (int p = 0; p < Count; p++)
            shapes[p] = new TreeShape(p, TrunkRadius(p, 1f), Height(p, 1f), CrownRadius(p, 1f), CrownHeight(p, 1f));
        return shapes;
    }
}
