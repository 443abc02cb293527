using System.Text.Json;
using Bulwark.Engine;
using Bulwark.Engine.Navigation;
using Bulwark.Game.Persistence;
using Bulwark.Game.Platform;

namespace Bulwark.Game.Arena;

/// <summary>
/// The random-arena scene's service. On creation it works out, from the saved level, the arena's
/// theme, layout and strength cycle; when it starts it rebuilds the arena saved for this level, or
/// draws, saves and builds a new one. The arena file holds one record only: the last one generated.
/// </summary>
public sealed class RandomArenaManager : Behaviour
{
    public const string FileName = "/arena.save";

    /// <summary>The first level that loads the random-arena scene.</summary>
    public const int FirstLevel = 46;

    public RandomArenasBundle arenasBundle = new();
    public RandomArenaCarcass[] arenasCarcasses = [];
    public RandomArenaLoader? arenaLoader;

    // Set when an unreadable arena file could not be moved aside: it is kept by not saving over it.
    private bool _keepUnreadableFile;

    /// <summary>The scene's manager while a random arena is loaded; null in every other scene.</summary>
    public static RandomArenaManager? Instance { get; private set; }

    public int LevelMain { get; private set; }
    public int LevelRandom { get; private set; }
    public int Iteration { get; private set; }
    public int ArenaTheme { get; private set; }
    public int ArenaThemeLevel { get; private set; }
    public int ArenaType { get; private set; }

    public static string FilePath => GamePlatform.Storage.PersistentDataPath + FileName;

    /// <summary>
    /// The random level of a progress level: level 46 is random level 1. The scene opened below 46
    /// (by hand, or from a damaged save) plays random level 1 instead of a negative theme.
    /// </summary>
    public static int RandomLevelOf(int progressLevel) => Math.Max(progressLevel - (FirstLevel - 1), 1);

    public static int ThemeOf(int levelRandom) => levelRandom % 30 / 10;

    public static int ThemeLevelOf(int levelRandom) => levelRandom % 30 % 10;

    public static int TypeOf(int levelRandom) => ThemeLevelOf(levelRandom) is 2 or 8 ? 1 : 0;

    protected override void OnCreate()
    {
        Instance = this;
        LevelRandom = RandomLevelOf(PlayerProgressService.Data.level);
        LevelMain = LevelRandom + (FirstLevel - 1);
        Iteration = LevelRandom / 30;
        ArenaTheme = ThemeOf(LevelRandom);
        ArenaThemeLevel = ThemeLevelOf(LevelRandom);
        ArenaType = TypeOf(LevelRandom);
    }

    protected override void OnStart() => LoadCurrentLevelArena();

    protected override void OnDestroyed()
    {
        // A hand-made level loaded next must not read this arena's cycle.
        if (Instance == this)
            Instance = null;
    }

    private void LoadCurrentLevelArena()
    {
        var arenaData = LoadCurrentLevelArenaData();
        if (arenaData.level != LevelMain)
        {
            arenaData = GenerateCurrentLevelArenaData();
            SaveCurrentLevelArenaData(arenaData);
        }
        else if (RandomArenaRecordCheck.Problem(arenaData, arenasBundle, arenasCarcasses) is string problem)
        {
            SetAside($"The arena file {FilePath} does not fit this game's arenas ({problem})");
            arenaData = GenerateCurrentLevelArenaData();
            SaveCurrentLevelArenaData(arenaData);
        }
        arenaLoader!.LoadArena(arenaData);
        // The pieces bring their floors and obstacles: build the mesh before anything asks for a path.
        Runtime.GetModule<NavigationWorld>()?.RebuildIfDirty();
    }

    private RandomArenaData LoadCurrentLevelArenaData()
    {
        var storage = GamePlatform.Storage;
        var path = FilePath;
        Log.Info("Open save file: " + path);
        if (storage.Exists(path))
        {
            Log.Info("Open save file: success");
            try
            {
                return JsonRecord.Deserialize(storage.ReadAllText(path), SavedRecordsJson.Default.RandomArenaData);
            }
            catch (Exception ex) when (JsonRecord.IsParseFailure(ex) || DiskProblems.IsFileFailure(ex))
            {
                // Only why, never the text: the file may be anything (a link, a huge file, a pipe).
                var why = JsonRecord.IsParseFailure(ex) ? JsonRecord.DescribeFailure(ex) : DiskProblems.Describe(ex);
                SetAside($"The arena file {path} cannot be read ({why})");
            }
        }
        else
        {
            Log.Info("Open save file: error");
        }
        var arenaData = GenerateCurrentLevelArenaData();
        SaveCurrentLevelArenaData(arenaData);
        return arenaData;
    }

    private RandomArenaData GenerateCurrentLevelArenaData()
    {
        var arenaData = new RandomArenaData { level = LevelMain, theme = ArenaTheme, type = ArenaType };
        var carcass = arenasCarcasses[arenaData.type];
        var set = arenasBundle.Themes[arenaData.theme].Arenas[arenaData.type];
        for (int i = 0; i < carcass.PassZones.Count; i++)
            arenaData.passZones.Add(Random.Range(0, set.PassZonesPrefabs.Count));
        for (int i = 0; i < carcass.NormalZones.Count; i++)
            arenaData.normalZones.Add(Random.Range(0, set.NormalZonesPrefabs.Count));
        if ((arenaData.level - (FirstLevel - 1)) % 3 == 0)
            arenaData.moneyChestPositions.Add(Random.Range(0, carcass.MoneyChestPositions.Count));
        return arenaData;
    }

    private void SaveCurrentLevelArenaData(RandomArenaData arenaData)
    {
        var json = JsonRecord.Serialize(arenaData, SavedRecordsJson.Default.RandomArenaData);
        Log.Info(json);
        if (_keepUnreadableFile)
            return;
        try
        {
            GamePlatform.Storage.WriteAllText(FilePath, json + "\n");
        }
        catch (Exception ex) when (DiskProblems.IsFileFailure(ex))
        {
            // The arena is still built from the record in memory; only a replay may draw another.
            Log.Error($"Saving the arena file {FilePath} failed: {DiskProblems.Describe(ex)}");
        }
    }

    // One line: what was wrong, and where the old file went.
    private void SetAside(string problem)
    {
        if (UnreadableFile.TrySetAside(GamePlatform.Storage, FilePath, out var kept, out var failure))
        {
            Log.Warning($"{problem}; it was kept as {kept}, and a new arena is drawn.");
        }
        else
        {
            _keepUnreadableFile = true;
            Log.Error($"{problem}, and it could not be moved aside ({DiskProblems.Describe(failure!)}); it is kept as it is, and a new arena is drawn for this play only.");
        }
    }
}
