using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>The in-flight display. This holds only the members the game flow calls so far; the finished display builds the rest.</summary>
public sealed partial class GamePlayUI : SharedManager<GamePlayUI>
{
    protected override void OnAwake()
    {
        BuildTargetMarker();
    }

    /// <summary>The on-screen jump-or-parachute button; hidden when the parachute pull starts (the finished display makes it).</summary>
    public SceneObject openParachuteButton;

    /// <summary>Whether the last finished flight completed its level; set by <see cref="ShowAftermath"/>.</summary>
    public bool isLevelCompleted;

    /// <summary>Prepares the display for a new attempt: the level summary card and the tap-to-start prompt.</summary>
    public void PrepareGamePlayUI()
    {
        isLevelCompleted = false;
        // The finished display shows the summary card and "Tap anywhere\nto start playing" here.
    }

    /// <summary>The title and explanation of the last results shown.</summary>
    public string aftermathText = "", aftermathExplanation = "";

    /// <summary>Shows the results of a finished flight.</summary>
    public void ShowAftermath(string text, string explanation, bool levelCompleted)
    {
        aftermathText = text;
        aftermathExplanation = explanation;
        // The finished results screen starts the results sequence with the two texts here.
        isLevelCompleted = levelCompleted;
    }

    /// <summary>Places the menu's restart button and shows or hides the next-level button for the display's state.</summary>
    public void updateRestarNextLevelButtons()
    {
        // The finished display places the restart button for its state here.
    }

    /// <summary>Re-lays the display for the screen's orientation.</summary>
    public void ChangeOrientationLayout()
    {
        // The finished display moves its boxes for the orientation here.
    }

    /// <summary>Sets the star row to 0 stars without animation.</summary>
    public void prepareScoreStars()
    {
        levelScoreStarsParent.stars = 0;
    }

    // ---- what the level kinds and the player write; the finished display draws them ----

    /// <summary>A text line of the display: its text, whether it is shown, and its colour.</summary>
    public sealed class TextLabel
    {
        /// <summary>The text, with rich-text tags.</summary>
        public string text = "";
        /// <summary>Whether the line is shown.</summary>
        public bool enabled = true;
        /// <summary>Text colour.</summary>
        public Color color = Color.White;
    }

    /// <summary>The star row of the level-score box: whether its object is shown and how many stars are lit.</summary>
    public sealed class StarRow
    {
        /// <summary>Whether the row's object is active.</summary>
        public bool active = true;
        /// <summary>Stars lit, 0 to 4.</summary>
        public int stars;
    }

    /// <summary>The flight score, written by the player.</summary>
    public TextLabel flyScoreText = new();
    /// <summary>Pop animation of the flight score (scene-set; none in this stand-in).</summary>
    public Animator flyScoreTextAnimator;
    /// <summary>The star row of the level-score box.</summary>
    public StarRow levelScoreStarsParent = new();
    /// <summary>Pop animation of the level-score box (scene-set; none in this stand-in).</summary>
    public Animator levelScoreTextAnimator;
    /// <summary>Upper line of the level-score box.</summary>
    public TextLabel levelScoreUpperText = new();
    /// <summary>Lower line of the level-score box.</summary>
    public TextLabel levelScoreLowerText = new();
    /// <summary>The flight-progress bar.</summary>
    public SliderScript sliderScript = new();

    /// <summary>Sets the upper line of the level-score box.</summary>
    public void updateLevelScoreUpperText(string name) => levelScoreUpperText.text = name;

    /// <summary>Sets the lower line of the level-score box.</summary>
    public void updateLevelScoreLowerText(string name) => levelScoreLowerText.text = name;

    /// <summary>Fires <paramref name="trigger"/> on the level-score box's animator.</summary>
    public void fireLevelScoreTextAnimator(string trigger) => levelScoreTextAnimator?.SetTrigger(trigger);

    /// <summary>Fires <paramref name="trigger"/> on the flight score's animator.</summary>
    public void fireFlyScoreTextAnimator(string trigger) => flyScoreTextAnimator?.SetTrigger(trigger);

    /// <summary>Lights the star row up to <paramref name="starsAchieved"/> stars with the pop animation.</summary>
    public void updateScoreStars(int starsAchieved) => levelScoreStarsParent.stars = starsAchieved;

    /// <summary>Creates a floating score label at <paramref name="position"/> + <paramref name="randomness"/> × a uniform draw per axis
    /// (fractions of the label area) and returns it.</summary>
    public UITempScoreElement instantiateTempUiScoreElement(string text, Vector2 position, Vector2 randomness)
    {
        SceneObject label = SceneObject.CreateChild("TempScore");
        var element = label.AddComponent<UITempScoreElement>();
        float r1 = Scene.Random.Value;
        float r2 = Scene.Random.Value;
        element.anchor = new Vector2(position.X + randomness.X * r1, position.Y + randomness.Y * r2);
        element.Initialize(text);
        return element;
    }
}
