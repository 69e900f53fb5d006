using Isleworks.Game.Core;
using Isleworks.Game.Economy;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.UI;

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
        Assert.Equal("0", main.txtCoMoney!.Value);
        Assert.Equal("0", top.txtMoney!.Value);

        CurrencyMgr.Instance.AddCoMoney(1000);
        CurrencyMgr.Instance.AddCoMoney(500);
        Assert.Equal("1.5K", main.txtCoMoney.Value);

        main.btnCollect!.Click();

        Assert.Equal(0, CurrencyMgr.Instance.CoMoney);
        Assert.Equal(1500, CurrencyMgr.Instance.Money);
        Assert.Equal("0", main.txtCoMoney.Value);
        Assert.Equal("1.5K", top.txtMoney.Value);
        Assert.Equal("1500", game.Prefs.GetString(CurrencyMgr.MONEY_KEY));
        Assert.Equal("0", game.Prefs.GetString(CurrencyMgr.COMONEY_KEY));
        Assert.Empty(game.Log.Errors);
    }

    private static T OnScreen<T>(string node) where T : BaseWindow
    {
        var window = UIRootTwoD.Instance!.normalCanvas.Find(node)!;
        Assert.True(window.ActiveInHierarchy);
        return window.GetComponent<T>()!;
    }

    [Fact]
    public void A_closed_main_window_does_not_collect_and_a_reopened_one_listens_once()
    {
        using var game = new TestGame();
        game.StartUp();
        var button = MainWindow.Instance!.btnCollect!;
        CurrencyMgr.Instance.AddCoMoney(40);

        MainWindow.CloseThis();
        button.Click();
        Assert.Equal(40, CurrencyMgr.Instance.CoMoney);

        MainWindow.OpenThis();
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

        CurrencyMgr.Instance.AddMoney(2.5e6);
        CurrencyMgr.Instance.AddDiamond(12);
        Assert.Equal("2.5M", top.txtMoney!.Value);
        Assert.Equal("12", top.txtDiamond!.Value);

        CurrencyMgr.Instance.AddDiamond(-12);
        Assert.Equal("0", top.txtDiamond.Value);
    }
}
