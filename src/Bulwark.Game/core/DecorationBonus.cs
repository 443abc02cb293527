using Bulwark.Engine;
using Bulwark.Game.Level;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.Core;

/// <summary>
/// A small reward hidden in a decoration: when it breaks, 51 draws in 99 give a bonus, one in three
/// of those a little money and the rest a heal of the knight.
/// </summary>
public sealed class DecorationBonus : Behaviour
{
    /// <summary>Share of the knight's maximum health a health bonus restores.</summary>
    public const float HealShare = 0.15f;

    private GameEntity? _gameEntity;

    protected override void OnStart()
    {
        _gameEntity = GetComponent<GameEntity>();
        if (_gameEntity is null)
        {
            Log.Error($"DecorationBonus on '{Name}' has no GameEntity on its object: it gives nothing.");
            return;
        }
        _gameEntity.EventDie += OnGameEntityDie;
    }

    private void OnGameEntityDie()
    {
        // The draws of 0..98 above 50 give nothing.
        if (Random.Range(0, 99) > 50)
            return;
        if (Random.Range(0, 3) == 1)
        {
            int money = Random.Range(3, 10);
            ProgressLimits.AddMoney(PlayerProgressService.Data, money);
            GameEventsService.Instance.eventPlayerAddMoney?.Invoke(_gameEntity!, money);
            GameSoundSystem.Instance.PlayPlayerMoneySound();
            return;
        }
        var knight = Character.PlayerCharacter;
        if (knight is null)
        {
            Log.Warning($"DecorationBonus on '{Name}': there is no knight to heal.");
            return;
        }
        knight.Heal(GameObject, HealShare * knight.MaxHealth);
        GameSoundSystem.Instance.PlayPlayerHealSound();
    }
}
