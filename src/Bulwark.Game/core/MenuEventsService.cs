/*
 * Holds the menu's nullable event delegates behind a static Instance, which is null until OnCreate
 * runs and is replaced by each later creation.
 */
using Bulwark.Engine;

namespace Bulwark.Game.Core;

/// <summary>The menu scene's hub of global events.</summary>
public sealed class MenuEventsService : Behaviour
{
    public static MenuEventsService Instance { get; private set; } = null!;

    public Action? eventEnterMenu;
    public Action? eventLeftMenu;
    public Action? eventProgressDataLoaded;
    public Action? eventProgressDataChanged;

    protected override void OnCreate() => Instance = this;
}
