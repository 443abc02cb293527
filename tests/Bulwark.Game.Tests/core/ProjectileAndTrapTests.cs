/*
 * Checks what arrows and traps do to the characters they touch. Arrow describes a projectile
 * template and Trap places a trigger box with a chosen trap component. The tests place targets
 * along the arrow's path or move a kinematic body into the trap, then run frames until physics has
 * reported the contact. Arrows respect dodging, whereas spikes go past both resist and dodging.
 * Further tests cover the ranged attack, the delayed trap animation and the muted saw.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Physics;
using Bulwark.Game.Core;

namespace Bulwark.Game.Tests.Core;

public sealed class ProjectileAndTrapTests
{
    /// <summary>
    /// With the default force of 0 the arrow gets no push, which suits a test that reads it right
    /// after the shot. Gravity is off, so a pushed arrow keeps its height.
    /// </summary>
    private static Template Arrow(bool damagePlayer, bool damageEnemy, float force = 0f) => new("arrow", rt =>
    {
        var go = rt.CreateObject("Arrow");
        go.Layer = GameLayers.Projectile;
        go.AddComponent<Rigidbody>(r => { r.useGravity = false; r.mass = 0.2f; r.continuousCollision = true; });
        // The solid core stops at level geometry only; the trigger decides about characters.
        go.AddComponent<SphereCollider>(s => { s.radius = 0.05f; s.excludeLayers = PhysicsLayers.GetMask("CharacterLive"); });
        // The wider trigger reports characters without stopping the arrow, which is what lets it
        // fly on past those it may not hurt.
        go.AddComponent<SphereCollider>(s => { s.radius = 0.3f; s.isTrigger = true; });
        go.AddComponent<Projectile>(p => { p.damagePlayer = damagePlayer; p.damageEnemy = damageEnemy; p.damage = 10f; p.force = force; });
        return go;
    });

    [Fact]
    public void AnEnemyArrowPassesOtherEnemiesAndHitsTheKnight()
    {
        using var w = new CombatWorld();
        // The goblin stands in the line of flight before the knight, so the arrow has to pass
        // through him first.
        var goblin = w.Character("Goblin", new Vector3(0, 0, 3));
        var knight = w.Character("Knight", new Vector3(0, 0, 7), knight: true);
        w.Settle();
        var arrow = w.Runtime.Instantiate(Arrow(damagePlayer: true, damageEnemy: false, force: 3f), new Vector3(0, 1, 0), Quaternion.Identity);
        // The arrow is destroyed when it hits; the limit keeps a miss from running on for ever.
        w.World.Host.RunUntil(() => arrow.IsDestroyed, 200);
        Assert.True(arrow.IsDestroyed);
        Assert.Equal(goblin.MaxHealth, goblin.CurHealth);
        Assert.Equal(knight.MaxHealth - 10f, knight.CurHealth, 3);
    }

    [Fact]
    public void ADodgingKnightLetsTheArrowThroughAndAWallStopsIt()
    {
        using var w = new CombatWorld();
        var knight = w.Character("Knight", new Vector3(0, 0, 3), knight: true);
        var wall = w.Runtime.CreateObject("Wall");
        wall.Layer = GameLayers.Ground;
        wall.Transform.Position = new Vector3(0, 1, 6);
        wall.AddComponent<BoxCollider>(b => b.size = new Vector3(4, 2, 0.5f));
        w.Settle();
        // Both damage flags are set on the arrow, so being unselectable is the one thing that
        // spares the knight. The wall behind him then has to end the flight.
        knight.SetSelectable(false);
        var arrow = w.Runtime.Instantiate(Arrow(damagePlayer: true, damageEnemy: true, force: 2f), new Vector3(0, 1, 0), Quaternion.Identity);
        w.World.Host.RunUntil(() => arrow.IsDestroyed, 300);
        Assert.True(arrow.IsDestroyed);
        Assert.Equal(knight.MaxHealth, knight.CurHealth);
    }

    [Fact]
    public void ARangedShotCarriesTheDamageStatAndCountsAsAMiss()
    {
        using var w = new CombatWorld();
        var archer = w.Character("Archer", Vector3.Zero, damage: 12.5f, extra: go =>
        {
            go.GetComponent<CharacterMeleeAttack>()!.Enabled = false;
            go.AddComponent<CharacterRangeAttack>(r => r.baseAttackProjectile = Arrow(damagePlayer: true, damageEnemy: false));
        });
        w.Settle();
        var range = archer.GetComponent<CharacterRangeAttack>()!;
        int misses = 0;
        range.EventAttackMiss += () => misses++;
        // Called directly, without a frame in between, so the arrow can be checked at the point
        // where it was created.
        range.BaseAttack_OnAnimationAttack();
        var shot = w.Runtime.Find("Arrow")!;
        // The archer's damage of 12.5 replaces the 10 written in the template.
        Assert.Equal(12.5f, shot.GetComponent<Projectile>()!.damage);
        Assert.Equal(new Vector3(0, 1, 0), shot.Transform.Position - archer.Transform.Position);
        // The miss is raised at the shot itself, before the arrow could have reached anything.
        Assert.Equal(1, misses);
    }

    private static GameObject Trap<T>(CombatWorld w, Vector3 at, float share) where T : Component, new()
    {
        var go = w.Runtime.CreateObject(typeof(T).Name);
        go.Layer = GameLayers.Trigger;
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(b => { b.size = new Vector3(1, 1, 1); b.isTrigger = true; });
        // The two trap types have separate damage fields, so the share is set by checking the
        // actual type; another component type would be added with its own defaults.
        go.AddComponent<T>(t =>
        {
            if (t is TrapPicks p)
                p.damage = share;
            if (t is TrapSaw s)
                s.damage = share;
        });
        return go;
    }

    [Fact]
    public void SpikesTakeAShareOfMaxHealthThroughGuardAndDodge()
    {
        using var w = new CombatWorld();
        var knight = w.Character("Knight", new Vector3(0, 0, 0), knight: true, health: 200f);
        Trap<TrapPicks>(w, new Vector3(0, 0.5f, 3), 0.25f);
        w.Settle();
        // Were the resist applied, the quarter share of 50 would shrink to 10, and being
        // unselectable would block ordinary damage altogether.
        knight.AddDamageResist(0.8f);
        knight.SetSelectable(false);
        var body = knight.GetComponent<Rigidbody>()!;
        body.isKinematic = true;
        // The knight starts outside the spikes and is moved in through physics, so that the
        // trigger sees him enter.
        body.MovePosition(new Vector3(0, 0, 3));
        w.Frames(10);
        // A quarter of the maximum of 200 is 50, which leaves 150.
        Assert.Equal(150f, knight.CurHealth, 3);
        w.Frames(30);
        // He is still standing in the spikes, so the damage belongs to entering and does not
        // repeat while he stays.
        Assert.Equal(150f, knight.CurHealth, 3);
    }

    [Fact]
    public void AFullShareSawKillsACharacterAndIgnoresDecorations()
    {
        using var w = new CombatWorld();
        var goblin = w.Character("Goblin", new Vector3(5, 0, -3));
        var crate = w.Runtime.CreateObject("Crate");
        crate.Layer = GameLayers.MapObjectDestroyed;
        crate.Transform.Position = new Vector3(-5, 0.5f, 0);
        crate.AddComponent<BoxCollider>(b => b.size = Vector3.One);
        var crateEntity = crate.AddComponent<GameEntity>(e => e.maximumHealth = 10f);
        Trap<TrapSaw>(w, new Vector3(5, 0.5f, 0), 1f);
        // This saw overlaps the crate from the start. A full share would take all of its 10
        // health, so any damage would show.
        Trap<TrapSaw>(w, new Vector3(-5, 0.5f, 0), 1f);
        w.Settle();
        // Makes sure that the goblin dies of the saw and not of something that happened while the
        // world settled.
        Assert.True(goblin.IsLive);
        var body = goblin.GetComponent<Rigidbody>()!;
        body.isKinematic = true;
        body.MovePosition(new Vector3(5, 0, 0));
        w.Frames(10);
        Assert.True(goblin.IsDead);
        Assert.Equal(10f, crateEntity.CurHealth);
    }

    [Fact]
    public void TrapActivationStartsTheAnimatorAfterItsDelayAtItsSpeed()
    {
        using var w = new CombatWorld();
        var trap = w.Runtime.CreateObject("Spikes");
        var clip = new AnimationClipBuilder("rise", 1f, loop: true).Build();
        var animator = trap.AddComponent<Animator>(a =>
        {
            a.Controller = new AnimatorControllerBuilder("spikes").State("Rise", clip).Build();
            // The animator starts disabled, so its being enabled later can be put down to the
            // activation.
            a.Enabled = false;
        });
        trap.AddComponent<TrapActivation>(t => { t.activationDelay = 2f; t.animationSpeed = 0.5f; });
        // 115 frames are about 1.92 s, just before the delay of 2 s; the next 10 lead to about
        // 2.08 s.
        w.Frames(60 * 2 - 5);
        Assert.False(animator.Enabled);
        w.Frames(10);
        Assert.True(animator.Enabled);
        Assert.Equal(0.5f, animator.Speed);
    }

    [Fact]
    public void AMutedSawsSoundSourceIsDisabledFromCreation()
    {
        using var w = new CombatWorld();
        var saw = w.Runtime.CreateObject("Saw");
        var source = saw.AddComponent<Bulwark.Engine.Audio.SoundSource>();
        saw.AddComponent<TrapSaw>(s => { s.sawSound = source; s.muteSound = true; });
        // No frame has run, so the source is switched off while the saw is being created.
        Assert.False(source.Enabled);
    }
}
