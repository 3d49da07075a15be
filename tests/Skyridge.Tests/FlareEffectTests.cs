using Xunit.Abstractions;

namespace Skyridge.Tests;

/// <summary>
/// The flare does its work over a real approach: the same autopilot flight to the first Landing level touches down
/// measurably slower with the canopy's ground flare than with the canopy never told of it (the player's link to the
/// canopy's animator cut as the canopy is taken in hand, so only the legs swing), and brakes held over the last
/// metres slow it by themselves.
/// </summary>
public class FlareEffectTests(ITestOutputHelper output)
{
    /// <summary>Least speed (m/s) the canopy's flare takes off a touchdown.</summary>
    const float FlareGainMs = 3f;

    float Touchdown(Autopilot.Approach approach, bool canopyFlares)
    {
        using var flight = LevelFlights.Fly(0, 1, p => (p.approach, p.finalM) = (approach, 50f), everyFrame: p =>
        {
            if (!canopyFlares && p.playerState == PlayerScript.PlayerState.Parachuting) p.parachuteAnimator = null;
        });
        Autopilot pilot = flight.Pilot;
        output.WriteLine($"{flight.Name} {approach}, canopy flares {canopyFlares}: touchdown {pilot.TouchdownSpeed:F2} m/s, {pilot.TouchdownVerdict}");
        Assert.True(pilot.TouchdownSpeed.HasValue, $"no touchdown under the canopy; {flight.Player.playerState}");
        return pilot.TouchdownSpeed.Value;
    }

    [Fact]
    public void The_canopys_ground_flare_and_the_brakes_each_slow_the_touchdown()
    {
        float flared = Touchdown(Autopilot.Approach.Centred, true);
        float unflared = Touchdown(Autopilot.Approach.Centred, false);
        // Brakes held over the last 5 m pitch the canopy back and slow it even without its ground flare.
        float braked = Touchdown(Autopilot.Approach.Flare, false);
        Assert.True(unflared - flared >= FlareGainMs, $"stick centred: with the canopy's flare {flared:F2} m/s, without {unflared:F2} m/s");
        Assert.True(unflared - braked >= FlareGainMs, $"without the canopy's flare: brakes held {braked:F2} m/s, stick centred {unflared:F2} m/s");
    }
}
