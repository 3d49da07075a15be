using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// A section tile of the results: the jump spot's number and name with the stars earned out of those available, or,
/// while the section is locked, the stars still needed to open it. Its animator's "IsUnlocked" (0 locked, 1 open,
/// 2 just unlocked) decides which of the two lines shows.
/// </summary>
public sealed class JumpSpotProgressScript : ProgressTile
{
    /// <summary>"n: name".</summary>
    public Text sectionText;
    /// <summary>"earned/available", shown while the section is open.</summary>
    public Text starsText;
    /// <summary>Stars still needed, shown while the section is locked.</summary>
    public Text toUnlockText;
    /// <summary>The group shown while open (holds <see cref="starsText"/>); the text's own object when unset.</summary>
    public SceneObject openGroup;
    /// <summary>The group shown while locked (holds <see cref="toUnlockText"/>); the text's own object when unset.</summary>
    public SceneObject lockedGroup;

    /// <summary>Fills the tile for jump spot <paramref name="jumpSpotId"/> from the stored progress.</summary>
    public void Init(JumpSpotId jumpSpotId)
    {
        int s = jumpSpotId.getJumpSpotIndex();
        sectionText.Content = WholeNumbers.Text(s + 1) + ": " + LevelSummaryScript.JumpSpotName(s);
        LevelSummaryScript.SetSectionColours(highlightGradient, s);
        SetUnlocked(ScoreManager.instance.IsUnlocked(jumpSpotId) ? 1 : 0);
        WriteStars(jumpSpotId);
    }

    /// <summary>Rewrites the line of the current lock state from the stored progress and pops it; "IsUnlocked" stays.</summary>
    public void updateStars(JumpSpotId jumpSpotId)
    {
        Text written = WriteStars(jumpSpotId);
        written.GetComponent<Animator>()?.SetTrigger(UiTweens.ScaleUpTemporarily);
    }

    Text WriteStars(JumpSpotId jumpSpotId)
    {
        ScoreManager sm = ScoreManager.instance;
        if (sm.IsUnlocked(jumpSpotId))
        {
            starsText.Content = WholeNumbers.Text(sm.GetAchievedStars(jumpSpotId)) + "/" + WholeNumbers.Text(sm.GetAvailableStars(jumpSpotId));
            return starsText;
        }
        var before = new JumpSpotId(jumpSpotId.getMapIndex(), jumpSpotId.getJumpSpotIndex() - 1);
        toUnlockText.Content = WholeNumbers.Text(sm.GetNumStarsNeededToUnlock(jumpSpotId) - sm.GetAchievedStars(before));
        return toUnlockText;
    }

    protected override void SetUnlocked(int value)
    {
        base.SetUnlocked(value);
        (openGroup ?? starsText.SceneObject).SetActive(value != 0);
        (lockedGroup ?? toUnlockText.SceneObject).SetActive(value == 0);
    }
}
