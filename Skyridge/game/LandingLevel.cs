using Skyridge.Engine;

namespace Skyridge;

/// <summary>Stars for the landing accuracy in percent; sinking more than 5 m below the target centre fails the flight.</summary>
public class LandingLevel : ScoreBasedLevel
{
    /// <summary>How far below the target centre the flight fails, metres.</summary>
    const float FailDepthM = 5f;

    /// <inheritdoc/>
    public override string Description => "Land in the target";

    /// <inheritdoc/>
    public override Type GetLevelType() => Type.Landing;

    /// <inheritdoc/>
    public override void Prepare(PlayerScript player)
    {
        base.Prepare(player);
        ShowScoreBox("0%");
    }

    /// <summary>The landing accuracy in whole percent, halves to the even neighbour (0.125 gives 12, 0.375 gives 38).</summary>
    public static int LandingPercent(float landingAccuracy)
    {
        float product = landingAccuracy * 100f;
        return (int)MathF.Round(product);
    }

    /// <summary>Stars for <paramref name="score"/> percent: the highest threshold reached; unchanged when none is.</summary>
    public void updateStarsAchieved(int score)
    {
        for (int i = NumAvailableStars; i >= 1; i--)
        {
            if (score < scoreForStars[i - 1]) continue;
            starsAchieved = i;
            GamePlayUI.instance.updateScoreStars(i);
            return;
        }
    }

    protected override void LateUpdate()
    {
        if (playerScript == null) return;
        if (playerScript.GetCurrentPosition().Y < finishPosition.Y - FailDepthM)
        {
            // Assigned once: every assignment raises the state event, and the spectators react to each.
            if (state != State.Failed) state = State.Failed;
            return;
        }
        if (state is not (State.Prepared or State.Playing))
        {
            GamePlayUI.instance.hideFinishOverlay();
            return;
        }
        ShowFinishMarker();
    }

    /// <summary>The landing verdict: stars from the landing accuracy in percent.</summary>
    public override void PlayerLandedAndStopped(out string endTitle, out string endDescription)
    {
        int percent = LandingPercent(playerScript.landingAccuracy);
        updateStarsAchieved(percent);
        GamePlayUI.instance.updateLevelScoreLowerText(Invariant(percent) + "%");
        GamePlayUI.instance.fireLevelScoreTextAnimator("ScaleUpTemporarily");
        if (FailedOffTarget("Missed landing target!", out endTitle, out endDescription)) return;
        int s = starsAchieved;
        endTitle = s > 0 ? "Level completed" : "Level failed";
        endDescription = ResultsText(percent, "{0, 7:0}", "%</b></color>\n", "{0, 8:0}", "%\n");
        state = s > 0 ? State.Completed : State.Failed;
        _unlockedFlags = ScoreManager.instance.UpdateStars(this, s);
    }
}
