using System.Numerics;
using Skyridge.Engine;
using Xunit.Abstractions;

namespace Skyridge.Tests;

/// <summary>
/// The touchdown verdict through the real contacts: the game's player, its ragdoll bones and their contact watchers,
/// dropped under the canopy onto the real landscape, judged by the terrain query's heights and normals.
/// </summary>
public class TouchdownVerdictTests(ITestOutputHelper output)
{
    static readonly int[] Counts = [3, 1, 1, 1, 1, 1];

    public enum Ground { Flat, Steep }

    /// <summary>
    /// A point of the landscape whose slope, there and 4 m around, has a normal y of at least 0.995 (flat) or between
    /// 0.35 and 0.55 (steeper than the steepest landing slope), measured from the terrain's heights alone.
    /// </summary>
    internal static Vector3 FindGround(Ground kind)
    {
        TerrainRaycast query = TerrainRaycast.instance;
        Terrain t = query.terrain;
        float NormalY(float x, float z)
        {
            const float d = 1f;
            float dx = query.getHeight(new Vector3(x + d, 0f, z)) - query.getHeight(new Vector3(x - d, 0f, z));
            float dz = query.getHeight(new Vector3(x, 0f, z + d)) - query.getHeight(new Vector3(x, 0f, z - d));
            return Vector3.Normalize(new Vector3(-dx, 2f * d, -dz)).Y;
        }
        for (float z = t.Origin.Y + 100f; z < t.Origin.Y + t.Size - 100f; z += 37f)
            for (float x = t.Origin.X + 100f; x < t.Origin.X + t.Size - 100f; x += 37f)
            {
                bool fits = true;
                for (int i = -1; i <= 1 && fits; i++)
                    for (int j = -1; j <= 1 && fits; j++)
                    {
                        float ny = NormalY(x + 4f * i, z + 4f * j);
                        fits = kind == Ground.Flat ? ny >= 0.995f : ny is >= 0.35f and <= 0.55f;
                    }
                if (!fits) continue;
                var p = new Vector3(x, 0f, z);
                p.Y = query.getHeight(p);
                return p;
            }
        throw new InvalidOperationException($"no {kind} ground on the landscape");
    }

    /// <summary>
    /// Puts the player's body just above <paramref name="ground"/>, hands it to the ragdoll moving down and forward (up
    /// the slope, into it) at <paramref name="speed"/> and lets it fly on under the canopy until the first contact
    /// judges the touchdown.
    /// </summary>
    internal static PlayerScript DropUnderCanopy(FlightTestWorld w, Vector3 ground, float speed)
    {
        PlayerScript p = w.Player;
        p.Transform.Position = ground + new Vector3(0f, 3f, 0f);
        w.Scene.Step(GameTestWorld.Frame);
        float lowest = p.ragdollRigidbodies.Min(b => b.Transform.Position.Y);
        p.Transform.Position += new Vector3(0f, ground.Y + 0.3f - lowest, 0f);
        w.Scene.Step(GameTestWorld.Frame);
        float Height(float dx, float dz) => TerrainRaycast.instance.getHeight(ground + new Vector3(dx, 0f, dz));
        Vector3 uphill = MathUtil.Normalized(new Vector3(Height(1f, 0f) - Height(-1f, 0f), 0f, Height(0f, 1f) - Height(0f, -1f)));
        if (uphill == Vector3.Zero) uphill = Vector3.UnitX;
        p.makeRagdoll((0.8f * uphill - 0.6f * Vector3.UnitY) * speed);
        p.playerState = PlayerScript.PlayerState.Parachuting;
        w.States.Clear();
        w.RunUntil(() => p.playerState != PlayerScript.PlayerState.Parachuting, 1f);
        return p;
    }

    [Theory]
    [InlineData(Ground.Flat, 15f, PlayerScript.PlayerState.Crashed, "Landing too hard.")]
    [InlineData(Ground.Flat, 6f, PlayerScript.PlayerState.Landed, "")]
    [InlineData(Ground.Steep, 6f, PlayerScript.PlayerState.Crashed, "Landed on inappropriate terrain.")]
    [InlineData(Ground.Steep, 15f, PlayerScript.PlayerState.Crashed, "Landed on inappropriate terrain.")]
    public void The_first_contact_under_the_canopy_judges_the_speed_and_the_slope_it_strikes(Ground kind, float speed,
        PlayerScript.PlayerState verdict, string message)
    {
        using var w = new FlightTestWorld().Boot(Counts);
        Vector3 ground = FindGround(kind);
        GamePlayUI.instance.aftermathExplanation = "";
        PlayerScript p = DropUnderCanopy(w, ground, speed);
        output.WriteLine($"{kind} ground at {ground:F1}, normal {TerrainRaycast.instance.getNormal(ground):F2}: struck at " +
            $"{MathF.Sqrt(p.TouchdownSpeedSqr):F2} m/s, states {string.Join(", ", w.States)}, \"{GamePlayUI.instance.aftermathExplanation}\"");

        Assert.Equal(verdict, w.States.FirstOrDefault(p.playerState));
        Assert.Equal(message, GamePlayUI.instance.aftermathExplanation);
        // A bad landing on the ground is seen from the landed camera, as a good one is: it is no crash in the air.
        Assert.Equal(CameraDirector.CameraState.Landed, p.cameraDirector.currentCamera);
    }
}
