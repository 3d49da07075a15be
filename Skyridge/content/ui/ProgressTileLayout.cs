using Skyridge.Engine;

namespace Skyridge;

/// <summary>Builds the section and level tiles of the results: a tinted card with its texts, an animator for the lock states.</summary>
public static class ProgressTileLayout
{
    /// <summary>Size of a section tile, canvas units.</summary>
    public const float SectionW = 140f, SectionH = 120f;
    /// <summary>Size of a level tile, canvas units.</summary>
    public const float LevelW = 140f, LevelH = 170f;

    static readonly Color Dim = new(0.75f, 0.78f, 0.82f, 1f);

    /// <summary>A tile's card: the rounded background with its gradient and the tile animator.</summary>
    static (RectTransform rt, UiGradient gradient, Animator animator) Card(Transform parent, string name, float x, float y, float w, float h)
    {
        Image bg = UiBoxes.Picture(parent, name, x, y, w, h, ResultsSprites.Rounded, Color.White);
        UiGradient gradient = bg.SceneObject.AddComponent<UiGradient>();
        Animator animator = UiTweens.AddTile(bg.SceneObject);
        return (bg.RectTransform, gradient, animator);
    }

    /// <summary>A section tile with its top left at (x, y) in the parent.</summary>
    public static JumpSpotProgressScript SectionTile(Transform parent, string name, float x, float y)
    {
        var (rt, gradient, animator) = Card(parent, name, x, y, SectionW, SectionH);
        Transform t = rt.Transform;
        Text title = UiBoxes.Label(t, "Section", 6f, 6f, SectionW - 12f, 60f, 22f, TextAnchor.MiddleCenter, bold: true);

        RectTransform open = UiBoxes.Box(t, "Open", 0f, 68f, SectionW, 44f);
        UiBoxes.Picture(open.Transform, "Star", 12f, 6f, 32f, 32f, UiSprites.Star, Level._medalColors[3]);
        Text stars = UiBoxes.PopLabel(open.Transform, "Stars", 46f, 0f, SectionW - 52f, 44f, 34f, TextAnchor.MiddleCenter, bold: true);

        RectTransform locked = UiBoxes.Box(t, "Locked", 0f, 68f, SectionW, 44f);
        UiBoxes.Picture(locked.Transform, "Lock", 12f, 6f, 32f, 32f, ResultsSprites.Lock, Dim);
        Text toUnlock = UiBoxes.PopLabel(locked.Transform, "ToUnlock", 46f, 0f, 50f, 44f, 34f, TextAnchor.MiddleCenter, bold: true);
        UiBoxes.Picture(locked.Transform, "Star", 98f, 8f, 28f, 28f, UiSprites.Star, Dim);

        JumpSpotProgressScript tile = rt.SceneObject.AddComponent<JumpSpotProgressScript>();
        tile.sectionText = title;
        tile.starsText = stars;
        tile.toUnlockText = toUnlock;
        tile.highlightGradient = gradient;
        tile.animator = animator;
        tile.openGroup = open.SceneObject;
        tile.lockedGroup = locked.SceneObject;
        return tile;
    }

    /// <summary>A level tile with its top left at (x, y) in the parent.</summary>
    public static LevelProgressScript LevelTile(Transform parent, string name, float x, float y)
    {
        var (rt, gradient, animator) = Card(parent, name, x, y, LevelW, LevelH);
        Transform t = rt.Transform;
        Text title = UiBoxes.Label(t, "Level", 6f, 6f, LevelW - 12f, 76f, 22f, TextAnchor.MiddleCenter, bold: true);
        const float star = 28f, gap = 4f;
        float rowW = 4 * star + 3 * gap;
        StarsParentScript row = UiBoxes.StarRow(t, "Stars", (LevelW - rowW) * 0.5f, 110f, star, gap);
        Image shade = UiBoxes.Picture(t, "LockShade", 0f, 0f, LevelW, LevelH, ResultsSprites.Rounded, new Color(0f, 0f, 0f, 0.45f));
        Image padlock = UiBoxes.Picture(t, "Lock", (LevelW - 48f) * 0.5f, 96f, 48f, 48f, ResultsSprites.Lock, Dim);

        LevelProgressScript tile = rt.SceneObject.AddComponent<LevelProgressScript>();
        tile.levelText = title;
        tile.lockImage = shade.SceneObject;
        tile.lockedImage = padlock.SceneObject;
        tile.starsParent = row;
        tile.highlightGradient = gradient;
        tile.animator = animator;
        return tile;
    }
}
