using Bulwark.Engine;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Physics;
using Bulwark.Game.Core;

namespace Bulwark.Game.Player;

/// <summary>
/// The thrown shield: it damages every entity it passes, slowing by 0.7 per hit, turns harmless at its
/// first touch of anything that is not an entity, and goes back to the knight when he walks over it.
/// </summary>
public sealed class ProjectileShield : Behaviour
{
    public const float SlowdownPerHit = 0.7f;

    public SoundSource? sound;
    public float startForwardForce = 12f;
    public float startUpForce = 2f;

    private Transform? _shieldTransform;
    private Rigidbody? _shieldRigBody;
    private bool _canDamage = true;

    public float Damage { get; set; }

    /// <summary>Critical chance in percent. The fifth letter is the Cyrillic Es (U+0421): saved tools know it by this name.</summary>
    public float CritСhance { get; set; }

    public bool CanDamage => _canDamage;

    protected override void OnCreate()
    {
        _shieldTransform = Transform;
        _shieldRigBody = GetComponent<Rigidbody>();
    }

    protected override void OnStart()
    {
        var impulse = _shieldTransform!.Forward * startForwardForce + _shieldTransform.Up * startUpForce;
        _shieldRigBody!.AddForce(impulse, ForceMode.Impulse);
        _shieldRigBody.AddTorque(_shieldTransform.Up * startForwardForce, ForceMode.Impulse);
    }

    /// <summary>Above this the shield lies where the knight cannot walk over it: on a wall or a gate.</summary>
    public const float OutOfReachHeight = 1f;

    // A shield that drops into a pit or comes to rest on top of a wall could never be walked over
    // again, and the throw would be gone for the rest of the level: it comes back to the knight.
    protected override void OnPhysicsStep()
    {
        float y = _shieldTransform!.Position.Y;
        bool fellOut = y < Character.FallOutHeight;
        bool restsOutOfReach = !_canDamage && y > OutOfReachHeight && _shieldRigBody!.velocity.LengthSquared() < 0.01f;
        if (!fellOut && !restsOutOfReach)
            return;
        if (Character.PlayerCharacter is PlayerCharacter { Ability3: PlayerCharacterAbility3 throwAbility })
            throwAbility.ReturnShield();
        Destroy(GameObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var entity = other.GameObject.GetComponent<GameEntity>();
        if (entity is null)
        {
            _canDamage = false;
            sound?.Play();
            return;
        }
        if (entity is PlayerCharacter knight)
        {
            if (_canDamage)
                return;
            if (knight.Ability3 is PlayerCharacterAbility3 throwAbility)
            {
                throwAbility.ReturnShield();
                Destroy(GameObject);
            }
            return;
        }
        if (!_canDamage)
            return;
        float spread = Random.Range(-0.2f * Damage, 0.2f * Damage);
        int roll = Random.Range(0, 100);
        _shieldRigBody!.velocity *= SlowdownPerHit;
        float amount = Damage + spread;
        if (CritСhance > roll)
            amount *= 2f;
        entity.Damage(GameObject, amount);
    }
}
