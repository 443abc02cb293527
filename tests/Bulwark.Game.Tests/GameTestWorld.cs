using Bulwark.Engine;
using Bulwark.Game.Core;
using Bulwark.Game.Platform;

namespace Bulwark.Game.Tests;

/// <summary>A headless runtime with a level hub and a memory log; the platform points at it.</summary>
internal sealed class GameTestWorld : IDisposable
{
    public GameTestWorld(bool withHub = true, bool withStorage = false)
    {
        Log.AddSink(Sink);
        Runtime = new GameRuntime(Log, seed: 1);
        if (withStorage)
        {
            DataDir = Directory.CreateTempSubdirectory("bulwark-game-").FullName;
            Runtime.Storage = new FileStorage(DataDir);
        }
        Host = new HeadlessHost(Runtime);
        GamePlatform.Use(Runtime);
        // A fresh save status per world: a test that breaks saving must not leave it broken for the next.
        Bulwark.Game.Persistence.PlayerProgressService.Status.ResetForTests();
        if (withHub)
            Hub = Runtime.CreateObject("GameServices").AddComponent<GameEventsService>();
    }

    public Log Log { get; } = new();
    public MemoryLogSink Sink { get; } = new();
    public GameRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public GameEventsService Hub { get; } = null!;
    public string? DataDir { get; }

    public void Frames(int n) => Host.RunFrames(n);

    public void Dispose()
    {
        if (DataDir is null)
            return;
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
