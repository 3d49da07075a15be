namespace Skyridge;

/// <summary>The flight's total score lights the stars during the flight; the landing must be in the target.</summary>
public class StyleLevel : ScoreBasedLevel
{
    /// <summary>The value the stars are judged by: the total score.</summary>
    protected float score;
    /// <summary>The counter's last shown score; -1 before the first.</summary>
    protected int lastDisplayedScore = -1;
    /// <summary>The counter's last shown target; -1 before the first.</summary>
    protected int lastDisplayedTarget = -1;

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
        GamePlayUI.instance.levelScoreLowerText.Enabled = true;
        int shown = (int)score;
        int target = CurrentTarget();
        if (shown != lastDisplayedScore || target != lastDisplayedTarget)
        {
            lastDisplayedScore = shown;
            lastDisplayedTarget = target;
            GamePlayUI.instance.updateLevelScoreLowerText(Invariant(shown) + "/" + Invariant(target));
        }
        ShowFinishMarker();
    }

    /// <summary>The landing verdict: stars from the total score, the landing in the target required.</summary>
    public override void PlayerLandedAndStopped(out string endTitle, out string endDescription)
    {
        updateStarsAchieved();
        if (playerScript.landingAccuracy == 0f)
        {
            endTitle = "Level failed";
            endDescription = "Missed landing target!";
            state = State.Failed;
            return;
        }
        int s = starsAchieved;
        endTitle = s > 0 ? "Level completed\n" : "Level failed";
        endDescription = ResultsText(playerScript.totalScore, "{0, 7:0}", "</b></color>\n", "{0, 8:0}", "\n");
        state = s > 0 ? State.Completed : State.Failed;
        _unlockedFlags = ScoreManager.instance.UpdateStars(this, s);
    }
}
