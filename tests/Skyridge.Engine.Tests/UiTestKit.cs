using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Engine.Tests;

/// <summary>Builds small interface trees and drives the pointer for the interface tests.</summary>
public static class UiTestKit
{
    /// <summary>A scene with a screen of the given size and one canvas.</summary>
    public static (Scene scene, Canvas canvas) NewCanvas(int width = 1920, int height = 1080)
    {
        var scene = new Scene();
        scene.Screen.SetSize(width, height);
        SceneObject root = scene.CreateObject("Canvas");
        Canvas canvas = root.AddComponent<Canvas>();
        return (scene, canvas);
    }

    /// <summary>An element under <paramref name="parent"/> placed as the layout helper of the game does it.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 size, float rotation = 0f, float scale = 1f)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.Scale = new Vector2(scale, scale);
        rt.Rotation = rotation;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>An element anchored and pivoted at its bottom left corner.</summary>
    public static RectTransform Box(Transform parent, string name, float x, float y, float w, float h) =>
        Element(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));

    /// <summary>A button with an image at a bottom-left placed box, counting its clicks.</summary>
    public static (Button button, Func<int> clicks) ButtonAt(Transform parent, string name, float x, float y, float w, float h)
    {
        RectTransform rt = Box(parent, name, x, y, w, h);
        rt.SceneObject.AddComponent<Image>();
        Button b = rt.SceneObject.AddComponent<Button>();
        int count = 0;
        b.OnClick.AddListener(() => count++);
        return (b, () => count);
    }

    /// <summary>Presses the primary pointer at a screen pixel and runs one frame.</summary>
    public static void Press(this Scene scene, Vector2 screen)
    {
        scene.Input.PointerPosition = screen;
        scene.Input.SetPointerButton(0, true);
        scene.Step(TestScene.Frame);
    }

    /// <summary>Moves the held pointer and runs one frame.</summary>
    public static void DragTo(this Scene scene, Vector2 screen)
    {
        scene.Input.PointerPosition = screen;
        scene.Step(TestScene.Frame);
    }

    /// <summary>Releases the pointer at a screen pixel and runs one frame.</summary>
    public static void Release(this Scene scene, Vector2 screen)
    {
        scene.Input.PointerPosition = screen;
        scene.Input.SetPointerButton(0, false);
        scene.Step(TestScene.Frame);
    }

    /// <summary>A press and release at the same pixel.</summary>
    public static void Tap(this Scene scene, Vector2 screen)
    {
        scene.Press(screen);
        scene.Release(screen);
    }

    /// <summary>The screen-aligned bounds of an element, screen pixels.</summary>
    public static UiRect ScreenBounds(RectTransform rt) => UiRect.Bounds(rt.GetScreenCorners());

    /// <summary>The screen-aligned bounds of an element, canvas units.</summary>
    public static UiRect CanvasBounds(RectTransform rt) => UiRect.Bounds(rt.GetCanvasCorners());
}
