using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The card shown before the jump: which section and level this is, what the level kind asks for and what each star
/// requires. Filled for the loaded level at every level load.
/// </summary>
public sealed class LevelSummaryScript : Behaviour
{
    /// <summary>Star lines of the gate kinds, star 1 first.</summary>
    public static readonly string[] GateStarLines =
        ["2 Missed Checkpoints", "1 Missed Checkpoint", "All Checkpoints", "All Checkpoints + Target Landing"];

    /// <summary>"Section n: name".</summary>
    public Text sectionText;
    /// <summary>"Level n: name".</summary>
    public Text levelText;
    /// <summary>The kind's name and how-to.</summary>
    public Text tutorialText;
    /// <summary>One line per star, star 1 first; each line's parent object is shown or hidden with it.</summary>
    public List<Text> starsTexts = new();
    /// <summary>The card's two-colour gradient.</summary>
    public UiGradient highlightGradient;

    /// <summary>Fills the card for <paramref name="level"/> (the loaded level, with a valid identifier).</summary>
    public void Init(Level level)
    {
        LevelId id = level.LevelId;
        int s = id.getJumpSpotIndex(), l = id.getLevelIndex();
        sectionText.Content = "Section " + WholeNumbers.Text(s + 1) + ": " + JumpSpotName(s);
        levelText.Content = "Level " + WholeNumbers.Text(l + 1) + ": " + level.levelName;
        Level.Type kind = level.GetLevelType();
        tutorialText.Content = kind + " level: " + Level.levelTypeHowTo[(int)kind];
        SetSectionColours(highlightGradient, s);

        if (level is ScoreBasedLevel scored)
        {
            string unit = Unit(kind);
            // A level with fewer thresholds than lines shows the lines it has and hides the rest.
            for (int i = 0; i < starsTexts.Count; i++)
            {
                bool has = i < scored.scoreForStars.Count;
                LineParent(starsTexts[i]).SetActive(has);
                if (has) starsTexts[i].Content = WholeNumbers.Text(scored.scoreForStars[i]) + unit;
            }
            return;
        }
        for (int i = 0; i < starsTexts.Count; i++)
        {
            bool has = i < GateStarLines.Length;
            LineParent(starsTexts[i]).SetActive(has);
            if (has) starsTexts[i].Content = GateStarLines[i];
        }
    }

    /// <summary>What follows a threshold on a star line of a score kind.</summary>
    public static string Unit(Level.Type kind) => kind switch
    {
        Level.Type.Time => " seconds",
        Level.Type.Flyby => " fly-bys",
        Level.Type.Landing => "% accuracy",
        _ => " points",
    };

    /// <summary>The catalogue's name of jump spot <paramref name="index"/>, or empty for an index it lacks.</summary>
    public static string JumpSpotName(int index) =>
        index >= 0 && index < LevelManager.map1JumpSpotsName.Length ? LevelManager.map1JumpSpotsName[index] ?? "" : "";

    /// <summary>Sets a widget's gradient for section <paramref name="jumpSpotIndex"/>: the plain colour, then the section's.</summary>
    public static void SetSectionColours(UiGradient gradient, int jumpSpotIndex)
    {
        if (gradient == null) return;
        gradient.Color1 = MapsUI.normalColor;
        gradient.Color2 = MapsUI.sectionColors[Math.Clamp(jumpSpotIndex, 0, MapsUI.sectionColors.Length - 1)];
    }

    static SceneObject LineParent(Text line) => line.Transform.Parent?.SceneObject ?? line.SceneObject;
}
