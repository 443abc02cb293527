using Bulwark.Engine;
using Bulwark.Game.Arena;
using Bulwark.Game.Core;

namespace Bulwark.Content.Templates;

/// <summary>
/// The components that differ between a hand-made level's copy of a template and a random arena's:
/// in an arena, stats, enemy rewards and chests grow with the arena's cycle.
/// </summary>
public static class RandomArenaVariants
{
    public static CharacterStats Stats(GameObject go, bool randomArena, Action<CharacterStats> set)
        => randomArena ? go.AddComponent<CharacterStatsRandomArena>(set) : go.AddComponent<CharacterStats>(set);

    public static AIAgentMoney Money(GameObject go, bool randomArena, Action<AIAgentMoney> set)
        => randomArena ? go.AddComponent<AIAgentMoneyRandomArena>(set) : go.AddComponent<AIAgentMoney>(set);

    public static MoneyChest Chest(GameObject go, bool randomArena, Action<MoneyChest> set)
        => randomArena ? go.AddComponent<MoneyChestRandomArena>(set) : go.AddComponent<MoneyChest>(set);
}
