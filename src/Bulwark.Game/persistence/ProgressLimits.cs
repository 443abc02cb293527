using System.Globalization;
using System.Text;

namespace Bulwark.Game.Persistence;

/// <summary>
/// The sane range of every progress field. A file may hold anything (edited, damaged, from a bad
/// build), so loading brings each field into its range; rewards and level steps saturate at the top.
/// </summary>
public static class ProgressLimits
{
    /// <summary>Far beyond what anyone plays (a level takes a minute), far below where the level number would wrap.</summary>
    public const int MaxLevel = 1_000_000;

    public const int MaxMoney = 999_999_999;

    /// <summary>Power and vitality grow one point per bonus, so they stay under the number of levels.</summary>
    public const int MaxGrowingStat = MaxLevel;

    /// <summary>Agility and luck are offered only up to this (the bonus locks above 20).</summary>
    public const int MaxCappedStat = 21;

    /// <summary>Skin ids past the content's are shown as skin 0; this only keeps the lists small.</summary>
    public const int MaxSkinId = 63;

    /// <summary>Adds a reward without wrapping past <see cref="MaxMoney"/>.</summary>
    public static void AddMoney(ProgressData data, int amount)
        => data.money = (int)Math.Clamp((long)data.money + amount, 0, MaxMoney);

    /// <summary>Moves to the next level without wrapping.</summary>
    public static void NextLevel(ProgressData data) => data.level = Math.Min(data.level, MaxLevel - 1) + 1;

    /// <summary>Brings every field of a loaded record into range; returns what changed in words, or null.</summary>
    public static string? Clamp(ProgressData data)
    {
        StringBuilder? changes = null;
        data.level = Field(data.level, 1, MaxLevel, "level", ref changes);
        data.money = Field(data.money, 0, MaxMoney, "money", ref changes);
        data.knightLevel = Field(data.knightLevel, 0, MaxLevel, "knightLevel", ref changes);
        data.knightPower = Field(data.knightPower, 0, MaxGrowingStat, "knightPower", ref changes);
        data.knightAgility = Field(data.knightAgility, 0, MaxCappedStat, "knightAgility", ref changes);
        data.knightLuck = Field(data.knightLuck, 0, MaxCappedStat, "knightLuck", ref changes);
        data.knightVitality = Field(data.knightVitality, 0, MaxGrowingStat, "knightVitality", ref changes);
        data.unlockedArmors = Skins(data.unlockedArmors, "unlockedArmors", ref changes);
        data.unlockedWeapons = Skins(data.unlockedWeapons, "unlockedWeapons", ref changes);
        data.selectedArmor = Selected(data.selectedArmor, data.unlockedArmors, "selectedArmor", ref changes);
        data.selectedWeapon = Selected(data.selectedWeapon, data.unlockedWeapons, "selectedWeapon", ref changes);
        return changes?.ToString();
    }

    private static int Field(int value, int min, int max, string name, ref StringBuilder? changes)
    {
        int clamped = Math.Clamp(value, min, max);
        if (clamped != value)
            Note(ref changes, string.Create(CultureInfo.InvariantCulture, $"{name} {value} → {clamped}"));
        return clamped;
    }

    // Owned skins: ids in range, each once, in the order bought, with skin 0 always owned.
    private static List<int> Skins(List<int>? ids, string name, ref StringBuilder? changes)
    {
        var kept = new List<int> { 0 };
        int dropped = 0;
        if (ids is null)
        {
            Note(ref changes, name + " missing → [0]");
            return kept;
        }
        foreach (var id in ids)
        {
            if (id == 0)
                continue;
            if (id < 0 || id > MaxSkinId || kept.Contains(id))
                dropped++;
            else
                kept.Add(id);
        }
        if (dropped > 0 || ids.Count == 0 || ids[0] != 0)
        {
            Note(ref changes, string.Create(CultureInfo.InvariantCulture, $"{name}: {dropped} bad ids dropped, skin 0 first"));
            return kept;
        }
        return ids.Count == kept.Count ? ids : kept;
    }

    private static int Selected(int id, List<int> owned, string name, ref StringBuilder? changes)
    {
        if (owned.Contains(id))
            return id;
        Note(ref changes, string.Create(CultureInfo.InvariantCulture, $"{name} {id} not owned → 0"));
        return 0;
    }

    private static void Note(ref StringBuilder? changes, string change)
    {
        changes ??= new StringBuilder();
        if (changes.Length > 0)
            changes.Append("; ");
        changes.Append(change);
    }
}
