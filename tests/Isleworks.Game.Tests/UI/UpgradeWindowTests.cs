/*
 * Plays the upgrade window inside a started game: Save writes the preferences, an EconomyScreen
 * starts the game on them, and Open taps the bottom bar and returns the window. Tests then take a
 * row's view from ViewOf, tap its buttons and compare its texts with the upgrade data and the
 * balances. The window, the currencies and the island state are reached through static instances,
 * so each test disposes its screen when it ends, and balances are set only once the screen exists.
 */
using Isleworks.Engine.Prefs;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Input;
using Isleworks.Game.Services;
using Isleworks.Game.UI;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.UI;

/// <summary>The upgrade window of the started game, opened from the bottom bar and played with the pointer.</summary>
public sealed class UpgradeWindowTests
{
    /// <summary>A save with the first <paramref name="islands"/> islands bought, the next for sale, and upgrades at the given levels.</summary>
    internal static MemoryPrefs Save(int islands, params (int Index, int Level)[] levels)
    {
        var prefs = new MemoryPrefs();
        // The count is stored as text, written with the invariant culture so that the machine's
        // locale cannot change it.
        prefs.SetString("BASEDATANUMBlockLimit_0", islands.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Islands are numbered from zero: Save(islands: 1) unlocks island 0 and gives it one
        // person, and the step below then puts island 1 up for sale. With five islands there is no
        // next one to mark.
        for (int i = 0; i < islands; i++)
        {
            prefs.SetInt("UNLOCKDATABuildUnLock_" + i, (int)UnLockCdt.UnLock);
            prefs.SetInt("PEOPLENUM" + i, 1);
        }

        // The next island is for sale.
        if (islands < 5)
        {
            prefs.SetInt("UNLOCKDATABuildUnLock_" + islands, (int)UnLockCdt.Lock);
        }

        // Levels are keyed by the upgrade's own index and not by its row, so (101, 2) writes 2
        // under "101_UpgradeLv". The buy test reads a purchase back through the same key.
        foreach (var (index, level) in levels)
        {
            prefs.SetInt(index + "_UpgradeLv", level);
        }

        return prefs;
    }

    /// <summary>
    /// Goes through the real button, then lets 0.3 seconds pass and runs a layout so that callers
    /// can look up and tap rows straight away. The assertion stops a test here if the window did
    /// not open. It can be called again after a close.
    /// </summary>
    internal static UpgradeWindow Open(EconomyScreen screen)
    {
        screen.Tap(screen.Bottom.btnUpgrade!.Node);
        screen.Game.Advance(0.3f);
        screen.Layout();
        var window = UpgradeWindow.Instance!;
        Assert.True(window.hasOpen);
        return window;
    }

    /// <summary>
    /// Sets exact balances by adding the difference: from 200 coins to a target of 50 it adds -150.
    /// Going through AddMoney and AddDiamond also lets an open window react, which the buy test
    /// relies on.
    /// </summary>
    private static void SetBalances(double money, double diamonds)
    {
        var currency = CurrencyMgr.Instance;
        currency.AddMoney(money - currency.Money);
        currency.AddDiamond(diamonds - currency.Diamond);
    }

    [Fact]
    public void The_bottom_bar_opens_the_coin_tab_over_a_veil_with_a_row_for_each_upgrade_of_the_bought_islands()
    {
        using var screen = new EconomyScreen(Save(islands: 1));
        var window = Open(screen);
        var common = window.common!;
        var epic = window.epic!;

        Assert.True(common.IsShow);
        Assert.False(epic.IsShow);
        Assert.True(window.btnCommon!.Node.Find(UpgradeWindow.TabSelectedPath)!.ActiveSelf);
        Assert.False(window.btnEpic!.Node.Find(UpgradeWindow.TabSelectedPath)!.ActiveSelf);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, common.infoList.Select(i => i.refUpgrade.Index));

        // The veil lies directly under the window and takes the presses meant for the main screen.
        var veil = window.mask!.ItemGO;
        Assert.True(veil.ActiveInHierarchy);
        Assert.Equal(window.Node.SiblingIndex - 1, veil.SiblingIndex);
        Assert.False(screen.CanPress(screen.Bottom.btnCollect!.Node));

        var first = common.ViewOf(0)!;
        var info = common.infoList[0];
        Assert.Equal("Sharp Axes", first.txtName!.Value);
        Assert.Equal("+8% delivery income on\nWood Island per level", first.txtDesc!.Value);
        Assert.Equal("LV 0", first.txtLv!.Value);
        Assert.Equal(AcNumMgr.ACNum(info.GetCost()), first.txtCost!.Value);
        Assert.Equal("icon_income", first.imgIcon!.Sprite!.Name);
        // At level 0 the bonus text is empty and does not read "+0%".
        Assert.Equal(string.Empty, first.txtFill!.Value);

        // Esc closes it as its close button does; both tabs go with it.
        Assert.True(DesktopKeys.Back());
        screen.Game.Advance(0.3f);
        Assert.False(window.hasOpen);
        Assert.False(window.Node.ActiveSelf);
        Assert.False(common.IsShow);
        Assert.False(epic.IsShow);
        Assert.False(veil.ActiveSelf);
        Assert.Empty(screen.Game.Log.Errors);
    }

