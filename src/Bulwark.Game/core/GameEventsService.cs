using Bulwark.Engine;

namespace Bulwark.Game.Core;

/// <summary>
/// The level scene's hub of global events. Raisers and subscribers never know each other; handlers
/// run in the order they were added.
/// </summary>
public sealed class GameEventsService : Behaviour
{
    public static GameEventsService Instance { get; private set; } = null!;

    public Action? eventPlayerEnterLevel;
    public Action? eventPlayerExitLevel;
    public Action? eventPlayerAbilitiesShow;
    public Action? eventPlayerAbilitiesHide;
    public Action? eventPlayerStatsShow;
    public Action? eventPlayerStatsHide;
    public Action<GameEntity>? eventGameEntitySpawn;
    public Action<GameEntity>? eventGameEntityDie;
    public Action<GameEntity>? eventGameEntityGetDamage;
    public Action<GameEntity>? eventGameEntityGetHeal;
    public Action<GameEntity, int>? eventPlayerAddMoney;
    public Action? eventStartBattle;
    public Action? eventFinishBattleVictory;
    public Action? eventFinishBattleDefeat;

    protected override void OnCreate() => Instance = this;
}
