using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>Places a user-interface element by its anchors, pivot, position, scale, rotation and size.</summary>
public static class UIHelpers
{
    /// <summary>Sets the element's layout; a missing element or layout is reported by one error line and nothing changes.</summary>
    /// <param name="anchoredPosition">Offset of the pivot from the anchors, canvas units.</param>
    /// <param name="rotation">Euler angles in degrees.</param>
    /// <param name="size">Size beyond the anchors' span, canvas units.</param>
    public static void SetupRectTransform(SceneObject uiElement, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector3 scale, Vector3 rotation, Vector2 size)
    {
        if (uiElement == null)
        {
            Log.Error("UIHelpers: uiElement is null");
            return;
        }
        RectTransform rt = uiElement.GetComponent<RectTransform>();
        if (rt == null)
        {
            Log.Error("UIHelpers: No RectTransform found on " + uiElement.Name);
            return;
        }
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = anchoredPosition;
        uiElement.Transform.LocalScale = scale;
        uiElement.Transform.LocalRotation = MathUtil.Euler(rotation);
        rt.SizeDelta = size;
    }

    /// <summary>The rectangle of the nearest canvas that holds <paramref name="uiElement"/> (itself or a parent), or null.</summary>
    public static RectTransform GetCanvasRT(SceneObject uiElement)
    {
        for (Transform t = uiElement?.Transform; t != null; t = t.Parent)
        {
            Canvas canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas != null) return canvas.RectTransform;
        }
        return null;
    }
}
