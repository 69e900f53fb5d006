/*
 * Tests the top bar of a started game: its balances, the close button it lends to other windows,
 * and the coins it flies. Started boots the game, and the tests then act through CurrencyMgr,
 * messages sent with Send, or the bar itself. Coins are found by looking for active FxCoinProxy
 * children under a canvas or window, and ObjectPool's idle count shows whether they came back.
 * ShowFlyCoin puts its coins on the system canvas, while FlyUIToPos puts them under the main
 * window, so each test must search the right parent.
 */
using System.Numerics;
using Isleworks.Engine.Prefs;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Economy;
using Isleworks.Game.Fx;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.UI;

namespace Isleworks.Game.Tests.UI;

/// <summary>
/// The tests reach the bar through its static instance, so a game must have been started before Bar
/// is read.
/// </summary>
public sealed class TopDataWindowTests
{
    private static TopDataWindow Bar => TopDataWindow.Instance!;

    private static TestGame Started(IPrefs? prefs = null)
    {
        var game = new TestGame(prefs);
        game.StartUp();
        Assert.True(game.Launch.IsStartGame);
        return game;
    }

    /// <summary>
    /// Balances can only be added to here, so the difference is added: going from 200 to 1500 adds
    /// 1300, and a lower target adds a negative amount.
    /// </summary>
    private static void SetBalances(double money, double diamond)
    {
        var currency = CurrencyMgr.Instance;
        currency.AddMoney(money - currency.Money);
        currency.AddDiamond(diamond - currency.Diamond);
    }

