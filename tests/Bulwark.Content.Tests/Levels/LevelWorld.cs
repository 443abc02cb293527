using Bulwark.Content.Checks;
using Bulwark.Content.Levels;
using Bulwark.Engine;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Navigation;

namespace Bulwark.Content.Tests.Levels;

/// <summary>The content check's headless world (physics, navigation, animation, audio, a memory log), with level builders for tests.</summary>
internal sealed class LevelWorld
{
    private readonly CheckWorld _world;

    public LevelWorld(int seed = 5, IAudioBackend? audio = null) => _world = new CheckWorld(seed, audio ?? new RecordingAudioBackend());

    public Log Log => _world.Log;
    public MemoryLogSink Sink => _world.Sink;
    public GameRuntime Runtime => _world.Runtime;
    public NavigationWorld Navigation => _world.Navigation;
    public HeadlessHost Host => _world.Host;

    /// <summary>Builds a level as a scene load does: creation steps after the build, then the navigation mesh.</summary>
    public LevelScene Build(LevelData level, LevelCatalog? catalog = null)
    {
        LevelScene scene = null!;
        Runtime.Build(rt => scene = LevelSceneBuilder.Build(rt, level, catalog ?? GameLevelCatalog.Instance));
        Navigation.RebuildIfDirty();
        return scene;
    }

    public LevelScene Load(string fileName, LevelCatalog? catalog = null) => Build(LevelFiles.Load(fileName), catalog);

    public void Frames(int n) => Host.RunFrames(n);

    public string Errors => string.Join("\n", Sink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
}
