/*
 * Checks what a character adds to a plain entity: health taken from its stats, damage from falling
 * out of the level, hiding after death and the static slot for the player's character. The tests
 * build a CombatWorld, let characters spawn through Settle, and then advance frames or physics
 * steps to reach the moment of interest. The fall tests make the body kinematic and teleport it,
 * so its height stays exact. The slot is static, so a later knight replaces an earlier one.
 */
using System.Numerics;
using Bulwark.Engine.Physics;
using Bulwark.Game.Core;

namespace Bulwark.Game.Tests.Core;

public sealed class CharacterTests
{
    [Fact]
    public void HealthComesFromTheStatsNotTheAuthoredMaximum()
    {
        using var w = new CombatWorld();
        var knight = w.Character("Knight", Vector3.Zero, knight: true, health: 140f, extra: go => go.GetComponent<CharacterStats>()!.armorStaminaBonuses = new FloatListData(0f));
        // Set after creation but before the spawn, so 5 would win if spawning still read the
        // authored value. The stats' 140 must replace it.
        knight.maximumHealth = 5f;
        w.Settle();
        Assert.Equal((140f, 140f), (knight.MaxHealth, knight.CurHealth));
        Assert.Same(knight, Character.PlayerCharacter);
    }

    [Theory]
    [InlineData(-1.0f, 0f, false, 100f)]
    [InlineData(-1.01f, 0f, true, 0f)]
    [InlineData(-1.01f, 0.5f, false, 50f)]
    public void FallingBelowMinusOneDamagesByMaxHealthEveryPhysicsStep(float height, float resist, bool deadAfterOneStep, float healthAfterOneStep)
    {
        using var w = new CombatWorld();
        var c = w.Character("Goblin", new Vector3(0, 5, 0));
        // The limit is strict: at -1.0 nothing happens, at -1.01 a step takes the full maximum of
        // 100. A resist of 0.5 halves that to 50, because the fall counts as ordinary damage.
        c.damageResist = resist;
        w.Settle();
        // Pin the body in the air below the floor, out of reach of gravity and contacts.
        var body = c.GetComponent<Rigidbody>()!;
        body.isKinematic = true;
        c.Transform.Position = new Vector3(30, height, 30);
        body.Teleport(c.Transform.Position);
        // The run is counted in physics steps and not in frames, since the damage falls once per
        // step and a frame need not contain one.
        long steps = w.Runtime.Time.PhysicsStepCount;
        w.World.Host.RunUntil(() => w.Runtime.Time.PhysicsStepCount > steps, 5);
        Assert.Equal(deadAfterOneStep, c.IsDead);
        Assert.Equal(healthAfterOneStep, c.CurHealth, 3);
        if (resist == 0.5f)
        {
            // The second step takes another 50 and kills, which shows that the damage is a share
            // of the maximum and not of the health left.
            w.World.Host.RunUntil(() => w.Runtime.Time.PhysicsStepCount > steps + 1, 5);
            Assert.True(c.IsDead);
        }
    }

    [Fact]
    public void AnUnselectableCharacterTakesNoFallDamageUntilTheFlagClears()
    {
        using var w = new CombatWorld();
        var c = w.Character("Goblin", new Vector3(0, 0, 0));
        w.Settle();
        c.SetSelectable(false);
        var body = c.GetComponent<Rigidbody>()!;
        body.isKinematic = true;
        body.Teleport(new Vector3(30, -3, 30));
        // Fall damage goes through the ordinary path, which an unselectable entity ignores, so the
        // character stays alive well below the limit.
        w.Frames(10);
        Assert.True(c.IsLive);
        // Nothing moves the body again; the check repeats while it is below, so clearing the flag
        // is enough to kill it.
        c.SetSelectable(true);
        w.Frames(3);
        Assert.True(c.IsDead);
    }

    [Fact]
    public void ADeadCharacterStaysFiveSecondsOnTheDeadLayerThenItsObjectIsHidden()
    {
        using var w = new CombatWorld();
        var c = w.Character("Goblin", Vector3.Zero, extra: go => go.AddComponent<LayerOnDeath>());
        w.Settle();
        c.Damage(null, 1000f);
        Assert.True(c.IsDead);
        Assert.Equal(GameLayers.CharacterDead, c.GameObject.Layer);
        // At 60 frames a second this is 290 frames, about 4.8 s, just short of the five. The next
        // 20 frames pass the mark.
        w.Frames(60 * 5 - 10);
        Assert.True(c.GameObject.ActiveSelf);
        w.Frames(20);
        Assert.False(c.GameObject.ActiveSelf);
        // The object is deactivated and not destroyed, so references to it stay usable.
        Assert.False(c.GameObject.IsDestroyed);
    }

    [Fact]
    public void TheLaterOfTwoKnightsHoldsTheSlot()
    {
        using var w = new CombatWorld();
        w.Character("First", Vector3.Zero, knight: true);
        var second = w.Character("Second", new Vector3(3, 0, 0), knight: true);
        // No frame has run yet, so the slot is taken at creation.
        Assert.Same(second, Character.PlayerCharacter);
    }

    /// <summary>Stand-in for a movement system: moves its character to the dead layer when it dies.</summary>
    private sealed class LayerOnDeath : Bulwark.Engine.Behaviour
    {
        /// <summary>
        /// The subscription is made on start, so the world must settle before the character dies or
        /// the layer change is missed.
        /// </summary>
        protected override void OnStart()
            => GetComponent<Character>()!.EventDie += () => GameObject.Layer = GameLayers.CharacterDead;
    }
}
