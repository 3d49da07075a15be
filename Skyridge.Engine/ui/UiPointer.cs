using System.Numerics;

namespace Skyridge.Engine;

/// <summary>The pointer as one user-interface event sees it, in screen pixels (origin bottom left, y up).</summary>
public sealed class UiPointerEvent
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event, pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The element that was hit when the pointer went down.</summary>
    public UiGraphic? PressTarget { get; internal set; }

    /// <summary>The element under the pointer now (null when none).</summary>
    public UiGraphic? Hovered { get; internal set; }
}

/// <summary>Receives the pointer going down on this element or a child.</summary>
public interface IUiPointerDownHandler
{
    /// <summary>The pointer went down over the element.</summary>
    void OnPointerDown(UiPointerEvent e);
}

/// <summary>Receives the release of a press that began on this element, wherever the pointer is then.</summary>
public interface IUiPointerUpHandler
{
    /// <summary>The pointer that went down on the element was released.</summary>
    void OnPointerUp(UiPointerEvent e);
}

/// <summary>Receives a press and release that both happened over this element.</summary>
public interface IUiPointerClickHandler
{
    /// <summary>A full click on the element.</summary>
    void OnPointerClick(UiPointerEvent e);
}

/// <summary>Receives pointer movement while a press that began on this element is held.</summary>
public interface IUiDragHandler
{
    /// <summary>The held pointer moved.</summary>
    void OnDrag(UiPointerEvent e);
}
