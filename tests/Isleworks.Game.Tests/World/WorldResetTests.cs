/*
 * Checks what remains of an island's progress after its own reset and after the move to the next
 * world. The cases start a WorldGame from one two-island layout and a prefilled MemoryPrefs in
 * which island 0 is finished, act on it, and compare controllers, views, path dots and prefs with
 * the expected state. Prices, workers and dots are read through the static instances of
 * CurrencyMgr, PeopleMgr and DotMain, so those reads come after StartUp and before the game is
 * disposed.
 */
using System.Numerics;
using Isleworks.Engine.Prefs;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Path;
using Isleworks.Game.Workers;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.World;

public class WorldResetTests
{
    /// <summary>
    /// Sizes both the layout and the saved lists, which have to agree in length for the save to
    /// describe a finished island.
    /// </summary>
    private const int Floors = 16;

    // Two islands; island 0 also has a tree (number 20) and a guard rail (number 21).
    private static WorldLayout Layout() => WorldLayout.Islands(2, Floors)
        .Add(0, GameObjType.Tree, 20, 0, new Vector3(10, 0, 20))
        .Add(0, GameObjType.Guardrail_1, 21, 0, new Vector3(20, 0, 20));

    /// <summary>A save in which island 0 stands complete at level 25 with its full crew and island 1 is for sale.</summary>
    private static MemoryPrefs TopLevelSave(int resets)
    {
        var prefs = new MemoryPrefs();
        prefs.SetString("BASEDATANUMBlockLimit_0", "1");
        // The number is a UnLockCdt value: 2 is UnLock, so island 0 is owned, while the 1 given to
        // island 1 below is Lock.
        prefs.SetInt("UNLOCKDATABuildUnLock_0", 2);
        prefs.SetString("BASEUPLVBuildUpLv_0", "25");
        // The reset count decides which branch a test gets: with 0 the island still has its one
        // reset, with 1 it is used up.
        prefs.SetString("BASEDATANUMBuildRet_0", resets.ToString(System.Globalization.CultureInfo.InvariantCulture));
        prefs.SetInt("UNLOCKDATABuildUnLock_1", 1);
        prefs.SetInt("PEOPLENUM0", 12);
        prefs.SetString("FloorUnlock0", "{\"target\":[" + string.Join(",", Enumerable.Repeat(2, Floors)) + "]}");
        // The list covers floors and other objects together, so it needs 16 + 2 = 18 entries, the
        // last two for the tree and the guard rail.
        prefs.SetString("ItemBuildCdt0", "{\"target\":[" + string.Join(",", Enumerable.Repeat("true", Floors + 2)) + "]}");
        prefs.SetInt("UNLOCKDATAOtherUnlock_Tree_0_20", 1);
        prefs.SetInt("UNLOCKDATAOtherUnlock_Guardrail_1_0_21", 1);
        return prefs;
    }

    /// <summary>
    /// An island without a dot list counts as 0, so a caller can compare numbers without a null
    /// check.
    /// </summary>
    private static int LiveDots(int island) => DotMain.Instance.dotCtrl.GetBlockDots(island)?.Count ?? 0;

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void At_the_top_level_the_reset_is_offered_while_resets_remain_otherwise_the_max_mark(int resets, bool offered)
    {
        using var game = new WorldGame(Layout(), TopLevelSave(resets)).StartUp();
        var view = game.Build(0).buildView!;

        Assert.Equal("Lv Max", view.txtUnLockLv!.Value);
        Assert.False(view.transBase!.ActiveSelf);
        Assert.Equal(offered, view.btnReset!.Node.ActiveSelf);
        Assert.Equal(!offered, view.transMax!.ActiveSelf);
        Assert.Equal(resets != 0, view.imgRank!.Node.ActiveSelf);
        // The level text moves aside only when the rank image is shown next to it; without a rank
        // it stays at 0.
        Assert.Equal(resets != 0 ? BuildView.RankedLevelX : 0f, view.txtUnLockLv.Node.LocalPosition.X);
        Assert.Equal(CurrencyMgr.Instance.GetUpLvMoney(0, 25, resets), game.Build(0).buildUpLvCost.MoneyMax);
        // An owned island has one dot more than it has unlocked floors: 16 + 1 = 17 here, and 10 +
        // 1 = 11 after a reset.
        Assert.Equal(Floors + 1, LiveDots(0));
        Assert.NotNull(game.Island(0).otherCtrls[0].transObj);
    }

