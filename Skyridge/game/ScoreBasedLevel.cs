using System.Globalization;
using System.Numerics;
using System.Text;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>A close call reported by a close-call volume: a fly-by (100 points) or a near miss (400 points).</summary>
public enum CloseCallStyle { FlyBy = 0, NearMiss = 1 }

/// <summary>The threshold kinds: stars come from thresholds set per level (1 to 4 entries, in star order).</summary>
public abstract class ScoreBasedLevel : Level
{
    /// <summary>Entry i is the threshold of star i + 1 (rising, or falling seconds for the time kind).</summary>
    public List<int> scoreForStars = new();

    /// <inheritdoc/>
    public override int NumAvailableStars => scoreForStars.Count;

    /// <summary>The flight crashed: the level fails, the star row drops to 0 and the counter reads "Crashed"; the target stays.</summary>
    public override void OnCrash(PlayerScript player)
    {
        base.OnCrash(player);
        GamePlayUI.instance.prepareScoreStars();
        GamePlayUI.instance.updateLevelScoreLowerText("Crashed");
    }

    /// <summary>Writes the level-score box of a score kind: the star row shown, no upper line, the lower line on with <paramref name="lowerText"/>
    /// (null keeps its text for the first late step).</summary>
    protected void ShowScoreBox(string lowerText)
    {
        GamePlayUI ui = GamePlayUI.instance;
        ui.levelScoreStarsParent.SceneObject.SetActive(true);
        ui.levelScoreUpperText.Enabled = false;
        ui.levelScoreLowerText.Enabled = true;
        if (lowerText != null) ui.updateLevelScoreLowerText(lowerText);
    }

    /// <summary>Points the marker at the finish, in red.</summary>
    protected void ShowFinishMarker()
    {
        Vector3 p = playerScript.GetCurrentPosition();
        GamePlayUI.instance.showTargetDistanceOverlay(finishPosition, Vector3.Distance(finishPosition, p), Color.Red);
    }

    /// <summary>The running counter's last shown score and target; -1 before the first.</summary>
    protected int lastDisplayedScore = -1, lastDisplayedTarget = -1;

    /// <summary>
    /// The running counter "score/target" in the score box, rewritten only when either number changes, and the
    /// marker to the finish.
    /// </summary>
    protected void ShowRunningScore(int shown)
    {
        GamePlayUI.instance.levelScoreLowerText.Enabled = true;
        int target = CurrentTarget();
        if (shown != lastDisplayedScore || target != lastDisplayedTarget)
        {
            lastDisplayedScore = shown;
            lastDisplayedTarget = target;
            GamePlayUI.instance.updateLevelScoreLowerText(Invariant(shown) + "/" + Invariant(target));
        }
        ShowFinishMarker();
    }

    /// <summary>
    /// The verdict of a landing outside the target, which fails every score level whatever it scored: true (with
    /// the results' title and <paramref name="missedText"/>, the state Failed) when the landing missed.
    /// </summary>
    protected bool FailedOffTarget(string missedText, out string endTitle, out string endDescription)
    {
        endTitle = endDescription = null;
        if (playerScript.landingAccuracy != 0f) return false;
        endTitle = "Level failed";
        endDescription = missedText;
        state = State.Failed;
        return true;
    }

    /// <summary>
    /// The results text: one medal line per threshold from the highest down, with the score line (coloured for the
    /// stars reached) just above the medal of the star reached, or at the bottom with no star.
    /// </summary>
    /// <param name="score">The kind's score (int or float).</param>
    /// <param name="scoreFormat">Composite format of the score, e.g. "{0, 7:0}".</param>
    /// <param name="scoreEnd">What follows the score, e.g. "</b></color>\n".</param>
    /// <param name="thresholdFormat">Composite format of a threshold, e.g. "{0, 8:0}".</param>
    /// <param name="medalEnd">What follows a threshold, e.g. "\n".</param>
    protected string ResultsText(object score, string scoreFormat, string scoreEnd, string thresholdFormat, string medalEnd)
    {
        int n = Math.Min(NumAvailableStars, medalStrings.Length);
        int s = Math.Clamp(starsAchieved, 0, n);
        string scoreLine = "<color=" + medalColors[s] + "><b>Score:   " +
                           string.Format(CultureInfo.InvariantCulture, scoreFormat, score) + scoreEnd;
        var text = new StringBuilder();
        for (int i = n; i >= 1; i--)
        {
            if (i == s) text.Append(scoreLine);
            text.Append(medalStrings[i - 1]).Append(string.Format(CultureInfo.InvariantCulture, thresholdFormat, scoreForStars[i - 1])).Append(medalEnd);
        }
        if (s == 0) text.Append(scoreLine);
        return text.ToString();
    }

    /// <summary>The next threshold to reach, or the last one once every star is lit.</summary>
    protected int CurrentTarget() => starsAchieved < scoreForStars.Count ? scoreForStars[starsAchieved] : scoreForStars[^1];

    /// <summary>An integer in invariant digits.</summary>
    protected static string Invariant(int v) => WholeNumbers.Text(v);
}
