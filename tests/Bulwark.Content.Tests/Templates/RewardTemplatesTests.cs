/*
 * Checks that destructible props, money chests and the boss, once instantiated from their
 * templates, carry the expected parts, die properly and pay out. Each test calls Arena for a fresh
 * runtime, places a template on its floor and reads the result, in most cases after running frames
 * and dealing fatal damage. Payouts land in PlayerProgressService, whose static data outlives a
 * runtime, so Arena resets it first. The tests that run frames end by requiring an error count of
 * zero, which catches logged faults that no other assertion looks at.
 */
using Bulwark.Content.Balance;
using System.Numerics;
using Bulwark.Content.Templates;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Navigation;
using Bulwark.Engine.Physics;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Core;
using Bulwark.Game.Level;
using Bulwark.Game.Persistence;
using Bulwark.Game.Platform;

namespace Bulwark.Content.Tests.Templates;

public sealed class RewardTemplatesTests
{
    /// <summary>
    /// Test cases carry names, not templates; the test finds the template again with Single, so two
    /// props sharing a name would make it throw.
    /// </summary>
    public static TheoryData<string> Props => [.. DecorationTemplates.All.Select(p => p.Name)];

    public static TheoryData<string> Chests => [.. MoneyChestTemplates.All.Select(p => p.Name)];

    /// <summary>
    /// Resets the saved progress before building anything, because the money assertions compare
    /// absolute balances and would otherwise include what an earlier test earned.
    /// </summary>
    private static (GameRuntime Runtime, HeadlessHost Host, Log Log) Arena()
    {
        PlayerProgressService.ResetToDefaults();
        var log = new Log();
        var runtime = new GameRuntime(log, seed: 11);
        GamePlatform.Use(runtime);
        runtime.AddModule(new PhysicsWorld(deterministic: true));
        NavigationWorld.Install(runtime);
        runtime.AddModule(new AnimatorSystem(runtime));
        AudioSystem.Install(runtime, new RecordingAudioBackend());
        // The modules are added before Build, so physics, navigation, animation and audio are
        // there when the first objects are created.
        runtime.Build(rt =>
        {
            var services = rt.CreateObject("Services");
            services.AddComponent<GameEventsService>();
            services.AddComponent<GameSoundSystem>();
            var floor = rt.CreateObject("Floor");
            floor.Layer = GameLayers.Ground;
            // The box is 1 high and centred at -0.5, which puts its top face at y = 0, the height
            // at which the tests place their templates.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>(b => b.size = new Vector3(40, 1, 40));
            rt.Instantiate(KnightTemplate.Knight, new Vector3(0, 0, -6), Quaternion.Identity);
        });
        return (runtime, new HeadlessHost(runtime), log);
    }

    [Theory]
    [MemberData(nameof(Props))]
    public void APropStandsInTheWayUntilItBreaksIntoDebrisAndTakesItsShadowWithIt(string name)
    {
        var (runtime, host, log) = Arena();
        var template = DecorationTemplates.All.Single(p => p.Name == name).Template;
        var deco = runtime.Instantiate(template, new Vector3(2, 0, 0), Quaternion.Identity).GetComponent<Decoration>()!;
        host.RunFrames(12);

        Assert.Equal(GameLayers.MapObjectDestroyed, deco.GameObject.Layer);
        Assert.True(deco.IsLive);
        Assert.NotEmpty(deco.ImpactSounds);
        // Works in both directions: a name ending in "_bonus" must have the bonus component, and
        // any other name must not.
        Assert.Equal(name.EndsWith("_bonus", StringComparison.Ordinal), deco.GetComponent<DecorationBonus>() is not null);
        var shadow = deco.Transform.Find("Shadow")!.GameObject;
        deco.Damage(null, 1000f);
        host.RunFrames(1);
        Assert.True(deco.IsDead);
        // One assertion over three flags: the dead prop must have lost its collision, its mesh and
        // its navigation obstacle together, so a single one left on fails the test.
        Assert.False(deco.Collider!.Enabled || deco.MeshRenderer!.Enabled || deco.NavigationObstacle!.Enabled);
        Assert.False(shadow.ActiveSelf);
        Assert.Equal(Decoration.DestroyBurst, deco.DestroyEffect!.AliveCount);
        Assert.Equal(0, log.ErrorCount);
    }

