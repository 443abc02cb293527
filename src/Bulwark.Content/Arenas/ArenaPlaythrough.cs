using Bulwark.Content.Checks;
using Bulwark.Engine;
using Bulwark.Game.Arena;
using Bulwark.Game.Persistence;

namespace Bulwark.Content.Arenas;

/// <summary>
/// Builds the random-arena scene of a catalogue for a given record, as a player at that record's level
/// would meet it (the record saved beforehand), and reports what a shipped level would be faulted for.
/// </summary>
public sealed class ArenaPlaythrough : IDisposable
{
    public const string SceneName = "RandomArenaCheck";

    private readonly string _dataDir;

    public ArenaPlaythrough(ArenaCatalogue catalogue)
    {
        World = new CheckWorld();
        _dataDir = Directory.CreateTempSubdirectory("bulwark-arena-check-").FullName;
        World.Runtime.Storage = new FileStorage(_dataDir);
        World.Runtime.Scenes.Register(SceneName, rt => RandomArenaScene.Build(rt, catalogue), inBuild: false);
    }

    public CheckWorld World { get; }

    /// <summary>A level of the first cycle whose theme and type are these: theme level 1 for type 0, 2 for type 1.</summary>
    public static int LevelOf(int theme, int type) => RandomArenaManager.FirstLevel + (10 * theme) + type;

    /// <summary>Loads the scene for <paramref name="record"/> and runs its first frame; the problems found, errors logged included.</summary>
    public List<string> Play(RandomArenaData record)
    {
        int errorsBefore = World.Errors().Count;
        PlayerProgressService.Data.level = record.level;
        World.Runtime.Storage!.WriteAllText(World.Runtime.Storage.PersistentDataPath + RandomArenaManager.FileName, JsonRecord.Serialize(record) + "\n");
        World.Runtime.LoadSceneNow(SceneName);
        World.Host.RunFrames(1);
        var problems = ArenaSceneCheck.Problems(World.Runtime, World.Navigation.Mesh);
        var errors = World.Errors();
        for (int i = errorsBefore; i < errors.Count; i++)
            problems.Add("error: " + errors[i]);
        return problems;
    }

    /// <summary>
    /// Records that between them put every piece of a set into every slot it can fill (and a chest at
    /// every chest position): as many as the set has pieces of its larger kind.
    /// </summary>
    public static List<RandomArenaData> Covering(ArenaSet set)
    {
        int rounds = Math.Max(Math.Max(set.PassPieces.Count, set.NormalPieces.Count), set.Base.ChestSlots.Count);
        var records = new List<RandomArenaData>(rounds);
        for (int j = 0; j < rounds; j++)
        {
            var r = new RandomArenaData { level = LevelOf(set.ThemeIndex, set.Type), theme = set.ThemeIndex, type = set.Type };
            for (int i = 0; i < set.Base.PassSlots.Count; i++)
                r.passZones.Add((j + i) % set.PassPieces.Count);
            for (int i = 0; i < set.Base.NormalSlots.Count; i++)
                r.normalZones.Add((j + i) % set.NormalPieces.Count);
            if (set.Base.ChestSlots.Count > 0)
                r.moneyChestPositions.Add(j % set.Base.ChestSlots.Count);
            records.Add(r);
        }
        return records;
    }

    /// <summary>A uniform random record for a set, as the manager draws one (with a chest, so chest points are built too).</summary>
    public static RandomArenaData Drawn(ArenaSet set, GameRandom random)
    {
        var r = new RandomArenaData { level = LevelOf(set.ThemeIndex, set.Type), theme = set.ThemeIndex, type = set.Type };
        foreach (var _ in set.Base.PassSlots)
            r.passZones.Add(random.Range(0, set.PassPieces.Count));
        foreach (var _ in set.Base.NormalSlots)
            r.normalZones.Add(random.Range(0, set.NormalPieces.Count));
        if (set.Base.ChestSlots.Count > 0)
            r.moneyChestPositions.Add(random.Range(0, set.Base.ChestSlots.Count));
        return r;
    }

    public void Dispose()
    {
        World.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
