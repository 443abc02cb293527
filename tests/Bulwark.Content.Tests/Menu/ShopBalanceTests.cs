/*
 * Checks the knight's armour and weapon tables against the number of models, running the same
 * Check on each.
 */
using Bulwark.Content.Balance;
using Bulwark.Content.Models;

namespace Bulwark.Content.Tests.Menu;

public sealed class ShopBalanceTests
{
    [Fact]
    public void EverySkinHasAPriceThatRisesWithItsBonusAndSkinZeroIsFree()
    {
        var k = GameBalance.Knight;
        Check(k.ArmorPriceList, k.ArmorStaminaBonuses, k.ArmorResistBonuses, KnightModel.ArmorCount);
        Check(k.WeaponPriceList, k.WeaponPowerBonuses, k.WeaponAgilityBonuses, WeaponMeshes.Count);
        Assert.Equal(6200, k.ShopTotalPrice);
    }

    private static void Check(IReadOnlyList<int> prices, IReadOnlyList<float> first, IReadOnlyList<float> second, int count)
    {
        // Comes first because the loop indexes up to count, so a short price list fails here with
        // a clear message.
        Assert.Equal(count, prices.Count);
        Assert.Equal(0, prices[0]);
        for (int i = 1; i < count; i++)
        {
            Assert.True(prices[i] > prices[i - 1], $"skin {i} costs no more than skin {i - 1}");
            // Both bonuses must rise at each step; an equal value fails.
            Assert.True(first[i] > first[i - 1] && second[i] > second[i - 1], $"skin {i} gives no more than skin {i - 1}");
        }
    }
}
