using Skyridge.Engine;

namespace Skyridge;

public static partial class LandscapeGenerator
{
    /// <summary>Names of the texture layers in weight-map order.</summary>
    public static readonly string[] LayerNames = ["grass", "rock", "snow", "trail"];

    static void PaintLayers(Terrain terrain) { }

    static void PlaceTrees(Terrain terrain) { }
}
