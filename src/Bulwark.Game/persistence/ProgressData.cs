namespace Bulwark.Game.Persistence;

/// <summary>
/// The saved progress record. The field order is the key order of the file; do not reorder.
/// </summary>
public sealed class ProgressData
{
    public int level;
    public int money;
    public int knightLevel;
    public int knightPower;
    public int knightAgility;
    public int knightLuck;
    public int knightVitality;
    public int selectedArmor;
    public int selectedWeapon;
    public List<int> unlockedArmors;
    public List<int> unlockedWeapons;

    public ProgressData()
    {
        level = 1;
        unlockedArmors = [0];
        unlockedWeapons = [0];
    }
}
