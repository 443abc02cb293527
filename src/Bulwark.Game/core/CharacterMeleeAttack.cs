using Bulwark.Engine;
using Bulwark.Engine.Physics;

namespace Bulwark.Game.Core;

/// <summary>
/// The basic attack of the knight and the melee enemies: at the moment each swing lands, every live
/// entity of another team inside the attack sphere takes the damage stat with ±20 % spread and a
/// chance of a doubled critical blow.
/// </summary>
public sealed class CharacterMeleeAttack : CharacterAttackBase
{
    public const int HitBufferSize = 10;

    public SphereCollider? baseAttackCollider;

    private Collider[] _hits = [];
    private int _attackLayerMask;
    private PhysicsWorld? _physics;

    protected override void OnCreate()
    {
        base.OnCreate();
        _hits = new Collider[HitBufferSize];
        _attackLayerMask = PhysicsLayers.GetMask(CombatLayers.MapObjectDestroyed) | PhysicsLayers.GetMask(CombatLayers.CharacterLive);
        if (character is not null && character.IsPlayerCharacter)
            _attackLayerMask |= PhysicsLayers.GetMask(CombatLayers.MoneyChest);
        _physics = Runtime.GetModule<PhysicsWorld>();
    }

    /// <summary>Called by the attack animation's event when the blow lands.</summary>
    public void BaseAttack_OnAnimationAttack()
    {
        var center = baseAttackCollider!.Transform.Position;
        int count = _physics!.OverlapSphere(center, baseAttackCollider.radius, _hits, _attackLayerMask);
        bool hit = false;
        for (int i = 0; i < count; i++)
        {
            var target = _hits[i].GameObject;
            if (target == GameObject)
                continue;
            var entity = target.GetComponent<GameEntity>();
            if (entity is null)
            {
                // An authoring error: the message is the one level designers know from the logs.
#pragma warning disable CA2201
                throw new NullReferenceException("GameObject " + target.Name + "is not have Component GameEntity");
#pragma warning restore CA2201
            }
            if (entity.TeamId == character!.TeamId || entity.IsDead || entity.IsUnselectable)
                continue;
            float d = stats!.CurrentDamage;
            float spread = Random.Range(-0.2f * d, 0.2f * d);
            int roll = Random.Range(0, 100);
            float amount = stats.CurrentCritical > roll ? (d + spread) * 2f : d + spread;
            entity.Damage(GameObject, amount);
            hit = true;
        }
        Array.Clear(_hits, 0, count);
        if (hit)
            EventAttackHit?.Invoke();
        else
            EventAttackMiss?.Invoke();
    }
}
