namespace Bulwark.Engine.UI;

/// <summary>
/// Base of the self-drawn controls (toggle, slider, dropdown): follows the one pointer that pressed
/// it, and knows whether the mouse is over it.
/// </summary>
public abstract class Selectable : Graphic, IPointerDownHandler, IPointerUpHandler
{
    private int _pointerId;

    /// <summary>A control that is not interactable blocks pointers but does nothing, and is drawn faded.</summary>
    public bool Interactable { get; set; } = true;

    public bool IsPressed { get; private set; }

    protected UISystem? System { get; private set; }

    protected bool IsHovered => System is not null && System.IsHovering(GameObject);

    /// <summary>The brightness the control's state asks for.</summary>
    protected float StateLight => !Interactable ? 1f : IsPressed ? UITheme.PressedBrightness : IsHovered ? UITheme.HoverBrightness : 1f;

    /// <summary>Its own colour faded for the group and for a disabled control (no state brightening).</summary>
    protected UIColor Faded(UIColor color, in UIDrawContext context)
        => color.Fade(context.Alpha * (Interactable ? 1f : UITheme.DisabledAlpha));

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable || IsPressed)
            return;
        IsPressed = true;
        _pointerId = eventData.PointerId;
        OnPress(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsPressed || eventData.PointerId != _pointerId)
            return;
        IsPressed = false;
        if (Interactable)
            OnRelease(eventData, IsOver(eventData.Hovered));
    }

    /// <summary>True while <paramref name="eventData"/> is the pointer that pressed the control.</summary>
    protected bool IsPressingPointer(PointerEventData eventData) => IsPressed && eventData.PointerId == _pointerId;

    protected virtual void OnPress(PointerEventData eventData)
    {
    }

    /// <summary>The pressing pointer came up; <paramref name="over"/> tells whether it is over the control.</summary>
    protected virtual void OnRelease(PointerEventData eventData, bool over)
    {
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        System = Runtime.GetModule<UISystem>();
    }

    protected override void OnDisabled() => IsPressed = false;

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
