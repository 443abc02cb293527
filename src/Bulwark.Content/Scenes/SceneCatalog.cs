using Bulwark.Engine;
using Bulwark.Game.Core;

namespace Bulwark.Content.Scenes;

/// <summary>
/// Every scene of the game by name: "Menu", then "Level1" to "Level46" (46 builds random arenas).
/// Developer scenes are registered outside the build count.
/// </summary>
public static class SceneCatalog
{
    public const string Menu = "Menu";
    public const int LevelSceneCount = 46;

    public static void RegisterAll(SceneRegistry scenes)
    {
        scenes.Register(Menu, BuildMenu);
        for (int level = 1; level <= LevelSceneCount; level++)
            scenes.Register("Level" + level, BuildLevel);
        scenes.Register(SandboxScene.Name, SandboxScene.Build, inBuild: false);
        scenes.Register(ModelGalleryScene.Name, ModelGalleryScene.Build, inBuild: false);
        scenes.Register(PosePreviewScene.Name, PosePreviewScene.Build, inBuild: false);
        scenes.Register(UISandboxScene.Name, UISandboxScene.Build, inBuild: false);
        scenes.Register(PlayerSandboxScene.Name, PlayerSandboxScene.Build, inBuild: false);
    }

    private static void BuildMenu(GameRuntime runtime)
    {
        runtime.CreateObject("MenuServices").AddComponent<MenuEventsService>();
    }

    private static void BuildLevel(GameRuntime runtime)
    {
        runtime.CreateObject("GameServices").AddComponent<GameEventsService>();
    }
}
