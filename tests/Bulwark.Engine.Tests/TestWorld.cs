namespace Bulwark.Engine.Tests;

/// <summary>A runtime with a memory log and a 60 fps headless host.</summary>
internal sealed class TestWorld
{
    public TestWorld(int seed = 1)
    {
        Log.AddSink(Sink);
        Runtime = new GameRuntime(Log, seed);
        Host = new HeadlessHost(Runtime);
    }

    public Log Log { get; } = new();
    public MemoryLogSink Sink { get; } = new();
    public GameRuntime Runtime { get; }
    public HeadlessHost Host { get; }

    public void Frames(int n) => Host.RunFrames(n);
}
