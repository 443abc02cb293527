using Bulwark.Engine;
using Bulwark.Engine.Audio;

namespace Bulwark.Game.Core;

/// <summary>Spikes: every character entering their volume loses a fixed share of its maximum health, armour or not.</summary>
public sealed class TrapPicks : Behaviour
{
    public SoundSource? pickSound;
    public bool muteSound;

    /// <summary>Share of the victim's maximum health taken per entry.</summary>
    public float damage;

    /// <summary>Called by the spikes' animation event when they move.</summary>
    public void OnPicksMove()
    {
        if (!muteSound)
            pickSound?.Play();
    }

    protected override void OnTriggerEnter(Collider other) => TrapHit.Apply(GameObject, other, damage);
}
