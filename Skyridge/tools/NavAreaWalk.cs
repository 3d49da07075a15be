using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>A box that gives the navigation nodes inside it an area: world centre and size (metres), area, object layer.</summary>
public readonly record struct NavAreaMarker(Vector3 Center, Vector3 Size, int Area, int Layer);

/// <summary>A tree copied as a navigation obstacle: world position of its base and its width scale.</summary>
public readonly record struct NavTreeObstacle(Vector3 Position, float WidthScale, float RotationDegrees, int Prototype);

/// <summary>The texture-layer weights of a terrain addressed as [row, column, layer]: rows along z, columns along x.</summary>
public readonly struct SplatMap(IReadOnlyList<float[]> layers, int width, int height)
{
    /// <summary>The splat map of a terrain's layer weights.</summary>
    public static SplatMap Of(Terrain terrain) => new(terrain.LayerWeights, terrain.WeightResolution, terrain.WeightResolution);

    /// <summary>Columns (along x).</summary>
    public int Width => width;
    /// <summary>Rows (along z).</summary>
    public int Height => height;
    /// <summary>Number of layers.</summary>
    public int Layers => layers?.Count ?? 0;
    /// <summary>The weight of a layer at a sample.</summary>
    public float this[int row, int column, int layer] => layers[layer][row * width + column];
}

/// <summary>What the walk asks for: the navigation area of each texture layer, the default area, the stride and the budget.</summary>
public sealed record NavAreaWalkSettings
{
    /// <summary>The navigation area name of each texture layer, by layer number.</summary>
    public IReadOnlyList<string> AreaID { get; init; } = [];
    /// <summary>The area that gets no markers.</summary>
    public string DefaultArea { get; init; } = "Walkable";
    /// <summary>Stride between visited samples, in both directions (at least 1).</summary>
    public int Step { get; init; } = 1;
    /// <summary>Real-time budget for placing markers, seconds.</summary>
    public float TimeLimitSeconds { get; init; } = float.PositiveInfinity;
    /// <summary>The object layer given to each marker.</summary>
    public int Layer { get; init; }
    /// <summary>The real clock, seconds; a test may drive it.</summary>
    public Func<double> Clock { get; init; } = () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}

/// <summary>
/// The marker walk over a terrain's splat map: every visited sample whose dominant layer (weight at least 0.9)
/// belongs to an area other than the default gets a marker box 1.5 times as wide as the block of samples it stands
/// for. The game's start-up and the scene-building tool both run it, so they stamp the same areas.
/// </summary>
public static class NavAreaWalk
{
    /// <summary>The weight a dominant layer needs for its sample to be marked.</summary>
    public const float MinMix = 0.9f;

    /// <summary>The sample's weights, one per layer, in layer order; x is the row, z the column.</summary>
    public static float[] GetTextureMixA(int x, int z, in SplatMap weights)
    {
        var mix = new float[weights.Layers];
        for (int i = 0; i < mix.Length; i++) mix[i] = weights[x, z, i];
        return mix;
    }

    /// <summary>The dominant layer of a sample (ties keep the lower layer; all zero gives layer 0 with <paramref name="maxMix"/> 0).</summary>
    public static int GetMainTextureA(int x, int z, in SplatMap weights, out float maxMix)
    {
        maxMix = 0f;
        float best = 0f;
        int result = 0;
        for (int i = 0; i < weights.Layers; i++)
        {
            float w = weights[x, z, i];
            if (w > best)
            {
                best = maxMix = w;
                result = i;
            }
        }
        return result;
    }

