using Bulwark.Engine;
using Bulwark.Game.Ai;

namespace Bulwark.Game.Level;

/// <summary>Wakes the enemy it sits on a fixed time after it starts; on an enemy template, each spawned copy wakes so.</summary>
public sealed class AiAgentActivation : Behaviour
{
    public float activationTime;

    protected override void OnStart() => Invoke(nameof(ActivateAiAgent), activationTime);

    private void ActivateAiAgent()
    {
        var agent = GetComponent<AIAgent>();
        if (agent is not null)
            agent.Enabled = true;
    }
}
