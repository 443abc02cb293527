using Bulwark.Engine;
using Bulwark.Engine.UI;

namespace Bulwark.Game.Player;

/// <summary>A hold button (the attack button): pressed while a pointer is down on it.</summary>
public sealed class VirtualButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool IsPressed;

    public void OnPointerDown(PointerEventData eventData) => IsPressed = true;

    public void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    protected override void OnDisabled() => IsPressed = false;
}
