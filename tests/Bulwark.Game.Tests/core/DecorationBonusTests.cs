/*
 * Checks the random bonus a broken decoration gives: nothing, money, or a heal for the knight.
 * Predict replays the bonus's draws on a second generator with the same seed, and SeedFor searches
 * for a seed that gives a wanted outcome. A test reseeds the world's generator with that seed
 * directly before breaking the decoration, then compares money, announcements, sounds and health
 * with the prediction. Predict must therefore make the same draws in the same order as the bonus
 * itself.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Game.Core;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.Tests.Core;

public sealed class DecorationBonusTests
{
    public enum Outcome
    {
        Nothing,
        Money,
        Heal,
    }

    /// <summary>What the bonus draws from a generator in this state, replayed on a twin of it.</summary>
    private static (Outcome Outcome, int Money) Predict(int seed)
    {
        var twin = new GameRandom(seed);
        // The upper bound is excluded, so the roll is 0 to 98: 0 to 50 leads on to a reward, 51 to
        // 98 gives nothing and ends the drawing.
        if (twin.Range(0, 99) > 50)
            return (Outcome.Nothing, 0);
        // Of the rolls 0, 1 and 2, a 1 pays money and the others heal. The amount, 3 to 9, is
        // drawn in the money case alone, so drawing it earlier would shift the sequence.
        return twin.Range(0, 3) == 1 ? (Outcome.Money, twin.Range(3, 10)) : (Outcome.Heal, 0);
    }

    /// <summary>
    /// Returns the first match among 1000 seeds from the given start, and throws when there is none
    /// so that a test cannot go on with a wrong seed.
    /// </summary>
    private static int SeedFor(Outcome outcome, int from = 0)
    {
        for (int seed = from; seed < from + 1000; seed++)
        {
            if (Predict(seed).Outcome == outcome)
                return seed;
        }
        throw new InvalidOperationException($"No seed gives {outcome}.");
    }

    [Theory]
    [InlineData(Outcome.Nothing, 100f)]
    [InlineData(Outcome.Money, 100f)]
    [InlineData(Outcome.Heal, 60f)]
    [InlineData(Outcome.Heal, 100f)]
    public void ABrokenDecorationGivesNothingMoneyOrAHealOfFifteenPercent(Outcome outcome, float knightHealth)
    {
        using var w = new RewardWorld();
        var knight = w.Combat.Character("Knight", new Vector3(5, 0, 0), knight: true, health: 100f);
        var deco = w.Decoration(bonus: true);
        w.Settle();
        if (knightHealth < 100f)
            knight.Damage(null, 100f - knightHealth);
        int seed = SeedFor(outcome);
        var (_, money) = Predict(seed);
        // Reseeding comes after settling and after the knight's wound, so that draws made by those
        // steps cannot move the sequence away from the prediction.
        w.Runtime.Random.Reseed(seed);

        deco.Damage(null, 100f);

        Assert.Equal(money, PlayerProgressService.Data.money);
        Assert.Equal(outcome == Outcome.Money ? [(deco, money)] : [], w.Announcements.Select(a => ((GameEntity)a.Entity, a.Money)));
        Assert.Equal(outcome == Outcome.Money ? 1 : 0, w.Plays(RewardWorld.MoneySound));
        Assert.Equal(outcome == Outcome.Heal ? 1 : 0, w.Plays(RewardWorld.HealSound));
        // From 60 the heal of 15 gives 75; from 100 the maximum caps it and health does not
        // change.
        float healed = outcome == Outcome.Heal ? Math.Min(100f, knightHealth + 15f) : knightHealth;
        Assert.Equal(healed, knight.CurHealth, 3);
        if (outcome == Outcome.Heal)
        {
            Assert.Same(deco.GameObject, knight.LastHealedObject);
            // The recorded heal is the full 15 even when the knight was already at full health.
            Assert.Equal(15f, knight.LastHealedHealth, 3);
        }
    }

    [Fact]
    public void EveryMoneyBonusFromThreeToNineIsPaidAsDrawn()
    {
        using var w = new RewardWorld();
        w.Combat.Character("Knight", new Vector3(5, 0, 0), knight: true);
        // Seven decorations for the amounts 3 to 9, so that each payout has a fresh one to break,
        // found at index amount - 3.
        var decos = Enumerable.Range(3, 7).Select(i => w.Decoration("Vase" + i, bonus: true)).ToList();
        w.Settle();
        for (int amount = 3; amount <= 9; amount++)
        {
            int seed = 0;
            // The increment inside the assertion both moves to the next seed and stops the search
            // at 100000.
            while (Predict(seed) != (Outcome.Money, amount))
                Assert.True(++seed < 100_000, $"no seed pays {amount}");
            w.Runtime.Random.Reseed(seed);
            decos[amount - 3].Damage(null, 100f);
            Assert.Equal(amount, w.Announcements[^1].Money);
        }
        // 3 + 4 + 5 + 6 + 7 + 8 + 9 = 42, so the credited total matches the announced amounts.
        Assert.Equal(42, PlayerProgressService.Data.money);
    }
}
