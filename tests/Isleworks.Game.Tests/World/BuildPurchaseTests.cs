/*
 * Checks how islands are offered, bought and paid for, on small generated worlds run frame by
 * frame through WorldGame. A test presses an island's pay button, steps frames while it is held,
 * releases it, then reads the outcome from the building controller, its view, the saved prefs and
 * the shared CurrencyMgr. Money and block totals are global state, so each test starts a game of
 * its own and disposes it. Islands open in sequence: buying one moves the next from None to Lock,
 * which is why the later tests buy island 0 first.
 */
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Path;
using Isleworks.Game.Workers;

namespace Isleworks.Game.Tests.World;

public class BuildPurchaseTests
{
    [Fact]
    public void A_new_game_offers_island_0_for_free_and_nothing_else()
    {
        using var game = new WorldGame(WorldLayout.Islands(2, 16)).StartUp();

        Assert.Empty(game.Log.Errors);
        var first = game.Build(0);
        Assert.Equal(UnLockCdt.Lock, first.buildUnLock.UnLockData);
        Assert.Equal("Free", first.buildView!.txtLock!.Value);
        // The fill shows the share already paid, so a free island reads as full from the start.
        Assert.Equal(1f, first.buildView.imgLock!.FillAmount);
        Assert.Equal("Unlock Wood Island", first.buildView.txtLockDesc!.Value);
        Assert.True(first.buildView.transLockModel!.ActiveSelf);
        Assert.False(first.buildView.transModel!.ActiveSelf);
        Assert.True(first.buildView.transLock!.ActiveSelf);
        Assert.False(first.buildView.transUnLock!.ActiveSelf);
        Assert.True(first.buildView.LockUIhand!.ActiveSelf);
        // None means not yet on offer, as opposed to Lock, which is on offer but unpaid. An island
        // in that state has no building node either.
        Assert.Equal(UnLockCdt.None, game.Build(1).buildUnLock.UnLockData);
        Assert.Null(game.Build(1).transBuild);
        Assert.Equal(0, game.Blocks.WorldNum.BaseDataNum);
        Assert.Equal(0, first.lineBh);
        Assert.Equal(0d, game.Blocks.SecondsProfit);
    }

