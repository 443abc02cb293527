/*
 * Compares the level README with the tables the code works from, so a template, flag or option
 * added there fails a test until it is documented. Kinds bound to a map symbol are looked up in
 * their own row of the legend table, and the remaining words anywhere in the text. The README is
 * read once from the source tree, next to the balance folder, not from the build output.
 */
using Bulwark.Content.Balance;
using Bulwark.Content.Levels;

namespace Bulwark.Content.Tests.Levels;

/// <summary>The designers' README names everything the parser and the game's catalogue know.</summary>
public sealed class LevelReadmeTests
{
    private static readonly string Readme = File.ReadAllText(
        Path.Combine(Path.GetDirectoryName(BalanceFiles.SourceFolder())!, "Levels", "README.md"));

    // The legend table's row of a kind: "| `enemy` | ... |".
    private static string Row(LevelObjectKind kind)
    {
        var start = $"| `{LevelFormat.KindWord(kind)}` |";
        foreach (var line in Readme.Split('\n'))
        {
            if (line.StartsWith(start, StringComparison.Ordinal))
                return line;
        }
        return "";
    }

    public static TheoryData<LevelObjectKind> MapKinds =>
    [
        LevelObjectKind.Enemy, LevelObjectKind.Spawner, LevelObjectKind.Zone, LevelObjectKind.Decoration,
        LevelObjectKind.Chest, LevelObjectKind.Trap, LevelObjectKind.SpawnPoint,
    ];

    [Theory]
    [MemberData(nameof(MapKinds))]
    public void EveryKindsRowNamesEachOfItsTemplatesFlagsAndOptions(LevelObjectKind kind)
    {
        var row = Row(kind);
        Assert.False(row.Length == 0, $"the legend table has no row for '{LevelFormat.KindWord(kind)}'");
        var rules = PlacementRules.For(kind);
        var names = new List<string>(GameLevelCatalog.Instance.Names(kind));
        // A spawner line names an enemy as its template, while the catalogue's own spawner names
        // are doors, so the row has to list both.
        if (kind == LevelObjectKind.Spawner)
            names.AddRange(GameLevelCatalog.Instance.Names(LevelObjectKind.Enemy));
        // Both backticks are part of the search, so `barrel_bonus` does not count as a mention of
        // `barrel`.
        var missing = names.Concat(rules.Flags).Concat(rules.Keys).Where(n => !row.Contains($"`{n}`", StringComparison.Ordinal)).ToList();
        Assert.True(missing.Count == 0, $"the '{LevelFormat.KindWord(kind)}' row lacks {string.Join(", ", missing)}");
    }

    [Fact]
    public void TheFreeLinesNameEveryServiceThemeAndBuiltInTemplate()
    {
        var names = GameLevelCatalog.Instance.ServiceNames()
            .Concat(LevelFormat.Themes)
            .Concat(GameLevelCatalog.Instance.Names(LevelObjectKind.Camera))
            .Concat(PlacementRules.For(LevelObjectKind.Camera).Keys)
            .Concat(PlacementRules.For(LevelObjectKind.DeathTrigger).Keys)
            .Concat([LevelFormat.KnightTemplate, LevelFormat.GateTemplate, "services", "theme", "cell", "origin", "death"]);
        // A word in backticks, or an option in its "name=" form ("death target=NAME").
        var missing = names.Where(n => !Readme.Contains($"`{n}", StringComparison.Ordinal) && !Readme.Contains($" {n}=", StringComparison.Ordinal) && !Readme.Contains($"[{n}=", StringComparison.Ordinal)).ToList();
        Assert.True(missing.Count == 0, $"the README lacks {string.Join(", ", missing)}");
    }
}
