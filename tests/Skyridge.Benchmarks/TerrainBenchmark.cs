/*
 * Measures the landscape from generation to drawing and prints the figures as it goes. Run
 * generates the terrain several times, meshes a block of chunks at four detail levels, and then
 * builds a full scene to step the camera through fixed views and along a route. One stopwatch is
 * restarted before each timed part, so its elapsed time has to be read before any untimed work.
 * The scene part reads its triangle counts from the renderer's LastStats, which are taken after a
 * step.
 */
using System.Diagnostics;
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Benchmarks;

/// <summary>Landscape generation time and memory, chunk mesh build time, and what a frame draws from a few views.</summary>
public sealed class TerrainBenchmark : IBenchmark
{
    public string Name => "terrain";

    public void Run()
    {
        long before = GC.GetTotalMemory(true);
        var sw = Stopwatch.StartNew();
        Terrain terrain = LandscapeGenerator.Generate();
        double first = sw.Elapsed.TotalMilliseconds;
        // The terrain is still referenced here, so the forced collection leaves it in the
        // difference, along with anything else the generator keeps alive.
        long after = GC.GetTotalMemory(true);
        Console.WriteLine($"generate (first, with warm-up): {first:F0} ms, terrain holds {(after - before) / 1e6:F0} MB, {terrain.Trees.Count} trees");
        var times = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            sw.Restart();
            Terrain again = LandscapeGenerator.Generate();
            times.Add(sw.Elapsed.TotalMilliseconds);
            // Hashing comes after the elapsed time is stored, so it does not inflate the sample. A
            // mismatch means generation is not repeatable; it is printed and the run goes on.
            if (LandscapeGenerator.HashHeights(again) != LandscapeGenerator.HashHeights(terrain)) Console.WriteLine("  heights differ between builds!");
        }
        Console.WriteLine($"generate (again): min {times.Min():F0} ms, max {times.Max():F0} ms");

        sw.Restart();
        _ = LandscapeLayout.JumpSpots;
        Console.WriteLine($"layout: {sw.Elapsed.TotalMilliseconds:F1} ms");

        for (int lod = 0; lod < 4; lod++)
        {
            const int n = 64;
            sw.Restart();
            int tris = 0;
            // The two index arguments cover an 8 by 8 block, 10 to 17 and 20 to 27, giving 64
            // different chunks. The count is overwritten each time, so the printed triangles are
            // those of the last chunk, while the time is a mean.
            for (int k = 0; k < n; k++) tris = TerrainChunkMesher.Build(terrain, 10 + k % 8, 20 + k / 8, 32, lod, LandscapeScene.LayerColors).TriangleCount;
            Console.WriteLine($"chunk mesh lod {lod}: {sw.Elapsed.TotalMilliseconds * 1000 / n:F0} us each, {tris} triangles");
        }

        var scene = new Scene();
        scene.Screen.SetSize(1280, 720);
        LandscapeSceneObjects o = LandscapeScene.Build(scene);
        (string, Vector3, float, float)[] views =
        [
            ("Learning launch", LandscapeLayout.JumpSpots[0].LaunchPoint + new Vector3(0, 3, 0), LandscapeLayout.JumpSpots[0].LaunchYawDegrees, 10f),
            ("Pines forest", LandscapeLayout.Find("Pines").Routes[0].Points[12], LandscapeLayout.Find("Pines").LaunchYawDegrees, 15f),
            ("Canyon", LandscapeLayout.Find("Canyons").Routes[0].Points[14], LandscapeLayout.Find("Canyons").LaunchYawDegrees, 5f),
            ("Peak face", LandscapeLayout.Find("Peak").Routes[0].Points[20], LandscapeLayout.Find("Peak").LaunchYawDegrees, 20f),
            ("Peak meadow", LandscapeLayout.Find("Peak").Meadows[0].Centre + new Vector3(0, 2, 0), 0f, 0f),
            ("High above", new Vector3(0, 600, 0), 45f, 40f),
        ];
        foreach (var (label, pos, yaw, pitch) in views)
        {
            o.Camera.Transform.Position = pos;
            o.FlyThrough.SetYawPitch(yaw, pitch);
            sw.Restart();
            scene.Step(1f / 60f);
            // The first step after the camera jumps carries any work done once for a new view; the
            // second step repeats the same pose without it.
            double cold = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            scene.Step(1f / 60f);
            double warm = sw.Elapsed.TotalMilliseconds;
            TerrainViewStats s = o.Renderer.LastStats;
            Console.WriteLine($"{label,-16} {s.Chunks,3} chunks {s.TerrainTriangles,6} ground + {s.TreeTriangles,6} tree = {s.Triangles,6} triangles; frame {cold:F1} ms first, {warm:F2} ms after");
        }

        // A straight flight along the Peak's main route at 40 m/s, as the flight camera would see it.
        Vector3[] route = LandscapeLayout.Find("Peak").Routes[0].Points;
        int frames = 0, maxTris = 0;
        long sum = 0;
        sw.Restart();
        for (int i = 0; i + 1 < route.Length; i++)
        {
            Vector3 a = route[i], b = route[i + 1];
            // At 40 m/s and 60 frames a second a frame covers about 0.667 m, so a 101 m leg takes
            // 151 steps. A leg shorter than one frame's travel gives zero steps and is skipped,
            // which also keeps the undefined direction of two equal points from being used.
            int steps = (int)(Vector3.Distance(a, b) / (40f / 60f));
            Vector3 dir = Vector3.Normalize(b - a);
            for (int k = 0; k < steps; k++)
            {
                // The fraction stops short of 1, so the end point of a leg is drawn once, as the
                // start of the next.
                o.Camera.Transform.SetPositionAndRotation(Vector3.Lerp(a, b, k / (float)steps), MathUtil.LookRotation(dir));
                scene.Step(1f / 60f);
                frames++;
                sum += o.Renderer.LastStats.Triangles;
                maxTris = Math.Max(maxTris, o.Renderer.LastStats.Triangles);
            }
        }
        // The guard is for the integer division of the triangle sum, which would throw at zero
        // frames; the time per frame is a floating-point division and would not.
        Console.WriteLine($"Peak flight: {frames} frames, {sw.Elapsed.TotalMilliseconds / frames:F2} ms a frame, triangles mean {sum / Math.Max(1, frames)} max {maxTris}, {o.Renderer.LiveChunks} chunks alive at the end");
    }
}
