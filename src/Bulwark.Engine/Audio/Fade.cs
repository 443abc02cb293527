namespace Bulwark.Engine.Audio;

/// <summary>Short linear fades that keep a clip from starting or stopping with a click.</summary>
public static class Fade
{
    public static void In(Span<float> samples, int length)
    {
        length = Math.Min(length, samples.Length);
        for (var i = 0; i < length; i++)
            samples[i] *= (float)i / length;
    }

    public static void Out(Span<float> samples, int length)
    {
        length = Math.Min(length, samples.Length);
        var start = samples.Length - length;
        for (var i = 0; i < length; i++)
            samples[start + i] *= (float)(length - 1 - i) / length;
    }
}
