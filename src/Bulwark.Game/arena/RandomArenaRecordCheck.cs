/*
 * Walks a record from theme to type to zone and chest indices, and returns the first mismatch as a
 * phrase that callers embed in a log line or exception. Each check guards the lookups after it, so
 * their order matters. Nothing is changed, and the record's level is not examined here.
 */
using System.Globalization;

namespace Bulwark.Game.Arena;

/// <summary>
/// Whether a saved arena record fits the catalogue and layouts of this build: a record from an older
/// build (pieces removed) or edited by hand must be caught before anything is built.
/// </summary>
public static class RandomArenaRecordCheck
{
    /// <summary>Why the record cannot be built, or null when every index fits.</summary>
    public static string? Problem(RandomArenaData data, RandomArenasBundle bundle, IReadOnlyList<RandomArenaCarcass> carcasses)
    {
        if (data.passZones is null || data.normalZones is null || data.moneyChestPositions is null)
            return "a zone or chest list is missing";
        // The cast folds both bounds into one comparison: -1 becomes 4294967295 and fails like an
        // index that is too large.
        if ((uint)data.theme >= (uint)bundle.Themes.Count)
            return $"theme {N(data.theme)} is not in the catalogue (it has {N(bundle.Themes.Count)})";
        var theme = bundle.Themes[data.theme];
        if ((uint)data.type >= (uint)theme.Arenas.Count || (uint)data.type >= (uint)carcasses.Count)
            return $"arena type {N(data.type)} has no piece set or layout";
        var set = theme.Arenas[data.type];
        var carcass = carcasses[data.type];
        if (set.ArenaPrefab is null)
            return $"the piece set of theme {N(data.theme)}, type {N(data.type)} has no base";
        // Each ?? runs the next check only while the previous one returned null.
        return Indices("pass zone", data.passZones, carcass.PassZones.Count, set.PassZonesPrefabs.Count)
            ?? Indices("normal zone", data.normalZones, carcass.NormalZones.Count, set.NormalZonesPrefabs.Count)
            ?? Chests(data.moneyChestPositions, carcass.MoneyChestPositions.Count, set.MoneyChestPrefab is not null);
    }

    private static string? Indices(string what, List<int> pieces, int slots, int available)
    {
        // List position is the slot and the value is the piece. Fewer pieces than slots passes,
        // since the loader places only the listed ones.
        if (pieces.Count > slots)
            return $"{N(pieces.Count)} {what}s for a layout of {N(slots)}";
        for (int i = 0; i < pieces.Count; i++)
        {
            if ((uint)pieces[i] >= (uint)available)
                return $"{what} {N(i)} names piece {N(pieces[i])}, but the set has {N(available)}";
        }
        return null;
    }

    private static string? Chests(List<int> positions, int points, bool hasChest)
    {
        // A set without a chest is acceptable as long as the record places none.
        if (positions.Count > 0 && !hasChest)
            return "the piece set has no money chest";
        foreach (var at in positions)
        {
            if ((uint)at >= (uint)points)
                return $"money chest position {N(at)} is not one of the layout's {N(points)}";
        }
        return null;
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
