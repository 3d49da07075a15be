using System.Globalization;

namespace Skyridge;

/// <summary>Stars for the flight time from the jump to the stopped landing; they go out as the seconds pass.</summary>
public class TimeLevel : ScoreBasedLevel
{
    /// <summary>Seconds since the jump, game time.</summary>
    protected float score;
    /// <summary>Game time at the jump, seconds.</summary>
    protected float startingTime;
    /// <summary>Whole tenths of seconds last shown; -1 before the first.</summary>
    protected int lastDisplayedDeciSeconds = -1;

    /// <inheritdoc/>
    public override string Description => "Fly to the finish as fast as possible.";

    /// <inheritdoc/>
    public override Type GetLevelType() => Type.Time;

    /// <summary>Seconds flown so far (frozen at the verdict).</summary>
    public float FlightTime => score;

    /// <inheritdoc/>
    public override void OnJump(PlayerScript player)
    {
        state = State.Playing;
        startingTime = Time.Time;
    }

    /// <inheritdoc/>
    public override void Prepare(PlayerScript player)
    {
        base.Prepare(player);
        string limit = scoreForStars.Count > 0 ? Invariant(scoreForStars[^1]) : "0";
        ShowScoreBox(score.ToString("0.0", CultureInfo.InvariantCulture) + "/" + limit);
    }

    /// <summary>The stars still held: the largest i with the time within threshold i; the row changes only when the count does.</summary>
    public void updateStarsAchieved()
    {
        int count = 0;
        for (int i = NumAvailableStars; i >= 1; i--)
            if (score <= scoreForStars[i - 1])
            {
                count = i;
                break;
            }
        if (count == starsAchieved) return;
        starsAchieved = count;
        GamePlayUI.instance.updateScoreStars(starsAchieved);
    }

    protected override void LateUpdate()
    {
        if (state == State.Failed || playerScript == null) return;
        // Judged with the time of the previous frame.
        updateStarsAchieved();
        if (state == State.Playing)
        {
            score = Time.Time - startingTime;
            GamePlayUI.instance.levelScoreLowerText.Enabled = true;
            int d = (int)(score * 10f);
            if (d != lastDisplayedDeciSeconds)
            {
                lastDisplayedDeciSeconds = d;
                GamePlayUI.instance.updateLevelScoreLowerText(starsAchieved > 0
                    ? score.ToString("0.0", CultureInfo.InvariantCulture) + "/" + Invariant(scoreForStars[starsAchieved - 1])
                    : "Failed");
            }
        }
        ShowFinishMarker();
    }

    /// <summary>The landing verdict: stars for the flight time, the landing in the target required.</summary>
    public override void PlayerLandedAndStopped(out string endTitle, out string endDescription)
    {
        state = State.Completed;
        score = Time.Time - startingTime;
        updateStarsAchieved();
        if (playerScript.landingAccuracy == 0f)
        {
            endTitle = "Level failed";
            endDescription = "Missed landing target!";
            GamePlayUI.instance.updateLevelScoreLowerText("Failed");
            state = State.Failed;
            return;
        }
        int s = starsAchieved;
        if (s > 0)
            GamePlayUI.instance.updateLevelScoreLowerText(score.ToString("0.00", CultureInfo.InvariantCulture) + "/" + Invariant(scoreForStars[s - 1]));
        endTitle = s > 0 ? "Level completed" : "Level failed";
        endDescription = ResultsText(score, "{0, 7:0.00}", "</b></color>\n", "{0, 8:0.00}", "\n");
        if (s == 0)
        {
            state = State.Failed;
            GamePlayUI.instance.updateLevelScoreLowerText("Failed");
        }
        _unlockedFlags = ScoreManager.instance.UpdateStars(this, s);
    }
}
