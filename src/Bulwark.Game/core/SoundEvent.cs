using Bulwark.Engine;
using Bulwark.Engine.Audio;

namespace Bulwark.Game.Core;

/// <summary>Plays its object's sound source once after a delay.</summary>
public sealed class SoundEvent : Behaviour
{
    public float startDelay;

    protected override void OnStart() => Invoke(nameof(PlayAudioSource), startDelay);

    private void PlayAudioSource() => GetComponent<SoundSource>()?.Play();
}
