/*
 * Checks the random arena catalogue at three levels: parsing of set, base and piece text, the
 * content rules on a loaded catalogue, and arenas actually built and played. Load throws on text
 * it cannot read, while ArenaContentCheck returns a list of problems for a catalogue that did
 * load. ArenaPlaythrough builds the scene for a record and returns the problems it finds, so an
 * empty list means a pass.
 */
using Bulwark.Content.Arenas;
using Bulwark.Content.Levels;
using Bulwark.Content.Scenes;
using Bulwark.Content.Tests.Levels;
using Bulwark.Engine;
using Bulwark.Game.Arena;
using Bulwark.Game.Core;
using Bulwark.Game.Persistence;

namespace Bulwark.Content.Tests.Arenas;

public sealed class ArenaCatalogueTests
{
    // Six sets a round: 204 seeded arenas, each built and checked as a shipped level is (about 10 s: most of it is copying the pieces and starting what is in them).
    private const int SeededRounds = 34;

    [Fact]
    public void TheShippedCatalogueKeepsItsOwnRules()
    {
        var catalogue = ArenaCatalogue.Instance;

        Assert.Equal([], ArenaContentCheck.Problems(catalogue));
        Assert.Equal(6, catalogue.Sets.Count);
    }

    [Fact]
    public void SeededArenasOfEveryThemeAndTypePassTheLevelChecks()
    {
        var catalogue = ArenaCatalogue.Instance;
        // The fixed seed makes the draws repeat from run to run, and sharing one generator lets
        // each round draw on from the last.
        var random = new Random(14);
        var failures = new List<string>();
        using var play = new ArenaPlaythrough(catalogue);
        for (int round = 0; round < SeededRounds; round++)
        {
            foreach (var set in catalogue.Sets)
            {
                var record = ArenaPlaythrough.Drawn(set, random);
                foreach (var problem in play.Play(record))
                    failures.Add($"{JsonRecord.Serialize(record)}: {problem}");
            }
        }
        Assert.Equal([], failures);
    }

    [Fact]
    public void ABrokenPieceIsReportedWithItsFileAndLine()
    {
        // Stands in for the file folder: the base is the shipped one and the pieces are written
        // here, so the expected positions are known.
        var files = new Dictionary<string, string>
        {
            ["Forest0.base"] = ArenaFiles.Read("Forest0.base"),
            ["Small.piece"] = "map\n....\n.g..\nend\ng = enemy goblin\n",
            ["Bad.piece"] = "map\n..........\n..q.......\n..........\n..........\n..........\nend\n",
        };
        var text = "set forest 0 base=Forest0 chest=chest pass=Small,Bad normal=Small\n";

        var ex = Assert.Throws<LevelLoadException>(() => ArenaCatalogue.Load(text, f => files[f]));

        Assert.Contains(ex.Errors, e => e.File == "Bad.piece" && e.Line == 3 && e.Message.Contains("unknown symbol 'q'", StringComparison.Ordinal));
    }

    [Fact]
    public void APieceThatDoesNotFitItsSlotIsCaught()
    {
        var files = new Dictionary<string, string>
        {
            ["Forest0.base"] = ArenaFiles.Read("Forest0.base"),
            ["Small.piece"] = "map\n....\n.g..\nend\ng = enemy goblin\n",
        };
        // This text is well formed, so Load accepts it; the misfit is found only by the check that
        // follows.
        var catalogue = ArenaCatalogue.Load("set forest 0 base=Forest0 chest=chest pass=Small normal=Small\n", f => files[f]);

        var problems = ArenaContentCheck.Problems(catalogue);

        Assert.Contains(problems, p => p.StartsWith("Small.piece: 4 x 2 cells does not fit slot '1' of Forest0.base (10 x 5)", StringComparison.Ordinal));
        // The set names a single piece for pass and for normal, which is below the required
        // number.
        Assert.Contains(problems, p => p.Contains("each needs at least 4", StringComparison.Ordinal));
        // Only a forest set was given, so the desert theme is reported as empty.
        Assert.Contains(problems, p => p == "desert has no set for arena type 0");
    }

    [Fact]
    public void ArenaEnemiesAndChestsAreTheVariantsAndTheKnightIsNot()
    {
        using var play = Play(new RandomArenaData { level = 78, theme = 0, type = 0, passZones = [0, 0, 0], normalZones = [0, 0], moneyChestPositions = [0] });
        var w = play.World;

        Assert.Equal(1, RandomArenaManager.Instance!.Iteration);
        var stats = w.Runtime.Objects.SelectMany(o => o.Components.OfType<CharacterStats>()).ToList();
        // Needed beside the next check, which would also hold if the knight were the only
        // character found.
        Assert.Contains(stats, s => s is CharacterStatsRandomArena);
        // Compares two booleans: the stats must be the arena variant exactly when the object has
        // no PlayerCharacter.
        Assert.All(stats, s => Assert.Equal(s.GetComponent<Game.Player.PlayerCharacter>() is null, s is CharacterStatsRandomArena));
        Assert.Single(w.Runtime.Objects.SelectMany(o => o.Components.OfType<MoneyChestRandomArena>()));
        // OfType also returns derived types, so the filter leaves just plain chests, and there
        // must be none.
        Assert.DoesNotContain(w.Runtime.Objects.SelectMany(o => o.Components.OfType<MoneyChest>()), c => c is not MoneyChestRandomArena);
    }

    /// <summary>The arena scene for a record saved beforehand, through its first frame.</summary>
    private static ArenaPlaythrough Play(RandomArenaData record)
    {
        // The caller owns the returned playthrough and disposes it, since the world must stay
        // alive for its checks.
        var play = new ArenaPlaythrough(ArenaCatalogue.Instance);
        Assert.Equal([], play.Play(record));
        return play;
    }
}
