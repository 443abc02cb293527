namespace Bulwark.Content.Sounds;

/// <summary>Equal-tempered note numbers (60 = middle C, 69 = A 440 Hz).</summary>
internal static class Pitch
{
    public static float Hz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
}
