/*
 * Checks how enemy stats, chest money and enemy rewards grow with the arena cycle. Each scene test
 * first plays a level of the wanted cycle, which sets the shared RandomArenaCycle, and only then
 * creates the component that reads it. Expected values are worked out by hand, including the
 * dropped fractions.
 */
using Bulwark.Engine;
using Bulwark.Game.Arena;
using Bulwark.Game.Core;

namespace Bulwark.Game.Tests.Arena;

/// <summary>The worked figures of the arena variants, with the cycle set by an arena scene of the right level.</summary>
public sealed class RandomArenaVariantsTests : IDisposable
{
    private readonly ArenaWorld _w = new();

    public void Dispose() => _w.Dispose();

    // Level 46 + 30 n is the first level of cycle n.
    private void Cycle(int n) => _w.Play(46 + (30 * n));

    /// <summary>
    /// Damage and health are multiplied by 1 plus the cycle and then cut to whole numbers: in cycle
    /// 2, 12.5 becomes 37.5 and then 37. The cut applies in cycle 0 too, where 12.5 gives 12. Speed
    /// gains 0.02 a cycle and keeps its fraction, and critical stays as set.
    /// </summary>
    [Theory]
    [InlineData(2, 12.5f, 41f, 1f, 37f, 123f, 1.04f)]
    [InlineData(0, 12.5f, 41f, 1f, 12f, 41f, 1f)]
    [InlineData(1, 4f, 36f, 1f, 8f, 72f, 1.02f)]
    public void EnemyStatsGrowWithTheCycleAndLoseTheirFractions(int n, float damage, float health, float speed, float wantDamage, float wantHealth, float wantSpeed)
    {
        Cycle(n);
        var go = _w.Runtime.CreateObject("Goblin");
        go.AddComponent<Character>(c => c.isAiAgentCharacter = true);
        var stats = go.AddComponent<CharacterStatsRandomArena>(s =>
        {
            s.baseDamage = damage;
            s.baseHealth = health;
            s.baseSpeed = speed;
            s.baseCritical = 7f;
        });

        Assert.Equal(wantDamage, stats.CurrentDamage);
        Assert.Equal(wantHealth, stats.CurrentHealth);
        Assert.Equal(wantSpeed, stats.CurrentSpeed, 5);
        Assert.Equal(7f, stats.CurrentCritical);
    }

    /// <summary>
    /// The factor is 1 plus 0.4 for each cycle. In cycle 3 it is 2.2, so 7 becomes 15.4 and pays
    /// 15.
    /// </summary>
    [Theory]
    [InlineData(2, 25, 45)]
    [InlineData(5, 10, 30)]
    [InlineData(3, 7, 15)]
    [InlineData(0, 25, 25)]
    public void AChestPaysMoreEachCycle(int n, int money, int paid)
    {
        Cycle(n);
        var go = _w.Runtime.CreateObject("Chest");
        var chest = go.AddComponent<MoneyChestRandomArena>(c => c.money = money);
        _w.World.Frames(1);

        Assert.Equal(paid, chest.money);
    }

    [Fact]
    public void TheFactorsAreSummedInSinglePrecision()
    {
        // In double precision 1.8 × 25 lands just under 45 and truncates to 44.
        double inDouble = 1.0;
        inDouble += 0.4;
        inDouble += 0.4;
        Assert.Equal(44, (int)(inDouble * 25));
        Assert.Equal(45, RandomArenaCycle.Truncated(RandomArenaCycle.MoneyFactor(2), 25));
        // Adding 0.4 five times in single precision ends slightly above 3, which is why 10 pays 30
        // in cycle 5 and not 29.
        Assert.True(RandomArenaCycle.MoneyFactor(5) > 3f);
    }

    [Fact]
    public void AnEnemysRewardBoundsGrowEachCycle()
    {
        Cycle(2);
        var go = _w.Runtime.CreateObject("Goblin");
        go.AddComponent<Character>(c => c.isAiAgentCharacter = true);
        var money = go.AddComponent<AIAgentMoneyRandomArena>(m =>
        {
            m.moneyMin = 5;
            m.moneyMax = 10;
        });
        _w.World.Frames(1);

        // Both bounds use the money factor of cycle 2, which is 1.8: 5 becomes 9 and 10 becomes
        // 18.
        Assert.Equal((9, 18), (money.moneyMin, money.moneyMax));
    }
}
