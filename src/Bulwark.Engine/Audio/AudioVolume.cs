namespace Bulwark.Engine.Audio;

internal static class AudioVolume
{
    /// <summary>Volumes live in 0..1; anything else (including NaN) is brought into range.</summary>
    public static float Clamp(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
}
