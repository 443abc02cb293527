using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Game.Core;

/// <summary>The basic attack of a shooting character: each swing launches a copy of its projectile.</summary>
public sealed class CharacterRangeAttack : CharacterAttackBase
{
    /// <summary>Shots a shooter has in the air at once, about: their copies are made at load.</summary>
    public const int SpareShots = 2;

    public Template? baseAttackProjectile;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (baseAttackProjectile is { Reusable: true })
            Runtime.Reserve(baseAttackProjectile, SpareShots);
    }

    /// <summary>Called by the attack animation's event when the shot leaves.</summary>
    public void BaseAttack_OnAnimationAttack()
    {
        var shot = Instantiate(baseAttackProjectile!, Transform.Position + Vector3.UnitY, Transform.Rotation);
        shot.GetComponent<Projectile>()!.SetDamage(stats!.CurrentDamage);
        // A shot counts as a miss for the attacker's listeners, so the swing sound plays on every shot.
        EventAttackMiss?.Invoke();
    }
}
