/*
 * Checks what a building level brings: workers, price, texts, models, profit and the icons on the
 * building's view. WorkersByLevel is the shared expectation, tested against the formula alone and
 * then against a live climb. The live tests buy island 0 first with a short press, since the same
 * button pays for levels afterwards.
 */
using Isleworks.Game.Core;
using Isleworks.Game.Economy;
using Isleworks.Game.Workers;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.World;

public class BuildLevelTests
{
    // Workers of an island by building level, twelve at the top.
    private static readonly int[] WorkersByLevel = { 1, 1, 1, 2, 2, 3, 3, 4, 4, 4, 5, 5, 6, 6, 7, 7, 8, 8, 8, 9, 9, 10, 10, 11, 11, 12 };

    [Fact]
    public void Worker_count_rises_from_one_to_twelve_with_the_level()
    {
        // The limit is inclusive, as levels 0 to 25 make 26 entries; level 3, for example, expects
        // 2 workers.
        for (int lv = 0; lv <= BuildCtrl.MaxLv; lv++)
        {
            Assert.Equal(WorkersByLevel[lv], BuildCtrl.WorkerCountOfLevel(lv, PeopleMgr.OnceNum));
        }
    }

    [Fact]
    public void Holding_the_level_button_climbs_to_level_25_pausing_once_at_level_10_and_then_shows_Lv_Max()
    {
        using var game = new WorldGame(WorldLayout.Islands(2, 16)).StartUp();
        game.Press(0);
        game.Frame();
        game.Release(0);
        var build = game.Build(0);
        var view = build.buildView!;
        double cost = 0;
        // Adds the prices of the steps from level 0 to 24, so together with the extra 5 the money
        // pays for the climb and leaves exactly 5.
        for (int lv = 0; lv < BuildCtrl.MaxLv; lv++)
        {
            cost += CurrencyMgr.Instance.GetUpLvMoney(0, lv, 0);
        }

        game.SetMoney(cost + 5);
        // Recording begins after the purchase of the island, so its messages do not enter the
        // counts.
        using var bus = new BusRecorder(SendType.BuildCostFalse, SendType.LockNextLand, SendType.WorldProfitChange);
        // Level 0 is stored up front, so the list's length is the next level to record.
        var workers = new List<int> { PeopleMgr.Instance.GetBlockPeople(0)!.GetPeopleNum() };
        var levelTexts = new List<string> { view.txtUnLockLv!.Value };
        game.Press(0);
        // The frame limit ends the loop if payment stalls, and the level check below then fails.
        for (int i = 0; i < 2000 && build.GetBuildLv() < BuildCtrl.MaxLv; i++)
        {
            game.Frame(0.1f);
            if (build.GetBuildLv() == workers.Count)
            {
                workers.Add(PeopleMgr.Instance.GetBlockPeople(0)!.GetPeopleNum());
                levelTexts.Add(view.txtUnLockLv.Value);
            }

            // IsCost turns false when the payment is interrupted, and without a new press the
            // climb would stay at level 10.
            if (!build.IsCost && build.GetBuildLv() == 10)
            {
                // The first visit to level 10 interrupts the payment; the player presses again.
                Assert.Equal(0, (int)bus.Of(SendType.BuildCostFalse).Single()[0]);
                game.Press(0);
            }
        }

        Assert.Equal(BuildCtrl.MaxLv, build.GetBuildLv());
        Assert.Equal(WorkersByLevel, workers);
        // The text is one ahead of the level: level 0 reads "Lv 1", level 24 reads "Lv 25", and
        // level 25 reads "Lv Max".
        Assert.Equal(Enumerable.Range(1, 25).Select(n => "Lv " + n).Append("Lv Max"), levelTexts);
        // Compared to six decimals because the money leaves in many small parts.
        Assert.Equal(5d, CurrencyMgr.Instance.Money, 6);
        Assert.False(build.IsCost);
        Assert.Equal(new[] { 0 }, bus.Of(SendType.LockNextLand).Select(a => (int)a[0]));
        // One profit message per level gained, 25 in all.
        Assert.Equal(25, bus.Count(SendType.WorldProfitChange));
        Assert.Equal(CurrencyMgr.Instance.GetUpLvMoney(0, 25, 0), build.buildUpLvCost.MoneyMax);
        // Island 0 is the only one bought, so its 12 workers make up the whole profit per second.
        Assert.Equal(CurrencyMgr.Instance.GetPeopleProfit(0, 25, 0) * 12 / 25d, game.Blocks.SecondsProfit);

        // At the top: the price and pay button go, the reset offer shows while a reset remains.
        Assert.False(view.transBase!.ActiveSelf);
        Assert.True(view.btnReset!.Node.ActiveSelf);
        Assert.False(view.transMax!.ActiveSelf);
        Assert.False(view.transUpIcon!.ActiveSelf);
        Assert.Equal(new[] { false, false, false, false, true }, view.LvModel.Select(m => m.ActiveSelf));

        // Nothing asks for a 26th level, even if the button is pressed again.
        game.SetMoney(1e9);
        game.Press(0);
        game.Frames(10, 0.1f);
        Assert.Equal(BuildCtrl.MaxLv, build.GetBuildLv());
        Assert.Equal(1e9, CurrencyMgr.Instance.Money);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void The_up_icon_shows_exactly_when_the_next_level_is_affordable()
    {
        using var game = new WorldGame(WorldLayout.Islands(1, 16)).StartUp();
        game.Press(0);
        game.Frame();
        game.Release(0);
        var build = game.Build(0);
        double price = build.buildUpLvCost.BaseDataNum;

        // One unit below the price and the price itself mark the exact switching point of the
        // icon.
        game.SetMoney(price - 1);
        Assert.False(build.buildView!.transUpIcon!.ActiveSelf);
        game.SetMoney(price);
        Assert.True(build.buildView.transUpIcon.ActiveSelf);

        // Money above 0 shows island 0's level guide hand; the first level payment uses it up.
        Assert.True(build.buildView.UnLockUIhand!.ActiveSelf);
        game.Press(0);
        game.Frame(0.1f);
        // The hand outlasts the first frame of the press and goes in the second, so the two frames
        // must be stepped separately.
        Assert.True(build.buildView.UnLockUIhand.ActiveSelf);
        game.Frame(0.1f);
        Assert.False(build.buildView.UnLockUIhand.ActiveSelf);
        // The default of -1 tells a stored 0 from a key that was not written.
        Assert.Equal(0, game.Prefs.GetInt("FIRSTHAND", -1));
    }
}
