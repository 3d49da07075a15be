using System.Diagnostics;
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Benchmarks;

/// <summary>
/// What the landscape's navigation areas add to the start-up: the grid built bare, then the marker walk over the
/// splat map and the stamping of its markers, each the median of five runs after one warm-up.
/// </summary>
public sealed class NavAreasBenchmark : IBenchmark
{
    public string Name => "navareas";

    public void Run()
    {
        Terrain terrain = LandscapeGenerator.Shared;
        LandscapeNavAreas.DefineAreas();
        var pos = new Vector3(terrain.Origin.X, 0f, terrain.Origin.Y);
        var size = new Vector3(terrain.Size, 0f, terrain.Size);
        var bare = new List<double>();
        var walk = new List<double>();
        var stamp = new List<double>();
        int count = 0;
        for (int run = 0; run < 6; run++)
        {
            var clock = Stopwatch.StartNew();
            NavGrid grid = NavGrid.Build(terrain);
            double b = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            var markers = new List<NavAreaMarker>();
            NavAreaWalk.Walk(SplatMap.Of(terrain), pos, size, terrain.SampleHeight, LandscapeNavAreas.Settings, markers);
            double w = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            foreach (NavAreaMarker m in markers) grid.StampArea(m.Center, m.Size, m.Area);
            grid.UpdateComponents();
            double s = clock.Elapsed.TotalMilliseconds;
            count = markers.Count;
            if (run == 0) continue;
            bare.Add(b);
            walk.Add(w);
            stamp.Add(s);
        }
        static double Median(List<double> v) => v.Order().ElementAt(v.Count / 2);
        Console.WriteLine($"navigation grid of the landscape, bare: {Median(bare):F0} ms; its areas: marker walk {Median(walk):F0} ms " +
                          $"({count} markers), stamping {Median(stamp):F0} ms (medians of five)");
    }
}
