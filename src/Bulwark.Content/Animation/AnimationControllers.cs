using Bulwark.Engine.Animation;

namespace Bulwark.Content.Animation;

/// <summary>Every animation controller of the game, with the part set of the model it animates.</summary>
public static class AnimationControllers
{
    /// <summary>Listed afresh on each call: the character controllers follow the current balance.</summary>
    public static IReadOnlyList<Entry> All =>
    [
        new(KnightAnimation.Controller, ModelParts.Character),
        new(GoblinMeleeAnimation.Controller, ModelParts.Character),
        new(GoblinArcherAnimation.Controller, ModelParts.Character),
        new(BossAnimation.Controller, ModelParts.Character),
        new(MoneyChestAnimation.Controller, ModelParts.MoneyChest),
        new(LevelGatesAnimation.Controller, ModelParts.Gates),
        new(SpawnerDoorAnimation.Controller, ModelParts.SpawnerDoor),
        new(TrapPicksAnimation.Controller, ModelParts.TrapSpikes),
        new(TrapSawAnimation.Controller, ModelParts.TrapSaw),
        new(UIPanelAnimation.StartShown, ModelParts.UIPanel),
        new(UIPanelAnimation.StartHidden, ModelParts.UIPanel),
    ];

    public sealed record Entry(AnimatorController Controller, IReadOnlyList<string> Parts);
}
