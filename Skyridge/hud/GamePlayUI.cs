using Skyridge.Engine;

namespace Skyridge;

/// <summary>The in-flight display. This holds only the members the game flow calls so far; the display issue builds the rest.</summary>
public sealed class GamePlayUI : Behaviour
{
    /// <summary>The shared instance.</summary>
    public static GamePlayUI instance { get; internal set; }

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Destroy(this);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The on-screen jump-or-parachute button; hidden when the parachute pull starts (the display issue makes it).</summary>
    public SceneObject openParachuteButton;

    /// <summary>Whether the last finished flight completed its level; set by <see cref="ShowAftermath"/>.</summary>
    public bool isLevelCompleted;

    /// <summary>Prepares the display for a new attempt: the level summary card and the tap-to-start prompt.</summary>
    public void PrepareGamePlayUI()
    {
        isLevelCompleted = false;
        // The display issue shows the summary card and "Tap anywhere\nto start playing" here.
    }

    /// <summary>The title and explanation of the last results shown.</summary>
    public string aftermathText = "", aftermathExplanation = "";

    /// <summary>Shows the results of a finished flight.</summary>
    public void ShowAftermath(string text, string explanation, bool levelCompleted)
    {
        aftermathText = text;
        aftermathExplanation = explanation;
        // The results issue starts the results sequence with the two texts here.
        isLevelCompleted = levelCompleted;
    }

    /// <summary>Hides the target marker.</summary>
    public void hideFinishOverlay()
    {
        // The display issue hides the marker object here.
    }

    /// <summary>Sets the star row to 0 stars without animation.</summary>
    public void prepareScoreStars()
    {
        // The display issue resets the star row here.
    }
}