    /// <summary>
    /// The three flags are the grey cover on the buy button, the free button and the finished mark.
    /// Free needs the coin tab, too little money and a level below the maximum: upgrade 1 at level
    /// 3 with 10 coins is covered, offers a free level and shows 3 x 8% = "+24%". At level 10 it is
    /// finished, so neither button shows, whatever the balance.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1e6, 0, false, false, false, "LV 0", "")]
    [InlineData(1, 0, 0, 0, true, true, false, "LV 0", "")]
    [InlineData(1, 3, 10, 0, true, true, false, "LV 3", "+24%")]
    [InlineData(1, 10, 1e15, 0, false, false, true, "LV 10", "+80%")]
    [InlineData(101, 0, 1e9, 0, true, false, false, "LV 0", "")] // diamonds short; no free level on the diamond tab
    [InlineData(101, 2, 0, 100, false, false, false, "LV 2", "+20%")]
    [InlineData(101, 5, 0, 1e6, false, false, true, "LV 5", "+50%")]
    public void A_row_shows_its_level_bonus_and_price_and_which_of_buy_free_or_finished_applies(
        int index, int level, double money, double diamonds, bool covered, bool free, bool max, string lvText, string fillText)
    {
        using var screen = new EconomyScreen(Save(islands: 1, (index, level)));
        SetBalances(money, diamonds);
        var window = Open(screen);
        // Indexes above 100 belong to the diamond tab, which has to be shown and laid out before
        // its rows can be read.
        if (index > 100)
        {
            screen.Tap(window.btnEpic!.Node);
            screen.Layout();
        }

        var panel = index > 100 ? window.epic! : window.common!;
        // ViewOf takes a position in the list, not an upgrade index, so the index is translated
        // first; 101 is not row 101.
        int row = panel.infoList.FindIndex(i => i.refUpgrade.Index == index);
        var view = panel.ViewOf(row)!;
        var info = panel.infoList[row];

        Assert.Equal(lvText, view.txtLv!.Value);
        Assert.Equal(fillText, view.txtFill!.Value);
        // The cast forces a fractional division; with integers each level below the maximum would
        // give 0.
        Assert.Equal(level / (float)info.refUpgrade.Max, view.imgFill!.FillAmount, 4);
        Assert.Equal(max, view.imgOver!.ActiveSelf);
        Assert.Equal(!max, view.btnUpgrade!.Node.ActiveSelf);
        Assert.Equal(free, view.btnFree!.Node.ActiveSelf);
        // A finished upgrade hides the whole buy button, so its cover and price are compared only
        // below the maximum.
        if (!max)
        {
            Assert.Equal(covered, view.trBtnUnactive!.ActiveSelf);
            Assert.Equal(AcNumMgr.ACNum(info.GetCost()), view.txtCost!.Value);
        }

        if (free)
        {
            Assert.Equal("level+1", view.txtFreeCount!.Value);
        }
    }

    [Fact]
    public void The_buy_button_spends_the_price_and_shows_the_next_level_and_does_nothing_when_unaffordable()
    {
        using var screen = new EconomyScreen(Save(islands: 1));
        var window = Open(screen);
        var view = window.common!.ViewOf(0)!;
        var info = view.upgradeInfo!;
        double price = info.GetCost();
        // One coin short is the closest failing case: the tap must change neither the level nor
        // the balance.
        SetBalances(price - 1, 0);

        screen.Tap(view.btnUpgrade!.Node);
        Assert.Equal(0, info.Lv);
        Assert.Equal(price - 1, CurrencyMgr.Instance.Money);

        SetBalances(price + 5, 0);
        // No frame or layout runs after the balance change, so the cover has to lift in response
        // to the change itself.
        Assert.False(view.trBtnUnactive!.ActiveSelf);
        screen.Tap(view.btnUpgrade.Node);

        Assert.Equal(1, info.Lv);
        Assert.Equal(1, screen.Game.Prefs.GetInt("1_UpgradeLv", 0));
        // Price + 5 minus the price leaves 5, compared to six decimals because the balance is a
        // double.
        Assert.Equal(5, CurrencyMgr.Instance.Money, 6);
        Assert.Equal("LV 1", view.txtLv!.Value);
        Assert.Equal("+8%", view.txtFill!.Value);
        Assert.Equal(AcNumMgr.ACNum(info.GetCost()), view.txtCost!.Value);
        // The 5 coins left do not cover the next price, so the same tap that raised the level also
        // brings back the cover and the free button.
        Assert.True(view.trBtnUnactive.ActiveSelf);
        Assert.True(view.btnFree!.Node.ActiveSelf);
    }

