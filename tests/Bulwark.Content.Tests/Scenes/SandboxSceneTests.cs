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
        // Steady play allocates nothing: an allocation every frame shows in every window, while a buffer
        // that still grows once after warm-up (when depends on what earlier tests in the process left in
        // shared caches) shows in one window at most.
        long fewest = long.MaxValue;
        for (int window = 0; window < 5; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                runtime.Frame(1f / 60f);
                backend.DrawScene(world, 1280, 720, 1f);
            }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, log.ErrorCount);
        Assert.Equal(0, fewest);
        Assert.NotNull(world.MainCamera);
        Assert.InRange(backend.LastDrawCalls, 20, 120);
        Assert.True(world.Stats.Particles > 0, "the glows keep emitting");
    }
}
