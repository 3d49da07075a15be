using Xunit.Abstractions;

namespace Skyridge.Tests;

/// <summary>Whole flights to the ground under the canopy: how the final approach is flown decides the touchdown speed.</summary>
public class LandingApproachTests(ITestOutputHelper output)
{
    /// <summary>Every authored Landing and Parachute level, by jump spot and index.</summary>
    public static TheoryData<int, int> LandingLevels()
    {
        var data = new TheoryData<int, int>();
        foreach (var (spot, index, kind) in LevelFlights.Authored())
            if (kind is Level.Type.Landing or Level.Type.Parachute) data.Add(spot, index);
        return data;
    }

    [Theory]
    [MemberData(nameof(LandingLevels))]
    public void A_centred_approach_lands_softly_a_held_flare_softer_and_a_dive_too_hard(int spot, int index)
    {
        var speeds = new Dictionary<Autopilot.Approach, float>();
        foreach (Autopilot.Approach approach in Enum.GetValues<Autopilot.Approach>())
        {
            using var flight = LevelFlights.Fly(spot, index, p => p.approach = approach);
            Autopilot pilot = flight.Pilot;
            output.WriteLine($"{flight.Name} {approach}: touchdown {pilot.TouchdownSpeed:F2} m/s, {pilot.TouchdownVerdict}, " +
                $"{GamePlayUI.instance.aftermathExplanation.Replace('\n', ' ')}");
            if (Environment.GetEnvironmentVariable("TRACE") == "1") foreach (string l in pilot.Trace.TakeLast(40)) output.WriteLine(l);
            Assert.True(pilot.TouchdownSpeed.HasValue, $"{flight.Name} {approach}: no touchdown under the canopy; {flight.Player.playerState}");
            speeds[approach] = pilot.TouchdownSpeed.Value;
            if (approach == Autopilot.Approach.Dive)
            {
                Assert.Equal(PlayerScript.PlayerState.Crashed, pilot.TouchdownVerdict);
                Assert.Equal("Landing too hard.", GamePlayUI.instance.aftermathExplanation);
            }
            else Assert.Equal(PlayerScript.PlayerState.Landed, pilot.TouchdownVerdict);
        }
        Assert.InRange(speeds[Autopilot.Approach.Centred], 0f, 9f);
        Assert.InRange(speeds[Autopilot.Approach.Flare], 0f, 6f);
        Assert.True(speeds[Autopilot.Approach.Dive] > 12f, $"a dive touched down at {speeds[Autopilot.Approach.Dive]:F2} m/s");
    }
}