    [Fact]
    public void Resetting_the_island_returns_it_to_its_ten_starting_floors_one_worker_and_level_0_with_a_rank()
    {
        using var game = new WorldGame(Layout(), TopLevelSave(0)).StartUp();
        var island = game.Island(0);
        var build = island.buildCtrl;
        var tree = island.otherCtrls[0];

        island.ReSetThis();

        Assert.Equal((0, 1), (build.GetBuildLv(), build.GetBuildReSet()));
        // The third argument is the reset count, so this is the price at level 0 for an island
        // reset once, not the price of a new game.
        double price = CurrencyMgr.Instance.GetUpLvMoney(0, 0, 1);
        // Both numbers of the cost must equal the full price, which shows that no amount from
        // level 25 is carried over.
        Assert.Equal((price, price), (build.buildUpLvCost.BaseDataNum, build.buildUpLvCost.MoneyMax));
        Assert.Equal(UnLockCdt.UnLock, build.buildUnLock.UnLockData);
        Assert.All(island.floorCtrls.Take(10), f => Assert.Equal(UnLockCdt.UnLock, f.floorUnlock));
        // Floors past the first ten lose their state and their nodes as well; a leftover transform
        // would keep a model standing on a floor that is no longer built.
        Assert.All(island.floorCtrls.Skip(10), f => Assert.Equal((UnLockCdt.None, false, null, null, null), (f.floorUnlock, f.buildCdt, f.transUnLock, f.transLock, f.transTemp)));
        Assert.Equal(11, LiveDots(0));
        Assert.Equal((UnLockCdt.None, false, null), (tree.otherUnlock.UnLockData, tree.buildCdt, tree.transObj));
        // The default of -1 tells a stored 0 from a missing key, so this passes only if the reset
        // wrote the cleared state to the prefs.
        Assert.Equal(0, game.Prefs.GetInt("UNLOCKDATAOtherUnlock_Tree_0_20", -1));
        // The save had a crew of 12; one worker is left.
        Assert.Equal(1, PeopleMgr.Instance.GetBlockPeople(0)!.GetPeopleNum());
        Assert.Equal(CurrencyMgr.Instance.GetPeopleProfit(0, 0, 1) / 25d, game.Blocks.SecondsProfit);

        var view = build.buildView!;
        // The shown level is one above the stored one, so level 0 reads "Lv 1".
        Assert.Equal("Lv 1", view.txtUnLockLv!.Value);
        Assert.True(view.imgRank!.Node.ActiveSelf);
        // The sprite name ends in the reset count, here 1.
        Assert.Equal("ranking1", view.imgRank.Sprite!.Name);
        Assert.Equal(BuildView.RankedLevelX, view.txtUnLockLv.Node.LocalPosition.X);
        Assert.False(view.btnReset!.Node.ActiveSelf);

        // Island 0 has one reset; a second is refused instead of taking the island's progress for nothing.
        island.floorCtrls[10].PutEndAc();
        island.ReSetThis();
        Assert.Equal((0, 1), (build.GetBuildLv(), build.GetBuildReSet()));
        // Floor 10 is the first beyond the starting ten and was finished just before the refused
        // call, so it would have gone back to None had the reset run.
        Assert.Equal(UnLockCdt.UnLock, island.floorCtrls[10].floorUnlock);
        Assert.Contains(game.Log.Warnings, w => w.Contains("no reset left", StringComparison.Ordinal));

        // A node built again after the reset shows a model again.
        tree.PutEndAc();
        Assert.NotNull(tree.transObj);
        Assert.True(tree.transObj!.ActiveSelf);
    }

    [Fact]
    public void The_next_world_puts_every_island_back_to_a_new_game_keeping_the_island_count()
    {
        using var game = new WorldGame(Layout(), TopLevelSave(1)).StartUp();

        game.Blocks.Recycle();

        var first = game.Build(0);
        Assert.Equal(UnLockCdt.Lock, first.buildUnLock.UnLockData);
        // Here the reset count returns to 0 too, unlike an island's own reset, which raises it to
        // 1. The price below is therefore the one for zero resets.
        Assert.Equal((0, 0), (first.GetBuildLv(), first.GetBuildReSet()));
        Assert.Equal(CurrencyMgr.Instance.GetUpLvMoney(0, 0, 0), first.buildUpLvCost.BaseDataNum);
        Assert.Equal("Free", first.buildView!.txtLock!.Value);
        Assert.True(first.buildView.transLockModel!.ActiveSelf);
        Assert.All(game.Island(0).floorCtrls, f => Assert.Equal(UnLockCdt.None, f.floorUnlock));
        Assert.All(game.Island(0).otherCtrls, o => Assert.Null(o.transObj));
        // Island 0 keeps a single dot although none of its floors is unlocked.
        Assert.Equal(1, LiveDots(0));

        var second = game.Build(1);
        // Island 1 was for sale in the save and drops back to None, because it is offered only
        // once island 0 is owned again.
        Assert.Equal(UnLockCdt.None, second.buildUnLock.UnLockData);
        Assert.Null(second.transBuild);
        Assert.False(second.buildView!.transLockModel!.ActiveSelf);
        Assert.Equal(0, LiveDots(1));
        Assert.Equal(CurrencyMgr.Instance.GetUnLockMoney(1), second.buildUnLockCost.BaseDataNum);

        Assert.All(PeopleMgr.Instance.BlockPeoples, p => Assert.Equal(0, p.GetPeopleNum()));
        Assert.Equal(0d, game.Blocks.SecondsProfit);
        Assert.Equal(1, game.Blocks.WorldNum.BaseDataNum);

        // The map plays again from the start.
        game.Press(0);
        // The press takes effect when a frame runs, so the unlock can be checked only after this
        // step.
        game.Frame();
        Assert.Equal(UnLockCdt.UnLock, first.buildUnLock.UnLockData);
        Assert.Equal(10, game.Island(0).GetFloorUnLockNum());
        Assert.Equal(11, LiveDots(0));
        // Owning island 0 moves island 1 from None to Lock, which puts it up for sale.
        Assert.Equal(UnLockCdt.Lock, second.buildUnLock.UnLockData);
        Assert.Empty(game.Log.Errors);
    }
}
