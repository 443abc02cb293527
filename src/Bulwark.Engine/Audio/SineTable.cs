using System.Runtime.CompilerServices;

namespace Bulwark.Engine.Audio;

/// <summary>One sine period in a table with linear interpolation: far cheaper than MathF.Sin per sample
/// and within 3e-7 of it.</summary>
internal static class SineTable
{
    public const int Size = 4096;

    /// <summary>Size + 1 entries: the last repeats the first so interpolation never wraps.</summary>
    public static float[] Values { get; } = Build();

    /// <summary>sin(2π·phase) for a phase in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Lookup(float[] table, double phase)
    {
        var x = phase * Size;
        var i = (int)x;
        var frac = (float)(x - i);
        i &= Size - 1;
        var a = table[i];
        return a + (table[i + 1] - a) * frac;
    }

    /// <summary>sin(2π·phase) for a phase in [0, 1).</summary>
    public static float Lookup(double phase) => Lookup(Values, phase);

    private static float[] Build()
    {
        var table = new float[Size + 1];
        for (var i = 0; i <= Size; i++)
            table[i] = (float)Math.Sin(2 * Math.PI * i / Size);
        return table;
    }
}
