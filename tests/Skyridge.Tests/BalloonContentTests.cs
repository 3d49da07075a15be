/*
 * Tests the balloons built into the landscape: the table of their positions, the objects made from
 * it, their clearance from routes, ground and trees, and what a pop changes. The index into that
 * table links the tests, since it gives the jump spot, the child's place in the group and the save
 * key. Some tests inspect a bare scene, one flies rigid bodies through a balloon, and the last
 * builds the game twice to see a popped balloon stay hidden.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

public class BalloonContentTests
{
    static readonly Lazy<Level[][]> Catalogue = new(() => LevelCatalogue.Load(LevelCatalogue.DefaultFolder).JumpSpots
        .Select(s => s.Select(t => t.Prototype.GetComponent<Level>()).ToArray()).ToArray());

    /// <summary>
    /// Integer division by this maps a balloon to its jump spot, so the table must stay grouped in
    /// fours: balloons 4 to 7 belong to spot 1, and balloon 14 to 14 / 4 = 3.
    /// </summary>
    const int PerSpot = 4;

    [Fact]
    public void The_balloons_keep_their_numbers_and_places()
    {
        // A balloon's place is its save key: these pins catch a reorder or a moved balloon.
        Assert.Equal(24, Balloons.Positions.Length);
        Assert.Equal(new Vector3(-1399.2f, 334.9f, -1311.9f), Balloons.Positions[0]);
        Assert.Equal(new Vector3(-277.4f, 425.9f, -1570.8f), Balloons.Positions[5]);
        Assert.Equal(new Vector3(1270.8f, 445.9f, 159.0f), Balloons.Positions[14]);
        Assert.Equal(new Vector3(-536.3f, 520.1f, 609.8f), Balloons.Positions[23]);
        for (int i = 0; i < Balloons.Positions.Length; i++)
        {
            Vector3 p = Balloons.Positions[i];
            int nearestLaunch = Enumerable.Range(0, LandscapeLayout.JumpSpots.Length)
                .MinBy(s => Vector2.Distance(new(p.X, p.Z), new(LandscapeLayout.JumpSpots[s].LaunchPoint.X, LandscapeLayout.JumpSpots[s].LaunchPoint.Z)));
            Assert.True(nearestLaunch == i / PerSpot, $"balloon {i} lies by jump spot {nearestLaunch}, not {i / PerSpot}");
        }

        var scene = new Scene();
        SceneObject group = scene.CreateObject("Balloons");
        Balloons.Build(group);
        Assert.Equal(Balloons.Positions.Length, group.Transform.ChildCount);
        for (int i = 0; i < group.Transform.ChildCount; i++)
        {
            BallonScript b = group.Transform.GetChild(i).SceneObject.GetComponent<BallonScript>();
            Assert.Equal((0, i, i), (b.mapId, b.balloonIndex, b.BalloonNumber));
            Assert.Equal("Balloon" + i + "Popped", SaveKeys.BalloonPopped(b.BalloonNumber));
            Assert.Equal(Balloons.Positions[i], b.Transform.Position);
        }
    }

    [Fact]
    public void Each_balloon_has_its_rope_its_body_a_trigger_a_burst_and_its_pop()
    {
        GameSounds.LoadAll();
        var scene = new Scene();
        SceneObject group = scene.CreateObject("Balloons");
        Balloons.Build(group);
        var colours = new HashSet<Color>();
        foreach (BallonScript b in group.GetComponentsInChildren<BallonScript>())
        {
            Assert.Same(b.Transform.GetChild(0).SceneObject, b.rope);
            Assert.Same(b.Transform.GetChild(1).SceneObject, b.balloon);
            Mesh rope = b.rope.GetComponent<MeshRenderer>().Mesh, body = b.balloon.GetComponent<MeshRenderer>().Mesh;
            // Bounds are refreshed before they are read. Extents are half sizes, so the limits
            // below allow a rope under 0.2 wide and over 2 long.
            rope.RecalculateBounds();
            body.RecalculateBounds();
            Assert.True(rope.BoundsExtents.X < 0.1f && rope.BoundsExtents.Z < 0.1f && rope.BoundsExtents.Y > 1f, "the rope is a thin line");
            Assert.True(rope.BoundsCenter.Y < -Balloons.BodyRadius, "the rope hangs below the body");
            Assert.InRange(body.BoundsExtents.X, Balloons.BodyRadius * 0.9f, Balloons.BodyRadius * 1.01f);
            Assert.InRange(body.TriangleCount, 30, 200);
            colours.Add(body.Colors[0]);

            SphereCollider trigger = b.GetComponent<SphereCollider>();
            Assert.True(trigger.IsTrigger);
            Assert.True(trigger.Radius >= Balloons.BodyRadius);
            Assert.Same(b.GetComponent<ParticleEmitter>(), b.ballonParticleSystem);
            Assert.False(b.ballonParticleSystem.PlayOnAwake || b.ballonParticleSystem.IsPlaying || b.ballonParticleSystem.Looping);
            Assert.Same(b.GetComponent<AudioSource>(), b.audioSource);
            Assert.Equal(GameSounds.BalloonPop, b.audioSource.Clip.Name);
        }
        Assert.True(colours.Count > 1, "the balloons come in several colours");
    }

    [Fact]
    public void Every_balloon_floats_beside_a_route_of_its_jump_spot_clear_of_the_ground_and_trees()
    {
        for (int i = 0; i < Balloons.Positions.Length; i++)
        {
            Vector3 p = Balloons.Positions[i];
            float nearest = Catalogue.Value[i / PerSpot].Min(l => RouteDistance(l.GetComponent<LineRenderer>().Points, p));
            // The distance is to the nearest of the spot's routes, so the lower bound keeps every
            // route at least 5 away, while the upper one needs just a single route within 20.
            Assert.InRange(nearest, 5f, 20f);
            Assert.True(p.Y - LandscapeHeights.Height(p.X, p.Z) > 8f, $"balloon {i} hangs too low");
            // A tree is in the way only when both tests hold: its crown, widened by the trigger
            // radius, reaches the balloon in plan view, and its top is above the rope's lower end.
            // A balloon well above a crown therefore passes.
            Assert.DoesNotContain(LandscapeGenerator.Shared.Trees, t =>
                Vector2.Distance(new(t.Position.X, t.Position.Z), new(p.X, p.Z)) < LandscapeTrees.CrownRadius(t.Prototype, t.Scale) + Balloons.TriggerRadius &&
                p.Y - Balloons.BodyRadius - Balloons.RopeLength < t.Position.Y + LandscapeTrees.Height(t.Prototype, t.Scale));
        }
    }

    /// <summary>
    /// Measures to the segments, not just to the corner points. A route with fewer than two points
    /// gives float.MaxValue, which fails the caller's range check.
    /// </summary>
    static float RouteDistance(IReadOnlyList<Vector3> route, Vector3 p)
    {
        float best = float.MaxValue;
        for (int i = 1; i < route.Count; i++)
        {
            Vector3 a = route[i - 1], ab = route[i] - a;
            // Projects p on the segment and clamps to its ends. With a at the origin, ab = (10, 0,
            // 0) and p = (13, 4, 0), the raw value 130 / 100 = 1.3 becomes 1, so the distance is 5
            // to the end point, not 4 to the endless line.
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p, a + ab * t));
        }
        return best;
    }

    [Fact]
    public void A_body_tagged_player_flying_through_a_balloon_pops_it_with_its_sound()
    {
        GameSounds.LoadAll();
        using var w = ScoringWorld.With(Levels.Make<TestLineLevel>("A"));
        var backend = new SilentAudioBackend();
        AudioSystem.Use(w.Scene, backend);
        GameLayers.ConfigurePhysics(PhysicsWorld.Of(w.Scene));
        Balloons.Build(w.Game.balloonsParent);
        BallonScript five = w.Game.balloonsParent.Transform.GetChild(5).SceneObject.GetComponent<BallonScript>();
        Vector3 at = five.Transform.Position;

        // An untagged body passes first and pops nothing.
        Rigidbody stranger = Flyer.Make(w.Scene, at + new Vector3(0f, 500f, 0f));
        stranger.SceneObject.Tag = Tags.Untagged;
        Flyer.Pass(w, stranger, at - Vector3.UnitX * 10f, at + Vector3.UnitX * 10f, 40f);
        Assert.False(five.popped);

        Rigidbody flyer = Flyer.Make(w.Scene, at + new Vector3(0f, 600f, 0f));
        Flyer.Pass(w, flyer, at + new Vector3(0.5f, 0.3f, -15f), at + new Vector3(0.5f, 0.3f, 15f), 40f, afterFrames: 1);
        Assert.True(five.popped);
        Assert.Equal([5], w.Player.poppedBalloonIds);
        // Only the two visible children are hidden. The root carries the emitter and the audio
        // source, so it has to stay active for the burst and the sound to run.
        Assert.False(five.rope.ActiveSelf || five.balloon.ActiveSelf);
        Assert.True(five.SceneObject.ActiveSelf);
        Assert.InRange(five.ballonParticleSystem.ParticleCount, 1, Balloons.BurstCount);
        Assert.Single(backend.Calls, c => c.Op == AudioOp.Play && c.Clip == GameSounds.BalloonPop);
        Assert.True(w.Game.reinitBalloons);
    }

    [Fact]
    public void The_game_re_arms_the_built_balloons_at_its_first_load()
    {
        using var env = new GameTestWorld();
        var first = new Scene();
        GameWorld.Build(first, WorldParts.ManagersOnly with { Balloons = true });
        first.Step(GameTestWorld.Frame);
        Assert.Equal(24, ScoreManager.instance.getNumBalloons());
        ScoreManager.instance.BalloonPopped(3);

        // Clearing the statics stands in for a restart: the second world gets new managers, while
        // the same test environment still holds what was stored for balloon 3.
        SkyridgeGame.ResetStatics();
        var scene = new Scene();
        GameWorld.Build(scene, WorldParts.ManagersOnly with { Balloons = true });
        scene.Step(GameTestWorld.Frame);
        Transform group = GameManager.instance.balloonsParent.Transform;
        Assert.Same(ScoreManager.instance.balloonParent, GameManager.instance.balloonsParent);
        // Balloon 3 alone must be inactive, which shows that the stored flag was applied to newly
        // built objects without any flight.
        Assert.Equal(Enumerable.Range(0, 24).Select(i => i != 3), Enumerable.Range(0, 24).Select(i => group.GetChild(i).SceneObject.ActiveSelf));
        Assert.False(GameManager.instance.reinitBalloons);
    }
}
