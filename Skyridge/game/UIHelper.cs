using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>Places a user-interface element by its anchors, pivot, position, scale, rotation and size.</summary>
public static class UIHelpers
{
    /// <summary>Sets the element's layout; a missing element or layout is reported by one error line and nothing changes.</summary>
    /// <param name="rotation">Euler angles in degrees.</param>
    public static void SetupRectTransform(SceneObject uiElement, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector3 scale, Vector3 rotation, Vector2 size)
    {
        if (uiElement == null)
        {
            Log.Error("UIHelpers: uiElement is null");
            return;
        }
        RectTransform real = uiElement.GetComponent<RectTransform>();
        if (real != null)
        {
            real.AnchorMin = anchorMin;
            real.AnchorMax = anchorMax;
            real.Pivot = pivot;
            real.AnchoredPosition = anchoredPosition;
            uiElement.Transform.LocalScale = scale;
            uiElement.Transform.LocalRotation = MathUtil.Euler(rotation);
            real.SizeDelta = size;
            return;
        }
        IRectLayout rt = uiElement.GetComponent<IRectLayout>();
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
    public static IRectLayout GetCanvasRT(SceneObject uiElement)
    {
        for (Transform t = uiElement?.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<ICanvas>() != null) return t.SceneObject.GetComponent<IRectLayout>();
        return null;
    }
}
