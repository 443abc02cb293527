/*
 * Launches its rigidbody with one impulse on start, then lets trigger contacts decide its fate.
 * Anything without a Character begins the removal; a Character does so only when the matching flag
 * lets it be damaged. OnCreate records the authored damage and prepares the removal routine, and
 * OnReuse restores the state for another flight.
 */
using Bulwark.Engine;
using Bulwark.Engine.Physics;
using Bulwark.Engine.Scheduling;

namespace Bulwark.Game.Core;

/// <summary>
/// A flying shot: pushed once when it starts, it damages the characters its flags allow and removes
/// itself 0.1 s after touching anything that stops it.
/// </summary>
public sealed class Projectile : Behaviour
{
    private static readonly WaitForSeconds RemovalDelay = new(0.1f);

    public bool damageEnemy;
    public bool damagePlayer;
    public float damage;
    public float force;

    private bool _isDestroyed;
    private float _authoredDamage;
    private bool _hasAuthoredDamage;
    // Kept across reuses of a pooled copy: a removal allocates nothing.
    private WaitThenCall? _removal;
    private Routine? _removalRoutine;

    public void SetDamage(float newDamage) => damage = newDamage;

    protected override void OnCreate()
    {
        // Keeps a repeated call from recording a damage changed by SetDamage as the authored one.
        if (_hasAuthoredDamage)
            return;
        _authoredDamage = damage;
        _hasAuthoredDamage = true;
        _removal = new WaitThenCall(RemovalDelay, RemoveNow);
        _removalRoutine = PrepareRoutine();
    }

    protected override void OnReuse()
    {
        _isDestroyed = false;
        // Undoes SetDamage: an authored 10 raised to 25 is 10 again.
        if (_hasAuthoredDamage)
            damage = _authoredDamage;
    }

    protected override void OnStart()
    {
        GetComponent<Rigidbody>()!.AddForce(Transform.Forward * force, ForceMode.Impulse);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var character = other.GameObject.GetComponent<Character>();
        if (character is null)
        {
            BeginRemoval();
            return;
        }
        // A character failing both tests, such as an unselectable player, leaves the shot flying.
        if (character.IsPlayerCharacter && !character.IsUnselectable && damagePlayer)
        {
            character.Damage(GameObject, damage);
            BeginRemoval();
        }
        else if (character.IsAiCharacter && damageEnemy)
        {
            character.Damage(GameObject, damage);
            BeginRemoval();
        }
    }

    private void BeginRemoval()
    {
        // A second contact within the 0.1 s must not restart the wait.
        if (_isDestroyed)
            return;
        _isDestroyed = true;
        _removal!.Reset();
        _removalRoutine = RestartRoutine(_removalRoutine, _removal);
    }

    private void RemoveNow() => Destroy(GameObject);
}
