namespace Bulwark.Engine.Audio;

/// <summary>
/// How an oscillator's frequency moves over the span it renders. Every shape is evaluated
/// incrementally as base + slope·n + amplitude·kⁿ, so rendering costs no transcendental per sample.
/// </summary>
public readonly struct PitchSweep
{
    private PitchSweep(float fromHz, float toHz, SweepShape shape, float timeConstant)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(fromHz);
        ArgumentOutOfRangeException.ThrowIfNegative(toHz);
        FromHz = fromHz;
        ToHz = toHz;
        Shape = shape;
        TimeConstant = timeConstant;
    }

    public float FromHz { get; }

    public float ToHz { get; }

    public SweepShape Shape { get; }

    /// <summary>Seconds for a <see cref="SweepShape.Drop"/> to cover 63 % of the way.</summary>
    public float TimeConstant { get; }

    public static PitchSweep Constant(float hz) => new(hz, hz, SweepShape.Linear, 0);

    public static PitchSweep Linear(float fromHz, float toHz) => new(fromHz, toHz, SweepShape.Linear, 0);

    /// <summary>Equal musical intervals per second from one frequency to the other over the whole span.</summary>
    public static PitchSweep Exponential(float fromHz, float toHz) =>
        new(Math.Max(fromHz, 1f), Math.Max(toHz, 1f), SweepShape.Exponential, 0);

    /// <summary>Starts at one frequency and settles towards the other, fast at first (drums, impacts).</summary>
    public static PitchSweep Drop(float fromHz, float toHz, float timeConstant)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(timeConstant);
        return new(fromHz, toHz, SweepShape.Drop, timeConstant);
    }

    public static implicit operator PitchSweep(float hz) => Constant(hz);

    /// <summary>Coefficients of frequency(n) = base + slope·n + amplitude·kⁿ over <paramref name="length"/> samples.</summary>
    internal void Coefficients(int length, int sampleRate, out double baseHz, out double slope, out double amplitude, out double k)
    {
        var steps = Math.Max(length - 1, 1);
        switch (Shape)
        {
            case SweepShape.Exponential:
                baseHz = 0;
                slope = 0;
                amplitude = FromHz;
                k = Math.Pow(ToHz / (double)FromHz, 1.0 / steps);
                break;
            case SweepShape.Drop:
                baseHz = ToHz;
                slope = 0;
                amplitude = FromHz - ToHz;
                k = Math.Exp(-1.0 / (TimeConstant * sampleRate));
                break;
            default:
                baseHz = FromHz;
                slope = (ToHz - (double)FromHz) / steps;
                amplitude = 0;
                k = 1;
                break;
        }
    }
}
