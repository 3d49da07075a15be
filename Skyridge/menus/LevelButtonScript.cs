using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// One entry of the browser's level list: the level's name, an icon of its kind, its star row or a lock, and a mark
/// on the loaded level.
/// </summary>
public sealed class LevelButtonScript : Behaviour
{
    /// <summary>Level index within its jump spot.</summary>
    public int index;
    /// <summary>The button; it takes taps only while the level is open.</summary>
    public Button button;
    /// <summary>The level's name.</summary>
    public Text titleText;
    /// <summary>One icon per level kind, in <see cref="Level.Type"/> order.</summary>
    public RectTransform typeImage;
    /// <summary>The star row.</summary>
    public StarsParentScript starsParent;
    /// <summary>Shown on the loaded level.</summary>
    public SceneObject currentlyLoadedIcon;
    /// <summary>The lock icon's rectangle.</summary>
    public RectTransform lockParent;
    /// <summary>The two-colour gradient.</summary>
    public UiGradient highlightGradient;
    /// <summary>The frame that marks the chosen level.</summary>
    public SceneObject chosenFrame;
    /// <summary>Dims the whole button while it is locked.</summary>
    public CanvasGroup lockDimmer;
    /// <summary>The title's size, canvas units; a long name is set smaller so that it fits on its line.</summary>
    public float titleFontSize = 30f;

    /// <summary>Sets <paramref name="label"/> at <paramref name="size"/>, or smaller when its one line would be wider than its rectangle.</summary>
    public static void ShrinkToFit(Text label, float size)
    {
        label.FontSize = size;
        float width = label.GetPreferredSize().X, room = label.RectTransform?.Width ?? 0f;
        if (width > room && room > 0f) label.FontSize = size * room / width;
    }

    /// <summary>The title of a level that failed the data check: it keeps its place in the list but cannot be chosen.</summary>
    public const string UnavailableTitle = "Unavailable";

    /// <summary>Shows level <paramref name="levelId"/> from its template and the stored progress (locked, untitled and without a kind when it cannot be loaded).</summary>
    public void Prepare(LevelId levelId)
    {
        Level level = LevelManager.instance.getLevel(levelId);
        titleText.Content = level?.levelName ?? UnavailableTitle;
        ShrinkToFit(titleText, titleFontSize);
        index = levelId.rawValue() % LevelId.maxLevelsPerJumpSpot;
        if (level != null) GameUtilities.EnableOnlyIthChild(typeImage.Transform, (int)level.GetLevelType());
        else GameUtilities.DisableChilds(typeImage.Transform);
        currentlyLoadedIcon.SetActive(levelId == LevelManager.instance.CurrentlyLoadedLevelId);
        highlightGradient.Color1 = MapsUI.normalColor;
        highlightGradient.Color2 = MapsUI.sectionColors[levelId.getJumpSpotIndex()];
        bool open = ScoreManager.instance.IsUnlocked(levelId);
        button.Interactable = open;
        starsParent.SceneObject.SetActive(open);
        lockParent.SceneObject.SetActive(!open);
        if (open) starsParent.updateScoreStars(ScoreManager.instance.GetAchievedStars(levelId), false);
        if (lockDimmer != null) lockDimmer.Alpha = open ? 1f : UiTweens.LockedAlpha;
    }

    /// <summary>The tap: chooses this level in the browser.</summary>
    public void Selected() => MapsUI.instance.LevelSelected(index);

    /// <summary>Shows or hides the frame of the chosen level.</summary>
    public void SetChosen(bool chosen) => chosenFrame?.SetActive(chosen);
}
