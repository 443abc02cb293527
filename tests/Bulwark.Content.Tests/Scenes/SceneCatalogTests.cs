/*
 * Checks the scene list that SceneCatalog registers, then opens a sample of those scenes and runs
 * each briefly. The last test covers the crowd scene alone, following its goblin count from the
 * environment value through the generated level text to the parsed placements.
 */
using Bulwark.Content.Scenes;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Navigation;
using Bulwark.Engine.Physics;
using Bulwark.Game.Persistence;
using Bulwark.Game.Platform;

namespace Bulwark.Content.Tests.Scenes;

public sealed class SceneCatalogTests
{
    [Fact]
    public void TheBuildHoldsTheMenuAndFortySixLevelScenesInOrder()
    {
        var scenes = new SceneRegistry();
        SceneCatalog.RegisterAll(scenes);
        // One menu plus 46 levels makes 47. With the menu at index 0, a level's number is also its
        // build index.
        Assert.Equal(47, scenes.BuildCount);
        Assert.Equal("Menu", scenes.BuildScenes[0]);
        Assert.Equal("Level1", scenes.BuildScenes[1]);
        Assert.Equal("Level46", scenes.BuildScenes[46]);
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("Level1")]
    [InlineData("Level46")]
    [InlineData("TestLevel")]
    [InlineData("Crowd")]
    public void EverySceneLoadsWithoutAnError(string name)
    {
        using var world = new Flow.GameWorld();
        world.Open(name);
        // Running on after the load lets errors from the first updates reach the log too, not just
        // those raised while loading.
        world.Frames(30);
        Assert.Equal(0, world.Log.ErrorCount);
        Assert.Equal(name, world.Runtime.ActiveSceneName);
    }

    [Theory]
    [InlineData(null, CrowdScene.DefaultGoblins)]
    [InlineData("200", 200)]
    [InlineData("0", 1)]
    [InlineData("9999", CrowdScene.MaxGoblins)]
    [InlineData("many", CrowdScene.DefaultGoblins)]
    public void TheCrowdSceneTakesItsCountFromTheEnvironmentAndPlacesThatManyGoblins(string? value, int goblins)
    {
        // The lookup answers only to the crowd variable's own name. Missing or unreadable text
        // gives the default, "0" is raised to 1 and "9999" is cut to the maximum.
        Assert.Equal(goblins, CrowdScene.CountFromEnvironment(name => name == CrowdScene.CountVariable ? value : null));
        var level = Content.Levels.LevelParser.Parse("Crowd.level", CrowdScene.LevelText(goblins));
        // One placement can cover many cells, so goblins are counted by summing cells, not
        // placements.
        Assert.Equal(goblins, level.Placements.Where(p => p.Kind == Content.Levels.LevelObjectKind.Enemy).Sum(p => p.Cells.Count));
    }
}
