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

    protected override void OnStart()
    {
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
