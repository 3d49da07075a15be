namespace Skyridge.Engine;

/// <summary>
/// Clips everything below this element to its rectangle (the screen-aligned bounds of it when turned): children
/// are drawn and hit only inside it. Nested masks clip to their overlap.
/// </summary>
public sealed class RectMask : Component
{
    /// <summary>The clip rectangle in screen pixels (origin bottom left, y up).</summary>
    public UiRect ScreenRect
    {
        get
        {
            RectTransform? rt = GetComponent<RectTransform>();
            return rt == null ? default : UiRect.Bounds(rt.GetScreenCorners());
        }
    }
}
