using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// Small builders for laid-out boxes: a box is placed by its top-left corner and size inside its parent's rectangle
/// (x right, y down from the parent's top, canvas units) and turns and pops about its centre.
/// </summary>
public static class UiBoxes
{
    /// <summary>A rectangle at (<paramref name="x"/>, <paramref name="y"/>) from the parent's top left, <paramref name="w"/> × <paramref name="h"/>.</summary>
    public static RectTransform Box(Transform parent, string name, float x, float y, float w, float h)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new Vector2(x + w * 0.5f, -(y + h * 0.5f));
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>A text box.</summary>
    public static Text Label(Transform parent, string name, float x, float y, float w, float h, float fontSize,
        TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false, string content = "")
    {
        Text t = Box(parent, name, x, y, w, h).SceneObject.AddComponent<Text>();
        t.FontSize = fontSize;
        t.Alignment = alignment;
        t.Bold = bold;
        t.Content = content;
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
    public static Image Picture(Transform parent, string name, float x, float y, float w, float h, Texture sprite, Color color)
    {
        Image i = Box(parent, name, x, y, w, h).SceneObject.AddComponent<Image>();
        i.Sprite = sprite;
        i.Color = color;
        i.RaycastTarget = false;
        return i;
    }
}
