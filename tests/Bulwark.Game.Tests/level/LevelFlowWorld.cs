using System.Numerics;
using Bulwark.Engine;
using Bulwark.Game.Core;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.Tests.Level;

/// <summary>
/// A combat world with the level-flow services, a data directory, recording analytics and the scene
/// names of the game ("Menu" and "Level1".."Level46": 47 in the build). Loading a level scene builds
/// the services again on their own, so <see cref="Parts"/> follows scene loads.
/// </summary>
internal sealed class LevelFlowWorld : IDisposable
{
    public const int LevelScenes = 46;

    private readonly string _dataDir = Directory.CreateTempSubdirectory("bulwark-flow-").FullName;

    public LevelFlowWorld(int level = 1, int knightLevel = 0)
    {
        Combat = new CombatWorld();
        PlayerProgressService.Data.level = level;
        PlayerProgressService.Data.knightLevel = knightLevel;
        Runtime.Storage = new FileStorage(_dataDir);
        Runtime.Analytics = Analytics;
        Runtime.Scenes.Register("Menu", rt => rt.CreateObject("MenuServices").AddComponent<MenuEventsService>());
        for (int i = 1; i <= LevelScenes; i++)
            Runtime.Scenes.Register("Level" + i, rt => Parts = LevelFlowParts.Build(rt));
        Runtime.Build(rt => Parts = LevelFlowParts.Build(rt, Combat.World.Hub));
    }

    public CombatWorld Combat { get; }
    public GameRuntime Runtime => Combat.Runtime;
    public RecordingAnalytics Analytics { get; } = new();
    public LevelFlowParts Parts { get; private set; } = null!;
    public string SavePath => PlayerProgressService.FilePath;

    public int Played(string clip) => Combat.Audio.PlayCount(clip);

    public void Frames(int n) => Combat.Frames(n);

    public void Seconds(double s) => Combat.World.Host.RunSeconds(s);

    public Character Goblin(string name, Vector3? at = null) => Combat.Character(name, at ?? new Vector3(3, 0, 0));

    public Character Knight(Vector3? at = null) => Combat.Character("Knight", at ?? new Vector3(0, 0, -5), knight: true);

    public static void Kill(GameEntity e) => e.DamageHard(null, 1e6f);

    public void Dispose()
    {
        Combat.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
