using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// One entry of the browser's jump-spot list: the section's name, its stars (or, while it is locked, the previous
/// section's stars over those needed to open it), a lock, and a mark on the section of the loaded level.
/// </summary>
public sealed class JumpSpotButtonScript : Behaviour
{
    /// <summary>Index of the jump spot shown.</summary>
    public int jumpSpotIndex;
    /// <summary>The button; it takes taps only while the jump spot is open.</summary>
    public Button button;
    /// <summary>The section's name.</summary>
    public Text titleText;
    /// <summary>Stars achieved over available, or the previous section's stars over those needed.</summary>
    public Text starsText;
    /// <summary>Shown while the jump spot is locked.</summary>
    public SceneObject lockIcon;
    /// <summary>The star beside the stars text.</summary>
    public SceneObject starsIcon;
    /// <summary>Shown on the jump spot of the loaded level.</summary>
    public SceneObject currentlyLoadedIcon;
    /// <summary>The two-colour gradient; the browser sets its colours.</summary>
    public UiGradient highlightGradient;
    /// <summary>The frame that marks the chosen jump spot.</summary>
    public SceneObject chosenFrame;
    /// <summary>Dims the whole button while it is locked.</summary>
    public CanvasGroup lockDimmer;

    /// <summary>Shows jump spot <paramref name="jumpSpotId"/> from the stored progress.</summary>
    public void Prepare(JumpSpotId jumpSpotId)
    {
        jumpSpotIndex = jumpSpotId.rawValue() % LevelId.maxLevelsPerMap / LevelId.maxLevelsPerJumpSpot;
        titleText.Content = LevelManager.map1JumpSpotsName[jumpSpotIndex];
        ScoreManager scores = ScoreManager.instance;
        int needed = scores.GetNumStarsNeededToUnlock(jumpSpotId);
        int previous = jumpSpotIndex > 0
            ? scores.GetAchievedStars(new JumpSpotId(jumpSpotId.getMapIndex(), jumpSpotIndex - 1))
            : 0;
        currentlyLoadedIcon.SetActive(jumpSpotIndex == LevelManager.instance.CurrentlyLoadedLevelId.getJumpSpotIndex());
        bool locked = previous < needed;
        button.Interactable = !locked;
        lockIcon.SetActive(locked);
        starsText.Content = locked
            ? Count(previous) + "/" + Count(needed)
            : Count(scores.GetAchievedStars(jumpSpotId)) + "/" + Count(scores.GetAvailableStars(jumpSpotId));
        starsIcon.SetActive(true);
        if (lockDimmer != null) lockDimmer.Alpha = locked ? UiTweens.LockedAlpha : 1f;
    }

    /// <summary>The tap: chooses this jump spot in the browser.</summary>
    public void Selected() => MapsUI.instance.JumpSpotSelected(jumpSpotIndex);

    /// <summary>Shows or hides the frame of the chosen jump spot.</summary>
    public void SetChosen(bool chosen) => chosenFrame?.SetActive(chosen);

    static string Count(int n) => WholeNumbers.Text(n);
}
