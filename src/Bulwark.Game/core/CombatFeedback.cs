using Bulwark.Engine;
using Bulwark.Engine.Rendering;

namespace Bulwark.Game.Core;

/// <summary>
/// Gives hits their weight without touching the rules: a character that is hit flashes red for
/// <see cref="flashSeconds"/>, sparks fly from it, and a heavy or critical hit freezes the fight for
/// <see cref="hitStopSeconds"/> of real time. At the lowest quality only the flash is kept. The
/// renderers of each fighter are gathered when it spawns, so a hit allocates nothing.
/// </summary>
public sealed class CombatFeedback : Behaviour
{
    public const int MaxFighters = 64;

    /// <summary>Pooled sparks, moved to each hit.</summary>
    public ParticleEffect? sparks;

    public int sparksPerHit = 12;
    public float flashSeconds = 0.12f;
    public float hitStopSeconds = 0.07f;
    public float hitStopScale = 0.05f;

    /// <summary>A hit taking at least this share of the victim's maximum health is heavy.</summary>
    public float heavyShare = 0.2f;

    public Color32 flashTint = new(255, 96, 84);
    public Color32 knightFlashTint = new(255, 150, 140);

    private readonly Fighter[] _fighters = new Fighter[MaxFighters];
    private readonly List<MeshRenderer> _gather = new(64);
    private int _count;
    private bool _full;
    private double _hitStopEnds = -1;

    /// <summary>True while a hit-stop holds the time scale.</summary>
    public bool InHitStop => _hitStopEnds >= 0;

    /// <summary>Real seconds left of <paramref name="character"/>'s flash (0 when it is not flashing).</summary>
    public float FlashLeft(Character character)
    {
        int i = IndexOf(character);
        return i < 0 ? 0f : (float)Math.Max(0, _fighters[i].FlashEnds - Time.RealTime);
    }

    protected override void OnStart()
    {
        _full = FeedbackQuality.Full(Runtime);
        if (GameEventsService.Instance is not { } hub || hub.Runtime != Runtime)
            return;
        hub.eventGameEntitySpawn += OnSpawn;
        hub.eventGameEntityGetDamage += OnDamage;
        GatherTheLevel();
    }

    // Gathering a fighter's renderers allocates, so it is done with the load for every fighter there
    // is, goblins asleep behind doors too, the knight first; only copies made later are gathered when
    // they spawn.
    private void GatherTheLevel()
    {
        if (Character.PlayerCharacter is { } knight && knight.Runtime == Runtime && !knight.GameObject.IsDestroyed)
            OnSpawn(knight);
        var objects = Runtime.Objects;
        for (int i = 0; i < objects.Count && _count < MaxFighters; i++)
        {
            if (!objects[i].IsDestroyed && objects[i].GetComponent<Character>() is { } c)
                OnSpawn(c);
        }
    }

    protected override void OnFrame()
    {
        double now = Time.RealTime;
        for (int i = 0; i < _count; i++)
        {
            ref var f = ref _fighters[i];
            if (f.FlashEnds >= 0 && now >= f.FlashEnds)
            {
                f.FlashEnds = -1;
                Paint(ref f, flash: false);
            }
        }
        if (_hitStopEnds >= 0 && now >= _hitStopEnds)
        {
            _hitStopEnds = -1;
            // A pause or the death moment that took the time scale meanwhile keeps it.
            if (Time.TimeScale == hitStopScale)
                Time.TimeScale = 1f;
        }
    }

    protected override void OnDestroyed()
    {
        if (_hitStopEnds >= 0 && Time.TimeScale == hitStopScale)
            Time.TimeScale = 1f;
    }

    private void OnSpawn(GameEntity entity)
    {
        if (entity is not Character c || IndexOf(c) >= 0)
            return;
        if (_count == MaxFighters)
        {
            // Reuse the slot of a fighter that is gone. A loop, not a lambda: the first newcomer in a
            // full table (a crowd's 65th goblin) would pay for the delegate in the fight.
            int free = GoneFighter();
            if (free < 0)
                return;
            _fighters[free] = default;
            Gather(ref _fighters[free], c);
            return;
        }
        Gather(ref _fighters[_count++], c);
    }

    private void Gather(ref Fighter f, Character c)
    {
        _gather.Clear();
        c.GameObject.GetComponentsInChildren(_gather, includeInactive: true);
        f.Who = c;
        f.FlashEnds = -1;
        f.Renderers = [.. _gather];
        f.Tints = new Color32[f.Renderers.Length];
    }

    // The first slot whose fighter is gone; -1 when none is.
    private int GoneFighter()
    {
        for (int i = 0; i < _count; i++)
        {
            if (_fighters[i].Who is not { GameObject.IsDestroyed: false })
                return i;
        }
        return -1;
    }

    private void OnDamage(GameEntity entity)
    {
        if (entity is not Character c)
            return;
        int i = IndexOf(c);
        if (i >= 0)
        {
            ref var f = ref _fighters[i];
            if (f.FlashEnds < 0)
                Paint(ref f, flash: true);
            f.FlashEnds = Time.RealTime + flashSeconds;
        }
        if (!_full)
            return;
        if (sparks is not null)
        {
            sparks.Transform.Position = c.Transform.Position + new System.Numerics.Vector3(0f, 1f, 0f);
            sparks.Emit(sparksPerHit);
        }
        // The knight's last hit is left to the death moment.
        bool fatalToKnight = c.IsPlayerCharacter && c.CurHealth <= 0f;
        if (!fatalToKnight && IsHeavy(c) && Time.TimeScale == 1f)
        {
            Time.TimeScale = hitStopScale;
            _hitStopEnds = Time.RealTime + hitStopSeconds;
        }
    }

    // Heavy by share of health, or critical: more than the attacker's plain damage after resistance.
    private bool IsHeavy(Character victim)
    {
        float dealt = victim.LastDamagedHealth;
        if (victim.MaxHealth > 0f && dealt >= heavyShare * victim.MaxHealth)
            return true;
        var stats = victim.LastDamagedObject?.GetComponent<CharacterStats>();
        if (stats is null || stats.CurrentDamage <= 0f)
            return false;
        float plain = stats.CurrentDamage * (1f - Math.Clamp(victim.damageResist, 0f, 0.9f));
        return dealt > plain * 1.05f;
    }

    private void Paint(ref Fighter f, bool flash)
    {
        var renderers = f.Renderers!;
        // The knight flashes paler, so his own armour stays readable under a flurry of hits.
        var tint = f.Who!.IsPlayerCharacter ? knightFlashTint : flashTint;
        for (int k = 0; k < renderers.Length; k++)
        {
            var r = renderers[k];
            if (r.GameObject.IsDestroyed)
                continue;
            if (flash)
            {
                f.Tints![k] = r.Tint;
                r.Tint = Multiply(r.Tint, tint);
            }
            else
            {
                r.Tint = f.Tints![k];
            }
        }
    }

    private static Color32 Multiply(Color32 a, Color32 b)
        => new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), a.A);

    private int IndexOf(Character c)
    {
        for (int i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_fighters[i].Who, c))
                return i;
        }
        return -1;
    }

    private struct Fighter
    {
        public Character? Who;
        public MeshRenderer[]? Renderers;
        public Color32[]? Tints;
        public double FlashEnds;
    }
}
