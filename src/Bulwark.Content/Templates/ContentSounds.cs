using Bulwark.Content.Sounds;
using Bulwark.Engine;
using Bulwark.Engine.Audio;

namespace Bulwark.Content.Templates;

/// <summary>The sound library every template draws its clips from, synthesized once per process.</summary>
public static class ContentSounds
{
    private static readonly Lazy<SoundLibrary> Shared = new(() => SoundLibrary.Create());

    public static SoundLibrary Library => Shared.Value;

    /// <summary>A child object named after the clip carrying a sound source for it.</summary>
    public static SoundSource Source(GameRuntime runtime, Transform parent, string clipName, float volume = 1f, bool loop = false, bool playOnStart = false)
    {
        var go = runtime.CreateObject("Sound." + clipName, parent);
        return go.AddComponent<SoundSource>(s =>
        {
            s.clip = Library.Get(clipName);
            s.volume = volume;
            s.loop = loop;
            s.playOnStart = playOnStart;
        });
    }

    public static SoundSource[] Sources(GameRuntime runtime, Transform parent, float volume, params string[] clipNames)
    {
        var result = new SoundSource[clipNames.Length];
        for (int i = 0; i < clipNames.Length; i++)
            result[i] = Source(runtime, parent, clipNames[i], volume);
        return result;
    }
}
