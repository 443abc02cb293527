using Bulwark.Engine;
using Bulwark.Game.Ai;
using Bulwark.Game.Core;

namespace Bulwark.Game.Level;

/// <summary>Wakes enemies and starts spawners when one chosen entity dies.</summary>
public sealed class EntityDieTrigger : Behaviour
{
    public GameEntity target = null!;
    public AIAgent[] activatedAgents = [];
    public EnemySpawner[] activatedSpawners = [];

    // On creation rather than at start, so a target that dies before this starts is still seen.
    protected override void OnCreate() => target.EventDie += ActivateObjects;

    private void ActivateObjects()
    {
        foreach (var agent in activatedAgents)
            agent.Enabled = true;
        foreach (var spawner in activatedSpawners)
            spawner.Enabled = true;
    }
}
