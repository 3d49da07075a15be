namespace Skyridge;

/// <summary>Close calls (fly-bys and near misses) light the stars during the flight; the landing must be in the target.</summary>
public class FlyByLevel : ScoreBasedLevel
{
    /// <summary>The value the stars are judged by: the close-call count.</summary>
    protected int score;
    /// <summary>The counter's last shown score; -1 before the first.</summary>
    protected int lastDisplayedScore = -1;
    /// <summary>The counter's last shown target; -1 before the first.</summary>
    protected int lastDisplayedTarget = -1;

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
        GamePlayUI.instance.levelScoreLowerText.Enabled = true;
        int shown = score;
        int target = CurrentTarget();
        if (shown != lastDisplayedScore || target != lastDisplayedTarget)
        {
            lastDisplayedScore = shown;
            lastDisplayedTarget = target;
            GamePlayUI.instance.updateLevelScoreLowerText(Invariant(shown) + "/" + Invariant(target));
        }
        ShowFinishMarker();
    }

    /// <summary>The landing verdict: stars from the close calls, the landing in the target required.</summary>
    public override void PlayerLandedAndStopped(out string endTitle, out string endDescription)
    {
        score = playerScript.flybyCounter + playerScript.nearMissCounter;
        state = State.Completed;
        updateStarsAchieved();
        if (playerScript.landingAccuracy == 0f)
        {
            endTitle = "Level failed";
            endDescription = "Missed landing spot";
            state = State.Failed;
            return;
        }
        int s = starsAchieved;
        endTitle = s > 0 ? "Level completed" : "Level failed";
        endDescription = ResultsText(score, "{0, 7:0}", "</b></color>\n", "{0, 8:0}", "\n");
        if (s == 0) state = State.Failed;
        _unlockedFlags = ScoreManager.instance.UpdateStars(this, s);
    }
}
