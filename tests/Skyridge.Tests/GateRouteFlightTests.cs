using System.Numerics;
using Skyridge.Engine;
using Xunit.Abstractions;

namespace Skyridge.Tests;

/// <summary>Whole autopilot flights of the gate levels: every authored row of gates can be flown from the launch.</summary>
public class GateRouteFlightTests(ITestOutputHelper output)
{
    public static TheoryData<int, int> GateLevels()
    {
        var data = new TheoryData<int, int>();
        foreach (var (spot, index, kind) in LevelFlights.Authored())
            if (kind is Level.Type.Line or Level.Type.Parachute or Level.Type.Challenge) data.Add(spot, index);
        return data;
    }

    [Theory]
    [MemberData(nameof(GateLevels))]
    public void The_autopilot_passes_every_gate(int spot, int index)
    {
        using var flight = LevelFlights.Fly(spot, index, seconds: 150f);
        Autopilot pilot = flight.Pilot;
        var level = (CheckPointsLevel)GameManager.instance.currentLevel;
        foreach (var g in pilot.Gates) output.WriteLine($"gate {g.index} {(g.passed ? "passed" : "missed")} at {g.timeS:F2} s, offset {g.offset:F1} m");
        output.WriteLine($"{flight.Name}: {level.NumAchivedCheckPoints}/{level.NumCheckPoints}, ended {flight.Player.playerState}, {GamePlayUI.instance.aftermathExplanation.Replace('\n', ' ')}");
        if (Environment.GetEnvironmentVariable("TRACE") == "1") foreach (string l in pilot.Trace) output.WriteLine(l);
        Assert.Equal(level.NumCheckPoints, pilot.Gates.Count(g => g.passed));
    }

    [Fact]
    public void The_gates_of_the_first_level_lie_within_10_m_of_the_path_a_jump_with_no_input_flies()
    {
        using var w = new FlightTestWorld().BootWhole();
        var level = Assert.IsType<LineLevel>(GameManager.instance.currentLevel);
        Vector3[] gates = Enumerable.Range(0, level.NumCheckPoints).Select(i => level.Transform.GetChild(i).Position).ToArray();
        var closest = gates.Select(_ => float.PositiveInfinity).ToArray();
        w.Tap(Key.Space);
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
