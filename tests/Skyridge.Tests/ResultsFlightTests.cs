/*
 * Flies the first level from start to target with an autopilot in the whole game world, then
 * follows the result through the saved score, the results panel, the level tiles and the Enter
 * key. The checks are in time order and share one flight, so a failure early on hides the later
 * ones.
 */
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>The results of whole flights in the window's world, from the jump key to the next level.</summary>
public class ResultsFlightTests
{
    [Fact]
    public void A_target_landing_on_the_first_level_shows_its_results_opens_the_next_level_and_Enter_takes_it()
    {
        using var w = new FlightTestWorld().BootWhole();
        var pilot = new Autopilot(w);
        // A crash also ends the wait, so a failed flight shows up in the state check below instead
        // of as a timeout after 120 s.
        Assert.True(pilot.FlyUntil(() => w.Player.playerState is PlayerScript.PlayerState.LandedAndStopped or PlayerScript.PlayerState.Crashed, 120f));
        PlayerScript p = w.Player;
        Assert.Equal(PlayerScript.PlayerState.LandedAndStopped, p.playerState);
        // The record is stored at the verdict.
        Assert.Equal(p.totalScore, ScoreManager.instance.GetHighScore(new LevelId(0)));

        AftermathScript a = GamePlayUI.instance.aftermathScript;
        // Waits out the results sequence; the panel does not appear at the verdict itself.
        w.RunUntil(() => false, 6f);
        Assert.True(a.SceneObject.ActiveSelf);
        string lines = a.Lines();
        Assert.StartsWith("title=First Flight\nverdict=Level completed\nexplanation=All checkpoints\nTarget landing\n", lines);
        // The accuracy is a fraction, shown as a whole percentage: 0.5 gives 50%.
        Assert.Contains("landing=Landing: " + WholeNumbers.Text(p.landingAccuracy * 100.0) + "%\n", lines);
        Assert.Contains("total=" + WholeNumbers.Text(p.totalScore) + "\n", lines);
        Assert.EndsWith("newBest=New HighScore!", lines);
        // The stars and the opened next level are on the tiles.
        Assert.Equal(4, a.currentLevel.starsParent.StarsShown);
        Assert.Equal("4/" + WholeNumbers.Text(ScoreManager.instance.GetAvailableStars(new JumpSpotId(0, 0))), a.currentJs.starsText.Content);
        Assert.Equal(2, a.nextLevel.IsUnlockedValue);
        Assert.Equal(AftermathScript.KeysHint(true), a.keysHint.Content);

        w.Tap(Key.Enter);
        // Enter loads the next level, hides the panel and leaves a player that is Prepared again,
        // ready for another jump.
        Assert.Equal(new LevelId(1), LevelManager.instance.CurrentlyLoadedLevelId);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Equal(PlayerScript.PlayerState.Prepared, w.Player.playerState);
    }
}
