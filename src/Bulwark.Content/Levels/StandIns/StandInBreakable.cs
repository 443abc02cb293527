using Bulwark.Engine;
using Bulwark.Game.Core;

namespace Bulwark.Content.Levels.StandIns;

/// <summary>Until the breakable decorations and chests land: the object simply disappears when its entity dies.</summary>
public sealed class StandInBreakable : Behaviour
{
    protected override void OnCreate() => GetComponent<GameEntity>()!.EventDie += () => GameObject.SetActive(false);
}
