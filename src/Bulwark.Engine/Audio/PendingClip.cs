namespace Bulwark.Engine.Audio;

/// <summary>
/// Gives the sound source on its object a clip that is still being made, for a scene shown before its
/// sounds exist: asks <see cref="ready"/> every frame until it returns the clip, then starts it if the
/// source plays on start. From its second frame on it calls <see cref="begin"/> (which must be safe to
/// call again) in case nothing has started making the clip yet: the first frame is the one a start waits to see.
/// </summary>
public sealed class PendingClip : Component
{
    /// <summary>The clip once it exists; null until then. Called on the frame's thread.</summary>
    public Func<AudioClip?> ready = () => null;

    public Action? begin;

    private int _frames;

    protected override void OnFrame()
    {
        if (ready() is not { } clip)
        {
            if (++_frames >= 2)
                begin?.Invoke();
            return;
        }
        Enabled = false;
        if (GetComponent<SoundSource>() is not { clip: null } source)
            return;
        source.clip = clip;
        if (source.playOnStart)
            source.Play();
    }
}
