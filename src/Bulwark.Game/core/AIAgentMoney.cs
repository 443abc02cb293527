using Bulwark.Engine;
using Bulwark.Game.Level;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.Core;

/// <summary>The money an enemy pays when it dies, whatever killed it: from <see cref="moneyMin"/> up to but excluding <see cref="moneyMax"/>.</summary>
public class AIAgentMoney : Behaviour
{
    public int moneyMin;
    public int moneyMax;

    private GameEntity? _gameEntity;
    private bool _subscribed;

    // At creation when enabled, not at the start: a goblin behind a door starts in the fight, where
    // subscribing allocates. One disabled at creation subscribes when it starts, as before.
    protected override void OnCreate()
    {
        if (Enabled)
            Subscribe();
    }

    protected override void OnStart()
    {
        if (!_subscribed)
            Subscribe();
    }

    private void Subscribe()
    {
        _subscribed = true;
        _gameEntity = GetComponent<Character>();
        if (_gameEntity is null)
        {
            Log.Error($"AIAgentMoney on '{Name}' has no Character on its object: it pays nothing.");
            return;
        }
        _gameEntity.EventDie += OnCharacterDie;
    }

    private void OnCharacterDie()
    {
        int money = Random.Range(moneyMin, moneyMax);
        ProgressLimits.AddMoney(PlayerProgressService.Data, money);
        GameSoundSystem.Instance.PlayPlayerMoneySound();
        GameEventsService.Instance.eventPlayerAddMoney?.Invoke(_gameEntity!, money);
    }
}
