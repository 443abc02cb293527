namespace Bulwark.Engine.Audio;

/// <summary>
/// A named mono clip of float samples in [-1, 1]. Clips are built in code and never change once they
/// have their samples, so backends may keep references to the sample array. A clip can also be known
/// before its samples exist (<see cref="Pending"/>): its name, loop flag and rate are there at once, and
/// its samples are published once, later, from another thread. Whatever plays such a clip asks
/// <see cref="IsReady"/> first; reading its samples or length before then waits for them.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly TaskCompletionSource? _ready;
    private readonly Action? _demand;
    private float[]? _samples;

    public AudioClip(string name, float[] samples, bool loop = false, int sampleRate = DefaultSampleRate)
        : this(name, loop, sampleRate, demand: null, ready: null)
    {
        ArgumentNullException.ThrowIfNull(samples);
        _samples = samples;
    }

    private AudioClip(string name, bool loop, int sampleRate, Action? demand, TaskCompletionSource? ready)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Loop = loop;
        SampleRate = sampleRate;
        _demand = demand;
        _ready = ready;
    }

    public string Name { get; }

    /// <summary>Whether sources play this clip in a loop unless they say otherwise.</summary>
    public bool Loop { get; }

    public int SampleRate { get; }

    /// <summary>Whether the samples exist. Never waits.</summary>
    public bool IsReady => Volatile.Read(ref _samples) is not null;

    /// <summary>Completes once the samples exist.</summary>
    public Task Ready => _ready?.Task ?? Task.CompletedTask;

    /// <summary>Waits for the samples if they do not exist yet.</summary>
    public int SampleCount => WaitForSamples().Length;

    /// <summary>Waits for the samples if they do not exist yet.</summary>
    public float Duration => (float)WaitForSamples().Length / SampleRate;

    /// <summary>Waits for the samples if they do not exist yet.</summary>
    public ReadOnlySpan<float> Samples => WaitForSamples();

    internal float[] SampleArray => WaitForSamples();

    /// <summary>
    /// A clip whose samples come later, through <see cref="Publish"/>. <paramref name="demand"/> is called
    /// when something waits for them, so that whoever makes them can start if it has not yet; it must be
    /// safe to call more than once and from any thread.
    /// </summary>
    public static AudioClip Pending(string name, bool loop = false, int sampleRate = DefaultSampleRate, Action? demand = null) =>
        new(name, loop, sampleRate, demand, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));

    /// <summary>Builds a clip from 16-bit PCM.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> pcm, bool loop = false, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[pcm.Length];
        for (var i = 0; i < pcm.Length; i++)
            samples[i] = pcm[i] / 32767f;
        return new AudioClip(name, samples, loop, sampleRate);
    }

    /// <summary>
    /// Gives a pending clip its samples, once; nobody may change the array afterwards. Any thread may
    /// call it: the array is published with a barrier, so a reader that sees it sees it whole.
    /// </summary>
    /// <exception cref="InvalidOperationException">The clip already has its samples.</exception>
    public void Publish(float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (Interlocked.CompareExchange(ref _samples, samples, null) is not null)
            throw new InvalidOperationException($"Audio clip '{Name}' already has its samples.");
        _ready?.TrySetResult();
    }

    /// <summary>The samples as 16-bit PCM, clamped to the 16-bit range.</summary>
    public short[] ToPcm16()
    {
        var samples = WaitForSamples();
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = ToPcm16(samples[i]);
        return pcm;
    }

    internal static short ToPcm16(float sample)
    {
        var scaled = MathF.Round(Math.Clamp(sample, -1f, 1f) * 32767f);
        return (short)scaled;
    }

    public override string ToString() =>
        IsReady ? $"{Name} ({Duration:0.###} s{(Loop ? ", loop" : "")})" : $"{Name} (not made yet{(Loop ? ", loop" : "")})";

    private float[] WaitForSamples()
    {
        if (Volatile.Read(ref _samples) is { } samples)
            return samples;
        _demand?.Invoke();
        _ready!.Task.Wait();
        return Volatile.Read(ref _samples)!;
    }
}
