/*
 * Assembles a headless runtime for running content outside the game, with one log feeding one
 * in-memory sink. The constructor installs physics, navigation, animation and audio, silent unless
 * a backend is given, and wraps the runtime in a host. Callers build a scene in Runtime, step it
 * through Host, then read Errors.
 */
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Navigation;
using Bulwark.Engine.Physics;
using Bulwark.Game.Persistence;
using Bulwark.Game.Platform;

namespace Bulwark.Content.Checks;

/// <summary>A headless runtime with the modules the game installs, whose log keeps every error for the report.</summary>
public sealed class CheckWorld : IDisposable
{
    private readonly PhysicsWorld _physics;

    public CheckWorld(int seed = 1, IAudioBackend? audio = null)
    {
        // Goes through a static service, so progress outside this instance is reset too.
        PlayerProgressService.ResetToDefaults();
        // Attached before the runtime exists, so errors logged while modules install are kept as
        // well.
        Log.AddSink(Sink);
        Runtime = new GameRuntime(Log, seed);
        GamePlatform.Use(Runtime);
        _physics = new PhysicsWorld(deterministic: true);
        Runtime.AddModule(_physics);
        Navigation = NavigationWorld.Install(Runtime);
        Runtime.AddModule(new AnimatorSystem(Runtime));
        AudioSystem.Install(Runtime, audio ?? new SilentAudioBackend());
        Host = new HeadlessHost(Runtime);
    }

    public Log Log { get; } = new();
    public MemoryLogSink Sink { get; } = new();
    public GameRuntime Runtime { get; }
    public NavigationWorld Navigation { get; }
    public HeadlessHost Host { get; }

    /// <summary>Every error logged so far, in order.</summary>
    public List<string> Errors()
    {
        var errors = new List<string>();
        foreach (var e in Sink.Entries)
        {
            if (e.Level == LogLevel.Error)
                errors.Add(e.Message);
        }
        return errors;
    }

    public void Dispose() => _physics.Dispose();
}
