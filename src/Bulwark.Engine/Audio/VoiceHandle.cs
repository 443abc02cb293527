namespace Bulwark.Engine.Audio;

/// <summary>
/// One play of a clip. When the backend reuses the voice for a later play, the old handle goes
/// stale: it no longer reports playing and stopping it does nothing. The default value is no voice.
/// </summary>
public readonly record struct VoiceHandle(int Slot, int Generation)
{
    public bool IsValid => Generation != 0;
}
