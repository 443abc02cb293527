namespace Bulwark.Engine.UI;

/// <summary>
/// A pressable control. <see cref="Pressed"/> fires when a pointer goes down on it, <see cref="Released"/>
/// when that pointer comes up anywhere, and <see cref="Clicked"/> when it comes up over the button.
/// It lightens its <see cref="TargetGraphic"/> under the mouse and darkens it while pressed.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler
{
    private UISystem? _system;
    private int _pointerId;

    /// <summary>A button that is not interactable blocks pointers but does nothing, and is drawn faded.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the button's state; by default the first graphic on its object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public bool IsPressed { get; private set; }

    public event Action? Clicked;

    public event Action? Pressed;

    public event Action? Released;

    /// <summary>Clicks the button from code, as a pointer would.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
            Clicked?.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable || IsPressed)
            return;
        IsPressed = true;
        _pointerId = eventData.PointerId;
        Pressed?.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsPressed || eventData.PointerId != _pointerId)
            return;
        IsPressed = false;
        Released?.Invoke();
        if (Interactable && IsOver(eventData.Hovered))
            Clicked?.Invoke();
    }

    protected override void OnCreate()
    {
        _system = Runtime.GetModule<UISystem>();
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnDisabled()
    {
        IsPressed = false;
        if (TargetGraphic is not null)
            TargetGraphic.StateBrightness = 1f;
    }

    protected override void OnAfterFrame()
    {
        if (TargetGraphic is null)
            return;
        TargetGraphic.StateAlpha = Interactable ? 1f : UITheme.DisabledAlpha;
        TargetGraphic.StateBrightness = !Interactable ? 1f
            : IsPressed ? UITheme.PressedBrightness
            : _system is not null && _system.IsHovering(GameObject) ? UITheme.HoverBrightness
            : 1f;
    }

    private bool IsOver(GameObject? hovered)
    {
        for (var t = hovered?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject == GameObject)
                return true;
        }
        return false;
    }
}
