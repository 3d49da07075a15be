using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

// The results panel and the level summary card, drawn on the display's canvas, and the hand-off to the results at
// the end of a flight.
public sealed partial class GamePlayUI : IResultsDisplay
{
    /// <summary>The results panel.</summary>
    public AftermathScript aftermathScript;
    /// <summary>The level summary card.</summary>
    public LevelSummaryScript levelSummaryScript;

    /// <summary>Makes the panel and the card on the display's canvas, once.</summary>
    void BuildResults()
    {
        if (aftermathScript != null) return;
        Transform canvas = null;
        foreach (Transform child in Transform.Children)
            if (child.SceneObject.Name == GamePlayLayout.CanvasName && child.SceneObject.GetComponent<Canvas>() != null) canvas = child;
        canvas ??= SceneObject.CreateChild(GamePlayLayout.CanvasName).AddComponent<Canvas>().Transform;
        levelSummaryScript = LevelSummaryLayout.Build(canvas);
        aftermathScript = ResultsLayout.Build(canvas);
    }

    partial void PrepareResults()
    {
        BuildResults();
        // The display also prepares itself when it is made, before the game manager has loaded a level.
        if (GameManager.instance?.currentLevel != null) aftermathScript.initProgress();
        aftermathScript.SceneObject.SetActive(false);
    }

    partial void StartResults(string text, string explanation) => aftermathScript.ShowAftermath(this, text, explanation, isLevelCompleted);

    partial void ShowSummaryCard()
    {
        BuildResults();
        levelSummaryScript.SceneObject.SetActive(true);
        Level level = GameManager.instance?.currentLevel;
        if (level != null) levelSummaryScript.Init(level);
    }

    partial void HideSummaryCard() => levelSummaryScript?.SceneObject.SetActive(false);

    /// <summary>Where the card and the panel hang from the top of the canvas: lower in a portrait window.</summary>
    partial void LayoutResults(bool portrait)
    {
        BuildResults();
        levelSummaryScript.GetComponent<RectTransform>().AnchoredPosition = portrait ? new Vector2(50f, -350f) : new Vector2(50f, -50f);
        aftermathScript.GetComponent<RectTransform>().AnchoredPosition = portrait ? new Vector2(0f, -550f) : new Vector2(0f, -50f);
        ResultsLayout.LayOutHeading(aftermathScript, portrait);
    }

    /// <inheritdoc/>
    public bool ShowsAftermath => State == GamePlayUIState.AfterMath;

    /// <inheritdoc/>
    public void HideFlightElements()
    {
        flyScore?.SceneObject.SetActive(false);
        levelScore?.SceneObject.SetActive(false);
        sliderScript?.SceneObject?.SetActive(false);
        joystickControl?.SetActive(false);
        openParachuteButton?.SetActive(false);
    }
}
