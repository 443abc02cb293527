namespace Bulwark.Engine.Audio;

/// <summary>How one clip is made: what is known of it before it is made, and the code that makes it.</summary>
public sealed record ClipRecipe(string Name, bool Loop, Func<AudioClip> Make, int SampleRate = AudioClip.DefaultSampleRate);
