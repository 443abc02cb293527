using Bulwark.Engine;
using Bulwark.Engine.Audio;

namespace Bulwark.Game.Core;

/// <summary>A saw: every character entering its volume loses a fixed share of its maximum health.</summary>
public sealed class TrapSaw : Behaviour
{
    public SoundSource? sawSound;
    public bool muteSound;

    /// <summary>Share of the victim's maximum health taken per entry.</summary>
    public float damage;

    protected override void OnCreate()
    {
        // The saw's sound plays by itself; disabling the source is what keeps a muted saw silent.
        if (muteSound && sawSound is not null)
            sawSound.Enabled = false;
    }

    protected override void OnTriggerEnter(Collider other) => TrapHit.Apply(GameObject, other, damage);
}
