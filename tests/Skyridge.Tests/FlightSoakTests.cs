using Skyridge.Benchmarks;
using Xunit.Abstractions;

namespace Skyridge.Tests;

/// <summary>Random-stick flights over levels of every jump spot: each ends, cleanly, and memory stays flat.</summary>
public class FlightSoakTests(ITestOutputHelper output)
{
    [Fact]
    public void Random_stick_flights_over_every_jump_spot_all_end_crashed_or_landed_within_three_minutes()
    {
        FlightSoak.Result r = FlightSoak.Run(flights: 200, seed: 7);
        foreach (FlightSoak.Flight f in r.Flights) output.WriteLine($"spot {f.Spot} level {f.Index}: {f.End} after {f.FlightSeconds:F1} s {f.Problem}");
        output.WriteLine(string.Join(", ", r.Flights.GroupBy(f => f.End).Select(g => $"{g.Key} {g.Count()}")));
        output.WriteLine($"longest {r.Flights.Max(f => f.FlightSeconds):F1} s; memory {r.MemoryAfterWarmUp / 1e6:F1} MB after {r.WarmUpFlights} flights, {r.MemoryAtEnd / 1e6:F1} MB at the end");

        Assert.Equal(Enumerable.Range(0, (int)JumpSpotEnum.NumJumpSpots), r.Flights.Select(f => f.Spot).Distinct().Order());
        Assert.Empty(r.Errors);
        Assert.All(r.Flights, f =>
        {
            Assert.Null(f.Problem);
            Assert.True(f.End is PlayerScript.PlayerState.Crashed or PlayerScript.PlayerState.LandedAndStopped,
                $"spot {f.Spot} level {f.Index}: still {f.End} after {f.FlightSeconds:F0} s");
        });
        // Every flight loads a level and a player afresh: what they leave behind must not pile up.
        Assert.True(r.MemoryAtEnd - r.MemoryAfterWarmUp < 40_000_000, $"memory grew by {(r.MemoryAtEnd - r.MemoryAfterWarmUp) / 1e6:F1} MB");
    }
}
