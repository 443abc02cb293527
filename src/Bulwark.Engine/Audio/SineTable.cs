using System.Runtime.CompilerServices;

namespace Bulwark.Engine.Audio;

/// <summary>One sine period in a table with linear interpolation: far cheaper than MathF.Sin per sample
/// and within 3e-7 of it.</summary>
internal static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] Table = Build();

    /// <summary>sin(2π·phase) for a phase in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Lookup(double phase)
    {
        var x = phase * Size;
        var i = (int)x;
        var frac = (float)(x - i);
        var table = Table;
        i &= Size - 1;
        var a = table[i];
        return a + (table[i + 1] - a) * frac;
    }

    private static float[] Build()
    {
        var table = new float[Size + 1];
        for (var i = 0; i <= Size; i++)
            table[i] = (float)Math.Sin(2 * Math.PI * i / Size);
        return table;
    }
}
