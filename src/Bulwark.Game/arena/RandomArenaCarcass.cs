using Bulwark.Engine;

namespace Bulwark.Game.Arena;

/// <summary>
/// One arena layout in the scene: the placement points of its pass zones, normal zones and possible
/// money chests. The points are only read, never copied or moved.
/// </summary>
public sealed class RandomArenaCarcass : Behaviour
{
    public Transform[] passZones = [];
    public Transform[] normalZones = [];
    public Transform[] moneyChestPositions = [];

    public IReadOnlyList<Transform> PassZones => passZones;
    public IReadOnlyList<Transform> NormalZones => normalZones;
    public IReadOnlyList<Transform> MoneyChestPositions => moneyChestPositions;
}
