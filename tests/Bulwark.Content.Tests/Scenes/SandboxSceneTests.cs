using Bulwark.Content.Scenes;
using Bulwark.Engine;
using Bulwark.Engine.Rendering;

namespace Bulwark.Content.Tests.Scenes;

public sealed class SandboxSceneTests
{
    [Fact]
    public void SandboxIsADeveloperSceneThatRunsWithoutErrorsAndDrawsWithoutAllocating()
    {
        var log = new Log();
        var runtime = new GameRuntime(log, 3);
        var world = new RenderWorld();
        runtime.AddModule(world);
        SceneCatalog.RegisterAll(runtime.Scenes);
        Assert.Contains(SandboxScene.Name, runtime.Scenes.Names);
        Assert.DoesNotContain(SandboxScene.Name, runtime.Scenes.BuildScenes);

        runtime.LoadSceneNow(SandboxScene.Name);
        var backend = new HeadlessRenderBackend();
        for (int i = 0; i < 400; i++)
        {
            runtime.Frame(1f / 60f);
            backend.DrawScene(world, 1280, 720, 1f);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            runtime.Frame(1f / 60f);
            backend.DrawScene(world, 1280, 720, 1f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, log.ErrorCount);
        Assert.Equal(0, allocated);
        Assert.NotNull(world.MainCamera);
        Assert.InRange(backend.LastDrawCalls, 20, 120);
        Assert.True(world.Stats.Particles > 0, "the glows keep emitting");
    }
}
