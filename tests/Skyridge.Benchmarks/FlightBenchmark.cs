using System.Diagnostics;
using Skyridge.Engine;

namespace Skyridge.Benchmarks;

/// <summary>
/// A 60 s headless flight with the full player on the first level over the real landscape: from the jump key through
/// the flight and the crash to the ragdoll on the ground. The figure is the processor time of the frames.
/// </summary>
public sealed class FlightBenchmark : IBenchmark
{
    public string Name => "flight";

    const float Frame = 1f / 60f, Seconds = 60f, BudgetS = 0.5f;

    /// <summary>The window's world, a fresh player on the first level, two frames stepped.</summary>
    static Scene NewWorld()
    {
        SkyridgeGame.ResetStatics();
        var scene = new Scene();
        // Without the hints: the measured flight is not held still by them.
        GameWorld.Build(scene, WorldParts.Whole with { Hints = [] });
        scene.Step(Frame);
        scene.Step(Frame);
        return scene;
    }

    static void Fly(Scene scene, float seconds)
    {
        scene.Input.SetKey(Key.Space, true);
        for (int i = 0; i < (int)(seconds / Frame); i++)
        {
            if (i == 2) scene.Input.SetKey(Key.Space, false);
            scene.Step(Frame);
        }
    }

    public void Run()
    {
        string data = Path.Combine(Path.GetTempPath(), "skyridge-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        Application.DataPath = data;
        try
        {
            // Whole flights first (the crash and the ragdoll included) compile every code path and fill the lazily built
            // caches: the measured flight shows the game's steady cost, not the compiler's.
            for (int w = 0; w < 2; w++) Fly(NewWorld(), Seconds);
            Scene scene = NewWorld();
            // The warm-up worlds are garbage now: swept here, so their collection is not charged to the measured flight.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();

            Process self = Process.GetCurrentProcess();
            self.Refresh();
            TimeSpan cpu0 = self.TotalProcessorTime;
            int[] gc0 = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
            TimeSpan pause0 = GC.GetTotalPauseDuration();
            long alloc0 = GC.GetAllocatedBytesForCurrentThread();
            var wall = Stopwatch.StartNew();
            PlayerScript p = GameManager.instance.playerScript;
            double cpuAtCrash = -1, crashAt = -1;
            scene.Input.SetKey(Key.Space, true);
            int frames = (int)(Seconds / Frame);
            for (int i = 0; i < frames; i++)
            {
                if (i == 2) scene.Input.SetKey(Key.Space, false);
                scene.Step(Frame);
                if (cpuAtCrash < 0 && p.IsCrashed())
                {
                    self.Refresh();
                    cpuAtCrash = (self.TotalProcessorTime - cpu0).TotalSeconds;
                    crashAt = (i + 1) * Frame;
                }
            }
            wall.Stop();
            self.Refresh();
            double cpu = (self.TotalProcessorTime - cpu0).TotalSeconds;
            Console.WriteLine($"{Seconds:F0} s of flight ({frames} frames): {cpu:F3} s processor, {wall.Elapsed.TotalSeconds:F3} s wall; " +
                              $"ratio to real time {cpu / Seconds:P2}; player {p.playerState} at {p.GetCurrentPosition()}");
            Console.WriteLine($"allocated {(GC.GetAllocatedBytesForCurrentThread() - alloc0) / frames} bytes a frame; collections gen0 {GC.CollectionCount(0) - gc0[0]}, " +
                              $"gen1 {GC.CollectionCount(1) - gc0[1]}, gen2 {GC.CollectionCount(2) - gc0[2]}, paused {(GC.GetTotalPauseDuration() - pause0).TotalSeconds:F3} s");
            List<Rigidbody> bodies = scene.FindObjectsOfType<Rigidbody>().Where(b => !b.IsKinematic).ToList();
            Console.WriteLine($"dynamic bodies asleep at the end: {bodies.Count(b => b.IsSleeping)} of {bodies.Count}");
            if (crashAt > 0)
                Console.WriteLine($"up to the crash at {crashAt:F1} s: {cpuAtCrash:F3} s processor; the ragdoll afterwards: {cpu - cpuAtCrash:F3} s");
            Console.WriteLine(cpu < BudgetS ? $"within the {BudgetS} s budget" : $"OVER the {BudgetS} s budget");
        }
        finally
        {
            Application.DataPath = null;
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
