namespace Skyridge.Engine;

/// <summary>
/// A pressable element: a press and release both over it (it being the topmost element under the pointer, or
/// the nearest button above that element) calls <see cref="OnClick"/>. It needs a pointer target (an image) on its
/// object or below.
/// </summary>
public sealed class Button : Component, IUiPointerDownHandler, IUiPointerUpHandler, IUiPointerClickHandler
{
    /// <summary>Whether the button takes taps.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Called on every click.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>True while a press that began on the button is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Interactable itself and under no group that switches interaction off.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.Effective(Transform).interactable;

    void IUiPointerDownHandler.OnPointerDown(UiPointerEvent e) => IsPressed = IsInteractable();

    void IUiPointerUpHandler.OnPointerUp(UiPointerEvent e) => IsPressed = false;

    void IUiPointerClickHandler.OnPointerClick(UiPointerEvent e)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    /// <summary>Clicks the button as a tap would (when it is interactable).</summary>
    public void Press()
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    protected internal override void OnDisable() => IsPressed = false;
}
