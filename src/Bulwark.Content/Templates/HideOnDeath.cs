using Bulwark.Engine;
using Bulwark.Game.Core;

namespace Bulwark.Content.Templates;

/// <summary>Hides extra parts of a model (a prop's blob shadow) when the entity of its object dies.</summary>
public sealed class HideOnDeath : Behaviour
{
    public GameObject[] targets = [];

    protected override void OnStart()
    {
        var entity = GetComponent<GameEntity>();
        if (entity is null)
        {
            Log.Error($"HideOnDeath on '{Name}' has no GameEntity on its object.");
            return;
        }
        entity.EventDie += Hide;
    }

    private void Hide()
    {
        foreach (var target in targets)
            target.SetActive(false);
    }
}
