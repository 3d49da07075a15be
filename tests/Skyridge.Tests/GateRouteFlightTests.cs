/*
 * Flies an autopilot through the authored gate levels and checks that it passes their gates, then
 * holds the first level's gates against a jump flown without steering. The abstract base picks the
 * levels and runs one flight; its three subclasses supply the jump spots, as theory rows of spot
 * and level index. Results are written to the test output before the assertions, so a failed
 * flight can still be read gate by gate.
 */
using System.Numerics;
using Skyridge.Engine;
using Xunit.Abstractions;

namespace Skyridge.Tests;

/// <summary>
/// Whole autopilot flights of the gate levels: every authored row of gates can be flown from the launch. The flights
/// are split over classes by jump spot, so they run side by side.
/// </summary>
public abstract class GateRouteFlights(ITestOutputHelper output)
{
    /// <summary>Every Line, Parachute and Challenge level of the given jump spots.</summary>
    protected static TheoryData<int, int> GateLevels(params int[] spots)
    {
        var data = new TheoryData<int, int>();
        foreach (var (spot, index, kind) in LevelFlights.Authored())
            if (spots.Contains(spot) && kind is (Level.Type.Line or Level.Type.Parachute or Level.Type.Challenge)) data.Add(spot, index);
        return data;
    }

    protected void PassesEveryGate(int spot, int index)
    {
        using var flight = LevelFlights.Fly(spot, index, seconds: 150f);
        Autopilot pilot = flight.Pilot;
        var level = (CheckPointsLevel)GameManager.instance.currentLevel;
        foreach (var g in pilot.Gates) output.WriteLine($"gate {g.index} {(g.passed ? "passed" : "missed")} at {g.timeS:F2} s, offset {g.offset:F1} m");
        output.WriteLine($"{flight.Name}: {level.NumAchivedCheckPoints}/{level.NumCheckPoints}, ended {flight.Player.playerState}, {GamePlayUI.instance.aftermathExplanation.Replace('\n', ' ')}");
        if (Environment.GetEnvironmentVariable("TRACE") == "1") foreach (string l in pilot.Trace) output.WriteLine(l);
        // Compares the pilot's own record of passed gates with the level's total; the level's
        // achieved count is only printed.
        Assert.Equal(level.NumCheckPoints, pilot.Gates.Count(g => g.passed));
    }
}

/// <summary>
/// The three subclasses share out spots 0 to 5, so a spot that none of them names is not flown.
/// </summary>
public class EarlyGateRouteFlightTests(ITestOutputHelper output) : GateRouteFlights(output)
{
    public static TheoryData<int, int> Levels() => GateLevels(0, 1);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_passes_every_gate(int spot, int index) => PassesEveryGate(spot, index);
}

public class MiddleGateRouteFlightTests(ITestOutputHelper output) : GateRouteFlights(output)
{
    public static TheoryData<int, int> Levels() => GateLevels(2, 3);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_passes_every_gate(int spot, int index) => PassesEveryGate(spot, index);
}

public class LateGateRouteFlightTests(ITestOutputHelper output) : GateRouteFlights(output)
{
    public static TheoryData<int, int> Levels() => GateLevels(4, 5);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_passes_every_gate(int spot, int index) => PassesEveryGate(spot, index);
}

public class FirstLevelPathTests(ITestOutputHelper output)
{
    [Fact]
    public void The_gates_of_the_first_level_lie_within_10_m_of_the_path_a_jump_with_no_input_flies()
    {
        using var w = new FlightTestWorld().BootWhole();
        var level = Assert.IsType<LineLevel>(GameManager.instance.currentLevel);
        // Positions are copied before the jump, because a crash removes the gate objects from the
        // level.
        Vector3[] gates = Enumerable.Range(0, level.NumCheckPoints).Select(i => level.Transform.GetChild(i).Position).ToArray();
        // Starting at infinity lets the first sample replace it, and a gate without a sample would
        // fail the 10 m range below.
        var closest = gates.Select(_ => float.PositiveInfinity).ToArray();
        w.Tap(Key.Space);
        // Ends at a crash or after 2400 steps, whichever comes first. Distances are sampled once a
        // step, after the player has moved.
        for (int f = 0; f < 60 * 40 && !w.Player.IsCrashed(); f++)
        {
            w.Scene.Step(GameTestWorld.Frame);
            Vector3 p = w.Player.GetCurrentPosition();
            for (int i = 0; i < gates.Length; i++) closest[i] = MathF.Min(closest[i], Vector3.Distance(p, gates[i]));
        }
        for (int i = 0; i < gates.Length; i++) output.WriteLine($"gate {i} at {gates[i]:F1}: the path passes {closest[i]:F1} m from its centre");
        Assert.All(closest, d => Assert.InRange(d, 0f, 10f));
        Assert.Equal(level.NumCheckPoints, level.NumAchivedCheckPoints);
    }
}
