using Bulwark.Content.Levels;
using Bulwark.Engine;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Level;

namespace Bulwark.Tests;

/// <summary>
/// The game as it ships, in a window of its own with the real painter and silent sound, with a small
/// level loaded: the fixture of the window fight tests.
/// </summary>
internal sealed class WindowYard : IDisposable
{
    private readonly GameBootstrap _boot;

    public WindowYard(string dataDir, string title, string level)
    {
        Content.GameWarmUp.Run();
        _boot = new GameBootstrap(new LaunchOptions { DataDir = dataDir, Seed = 3 });
        Runtime.AddModule(new RenderWorld());
        Host = new WindowHost(Runtime, new WindowHostOptions { Width = 1280, Height = 720, Title = title });
        if (!Host.Open())
        {
            string reason = Host.FailureReason ?? "the window did not open";
            Dispose();
            Assert.Fail(reason);
        }
        // No input at all, not even the window's focus: the whole test run shares one display, and
        // another test's window taking the focus would pause this fight.
        Runtime.InputSource = null;
        _boot.InstallModules(new SilentAudioBackend());
        Runtime.Scenes.Register("Yard", rt => LevelLoader.Load(rt, "Yard.level", level, GameLevelCatalog.Instance), inBuild: false);
        Runtime.LoadSceneNow("Yard");
    }

    public GameRuntime Runtime => _boot.Runtime;

    public WindowHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        _boot.Dispose();
    }
}
