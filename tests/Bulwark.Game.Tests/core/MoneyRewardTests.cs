/*
 * Checks the money paid by chests and enemies, and how chests and decorations behave when they
 * break. RewardWorld supplies the objects and records money announcements and played sounds, while
 * the credited total is read from the player's progress data. A chest credits its whole amount at
 * death and then announces it in four timed steps, so credit and announcement are checked apart.
 * Enemies pay once, from a range that excludes its maximum. Tests settle the world first, so that
 * objects are live when hit.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Core;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.Tests.Core;

public sealed class MoneyRewardTests
{
    [Theory]
    [InlineData(10, 2)]
    [InlineData(3, 0)]
    public void AChestCreditsItsWholeAmountAtDeathThenAnnouncesFourQuartersAtPointThreeSecondSteps(int money, int quarter)
    {
        using var w = new RewardWorld();
        var chest = w.Chest(money);
        w.Settle();
        // The -1 cannot be a credited amount, so it also reveals a death event that was not
        // raised.
        int creditedWhenMarkedDead = -1;
        chest.EventDie += () => creditedWhenMarkedDead = PlayerProgressService.Data.money;

        chest.Damage(null, 100f);
        double death = w.Runtime.Time.Time;

        Assert.Equal(money, creditedWhenMarkedDead);
        Assert.True(chest.GetComponent<Animator>()!.IsTriggerSet(Animator.StringToHash("Die")));
        Assert.False(chest.backlightEffect!.emissionEnabled);
        Assert.True(chest.moneyEffect!.emissionEnabled);
        // The money is already credited, but the first announcement waits 0.3 s.
        Assert.Empty(w.Announcements);

        w.Frames(90);
        // The quarter is a whole-number division: 10 gives 2 and 3 gives 0. The four parts may
        // thus add up to less than the amount, and must not be used to credit it.
        Assert.Equal(Enumerable.Repeat(quarter, 4), w.Announcements.Select(a => a.Money));
        Assert.All(w.Announcements, a => Assert.Same(chest, a.Entity));
        double[] offsets = w.Announcements.Select(a => a.Time - death).ToArray();
        double[] expected = [0.3, 0.6, 0.9, 1.2];
        // A step falls on the first frame at or after its due time, so it may be up to one frame
        // of 1/60 s late but not early.
        for (int i = 0; i < 4; i++)
            Assert.InRange(offsets[i], expected[i] - 1e-6, expected[i] + 1.0 / 60 + 1e-6);
        // Still the amount from the moment of death; the announcements add nothing to it.
        Assert.Equal(money, PlayerProgressService.Data.money);
        Assert.False(chest.moneyMeshRenderer1!.Enabled);
        Assert.False(chest.moneyMeshRenderer2!.Enabled);
        Assert.False(chest.moneyEffect.emissionEnabled);
        Assert.Equal(1, w.Plays("chest_impact"));
        Assert.Equal(["coins1", "coins2", "coins1", "coins2"], w.Audio.Records
            .Where(r => r.Kind == AudioRecordKind.Play && r.ClipName.StartsWith("coins", StringComparison.Ordinal)).Select(r => r.ClipName));
    }

    [Fact]
    public void AChestEmptiesInGameTimeHidingOneHeapThenTheOtherAndIsNeverHitAgain()
    {
        using var w = new RewardWorld();
        var chest = w.Chest(20);
        w.Settle();
        // The first hit leaves the chest alive and the second breaks it; both play the impact
        // sound.
        chest.Damage(null, 4f);
        Assert.Equal(1, w.Plays("chest_impact"));
        chest.Damage(null, 10f);
        w.Runtime.Time.TimeScale = 0f;
        // With the time scale at 0 the frames still run but game time stands still, so 120 of them
        // bring no announcement.
        w.Frames(120);
        Assert.Empty(w.Announcements);
        w.Runtime.Time.TimeScale = 1f;
        // 40 frames are about 0.67 s of game time, between the second and the third step.
        w.Frames(40);
        // Second announcement (0.6 s) done, third (0.9 s) not yet.
        Assert.Equal(2, w.Announcements.Count);
        Assert.False(chest.moneyMeshRenderer1!.Enabled);
        Assert.True(chest.moneyMeshRenderer2!.Enabled);

        chest.Damage(null, 10f);
        // A hit on the broken chest plays no sound and pays nothing, unlike a hit on a broken
        // decoration.
        Assert.Equal(2, w.Plays("chest_impact"));
        Assert.Equal(20, PlayerProgressService.Data.money);
    }

    [Fact]
    public void AChestBreakAndItsBurstAllocateNothing()
    {
        using var w = new RewardWorld();
        var chests = new[] { w.Chest(8), w.Chest(12), w.Chest(16) };
        w.Settle();
        // Room for the 12 announcements is reserved up front, so that growth of the recording list
        // is not counted against the chest.
        w.Announcements.Capacity = 16;
        // The fewest bytes of the three: a burst that allocates does so at every break, a first use of the runtime once.
        long fewest = long.MaxValue;
        foreach (var chest in chests)
        {
            // The recording backend's list keeps its room across a clear, so only the first break grows it.
            w.Audio.Clear();
            long before = GC.GetAllocatedBytesForCurrentThread();
            chest.Damage(null, 100f);
            // 80 frames are about 1.33 s, enough to cover the last step at 1.2 s within the
            // measured span.
            w.Frames(80);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.False(chest.moneyMeshRenderer2!.Enabled);
        }
        Assert.Equal(12, w.Announcements.Count);
        Assert.Equal(0, fewest);
    }

    [Theory]
    [InlineData(5, 6)]
    [InlineData(7, 7)]
    public void AnEnemyPaysFromItsMinimumUpToButExcludingItsMaximumWhateverKilledIt(int min, int max)
    {
        using var w = new RewardWorld();
        var goblins = new[]
        {
            w.Combat.Character("Goblin1", new Vector3(0, 0, 0), extra: go => go.AddComponent<AIAgentMoney>(m => { m.moneyMin = min; m.moneyMax = max; })),
            w.Combat.Character("Goblin2", new Vector3(3, 0, 0), extra: go => go.AddComponent<AIAgentMoney>(m => { m.moneyMin = min; m.moneyMax = max; })),
        };
        w.Settle();
        goblins[0].Damage(null, 1000f);
        goblins[1].DamageHard(null, 1000f);
        // The range 5 to 6 can pay only 5, and equal bounds of 7 pay 7. Ordinary and hard damage
        // pay alike.
        Assert.Equal(2 * min, PlayerProgressService.Data.money);
        Assert.Equal([(goblins[0], min), (goblins[1], min)], w.Announcements.Select(a => ((Character)a.Entity, a.Money)));
        Assert.Equal(2, w.Plays(RewardWorld.MoneySound));
        // The goblin is already dead, so a further hit must not pay a second time.
        goblins[0].Damage(null, 1000f);
        Assert.Equal(2 * min, PlayerProgressService.Data.money);
    }

    [Fact]
    public void EnemyMoneyStaysWithinItsBounds()
    {
        using var w = new RewardWorld();
        // The whole-number division lays the goblins out in five rows of six, two units apart.
        var goblins = Enumerable.Range(0, 30).Select(i =>
            w.Combat.Character("Goblin" + i, new Vector3(i % 6 * 2, 0, i / 6 * 2), extra: go => go.AddComponent<AIAgentMoney>(m => { m.moneyMin = 3; m.moneyMax = 6; }))).ToList();
        w.Settle();
        foreach (var g in goblins)
            g.Damage(null, 1000f);
        var paid = w.Announcements.Select(a => a.Money).ToList();
        Assert.All(paid, m => Assert.InRange(m, 3, 5));
        // The amounts 3, 4 and 5 must all occur. With 30 even draws a missing one is very
        // unlikely.
        Assert.Equal(3, paid.Distinct().Count());
        Assert.Equal(paid.Sum(), PlayerProgressService.Data.money);
    }

    [Fact]
    public void ADecorationSwitchesOffBeforeItsDeathIsAnnouncedAndThenBurstsSixParticles()
    {
        using var w = new RewardWorld();
        var deco = w.Decoration();
        w.Settle();
        (bool Collider, bool Renderer, bool Obstacle, int Particles) atDeath = default;
        // The state is captured inside the death event, because reading it afterwards could not
        // tell what was switched off before the announcement.
        deco.EventDie += () => atDeath = (deco.Collider!.Enabled, deco.MeshRenderer!.Enabled, deco.NavigationObstacle!.Enabled, deco.DestroyEffect!.AliveCount);
        deco.Damage(null, 4f);
        Assert.Equal(1, ImpactPlays(w));
        deco.Damage(null, 6f);
        // The zero shows that the particles are emitted only after the death event has run.
        Assert.Equal((false, false, false, 0), atDeath);
        Assert.Equal(Decoration.DestroyBurst, deco.DestroyEffect!.AliveCount);
        Assert.Equal(2, ImpactPlays(w));
        Assert.False(deco.GameObject.IsDestroyed);
    }

    [Fact]
    public void ADecorationHitAfterItsDeathStillSoundsButNothingElseChanges()
    {
        using var w = new RewardWorld();
        var deco = w.Decoration();
        w.Settle();
        int deaths = 0, damages = 0;
        w.Combat.World.Hub.eventGameEntityDie += _ => deaths++;
        w.Combat.World.Hub.eventGameEntityGetDamage += _ => damages++;
        deco.Damage(null, 50f);
        var before = (deco.CurHealth, deco.LastDamagedHealth, deaths, damages);
        deco.Damage(null, 3f);
        deco.Damage(null, 3f);
        Assert.Equal(before, (deco.CurHealth, deco.LastDamagedHealth, deaths, damages));
        // One damage and one death in total: the two later hits are not announced.
        Assert.Equal((1, 1), (deaths, damages));
        // Three hits give three sounds, so the impact plays even when the damage itself is
        // ignored.
        Assert.Equal(3, ImpactPlays(w));
    }

    /// <summary>
    /// An impact plays one of two clips, so the tests count both together and do not depend on
    /// which was chosen.
    /// </summary>
    private static int ImpactPlays(RewardWorld w) => w.Plays("impact0") + w.Plays("impact1");
}
