/*
 * Tests what a touch of the ground or an object does to the player, from the pure verdict
 * functions up to contacts in a running flight world. The physics tests drop a probe body that
 * carries the contact watcher, or build a bare player and move its root by hand after a good
 * landing, then compare player state, message and blood. The remaining tests call the blood,
 * sitting torque and terrain query code directly with numbers worked out by hand. Singletons such
 * as GamePlayUI.instance and TerrainRaycast.instance are shared state, so tests set or clear them
 * where the result depends on it.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

public class ContactVerdictTests
{
    static readonly int[] Counts = [3, 1, 1, 1, 1, 1];

    /// <summary>
    /// The order of the checks shows in rows that break several limits. Height comes first: 12 over
    /// 10 is OnSomething despite a steep normal and a high speed. Slope comes before speed: 0.59
    /// with 400 is SteepTerrain. The limits are 0.1 m above the terrain, a normal y of 0.6 (about
    /// 53° of slope) and a squared speed of 144, which is 12 m/s. A contact below the terrain
    /// height, 9 against 10, is not taken for an object.
    /// </summary>
    [Theory]
    // contact height, terrain height, normal y, speed², verdict: every test is strict.
    [InlineData(10.1f, 10f, 1f, 0f, TrackTerrainCollision.Touchdown.Good)]
    [InlineData(10.11f, 10f, 1f, 0f, TrackTerrainCollision.Touchdown.OnSomething)]
    [InlineData(12f, 10f, 0.3f, 400f, TrackTerrainCollision.Touchdown.OnSomething)]
    [InlineData(10f, 10f, 0.6f, 144f, TrackTerrainCollision.Touchdown.Good)]
    [InlineData(10f, 10f, 0.59f, 0f, TrackTerrainCollision.Touchdown.SteepTerrain)]
    [InlineData(10f, 10f, 0.59f, 400f, TrackTerrainCollision.Touchdown.SteepTerrain)]
    [InlineData(9f, 10f, 0.9f, 144.5f, TrackTerrainCollision.Touchdown.TooHard)]
    public void The_touchdown_verdict_follows_height_slope_and_speed(float y, float h, float ny, float speedSqr, TrackTerrainCollision.Touchdown verdict) =>
        Assert.Equal(verdict, TrackTerrainCollision.JudgeTouchdown(y, h, ny, speedSqr));

    /// <summary>
    /// A tag without a surface of its own, even the player's, gives Unknown rather than an error.
    /// </summary>
    [Theory]
    [InlineData("Terrain", PlayerScript.CrashSurface.Terrain)]
    [InlineData("Tree", PlayerScript.CrashSurface.Tree)]
    [InlineData("People", PlayerScript.CrashSurface.People)]
    [InlineData("Player", PlayerScript.CrashSurface.Unknown)]
    [InlineData("Untagged", PlayerScript.CrashSurface.Unknown)]
    public void The_crash_surface_comes_from_the_tag(string tag, PlayerScript.CrashSurface surface) =>
        Assert.Equal(surface, TrackTerrainCollision.SurfaceOfTag(tag));

    /// <summary>
    /// Ground drops the probe on the terrain itself; BoxAboveGround puts an obstacle under it, so
    /// that the same Terrain tag can give either a landing or a crash.
    /// </summary>
    public enum Target { Ground, BoxAboveGround }

    /// <summary>
    /// The state before the contact decides as much as the tag. In flight or while the canopy
    /// opens, a tree or a person means a crash with blood; under the open canopy the touchdown
    /// verdict applies, and its crash on an object leaves no blood. Before the flight and after
    /// coming to rest a contact changes nothing, and neither does an untagged object in flight.
    /// </summary>
    [Theory]
    [InlineData("Untagged", Target.BoxAboveGround, PlayerScript.PlayerState.Flying, PlayerScript.PlayerState.Flying, "", false)]
    [InlineData("Tree", Target.BoxAboveGround, PlayerScript.PlayerState.Flying, PlayerScript.PlayerState.Crashed, "Crashed.", true)]
    [InlineData("People", Target.BoxAboveGround, PlayerScript.PlayerState.ParachuteOpening, PlayerScript.PlayerState.Crashed, "Parachute opened too late.", true)]
    [InlineData("Terrain", Target.Ground, PlayerScript.PlayerState.Parachuting, PlayerScript.PlayerState.Landed, "text", false)]
    [InlineData("Terrain", Target.BoxAboveGround, PlayerScript.PlayerState.Parachuting, PlayerScript.PlayerState.Crashed, "Landed on an object.", false)]
    [InlineData("Tree", Target.BoxAboveGround, PlayerScript.PlayerState.LandedAndStopped, PlayerScript.PlayerState.LandedAndStopped, "", false)]
    [InlineData("Terrain", Target.Ground, PlayerScript.PlayerState.Prepared, PlayerScript.PlayerState.Prepared, "", false)]
    public void A_watched_bone_judges_its_first_contact(string tag, Target target, PlayerScript.PlayerState state,
        PlayerScript.PlayerState after, string message, bool blood)
    {
        using var w = new FlightTestWorld().Boot(Counts);
        PlayerScript p = w.Player;
        p.playerState = state;
        var spot = new Vector3(0f, 0f, 60f);
        spot.Y = TerrainRaycast.instance.getHeight(spot);
        if (target == Target.BoxAboveGround)
        {
            SceneObject box = w.Scene.CreateObject("Obstacle");
            box.Tag = tag;
            // The box is 1.5 m high, so a centre 0.75 m up stands it on the ground at this spot,
            // and its top is where the probe is aimed.
            box.Transform.Position = spot + new Vector3(0f, 0.75f, 0f);
            box.AddComponent<BoxCollider>().Size = new Vector3(3f, 1.5f, 3f);
            spot.Y += 1.5f;
        }
        SceneObject probe = w.Scene.CreateObject("Bone probe");
        // With a radius of 0.15 m the probe starts 0.45 m clear of the surface and at 10 m/s
        // arrives after about 0.045 s, well within the 0.3 s run below.
        probe.Transform.Position = spot + new Vector3(0f, 0.6f, 0f);
        probe.AddComponent<SphereCollider>().Radius = 0.15f;
        probe.AddComponent<Rigidbody>().Velocity = new Vector3(0f, -10f, 0f);
        // The probe is not part of the ragdoll, so it is told by hand which player its contact
        // concerns.
        probe.AddComponent<TrackTerrainCollision>().playerScript = p;
        // Cleared so that an empty text afterwards proves the contact wrote no message.
        GamePlayUI.instance.aftermathExplanation = "";

        w.RunUntil(() => false, 0.3f);
        // The verdict is the first state the contact set (a good landing then comes to rest at once here).
        Assert.Equal(after, w.States.Skip(1).FirstOrDefault(p.playerState));
        Assert.Equal(message, GamePlayUI.instance.aftermathExplanation);
        // Drops that already reached the ground have left their spots.
        Assert.Equal(blood, p.bloodScript.bloodDrops.ParticleCount + p.bloodScript.bloodSpots.ParticleCount > 0);
    }

    /// <summary>
    /// 10 / 4 = 2.5 gives 3 drops, while exactly 4 must stay at 1, and a speed of 0 must give none
    /// rather than a minimum of one.
    /// </summary>
    [Theory]
    [InlineData(10f, 3)]
    [InlineData(0.1f, 1)]
    [InlineData(0f, 0)]
    [InlineData(4f, 1)]
    public void Blood_drops_are_one_per_four_metres_a_second_rounded_up(float speed, int drops) =>
        Assert.Equal(drops, BloodScript.DropsFor(speed));

    /// <summary>A bare player whose ragdoll root is one free body without gravity, placed and pushed by the test.</summary>
    static (PlayerScript player, Rigidbody root) LandedPlayer(FlightTestWorld w, float landingSpeed)
    {
        SceneObject o = w.Scene.CreateObject("Landed player");
        // Kept inactive until the root body is in the ragdoll list, so the player never runs
        // without it.
        o.SetActive(false);
        PlayerScript p = o.AddComponent<PlayerScript>();
        SceneObject r = o.CreateChild("Root");
        // High above the terrain and without gravity, the root meets no ground and moves only as
        // the test tells it.
        r.Transform.Position = new Vector3(0f, 500f, 0f);
        Rigidbody root = r.AddComponent<Rigidbody>();
        root.UseGravity = false;
        p.ragdollRigidbodies.Add(root);
        o.SetActive(true);
        root.Velocity = new Vector3(landingSpeed, 0f, 0f);
        w.Scene.Step(GameTestWorld.Frame);
        // The state is set after the step and just before the landing call, which therefore finds
        // a player under the canopy whose root moves at the landing speed.
        p.playerState = PlayerScript.PlayerState.Parachuting;
        p.PlayerLandedWell();
        return (p, root);
    }

    [Fact]
    public void Sliding_more_than_ten_metres_after_landing_is_steep_terrain()
    {
        using var w = new FlightTestWorld().Boot(Counts);
        var (p, root) = LandedPlayer(w, 2f);
        // 1 m/s is slower than the landing's 2 m/s yet too fast to count as rest, so only the
        // distance can end this landing.
        root.Velocity = new Vector3(1f, 0f, 0f);
        root.Position = p.locationOfGoodLanding + new Vector3(10.5f, 0f, 0f);
        w.Scene.Step(GameTestWorld.Frame);
        Assert.Equal(PlayerScript.PlayerState.Crashed, p.playerState);
        Assert.Equal("Landed on inappropriate terrain.", GamePlayUI.instance.aftermathExplanation);
    }

    [Fact]
    public void Speeding_up_after_landing_crashes_and_slowing_to_rest_ends_the_flight()
    {
        using var w = new FlightTestWorld().Boot(Counts);
        var (p, root) = LandedPlayer(w, 2f);
        // 0.5 m/s is not yet rest, but it lowers the stored reference to 0.5² = 0.25. The 1.6 m/s
        // that follows is then a speeding up, 2.56 against 0.25, though it is still below the
        // landing speed of 2 m/s.
        root.Velocity = new Vector3(0.5f, 0f, 0f);
        w.Scene.Step(GameTestWorld.Frame);
        Assert.Equal(PlayerScript.PlayerState.Landed, p.playerState);
        Assert.Equal(0.25f, p.landingSpeedSqr, 3);
        root.Velocity = new Vector3(1.6f, 0f, 0f);
        w.Scene.Step(GameTestWorld.Frame);
        Assert.Equal(PlayerScript.PlayerState.Crashed, p.playerState);
        Assert.Equal("Still moving after landing.", GamePlayUI.instance.aftermathExplanation);

        // A second player is needed because the first has crashed. At 0.3 m/s it counts as
        // stopped, which also finishes the game.
        var (q, root2) = LandedPlayer(w, 2f);
        root2.Velocity = new Vector3(0.3f, 0f, 0f);
        w.Scene.Step(GameTestWorld.Frame);
        Assert.Equal(PlayerScript.PlayerState.LandedAndStopped, q.playerState);
        Assert.Equal(GameManager.GameState.Finished, GameManager.instance.gameState);
    }

    [Fact]
    public void The_sitting_torque_levels_the_bone_axis_with_the_strength_of_the_left_axis_tilt()
    {
        // Tilted 30° about z: the spine axis turns back toward up (negative z torque), its size from the left axis's 120° from up.
        Quaternion tilt = MathUtil.Euler(0f, 0f, 30f);
        Vector3 t = KeepStraight.Torque(tilt, Vector3.Zero, Vector3.UnitY, 2f, 0f, 0.5f);
        Assert.Equal(0f, t.X, 4);
        // sin 30° × 120 × 2 × 0.5 = 60, negative because it turns the tilt back.
        Assert.Equal(-MathF.Sin(30f * MathUtil.Deg2Rad) * 120f * 2f * 0.5f, t.Z, 3);
        // Upright, the left axis is still 90° from up, but the spine axis has no tilt to correct,
        // so the torque is zero.
        Assert.Equal(Vector3.Zero, KeepStraight.Torque(Quaternion.Identity, Vector3.Zero, Vector3.UnitY, 2f, 0f, 0.5f));
        // The damping works against the spin and is scaled by the last argument as well: -1 × 3 ×
        // 0.5 = -1.5.
        Assert.Equal(new Vector3(0f, -1.5f, 0f), KeepStraight.Torque(Quaternion.Identity, new Vector3(0f, 1f, 0f), Vector3.UnitY, 2f, 3f, 0.5f));
    }

    [Fact]
    public void The_terrain_query_finds_the_collider_and_reads_heights_and_smoothed_normals()
    {
        var scene = new Scene();
        // An instance left from elsewhere would win over the query created below, so the field is
        // emptied first and again at the end.
        TerrainRaycast.instance = null;
        var terrain = new Terrain(65, new Vector2(-64f, -64f), 128f);
        // The ground is a plane rising 0.5 m per metre of x. Interpolating and smoothing leave a
        // plane unchanged, so the expected values are exact: height 5 at x = 10, and a normal
        // along (-0.5, 1, 0).
        for (int iz = 0; iz < 65; iz++)
            for (int ix = 0; ix < 65; ix++)
                terrain.SetSample(ix, iz, 0.5f * terrain.SamplePosition(ix, iz).X);
        SceneObject ground = scene.CreateObject("Ground");
        ground.AddComponent<TerrainCollider>().Terrain = terrain;
        TerrainRaycast query = scene.CreateObject("Query").AddComponent<TerrainRaycast>();
        TerrainRaycast second = scene.CreateObject("Second").AddComponent<TerrainRaycast>();
        Assert.Same(query, TerrainRaycast.instance);
        // The first query keeps the static instance and a later one is marked for destruction.
        Assert.True(second.IsDestroying);
        Assert.Same(terrain, query.terrainData);
        // The y of 99 must not matter: the height depends on x and z only.
        Assert.Equal(5f, query.getHeight(new Vector3(10f, 99f, 3f)), 3);
        Vector3 n = query.getNormal(new Vector3(10f, 0f, 3f));
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(-0.5f, 1f, 0f)), n) < 1e-3f, $"normal {n}");
        TerrainRaycast.instance = null;
    }
}
