using System.Collections;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>What the results sequence needs of the in-flight display it takes over from.</summary>
public interface IResultsDisplay
{
    /// <summary>True while the display is in its after-the-flight state (false again once a level was loaded).</summary>
    bool ShowsAftermath { get; }

    /// <summary>Hides the flight score, the level-score box, the progress bar, the joystick and the parachute button.</summary>
    void HideFlightElements();

    /// <summary>Places the restart and next-level buttons for the display's state.</summary>
    void updateRestarNextLevelButtons();
}

// The hand-off from the display at the end of a flight: the best score is stored at once, then the panel follows
// 1.5 s later, the count-up after the bar has filled, the tiles a second after that. The sequence and the store
// review run on the display, which stays active; the count-up and the tiles run on the panel, so a level load
// (which hides the panel) ends them.
public sealed partial class AftermathScript
{
    /// <summary>Seconds from the verdict to the panel.</summary>
    public const float PanelDelayS = 1.5f;
    /// <summary>Seconds the bar fills before the count-up, for a flight over the whole route.</summary>
    public const float FullRouteBarS = 1.5f;
    /// <summary>Seconds from the start of the count-up to the tiles.</summary>
    public const float CountUpToTilesS = 1f;
    /// <summary>Seconds from the verdict to the launch of the store review.</summary>
    public const float ReviewLaunchDelayS = 2f;
    /// <summary>From this level index of a jump spot on (the seventh level), a completed flight asks for a review.</summary>
    public const int FirstReviewLevelIndex = 6;

    /// <summary>The store's review client; made before the first frame.</summary>
    public IStoreReview _reviewManager = StoreReview.Create();
    /// <summary>The review information of the last successful request, or null.</summary>
    public ReviewInfo _playReviewInfo;

    Routine _sequence;
    PlayerScript _bestFor;
    float _bestBefore;

    /// <summary>
    /// The end of a flight, called by the display after it turned to its after-the-flight state: stores a beaten best
    /// at once, then runs the results sequence and, on a completed level from the seventh of a jump spot on, the review.
    /// </summary>
    public void ShowAftermath<TDisplay>(TDisplay display, string text, string explanation, bool levelCompleted)
        where TDisplay : Behaviour, IResultsDisplay
    {
        StoreBestAtVerdict();
        StopSequence();
        _sequence = display.StartRoutine(ShowAftermathAfter(display, text, explanation, levelCompleted));
        if (!ReviewDue(levelCompleted, LevelManager.instance.CurrentlyLoadedLevelId)) return;
        display.StartRoutine(RequestReview());
        display.StartRoutine(LaunchReview());
    }

    /// <summary>Whether a flight with this verdict on this level asks the store for a review.</summary>
    public static bool ReviewDue(bool levelCompleted, LevelId id) =>
        levelCompleted && id.isValid() && id.getLevelIndex() >= FirstReviewLevelIndex;

    /// <summary>Stores the flight's total as the level's best when it beats it, remembering the best before for the count-up,
    /// so a restart or a quit during the results keeps a record.</summary>
    void StoreBestAtVerdict()
    {
        PlayerScript player = GameManager.instance.playerScript;
        Level level = GameManager.instance.currentLevel;
        if (player == null || level == null) return;
        _bestFor = player;
        _bestBefore = ScoreManager.instance.GetHighScore(level.LevelId);
        ScoreManager.instance.UpdateHighscore(level, player.totalScore);
    }

    /// <summary>The best score before <paramref name="player"/>'s flight ended (the stored one for any other player).</summary>
    float BestBefore(PlayerScript player) =>
        player == _bestFor ? _bestBefore : ScoreManager.instance.GetHighScore(LevelManager.instance.CurrentlyLoadedLevelId);

    void StopSequence()
    {
        if (_sequence == null) return;
        _sequence.Owner.StopRoutine(_sequence);
        _sequence = null;
    }

    IEnumerator ShowAftermathAfter<TDisplay>(TDisplay display, string text, string explanation, bool levelCompleted)
        where TDisplay : Behaviour, IResultsDisplay
    {
        yield return new WaitForSeconds(PanelDelayS);
        if (!display.ShowsAftermath) yield break;

        display.HideFlightElements();
        SceneObject.SetActive(true);
        ResetFlyStats();
        playerScript = GameManager.instance.playerScript;
        ShowLevelStats(playerScript, text, explanation);
        Log.Info("Results: " + endOfGameTitle.Content + ": " + text);
        float fill = playerScript.DistanceValue01 * FullRouteBarS;
        if (fill > 0f) yield return new WaitForSeconds(fill);

        ShowflyStats(playerScript);
        yield return new WaitForSeconds(CountUpToTilesS);

        UpdateProgress();
        display.updateRestarNextLevelButtons();
        if (keysHint != null) keysHint.Content = KeysHint(NextLevelOffered(levelCompleted));
        _sequence = null;
    }

    IEnumerator RequestReview()
    {
        StoreOperation<ReviewInfo> request = _reviewManager?.RequestReviewFlow();
        if (request == null) yield break;
        yield return new WaitUntil(() => request.IsDone);
        // A failed request is dropped silently: the launch then finds nothing to show.
        if (request.Error == null && request.Result != null) _playReviewInfo = request.Result;
    }

    IEnumerator LaunchReview()
    {
        yield return new WaitForSeconds(ReviewLaunchDelayS);
        ReviewInfo info = _playReviewInfo;
        if (info == null) yield break;
        StoreOperation launch = _reviewManager.LaunchReviewFlow(info);
        if (launch != null) yield return new WaitUntil(() => launch.IsDone);
        _playReviewInfo = null;
    }

    // ---- keys on the results ----

    /// <summary>The line under the results that names the keys, or null when the layout has none.</summary>
    public Text keysHint;

    /// <summary>The keys line for results that do or do not offer the next level.</summary>
    public static string KeysHint(bool nextLevelOffered) => nextLevelOffered ? "Enter: next level    R: fly again" : "Enter or R: fly again";

    /// <summary>Whether the results offer the next level: the flight completed its level, and the next level exists and is open.</summary>
    public static bool NextLevelOffered(bool levelCompleted) => levelCompleted && MenuUI.TryGetNextUnlockedLevel(out _);

    /// <summary>Enter takes the next level when it is offered, else restarts; R restarts; neither while a menu panel is open.</summary>
    protected override void Update()
    {
        MenuUI menu = MenuUI.instance;
        if (menu.menuState != MenuUI.MenuState.Play) return;
        if (Input.GetKeyDown(Key.R))
        {
            menu.RestartLevel();
            return;
        }
        if (!Input.GetKeyDown(Key.Enter)) return;
        if (NextLevelOffered(GamePlayUI.instance != null && GamePlayUI.instance.isLevelCompleted)) menu.GoToNextLevelIfUnlocked();
        else menu.RestartLevel();
    }
}
