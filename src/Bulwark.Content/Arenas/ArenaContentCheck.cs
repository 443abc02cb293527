/*
 * Checks a loaded catalogue for gaps and mismatches and returns them as messages, an empty list
 * meaning none were found. Problems first looks for missing theme and type pairs, then takes each
 * set in turn: its chest, its piece counts, the fit of its pieces and its chest positions. Theme
 * 0's set of a type is the measure for the others, which SameLayout and Same compare with it.
 * Checking goes on after a problem, except where a further comparison would mean nothing.
 */
using System.Globalization;
using Bulwark.Content.Levels;

namespace Bulwark.Content.Arenas;

/// <summary>
/// The catalogue's own rules, checked without building anything: every theme has a set per arena type,
/// every set a base, a chest and enough pieces, every piece fits the slots it can be drawn for, every
/// base of a type has the same layout, and every layout has a money-chest position.
/// </summary>
public static class ArenaContentCheck
{
    /// <summary>
    /// The expected counts are fixed here and not taken from the catalogue, since a theme left out
    /// of the file altogether would otherwise go unnoticed. Themes also indexes LevelFormat.Themes,
    /// so it must not exceed that list's length.
    /// </summary>
    public const int Themes = 3;
    public const int Types = 2;
    /// <summary>
    /// Holds for pass and normal pieces separately: 6 pass and 3 normal pieces are still a problem.
    /// </summary>
    public const int MinPieces = 4;

    public static List<string> Problems(ArenaCatalogue catalogue)
    {
        var problems = new List<string>();
        for (int theme = 0; theme < Themes; theme++)
        {
            for (int type = 0; type < Types; type++)
            {
                if (catalogue.Find(theme, type) is null)
                    problems.Add($"{LevelFormat.Themes[theme]} has no set for arena type {N(type)}");
            }
        }
        foreach (var set in catalogue.Sets)
        {
            var where = $"{ArenaFiles.CatalogueFile}:{N(set.Line)} ({set.Theme}, type {N(set.Type)})";
            if (set.Prefabs.MoneyChestPrefab is null)
                problems.Add($"{where}: '{set.Chest}' has no random-arena chest");
            if (set.PassPieces.Count < MinPieces || set.NormalPieces.Count < MinPieces)
                problems.Add($"{where}: {N(set.PassPieces.Count)} pass and {N(set.NormalPieces.Count)} normal pieces; each needs at least {N(MinPieces)}");
            Fits(problems, set.Base, set.Base.PassSlots, set.PassPieces);
            Fits(problems, set.Base, set.Base.NormalSlots, set.NormalPieces);
            if (set.Base.ChestSlots.Count == 0)
                problems.Add($"{set.Base.File}: no money-chest position ('$ = slot chest'); every layout needs one");
            // Theme 0's own set is skipped, as it would be compared with itself. Without a set for
            // theme 0 there is nothing to compare with.
            if (catalogue.Find(0, set.Type) is { } first && first != set)
                SameLayout(problems, first.Base, set.Base);
        }
        return problems;
    }

    /// <summary>
    /// Tries each piece against each slot of its kind, because a draw may put any of them in any
    /// such slot. One piece of the wrong size is thus reported once per slot it fails.
    /// </summary>
    private static void Fits(List<string> problems, ArenaBase arena, IReadOnlyList<ArenaSlot> slots, List<ArenaPiece> pieces)
    {
        foreach (var slot in slots)
        {
            foreach (var piece in pieces)
            {
                if (!piece.Fits(slot))
                    problems.Add($"{piece.File}: {N(piece.Columns)} x {N(piece.Rows)} cells does not fit slot '{slot.Symbol}' of {arena.File} ({N(slot.Columns)} x {N(slot.Rows)})");
            }
        }
    }

    private static void SameLayout(List<string> problems, ArenaBase layout, ArenaBase other)
    {
        var a = layout.Level;
        var b = other.Level;
        // Cells mean the same place only on maps of equal size, origin and cell size, so the
        // comparison ends here when these differ.
        if (a.Map.Width != b.Map.Width || a.Map.Height != b.Map.Height || a.Map.Origin != b.Map.Origin || a.Map.CellSize != b.Map.CellSize)
        {
            problems.Add($"{other.File}: its map differs in size or place from {layout.File}, the layout of its type");
            return;
        }
        if (a.Knight.Cells[0] != b.Knight.Cells[0] || a.EntryGate.Cells[0] != b.EntryGate.Cells[0] || a.ExitGate.Cells[0] != b.ExitGate.Cells[0])
            problems.Add($"{other.File}: the knight or a gate stands elsewhere than in {layout.File}");
        Same(problems, layout, other, layout.PassSlots, other.PassSlots, "pass");
        Same(problems, layout, other, layout.NormalSlots, other.NormalSlots, "normal");
        Same(problems, layout, other, layout.ChestSlots, other.ChestSlots, "chest");
    }

    private static void Same(List<string> problems, ArenaBase layout, ArenaBase other, IReadOnlyList<ArenaSlot> want, IReadOnlyList<ArenaSlot> have, string kind)
    {
        if (want.Count != have.Count)
        {
            problems.Add($"{other.File}: {N(have.Count)} {kind} slots, {layout.File} has {N(want.Count)}");
            return;
        }
        // Slots are paired by index, so the same slots in another order count as a difference.
        // Symbols may differ between bases; corners and yaw may not.
        for (int i = 0; i < want.Count; i++)
        {
            if (want[i].Min != have[i].Min || want[i].Max != have[i].Max || want[i].Yaw != have[i].Yaw)
                problems.Add($"{other.File}:{N(have[i].Line)}: {kind} slot {N(i + 1)} ('{have[i].Symbol}') is not where {layout.File} has it");
        }
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
