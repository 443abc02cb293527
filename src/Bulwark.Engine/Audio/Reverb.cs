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

    private readonly DampedComb _comb0;
    private readonly DampedComb _comb1;
    private readonly DampedComb _comb2;
    private readonly DampedComb _comb3;
    private readonly float[] _allPass0;
    private readonly float[] _allPass1;
    private readonly float _feedback;
    private readonly float _damping;
    private readonly float _wet;
    private int _allPassPosition0;
    private int _allPassPosition1;

    /// <param name="roomSize">0..1: how long the tail rings.</param>
    /// <param name="damping">0..1: how quickly the tail loses its highs.</param>
    /// <param name="wet">Level of the reverberated signal added to the dry one.</param>
    public Reverb(float roomSize = 0.6f, float damping = 0.4f, float wet = 0.25f, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var scale = sampleRate / 44100.0;
        // Mutually prime delays (samples at 44.1 kHz) so the echoes do not pile up on one pitch.
        _comb0 = new DampedComb(Scaled(1116, scale));
        _comb1 = new DampedComb(Scaled(1277, scale));
        _comb2 = new DampedComb(Scaled(1422, scale));
        _comb3 = new DampedComb(Scaled(1557, scale));
        _allPass0 = new float[Scaled(556, scale)];
        _allPass1 = new float[Scaled(341, scale)];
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Run(Span<float> samples, bool write)
    {
        var feedback = _feedback;
        var damping = _damping;
        var wet = _wet;
        var allPass0 = _allPass0;
        var allPass1 = _allPass1;
        var position0 = _allPassPosition0;
        var position1 = _allPassPosition1;
        for (var i = 0; i < samples.Length; i++)
        {
            var input = samples[i] * InputGain;
            var sum = _comb0.Tick(input, feedback, damping) + _comb1.Tick(input, feedback, damping)
                + _comb2.Tick(input, feedback, damping) + _comb3.Tick(input, feedback, damping);

            var delayed = allPass0[position0];
            var stored = sum + AllPassGain * delayed;
            allPass0[position0] = stored;
            sum = delayed - AllPassGain * stored;
            if (++position0 == allPass0.Length)
                position0 = 0;

            delayed = allPass1[position1];
            stored = sum + AllPassGain * delayed;
            allPass1[position1] = stored;
            sum = delayed - AllPassGain * stored;
            if (++position1 == allPass1.Length)
                position1 = 0;

            if (write)
                samples[i] += wet * sum;
        }

        _allPassPosition0 = position0;
        _allPassPosition1 = position1;
    }

    private static int Scaled(int delay, double scale) => Math.Max(1, (int)(delay * scale));

    private sealed class DampedComb(int length)
    {
        private readonly float[] _line = new float[length];
        private int _position;
        private float _lowPass;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Tick(float input, float feedback, float damping)
        {
            var line = _line;
            var position = _position;
            var delayed = line[position];
            _lowPass = delayed + damping * (_lowPass - delayed);
            line[position] = input + feedback * _lowPass;
            _position = position + 1 == line.Length ? 0 : position + 1;
            return delayed;
        }
    }
}
