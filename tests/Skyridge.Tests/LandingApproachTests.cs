using Xunit.Abstractions;

namespace Skyridge.Tests;

/// <summary>
/// Whole flights to the ground under the canopy over every Landing and Parachute level: how the final approach is
/// flown decides the touchdown speed. One class per approach, so the three run side by side.
/// </summary>
public abstract class LandingApproachTests
{
    readonly ITestOutputHelper output;
    readonly Autopilot.Approach approach;

    private protected LandingApproachTests(ITestOutputHelper output, Autopilot.Approach approach) => (this.output, this.approach) = (output, approach);

    /// <summary>Every authored Landing and Parachute level, by jump spot and index.</summary>
    public static TheoryData<int, int> LandingLevels()
    {
        var data = new TheoryData<int, int>();
        foreach (var (spot, index, kind) in LevelFlights.Authored())
            if (kind is Level.Type.Landing or Level.Type.Parachute) data.Add(spot, index);
        return data;
    }

    /// <summary>Flies the level with this class's approach and hands back the touchdown speed (m/s) after the shared checks.</summary>
    protected float Touchdown(int spot, int index)
    {
        // The stick is left alone over the last 50 m, so every approach starts from the settled trim glide.
        using var flight = LevelFlights.Fly(spot, index, p => (p.approach, p.finalM) = (approach, 50f));
        Autopilot pilot = flight.Pilot;
        output.WriteLine($"{flight.Name} {approach}: touchdown {pilot.TouchdownSpeed:F2} m/s, {pilot.TouchdownVerdict}, " +
            $"{GamePlayUI.instance.aftermathExplanation.Replace('\n', ' ')}");
        Assert.True(pilot.TouchdownSpeed.HasValue, $"{flight.Name} {approach}: no touchdown under the canopy; {flight.Player.playerState}");
        // A dive crashes, most often as too hard a landing (in a narrow canyon the diving canopy may strike first). The
        // other approaches land, unless the pilot comes down on a spectator or a rock by the target: never too hard.
        string verdict = GamePlayUI.instance.aftermathExplanation;
        if (approach == Autopilot.Approach.Dive) Assert.Equal(PlayerScript.PlayerState.Crashed, pilot.TouchdownVerdict);
        else Assert.True(pilot.TouchdownVerdict == PlayerScript.PlayerState.Landed || verdict == "Landed on an object.", $"{flight.Name} {approach}: {verdict}");
        return pilot.TouchdownSpeed.Value;
    }
}

public class CentredApproachTests(ITestOutputHelper output) : LandingApproachTests(output, Autopilot.Approach.Centred)
{
    [Theory]
    [MemberData(nameof(LandingLevels))]
    public void A_centred_final_approach_touches_down_at_no_more_than_9_m_s(int spot, int index) =>
        Assert.InRange(Touchdown(spot, index), 0f, 9f);
}

public class FlaredApproachTests(ITestOutputHelper output) : LandingApproachTests(output, Autopilot.Approach.Flare)
{
    [Theory]
    [MemberData(nameof(LandingLevels))]
    public void Brakes_held_over_the_last_5_m_touch_down_at_no_more_than_6_m_s(int spot, int index) =>
        Assert.InRange(Touchdown(spot, index), 0f, 6f);
}

public class DivingApproachTests(ITestOutputHelper output) : LandingApproachTests(output, Autopilot.Approach.Dive)
{
    [Theory]
    [MemberData(nameof(LandingLevels))]
    public void A_dive_into_the_ground_still_lands_too_hard(int spot, int index)
    {
        float speed = Touchdown(spot, index);
        Assert.True(speed > 12f, $"a dive touched down at {speed:F2} m/s");
    }
}
