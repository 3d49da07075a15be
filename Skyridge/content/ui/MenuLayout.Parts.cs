using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>The pieces the menu's layout is made of: placed rectangles, cards, labels, buttons and the focus frame.</summary>
public static partial class MenuLayout
{
    /// <summary>An element whose anchors are one point, placed by its pivot.</summary>
    static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>An element that spans its parent, grown (or shrunk, when negative) by <paramref name="sizeDelta"/>.</summary>
    static RectTransform Stretch(Transform parent, string name, Vector2 sizeDelta)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>A full-screen panel that dims the world and catches the pointer.</summary>
    static RectTransform Backdrop(Transform parent, string name)
    {
        RectTransform panel = Stretch(parent, name, Vector2.Zero);
        panel.SceneObject.AddComponent<Image>().Color = BackdropColor;
        return panel;
    }

    /// <summary>Gives an element the cards' solid colour.</summary>
    static RectTransform Card(RectTransform rt)
    {
        rt.SceneObject.AddComponent<Image>().Color = CardColor;
        return rt;
    }

    /// <summary>A text label filling <paramref name="rt"/>.</summary>
    static Text Label(RectTransform rt, string content, float size, TextAnchor alignment, Color color, bool bold = false)
    {
        Text t = rt.SceneObject.AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Alignment = alignment;
        t.Color = color;
        t.Bold = bold;
        return t;
    }

    /// <summary>A square 200-unit menu button anchored and pivoted at <paramref name="corner"/>.</summary>
    static SceneObject SquareButton(Transform parent, string name, string label, Vector2 corner, Vector2 position, Action click, MenuUI menu) =>
        MakeButton(parent, name, label, corner, corner, position, new Vector2(MenuUI.CornerButtonSize), 34f, click, menu);

    /// <summary>A button: an edge that takes the pointer, a face inside it and a centred label; a click plays the click sound first.</summary>
    static SceneObject MakeButton(Transform parent, string name, string label, Vector2 anchor, Vector2 pivot, Vector2 position,
        Vector2 size, float fontSize, Action click, MenuUI menu)
    {
        RectTransform rt = Element(parent, name, anchor, pivot, position, size);
        rt.SceneObject.AddComponent<Image>().Color = ButtonEdgeColor;
        Button button = rt.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(menu.PlayClickSound);
        button.OnClick.AddListener(click);
        RectTransform face = Stretch(rt.Transform, "Face", new Vector2(-2f * ButtonEdge));
        Image faceImage = face.SceneObject.AddComponent<Image>();
        faceImage.Color = ButtonFaceColor;
        faceImage.RaycastTarget = false;
        Label(Stretch(face.Transform, "Label", new Vector2(-16f)), label, fontSize, TextAnchor.MiddleCenter, Color.White, bold: true);
        return rt.SceneObject;
    }

    /// <summary>Four bars around a rectangle that the menu moves onto the focused button; drawn over everything.</summary>
    static RectTransform FocusRing(Transform root)
    {
        RectTransform ring = Element(root, "FocusRing", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f));
        void Bar(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size)
        {
            RectTransform bar = RectTransform.Create(name, ring.Transform);
            bar.AnchorMin = anchorMin;
            bar.AnchorMax = anchorMax;
            bar.Pivot = pivot;
            bar.SizeDelta = size;
            bar.AnchoredPosition = Vector2.Zero;
            Image image = bar.SceneObject.AddComponent<Image>();
            image.Color = FocusColor;
            image.RaycastTarget = false;
        }
        Bar("Left", new(0, 0), new(0, 1), new(0, 0.5f), new(FocusThickness, 0));
        Bar("Right", new(1, 0), new(1, 1), new(1, 0.5f), new(FocusThickness, 0));
        Bar("Bottom", new(0, 0), new(1, 0), new(0.5f, 0), new(0, FocusThickness));
        Bar("Top", new(0, 1), new(1, 1), new(0.5f, 1), new(0, FocusThickness));
        ring.SceneObject.SetActive(false);
        return ring;
    }
}
