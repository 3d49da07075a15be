using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>The pieces the menu's layout is made of: placed rectangles, cards, labels, buttons and the focus frame.</summary>
public static partial class MenuLayout
{
    /// <summary>An element whose anchors are one point, placed by its pivot.</summary>
    static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        UiBuild.Place(parent, name, anchor, anchor, pivot, position, size);

    /// <summary>An element that spans its parent, grown (or shrunk, when negative) by <paramref name="sizeDelta"/>.</summary>
    static RectTransform Stretch(Transform parent, string name, Vector2 sizeDelta) =>
        UiBuild.Place(parent, name, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, sizeDelta);

    /// <summary>A full-screen panel that dims the world and catches the pointer.</summary>
    static RectTransform Backdrop(Transform parent, string name)
    {
        RectTransform panel = Stretch(parent, name, Vector2.Zero);
        UiBuild.Picture(panel, BackdropColor, pointerTarget: true);
        return panel;
    }

    /// <summary>Gives an element the cards' solid colour.</summary>
    static RectTransform Card(RectTransform rt)
    {
        UiBuild.Picture(rt, CardColor, pointerTarget: true);
        return rt;
    }

    /// <summary>A shadowed text in the house look filling <paramref name="rt"/>, wrapped at its width.</summary>
    static Text Label(RectTransform rt, string content, float size, TextAnchor alignment, Color color, bool bold = false)
    {
        Text t = UiBuild.Label(rt, content, size, alignment, bold);
        t.Color = color;
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return t;
    }

    /// <summary>A square 200-unit menu button anchored and pivoted at <paramref name="corner"/>.</summary>
    static SceneObject SquareButton(Transform parent, string name, string label, Vector2 corner, Vector2 position, Action click, MenuUI menu) =>
        MakeButton(Element(parent, name, corner, corner, position, new Vector2(MenuUI.CornerButtonSize)), label, 34f, click, menu);

    /// <summary>Makes <paramref name="rt"/> a button: an edge that takes the pointer, a face inside it and a centred label; a click plays the click sound first.</summary>
    static SceneObject MakeButton(RectTransform rt, string label, float fontSize, Action click, MenuUI menu)
    {
        UiBuild.Picture(rt, ButtonEdgeColor, pointerTarget: true);
        Button button = rt.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(menu.PlayClickSound);
        button.OnClick.AddListener(click);
        RectTransform face = Stretch(rt.Transform, "Face", new Vector2(-2f * ButtonEdge));
        UiBuild.Picture(face, ButtonFaceColor);
        Label(Stretch(face.Transform, "Label", new Vector2(-16f)), label, fontSize, TextAnchor.MiddleCenter, Color.White, bold: true);
        return rt.SceneObject;
    }

    /// <summary>Four bars around a rectangle that the menu moves onto the focused button; drawn over everything.</summary>
    static RectTransform FocusRing(Transform root)
    {
        RectTransform ring = Element(root, "FocusRing", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f));
        void Bar(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size)
        {
            UiBuild.Picture(UiBuild.Place(ring.Transform, name, anchorMin, anchorMax, pivot, Vector2.Zero, size), FocusColor);
        }
        Bar("Left", new(0, 0), new(0, 1), new(0, 0.5f), new(FocusThickness, 0));
        Bar("Right", new(1, 0), new(1, 1), new(1, 0.5f), new(FocusThickness, 0));
        Bar("Bottom", new(0, 0), new(1, 0), new(0.5f, 0), new(0, FocusThickness));
        Bar("Top", new(0, 1), new(1, 1), new(0.5f, 1), new(0, FocusThickness));
        ring.SceneObject.SetActive(false);
        return ring;
    }
}
