using Bulwark.Engine;
using Bulwark.Engine.Physics;
using Bulwark.Game.Ai;
using Bulwark.Game.Player;

namespace Bulwark.Game.Level;

/// <summary>Wakes a group of dormant enemies the first time the knight walks into its box.</summary>
public sealed class ZoneTrigger : Behaviour
{
    public AIAgent[] activatedAgents = [];

    private BoxCollider _boxCollider = null!;

    protected override void OnCreate() => _boxCollider = GetComponent<BoxCollider>()!;

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info("ZoneTrigger: OnTriggerEnter");
        if (other.GameObject.GetComponent<PlayerCharacter>() is null)
            return;
        foreach (var agent in activatedAgents)
            agent.Enabled = true;
        // Spent: the zone fires once.
        _boxCollider.Enabled = false;
    }
}
