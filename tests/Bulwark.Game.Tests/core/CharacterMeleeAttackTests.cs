/*
 * Checks which targets a melee swing reaches, how hard it hits and which events it raises. Arena
 * builds a fresh world with one attacker at the origin and a log of its hit and miss events. A
 * test then places targets just ahead on the z axis, calls Settle so that they are spawned, and
 * triggers the swing by calling the animation handler directly. The last test leaves the handler
 * alone and drives the Attack hold switch instead. Worlds are disposed per case, since the tests
 * share game-wide state such as the player slot.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Physics;
using Bulwark.Game.Core;

namespace Bulwark.Game.Tests.Core;

public sealed class CharacterMeleeAttackTests
{
    /// <summary>
    /// The event log starts empty and is filled by handlers attached before any frame runs, so it
    /// holds the whole history of the attacker. The caller owns the returned world and must dispose
    /// it. With the defaults a blow has no critical chance, which keeps its damage within 20
    /// percent of the damage argument.
    /// </summary>
    private static (CombatWorld W, Character Attacker, CharacterMeleeAttack Attack, List<string> Events) Arena(bool knight = true, float damage = 50f, float critical = 0f)
    {
        var w = new CombatWorld();
        var attacker = w.Character("Attacker", Vector3.Zero, knight: knight, damage: damage, critical: critical);
        var attack = attacker.GetComponent<CharacterMeleeAttack>()!;
        var events = new List<string>();
        attack.EventAttackHit += () => events.Add("hit");
        attack.EventAttackMiss += () => events.Add("miss");
        return (w, attacker, attack, events);
    }

    [Fact]
    public void AnEmptySphereOrOnlyTheAttackerAndATeammateIsAMiss()
    {
        var (w, attacker, attack, events) = Arena();
        using var _ = w;
        // The mate stands inside the reach of the swing but carries the knight's team while not
        // being the knight, so team membership alone must spare him.
        var mate = w.Character("Mate", new Vector3(0, 0, 1f), knight: false, team: CombatWorld.KnightTeam);
        w.Settle();
        attack.BaseAttack_OnAnimationAttack();
        Assert.Equal(["miss"], events);
        Assert.Equal(mate.MaxHealth, mate.CurHealth);
    }

    [Fact]
    public void DeadAndUnselectableTargetsAreSkipped()
    {
        var (w, _, attack, events) = Arena();
        using var __ = w;
        var ghost = w.Character("Ghost", new Vector3(0.5f, 0, 1f));
        var dead = w.Character("Dead", new Vector3(-0.5f, 0, 1f));
        w.Settle();
        // Both targets are changed after Settle, once they have spawned with full health. The
        // ghost stays alive but refuses to be a target, while the other is killed outright, so the
        // two reasons for skipping are covered by one swing.
        ghost.SetSelectable(false);
        dead.Damage(null, 1000f);
        attack.BaseAttack_OnAnimationAttack();
        Assert.Equal(["miss"], events);
        Assert.Equal(ghost.MaxHealth, ghost.CurHealth);
    }

    [Theory]
    [InlineData(0f, 40f, 60f)]
    [InlineData(100f, 80f, 120f)]
    [InlineData(250f, 80f, 120f)]
    public void EachBlowSpreadsTwentyPercentAndCriticalsDouble(float critical, float min, float max)
    {
        var (w, _, attack, events) = Arena(damage: 50f, critical: critical);
        using var _w = w;
        // 200 blows of at most 120 take 24000 health, so the dummy outlives the loop and each blow
        // can be measured as a health difference.
        var target = w.Character("Dummy", new Vector3(0, 0, 1.2f), health: 100000f);
        w.Settle();
        var seen = new List<float>();
        for (int i = 0; i < 200; i++)
        {
            float before = target.CurHealth;
            attack.BaseAttack_OnAnimationAttack();
            seen.Add(before - target.CurHealth);
        }
        // With damage 50 a plain blow lies in 50 × 0.8 to 50 × 1.2, which is 40 to 60, and a
        // critical doubles that to 80 to 120. The 250 row shows that a chance above 100 adds
        // nothing further.
        Assert.All(seen, d => Assert.InRange(d, min, max));
        // Staying in range would also hold for a constant damage, so the draws must also spread:
        // over more than 12 for the plain row and more than 24 for the critical ones.
        Assert.True(seen.Max() - seen.Min() > (max - min) * 0.6f, "the spread covers most of its range");
        Assert.All(events, e => Assert.Equal("hit", e));
    }

    [Fact]
    public void ATargetWithTwoCollidersInTheSphereIsHitTwice()
    {
        var (w, _, attack, _) = Arena(damage: 10f);
        using var _w = w;
        // The extra sphere sits on the same object as the character's own collider, so one swing
        // finds two colliders that lead to one entity.
        var target = w.Character("TwoBox", new Vector3(0, 0, 1.2f), health: 1000f, extra: go =>
            go.AddComponent<SphereCollider>(s => { s.radius = 0.3f; s.center = new Vector3(0, 1f, 0); }));
        w.Settle();
        attack.BaseAttack_OnAnimationAttack();
        float lost = target.MaxHealth - target.CurHealth;
        // One blow of damage 10 takes 8 to 12, so two take 16 to 24. A single hit cannot reach 16,
        // which makes the range proof of a second one.
        Assert.InRange(lost, 16f, 24f);
    }

    [Fact]
    public void AColliderWithoutAnEntityStopsTheSwingWithTheKnownMessage()
    {
        var (w, _, attack, events) = Arena();
        using var _w = w;
        var victim = w.Character("Victim", new Vector3(0.6f, 0, 1.2f));
        var post = w.Runtime.CreateObject("Post");
        // The post is on the layer the swing searches for characters, yet it has no GameEntity, so
        // the lookup on its collider fails.
        post.Layer = GameLayers.CharacterLive;
        post.Transform.Position = new Vector3(0, 0.5f, 1f);
        post.AddComponent<BoxCollider>(b => b.size = new Vector3(0.3f, 1f, 0.3f));
        w.Settle();
        // Through the guarded event path, as the animation calls it.
        var invoker = Bulwark.Engine.Scheduling.MethodCache.Require(typeof(CharacterMeleeAttack), nameof(CharacterMeleeAttack.BaseAttack_OnAnimationAttack));
        // The runtime's Invoke turns the failure into an error log entry; a direct call would let
        // the exception end the test.
        w.Runtime.Invoke(attack, invoker, nameof(CharacterMeleeAttack.BaseAttack_OnAnimationAttack));
        // Neither hit nor miss is raised, because the failure leaves the handler before it reports
        // a result.
        Assert.Empty(events);
        // The message is matched to the letter, including the missing space after the object's
        // name.
        Assert.Contains(w.World.Sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("GameObject Postis not have Component GameEntity"));
    }

    [Fact]
    public void OnlyTheKnightsSwingFindsMoneyChests()
    {
        foreach (bool knight in new[] { true, false })
        {
            var (w, _, attack, events) = Arena(knight: knight);
            using var _w = w;
            var chest = w.Runtime.CreateObject("Chest");
            chest.Layer = GameLayers.MoneyChest;
            chest.Transform.Position = new Vector3(0, 0.5f, 1f);
            chest.AddComponent<BoxCollider>(b => b.size = new Vector3(0.8f, 0.8f, 0.8f));
            // 1000 health outlasts a single blow, so the chest can be checked for damage without
            // its death playing a part.
            var entity = chest.AddComponent<GameEntity>(e => { e.maximumHealth = 1000f; e.teamId = 9; });
            w.Settle();
            attack.BaseAttack_OnAnimationAttack();
            // Single also fails when a swing raises no event or more than one.
            Assert.Equal(knight ? "hit" : "miss", events.Single());
            Assert.Equal(knight, entity.CurHealth < 1000f);
        }
    }

    [Fact]
    public void TheHoldActsOnEdgesAndADeadAttackerOnlyEndsItsHold()
    {
        var (w, attacker, attack, _) = Arena();
        using var _w = w;
        var log = new List<string>();
        // The handlers record IsAttack as they run, which pins that the flag has changed before
        // the event is raised.
        attack.EventStartAttack += () => log.Add($"start {attack.IsAttack}");
        attack.EventEndAttack += () => log.Add($"end {attack.IsAttack}");
        var animator = attacker.GetComponent<Bulwark.Engine.Animation.Animator>()!;
        w.Settle();
        // Five presses in a row give one start event, as the hold reacts to a change of state and
        // not to repeated calls.
        for (int i = 0; i < 5; i++)
            attack.Attack(true);
        Assert.True(animator.GetBool("Attack"));
        attack.Attack(false);
        attack.Attack(false);
        attack.Attack(true);
        // He dies while holding. The next Attack(true) adds nothing to the log, while
        // Attack(false) still ends the hold and gives the fourth entry.
        attacker.Damage(null, 1000f);
        attack.Attack(true);
        attack.Attack(false);
        Assert.Equal(["start True", "end False", "start True", "end False"], log);
        Assert.True(animator.GetBool("Attack"), "a dead attacker's end leaves the animation flag alone");
    }
}
