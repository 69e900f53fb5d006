/*
 * Starts a game on prepared preferences and compares the numbers its economy produces with figures
 * worked out by hand. The theory saves one upgrade level, starts the game and passes the quantity
 * to Read, which asks the manager that owns the formula. The three facts follow values through a
 * change: a discount bought in play, a discount found in the save at the next start, and an income
 * upgrade bought in play. The managers are reached through static instances, so a reading has to
 * be taken while its own game is started.
 */
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Workers;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.Economy;

/// <summary>
/// Every formula that an upgrade changes, read in a started game with upgrade levels saved by an
/// earlier session (the shipped upgrade table): income, prices, worker speed, bubble coins, boost times.
/// </summary>
public sealed class UpgradeFormulaTests
{
    public enum Quantity
    {
        Delivery,
        IslandPrice,
        LevelPrice,
        WorkerSpeed,
        BubbleCoins,
        BoostSeconds,
        AutoCollectSeconds,
    }

    /// <summary>
    /// Rows with level 0 give the plain value that the others are measured against. Upgrades 7 and
    /// 8 have levels but belong to another island, so they must leave that value alone: 50 and 16.
    /// </summary>
    [Theory]
    [InlineData(0, 0, Quantity.Delivery, 50d)] // island 0, level 1: 40 × 1.25
    [InlineData(1, 3, Quantity.Delivery, 62d)] // +24 %
    [InlineData(101, 2, Quantity.Delivery, 60d)] // diamond upgrade +20 %
    [InlineData(7, 5, Quantity.Delivery, 50d)] // another island's upgrade
    [InlineData(0, 0, Quantity.IslandPrice, 8000d)]
    [InlineData(3, 5, Quantity.IslandPrice, 7200d)] // −10 %
    [InlineData(106, 2, Quantity.IslandPrice, 7520d)] // −6 %
    [InlineData(3, 5, Quantity.LevelPrice, 108d)] // 120 − 10 %
    [InlineData(0, 0, Quantity.WorkerSpeed, 16d)]
    [InlineData(2, 4, Quantity.WorkerSpeed, 19.2d)] // +20 %
    [InlineData(8, 4, Quantity.WorkerSpeed, 16d)] // island 1's boots
    [InlineData(0, 0, Quantity.BubbleCoins, 480d)] // 1.6 coins a second × 300 s
    [InlineData(4, 3, Quantity.BubbleCoins, 552d)] // +15 %
    [InlineData(109, 2, Quantity.BubbleCoins, 576d)] // +20 %
    [InlineData(0, 0, Quantity.BoostSeconds, 300d)]
    [InlineData(6, 3, Quantity.BoostSeconds, 480d)] // +3 min
    [InlineData(108, 2, Quantity.BoostSeconds, 540d)] // +4 min
    [InlineData(0, 0, Quantity.AutoCollectSeconds, 600d)]
    [InlineData(5, 2, Quantity.AutoCollectSeconds, 720d)]
    [InlineData(107, 1, Quantity.AutoCollectSeconds, 720d)]
    public void Each_formula_reads_its_upgrade(int index, int level, Quantity quantity, double expected)
    {
        using var game = EconomyGame.Started(EconomyGame.WithLevels((index, level)));

        // The tolerance is relative because the bonuses are floats: 7200 may be off by 0.072, 50
        // only by 0.0005.
        Assert.Equal(expected, Read(quantity), expected * 1e-5);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Buying_a_discount_lowers_the_prices_nothing_was_paid_into_and_keeps_one_under_way()
    {
        var prefs = EconomyGame.WithLevels();
        prefs.SetString(CurrencyMgr.MONEY_KEY, "100000");
        using var game = EconomyGame.Started(prefs);
        EconomyGame.BuyFirstIsland();
        var second = BlockMgr.Instance.worldCtrls[1].buildCtrl;
        var first = BlockMgr.Instance.worldCtrls[0].buildCtrl;
        // Each call takes one instalment however much is offered. Two of them bring the level
        // price from 120 to 96, so an instalment is 12, a tenth of the full price.
        first.buildUpLvCost.CostMoney(1000);
        first.buildUpLvCost.CostMoney(1000);
        Assert.Equal((8000d, 96d), (second.buildUnLockCost.BaseDataNum, first.buildUpLvCost.BaseDataNum));

        var discount = UpgradeMgr.Instance.GetInfo(3)!;
        // Five levels of 2 % make the 10 % that turns 8000 into 7200 and 120 into 108.
        for (int i = 0; i < 5; i++)
        {
            discount.Upgrade(false);
        }

        Assert.Equal(7200d, second.buildUnLockCost.BaseDataNum, 2);
        Assert.Equal(7200d, second.buildUnLockCost.MoneyMax, 2);
        Assert.Equal("7.2K", second.buildView!.txtLock!.Value);

        // Two instalments of the level price were paid: what is owed stays, the full price follows the discount.
        Assert.Equal(96d, first.buildUpLvCost.BaseDataNum);
        Assert.Equal(108d, first.buildUpLvCost.MoneyMax, 3);
    }

    [Fact]
    public void A_saved_discount_reaches_an_island_price_on_the_next_start_and_a_paid_share_survives()
    {
        var prefs = EconomyGame.WithLevels();
        using (var game = EconomyGame.Started(prefs))
        {
            EconomyGame.BuyFirstIsland();
            CurrencyMgr.Instance.AddMoney(1000);
            // Pays one instalment of 800, a tenth of 8000, which leaves 7200 owed. No discount is
            // involved yet, although a 10 % discount would give the same figure.
            BlockMgr.Instance.worldCtrls[1].buildCtrl.JudgeLockCost();
            Assert.Equal(7200d, BlockMgr.Instance.worldCtrls[1].buildCtrl.buildUnLockCost.BaseDataNum);
            game.Launch.OnApplicationQuit();
        }

        // −4 %: the island with one instalment paid keeps what it owes; the one never offered starts discounted.
        prefs.SetInt("3_UpgradeLv", 2);
        using var again = EconomyGame.Started(prefs);

        var cost = BlockMgr.Instance.worldCtrls[1].buildCtrl.buildUnLockCost;
        Assert.Equal(7200d, cost.BaseDataNum);
        // The full price follows the discount, 8000 × 0.96 = 7680, while the 7200 still owed does
        // not. Island 4 had nothing paid, so its owed amount drops as well, from 26,000,000 to
        // 24,960,000.
        Assert.Equal(7680d, cost.MoneyMax, 0.01);
        Assert.Equal(24_960_000d, BlockMgr.Instance.worldCtrls[4].buildCtrl.buildUnLockCost.BaseDataNum, 1d);
    }

    [Fact]
    public void An_income_upgrade_raises_the_income_per_second_at_once()
    {
        var prefs = EconomyGame.WithLevels();
        prefs.SetString(CurrencyMgr.MONEY_KEY, "1000");
        using var game = EconomyGame.Started(prefs);
        EconomyGame.BuyFirstIsland();
        Assert.Equal(1.6d, BlockMgr.Instance.SecondsProfit, 6);

        UpgradeMgr.Instance.GetInfo(1)!.Upgrade(false);

        // One level of this upgrade is worth 8 %, and 1.6 × 1.08 = 1.728.
        Assert.Equal(1.728d, BlockMgr.Instance.SecondsProfit, 5);
    }

    /// <summary>
    /// Not a pure read: the bubble case buys the first island and draws rewards, so it changes the
    /// running game.
    /// </summary>
    private static double Read(Quantity quantity)
    {
        var currency = CurrencyMgr.Instance;
        switch (quantity)
        {
            case Quantity.Delivery:
                return currency.GetPeopleProfit(0, 1, 0);
            case Quantity.IslandPrice:
                // Nothing has been paid into island 1 here, so the amount owed equals its full
                // price.
                return BlockMgr.Instance.worldCtrls[1].buildCtrl.buildUnLockCost.BaseDataNum;
            case Quantity.LevelPrice:
                return currency.GetUpLvMoney(0, 0, 0);
            case Quantity.WorkerSpeed:
                return PeopleMgr.Instance.GetBlockPeople(0)!.peoples[0].GetSpeed();
            case Quantity.BubbleCoins:
                EconomyGame.BuyFirstIsland();
                var fly = AutoRewardMgr.Instance.Fly;
                fly.OnShowFlyReward();
                // A draw may give another kind of reward, so it is repeated until coins come up.
                // The limit keeps a game that never offers coins from hanging the test, and the
                // assertion after the loop then fails instead of returning another kind's amount.
                for (int i = 0; i < 100 && fly.curRewardType != FlyRewardType.Coin; i++)
                {
                    fly.OnShowFlyReward();
                }

                Assert.Equal(FlyRewardType.Coin, fly.curRewardType);
                return fly.reward;
            case Quantity.BoostSeconds:
                return AdRewardMgr.GetBoostSeconds(FlyRewardType.Boost);
            default:
                return AdRewardMgr.GetBoostSeconds(FlyRewardType.AutoCollect);
        }
    }
}