    [Fact]
    public void Coins_spent_elsewhere_grey_the_buy_buttons_at_once_and_diamonds_follow_on_their_tab()
    {
        using var screen = new EconomyScreen(Save(islands: 1));
        SetBalances(1e9, 1e6);
        var window = Open(screen);
        // ViewOf gives null for rows that are not on show, and those are dropped. The check that
        // some remain matters because Assert.All passes on an empty list.
        var shown = window.common!.Rows.Select((_, row) => window.common.ViewOf(row)).Where(v => v is not null).ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, v => Assert.False(v!.trBtnUnactive!.ActiveSelf));

        // No layout pass in between: the balance message redraws the rows on show.
        CurrencyMgr.Instance.AddMoney(-CurrencyMgr.Instance.Money);
        Assert.All(shown, v => Assert.True(v!.trBtnUnactive!.ActiveSelf));
        Assert.All(shown, v => Assert.True(v!.btnFree!.Node.ActiveSelf));

        screen.Tap(window.btnEpic!.Node);
        screen.Layout();
        Assert.False(window.common.IsShow);
        var epic = window.epic!.ViewOf(0)!;
        Assert.False(epic.trBtnUnactive!.ActiveSelf);
        CurrencyMgr.Instance.AddDiamond(-CurrencyMgr.Instance.Diamond);
        Assert.True(epic.trBtnUnactive.ActiveSelf);
        // Running out of diamonds greys the button but offers no free level, unlike the coin tab
        // above.
        Assert.False(epic.btnFree!.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(AdMode.Instant, 1)]
    [InlineData(AdMode.Off, 0)]
    public void The_free_button_gives_a_level_only_for_a_watched_advertisement_and_redraws_the_row(AdMode mode, int levels)
    {
        using var screen = new EconomyScreen(Save(islands: 1));
        // The free button is offered in both modes; the mode only decides whether the tap ends in
        // a reward.
        SDKBundle.Configure(new ServiceSettings { Ads = mode });
        var window = Open(screen);
        var view = window.common!.ViewOf(0)!;
        Assert.True(view.btnFree!.Node.ActiveSelf);

        screen.Tap(view.btnFree.Node);
        screen.Game.Advance(0.2f);

        Assert.Equal(levels, view.upgradeInfo!.Lv);
        // The balance is still zero, so a gained level came from the advertisement and not from a
        // purchase.
        Assert.Equal(0, CurrencyMgr.Instance.Money);
        Assert.Equal("LV " + levels, view.txtLv!.Value);
        Assert.Equal(levels, AdManager.Instance.RewardAdCount);
    }

    [Fact]
    public void Upgrades_of_an_island_bought_while_the_window_was_closed_are_listed_at_the_next_opening()
    {
        using var screen = new EconomyScreen(Save(islands: 1));
        var window = Open(screen);
        Assert.Equal(6, window.common!.infoList.Count);
        UpgradeWindow.CloseThis();
        screen.Game.Advance(0.3f);

        CurrencyMgr.Instance.AddMoney(1e9);
        // Island 1 is the one Save put up for sale. The same payload goes with both messages, and
        // the 1.5 seconds between them let the payment run to completion, which the island count
        // of 2 confirms.
        var pay = new object[] { 1 };
        Send.SendMsg(SendType.BuildCostTure, pay);
        screen.Game.Advance(1.5f);
        Send.SendMsg(SendType.BuildCostFalse, pay);
        Assert.Equal(2, BlockMgr.Instance.WorldNum.BaseDataNum);

        Open(screen);
        // The panel reference from the first opening is read again, so the list must have been
        // refilled in place. Island 1 adds upgrades 7 and 8, and position 6 holds upgrade 7.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, window.common.infoList.Select(i => i.refUpgrade.Index));
        Assert.Equal("Crystal Polish", window.common.Rows[6].Name);
    }
}
