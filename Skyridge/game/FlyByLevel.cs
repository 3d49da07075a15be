namespace Skyridge;

/// <summary>Close calls (fly-bys and near misses) light the stars during the flight; the landing must be in the target.</summary>
public class FlyByLevel : ScoreBasedLevel
{
    /// <summary>The value the stars are judged by: the close-call count.</summary>
    protected int score;

    /// <inheritdoc/>
    public override string Description => "Fly close by to objects.";

    /// <inheritdoc/>
    public override Type GetLevelType() => Type.Flyby;

    /// <inheritdoc/>
    public override void Prepare(PlayerScript player)
    {
        base.Prepare(player);
        ShowScoreBox(null);
    }

    /// <summary>Lights at most one more star when the close-call count reaches the next threshold.</summary>
    public void updateStarsAchieved()
    {
        score = playerScript.flybyCounter + playerScript.nearMissCounter;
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
        ShowRunningScore(score);
    }

    /// <summary>The landing verdict: stars from the close calls, the landing in the target required.</summary>
    public override void PlayerLandedAndStopped(out string endTitle, out string endDescription)
    {
        score = playerScript.flybyCounter + playerScript.nearMissCounter;
        state = State.Completed;
        updateStarsAchieved();
        if (FailedOffTarget("Missed landing spot", out endTitle, out endDescription)) return;
        int s = starsAchieved;
        endTitle = s > 0 ? "Level completed" : "Level failed";
        endDescription = ResultsText(score, "{0, 7:0}", "</b></color>\n", "{0, 8:0}", "\n");
        if (s == 0) state = State.Failed;
        _unlockedFlags = ScoreManager.instance.UpdateStars(this, s);
    }
}
