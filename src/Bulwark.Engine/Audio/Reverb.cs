using System.Runtime.CompilerServices;

namespace Bulwark.Engine.Audio;

/// <summary>
/// A small room: four damped comb filters in parallel, then two all-passes (the classic Schroeder
/// layout). Enough to glue a mix together at little cost.
/// </summary>
public sealed class Reverb
{
    // Mutually prime delays (samples at 44.1 kHz) so the echoes do not pile up on one pitch.
    private static readonly int[] CombDelays = [1116, 1277, 1422, 1557];
    private static readonly int[] AllPassDelays = [556, 341];

    private readonly float[][] _combs;
    private readonly int[] _combPositions;
    private readonly float[] _combLowPass;
    private readonly float[][] _allPasses;
    private readonly int[] _allPassPositions;
    private readonly float _feedback;
    private readonly float _damping;
    private readonly float _wet;

    /// <param name="roomSize">0..1: how long the tail rings.</param>
    /// <param name="damping">0..1: how quickly the tail loses its highs.</param>
    /// <param name="wet">Level of the reverberated signal added to the dry one.</param>
    public Reverb(float roomSize = 0.6f, float damping = 0.4f, float wet = 0.25f, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var scale = sampleRate / 44100.0;
        _combs = new float[CombDelays.Length][];
        for (var i = 0; i < CombDelays.Length; i++)
            _combs[i] = new float[Math.Max(1, (int)(CombDelays[i] * scale))];
        _combPositions = new int[CombDelays.Length];
        _combLowPass = new float[CombDelays.Length];
        _allPasses = new float[AllPassDelays.Length][];
        for (var i = 0; i < AllPassDelays.Length; i++)
            _allPasses[i] = new float[Math.Max(1, (int)(AllPassDelays[i] * scale))];
        _allPassPositions = new int[AllPassDelays.Length];
        _feedback = 0.7f + 0.28f * Math.Clamp(roomSize, 0f, 1f);
        _damping = Math.Clamp(damping, 0f, 1f);
        _wet = wet;
    }

    /// <summary>Adds the reverberated signal to the samples in place.</summary>
    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
            samples[i] += _wet * Tick(samples[i]);
    }

    /// <summary>
    /// Reverberates a loop so the tail of its end rings on into its start: the last
    /// <paramref name="preRollSeconds"/> are fed first to warm the room, then the whole loop is processed.
    /// </summary>
    public void ProcessLoop(Span<float> loop, float preRollSeconds = 2f, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var preRoll = Math.Min(loop.Length, (int)(preRollSeconds * sampleRate));
        foreach (var s in loop[^preRoll..])
            Tick(s);
        Process(loop);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Tick(float input)
    {
        var scaledInput = input * 0.25f;
        var sum = 0f;
        for (var c = 0; c < _combs.Length; c++)
        {
            var line = _combs[c];
            var pos = _combPositions[c];
            var delayed = line[pos];
            _combLowPass[c] = delayed + _damping * (_combLowPass[c] - delayed);
            line[pos] = scaledInput + _feedback * _combLowPass[c];
            _combPositions[c] = pos + 1 == line.Length ? 0 : pos + 1;
            sum += delayed;
        }

        for (var a = 0; a < _allPasses.Length; a++)
        {
            var line = _allPasses[a];
            var pos = _allPassPositions[a];
            var delayed = line[pos];
            line[pos] = sum + 0.5f * delayed;
            sum = delayed - 0.5f * line[pos];
            _allPassPositions[a] = pos + 1 == line.Length ? 0 : pos + 1;
        }

        return sum;
    }
}
