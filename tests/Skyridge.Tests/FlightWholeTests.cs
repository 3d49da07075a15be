using System.Numerics;
using Skyridge.Engine;
using Xunit.Abstractions;

namespace Skyridge.Tests;

public class FlightWholeTests(ITestOutputHelper output)
{
    [Fact]
    public void A_flight_on_the_first_level_goes_from_the_jump_key_to_a_crash_into_the_terrain()
    {
        using var w = new FlightTestWorld().Boot();
        PlayerScript p = w.Player;
        byte[] scores = File.ReadAllBytes(DatabaseManager.instance.ScoresPath);
        Assert.Equal(PlayerScript.PlayerState.Prepared, p.playerState);
        Assert.True(p.flyingRigidBody.IsKinematic);

        w.Tap(Key.Space);
        Assert.Equal(GameManager.GameState.Playing, GameManager.instance.gameState);
        Assert.True(w.RunUntil(() => p.playerState == PlayerScript.PlayerState.Flying, 3f), "never started flying");
        Assert.False(p.flyingRigidBody.IsKinematic);
        Assert.True(w.RunUntil(() => p.playerState == PlayerScript.PlayerState.Crashed, 60f), $"no crash; at {p.GetCurrentPosition()}");
        output.WriteLine($"crashed at {p.GetCurrentPosition()} after states {string.Join(",", w.States)}");

        Assert.Equal([PlayerScript.PlayerState.Flying, PlayerScript.PlayerState.Crashed], w.States);
        Assert.Equal(GameManager.GameState.Finished, GameManager.instance.gameState);
        Assert.Equal("Level Failed", GamePlayUI.instance.aftermathText);
        Assert.Equal("Crashed.", GamePlayUI.instance.aftermathExplanation);
        Assert.Equal(Level.State.Failed, GameManager.instance.currentLevel.state);
        Assert.Equal(0.7f, w.Scene.Time.TimeScale, 5);
        Assert.Equal(GameManager.DefaultFixedDeltaTime * 0.7f, w.Scene.Time.FixedDeltaTime, 6);
        Assert.True(p.IsRagdoll());

        // The ragdoll settles on the ground and nothing was stored.
        w.RunUntil(() => false, 5f);
        Vector3 rest = p.GetCurrentPosition();
        float ground = TerrainRaycast.instance.getHeight(rest);
        output.WriteLine($"rest {rest} ground {ground}");
        Assert.InRange(rest.Y - ground, -0.3f, 1.5f);
        Assert.Equal(scores, File.ReadAllBytes(DatabaseManager.instance.ScoresPath));
    }
}
