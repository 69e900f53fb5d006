/*
 * Tests the map overlay through MainScreen: opening and closing it, the price of the next map, the
 * move itself and the view that each map shows. SetMoney puts the balance on either side of Price,
 * so that the cover transNextWorldUn and OnNextWorldClick are tried both in and out of reach. The
 * effects of the move are read from the static managers for islands, crews, currency and water, so
 * a test needs its MainScreen running before it asks them.
 */
using Isleworks.Engine.Prefs;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.UI;
using Isleworks.Game.Workers;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.UI;

/// <summary>The map overlay of the main screen and the move to the next map.</summary>
public sealed class MapProxyTests
{
    /// <summary>
    /// The cost of the next map with no discount bought, shown as "320M". It is a threshold:
    /// exactly 320,000,000 is enough and 319,999,999 is not.
    /// </summary>
    private const double Price = 320_000_000;

    /// <summary>The upgrade table's row of the first island's building discount.</summary>
    private const int BuildersDiscount = 3;

    [Fact]
    public void The_map_opens_from_its_button_and_closes_from_its_own()
    {
        using var screen = new MainScreen();
        Assert.False(screen.Map.IsShow);

        screen.Main.btnMap!.Click();
        Assert.True(screen.Map.IsShow);
        Assert.True(screen.Map.trans.ActiveInHierarchy);

        screen.Map.btnMapClose!.Click();
        Assert.False(screen.Map.IsShow);
    }

    [Fact]
    public void The_next_map_price_is_fixed_at_start_and_covered_while_out_of_reach()
    {
        using var screen = new MainScreen();
        var map = screen.Map;
        Assert.Equal(Price, map.MapCloseMoney);
        Assert.Equal("320M", map.txtMap!.Value);
        Assert.Equal("320M", map.txtMapUn!.Value);
        Assert.True(map.transNextWorldUn!.ActiveSelf);

        MainScreen.SetMoney(Price);
        Assert.False(map.transNextWorldUn.ActiveSelf);
        MainScreen.SetMoney(Price - 1);
        Assert.True(map.transNextWorldUn.ActiveSelf);

        // Out of reach, the way on does nothing even when asked directly.
        screen.Main.btnMap!.Click();
        // Called directly with one coin too few, so the refusal must come from the method itself
        // and not from the cover over the button.
        map.OnNextWorldClick();
        Assert.Equal(0, CurrencyMgr.Instance.World);
        Assert.True(map.IsShow);

        // A discount bought later makes islands cheaper, not the next map.
        UpgradeMgr.Instance.GetInfo(BuildersDiscount)!.Upgrade(isFree: true);
        // Proves that the discount really works on island prices; without this the unchanged map
        // price below would show nothing.
        Assert.True(CurrencyMgr.Instance.GetUnLockMoney(MapProxy.NextWorldPriceIsland) < Price);
        // Setting the balance again makes the map judge its cover after the discount. Had it taken
        // the cheaper island price, this sum could uncover the way.
        MainScreen.SetMoney(Price - 1);
        Assert.Equal(Price, map.MapCloseMoney);
        Assert.Equal("320M", map.txtMap.Value);
        Assert.True(map.transNextWorldUn.ActiveSelf);
    }

    [Fact]
    public void Moving_on_starts_every_island_anew_keeps_the_coins_and_changes_the_water()
    {
        using var screen = new MainScreen();
        screen.BuyFirstIsland();
        screen.Game.Advance(5f);
        // Makes sure there is something to lose: at least 10 tiles are up before the move sets
        // them back to 0.
        Assert.True(BlockMgr.Instance.worldCtrls[0].GetFloorUnLockNum() >= 10);
        MainScreen.SetMoney(Price + 5);
        CurrencyMgr.Instance.AddCoMoney(70);
        // Read back instead of expecting 70, because the bought island may have earned during the
        // five seconds of play.
        double coMoney = CurrencyMgr.Instance.CoMoney;
        var map = screen.Map;
        screen.Main.btnMap!.Click();

        map.btnNextWorld!.Click();

        Assert.Equal(1, CurrencyMgr.Instance.World);
        // The default of -1 tells a key that was never written from a stored map number.
        Assert.Equal(1, screen.Game.Prefs.GetInt(CurrencyMgr.WORLD_KEY, -1));
        // The move takes no payment: the balance must reach the price, but all of Price + 5
        // remains.
        Assert.Equal(Price + 5, CurrencyMgr.Instance.Money);
        Assert.Equal(coMoney, CurrencyMgr.Instance.CoMoney);
        Assert.Equal(UnLockCdt.Lock, MainScreen.Build(0).buildUnLock.UnLockData);
        Assert.Equal(UnLockCdt.None, MainScreen.Build(1).buildUnLock.UnLockData);
        Assert.Equal(0, BlockMgr.Instance.worldCtrls[0].GetFloorUnLockNum());
        Assert.Equal(0, PeopleMgr.Instance.GetBlockPeople(0)!.GetPeopleNum());
        var water = BackgroundMgr.Instance.TransWater;
        Assert.False(water[0].ActiveSelf);
        Assert.True(water[1].ActiveSelf);

        // The second map's view: no lock, no way on, its own picture moving.
        Assert.False(map.IsShow);
        Assert.False(map.trans_2_Show!.ActiveSelf);
        Assert.False(map.transBtn!.ActiveSelf);
        Assert.Equal(0f, map.ani_1!.Speed);
        Assert.Equal(1f, map.ani_2!.Speed);

        // The island count stays, but the island it points at is no longer on sale: no shortcut leads there.
        Assert.Equal(1, BlockMgr.Instance.WorldNum.BaseDataNum);
        Assert.Null(BlockMgr.Instance.GetNewFloorTrans());

        // The coins would still suffice, so what holds the map number at 1 is being on the second
        // map already.
        map.OnNextWorldClick();
        Assert.Equal(1, CurrencyMgr.Instance.World);
        Assert.Empty(screen.Game.Log.Errors);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Each_map_shows_its_own_picture_moving_and_only_the_first_offers_the_way_on(int world, bool firstMap)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(CurrencyMgr.WORLD_KEY, world);
        // A thousand million is well above the price of 320 million, so lack of money cannot be
        // what hides the way on.
        prefs.SetString(CurrencyMgr.MONEY_KEY, "1000000000");
        using var screen = new MainScreen(prefs);
        var map = screen.Map;

        Assert.Equal(firstMap, map.trans_2_Show!.ActiveSelf);
        Assert.Equal(firstMap, map.transBtn!.ActiveSelf);
        Assert.Equal(firstMap ? 1f : 0f, map.ani_1!.Speed);
        Assert.Equal(firstMap ? 0f : 1f, map.ani_2!.Speed);
        // Turns the water on show into a map number: 1 when the second water is active, otherwise
        // 0. The count is tested first so that a list with one entry is not read past its end.
        Assert.Equal(world, BackgroundMgr.Instance.TransWater.Count > 1 && BackgroundMgr.Instance.TransWater[1].ActiveSelf ? 1 : 0);
        if (!firstMap)
        {
            // Rich enough, but there is no way back from the second map.
            map.OnNextWorldClick();
            Assert.Equal(1, CurrencyMgr.Instance.World);
        }
    }
}
