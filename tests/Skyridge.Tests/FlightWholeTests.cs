/*
 * Plays whole flights in the game scene frame by frame and checks what they leave behind: the
 * order of player states, the level verdict, the time scale, the aftermath texts and the bytes of
 * the score file. One test jumps and then leaves the stick alone until the crash. Two get a world
 * and an Autopilot from FirstFlight, let it steer and print its record through Report. The last
 * steps the scene itself, moves the stick by hand and compares the camera's place with the flight
 * direction. The managers are reached through static instances, so each test disposes of its world
 * with using.
 */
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
        // Taken before the jump. The later inequality shows that the crash changed the file, and a
        // second copy then shows that nothing changed it while the body settled.
        byte[] scores = File.ReadAllBytes(DatabaseManager.instance.ScoresPath);
        Assert.Equal(PlayerScript.PlayerState.Prepared, p.playerState);
        // The flying body is kinematic while the player stands prepared, so physics does not move
        // it. The switch is checked again once the state is Flying.
        Assert.True(p.flyingRigidBody.IsKinematic);

        w.Tap(Key.Space);
        Assert.Equal(GameManager.GameState.Playing, GameManager.instance.gameState);
        // Playing is expected straight after the tap, but the Flying state is waited for, with 3
        // as the limit.
        Assert.True(w.RunUntil(() => p.playerState == PlayerScript.PlayerState.Flying, 3f), "never started flying");
        Assert.False(p.flyingRigidBody.IsKinematic);
        Assert.True(w.RunUntil(() => p.playerState == PlayerScript.PlayerState.Crashed, 60f), $"no crash; at {p.GetCurrentPosition()}");
        output.WriteLine($"crashed at {p.GetCurrentPosition()} after states {string.Join(",", w.States)}");

        // The list holds changes only: Prepared, the state before the tap, is not in it, and a
        // parachute state in between would break the equality.
        Assert.Equal([PlayerScript.PlayerState.Flying, PlayerScript.PlayerState.Crashed], w.States);
        Assert.Equal(GameManager.GameState.Finished, GameManager.instance.gameState);
        Assert.Equal("Level Failed", GamePlayUI.instance.aftermathText);
        Assert.Equal("Crashed.", GamePlayUI.instance.aftermathExplanation);
        Assert.Equal(Level.State.Failed, GameManager.instance.currentLevel.state);
        // The fixed step shrinks by the same factor as the time scale, so the number of physics
        // steps per real second stays the same in slow motion.
        Assert.Equal(0.7f, w.Scene.Time.TimeScale, 5);
        Assert.Equal(GameManager.DefaultFixedDeltaTime * 0.7f, w.Scene.Time.FixedDeltaTime, 6);
        Assert.True(p.IsRagdoll());

        // The crash stored its total as the level's first best and no stars; settling on the ground stores nothing more.
        LevelId id = GameManager.instance.currentLevel.LevelId;
        Assert.True(p.totalScore > 0f);
        Assert.Equal(p.totalScore, ScoreManager.instance.GetHighScore(id));
        Assert.Equal(0, ScoreManager.instance.GetAchievedStars(id));
        Assert.NotEqual(scores, File.ReadAllBytes(DatabaseManager.instance.ScoresPath));
        scores = File.ReadAllBytes(DatabaseManager.instance.ScoresPath);
        // The condition never holds, so this is a plain wait that lets the ragdoll come to rest.
        w.RunUntil(() => false, 5f);
        Vector3 rest = p.GetCurrentPosition();
        float ground = TerrainRaycast.instance.getHeight(rest);
        output.WriteLine($"rest {rest} ground {ground}");
        // A body that sank through the terrain fails the lower bound, and one left hanging in the
        // air fails the upper.
        Assert.InRange(rest.Y - ground, -0.3f, 1.5f);
        Assert.Equal(scores, File.ReadAllBytes(DatabaseManager.instance.ScoresPath));
    }

    /// <summary>The window's whole world on a fresh save, with the first level of the first jump spot loaded.</summary>
    static (FlightTestWorld world, LineLevel level, Autopilot pilot) FirstFlight()
    {
        // The checks below pin the level before anything flies, because the callers' gate counts
        // and stars hold for this level only. The caller owns the returned world and must dispose
        // of it.
        var w = new FlightTestWorld().BootWhole();
        var level = Assert.IsType<LineLevel>(GameManager.instance.currentLevel);
        Assert.Equal("First Flight", level.levelName);
        Assert.Equal(new LevelId(0, 0, 0), level.LevelId);
        return (w, level, new Autopilot(w.Scene));
    }

    /// <summary>
    /// Both callers print before their outcome checks, so a failed flight still leaves its trace in
    /// the test output.
    /// </summary>
    void Report(Autopilot pilot)
    {
        foreach (string line in pilot.Trace) output.WriteLine(line);
        foreach (var g in pilot.Gates) output.WriteLine($"gate {g.index} {(g.passed ? "passed" : "missed")} at {g.timeS:F2} s, offset {g.offset:F2} m");
        output.WriteLine($"states {string.Join(", ", pilot.StateTimes.Select(kv => $"{kv.Key} {kv.Value:F2} s"))}");
        output.WriteLine($"pull at {pilot.PullPosition:F1}, {pilot.PullClearanceM:F1} m above the terrain; lowest wingsuit clearance {pilot.MinWingsuitClearanceM:F1} m");
    }

    [Fact]
    public void The_autopilot_flies_the_three_gates_of_the_first_level_in_order_and_opens_the_canopy_past_the_last()
    {
        var (w, level, pilot) = FirstFlight();
        using (w)
        {
            Assert.Equal(3, level.NumCheckPoints);
            // A crash ends the wait too, instead of using up the 45 s, so it is the state list
            // below, not this result, that tells an open canopy from a crash.
            bool open = pilot.FlyUntil(() => w.Player.playerState is PlayerScript.PlayerState.Parachuting or PlayerScript.PlayerState.Crashed, 45f);
            Report(pilot);
            Assert.True(open, $"no canopy; at {w.Player.GetCurrentPosition()}");

            Assert.Equal([PlayerScript.PlayerState.Flying, PlayerScript.PlayerState.ParachuteOpening, PlayerScript.PlayerState.Parachuting], w.States);
            Assert.Equal([(0, true), (1, true), (2, true)], pilot.Gates.Select(g => (g.index, g.passed)));
            Assert.True(pilot.Gates[0].timeS < pilot.Gates[1].timeS && pilot.Gates[1].timeS < pilot.Gates[2].timeS);
            Assert.Equal(3, level.NumAchivedCheckPoints);
            Assert.Null(level.NextCheckpoint);
            Assert.Equal("3/3", GamePlayUI.instance.levelScoreLowerText.Content);
            // Reads each gate's own flag besides the level's count. This relies on the three gates
            // being the level's first three children.
            for (int i = 0; i < 3; i++) Assert.True(level.Transform.GetChild(i).SceneObject.GetComponent<CheckPoint>().checkPointAchieved);
            // The pull came after the last gate, clear of the slope.
            Assert.True(pilot.StateTimes[PlayerScript.PlayerState.ParachuteOpening] > pilot.Gates[2].timeS);
            // Two members that differ only in case: the clearance measured at the pull must exceed
            // the autopilot's own figure.
            Assert.True(pilot.PullClearanceM > pilot.pullClearanceM);
            // An open canopy decides nothing yet; in the landing test below the level is Completed
            // only once the player has stopped.
            Assert.Equal(Level.State.Playing, level.state);
        }
    }

    [Fact]
    public void The_autopilot_flies_the_first_level_from_the_jump_key_to_a_target_landing_that_stores_four_stars()
    {
        var (w, level, pilot) = FirstFlight();
        using (w)
        {
            byte[] scores = File.ReadAllBytes(DatabaseManager.instance.ScoresPath);
            bool stopped = pilot.FlyUntil(() => w.Player.playerState is PlayerScript.PlayerState.LandedAndStopped or PlayerScript.PlayerState.Crashed, 120f);
            Report(pilot);
            PlayerScript p = w.Player;
            Vector3 at = p.GetCurrentPosition();
            // Height is left out: 3 m off along X and 4 m along Z gives 5 m, whatever the slope.
            float off = new Vector2(at.X - level.finishPosition.X, at.Z - level.finishPosition.Z).Length();
            output.WriteLine($"stopped at {at:F2}, {off:F2} m from the target's centre (radius {level.FinishRadius} m), accuracy {p.landingAccuracy:F3}, score {p.totalScore:F0}");
            Assert.True(stopped, $"never stopped; at {at}");

            Assert.Equal([PlayerScript.PlayerState.Flying, PlayerScript.PlayerState.ParachuteOpening, PlayerScript.PlayerState.Parachuting,
                PlayerScript.PlayerState.Landed, PlayerScript.PlayerState.LandedAndStopped], w.States);
            Assert.True(p.landingAccuracy > 0f, $"landed {off} m off the target");
            // Worked out again from the resting position and compared exactly, so an accuracy
            // taken from a different point would show.
            Assert.Equal(PlayerScript.LandingAccuracy(at, level), p.landingAccuracy);
            Assert.Equal(3, level.NumAchivedCheckPoints);
            Assert.Equal(Level.State.Completed, level.state);
            Assert.Equal(4, level.StarsAchieved);
            Assert.Equal(GameManager.GameState.Finished, GameManager.instance.gameState);
            Assert.Equal("Level completed", GamePlayUI.instance.aftermathText);
            Assert.Equal("All checkpoints\nTarget landing", GamePlayUI.instance.aftermathExplanation);
            Assert.Equal(4, ScoreManager.instance.GetAchievedStars(level.LevelId));
            Assert.NotEqual(scores, File.ReadAllBytes(DatabaseManager.instance.ScoresPath));
            Assert.Equal(1f, w.Scene.Time.TimeScale);

            // After the good landing the pilot sits up and stays sitting.
            w.RunUntil(() => false, 2.5f);
            // Turns the bone's local up axis into world space. Its Y is the cosine of the tilt
            // from vertical, so 0.9 allows about 26°.
            Vector3 spineUp = Vector3.Transform(Vector3.UnitY, p.ragdollRigidbodies[PlayerSkeleton.Bone.Spine].Rotation);
            Assert.True(spineUp.Y > 0.9f, $"the pilot lies with the spine along {spineUp}");
        }
    }
    [Fact]
    public void The_flying_camera_stays_behind_the_flyer_through_the_free_fall_and_a_full_dive()
    {
        // The body lies head first in the suit; a camera taking its heading from the body's forward swung in front of it.
        using var w = new FlightTestWorld().BootWhole();
        w.Tap(Key.Space);
        Camera camera = Camera.Main(w.Scene);
        int looked = 0;
        // 420 frames make 7 s: centred stick, full forward between 4 s and 6 s, then centred
        // again. A crash ends the loop early.
        for (int f = 0; f < 60 * 7 && !w.Player.IsCrashed(); f++)
        {
            float t = f / 60f;
            w.Scene.Input.SetAxis("Vertical", "test", t > 4f && t < 6f ? 1f : 0f);
            w.Scene.Step(GameTestWorld.Frame);
            Vector3 v = w.Player.flyingRigidBody.Velocity, away = camera.Transform.Position - w.Player.GetCurrentPosition();
            var vh = new Vector2(v.X, v.Z);
            var ah = new Vector2(away.X, away.Z);
            // Skips the frames that have no clear direction to compare: the first 2 s, other
            // states, and horizontal vectors so short that their heading means little. Normalizing
            // a zero vector would give NaN.
            if (w.Player.playerState != PlayerScript.PlayerState.Flying || t < 2f || vh.Length() < 2f || ah.Length() < 0.3f) continue;
            looked++;
            // The dot product of two unit vectors is the cosine between them: -1 is straight
            // behind, and -0.7 allows about 45° to either side.
            Assert.True(Vector2.Dot(Vector2.Normalize(vh), Vector2.Normalize(ah)) < -0.7f, $"at {t:F2} s the camera is off {away} for a flight along {v}");
        }
        // Dropping the first 2 s leaves at most 300 of the 420 frames, so needing more than 200
        // keeps the test from passing on skipped frames.
        Assert.True(looked > 200, $"only {looked} frames checked");
    }
}
