/*
 * Buys from the diamond shop with taps and checks what it costs, pays and shows. Time warps turn
 * diamonds into seconds of current income paid at once, while boosts double the income for a time.
 * A test builds an EconomyScreen, usually through Earning, sets the balance with SetDiamonds and
 * then opens the shop. The screen has to come first, because balances, income and countdowns are
 * read from static instances of the started game.
 */
using Isleworks.Engine.UI;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Input;
using Isleworks.Game.UI;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.UI;

/// <summary>The diamond shop of the started game with the first island earning, opened and bought from with the pointer.</summary>
public sealed class ShopWindowTests
{
    /// <summary>
    /// Checks that there is income before handing the screen over. With an income of 0, a time warp
    /// that paid nothing would look the same as one that worked. The caller disposes the screen.
    /// </summary>
    private static EconomyScreen Earning()
    {
        var screen = new EconomyScreen(UpgradeWindowTests.Save(islands: 1));
        Assert.True(BlockMgr.Instance.SecondsProfit > 0);
        return screen;
    }

    /// <summary>
    /// AddDiamond takes a change and not a total, so the difference is passed: going from 2000 to 0
    /// adds -2000.
    /// </summary>
    private static void SetDiamonds(double diamonds) => CurrencyMgr.Instance.AddDiamond(diamonds - CurrencyMgr.Instance.Diamond);

    /// <summary>
    /// Goes through the real shop button, then runs 0.3 s before checking that the window stands
    /// open.
    /// </summary>
    private static ShopWindow Open(EconomyScreen screen)
    {
        screen.Tap(screen.Bottom.btnShop!.Node);
        screen.Game.Advance(0.3f);
        var shop = ShopWindow.Instance!;
        Assert.True(shop.hasOpen);
        return shop;
    }

    /// <summary>
    /// 110 is exactly the price and 109 is one short, which pins the comparison: a balance equal to
    /// the price must be enough.
    /// </summary>
    [Theory]
    [InlineData(110, true)]
    [InlineData(109, false)]
    public void The_first_time_warp_pays_an_hour_of_income_at_110_diamonds_and_at_109_its_cover_takes_the_press(double diamonds, bool buys)
    {
        using var screen = Earning();
        SetDiamonds(diamonds);
        var warp = Open(screen).TimeWarp[0];
        // Income and balance are noted before the tap, so that the payment can be worked out from
        // them afterwards.
        double income = BlockMgr.Instance.SecondsProfit;
        double money = CurrencyMgr.Instance.Money;

        Assert.Equal(buys, warp.transBuy!.ActiveSelf);
        Assert.Equal(!buys, warp.transUnBuy!.ActiveSelf);
        screen.Tap(buys ? warp.transBuy : warp.transUnBuy);

        Assert.Equal(buys ? 0 : 109, CurrencyMgr.Instance.Diamond);
        // One hour is 3600 s at the income per second; a press on the cover leaves the money as it
        // was.
        Assert.Equal(buys ? money + (3600 * income) : money, CurrencyMgr.Instance.Money);

        // The spent diamonds cover the offer at once.
        Assert.False(warp.transBuy.ActiveSelf);
        // True in both cases: after the purchase 0 diamonds are left and without it 109, each
        // below the price of 110.
        Assert.True(warp.transUnBuy.ActiveSelf);
    }

    [Fact]
    public void Each_offer_reads_its_amount_tag_and_price_and_its_cover_follows_its_own_price()
    {
        using var screen = Earning();
        // Exactly the price of the second boost, so that offer is just affordable; 700 and 900 are
        // out of reach.
        SetDiamonds(360);
        var shop = Open(screen);
        double income = BlockMgr.Instance.SecondsProfit;

        // The amounts of the time warps are income per second times 3600, 21600 and 86400, the
        // seconds in 1, 6 and 24 hours.
        var expected = new (ShopItemView View, string Up, string Mid, string Price, bool Affordable)[]
        {
            (shop.TimeWarp[0], AcNumMgr.ACNum(income * 3600), "1h", "110", true),
            (shop.TimeWarp[1], AcNumMgr.ACNum(income * 21600), "6h", "200", true),
            (shop.TimeWarp[2], AcNumMgr.ACNum(income * 86400), "24h", "700", false),
            (shop.Boost[0], "30m", "x2", "70", true),
            (shop.Boost[1], "12h", "x2", "360", true),
            (shop.Boost[2], "7d", "x2", "900", false),
        };
        Assert.Equal(3, shop.TimeWarp.Count);
        Assert.Equal(3, shop.Boost.Count);
        foreach (var (view, up, mid, price, affordable) in expected)
        {
            string offer = view.shopType + " " + view.bh;
            Assert.Equal(up, view.txtUp!.Value);
            Assert.Equal(mid, view.txtMid!.Value);
            Assert.Equal(price, view.txtBottom!.Value);
            Assert.Equal(price, view.txtUnBuy!.Value);
            Assert.True(affordable == view.transBuy!.ActiveSelf, offer + " shows the wrong button");
            Assert.True(affordable != view.transUnBuy!.ActiveSelf, offer + " shows the wrong cover");
        }

        // Spent below the second boost's price: its button gives way to the cover, the first boost's stays.
        CurrencyMgr.Instance.AddDiamond(-1);
        // At 359 diamonds the offer for 360 is covered while those for 70 and 200 keep their
        // buttons, so each offer goes by its own price.
        Assert.False(shop.Boost[1].transBuy!.ActiveSelf);
        Assert.True(shop.Boost[0].transBuy!.ActiveSelf);
        Assert.True(shop.TimeWarp[1].transBuy!.ActiveSelf);
    }

