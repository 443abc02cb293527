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
    public void EverySceneLoadsWithoutAnError(string name)
    {
        var log = new Log();
        var runtime = new GameRuntime(log);
        // The modules every run of the game installs: level scenes build floors, bodies and agents.
        PlayerProgressService.ResetToDefaults();
        GamePlatform.Use(runtime);
        runtime.AddModule(new PhysicsWorld(deterministic: true));
        NavigationWorld.Install(runtime);
        runtime.AddModule(new AnimatorSystem(runtime));
        AudioSystem.Install(runtime, new RecordingAudioBackend());
        SceneCatalog.RegisterAll(runtime.Scenes);
        runtime.LoadSceneNow(name);
        new HeadlessHost(runtime).RunFrames(30);
        Assert.Equal(0, log.ErrorCount);
        Assert.Equal(name, runtime.ActiveSceneName);
    }
}
