using System.Runtime.CompilerServices;

namespace Bulwark.Engine.Audio;

/// <summary>
/// A small room: four damped comb filters in parallel, then two all-passes (the classic Schroeder
/// layout). Enough to glue a mix together at little cost.
/// </summary>
public sealed class Reverb
{
    private const float InputGain = 0.25f;
    private const float AllPassGain = 0.5f;

    // Mutually prime delays (samples at 44.1 kHz) so the echoes do not pile up on one pitch.
    private static readonly int[] CombDelays = [1116, 1277, 1422, 1557];
    private static readonly int[] AllPassDelays = [556, 341];

    private readonly float[][] _lines;
    private readonly int[] _positions;
    private readonly float[] _lowPass;
    private readonly float _feedback;
    private readonly float _damping;
    private readonly float _wet;

    /// <param name="roomSize">0..1: how long the tail rings.</param>
    /// <param name="damping">0..1: how quickly the tail loses its highs.</param>
    /// <param name="wet">Level of the reverberated signal added to the dry one.</param>
    public Reverb(float roomSize = 0.6f, float damping = 0.4f, float wet = 0.25f, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var scale = sampleRate / 44100.0;
        _lines = new float[CombDelays.Length + AllPassDelays.Length][];
        for (var i = 0; i < CombDelays.Length; i++)
            _lines[i] = new float[Math.Max(1, (int)(CombDelays[i] * scale))];
        for (var i = 0; i < AllPassDelays.Length; i++)
            _lines[CombDelays.Length + i] = new float[Math.Max(1, (int)(AllPassDelays[i] * scale))];
        _positions = new int[_lines.Length];
        _lowPass = new float[CombDelays.Length];
        _feedback = 0.7f + 0.28f * Math.Clamp(roomSize, 0f, 1f);
        _damping = Math.Clamp(damping, 0f, 1f);
        _wet = wet;
    }

    /// <summary>Adds the reverberated signal to the samples in place.</summary>
    public void Process(Span<float> samples) => Run(samples, write: true);

    /// <summary>
    /// Reverberates a loop so the tail of its end rings on into its start: the last
    /// <paramref name="preRollSeconds"/> are fed first to warm the room, then the whole loop is processed.
    /// </summary>
    public void ProcessLoop(Span<float> loop, float preRollSeconds = 2f, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var preRoll = Math.Min(loop.Length, (int)(preRollSeconds * sampleRate));
        Run(loop[^preRoll..], write: false);
        Run(loop, write: true);
    }

    // All filter state lives in locals for the loop: the four comb recursions are independent, so the
    // processor overlaps them, which it cannot do when each step goes through fields in memory.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Run(Span<float> samples, bool write)
    {
        float feedback = _feedback, damping = _damping, wet = _wet;
        float[] c0 = _lines[0], c1 = _lines[1], c2 = _lines[2], c3 = _lines[3], a0 = _lines[4], a1 = _lines[5];
        int p0 = _positions[0], p1 = _positions[1], p2 = _positions[2], p3 = _positions[3], q0 = _positions[4], q1 = _positions[5];
        float l0 = _lowPass[0], l1 = _lowPass[1], l2 = _lowPass[2], l3 = _lowPass[3];
        for (var i = 0; i < samples.Length; i++)
        {
            var input = samples[i] * InputGain;

            var d0 = c0[p0];
            var d1 = c1[p1];
            var d2 = c2[p2];
            var d3 = c3[p3];
            l0 = d0 + damping * (l0 - d0);
            l1 = d1 + damping * (l1 - d1);
            l2 = d2 + damping * (l2 - d2);
            l3 = d3 + damping * (l3 - d3);
            c0[p0] = input + feedback * l0;
            c1[p1] = input + feedback * l1;
            c2[p2] = input + feedback * l2;
            c3[p3] = input + feedback * l3;
            if (++p0 == c0.Length)
                p0 = 0;
            if (++p1 == c1.Length)
                p1 = 0;
            if (++p2 == c2.Length)
                p2 = 0;
            if (++p3 == c3.Length)
                p3 = 0;

            var sum = d0 + d1 + d2 + d3;
            var delayed = a0[q0];
            var stored = sum + AllPassGain * delayed;
            a0[q0] = stored;
            sum = delayed - AllPassGain * stored;
            if (++q0 == a0.Length)
                q0 = 0;

            delayed = a1[q1];
            stored = sum + AllPassGain * delayed;
            a1[q1] = stored;
            sum = delayed - AllPassGain * stored;
            if (++q1 == a1.Length)
                q1 = 0;

            if (write)
                samples[i] += wet * sum;
        }

        _positions[0] = p0;
        _positions[1] = p1;
        _positions[2] = p2;
        _positions[3] = p3;
        _positions[4] = q0;
        _positions[5] = q1;
        _lowPass[0] = l0;
        _lowPass[1] = l1;
        _lowPass[2] = l2;
        _lowPass[3] = l3;
    }
}
