/*
 * Checks the life of a plain entity: its delayed spawn, damage, healing and death, and the events
 * that announce them. Spawned returns an entity that is already live, with a log that mixes its
 * own events and those of the hub, so that their relative order can be checked. The tests then
 * call the damage and heal methods, which act at once without another frame. The ordinary variants
 * respect resist and selectability, while hard damage bypasses both.
 */
using Bulwark.Game.Core;

namespace Bulwark.Game.Tests.Core;

public sealed class GameEntityTests
{
    /// <summary>
    /// The handlers are attached before the frames run, so the log already begins with "spawn" and
    /// "hub spawn". The entity's own events are logged with the health at that moment, which shows
    /// whether health changed before the event was raised.
    /// </summary>
    private static (GameTestWorld World, GameEntity Entity, List<string> Events) Spawned(float health = 10f, float resist = 0f, float minimum = 0f)
    {
        var w = new GameTestWorld();
        var e = w.Runtime.CreateObject("Entity").AddComponent<GameEntity>(g =>
        {
            g.maximumHealth = health;
            g.damageResist = resist;
            g.minimumHealth = minimum;
            g.teamId = 2;
        });
        var events = new List<string>();
        e.EventSpawn += () => events.Add("spawn");
        e.EventDie += () => events.Add($"die {e.CurHealth}");
        e.EventGetDamage += () => events.Add($"damage {e.CurHealth}");
        e.EventGetHeal += () => events.Add($"heal {e.CurHealth}");
        w.Hub.eventGameEntitySpawn += x => events.Add("hub spawn");
        w.Hub.eventGameEntityDie += x => events.Add("hub die");
        w.Hub.eventGameEntityGetDamage += x => events.Add("hub damage");
        w.Hub.eventGameEntityGetHeal += x => events.Add("hub heal");
        w.Frames(10);
        return (w, e, events);
    }

    [Fact]
    public void SpawnsAFifthOfASecondLaterWithFullHealthAndAnnouncesIt()
    {
        // Builds its own world because Spawned would already have run past the spawn.
        var w = new GameTestWorld();
        var e = w.Runtime.CreateObject("E").AddComponent<GameEntity>(g => { g.maximumHealth = 30; g.teamId = 4; });
        var order = new List<string>();
        e.EventSpawn += () => order.Add("own");
        w.Hub.eventGameEntitySpawn += x => order.Add(x == e ? "hub" : "other");
        w.Frames(6);
        // Until it spawns an entity is neither live nor dead, so !IsLive must not be read as dead.
        Assert.False(e.IsLive);
        Assert.False(e.IsDead);
        w.Frames(2);
        Assert.True(e.IsLive);
        Assert.Equal((30f, 30f, 4), (e.MaxHealth, e.CurHealth, e.TeamId));
        Assert.Equal(["own", "hub"], order);
    }

    // resist, minimum, damage, hard, expected health, expected last damage, dead
    [Theory]
    [InlineData(0.5f, 0f, 10f, false, 0f, 5f, true)]
    [InlineData(1.5f, 0f, 10f, false, 9f, 1f, false)]
    [InlineData(1.5f, 0f, 10f, true, 0f, 10f, true)]
    [InlineData(-0.3f, 0f, 4f, false, 6f, 4f, false)]
    [InlineData(0f, 1f, 50f, false, 1f, 50f, false)]
    [InlineData(0f, 0f, 25f, false, 0f, 25f, true)]
    public void DamageGoesThroughTheClampedResistAndTheHealthFloor(float resist, float minimum, float amount, bool hard, float health, float last, bool dead)
    {
        // The resist is held between 0 and 0.9: 1.5 lets 1 of 10 through, and -0.3 does not raise
        // the damage of 4. The first row starts at 5 health so that the 5 left after a resist of
        // 0.5 are exactly deadly.
        var (w, e, events) = Spawned(health: resist == 0.5f ? 5f : 10f, resist: resist, minimum: minimum);
        if (hard)
            e.DamageHard(e.GameObject, amount);
        else
            e.Damage(e.GameObject, amount);
        Assert.Equal(health, e.CurHealth, 4);
        // The recorded damage is the value after resist but before the health floor: 50 is kept
        // although a floor of 1 let only 9 be lost.
        Assert.Equal(last, e.LastDamagedHealth, 4);
        Assert.Equal(dead, e.IsDead);
        Assert.Same(e.GameObject, e.LastDamagedObject);
        // Damage is announced before death and the entity's own event before the hub's. Even the
        // damage event sees the reduced health.
        var expected = new List<string> { "spawn", "hub spawn", $"damage {e.CurHealth}", "hub damage" };
        if (dead)
            expected.AddRange([$"die {e.CurHealth}", "hub die"]);
        Assert.Equal(expected, events);
    }

    [Fact]
    public void AFloorAboveZeroMeansDamageEventsEveryTimeButNoDeath()
    {
        // Death needs health to reach zero, which a floor of 1 prevents, while each hit still
        // counts and is announced.
        var (_, e, events) = Spawned(minimum: 1f);
        for (int i = 0; i < 3; i++)
            e.Damage(null, 100f);
        Assert.Equal(1f, e.CurHealth);
        Assert.False(e.IsDead);
        Assert.Equal(3, events.Count(x => x == "hub damage"));
    }

    [Fact]
    public void HealingStopsAtMaxHealthButRecordsTheFullRequest()
    {
        var (_, e, events) = Spawned();
        e.Damage(null, 3f);
        e.Heal(e.GameObject, 50f);
        Assert.Equal(10f, e.CurHealth);
        // Health goes from 7 to 10, so 3 points are restored, but the record keeps the 50 asked
        // for.
        Assert.Equal(50f, e.LastHealedHealth);
        Assert.Equal(["heal 10", "hub heal"], events.TakeLast(2));
        e.HealHard(null, 50f);
        Assert.Equal(10f, e.CurHealth);
    }

    [Fact]
    public void AnUnselectableEntityIgnoresOrdinaryDamageAndHealingButNotHardDamage()
    {
        var (_, e, events) = Spawned();
        e.SetSelectable(false);
        int before = events.Count;
        e.Damage(null, 5f);
        e.Heal(null, 5f);
        Assert.Equal(before, events.Count);
        // A refused hit leaves no trace: no event and no recorded damage.
        Assert.Equal(0f, e.LastDamagedHealth);
        e.DamageHard(null, 10f);
        Assert.True(e.IsDead);
    }

    [Fact]
    public void ADeadEntityIgnoresFurtherHitsAndDiesOnce()
    {
        var (_, e, events) = Spawned();
        e.Damage(null, 20f);
        e.Damage(null, 20f);
        e.DamageHard(null, 20f);
        e.Heal(null, 5f);
        e.HealHard(null, 5f);
        // Five calls follow or include the deadly hit, and neither the hard variants nor healing
        // bring the entity back or announce a second death.
        Assert.Equal(1, events.Count(x => x == "hub die"));
        Assert.Equal(0f, e.CurHealth);
    }

    [Fact]
    public void ResistStaysUnclampedWhileStacked()
    {
        var (_, e, _) = Spawned(resist: 0.6f);
        // The sum reaches 1.2 and drops back to 0.6, so 10 damage takes 4 and leaves 6. Clamping
        // the stored value to 0.9 would leave 0.3 after the reduction and break the pairing of add
        // and reduce.
        e.AddDamageResist(0.6f);
        e.ReduceDamageResist(0.6f);
        e.Damage(null, 10f);
        Assert.Equal(6f, e.CurHealth, 4);
    }
}
