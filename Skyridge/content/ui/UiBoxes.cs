using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// Boxes laid out like a page: a box is placed by its top-left corner and size inside its parent's rectangle (x right,
/// y down from the parent's top, canvas units) and turns and pops about its centre. Texts wrap inside their box.
/// </summary>
public static class UiBoxes
{
    /// <summary>A rectangle at (<paramref name="x"/>, <paramref name="y"/>) from the parent's top left, <paramref name="w"/> × <paramref name="h"/>.</summary>
    public static RectTransform Box(Transform parent, string name, float x, float y, float w, float h) =>
        UiBuild.Place(parent, name, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f, 0.5f),
            new Vector2(x + w * 0.5f, -(y + h * 0.5f)), new Vector2(w, h));

    /// <summary>A white text box that wraps at its width.</summary>
    public static Text Label(Transform parent, string name, float x, float y, float w, float h, float fontSize,
        TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false, string content = "")
    {
        Text t = UiBuild.Label(Box(parent, name, x, y, w, h), content, fontSize, alignment, bold);
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return t;
    }

    /// <summary>A text box with a pop animator.</summary>
    public static Text PopLabel(Transform parent, string name, float x, float y, float w, float h, float fontSize,
        TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false)
    {
        Text t = Label(parent, name, x, y, w, h, fontSize, alignment, bold);
        UiTweens.AddPop(t.SceneObject);
        return t;
    }

    /// <summary>A picture (or, without one, a solid patch) that takes no pointer.</summary>
    public static Image Picture(Transform parent, string name, float x, float y, float w, float h, Texture sprite, Color color) =>
        UiBuild.Picture(Box(parent, name, x, y, w, h), color, sprite);

    /// <summary>A star row of four stars of <paramref name="starSize"/>, <paramref name="gap"/> apart, its top left at (x, y).</summary>
    public static StarsParentScript StarRow(Transform parent, string name, float x, float y, float starSize, float gap)
    {
        float width = StarsParentScript.NumSlots * starSize + (StarsParentScript.NumSlots - 1) * gap;
        return GamePlayLayout.BuildStarRow(Box(parent, name, x, y, width, starSize), starSize, starSize + gap);
    }
}
