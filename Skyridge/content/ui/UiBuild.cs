using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>The small building steps the screen layouts share: placed rectangles, images and texts in the house look.</summary>
public static class UiBuild
{
    /// <summary>The dark see-through panel behind boxes and bars.</summary>
    public static readonly Color Panel = new(0.02f, 0.04f, 0.08f, 0.55f);
    /// <summary>The warm accent of captions, hints and fills.</summary>
    public static readonly Color Accent = new(1f, 0.84f, 0.25f, 1f);
    /// <summary>The text shadow.</summary>
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.6f);

    /// <summary>A new element under <paramref name="parent"/>, placed by the layout helper (unit scale, no turn).</summary>
    public static RectTransform Place(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        UIHelpers.SetupRectTransform(rt.SceneObject, anchorMin, anchorMax, pivot, position, Vector3.One, Vector3.Zero, size);
        return rt;
    }

    /// <summary>An element anchored at one point of its parent, its pivot at its centre.</summary>
    public static RectTransform At(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Place(parent, name, anchor, anchor, new(0.5f, 0.5f), position, size);

    /// <summary>An image on <paramref name="rt"/>: a tinted sprite, or a plain rectangle without one; a pointer target only when asked.</summary>
    public static Image Picture(RectTransform rt, Color color, Texture sprite = null, bool pointerTarget = false)
    {
        Image i = rt.SceneObject.AddComponent<Image>();
        i.Color = color;
        i.Sprite = sprite;
        i.RaycastTarget = pointerTarget;
        return i;
    }

    /// <summary>A shadowed white text on <paramref name="rt"/> that overflows its rectangle rather than wrapping or cutting.</summary>
    public static Text Label(RectTransform rt, string content, float size, TextAnchor alignment, bool bold = true)
    {
        Text t = rt.SceneObject.AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Bold = bold;
        t.Alignment = alignment;
        t.Color = Color.White;
        // A soft shadow keeps white text readable over a bright sky.
        t.ShadowColor = Shadow;
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        t.VerticalOverflow = VerticalWrapMode.Overflow;
        return t;
    }
}
