using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The heads-up display of a flight: the start prompt, the flight score, the level-score box with its star row, the
/// progress bar, the floating labels, the target marker, the on-screen stick and parachute button. It runs three
/// states: <see cref="GamePlayUIState.Start"/> before the jump, <see cref="GamePlayUIState.Flying"/> during the flight
/// and <see cref="GamePlayUIState.AfterMath"/> after it. Its objects are made by <see cref="GamePlayLayout"/>.
/// </summary>
public sealed partial class GamePlayUI : SharedManager<GamePlayUI>
{
    /// <summary>The display's states; <see cref="Max"/> is the count.</summary>
    public enum GamePlayUIState { Start = 0, Flying = 1, AfterMath = 2, Max = 3 }

    /// <summary>The start prompt's text.</summary>
    public const string TapAnywhereText = "Tap anywhere\nto start playing";

    /// <summary>Container of the flight score; shown only while flying.</summary>
    public RectTransform flyScore;
    /// <summary>The whole-number flight score, written by the player.</summary>
    public Text flyScoreText;
    /// <summary>Pop animation of the flight score.</summary>
    public Animator flyScoreTextAnimator;
    /// <summary>Container of the level-score box; shown only while flying, moved by the orientation layout.</summary>
    public RectTransform levelScore;
    /// <summary>The star row of the level-score box.</summary>
    public StarsParentScript levelScoreStarsParent;
    /// <summary>Pop animation of the level-score box.</summary>
    public Animator levelScoreTextAnimator;
    /// <summary>Upper line of the level-score box (the level kind's caption).</summary>
    public Text levelScoreUpperText;
    /// <summary>Lower line of the level-score box (counters, scores, "Crashed", "Failed").</summary>
    public Text levelScoreLowerText;
    /// <summary>Parent of the floating score labels.</summary>
    public RectTransform tempScoreParent;
    /// <summary>The flight-progress bar.</summary>
    public SliderScript sliderScript;
    /// <summary>One floating score label.</summary>
    public Template tempScoreTextPrefab;
    /// <summary>The full-window start button; its first text label is the prompt.</summary>
    public SceneObject tapAnywhereToPlayButton;
    /// <summary>The on-screen stick.</summary>
    public SceneObject joystickControl;
    /// <summary>The on-screen jump-or-parachute button; hidden when the parachute pull starts.</summary>
    public SceneObject openParachuteButton;
    /// <summary>The next-level button of the results.</summary>
    public SceneObject ButtonNextLevel;

    GamePlayUIState state = GamePlayUIState.Start;
    /// <summary>The display's state.</summary>
    public GamePlayUIState State => state;
    /// <summary>Whether the last finished flight completed its level; set by <see cref="ShowAftermath"/>.</summary>
    public bool isLevelCompleted;
    /// <summary>The scene's main camera, looked up before the first frame.</summary>
    public Camera mainCamera;
    /// <summary>The title and explanation of the last results shown.</summary>
    public string aftermathText = "", aftermathExplanation = "";

    protected override void OnAwake()
    {
        BuildTargetMarker();
        if (tapAnywhereToPlayButton == null) GamePlayLayout.Build(this);
    }

    protected override void Start()
    {
        mainCamera = Camera.Main(Scene);
    }

    protected override void Update()
    {
        FollowOrientation();
    }

    // ---- states ----

    /// <summary>Readies the display for a new attempt (every level load): the start prompt, everything else of the flight hidden.</summary>
    public void PrepareGamePlayUI()
    {
        state = GamePlayUIState.Start;
        ShowTapAnywhereToPlayButton();
        flyScore?.SceneObject.SetActive(false);
        levelScore?.SceneObject.SetActive(false);
        joystickControl?.SetActive(false);
        openParachuteButton?.SetActive(false);
        PrepareResults();
        if (tempScoreParent != null) GameUtilities.DestroyChildren(tempScoreParent.Transform);
        if (sliderScript != null)
        {
            sliderScript.SceneObject.SetActive(false);
            sliderScript.Reset();
            sliderScript.targetValue = 0f;
        }
        ShowSummaryCard();
        PrepareHints();
        updateRestarNextLevelButtons();
        isLevelCompleted = false;
    }

