using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// A level tile of the results: the level's number and name with its star row, or a lock while the level is locked.
/// Its animator's "IsUnlocked" (0 locked, 1 open, 2 just unlocked) goes with what shows.
/// </summary>
public sealed class LevelProgressScript : Behaviour
{
    /// <summary>"n: name".</summary>
    public Text levelText;
    /// <summary>The lock's shade over the tile.</summary>
    public SceneObject lockImage;
    /// <summary>The padlock picture.</summary>
    public SceneObject lockedImage;
    /// <summary>The tile's star row.</summary>
    public StarsParentScript starsParent;
    /// <summary>The tile's two-colour gradient.</summary>
    public UiGradient highlightGradient;
    /// <summary>The tile's animator, found when the tile is created; it keeps its state while the tile is hidden.</summary>
    public Animator animator;

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        if (animator != null) animator.KeepStateOnDisable = true;
    }

    /// <summary>The tile's "IsUnlocked" value.</summary>
    public int IsUnlockedValue => animator?.GetInteger(UiTweens.IsUnlocked) ?? 0;

    /// <summary>Fills the tile for level <paramref name="levelId"/> from the stored progress.</summary>
    public void Init(LevelId levelId)
    {
        levelText.Content = WholeNumbers.Text(levelId.getLevelIndex() + 1) + ": " + LevelManager.instance.getLevel(levelId).levelName;
        LevelSummaryScript.SetSectionColours(highlightGradient, levelId.getJumpSpotIndex());
        bool open = ScoreManager.instance.IsUnlocked(levelId);
        animator?.SetInteger(UiTweens.IsUnlocked, open ? 1 : 0);
        ShowLock(!open);
        if (open) starsParent.updateScoreStars(ScoreManager.instance.GetAchievedStars(levelId), false);
    }

    /// <summary>Sets the star row to the level's stored stars, with the pop.</summary>
    public void updateStars(LevelId levelId) => starsParent.updateScoreStars(ScoreManager.instance.GetAchievedStars(levelId), true);

    /// <summary>Plays the unlock: "IsUnlocked" 2 and the "Unlock" trigger, in the same frame; the lock makes way for the star row.</summary>
    public void unlock()
    {
        animator?.SetInteger(UiTweens.IsUnlocked, 2);
        animator?.SetTrigger(UiTweens.Unlock);
        ShowLock(false);
    }

    void ShowLock(bool locked)
    {
        lockImage?.SetActive(locked);
        lockedImage?.SetActive(locked);
        starsParent.SceneObject.SetActive(!locked);
    }

    /// <summary>Whether the lock pictures show.</summary>
    public bool LockShown => lockedImage != null && lockedImage.ActiveSelf;
}
