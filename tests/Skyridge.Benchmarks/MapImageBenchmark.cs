/*
 * Times one first build of the map image apart from three repeats, since the first call also pays
 * for compiling the code, and reports the memory that the first build leaves in use.
 */
using System.Diagnostics;
using Skyridge.Engine;

namespace Skyridge.Benchmarks;

/// <summary>How long the map browser's image of the landscape takes to draw, and its memory.</summary>
public sealed class MapImageBenchmark : IBenchmark
{
    public string Name => "map";

    public void Run()
    {
        Terrain terrain = LandscapeGenerator.Shared;
        long before = GC.GetTotalMemory(true);
        var sw = Stopwatch.StartNew();
        Texture image = MapImageBuilder.Build(terrain, MapImageBuilder.DefaultSize);
        // Read before the next memory figure, whose forced collection would otherwise count as
        // drawing time.
        double first = sw.Elapsed.TotalMilliseconds;
        // Image is still used below, so its managed memory survives this collection and counts.
        long after = GC.GetTotalMemory(true);
        var times = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            sw.Restart();
            MapImageBuilder.Build(terrain, MapImageBuilder.DefaultSize);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"map image {image.Width}x{image.Height}: first {first:F0} ms, again min {times.Min():F0} ms, max {times.Max():F0} ms, " +
                          $"{(after - before) / 1e6:F0} MB, on {Environment.ProcessorCount} processors");
    }
}
