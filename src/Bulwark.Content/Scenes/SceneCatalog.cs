using Bulwark.Content.Arenas;
using Bulwark.Content.Flow;
using Bulwark.Content.Levels;
using Bulwark.Content.Menu;
using Bulwark.Engine;

namespace Bulwark.Content.Scenes;

/// <summary>
/// Every scene of the game by name: "Menu", then "Level1" to "Level46" (46 builds random arenas).
/// Developer scenes are registered outside the build count.
/// </summary>
public static class SceneCatalog
{
    public const string Menu = "Menu";
    public const int LevelSceneCount = 46;

    /// <summary>The developer level that places one of everything a level file can.</summary>
    public const string TestLevel = "TestLevel";

    /// <summary>The developer level of the goblin chief, his bar, and props and chests of every kind.</summary>
    public const string BossLevel = "BossLevel";

    public static void RegisterAll(SceneRegistry scenes)
    {
        scenes.Register(Menu, BuildMenu);
        for (int level = 1; level <= LevelSceneCount; level++)
        {
            var file = LevelFiles.FileName(level);
            int number = level;
            if (level == LevelSceneCount)
            {
                scenes.Register("Level" + level, RandomArenaScene.Build);
                continue;
            }
            scenes.Register("Level" + level, LevelFiles.Exists(file)
                ? rt => LevelLoader.Load(rt, file, GameLevelCatalog.Instance)
                : rt => BuildMissingLevel(rt, file, number));
        }
        scenes.Register(TestLevel, rt => LevelLoader.Load(rt, TestLevel + LevelFormat.FileExtension, GameLevelCatalog.Instance), inBuild: false);
        scenes.Register(BossLevel, rt => LevelLoader.Load(rt, BossLevel + LevelFormat.FileExtension, GameLevelCatalog.Instance), inBuild: false);
        scenes.Register(SandboxScene.Name, SandboxScene.Build, inBuild: false);
        scenes.Register(ModelGalleryScene.Name, ModelGalleryScene.Build, inBuild: false);
        scenes.Register(PosePreviewScene.Name, PosePreviewScene.Build, inBuild: false);
        scenes.Register(UISandboxScene.Name, UISandboxScene.Build, inBuild: false);
        scenes.Register(PlayerSandboxScene.Name, PlayerSandboxScene.Build, inBuild: false);
        scenes.Register(RewardsSandboxScene.Name, RewardsSandboxScene.Build, inBuild: false);
        scenes.Register(CrowdScene.Name, CrowdScene.Build, inBuild: false);
    }

    private static void BuildMenu(GameRuntime runtime) => MenuScene.Build(runtime);

    private static void BuildMissingLevel(GameRuntime runtime, string file, int level)
    {
        runtime.Log.Warning($"No level file {file} is shipped yet; the level opens as a bare stage.");
        LevelStage.Build(runtime, level);
    }
}
