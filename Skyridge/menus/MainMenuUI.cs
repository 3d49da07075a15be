using Skyridge.Engine;

namespace Skyridge;

/// <summary>The front page's totals: levels unlocked, stars collected and balloons popped, written each time its panel shows.</summary>
public sealed class MainMenuUI : Behaviour
{
    /// <summary>The label the totals are written into.</summary>
    public Text gameProgressText;

    protected override void OnEnable()
    {
        ScoreManager scores = ScoreManager.instance;
        var map = new MapId(0);
        int starsAvailable = scores.GetAvailableStars(map);
        int starsAchieved = scores.GetAchievedStars(map);
        int popped = scores.getNumPoppedBalloons();
        int balloons = scores.getNumBalloons();
        int unlocked = scores.getNumUnlockedLevels(map);
        int levels = scores.getNumLevels(map);
        gameProgressText.Content =
            "Levels unlocked: " + WholeNumbers.Text(unlocked) + "/" + WholeNumbers.Text(levels) +
            "\nStars collected: " + WholeNumbers.Text(starsAchieved) + "/" + WholeNumbers.Text(starsAvailable) +
            "\nBalloons popped: " + WholeNumbers.Text(popped) + "/" + WholeNumbers.Text(balloons) + "\n";
    }
}
