using Bulwark.Engine;

namespace Bulwark.Game.Arena;

/// <summary>One piece set: the arena's base, its money chest and the interchangeable pieces for the zone slots.</summary>
public sealed class RandomArenaPrefabsSet
{
    public Template? arenaPrefab;
    public Template? moneyChestPrefab;
    public Template[] passZonePrefabs = [];
    public Template[] normalZonePrefabs = [];

    public Template? ArenaPrefab => arenaPrefab;
    public Template? MoneyChestPrefab => moneyChestPrefab;
    public IReadOnlyList<Template> PassZonesPrefabs => passZonePrefabs;
    public IReadOnlyList<Template> NormalZonesPrefabs => normalZonePrefabs;
}
