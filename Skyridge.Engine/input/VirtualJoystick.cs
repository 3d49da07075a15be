using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// The on-screen stick. A press inside its area (the element it sits on, which needs a pointer target such as an
/// image) puts the thumb under the pointer, dragging moves it up to <see cref="MovementRange"/> from the area's
/// centre, and the release brings it back. The thumb's offset over the range, times <see cref="ValueMultiplier"/>
/// and held to -1..1 per axis, is written as the "joystick" source of the two input axes. It takes no game time, so
/// it works while the game is paused.
/// </summary>
public sealed class VirtualJoystick : Component, IUiPointerDownHandler, IUiDragHandler, IUiPointerUpHandler
{
    /// <summary>The input source name the stick writes under.</summary>
    public const string Source = "joystick";

    /// <summary>The thumb; its anchored position is set to the offset from the area's centre.</summary>
    public RectTransform? Thumb { get; set; }

    /// <summary>Radius the thumb can move from the centre, in the area's local units (canvas units when unscaled).</summary>
    public float MovementRange { get; set; } = 100f;

    /// <summary>Factor on the output (the sensitivity option).</summary>
    public float ValueMultiplier { get; set; } = 1f;

    /// <summary>The horizontal input axis.</summary>
    public string HorizontalAxis { get; set; } = "Horizontal";

    /// <summary>The vertical input axis.</summary>
    public string VerticalAxis { get; set; } = "Vertical";

    /// <summary>The thumb's offset over the range, inside the unit circle, before the multiplier.</summary>
    public Vector2 RawValue { get; private set; }

    /// <summary>The output per axis: the raw value times the multiplier, held to -1..1.</summary>
    public Vector2 Value => new(Math.Clamp(RawValue.X * ValueMultiplier, -1f, 1f), Math.Clamp(RawValue.Y * ValueMultiplier, -1f, 1f));

    /// <summary>True while a press that began on the stick is held.</summary>
    public bool IsHeld { get; private set; }

    void IUiPointerDownHandler.OnPointerDown(UiPointerEvent e)
    {
        IsHeld = true;
        MoveTo(e.Position);
    }

    void IUiDragHandler.OnDrag(UiPointerEvent e)
    {
        if (IsHeld) MoveTo(e.Position);
    }

    void IUiPointerUpHandler.OnPointerUp(UiPointerEvent e) => Release();

    protected internal override void OnDisable() => Release();

    void MoveTo(Vector2 screen)
    {
        RectTransform? area = GetComponent<RectTransform>();
        if (area == null || !area.ScreenToLocal(screen, out Vector2 local)) return;
        Vector2 offset = local - area.Rect.Center;
        float range = MovementRange;
        if (!(range > 0f))
        {
            SetThumb(Vector2.Zero);
            SetValue(Vector2.Zero);
            return;
        }
        float len = offset.Length();
        if (len > range) offset *= range / len;
        SetThumb(offset);
        SetValue(offset / range);
    }

    /// <summary>Lets go of the stick: thumb to the centre, axes to 0.</summary>
    public void Release()
    {
        IsHeld = false;
        SetThumb(Vector2.Zero);
        SetValue(Vector2.Zero);
    }

    void SetThumb(Vector2 offset)
    {
        if (Thumb == null) return;
        RectTransform? area = GetComponent<RectTransform>();
        // The thumb is placed relative to the area's centre whatever its own anchors are.
        Vector2 centre = area != null && Thumb.ParentRect == area ? CentreOffset(area, Thumb) : Vector2.Zero;
        Thumb.AnchoredPosition = centre + offset;
    }

    /// <summary>The anchored position that puts the thumb's pivot on the area's centre.</summary>
    static Vector2 CentreOffset(RectTransform area, RectTransform thumb)
    {
        UiRect r = area.Rect;
        Vector2 reference = r.Min + r.Size * Vector2.Lerp(thumb.AnchorMin, thumb.AnchorMax, thumb.Pivot);
        return r.Center - reference;
    }

    void SetValue(Vector2 raw)
    {
        RawValue = raw;
        if (SceneObject == null || Scene.IsInert) return;
        Vector2 v = Value;
        Input.SetAxis(HorizontalAxis, Source, v.X);
        Input.SetAxis(VerticalAxis, Source, v.Y);
    }
}
