namespace Bulwark.Game.Core;

/// <summary>The physics layer names the combat code looks up.</summary>
public static class CombatLayers
{
    public const string CharacterLive = "CharacterLive";
    public const string CharacterDead = "CharacterDead";
    public const string MapObjectDestroyed = "MapObjectDestroyed";
    public const string MoneyChest = "MoneyChest";
}
