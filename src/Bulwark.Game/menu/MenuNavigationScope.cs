using Bulwark.Engine;

namespace Bulwark.Game.Menu;

/// <summary>
/// One screen of the menu for the keyboard: the controls under <see cref="Root"/>, whether the screen
/// is up, and what going back does there (null at the top level, where Escape quits).
/// </summary>
public sealed class MenuNavigationScope(GameObject root, Func<bool> isOpen, Action? back)
{
    public GameObject Root { get; } = root;

    public Func<bool> IsOpen { get; } = isOpen;

    public Action? Back { get; } = back;
}
