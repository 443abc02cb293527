/*
 * Holds the string keys that tie recipes, lookups and exported files together. SoundLibrary gives
 * each recipe one of these names and indexes the finished clips by it with ordinal comparison, so
 * case matters and a duplicate value would make building the index throw. A new sound needs a
 * constant, an entry in All and a recipe, with the last two at the same position, since the
 * library's clips are documented to follow All's order.
 */
namespace Bulwark.Content.Sounds;

/// <summary>Stable names of the game's clips; templates look clips up by these, and exports use them as file names.</summary>
public static class SoundNames
{
    /// <summary>
    /// Numbered names are variants of one recipe, differing only in the arguments and seed
    /// SoundLibrary passes.
    /// </summary>
    public const string SwordWhoosh1 = "sword_whoosh_1";
    public const string SwordWhoosh2 = "sword_whoosh_2";
    public const string SwordWhoosh3 = "sword_whoosh_3";
    public const string HitFlesh1 = "hit_flesh_1";
    public const string HitFlesh2 = "hit_flesh_2";
    public const string HitFlesh3 = "hit_flesh_3";
    public const string HitWood = "hit_wood";
    public const string HitMetal = "hit_metal";
    public const string Footstep1 = "footstep_1";
    public const string Footstep2 = "footstep_2";
    public const string Footstep3 = "footstep_3";
    public const string Coins1 = "coins_1";
    public const string Coins2 = "coins_2";
    public const string Heal = "heal";
    public const string ShieldRaise = "shield_raise";
    public const string Dodge = "dodge";
    public const string Throw = "throw";
    public const string ShieldReturn = "shield_return";
    public const string ArrowLaunch = "arrow_launch";
    public const string Spikes = "spikes";
    /// <summary>
    /// Saw and Music are the two names whose recipes are marked as looping.
    /// </summary>
    public const string Saw = "saw";
    public const string Gate = "gate";
    public const string Door = "door";
    public const string ChestOpen = "chest_open";
    public const string BattleStart = "battle_start";
    public const string Victory = "victory";
    public const string Defeat = "defeat";
    public const string BonusShow = "bonus_show";
    public const string BonusHide = "bonus_hide";
    public const string AbilityUnlock = "ability_unlock";
    public const string ButtonClick = "button_click";
    /// <summary>
    /// Declared last but first in All, because the longest synthesis should start first when clips
    /// are built in parallel.
    /// </summary>
    public const string Music = "music";

    /// <summary>Every name, in the order the library builds them.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        Music,
        SwordWhoosh1, SwordWhoosh2, SwordWhoosh3,
        HitFlesh1, HitFlesh2, HitFlesh3, HitWood, HitMetal,
        Footstep1, Footstep2, Footstep3,
        Coins1, Coins2, Heal,
        ShieldRaise, Dodge, Throw, ShieldReturn,
        ArrowLaunch, Spikes, Saw,
        Gate, Door, ChestOpen,
        BattleStart, Victory, Defeat, BonusShow, BonusHide, AbilityUnlock,
        ButtonClick,
    ];
}
