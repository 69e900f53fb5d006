/*
 * Tests how the block manager offers the next island, loads the island list and lets play time
 * count. Most tests start a WorldGame on a generated layout; the numbering test fills the table
 * and calls Init itself.
 */
using Isleworks.Engine.Prefs;
using Isleworks.Game.Core;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.World;
using Isleworks.Game.Flow;

namespace Isleworks.Game.Tests.World;

public class BlockMgrTests
{
    [Fact]
    public void The_next_island_button_gets_the_first_unbought_building_only_when_it_is_affordable()
    {
        using var game = new WorldGame(WorldLayout.Islands(3, 16)).StartUp();
        Assert.Null(game.Blocks.GetNewFloorTrans());

        game.Press(0);
        game.Frame();
        game.Release(0);
        double price = game.Build(1).buildUnLockCost.BaseDataNum;
        // One unit short must hide the offer, and the exact price must bring it back.
        game.SetMoney(price - 1);
        Assert.Null(game.Blocks.GetNewFloorTrans());

        game.SetMoney(price);
        Assert.Same(game.Build(1).trans, game.Blocks.GetNewFloorTrans());
        Assert.Equal("1", game.Prefs.GetString("BASEDATANUMBlockLimit_0"));
    }

    [Fact]
    public void With_every_island_bought_there_is_no_next_island()
    {
        var prefs = new MemoryPrefs();
        // Stored before StartUp so that the game loads with all five islands bought.
        prefs.SetString("BASEDATANUMBlockLimit_0", "5");
        using var game = new WorldGame(WorldLayout.Islands(5, 16), prefs).StartUp();
        // Ample money rules out the price as the reason for null.
        game.SetMoney(1e12);

        Assert.Null(game.Blocks.GetNewFloorTrans());
    }

    [Fact]
    public void Islands_after_a_gap_in_the_numbering_are_left_out_with_an_error()
    {
        using var scope = new GameTestScope();
        // Islands 0, 1 and 3 exist, so loading stops at the missing 2.
        WorldLayout.Islands(2, 16).Island(3, 16).FillTable();

        BlockMgr.Instance.Init();

        Assert.Equal(2, BlockMgr.Instance.worldCtrls.Count);
        Assert.Contains(scope.LogLines.Errors, e => e.Contains("no island 2", StringComparison.Ordinal) && e.Contains("3", StringComparison.Ordinal));
    }

    [Fact]
    public void Play_time_counts_only_once_an_island_is_bought()
    {
        using var game = new WorldGame(WorldLayout.Islands(1, 16)).StartUp();
        game.Advance(61f);
        Assert.Equal(0, TimeMgr.Instance.CountMinute);

        game.Press(0);
        game.Frame();
        game.Advance(61f);
        // Of 122 s played only the last 61 count, giving 1 minute, not 2.
        Assert.Equal(1, TimeMgr.Instance.CountMinute);
    }
}
