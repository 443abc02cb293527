using Bulwark.Engine;

namespace Bulwark.Game.Core;

/// <summary>
/// Everything in a level that has health and can be hit. It spawns 0.1 s after it starts, takes
/// ordinary damage through its clamped resistance and hard damage in full, heals and dies, and
/// announces each of these on its own callback lists and on the game hub.
/// </summary>
public class GameEntity : Behaviour
{
    /// <summary>Health at spawn for a plain entity.</summary>
    public float maximumHealth;

    /// <summary>Floor of every health change; a positive floor makes the entity unkillable.</summary>
    public float minimumHealth;

    /// <summary>Share of ordinary damage absorbed; stored unclamped, used clamped to 0..0.9.</summary>
    public float damageResist;

    public int teamId;

    private const float MaxUsedResist = 0.9f;

    public bool IsLive { get; protected set; }
    public bool IsDead { get; protected set; }
    public bool IsUnselectable { get; protected set; }
    public float MaxHealth { get; protected set; }
    public float CurHealth { get; protected set; }
    public int TeamId { get; protected set; }
    public GameObject? LastDamagedObject { get; protected set; }
    public float LastDamagedHealth { get; protected set; }
    public GameObject? LastHealedObject { get; protected set; }
    public float LastHealedHealth { get; protected set; }

    public Action? EventSpawn { get; set; }
    public Action? EventDie { get; set; }
    public Action? EventGetDamage { get; set; }
    public Action? EventGetHeal { get; set; }

    protected virtual void Spawn()
    {
        IsLive = true;
        IsDead = false;
        MaxHealth = maximumHealth;
        CurHealth = maximumHealth;
        TeamId = teamId;
        EventSpawn?.Invoke();
        GameEventsService.Instance.eventGameEntitySpawn?.Invoke(this);
    }

    protected virtual void Die()
    {
        IsLive = false;
        IsDead = true;
        EventDie?.Invoke();
        GameEventsService.Instance.eventGameEntityDie?.Invoke(this);
    }

    public virtual void Damage(GameObject? source, float damageHealth)
    {
        if (IsDead || IsUnselectable)
            return;
        LastDamagedObject = source;
        float resist = Math.Clamp(damageResist, 0f, MaxUsedResist);
        float effective = (1f - resist) * damageHealth;
        LastDamagedHealth = effective;
        ApplyDamage(effective);
    }

    public virtual void Heal(GameObject? source, float healHealth)
    {
        if (IsDead || IsUnselectable)
            return;
        ApplyHeal(source, healHealth);
    }

    /// <summary>Damage that ignores resistance and the unselectable flag (traps).</summary>
    public virtual void DamageHard(GameObject? source, float damageHealth)
    {
        if (IsDead)
            return;
        LastDamagedObject = source;
        LastDamagedHealth = damageHealth;
        ApplyDamage(damageHealth);
    }

    /// <summary>Healing that ignores the unselectable flag. Clamped to <see cref="MaxHealth"/> like every other change.</summary>
    public virtual void HealHard(GameObject? source, float healHealth)
    {
        if (IsDead)
            return;
        ApplyHeal(source, healHealth);
    }

    public virtual void SetSelectable(bool value) => IsUnselectable = !value;

    public virtual void AddDamageResist(float value) => damageResist += value;

    public virtual void ReduceDamageResist(float value) => damageResist -= value;

    protected override void OnStart() => Invoke(nameof(Spawn), 0.1f);

    private void ApplyDamage(float effective)
    {
        CurHealth = ClampHealth(CurHealth - effective);
        EventGetDamage?.Invoke();
        GameEventsService.Instance.eventGameEntityGetDamage?.Invoke(this);
        // Read again: a damage handler may have changed health before the death check.
        if (CurHealth <= 0f)
            Die();
    }

    private void ApplyHeal(GameObject? source, float healHealth)
    {
        LastHealedObject = source;
        LastHealedHealth = healHealth;
        CurHealth = ClampHealth(CurHealth + healHealth);
        EventGetHeal?.Invoke();
        GameEventsService.Instance.eventGameEntityGetHeal?.Invoke(this);
    }

    // Below the floor becomes the floor; otherwise above the maximum becomes the maximum.
    private float ClampHealth(float health)
    {
        if (health < minimumHealth)
            return minimumHealth;
        return health > MaxHealth ? MaxHealth : health;
    }
}
