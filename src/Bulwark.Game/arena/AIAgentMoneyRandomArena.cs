using Bulwark.Game.Core;

namespace Bulwark.Game.Arena;

/// <summary>An arena enemy's reward: both bounds grow by 0.4 of themselves each cycle.</summary>
public sealed class AIAgentMoneyRandomArena : AIAgentMoney
{
    protected override void OnStart()
    {
        base.OnStart();
        ChangeMoney();
    }

    private void ChangeMoney()
    {
        float f = RandomArenaCycle.MoneyFactor(RandomArenaCycle.Iteration);
        moneyMin = RandomArenaCycle.Truncated(f, moneyMin);
        moneyMax = RandomArenaCycle.Truncated(f, moneyMax);
    }
}
