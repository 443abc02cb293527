using Bulwark.Content.Levels;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Navigation;
using Bulwark.Engine.Physics;
using Bulwark.Game.Persistence;
using Bulwark.Game.Platform;

namespace Bulwark.Content.Tests.Levels;

/// <summary>A headless runtime with the modules the game installs (physics, navigation, animation, audio) and a memory log.</summary>
internal sealed class LevelWorld
{
    public LevelWorld(int seed = 5, IAudioBackend? audio = null)
    {
        PlayerProgressService.ResetToDefaults();
        Log.AddSink(Sink);
        Runtime = new GameRuntime(Log, seed);
        GamePlatform.Use(Runtime);
        Runtime.AddModule(new PhysicsWorld(deterministic: true));
        Navigation = NavigationWorld.Install(Runtime);
        Runtime.AddModule(new AnimatorSystem(Runtime));
        AudioSystem.Install(Runtime, audio ?? new RecordingAudioBackend());
        Host = new HeadlessHost(Runtime);
    }

    public Log Log { get; } = new();
    public MemoryLogSink Sink { get; } = new();
    public GameRuntime Runtime { get; }
    public NavigationWorld Navigation { get; }
    public HeadlessHost Host { get; }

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
