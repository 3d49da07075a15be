/*
 * Flies 300 random flights through FlightSoak.Run and condenses the returned result into printed
 * totals, a line for each flight that went wrong, the logged errors and a closing verdict.
 */
namespace Skyridge.Benchmarks;

/// <summary>The soak as a runnable command: many more flights than the test suite flies, with the figures printed.</summary>
public sealed class FlightSoakBenchmark : IBenchmark
{
    public string Name => "soak";

    public void Run()
    {
        const int Flights = 300;
        // The clock wraps the whole run, so the printed seconds also include building the world
        // and the forced collections around the memory readings.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The fixed seed repeats the same choice of levels, stick moves and canopy pulls from run
        // to run.
        FlightSoak.Result r = FlightSoak.Run(Flights, seed: 2026);
        watch.Stop();
        var ends = r.Flights.GroupBy(f => f.End).Select(g => $"{g.Key} {g.Count()}");
        Console.WriteLine($"{r.Flights.Count} flights in {watch.Elapsed.TotalSeconds:F1} s: {string.Join(", ", ends)}");
        Console.WriteLine($"longest flight {r.Flights.Max(f => f.FlightSeconds):F1} s, mean {r.Flights.Average(f => f.FlightSeconds):F1} s");
        Console.WriteLine($"memory after {r.WarmUpFlights} flights {r.MemoryAfterWarmUp / 1e6:F1} MB, at the end {r.MemoryAtEnd / 1e6:F1} MB");
        foreach (FlightSoak.Flight f in r.Flights.Where(f => f.Problem != null || f.End is not (PlayerScript.PlayerState.Crashed or PlayerScript.PlayerState.LandedAndStopped)))
            Console.WriteLine($"  spot {f.Spot} level {f.Index}: {f.End} after {f.FlightSeconds:F1} s {f.Problem}");
        // Prints at most 20 errors, but the verdict below needs the full list to be empty.
        foreach (string e in r.Errors.Take(20)) Console.WriteLine($"  error: {e}");
        Console.WriteLine(r.Errors.Count == 0 && r.Flights.All(f => f.Problem == null && f.End is PlayerScript.PlayerState.Crashed or PlayerScript.PlayerState.LandedAndStopped)
            ? "every flight ended" : "SOME FLIGHTS DID NOT END CLEANLY");
    }
}
