using Xunit.Abstractions;

namespace Skyridge.Tests;

/// <summary>
/// The gate levels of the first jump spot are flown by a beginner's hand: the autopilot never moves the stick more
/// than <see cref="GentleStick"/> on either axis, yet every gate is passed.
/// </summary>
public class GentleGateFlightTests(ITestOutputHelper output)
{
    /// <summary>
    /// The gentlest deflection the pilot may give: a tap of a tenth of a second on the keyboard's arrow keys moves the
    /// stick about a third of the way, so a new player steering by taps gives no more than this.
    /// </summary>
    const float GentleStick = 0.3f;

    /// <summary>Every Line, Parachute and Challenge level of the first jump spot.</summary>
    public static TheoryData<int> LearningGateLevels()
    {
        var data = new TheoryData<int>();
        foreach (var (spot, index, kind) in LevelFlights.Authored())
            if (spot == 0 && kind is Level.Type.Line or Level.Type.Parachute or Level.Type.Challenge) data.Add(index);
        return data;
    }

    [Theory]
    [MemberData(nameof(LearningGateLevels))]
    public void A_gentle_stick_passes_every_gate(int index)
    {
        using var flight = LevelFlights.Fly(0, index, p => p.maxStick = GentleStick, seconds: 150f);
        Autopilot pilot = flight.Pilot;
        var level = (CheckPointsLevel)GameManager.instance.currentLevel;
        foreach (var g in pilot.Gates) output.WriteLine($"gate {g.index} {(g.passed ? "passed" : "missed")} at {g.timeS:F2} s, offset {g.offset:F1} m");
        output.WriteLine($"{flight.Name}: {level.NumAchivedCheckPoints}/{level.NumCheckPoints}, stick at most {pilot.MaxStickUsed:F2}, ended {flight.Player.playerState}");
        if (Environment.GetEnvironmentVariable("TRACE") == "1") foreach (string l in pilot.Trace) output.WriteLine(l);
        Assert.InRange(pilot.MaxStickUsed, 0f, GentleStick);
        Assert.Equal(level.NumCheckPoints, pilot.Gates.Count(g => g.passed));
    }
}
