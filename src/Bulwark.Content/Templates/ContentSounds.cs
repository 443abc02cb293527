using Bulwark.Content.Sounds;
using Bulwark.Engine;
using Bulwark.Engine.Audio;

namespace Bulwark.Content.Templates;

/// <summary>
/// The sound library every template draws its clips from, once per process. Its clips are known at once,
/// so building a scene never waits for the synthesis; their samples come once it has run (see
/// <see cref="SynthesizeInBackground"/>), and what plays a clip before then copes with it.
/// </summary>
public static class ContentSounds
{
    private static readonly SoundLibrary Shared = SoundLibrary.Unsynthesized();

    /// <summary>The library, at once: its clips may not have their samples yet.</summary>
    public static SoundLibrary Library => Shared;

    /// <summary>Whether every clip has its samples.</summary>
    public static bool IsSynthesized => Shared.IsSynthesized;

    /// <summary>Synthesizes the library on the thread pool, once a process; the same task for every caller.</summary>
    public static Task SynthesizeInBackground() => Shared.SynthesizeInBackground();

    /// <summary>Synthesizes the library on the calling thread, or waits for the synthesis already under way.</summary>
    public static void Synthesize() => Shared.SynthesizeNow();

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

    /// <summary>
    /// Like <see cref="Source"/>, but the source has no clip until the clip's samples exist, then gets it
    /// (see <see cref="PendingClip"/>), and it starts the synthesis from its second frame if nothing has.
    /// </summary>
    public static SoundSource SourceOnceSynthesized(GameRuntime runtime, Transform parent, string clipName, float volume = 1f, bool loop = false, bool playOnStart = false)
    {
        var clip = Library.Get(clipName);
        if (clip.IsReady)
            return Source(runtime, parent, clipName, volume, loop, playOnStart);
        var go = runtime.CreateObject("Sound." + clipName, parent);
        go.AddComponent<PendingClip>(p =>
        {
            p.ready = () => clip.IsReady ? clip : null;
            p.begin = () => SynthesizeInBackground();
        });
        return go.AddComponent<SoundSource>(s =>
        {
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
