namespace Skyridge.Engine;

/// <summary>
/// An on-screen button that holds an input button while pressed: the "touch" source of <see cref="ButtonName"/>
/// is held from the press on its element (which needs a pointer target) to the release, wherever the pointer is
/// then, and let go when the element is hidden.
/// </summary>
public sealed class VirtualButton : Component, IUiPointerDownHandler, IUiPointerUpHandler
{
    /// <summary>The input source name the button writes under.</summary>
    public const string Source = "touch";

    /// <summary>The input button it holds.</summary>
    public string ButtonName { get; set; } = "JumpOrParachute";

    /// <summary>True while pressed.</summary>
    public bool IsHeld { get; private set; }

    void IUiPointerDownHandler.OnPointerDown(UiPointerEvent e) => SetHeld(true);

    void IUiPointerUpHandler.OnPointerUp(UiPointerEvent e) => SetHeld(false);

    protected internal override void OnDisable() => SetHeld(false);

    void SetHeld(bool held)
    {
        IsHeld = held;
        if (SceneObject != null && !Scene.IsInert) Input.SetButton(ButtonName, Source, held);
    }
}
