using Bulwark.Content.Sounds;
using Bulwark.Engine;
using Bulwark.Engine.Audio;

namespace Bulwark.Content.Templates;

/// <summary>The sound library every template draws its clips from, synthesized once per process.</summary>
public static class ContentSounds
{
    private static readonly Lazy<SoundLibrary> Shared = new(() => SoundLibrary.Create());
    private static Task<SoundLibrary>? _synthesis;

    /// <summary>The library; synthesized on the calling thread if nobody has yet (it waits if another thread is at it).</summary>
    public static SoundLibrary Library => Shared.Value;

    public static bool IsSynthesized => Shared.IsValueCreated;

    /// <summary>Synthesizes the library on the thread pool, once a process; the same task for every caller.</summary>
    public static Task<SoundLibrary> SynthesizeInBackground()
    {
        if (Volatile.Read(ref _synthesis) is { } started)
            return started;
        var task = new Task<SoundLibrary>(() => Shared.Value);
        if (Interlocked.CompareExchange(ref _synthesis, task, null) is { } other)
            return other;
        task.Start(TaskScheduler.Default);
        return task;
    }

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
    /// Like <see cref="Source"/>, but without waiting for the library: until it is synthesized the source
    /// is silent, then gets its clip (see <see cref="PendingClip"/>).
    /// </summary>
    public static SoundSource SourceOnceSynthesized(GameRuntime runtime, Transform parent, string clipName, float volume = 1f, bool loop = false, bool playOnStart = false)
    {
        if (IsSynthesized)
            return Source(runtime, parent, clipName, volume, loop, playOnStart);
        var go = runtime.CreateObject("Sound." + clipName, parent);
        go.AddComponent<PendingClip>(p =>
        {
            p.ready = () => IsSynthesized ? Library.Get(clipName) : null;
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
