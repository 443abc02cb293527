namespace Bulwark.Game.Core;

/// <summary>A character's basic attack: held by its controller, it swings or shoots through animation events.</summary>
public interface ICharacterBaseAttack
{
    bool IsAttack { get; }
    Action? EventAttackHit { get; set; }
    Action? EventAttackMiss { get; set; }
    Action? EventStartAttack { get; set; }
    Action? EventEndAttack { get; set; }

    /// <summary>The hold signal, sent every frame or physics step; only its changes act.</summary>
    void Attack(bool value);
}
