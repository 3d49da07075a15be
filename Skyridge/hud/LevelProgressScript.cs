using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// A level tile of the results: the level's number and name with its star row, or a lock while the level is locked.
/// Its animator's "IsUnlocked" (0 locked, 1 open, 2 just unlocked) goes with what shows.
/// </summary>
public sealed class LevelProgressScript : ProgressTile
{
    /// <summary>"n: name".</summary>
    public Text levelText;
    /// <summary>The lock's shade over the tile.</summary>
    public SceneObject lockImage;
    /// <summary>The padlock picture.</summary>
    public SceneObject lockedImage;
    /// <summary>The tile's star row.</summary>
    public StarsParentScript starsParent;

    /// <summary>Fills the tile for level <paramref name="levelId"/> from the stored progress.</summary>
    public void Init(LevelId levelId)
    {
        levelText.Content = WholeNumbers.Text(levelId.getLevelIndex() + 1) + ": " + LevelManager.instance.getLevel(levelId).levelName;
        LevelSummaryScript.SetSectionColours(highlightGradient, levelId.getJumpSpotIndex());
        bool open = ScoreManager.instance.IsUnlocked(levelId);
        SetUnlocked(open ? 1 : 0);
        if (open) starsParent.updateScoreStars(ScoreManager.instance.GetAchievedStars(levelId), false);
    }

    /// <summary>Sets the star row to the level's stored stars, with the pop.</summary>
    public void updateStars(LevelId levelId) => starsParent.updateScoreStars(ScoreManager.instance.GetAchievedStars(levelId), true);

    /// <summary>The lock shows while locked; once open or just unlocked, the star row takes its place.</summary>
    protected override void SetUnlocked(int value)
    {
        base.SetUnlocked(value);
        bool locked = value == 0;
        lockImage?.SetActive(locked);
        lockedImage?.SetActive(locked);
        starsParent.SceneObject.SetActive(!locked);
    }

    /// <summary>Whether the lock pictures show.</summary>
    public bool LockShown => lockedImage != null && lockedImage.ActiveSelf;
}