    [Fact]
    public void A_boost_starts_double_income_and_a_second_one_extends_the_time_left()
    {
        using var screen = Earning();
        // Two boosts at 70 diamonds each, which is why the balance ends at 0.
        SetDiamonds(140);
        var boost = Open(screen).Boost[0];
        var revenue = CountDownMgr.Instance.Get(CountDownCdt.Revenue);

        screen.Tap(boost.transBuy!);
        Assert.Equal(2, CurrencyMgr.Instance.DoubleGold);
        // 30 minutes are 1800 s; the half second of tolerance leaves room for the time that the
        // game itself runs.
        Assert.Equal(1800f, revenue.RemainingTime, 0.5f);

        screen.Game.Advance(10f);
        screen.Tap(boost.transBuy!);
        // 1800 s less the 10 s that passed, plus another 1800 s, make 3590. The factor stays at 2,
        // so a second boost adds time and does not multiply again.
        Assert.Equal(3590f, revenue.RemainingTime, 0.5f);
        Assert.Equal(2, CurrencyMgr.Instance.DoubleGold);
        Assert.Equal(0, CurrencyMgr.Instance.Diamond);
    }

    [Fact]
    public void The_borrowed_close_button_closes_the_shop_and_goes_and_a_closed_shop_neither_sells_nor_listens()
    {
        using var screen = Earning();
        SetDiamonds(2000);
        var shop = Open(screen);
        var top = TopDataWindow.Instance!;
        // The top bar notes the name of the window that is using its close button.
        Assert.Equal(nameof(ShopWindow), top.winName);
        Assert.True(top.btnClose!.Node.ActiveSelf);

        screen.Tap(top.btnClose.Node);
        screen.Game.Advance(0.3f);
        Assert.False(shop.hasOpen);
        Assert.False(shop.Node.ActiveSelf);
        Assert.False(top.btnClose.Node.ActiveSelf);

        var warp = shop.TimeWarp[0];
        // Clicked directly, since a hidden button cannot be reached by the pointer. Money still at
        // 0 then shows that the closed shop sold nothing.
        warp.btnClick!.Click();
        SetDiamonds(0);
        Assert.Equal(0, CurrencyMgr.Instance.Money);
        // With 0 diamonds an open shop would cover this offer. The button still showing means the
        // closed shop did not react to the change.
        Assert.True(warp.transBuy!.ActiveSelf, "a closed shop still followed the diamonds");
        Assert.Equal(0, warp.btnClick.ListenerCount);

        // Closed by Esc instead, the shop leaves no close button behind either.
        Open(screen);
        Assert.True(top.btnClose.Node.ActiveSelf);
        // Closing left 0 listeners and reopening gives exactly 1, so they do not pile up over
        // several openings, which would make one press buy more than once.
        Assert.Equal(1, warp.btnClick.ListenerCount);
        Assert.True(DesktopKeys.Back());
        screen.Game.Advance(0.3f);
        Assert.False(shop.hasOpen);
        Assert.False(top.btnClose.Node.ActiveSelf);
        Assert.Empty(screen.Game.Log.Errors);
    }

    [Fact]
    public void The_balances_stay_above_the_shops_veil_and_their_plus_opens_the_shop_in_place_of_the_upgrades()
    {
        using var screen = Earning();
        var top = TopDataWindow.Instance!;
        var plus = top.win_MainTopItems[1].btnAdd!.Node;
        screen.Tap(screen.Bottom.btnUpgrade!.Node);
        screen.Game.Advance(0.3f);
        Assert.True(UpgradeWindow.Instance!.hasOpen);

        screen.Tap(plus);
        screen.Game.Advance(0.3f);
        var shop = ShopWindow.Instance!;
        Assert.True(shop.hasOpen);
        Assert.False(UpgradeWindow.Instance.hasOpen);

        // Drawn after the veil, so neither dimmed nor covered by it; and pressed first.
        screen.Layout();
        var drawn = new List<Engine.Scene.Node>();
        foreach (var element in screen.Events.Layout.Elements)
        {
            drawn.Add(element.Node);
        }

        int veil = drawn.IndexOf(shop.mask!.ItemGO);
        // IndexOf gives -1 for a missing node, and against -1 every balance that is drawn would
        // seem to lie above the veil.
        Assert.True(veil >= 0);
        Assert.All(top.win_MainTopItems, item => Assert.True(drawn.IndexOf(item.txt!.Node) > veil, item.ObjGo.Name + " is drawn under the veil"));
        Assert.True(screen.CanPress(top.btnClose!.Node));
        Assert.True(screen.CanPress(plus));
    }

    [Fact]
    public void Without_income_a_time_warp_still_costs_its_diamonds_and_pays_nothing()
    {
        // Started without the one-island save, so the income is 0.
        using var screen = new EconomyScreen();
        Assert.Equal(0, BlockMgr.Instance.SecondsProfit);
        SetDiamonds(110);
        var warp = Open(screen).TimeWarp[0];
        Assert.Equal("0", warp.txtUp!.Value);

        screen.Tap(warp.transBuy!);
        // The warp still takes its full 110 diamonds, and 3600 times 0 adds no money.
        Assert.Equal(0, CurrencyMgr.Instance.Diamond);
        Assert.Equal(0, CurrencyMgr.Instance.Money);
    }
}