    [Theory]
    [MemberData(nameof(Chests))]
    public void AChestPaysItsAmountBurstsOpenAndEmptiesItsHeaps(string name)
    {
        var (runtime, host, log) = Arena();
        var template = MoneyChestTemplates.All.Single(p => p.Name == name).Template;
        var chest = runtime.Instantiate(template, new Vector3(-2, 0, 0), Quaternion.Identity).GetComponent<MoneyChest>()!;
        host.RunFrames(12);
        var lid = chest.Transform.Find("Model/Lid")!;
        var shut = lid.LocalRotation;

        Assert.Equal(GameLayers.MoneyChest, chest.GameObject.Layer);
        Assert.True(chest.money > 0);
        chest.Damage(null, 1000f);
        // Read before another frame runs, so the chest has to pay inside the Damage call. The
        // exact match also relies on the balance having started at zero.
        Assert.Equal(chest.money, PlayerProgressService.Data.money);
        // The lid and the heaps change over time, unlike the payout, so frames must pass before
        // they are compared with the shut pose.
        host.RunFrames(80);
        Assert.NotEqual(shut, lid.LocalRotation);
        Assert.False(chest.moneyMeshRenderer1!.Enabled || chest.moneyMeshRenderer2!.Enabled);
        Assert.False(chest.backlightEffect!.emissionEnabled || chest.moneyEffect!.emissionEnabled);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void TheSmallChestIsSmallerAndPoorerThanTheLargeOne()
    {
        // No frames are run here: amount and model scale must already be set when Instantiate
        // returns.
        var (runtime, _, _) = Arena();
        var small = runtime.Instantiate(MoneyChestTemplates.Small, Vector3.Zero, Quaternion.Identity).GetComponent<MoneyChest>()!;
        var large = runtime.Instantiate(MoneyChestTemplates.Large, new Vector3(4, 0, 0), Quaternion.Identity).GetComponent<MoneyChest>()!;
        Assert.True(small.money < large.money);
        Assert.True(small.Transform.Find("Model")!.LocalScale.X < large.Transform.Find("Model")!.LocalScale.X);
    }

    [Fact]
    public void TheBossIsABigEnemyWithALotOfHealthWhoPaysWell()
    {
        var (runtime, host, log) = Arena();
        var boss = runtime.Instantiate(BossTemplate.Boss, new Vector3(0, 0, 6), Rotations.Yaw(180)).GetComponent<Character>()!;
        var goblin = runtime.Instantiate(GoblinTemplate.Goblin, new Vector3(4, 0, 6), Rotations.Yaw(180)).GetComponent<Character>()!;
        host.RunFrames(12);
        Assert.True(boss.IsAiCharacter && boss.IsLive);
        Assert.Equal(GameBalance.Boss.BaseHealth, boss.MaxHealth);
        // The goblin serves as the yardstick, so rebalancing either character can break this
        // ratio.
        Assert.True(boss.MaxHealth >= 10 * goblin.MaxHealth);
        Assert.True(boss.Transform.Find("Model")!.LocalScale.X > 1.5f);
        boss.Damage(null, 10_000f);
        // InRange accepts both ends, so the -1 makes BossMoneyMax an exclusive limit. The goblin
        // is still alive here, which leaves the boss's payout alone in the balance.
        Assert.InRange(PlayerProgressService.Data.money, GameBalance.Rewards.BossMoneyMin, GameBalance.Rewards.BossMoneyMax - 1);
        goblin.Damage(null, 10_000f);
        // The balance now holds both payouts. Taking off the least the boss can pay leaves at
        // least the goblin's minimum, while the upper limit leaves room for whatever the boss paid
        // above his own minimum.
        Assert.InRange(PlayerProgressService.Data.money - GameBalance.Rewards.BossMoneyMin, GameBalance.Rewards.GoblinMoneyMin, GameBalance.Rewards.BossMoneyMax + GameBalance.Rewards.GoblinMoneyMax);
        Assert.Equal(0, log.ErrorCount);
    }
}
