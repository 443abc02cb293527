/*
 * Holds the fixed table of texts, icon and tint from which BonusLayer builds the bonus cards and
 * their lockers.
 */
using Bulwark.Engine.UI;
using Bulwark.Game.Localization;

namespace Bulwark.Content.Flow;

/// <summary>What one bonus card says, in slot order: power, agility, luck, vitality.</summary>
internal sealed record BonusCardInfo(LocalizedObjectId Name, LocalizedObjectId Effect, LocalizedObjectId Mastered, IconKind Icon, UIColor Tint)
{
    /// <summary>
    /// Indexed by slot, so the order here must match the slot numbers of GamePlayerStatsSystem.
    /// BonusLayer builds exactly four cards: fewer rows would throw on the index, and a fifth would
    /// not be shown.
    /// </summary>
    public static readonly BonusCardInfo[] All =
    [
        new(LocalizedObjectId.Bonus_AddPower, LocalizedObjectId.Bonus_PowerEffect, LocalizedObjectId.Bonus_PowerMastered, IconKind.Sword, new UIColor(232, 98, 72)),
        new(LocalizedObjectId.Bonus_AddAgility, LocalizedObjectId.Bonus_AgilityEffect, LocalizedObjectId.Bonus_AgilityMastered, IconKind.Dash, new UIColor(92, 190, 230)),
        new(LocalizedObjectId.Bonus_AddLucky, LocalizedObjectId.Bonus_LuckEffect, LocalizedObjectId.Bonus_LuckMastered, IconKind.Star, new UIColor(240, 196, 64)),
        new(LocalizedObjectId.Bonus_AddStamina, LocalizedObjectId.Bonus_StaminaEffect, LocalizedObjectId.Bonus_StaminaMastered, IconKind.Heart, new UIColor(110, 200, 110)),
    ];
}
