/*
 * Walks the upgrade table of a started game and prices each level a row can sell. The prices come
 * from GetCost, which depends on the level held by the info, so the test moves that level up by
 * hand instead of buying.
 */
using Isleworks.Game.Economy;

namespace Isleworks.Game.Tests.Economy;

/// <summary>The shipped upgrade table: every upgrade costs more at each level it climbs.</summary>
public sealed class ShippedUpgradeTableTests
{
    [Fact]
    public void Every_shipped_upgrade_has_levels_a_bonus_and_a_price_that_rises_with_each_level()
    {
        using var game = EconomyGame.Started();
        var infos = UpgradeMgr.Instance.upgradeDic.Values.SelectMany(list => list).ToList();
        Assert.Equal(23, infos.Count);

        Assert.All(infos, info =>
        {
            var row = info.refUpgrade;
            Assert.True(row.Max > 0 && row.Profit > 0, $"upgrade {row.Index} has {row.Max} levels of {row.Profit}");
            var prices = new List<double>();
            for (int lv = 0; lv < row.Max; lv++)
            {
                // GetCost prices the step up from the current level, so the last one priced is Max
                // - 1; at Max there is nothing left to buy.
                info.Lv = lv;
                prices.Add(info.GetCost());
            }

            Assert.True(prices[0] > 0, $"upgrade {row.Index} is free at level 0");
            for (int lv = 1; lv < prices.Count; lv++)
            {
                Assert.True(prices[lv] > prices[lv - 1], $"upgrade {row.Index} costs {prices[lv]} at level {lv}, not more than {prices[lv - 1]} before");
            }
        });
        Assert.Empty(game.Log.Errors);
    }
}
