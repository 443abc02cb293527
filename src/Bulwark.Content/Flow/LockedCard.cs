using Bulwark.Engine;
using Bulwark.Engine.UI;

namespace Bulwark.Content.Flow;

/// <summary>
/// Keeps a bonus card's button from being pressed while its locker lies over it. The locker stops
/// the pointer by covering the card; the keyboard and gamepad reach the button itself.
/// </summary>
internal sealed class LockedCard : Behaviour
{
    public Button? button;
    public GameObject? locker;

    protected override void OnFrame()
    {
        if (button is not null && locker is not null)
            button.Interactable = !locker.ActiveSelf;
    }
}
