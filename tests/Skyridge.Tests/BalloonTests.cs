/*
 * Follows a popped balloon from contact to storage and back: a pop in flight goes into the
 * player's list, a stopped landing writes it to progress, and the next load shows or hides the
 * balloons by what is stored. A crash stores nothing, so its balloon comes back. The balloons are
 * plain test objects popped by calling the trigger directly, so each test first sets the player
 * state that decides whether a pop counts. The last two tests cover the finish target, whose
 * animation value follows the player's distance.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

public class BalloonTests
{
    /// <summary>Balloon objects under the game's balloon group: rope (child 0) and body (child 1), each with a burst effect.</summary>
    static List<BallonScript> AddBalloons(ScoringWorld w, int count)
    {
        SceneObject group = w.Game.balloonsParent;
        var balloons = new List<BallonScript>();
        for (int i = 0; i < count; i++)
        {
            SceneObject b = group.CreateChild("Balloon" + i);
            // Kept inactive until the children and the emitter exist, so that the balloon script
            // starts with its parts in place.
            b.SetActive(false);
            b.CreateChild("Rope");
            b.CreateChild("Body");
            // Off at the start, so an emitter found playing later was started by the pop.
            b.AddComponent<ParticleEmitter>().PlayOnAwake = false;
            balloons.Add(b.AddComponent<BallonScript>());
            b.SetActive(true);
        }
        return balloons;
    }

    static void Pop(ScoringWorld w, BallonScript balloon) => Triggers.Enter(balloon, w.Player.Collider);

    [Fact]
    public void The_balloon_number_is_its_place_in_the_group_and_keys_its_stored_flag()
    {
        using var w = ScoringWorld.With(Levels.Make<TestLineLevel>("A"));
        List<BallonScript> balloons = AddBalloons(w, 5);
        Assert.Equal([0, 1, 2, 3, 4], balloons.Select(b => b.BalloonNumber));
        Assert.Equal(103, BallonScript.getBalloonIdentifier(1, 3));
        Assert.Equal("Balloon3Popped", SaveKeys.BalloonPopped(balloons[3].BalloonNumber));

        w.Player.playerState = PlayerScript.PlayerState.Flying;
        Pop(w, balloons[3]);
        Pop(w, balloons[3]); // a popped balloon ignores further contacts
        Assert.Equal([3], w.Player.poppedBalloonIds);
        Assert.True(w.Player.balloonPopped);
        Assert.False(balloons[3].rope.ActiveSelf);
        Assert.False(balloons[3].balloon.ActiveSelf);
        Assert.True(balloons[3].SceneObject.ActiveSelf); // stays while its burst plays
        Assert.True(balloons[3].ballonParticleSystem.IsPlaying);
        Assert.True(w.Game.reinitBalloons);
        // Single also proves that the second contact added no second label.
        UITempScoreElement label = w.Ui.GetComponentsInChildren<UITempScoreElement>().Single();
        Assert.Equal(("Balloon Popped", new Color(0.8f, 0.4f, 0f)), (label.tempText.Content, label.tempText.Color));
        Assert.False(w.Progress.IsBalloonPopped(3)); // nothing is stored before the landing
    }

    [Fact]
    public void A_balloon_popped_in_a_landed_flight_stays_popped_after_a_reload_and_a_restart()
    {
        using var w = ScoringWorld.With(Levels.Make<TestLineLevel>("A"));
        List<BallonScript> balloons = AddBalloons(w, 3);
        w.Player.playerState = PlayerScript.PlayerState.Flying;
        Pop(w, balloons[1]);
        w.Player.playerState = PlayerScript.PlayerState.Landed;
        w.LandAndStop();
        Assert.True(w.Player.balloonPoppedAndLanded);
        Assert.True(w.Progress.IsBalloonPopped(1));

        w.Load(0);
        // A load hides the whole object of a stored balloon, whereas the pop itself hides only the
        // rope and the body.
        Assert.Equal([true, false, true], balloons.Select(b => b.SceneObject.ActiveSelf));

        w.Restart();
        // New objects start active, so the hidden one below comes from the count call, which must
        // run first.
        balloons = AddBalloons(w, 3);
        Assert.Equal(1, w.Progress.getNumPoppedBalloons()); // a count re-applies the stored state to the group
        Assert.Equal([true, false, true], balloons.Select(b => b.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_balloon_popped_in_a_crashed_flight_is_shown_again_at_the_next_load()
    {
        using var w = ScoringWorld.With(Levels.Make<TestLineLevel>("A"));
        List<BallonScript> balloons = AddBalloons(w, 3);
        w.Player.playerState = PlayerScript.PlayerState.Flying;
        Pop(w, balloons[2]);
        w.Crash();
        Assert.True(w.Player.balloonPopped);
        Assert.False(w.Player.balloonPoppedAndLanded);
        Assert.False(w.Progress.IsBalloonPopped(2));

        w.Load(0);
        Assert.True(balloons[2].SceneObject.ActiveSelf);
        Assert.True(balloons[2].balloon.ActiveSelf);
        // Showing the balloon isn't enough: with popped still set, it would ignore the next
        // contact.
        Assert.False(balloons[2].popped);
    }

    [Fact]
    public void A_balloon_already_stored_is_not_stored_again_and_one_after_the_end_does_not_count()
    {
        using var w = ScoringWorld.With(Levels.Make<TestLineLevel>("A"));
        List<BallonScript> balloons = AddBalloons(w, 2);
        w.Progress.BalloonPopped(0);
        // Puts balloon 0 in the flight's list by hand although it is already stored, so the
        // landing has nothing new to report.
        w.Player.poppedBalloonIds.Add(0);
        w.Player.playerState = PlayerScript.PlayerState.Landed;
        w.LandAndStop();
        Assert.False(w.Player.balloonPoppedAndLanded);

        Pop(w, balloons[1]); // after the stopped landing
        Assert.Equal([0], w.Player.poppedBalloonIds);
    }

    /// <summary>
    /// The expected values fit 1 - (distance - 4.95) / (80 - 4.5), held at 1 below 4.95. For 42.725
    /// that is 1 - 37.775 / 75.5 = 0.4997, equal to 0.5 at the three decimals compared.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(4.95f, 1f)]
    [InlineData(42.725f, 0.5f)]
    [InlineData(79.99f, 0.006f)]
    public void The_finish_animation_follows_the_player_distance(float distance, float frame) =>
        Assert.Equal(frame, FinishScript.FinishFrame(distance, 4.5f, 80f), 3);

    [Fact]
    public void The_finish_target_is_bound_to_the_player_when_it_is_generated()
    {
        using var w = ScoringWorld.With(Levels.Make<TestLineLevel>("A", l => l.finishScale = 2f));
        Level level = w.Game.currentLevel;
        var finish = level.finishObject.GetComponent<FinishScript>();
        Assert.Same(w.Player, finish.playerScript);
        // The finish scale of 2 doubles the 4.5 used as the size in the distance cases above.
        Assert.Equal(9f, finish.finishSize);
        Animator animator = level.finishObject.GetComponent<Animator>();

        w.Player.Position = level.finishObject.Transform.Position + new Vector3(0, 0, 200);
        w.Step();
        // Still 0 because the player has not yet come within range; the last check, also out of
        // range, reads 1 only because the near position was stepped in between.
        Assert.Equal(0f, animator.GetFloat(FinishScript.FinishFrameParameter));
        w.Player.Position = level.finishObject.Transform.Position + new Vector3(0, 5, 0);
        w.Step();
        Assert.Equal(1f, animator.GetFloat(FinishScript.FinishFrameParameter));
        w.Player.Position = level.finishObject.Transform.Position + new Vector3(0, 0, 100);
        w.Step();
        Assert.Equal(1f, animator.GetFloat(FinishScript.FinishFrameParameter)); // beyond the outer distance it keeps the last value
    }
}
