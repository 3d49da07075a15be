namespace Skyridge;

/// <summary>The flight's total score lights the stars during the flight; the landing must be in the target.</summary>
public class StyleLevel : ScoreBasedLevel
{
    /// <summary>The value the stars are judged by: the total score.</summary>
    protected float score;

    /// <inheritdoc/>
    public override string Description => "Fly close to objects to score extra points!";

    /// <inheritdoc/>
    public override Type GetLevelType() => Type.Freestyle;

    /// <inheritdoc/>
    public override void Prepare(PlayerScript player)
    {
        base.Prepare(player);
        ShowScoreBox(null);
    }

    /// <summary>Lights at most one more star when the total score reaches the next threshold.</summary>
    public void updateStarsAchieved()
    {
        score = playerScript.totalScore;
        if (starsAchieved < NumAvailableStars && score >= scoreForStars[starsAchieved])
        {
            starsAchieved++;
            GamePlayUI.instance.updateScoreStars(starsAchieved);
        }
    }

    protected override void LateUpdate()
    {
        if (state == State.Failed || playerScript == null || scoreForStars.Count == 0) return;
        updateStarsAchieved();
        ShowRunningScore((int)score);
    }

    /// <summary>The landing verdict: stars from the total score, the landing in the target required.</summary>
    public override void PlayerLandedAndStopped(out string endTitle, out string endDescription)
    {
        updateStarsAchieved();
        if (FailedOffTarget("Missed landing target!", out endTitle, out endDescription)) return;
        int s = starsAchieved;
        endTitle = s > 0 ? "Level completed\n" : "Level failed";
        endDescription = ResultsText(playerScript.totalScore, "{0, 7:0}", "</b></color>\n", "{0, 8:0}", "\n");
        state = s > 0 ? State.Completed : State.Failed;
        _unlockedFlags = ScoreManager.instance.UpdateStars(this, s);
    }
}