    /// <summary>
    /// Starts the flight from the start prompt (a click, Space or the gamepad's south button). Taken only in
    /// <see cref="GamePlayUIState.Start"/>, while the menus show the play panel and the game manager accepts the jump.
    /// </summary>
    public void Jump()
    {
        if (state != GamePlayUIState.Start || !MenuInPlay) return;
        GameManager game = GameManager.instance;
        if (game == null) return;
        game.Jump();
        // A refused jump (the player not ready) leaves the prompt up, so the next press can still start.
        if (game.gameState != GameManager.GameState.Playing) return;
        MenuUI menu = MenuUI.instance;
        if (menu != null)
        {
            menu.HideContinueGameButton();
            menu.ShowSettingsButton();
            menu.ShowMapsButton();
            menu.ShowRestartButton();
            menu.ShowPauseButton();
        }
        flyScore?.SceneObject.SetActive(true);
        levelScore?.SceneObject.SetActive(true);
        sliderScript?.SceneObject.SetActive(true);
        HideSummaryCard();
        HideTapAnywhereToPlayButton();
        joystickControl?.SetActive(true);
        openParachuteButton?.SetActive(true);
        state = GamePlayUIState.Flying;
    }

    /// <summary>True while the menus show the play panel (or there are no menus): only then does a press start or steer a flight.</summary>
    public static bool MenuInPlay => MenuUI.instance == null || MenuUI.instance.menuState == MenuUI.MenuState.Play;

    /// <summary>Turns the display to the results of a finished flight.</summary>
    public void ShowAftermath(string text, string explanation, bool levelCompleted)
    {
        state = GamePlayUIState.AfterMath;
        // The stick and the parachute button have nothing left to steer, and the results' buttons take their corners.
        joystickControl?.SetActive(false);
        openParachuteButton?.SetActive(false);
        aftermathText = text;
        aftermathExplanation = explanation;
        // The results read the verdict: it is stored before they start.
        isLevelCompleted = levelCompleted;
        StartResults(text, explanation);
    }

    /// <summary>Shows the start button with its prompt.</summary>
    public void ShowTapAnywhereToPlayButton()
    {
        if (tapAnywhereToPlayButton == null) return;
        tapAnywhereToPlayButton.SetActive(true);
        Text prompt = tapAnywhereToPlayButton.GetComponentInChildren<Text>(includeInactive: true);
        if (prompt != null) prompt.Content = TapAnywhereText;
    }

    /// <summary>Hides the start button.</summary>
    public void HideTapAnywhereToPlayButton() => tapAnywhereToPlayButton?.SetActive(false);

    // The results, the summary card and the hints hook in here; each does nothing until its part exists.
    partial void PrepareResults();
    partial void StartResults(string text, string explanation);
    partial void ShowSummaryCard();
    partial void HideSummaryCard();
    partial void PrepareHints();

    // ---- what the level kinds and the player write ----

    /// <summary>Sets the upper line of the level-score box.</summary>
    public void updateLevelScoreUpperText(string name)
    {
        if (levelScoreUpperText != null) levelScoreUpperText.Content = name;
    }

    /// <summary>Sets the lower line of the level-score box.</summary>
    public void updateLevelScoreLowerText(string name)
    {
        if (levelScoreLowerText != null) levelScoreLowerText.Content = name;
    }

    /// <summary>Fires <paramref name="trigger"/> on the level-score box's animator.</summary>
    public void fireLevelScoreTextAnimator(string trigger) => levelScoreTextAnimator?.SetTrigger(trigger);

    /// <summary>Fires <paramref name="trigger"/> on the flight score's animator.</summary>
    public void fireFlyScoreTextAnimator(string trigger) => flyScoreTextAnimator?.SetTrigger(trigger);

    /// <summary>Sets the star row to 0 stars without animation.</summary>
    public void prepareScoreStars() => levelScoreStarsParent?.updateScoreStars(0, false);

    /// <summary>Lights the star row up to <paramref name="starsAchieved"/> stars with the pop animation.</summary>
    public void updateScoreStars(int starsAchieved) => levelScoreStarsParent?.updateScoreStars(starsAchieved, true);

    /// <summary>How many stars of the level-score box are lit: the slots whose star picture is shown.</summary>
    internal int LitStars
    {
        get
        {
            if (levelScoreStarsParent == null) return 0;
            int lit = 0;
            foreach (Transform slot in levelScoreStarsParent.Transform.Children)
                if (slot.ChildCount > 0 && slot.GetChild(0).SceneObject.ActiveSelf) lit++;
            return lit;
        }
    }

    /// <summary>Creates a floating score label at <paramref name="position"/> + <paramref name="randomness"/> × a uniform draw per axis
    /// (fractions of the label area) and returns it.</summary>
    public UITempScoreElement instantiateTempUiScoreElement(string text, Vector2 position, Vector2 randomness)
    {
        SceneObject label = Instantiate(tempScoreTextPrefab, tempScoreParent.Transform);
        float r1 = Scene.Random.Value;
        float r2 = Scene.Random.Value;
        RectTransform rt = label.GetComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = new Vector2(position.X + randomness.X * r1, position.Y + randomness.Y * r2);
        rt.AnchoredPosition = Vector2.Zero;
        UITempScoreElement element = label.GetComponent<UITempScoreElement>();
        element.Initialize(text);
        return element;
    }
}