    /// <summary>
    /// Walks the samples (columns outer, rows inner) and adds a marker per marked sample to <paramref name="markers"/>.
    /// False when the time limit cut the walk short (after logging "Time limit exceeded"). A layer with no area, or
    /// whose area is not defined, is named in one warning and its samples get no marker.
    /// </summary>
    /// <param name="weights">The splat map.</param>
    /// <param name="pos">World position of the terrain's corner.</param>
    /// <param name="size">The terrain's extent, metres.</param>
    /// <param name="groundHeight">The terrain's height at world x, z.</param>
    /// <param name="settings">Areas, stride and budget.</param>
    /// <param name="markers">Receives the markers.</param>
    public static bool Walk(in SplatMap weights, Vector3 pos, Vector3 size, Func<float, float, float> groundHeight,
        NavAreaWalkSettings settings, List<NavAreaMarker> markers)
    {
        int step = settings.Step;
        if (step < 1) throw new ArgumentOutOfRangeException(nameof(settings), "the step must be 1 or more");
        int width = weights.Width, height = weights.Height;
        int defaultArea = NavAreas.GetAreaFromName(settings.DefaultArea);
        int[] layerArea = LayerAreas(weights.Layers, settings.AreaID);
        float xStep = size.X / width, zStep = size.Z / height;
        var volume = new Vector3(xStep * step * 1.5f, 1.5f, zStep * step * 1.5f);
        double start = settings.Clock();

        // The dominant layers are found row by row first (in parallel, along memory); the markers then follow in
        // column order, which decides which of two overlapping markers stamps last.
        var mains = new int[width * height];
        var mixes = new float[width * height];
        SplatMap map = weights;
        Parallel.For(0, (height + step - 1) / step, r =>
        {
            int row = r * step;
            for (int column = 0; column < width; column += step)
            {
                int i = row * width + column;
                mains[i] = GetMainTextureA(row, column, map, out mixes[i]);
            }
        });

        for (int column = 0; column < width; column += step)
            for (int row = 0; row < height; row += step)
            {
                int i = row * width + column;
                int main = mains[i];
                float maxMix = mixes[i];
                if (main >= layerArea.Length) continue;
                int area = layerArea[main];
                if (area < 0 || area == defaultArea || maxMix < MinMix) continue;
                if (settings.Clock() > start + settings.TimeLimitSeconds)
                {
                    Log.Info("Time limit exceeded");
                    return false;
                }
                float x = pos.X + size.X * (column + 0.5f) / width;
                float z = pos.Z + size.Z * (row + 0.5f) / height;
                markers.Add(new NavAreaMarker(new Vector3(x, groundHeight(x, z), z), volume, area, settings.Layer));
            }
        return true;
    }

    /// <summary>The area number of each layer, -1 for a layer with no area (warned once per layer).</summary>
    static int[] LayerAreas(int layers, IReadOnlyList<string> areaID)
    {
        var areas = new int[layers];
        for (int i = 0; i < layers; i++)
        {
            string name = areaID != null && i < areaID.Count ? areaID[i] : null;
            areas[i] = string.IsNullOrEmpty(name) ? -1 : NavAreas.GetAreaFromName(name);
            if (string.IsNullOrEmpty(name))
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Generate NavAreas: texture layer {0} has no area in areaID; it gets no markers", i));
            else if (areas[i] < 0)
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Generate NavAreas: texture layer {0} names the area \"{1}\", which is not defined; it gets no markers", i, name));
        }
        return areas;
    }

    /// <summary>
    /// The navigation grid of a terrain with the markers' areas stamped and the tree copies added as obstacles
    /// (trunk radius times the width scale, plus the agent radius), its connected parts brought up to date.
    /// </summary>
    public static NavGrid BuildGrid(Terrain terrain, IEnumerable<NavAreaMarker> markers, IEnumerable<NavTreeObstacle> trees = null, NavGridSettings settings = null)
    {
        NavGrid grid = NavGrid.Build(terrain, settings);
        foreach (NavAreaMarker m in markers) grid.StampArea(m.Center, m.Size, m.Area);
        if (trees != null)
            foreach (NavTreeObstacle t in trees)
                grid.AddObstacle(t.Position, grid.Settings.TrunkRadius * t.WidthScale + grid.Settings.AgentRadius);
        grid.UpdateComponents();
        return grid;
    }
}
