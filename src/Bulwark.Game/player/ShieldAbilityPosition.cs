/*
 * Moves this object to the bone's position on each physics step without touching its rotation, and
 * disables itself at the start if no bone is assigned.
 */
using Bulwark.Engine;

namespace Bulwark.Game.Player;

/// <summary>Keeps a shield object of the abilities on the knight's spine bone.</summary>
public sealed class ShieldAbilityPosition : Behaviour
{
    public Transform? spineBone;

    private Transform? myTransofrm;

    protected override void OnStart()
    {
        if (spineBone is null)
        {
            Enabled = false;
            return;
        }
        myTransofrm = Transform;
    }

    protected override void OnPhysicsStep()
    {
        if (spineBone is null || myTransofrm is null)
            return;
        // The 0.1 offset follows this object's own forward, not the bone's.
        myTransofrm.Position = spineBone.Position + 0.1f * myTransofrm.Forward;
    }
}
