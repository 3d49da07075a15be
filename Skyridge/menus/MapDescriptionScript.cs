using Skyridge.Engine;

namespace Skyridge;

/// <summary>The browser's map card: levels unlocked, stars, balloons and the best score of the map.</summary>
public sealed class MapDescriptionScript : Behaviour
{
    /// <summary>The map's name (layout content).</summary>
    public Text mapName;
    /// <summary>"Unlocked: " and the open levels over the levels.</summary>
    public Text levelsUnlocked;
    /// <summary>"Stars: " and the stars achieved over available.</summary>
    public Text starsAchieved;
    /// <summary>"Balloons: " and the popped balloons over all.</summary>
    public Text balloonsPopped;
    /// <summary>"Best: " and the map's best score.</summary>
    public Text personalBest;

    /// <summary>Writes the card for <paramref name="mapId"/>, each line popping a little after the one before.</summary>
    public void UpdateText(MapId mapId)
    {
        ScoreManager scores = ScoreManager.instance;
        CardPops.Pop(mapName, 0f);
        levelsUnlocked.Content = "Unlocked: " + WholeNumbers.Text(scores.getNumUnlockedLevels(mapId)) + "/" + WholeNumbers.Text(scores.getNumLevels(mapId));
        CardPops.Pop(levelsUnlocked, 0.05f);
        starsAchieved.Content = "Stars: " + WholeNumbers.Text(scores.GetAchievedStars(mapId)) + "/" + WholeNumbers.Text(scores.GetAvailableStars(mapId));
        CardPops.Pop(starsAchieved, 0.1f);
        balloonsPopped.Content = "Balloons: " + WholeNumbers.Text(scores.getNumPoppedBalloons()) + "/" + WholeNumbers.Text(scores.getNumBalloons());
        CardPops.Pop(balloonsPopped, 0.15f);
        personalBest.Content = "Best: " + WholeNumbers.Text(scores.GetHighScore(mapId));
        CardPops.Pop(personalBest, 0.2f);
    }
}

/// <summary>The cards' pop: "ScaleUpTemporarily" on a label's animator after a delay of game time.</summary>
static class CardPops
{
    /// <summary>Pops <paramref name="label"/> after <paramref name="delaySeconds"/>; a label without an animator is left alone.</summary>
    public static void Pop(Text label, float delaySeconds)
    {
        Animator animator = label?.GetComponent<Animator>();
        if (animator == null) return;
        GameUtilities.instance.TriggerAnimator(animator, UiTweens.ScaleUpTemporarily, delaySeconds);
    }
}