    [Fact]
    public void Start_up_opens_the_bar_over_the_main_screen_with_the_saved_balances_already_shown()
    {
        var prefs = new MemoryPrefs();
        // The balances are stored as strings, and must be in the prefs before start-up reads them.
        prefs.SetString(CurrencyMgr.MONEY_KEY, "1234567");
        prefs.SetString(CurrencyMgr.DIAMOND_KEY, "12");
        using var game = Started(prefs);

        Assert.Equal(new[] { "MainWindow", "TopDataWindow" }, WindowMgr.Instance.OpenList);
        // On the tip canvas: over the main screen and over the veils of the windows that open on it.
        Assert.Same(UIRootTwoD.Instance!.tipCanvas, Bar.Node.Parent);
        Assert.True(WindowMgr.Instance.IsAbove(Bar, MainWindow.Instance!), "the bar is drawn under the main screen");

        // One item per child of "BG", diamonds first; each found its icon, amount and "+".
        Assert.Equal(new[] { "Diamond", "Money" }, Bar.win_MainTopItems.Select(i => i.ObjGo.Name));
        Assert.Equal(new[] { 0, 1 }, Bar.win_MainTopItems.Select(i => i.bh));
        Assert.All(Bar.win_MainTopItems, i => Assert.True(i.img is not null && i.txt is not null && i.btnAdd is not null));
        Assert.Equal("12", Bar.win_MainTopItems[0].txt!.Value);
        Assert.Equal("1.2M", Bar.win_MainTopItems[1].txt!.Value);
        Assert.False(Bar.btnClose!.Node.ActiveSelf);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Flights_and_the_plus_buttons_listen_exactly_while_the_bar_is_open()
    {
        using var game = Started();
        var canvas = UIRootTwoD.Instance!.systemCanvas;
        var coinsAt = new Vector3(0, -300, 0);

        // While the bar is closed the message must find no listener, so no coins appear and the
        // plus buttons have none either.
        TopDataWindow.CloseThis();
        Send.SendMsg(SendType.ShowFlyCoin, new object[] { CurrencyType.Money, coinsAt, 4 });
        Assert.Empty(Coins(canvas));
        Assert.All(Bar.win_MainTopItems, i => Assert.Equal(0, i.btnAdd!.ListenerCount));

        TopDataWindow.OpenThis();
        // Opening an open bar must not subscribe again: a second listener would fly 8 coins for a
        // count of 4 and give each button 2 listeners.
        TopDataWindow.OpenThis();
        Send.SendMsg(SendType.ShowFlyCoin, new object[] { CurrencyType.Money, coinsAt, 4 });
        Assert.Equal(4, Coins(canvas).Count);

        // "+" opens the shop.
        Assert.All(Bar.win_MainTopItems, i => Assert.Equal(1, i.btnAdd!.ListenerCount));
        Bar.win_MainTopItems[1].btnAdd!.Click();
        Assert.Equal(new[] { "MainWindow", "TopDataWindow", "ShopWindow" }, WindowMgr.Instance.OpenList);
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// The unit is chosen before rounding to one decimal: 999999 is still in thousands, 999.999
    /// rounds to 1000, and the text is "1000K" rather than "1M". A trailing ".0" is dropped, so
    /// 1000 reads "1K", and 0.4 without a unit rounds to "0".
    /// </summary>
    [Theory]
    [InlineData(1234567, 0, "1.2M", "0")]
    [InlineData(999, 1000, "999", "1K")]
    [InlineData(999999, 2.5e6, "1000K", "2.5M")]
    [InlineData(0.4, 12340, "0", "12.3K")]
    public void Balances_read_in_the_abbreviated_format(double money, double diamond, string moneyText, string diamondText)
    {
        using var game = Started();

        SetBalances(money, diamond);

        Assert.Equal(moneyText, Bar.txtMoney!.Value);
        Assert.Equal(diamondText, Bar.txtDiamond!.Value);
    }

    [Fact]
    public void A_balance_text_changes_only_with_its_amount_and_refreshing_allocates_nothing()
    {
        using var game = Started();
        var coins = Bar.win_MainTopItems[1];
        SetBalances(1500, 3);
        // Version shows whether the text was written again, which comparing the value could not,
        // as an equal text looks the same.
        int version = coins.txt!.Version;

        Bar.SetView();
        // Only the diamonds change, from 3 to 4, so the coins' text must keep its version.
        CurrencyMgr.Instance.AddDiamond(1);
        Assert.Equal(version, coins.txt.Version);
        Assert.Equal("4", Bar.txtDiamond!.Value);

        // Warm up, then a stream of changing amounts: formatted in place, no strings made.
        for (int i = 0; i < 50; i++)
        {
            // Runs the formatting before measuring, so that one-time allocations on first use are
            // not counted.
            coins.SetView(1e9 + i);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++)
        {
            // The amounts run from 1000 to 498503 in steps of 997, so the text has to be formatted
            // anew from pass to pass.
            coins.SetView(1000 + (i * 997.0));
            Bar.SetView();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_borrowed_close_button_closes_its_borrower_and_hides_until_the_next_borrows_it()
    {
        using var game = Started();
        ProbeWindows.Register<ProbeWindows.First>(game.Scope.Resources);
        ProbeWindows.Register<ProbeWindows.Second>(game.Scope.Resources);
        var close = Bar.btnClose!;

        ProbeWindows.First.OpenThis();
        Bar.SetBtnClose<ProbeWindows.First>();
        // Lending the button twice to the same window must leave it working as if lent once.
        Bar.SetBtnClose<ProbeWindows.First>();
        Assert.True(close.Node.ActiveInHierarchy);
        Assert.Equal("First", Bar.winName);

        close.Click();
        Assert.False(WindowMgr.Instance.IsOpen("First"));
        Assert.False(close.Node.ActiveSelf);

        // Other windows coming and going do not bring it back.
        ProbeWindows.Second.OpenThis();
        ProbeWindows.First.OpenThis();
        game.Advance(0.5f);
        Assert.False(close.Node.ActiveSelf);

        Bar.SetBtnClose<ProbeWindows.Second>();
        Assert.True(close.Node.ActiveSelf);
        close.Click();
        Assert.False(WindowMgr.Instance.IsOpen("Second"));
        // The click closed just the current borrower; First, which borrowed the button earlier,
        // stays open.
        Assert.True(WindowMgr.Instance.IsOpen("First"));
        Assert.False(close.Node.ActiveSelf);
    }

    [Fact]
    public void A_borrower_closed_another_way_leaves_no_close_button_behind()
    {
        using var game = Started();
        ProbeWindows.Register<ProbeWindows.First>(game.Scope.Resources);
        ProbeWindows.First.OpenThis();
        Bar.SetBtnClose<ProbeWindows.First>();
        // A frame with the borrower still open must not take the button away.
        game.Frame();
        Assert.True(Bar.btnClose!.Node.ActiveSelf);

        ProbeWindows.First.CloseThis();
        // The borrower was closed without the button, and the bar is given one frame to notice and
        // hide it.
        game.Frame();

        Assert.False(Bar.btnClose.Node.ActiveSelf);
    }

    /// <summary>
    /// Each row holds the currency, the number of coins, the sprite expected and the index of the
    /// bar item they land on. Zero coins is a valid count that flies nothing. The value 7 is no
    /// declared currency: its coins use the money sprite, and -1 marks that they have no item to
    /// land on.
    /// </summary>
    public static TheoryData<CurrencyType, int, string, int> Flights() => new()
    {
        { CurrencyType.Money, 0, "money2", 1 },
        { CurrencyType.Diamond, 3, "diamond_11", 0 },
        { CurrencyType.Money, 5, "money2", 1 },
        { (CurrencyType)7, 2, "money2", -1 },
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void ShowFlyCoin_flies_its_count_into_the_balance_and_every_coin_goes_back_to_the_pool(CurrencyType kind, int count, string sprite, int item)
    {
        using var game = Started();
        var canvas = UIRootTwoD.Instance!.systemCanvas;
        var start = new Vector3(40, -250, 0);
        // The pool is keyed by the clone's name and may already hold idle coins, so the count is
        // taken before and compared as a difference.
        int idleBefore = ObjectPool.Instance.IdleCount(TopDataWindow.CoinName + "(Clone)");

        Send.SendMsg(SendType.ShowFlyCoin, new object[] { kind, start, count });

        var coins = Coins(canvas);
        Assert.Equal(count, coins.Count);
        Assert.All(coins, c => Assert.Equal(sprite, c.imgCoin!.Sprite!.Name));
        Assert.All(coins, c => Assert.Equal(start, c.spawnPos));

        game.Advance(3f);
        Assert.Empty(Coins(canvas));
        Assert.Equal(idleBefore + count, ObjectPool.Instance.IdleCount(TopDataWindow.CoinName + "(Clone)"));
        // Positions are in canvas units from the centre, so the height in pixels is divided by the
        // scale factor first: 1920 pixels at a factor of 1.5 give a half height of 640.
        float halfHeight = game.Host.ScreenHeight / CanvasFactor(game) / 2f;
        foreach (var coin in coins)
        {
            // A coin back in the pool keeps its last position, so where it landed can still be
            // read.
            var at = coin.Node.LocalPosition;
            Assert.Equal(coin.targetPos, at);
            if (item < 0)
            {
                // With no item to aim for, the coins end at the centre of the canvas.
                Assert.Equal(Vector3.Zero, at);
                continue;
            }

            // Landed on the balance's icon: in the top strip, diamonds left of the middle, coins right.
            Assert.InRange(halfHeight - at.Y, 20f, 110f);
            Assert.True(item == 0 ? at.X < 0f : at.X > 0f, at.ToString());
        }

        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void ShowFlyCoin_of_the_wrong_shape_is_logged_and_flies_nothing()
    {
        using var game = Started();

        // The first message has an int and a string where a currency and a position belong, and
        // the second is too short. Each must give one warning instead of a failed cast or index.
        Send.SendMsg(SendType.ShowFlyCoin, new object[] { 1, "here", 3 });
        Send.SendMsg(SendType.ShowFlyCoin, new object[] { CurrencyType.Money });

        Assert.Empty(Coins(UIRootTwoD.Instance!.systemCanvas));
        Assert.Equal(2, game.Log.Warnings.Count(w => w.Contains("ShowFlyCoin", StringComparison.Ordinal)));
        Assert.Empty(game.Log.Errors);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void FlyUIToPos_flies_one_coin_from_the_coin_icon_to_the_point_on_screen_and_returns_it(int width, int height)
    {
        using var game = new TestGame(screenWidth: width, screenHeight: height);
        game.StartUp();
        var main = MainWindow.Instance!.Node;
        var camera = Isleworks.Game.Input.CameraMgr.Instance.camera!;
        var world = Build0Icon();
        var screen = camera.WorldToScreen(world, width, height)!.Value;
        float factor = CanvasFactor(game);
        // Screen points count pixels from the top left with y downwards, canvas points count units
        // from the centre with y upwards. At 1280 by 720 and a factor of 1, the point (960, 180)
        // becomes (320, 180).
        var expected = new Vector3((screen.X - (width / 2f)) / factor, ((height / 2f) - screen.Y) / factor, 0);

        Bar.FlyUIToPos(world);

        var coin = Assert.Single(Coins(main));
        Assert.Equal("money2", coin.imgCoin!.Sprite!.Name);
        // No frame has run since the call, so the coin still stands exactly on the coin icon.
        Assert.Equal(GainCoinCtrl.GetUIPos(Bar.win_MainTopItems[1].img!.Node), coin.Node.LocalPosition);
        Assert.True(coin.Node.LocalPosition.X > 0f);

        game.Advance(0.1f);
        Assert.True(coin.IsFlying);
        // The flight is still going at 0.1 seconds and must be over by 0.2; the two extra frames
        // cover the step in which it lands and returns.
        game.Advance(0.1f + (2 * TestGame.FrameTime));

        Assert.Empty(Coins(main));
        Assert.False(coin.Node.ActiveSelf);
        Assert.True(Vector3.Distance(expected, coin.Node.LocalPosition) < 1f, expected + " vs " + coin.Node.LocalPosition);
        Assert.Equal(1, ObjectPool.Instance.IdleCount(TopDataWindow.CoinName + "(Clone)"));
    }

    [Fact]
    public void Every_instalment_a_building_takes_sends_one_coin_from_the_bar_to_its_panel()
    {
        using var game = Started();
        var main = MainWindow.Instance!.Node;
        // The message argument is the island's index, and the same one is sent for press and
        // release.
        var args = new object[] { 0 };
        var build = Isleworks.Game.World.BlockMgr.Instance.worldCtrls[0].buildCtrl;

        // The first island is free: bought on the first press, one coin.
        Send.SendMsg(SendType.BuildCostTure, args);
        game.Frame();
        Send.SendMsg(SendType.BuildCostFalse, args);
        Assert.Single(Coins(main));
        game.Advance(0.5f);
        Assert.Empty(Coins(main));

        // Level instalments every 0.1 s while held: a coin leaves the icon in the frame of each one.
        double price = CurrencyMgr.Instance.GetUpLvMoney(0, build.GetBuildLv(), build.GetBuildReSet());
        // Twice the level's price, so the money does not run out while the button is held.
        SetBalances(price * 2, 0);
        var icon = GainCoinCtrl.GetUIPos(Bar.win_MainTopItems[1].img!.Node);
        double money = CurrencyMgr.Instance.Money;
        int instalments = 0, flights = 0;
        Send.SendMsg(SendType.BuildCostTure, args);
        for (int frame = 0; frame < 24; frame++)
        {
            game.Frame();
            // A frame in which the money drops counts as one instalment, whatever its size.
            instalments += CurrencyMgr.Instance.Money < money ? 1 : 0;
            money = CurrencyMgr.Instance.Money;
            // A coin stands exactly on the icon just in the frame it leaves, so coins already
            // under way are not counted again.
            flights += Coins(main).Count(c => c.Node.LocalPosition == icon);
        }

        Send.SendMsg(SendType.BuildCostFalse, args);
        game.Advance(0.5f);
        // Without this, no instalments and no flights would also count as equal.
        Assert.True(instalments >= 3, instalments + " instalments");
        Assert.Equal(instalments, flights);
        Assert.Empty(Coins(main));
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>Where coins fly while island 0's level is paid for.</summary>
    private static Vector3 Build0Icon()
    {
        // Takes the first icon that exists, the unlock icon before the lock icon, and the island's
        // own object if it has neither.
        var view = Isleworks.Game.World.BlockMgr.Instance.worldCtrls[0].buildCtrl.buildView!;
        return (view.transUnLockIcon ?? view.transLockIcon ?? view.ObjGo).Position;
    }

    /// <summary>
    /// Canvas units to pixels for the game's current screen size, so dividing pixels by it gives
    /// canvas units.
    /// </summary>
    private static float CanvasFactor(TestGame game) =>
        UIRootTwoD.Instance!.systemCanvas.GetComponent<CanvasScaler>()!.ScaleFactor(game.Host.ScreenWidth, game.Host.ScreenHeight);

    /// <summary>
    /// Looks at direct children only and skips inactive ones, as a coin that has gone back to the
    /// pool is hidden.
    /// </summary>
    private static List<FxCoinProxy> Coins(Node under)
    {
        var coins = new List<FxCoinProxy>();
        for (int i = 0; i < under.ChildCount; i++)
        {
            if (under.GetChild(i).GetComponent<FxCoinProxy>() is { } coin && coin.Node.ActiveSelf)
            {
                coins.Add(coin);
            }
        }

        return coins;
    }
}
