namespace Bulwark.Engine.Audio;

/// <summary>
/// The runtime's audio: owns the backend, advances it every frame on real time (a paused game's
/// sounds still finish), and holds the listener volume that every <see cref="SoundSource"/> plays under.
/// </summary>
public sealed class AudioSystem : IRuntimeModule, IDisposable
{
    private readonly GameRuntime _runtime;

    public AudioSystem(GameRuntime runtime, IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(backend);
        _runtime = runtime;
        Backend = backend;
    }

    public IAudioBackend Backend { get; }

    /// <summary>Global volume 0..1 over every source; values outside are clamped.</summary>
    public float ListenerVolume
    {
        get => Backend.MasterVolume;
        set => Backend.MasterVolume = value;
    }

    /// <summary>Creates the module and adds it to the runtime.</summary>
    public static AudioSystem Install(GameRuntime runtime, IAudioBackend backend)
    {
        var audio = new AudioSystem(runtime, backend);
        runtime.AddModule(audio);
        return audio;
    }

    public void OnFrame(float dt) => Backend.Update(_runtime.Time.RealDeltaTime);

    public void Dispose() => Backend.Dispose();
}
