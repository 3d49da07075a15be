using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>Where interface elements land in the window, and whether two of them meet.</summary>
static class ScreenRects
{
    /// <summary>The window rectangle of an element (pixels, origin bottom left).</summary>
    public static UiRect OnScreen(SceneObject o) => UiRect.Bounds(o.GetComponent<RectTransform>().GetScreenCorners());

    /// <summary>True when the two rectangles share an area (touching edges do not count).</summary>
    public static bool Overlap(UiRect a, UiRect b) => UiRect.Intersect(a, b).Width > 0f && UiRect.Intersect(a, b).Height > 0f;
}
