using System.Numerics;
using Skyridge.Engine;
using Xunit.Abstractions;

namespace Skyridge.Tests;

/// <summary>
/// The body's impacts after a crash, through the real contact watchers of every bone and the authored sound manager
/// over a silent backend: one impact sound at most per tenth of a second of game time, shared by all the bones, and
/// none for a body that strikes the ground slowly.
/// </summary>
public class AfterCrashImpactTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(25f, true)]
    [InlineData(15f, true)]
    [InlineData(2f, false)]
    public void A_crashed_body_striking_the_ground_sounds_at_most_once_a_tenth_of_a_second(float speed, bool sounds)
    {
        var impacts = new List<float>();
        Scene scene = null;
        using var w = new FlightTestWorld();
        w.BootWhole(new NotingAudio(line =>
        {
            if (line.StartsWith("play " + GameSounds.AfterCrashImpact, StringComparison.Ordinal)) impacts.Add(scene.Time.Time);
        }));
        scene = w.Scene;
        PlayerScript p = w.Player;
        Vector3 ground = TouchdownVerdictTests.FindGround(TouchdownVerdictTests.Ground.Flat);
        p.Transform.Position = ground + new Vector3(0f, 3f, 0f);
        w.Scene.Step(GameTestWorld.Frame);
        float lowest = p.ragdollRigidbodies.Min(b => b.Transform.Position.Y);
        p.Transform.Position += new Vector3(0f, ground.Y + 0.3f - lowest, 0f);
        w.Scene.Step(GameTestWorld.Frame);

        // A crash in the air: time slows, and the ragdoll takes the last flying velocity, down onto the ground.
        p.playerState = PlayerScript.PlayerState.Flying;
        p.lastFrameVelocity = new Vector3(0.6f, -0.8f, 0f) * speed;
        p.Crashed(CameraDirector.CameraState.Crash, PlayerScript.CrashState.WhileFlying, PlayerScript.CrashSurface.Terrain);
        float crashTime = scene.Time.Time;
        w.RunUntil(() => false, 3f);
        output.WriteLine($"{speed} m/s: impacts at {string.Join(", ", impacts.Select(t => (t - crashTime).ToString("F3", System.Globalization.CultureInfo.InvariantCulture)))} s");

        Assert.Equal(0.7f, scene.Time.TimeScale, 5);
        if (!sounds)
        {
            Assert.Empty(impacts);
            return;
        }
        Assert.True(impacts.Count >= 2, $"{impacts.Count} impacts");
        for (int i = 1; i < impacts.Count; i++)
            Assert.True(impacts[i] - impacts[i - 1] >= 0.1f - 1e-4f, $"impacts {impacts[i - 1]:F3} s and {impacts[i]:F3} s");
    }
}
