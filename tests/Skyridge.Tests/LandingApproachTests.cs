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
            // The stick is left alone over the last 50 m, so every approach starts from the settled trim glide.
            using var flight = LevelFlights.Fly(spot, index, p => (p.approach, p.finalM) = (approach, 50f));
            Autopilot pilot = flight.Pilot;
            output.WriteLine($"{flight.Name} {approach}: touchdown {pilot.TouchdownSpeed:F2} m/s, {pilot.TouchdownVerdict}, " +
                $"{GamePlayUI.instance.aftermathExplanation.Replace('\n', ' ')}");
            Assert.True(pilot.TouchdownSpeed.HasValue, $"{flight.Name} {approach}: no touchdown under the canopy; {flight.Player.playerState}");
            speeds[approach] = pilot.TouchdownSpeed.Value;
            // A dive crashes, most often as too hard a landing (in a narrow canyon the diving canopy may strike first).
            Assert.Equal(approach == Autopilot.Approach.Dive ? PlayerScript.PlayerState.Crashed : PlayerScript.PlayerState.Landed, pilot.TouchdownVerdict);
        }
        Assert.InRange(speeds[Autopilot.Approach.Centred], 0f, 9f);
        Assert.InRange(speeds[Autopilot.Approach.Flare], 0f, 6f);
        Assert.True(speeds[Autopilot.Approach.Dive] > 12f, $"a dive touched down at {speeds[Autopilot.Approach.Dive]:F2} m/s");
    }
}
