using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// Builds map 0's <see cref="Terrain"/>: the height grid (2049² samples, 2 m apart, over x and z from -2048 to
/// 2048), the texture layers and the trees. Deterministic; rows are filled in parallel.
/// </summary>
public static partial class LandscapeGenerator
{
    /// <summary>Builds the whole landscape terrain: heights, texture layers and trees.</summary>
    public static Terrain Generate()
    {
        Terrain terrain = GenerateHeights();
        PaintLayers(terrain);
        PlaceTrees(terrain);
        terrain.MarkChanged();
        return terrain;
    }

    /// <summary>Builds a terrain holding only the heights.</summary>
    public static Terrain GenerateHeights()
    {
        var terrain = new Terrain(LandscapeDesign.Resolution, new Vector2(LandscapeDesign.Origin, LandscapeDesign.Origin), LandscapeDesign.Size);
        float[] heights = terrain.Heights;
        int n = terrain.Resolution;
        float cell = terrain.CellSize;
        Parallel.For(0, n, iz =>
        {
            float z = LandscapeDesign.Origin + iz * cell;
            int row = iz * n;
            for (int ix = 0; ix < n; ix++) heights[row + ix] = LandscapeHeights.Height(LandscapeDesign.Origin + ix * cell, z);
        });
        terrain.MarkChanged();
        return terrain;
    }

    /// <summary>A hash of the height grid (FNV-1a over the raw bits), for checking that two builds agree.</summary>
    public static ulong HashHeights(Terrain terrain)
    {
        ulong h = 14695981039346656037UL;
        foreach (float v in terrain.Heights)
        {
            h ^= BitConverter.SingleToUInt32Bits(v);
            h *= 1099511628211UL;
        }
        return h;
    }
}

public static partial class LandscapeGenerator
{
    static readonly Lazy<Terrain> SharedTerrain = new(Generate, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The landscape generated once per process and shared by every scene that shows it; treat it as read-only.</summary>
    public static Terrain Shared => SharedTerrain.Value;
}