    [Fact]
    public void Buying_the_free_island_takes_no_money_raises_ten_floors_starts_one_worker_and_offers_the_next_island()
    {
        using var game = new WorldGame(WorldLayout.Islands(3, 16)).StartUp();
        // A balance above zero makes a wrong charge visible; with no money, a free purchase and a
        // failed charge would look alike.
        game.SetMoney(50);
        // Created after start-up, so messages sent while the game loads do not enter the counts
        // below.
        using var bus = new BusRecorder(SendType.BuildCostTure, SendType.BuildCostFalse, SendType.LockBuild, SendType.MissionValueAdd,
            SendType.AddAchievement, SendType.WorldProfitChange);
        var build = game.Build(0);

        game.Press(0);
        game.Frame();
        game.Release(0);

        Assert.Equal(UnLockCdt.UnLock, build.buildUnLock.UnLockData);
        Assert.False(build.IsCost);
        Assert.Equal(50d, CurrencyMgr.Instance.Money);
        Assert.Equal(new[] { 0 }, bus.Of(SendType.BuildCostTure).Select(a => (int)a[0]));
        Assert.Equal(new[] { 0 }, bus.Of(SendType.BuildCostFalse).Select(a => (int)a[0]));
        Assert.Equal(new[] { 0 }, bus.Of(SendType.LockBuild).Select(a => (int)a[0]));
        var missions = bus.Of(SendType.MissionValueAdd);
        Assert.Single(missions, a => (MissionType)a[0] == MissionType.UnlockWorld && (double)a[1] == 1.0 && (int)a[2] == 0);
        Assert.Equal(10, missions.Count(a => (MissionType)a[0] == MissionType.Build && (int)a[2] == 0));
        Assert.Equal(10, bus.Of(SendType.AddAchievement).Count(a => (int)a[0] == 0 && (AchievementType)a[1] == AchievementType.Build && (int)a[2] == 1));
        // Ten floors and a worker arrive in this purchase, yet the profit change is announced once
        // for all of them.
        Assert.Equal(1, bus.Count(SendType.WorldProfitChange));

        var island = game.Island(0);
        // Of the 16 floors the first ten stand and the other six stay None, so floor order in the
        // list decides which ones are raised.
        Assert.All(island.floorCtrls.Take(10), f => Assert.Equal((UnLockCdt.UnLock, true), (f.floorUnlock, f.buildCdt)));
        Assert.All(island.floorCtrls.Skip(10), f => Assert.Equal((UnLockCdt.None, false), (f.floorUnlock, f.buildCdt)));
        // The floors count as unlocked at once, but their models start deep below and only reach
        // height 0 in the check after 0.6 s.
        Assert.All(island.floorCtrls.Take(10), f => Assert.True(f.transUnLock!.Position.Y < -20f));
        // One dot for each of the ten raised floors and one more for the island.
        Assert.Equal(11, DotMain.Instance.dotCtrl.GetBlockDots(0)!.Count);

        Assert.Equal(1, game.Blocks.WorldNum.BaseDataNum);
        Assert.Equal(1, PeopleMgr.Instance.GetBlockPeople(0)!.GetPeopleNum());
        // The fallback of -1 tells a key that was never written from a stored 0; the other prefs
        // checks rely on the same trick.
        Assert.Equal(1, game.Prefs.GetInt("PEOPLENUM0", -1));
        double income = CurrencyMgr.Instance.GetPeopleProfit(0, 0, 0) / 25d;
        Assert.Equal(income, island.GetSecondsProfit());
        Assert.Equal(income, game.Blocks.SecondsProfit);
        Assert.Equal("Lv 1", build.buildView!.txtUnLockLv!.Value);
        // The label is built from the income cut to a whole number, while the totals above keep
        // the fraction.
        Assert.Equal(AcNumMgr.ACNum((int)income, false, 3) + "/s", build.buildView.txtDesc!.Value);
        Assert.False(build.buildView.transLockModel!.ActiveSelf);
        Assert.True(build.buildView.LvModel[0].ActiveSelf);
        Assert.False(build.buildView.LvModel[1].ActiveSelf);

        // The purchase guide hand is used up by the first payment tick.
        Assert.False(build.buildView.LockUIhand!.ActiveSelf);
        Assert.Equal(0, game.Prefs.GetInt("FIRSTHAND2", -1));

        Assert.Equal(UnLockCdt.Lock, game.Build(1).buildUnLock.UnLockData);
        Assert.True(game.Build(1).buildView!.transLock!.ActiveSelf);
        Assert.Equal(UnLockCdt.None, game.Build(2).buildUnLock.UnLockData);

        var smoke = Assert.Single(game.ActiveInPool("UnlockSmoke"));
        Assert.Equal(build.ObjGo!.Position, smoke.Position);
        game.Advance(0.6f);
        Assert.All(island.floorCtrls.Take(10), f => Assert.Equal(0f, f.transUnLock!.Position.Y, 3));
        game.Advance(2f);
        Assert.Empty(game.ActiveInPool("UnlockSmoke"));
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Holding_the_pay_button_takes_an_instalment_at_once_then_one_per_tenth_of_a_second_never_more_than_the_money()
    {
        using var game = new WorldGame(WorldLayout.Islands(3, 16)).StartUp();
        game.Press(0);
        game.Frame();
        game.Release(0);
        var build = game.Build(1);
        double price = CurrencyMgr.Instance.GetUnLockMoney(1);
        // Enough for two full instalments and half of a third. With a price of 100 this is 25,
        // taken as 10, 10 and 5.
        game.SetMoney(2 * price / 10 + price / 20);

        // Frames of 0.05 s: a payment, two frames filling the 0.1 s timer, the next payment.
        game.Press(1);
        var money = new List<double>();
        for (int i = 0; i < 10; i++)
        {
            game.Frame(0.05f);
            money.Add(CurrencyMgr.Instance.Money);
        }

        double once = price / 10;
        double rest = price / 20;
        // With a price of 100 the readings are 15 three times, 5 three times, then 0. The third
        // payment takes the 5 that is left instead of going negative, and later ticks take
        // nothing.
        Assert.Equal(new[] { once + rest, once + rest, once + rest, rest, rest, rest, 0, 0, 0, 0 }, money);
        // For a price of 100 this leaves 75 owed, so the fill below is 1 - 75 / 100 = 0.25.
        double owed = price - (2 * once) - rest;
        Assert.Equal(owed, build.buildUnLockCost.BaseDataNum);
        Assert.Equal(AcNumMgr.ACNum(owed, AcNumCdt.Auto, 3), build.buildView!.txtLock!.Value);
        Assert.Equal((float)(1 - (owed / price)), build.buildView.imgLock!.FillAmount);
        Assert.Equal(UnLockCdt.Lock, build.buildUnLock.UnLockData);

        // Released, nothing is taken however much money comes in.
        game.Release(1);
        game.SetMoney(price);
        game.Frames(10, 0.05f);
        Assert.Equal(price, CurrencyMgr.Instance.Money);

        // Pressed again, the instalment is a tenth of what is still owed, and the last one buys the island.
        game.Press(1);
        int payments = 0;
        double last = CurrencyMgr.Instance.Money;
        // The limit of 100 frames ends the loop if the island is never bought; the payment count
        // below then fails instead of the test hanging.
        for (int i = 0; i < 100 && build.buildUnLock.UnLockData == UnLockCdt.Lock; i++)
        {
            game.Frame(0.05f);
            if (CurrencyMgr.Instance.Money != last)
            {
                // The instalment keeps its size for the whole hold: with 75 owed each payment is
                // 7.5, not a tenth of a shrinking rest. That is why exactly ten payments finish
                // it.
                Assert.Equal(owed / 10, last - CurrencyMgr.Instance.Money, 6);
                last = CurrencyMgr.Instance.Money;
                payments++;
            }
        }

        Assert.Equal(10, payments);
        Assert.Equal(UnLockCdt.UnLock, build.buildUnLock.UnLockData);
        Assert.Equal(price - owed, CurrencyMgr.Instance.Money, 6);
        // The button is still held here, so completing the purchase must itself end the paying.
        Assert.False(build.IsCost);
        Assert.Equal(2, game.Blocks.WorldNum.BaseDataNum);
        Assert.Equal(UnLockCdt.Lock, game.Build(2).buildUnLock.UnLockData);
        Assert.Equal(1, game.Prefs.GetInt("UNLOCKDATABuildUnLock_2", -1));
    }
}
