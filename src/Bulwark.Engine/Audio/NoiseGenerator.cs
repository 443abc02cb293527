using System.Runtime.CompilerServices;

namespace Bulwark.Engine.Audio;

/// <summary>Seeded white noise (xorshift32): the same seed gives the same samples on every machine.</summary>
public struct NoiseGenerator
{
    private uint _state;

    public NoiseGenerator(int seed)
    {
        // Mix the seed so neighbouring seeds do not start with similar sequences; zero is a fixed point.
        var state = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        _state = state == 0 ? 0x6D2B79F5u : state;
    }

    /// <summary>A uniform value in [-1, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (int)x * (1f / 2147483648f);
    }

    /// <summary>A uniform value in [0, 1).</summary>
    public float NextUnit() => Next() * 0.5f + 0.5f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(Span<float> destination, float gain)
    {
        for (var i = 0; i < destination.Length; i++)
            destination[i] += gain * Next();
    }
}
