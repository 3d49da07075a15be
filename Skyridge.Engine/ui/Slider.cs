using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// A bar with a value between <see cref="MinValue"/> and <see cref="MaxValue"/>, filling from left to right in its
/// own (possibly turned) space. The fill's right anchor and the handle's anchors follow the value; pressing or
/// dragging along the bar sets the value when the slider is interactable.
/// </summary>
public sealed class Slider : Component, IUiPointerDownHandler, IUiDragHandler
{
    float _min, _max = 1f, _value;
    bool _wholeNumbers;

    /// <summary>Whether the pointer can move the value.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The fill rectangle; its right anchor is set to the normalised value.</summary>
    public RectTransform? FillRect { get => _fill; set { _fill = value; UpdateVisuals(); } }
    RectTransform? _fill, _handle;

    /// <summary>The handle rectangle; both its x anchors are set to the normalised value.</summary>
    public RectTransform? HandleRect { get => _handle; set { _handle = value; UpdateVisuals(); } }

    /// <summary>Called with the new value whenever it changes.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>The lowest value.</summary>
    public float MinValue { get => _min; set { _min = value; Set(_value, true); } }

    /// <summary>The highest value.</summary>
    public float MaxValue { get => _max; set { _max = value; Set(_value, true); } }

    /// <summary>Whether the value is rounded to whole numbers.</summary>
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); } }

    /// <summary>The value, held to the range; setting it tells the listeners when it changed.</summary>
    public float Value { get => _value; set => Set(value, true); }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without telling the listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) v = _min;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    /// <summary>Moves the fill and the handle to the current value.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(n, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(n, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(n, HandleRect.AnchorMax.Y);
        }
    }

    protected internal override void Awake() => UpdateVisuals();

    bool CanDrag() => Interactable && IsActiveAndEnabled && CanvasGroup.Effective(Transform).interactable;

    void IUiPointerDownHandler.OnPointerDown(UiPointerEvent e) => DragTo(e.Position);

    void IUiDragHandler.OnDrag(UiPointerEvent e) => DragTo(e.Position);

    void DragTo(Vector2 screen)
    {
        if (!CanDrag()) return;
        // The handle moves within its parent's rectangle; without a handle the fill's parent, else the slider's own.
        RectTransform? area = HandleRect?.ParentRect ?? FillRect?.ParentRect ?? GetComponent<RectTransform>();
        if (area == null || !area.ScreenToLocal(screen, out Vector2 local)) return;
        UiRect r = area.Rect;
        if (r.Width == 0f) return;
        NormalizedValue = (local.X - r.XMin) / r.Width;
    }
}
