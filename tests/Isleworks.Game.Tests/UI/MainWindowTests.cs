/*
 * Drives the main screen and the top bar of a started game and checks what a player would read or
 * press: collecting earnings, balances, badges, the coin effect and the spin button. Some tests
 * start a TestGame and look the windows up by node name, others use MainScreen, which hands out
 * the started screen's parts. Amounts go in through CurrencyMgr and notices through Send. The
 * labels are read straight afterwards without advancing a frame, so the windows must react inside
 * the call. The managers are static instances, so a test creates its game before it touches them
 * and disposes of it at the end.
 */
using Isleworks.Engine.Prefs;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Economy;
using Isleworks.Game.Goals;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.UI;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.UI;

public sealed class MainWindowTests
{
    [Fact]
    public void The_collect_button_moves_the_uncollected_coins_into_the_balance_on_screen()
    {
        using var game = new TestGame();
        game.StartUp();

        // Found as the player sees them, so nothing here asks for them by class first.
        var main = OnScreen<MainWindow>("Win_MainWindow");
        var top = OnScreen<TopDataWindow>("Win_TopDataWindow");
        Assert.Equal("0", main.win_MainBottomProxy!.txtCollect!.Value);
        Assert.Equal("0", top.txtMoney!.Value);

        // Two deposits show that earnings add up before they are collected: 1000 + 500 = 1500,
        // displayed as "1.5K".
        CurrencyMgr.Instance.AddCoMoney(1000);
        CurrencyMgr.Instance.AddCoMoney(500);
        Assert.Equal("1.5K", main.win_MainBottomProxy.txtCollect.Value);

        main.win_MainBottomProxy.btnCollect!.Click();

        // The whole amount changes sides: the uncollected sum falls to 0 and the balance rises by
        // the same 1500.
        Assert.Equal(0, CurrencyMgr.Instance.CoMoney);
        Assert.Equal(1500, CurrencyMgr.Instance.Money);
        Assert.Equal("0", main.win_MainBottomProxy.txtCollect.Value);
        Assert.Equal("1.5K", top.txtMoney.Value);
        // Both sums are already in the prefs with no frame run and no save asked for, and as full
        // digits, "1500", not in the short form of the labels.
        Assert.Equal("1500", game.Prefs.GetString(CurrencyMgr.MONEY_KEY));
        Assert.Equal("0", game.Prefs.GetString(CurrencyMgr.COMONEY_KEY));
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// Finds a window by node name under the canvas its type belongs to and requires it and its
    /// parents to be active before handing out the component. TopDataWindow is the one type sent to
    /// the tip canvas here, so another window of that canvas needs its own case, or it is looked
    /// for in the wrong place.
    /// </summary>
    private static T OnScreen<T>(string node) where T : BaseWindow
    {
        // The top bar lies on the tip canvas, above the veils of the windows that open under it.
        var root = UIRootTwoD.Instance!;
        var canvas = typeof(T) == typeof(TopDataWindow) ? root.tipCanvas : root.normalCanvas;
        var window = canvas.Find(node)!;
        Assert.True(window.ActiveInHierarchy);
        return window.GetComponent<T>()!;
    }

    [Fact]
    public void A_closed_main_window_does_not_collect_and_a_reopened_one_listens_once()
    {
        using var game = new TestGame();
        game.StartUp();
        // Kept in a local so that the same button can be pressed while its window is closed.
        var button = MainWindow.Instance!.win_MainBottomProxy!.btnCollect!;
        CurrencyMgr.Instance.AddCoMoney(40);

        MainWindow.CloseThis();
        button.Click();
        Assert.Equal(40, CurrencyMgr.Instance.CoMoney);

        MainWindow.OpenThis();
        // The count is checked directly because the balance could not reveal a doubled listener:
        // the first call would move the 40 coins and a second would find nothing left to collect.
        Assert.Equal(1, button.ListenerCount);
        button.Click();
        Assert.Equal(40, CurrencyMgr.Instance.Money);
    }

    [Fact]
    public void The_top_bar_follows_both_balances()
    {
        using var game = new TestGame();
        game.StartUp();
        var top = OnScreen<TopDataWindow>("Win_TopDataWindow");

        // 2.5e6 is 2,500,000, which the label shortens to "2.5M".
        CurrencyMgr.Instance.AddMoney(2.5e6);
        CurrencyMgr.Instance.AddDiamond(12);
        Assert.Equal("2.5M", top.txtMoney!.Value);
        Assert.Equal("12", top.txtDiamond!.Value);

        // Spending goes through the same method with a negative amount; 12 - 12 leaves a label
        // that reads "0", not an empty one.
        CurrencyMgr.Instance.AddDiamond(-12);
        Assert.Equal("0", top.txtDiamond.Value);
    }

    [Fact]
    public void The_main_screen_is_made_hidden_with_its_controls_then_listens_only_while_it_is_open()
    {
        var prefs = new MemoryPrefs();
        // The earnings must be in the prefs before the game is made, so that the "1.5K" seen after
        // start-up can come only from the save.
        prefs.SetString(CurrencyMgr.COMONEY_KEY, "1500");
        using var game = new TestGame(prefs);

        // Asked for before start-up opens it: made and set up, but hidden and deaf.
        var main = MainWindow.Instance!;
        var bottom = main.win_MainBottomProxy!;
        var map = main.mapProxy!;
        Assert.False(main.Node.ActiveSelf);
        Assert.NotNull(main.basePassEventTriggerSend);
        Assert.All(Buttons(main), b => Assert.Equal(0, b.ListenerCount));
        Assert.Equal(0, main.eventTrigger!.ListenerCount(EventTriggerType.PointerDown));

        // Opened by start-up: the saved earnings are shown, every control listens once, the touch layer relays.
        game.StartUp();
        Assert.True(main.Node.ActiveInHierarchy);
        Assert.Equal("1.5K", bottom.txtCollect!.Value);
        Assert.All(Buttons(main), b => Assert.Equal(1, b.ListenerCount));
        Assert.Equal(1, main.eventTrigger.ListenerCount(EventTriggerType.PointerDown));
        // The touch layer is the first child of Root, so its siblings lie above it and get a press
        // before it does.
        Assert.Same(main.eventTrigger.Node, main.Node.Find("Root")!.GetChild(0));

        MainWindow.CloseThis();
        Assert.All(Buttons(main), b => Assert.Equal(0, b.ListenerCount));
        Assert.Equal(0, main.eventTrigger.ListenerCount(EventTriggerType.PointerDown));
        // The full price is paid in while the screen is closed. The cover checked next stays on
        // although the coins suffice, which shows that the map did not hear the change.
        CurrencyMgr.Instance.AddMoney(map.MapCloseMoney);
        Assert.True(map.transNextWorldUn!.ActiveSelf);

        // After the coins: earning recounts the ready missions, which would undo the count set here.
        MissionMgr.Instance.CompleteCount = 2;
        Send.SendMsg(SendType.MissionTip, Send.NoArgs);
        Assert.False(bottom.missionTipTR!.ActiveSelf);

        MainWindow.OpenThis();
        Assert.All(Buttons(main), b => Assert.Equal(1, b.ListenerCount));
        // The count is still 2 from before, so the same message that was ignored while closed now
        // brings the badge up.
        Send.SendMsg(SendType.MissionTip, Send.NoArgs);
        Assert.True(bottom.missionTipTR.ActiveSelf);
        // One coin is enough: it causes a money change that the reopened map hears, and the
        // balance already stands at the price or above.
        CurrencyMgr.Instance.AddMoney(1);
        Assert.False(map.transNextWorldUn.ActiveSelf);
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// The buttons whose listeners the life-cycle test counts. Those not listed, such as btnSpin,
    /// are not covered by its checks.
    /// </summary>
    private static Button[] Buttons(MainWindow main) => new[]
    {
        main.win_MainBottomProxy!.btnCollect!, main.btnMap!, main.btnNewFloor!, main.mapProxy!.btnMapClose!, main.mapProxy.btnNextWorld!,
    };

    [Fact]
    public void Collecting_nothing_changes_nothing_and_plays_no_effect()
    {
        using var screen = new MainScreen();
        int moneyChanges = 0;
        // Held in a variable because the same delegate has to be passed again to unregister it.
        BroadcastCallBack count = _ => moneyChanges++;
        // Registered after the screen has started, so money changes during start-up are not
        // counted.
        Send.RegisterMsg(SendType.MoneyChange, count);

        screen.Bottom.btnCollect!.Click();

        // Taken off before the assertions, so that a failing one does not leave the counter
        // registered.
        Send.UnregisterMsg(SendType.MoneyChange, count);
        Assert.Equal(0, moneyChanges);
        Assert.Equal(0, CurrencyMgr.Instance.Money);
        Assert.Empty(screen.CopiesOf(Win_MainBottomProxy.FxName));
    }

    [Fact]
    public void Collecting_earnings_bursts_coins_over_the_button_for_a_second_and_a_half_then_the_effect_goes_back()
    {
        using var screen = new MainScreen();
        var bar = screen.Bottom.trans;
        var button = screen.Bottom.btnCollect!;
        CurrencyMgr.Instance.AddCoMoney(1000);

        button.Click();

        Assert.Equal(1000, CurrencyMgr.Instance.Money);
        Assert.Equal("0", screen.Bottom.txtCollect!.Value);
        // Exactly one copy may exist, so a single press must not start two effects.
        var fx = Assert.Single(screen.CopiesOf(Win_MainBottomProxy.FxName));
        Assert.Same(bar, fx.Parent);
        Assert.True(fx.ActiveInHierarchy);
        Assert.Equal(button.Node.LocalPosition, fx.LocalPosition);
        // The last child of the bar is drawn over its siblings, the button among them.
        Assert.Equal(bar.ChildCount - 1, fx.SiblingIndex);

        // 1.4 s is just short of the effect's life of 1.5 s; the further 0.2 s below brings the
        // total to 1.6 s and past it.
        screen.Game.Advance(1.4f);
        Assert.True(fx.ActiveInHierarchy);
        Assert.Same(bar, fx.Parent);

        screen.Game.Advance(0.2f);
        // Going back means both switched off and moved under the pool's node; a copy only hidden
        // would stay a child of the bar.
        Assert.False(fx.ActiveSelf);
        Assert.Same(ObjectPool.Instance.PoolTrans, fx.Parent);

        // The next collect takes the same effect out of the pool again.
        CurrencyMgr.Instance.AddCoMoney(5);
        button.Click();
        // One copy in all, and the same node as before: the effect was reused, not made a second
        // time.
        Assert.Same(fx, Assert.Single(screen.CopiesOf(Win_MainBottomProxy.FxName)));
        Assert.True(fx.ActiveInHierarchy);
        Assert.Empty(screen.Game.Log.Errors);
    }

    /// <summary>
    /// Missions have one message, achievements two, and either of those two must refresh the
    /// achievement badge.
    /// </summary>
    [Theory]
    [InlineData(SendType.MissionTip, true)]
    [InlineData(SendType.AchievementCanComplete, false)]
    [InlineData(SendType.AchievementProfitChange, false)]
    public void A_badge_shows_how_many_are_ready_and_hides_when_none_are(SendType message, bool missions)
    {
        using var screen = new MainScreen();
        var bottom = screen.Bottom;
        var (badge, text) = missions ? (bottom.missionTipTR!, bottom.txtMissionTip!) : (bottom.achTipTR!, bottom.txtAchTip!);
        var other = missions ? bottom.achTipTR! : bottom.missionTipTR!;
        Assert.False(badge.ActiveSelf);

        // The message carries no number, so the badge has to read the count from the manager; it
        // is therefore set before the message is sent.
        SetReady(missions, 10);
        Send.SendMsg(message, Send.NoArgs);
        Assert.True(badge.ActiveSelf);
        Assert.Equal("10", text.Value);
        // News of one kind must not light the badge of the other.
        Assert.False(other.ActiveSelf);

        SetReady(missions, 0);
        Send.SendMsg(message, Send.NoArgs);
        Assert.False(badge.ActiveSelf);

        SetReady(missions, 3);
        Send.SendMsg(message, Send.NoArgs);
        Assert.Equal("3", text.Value);
    }

    /// <summary>
    /// Writes the ready count straight into the manager, without completing any goals. Nothing may
    /// earn coins between this call and the message, because earning recounts the ready missions
    /// and overwrites the value.
    /// </summary>
    private static void SetReady(bool missions, int count)
    {
        if (missions)
        {
            MissionMgr.Instance.CompleteCount = count;
        }
        else
        {
            AchievementMgr.Instance.CanCompleteCount = count;
        }
    }

    [Fact]
    public void The_spin_button_appears_with_the_first_island_bought_and_is_there_from_the_start_of_later_runs()
    {
        var prefs = new MemoryPrefs();
        // The block disposes of the first game before the second one starts on the same prefs, as
        // both use the same static managers.
        using (var screen = new MainScreen(prefs))
        {
            var spin = screen.Main.btnSpin!.Node;
            Assert.False(spin.ActiveSelf);

            screen.BuyFirstIsland();
            Assert.True(spin.ActiveSelf);
        }

        using var again = new MainScreen(prefs);
        // Nothing is bought in this run, so only the save can have made the button visible.
        Assert.True(again.Main.btnSpin!.Node.ActiveSelf);
    }
}
