namespace Bulwark.Game.Arena;

/// <summary>
/// The saved description of one generated arena. The field order is the key order of the arena file; do not reorder.
/// </summary>
public sealed class RandomArenaData
{
    public int level;
    public int theme;
    public int type;
    public List<int> passZones;
    public List<int> normalZones;
    public List<int> moneyChestPositions;

    public RandomArenaData()
    {
        passZones = [];
        normalZones = [];
        moneyChestPositions = [];
    }
}
