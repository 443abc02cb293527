using Bulwark.Engine.UI;

namespace Bulwark.Content.Flow;

/// <summary>What one bonus card says, in slot order: power, agility, luck, vitality.</summary>
internal sealed record BonusCardInfo(string Name, string Effect, IconKind Icon, UIColor Tint)
{
    public static readonly BonusCardInfo[] All =
    [
        new("Power", "Hit harder", IconKind.Sword, new UIColor(232, 98, 72)),
        new("Agility", "Move and swing faster", IconKind.Dash, new UIColor(92, 190, 230)),
        new("Luck", "More critical hits", IconKind.Star, new UIColor(240, 196, 64)),
        new("Vitality", "More health", IconKind.Heart, new UIColor(110, 200, 110)),
    ];
}
