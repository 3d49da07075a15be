using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// What the section and level tiles share: the gradient tinted for their section, and an animator whose integer
/// "IsUnlocked" (0 locked, 1 open, 2 just unlocked) and trigger "Unlock" carry the lock look. The animator keeps its
/// state while the tile is hidden, so a tile unlocked in the results still looks unlocked when shown again.
/// </summary>
public abstract class ProgressTile : Behaviour
{
    /// <summary>The tile's two-colour gradient.</summary>
    public UiGradient highlightGradient;
    /// <summary>The tile's animator, found when the tile is created.</summary>
    public Animator animator;

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        if (animator != null) animator.KeepStateOnDisable = true;
    }

    /// <summary>The tile's "IsUnlocked" value.</summary>
    public int IsUnlockedValue => animator?.GetInteger(UiTweens.IsUnlocked) ?? 0;

    /// <summary>Plays the unlock: "IsUnlocked" 2 and the "Unlock" trigger, in the same frame.</summary>
    public void unlock()
    {
        SetUnlocked(2);
        animator?.SetTrigger(UiTweens.Unlock);
    }

    /// <summary>Sets "IsUnlocked" and shows what goes with it.</summary>
    protected virtual void SetUnlocked(int value) => animator?.SetInteger(UiTweens.IsUnlocked, value);
}
