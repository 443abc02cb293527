using Bulwark.Game.Core;

namespace Bulwark.Game.Arena;

/// <summary>An arena chest: its money grows by 0.4 of itself each cycle.</summary>
public sealed class MoneyChestRandomArena : MoneyChest
{
    protected override void OnStart()
    {
        base.OnStart();
        ChangeMoney();
    }

    private void ChangeMoney() => money = RandomArenaCycle.Truncated(RandomArenaCycle.MoneyFactor(RandomArenaCycle.Iteration), money);
}
