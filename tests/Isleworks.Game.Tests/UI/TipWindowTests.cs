/*
 * Runs the gift, chest, guide and news windows in a started game whose island earns money, since
 * rewards are computed from that income. A typical test takes a tip from TipScreen, puts it on the
 * column so its group counts it, opens the window and presses a button. It then checks the money,
 * the open windows and the group's count, which must drop back once the window has closed. Time
 * moves only through the screen and Game.Advance, so the delays can be tested on either side of
 * their limit.
 */
using System.Numerics;
using Isleworks.Engine.Prefs;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Goals;
using Isleworks.Game.Input;
using Isleworks.Game.Services;
using Isleworks.Game.Tests.World;
using Isleworks.Game.UI;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.UI;

/// <summary>The gift, chest, guide and news windows of the started game: what they show, what they pay, where they lead.</summary>
public sealed class TipWindowTests
{
    /// <summary>
    /// Starts a game and insists on income above zero: rewards are multiples of it, so without
    /// income they would be zero and AssertGiftReward would divide by zero.
    /// </summary>
    private static EconomyScreen Earning(MemoryPrefs? prefs = null)
    {
        var screen = new EconomyScreen(prefs ?? UpgradeWindowTests.Save(islands: 1));
        Assert.True(BlockMgr.Instance.SecondsProfit > 0);
        return screen;
    }

    /// <summary>A card's text read as one line; its lines fit the card (at most 30 letters).</summary>
    private static string Unwrapped(string text)
    {
        // The text is split before the line breaks are replaced, and since each break becomes one
        // space, the result equals the table's text just when the wrapping broke at spaces.
        Assert.All(text.Split('\n'), line => Assert.True(line.Length <= 30, "too long for the card: " + line));
        return text.Replace('\n', ' ');
    }

    /// <summary>The gift's reward is a whole number of seconds from 10 to 29 of the income, times the kind's share.</summary>
    private static void AssertGiftReward(double reward, double share)
    {
        // Turns the reward back into seconds: with an income of 10 per second and a share of 0.3,
        // a reward of 45 gives 45 / 3 = 15 seconds. The income must not have changed since the
        // reward was set.
        double seconds = reward / (BlockMgr.Instance.SecondsProfit * share);
        // The small margin lets rounding in the division pass at both ends, 10 and 29.
        Assert.InRange(seconds, 10 - 1e-9, 29 + 1e-9);
        Assert.Equal(Math.Round(seconds), seconds, 6);
    }

    [Fact]
    public void A_cash_gift_comes_to_the_column_at_130_s_and_its_window_holds_the_plain_claim_back_for_2_s()
    {
        using var screen = Earning();
        using var bus = new BusRecorder(SendType.ShowFlyCoin);
        screen.Game.Advance(130.1f);
        // Other kinds of tip may have reached the column in 130 seconds, so the button is picked
        // by its gift.
        var button = screen.Main.tipPanelProxy!.viewList.Single(v => v.tipInfo is TipGiftInfo);
        var gift = (TipGiftInfo)button.tipInfo!;
        screen.Tap(button.btnTip!.Node);

        var window = TipGiftWindow.Instance!;
        Assert.True(window.hasOpen);
        Assert.Equal("RANDOM GIFT", window.txtTitle!.Value);
        Assert.Equal(gift.refTipGift.Desc, Unwrapped(window.txtDesc!.Value));
        Assert.Equal("chest_16", window.imgRewardIcon!.Sprite!.Name);
        Assert.Equal("x3", window.txtAdMul!.Value);
        Assert.Equal(AcNumMgr.ACNum(window.reward), window.txtRewardCount!.Value);
        Assert.Equal(AcNumMgr.ACNum(window.reward * 3), window.txtADReward!.Value);
        // A share of 0.3 makes the gift worth between 3 and 8.7 seconds of income.
        AssertGiftReward(window.reward, 0.3);

        Assert.False(window.btnOK!.Node.ActiveSelf);
        // The two steps stop at 1.9 and 2.1 seconds, on either side of the 2 second delay.
        screen.Game.Advance(1.9f);
        Assert.False(window.btnOK.Node.ActiveSelf);
        screen.Game.Advance(0.2f);
        Assert.True(window.btnOK.Node.ActiveSelf);

        // Read right before the press, so that income earned while waiting does not count as part
        // of the payment.
        double money = CurrencyMgr.Instance.Money;
        screen.Tap(window.btnOK.Node);
        Assert.Equal(money + window.reward, CurrencyMgr.Instance.Money, 6);
        Assert.False(window.hasOpen);
        Assert.Equal(0, TipMgr.Instance.tipGift.curShowCount);
        // The message carries the currency, the point the coins start from and how many fly; the
        // start point is checked by type alone.
        var fly = Assert.Single(bus.Of(SendType.ShowFlyCoin));
        Assert.Equal(CurrencyType.Money, fly[0]);
        Assert.IsType<Vector3>(fly[1]);
        Assert.Equal(10, fly[2]);
        Assert.Empty(screen.Game.Log.Errors);
    }

    [Theory]
    [InlineData("OK", AdMode.Instant, 1)]
    [InlineData("AD", AdMode.Instant, 3)]
    [InlineData("AD", AdMode.Off, 0)]
    [InlineData("close", AdMode.Instant, 0)]
    public void The_gift_pays_its_reward_once_or_three_times_after_an_advertisement_and_nothing_without_one(string press, AdMode ads, int times)
    {
        using var screen = Earning();
        SDKBundle.Configure(new ServiceSettings { Ads = ads });
        var gift = TipScreen.Cash;
        TipScreen.Put(gift);
        TipGiftWindow.OpenWindow(gift);
        var window = TipGiftWindow.Instance!;
        // Passes the 2 second delay, so the plain claim button is already up when it is pressed.
        screen.Game.Advance(2.1f);
        double money = CurrencyMgr.Instance.Money;

        var button = press switch { "OK" => window.btnOK!, "AD" => window.btnAD!, _ => window.btnClose! };
        button.Click();
        // The second click must change nothing: a reward paid twice would show as 2 or 6 rewards
        // instead of 1 or 3.
        button.Click();
        screen.Game.Advance(0.3f);

        Assert.Equal(money + (window.reward * times), CurrencyMgr.Instance.Money, 6);
        // The window stays open in one case, an advertisement asked for while ads are off. Nothing
        // is paid then and the group still counts the tip as shown, so the player can still take
        // the plain claim.
        bool closes = times > 0 || press == "close";
        Assert.Equal(!closes, window.hasOpen);
        Assert.Equal(closes ? 0 : 1, TipMgr.Instance.tipGift.curShowCount);
        // The counter goes up once although the button was clicked twice, and stays at zero for
        // the plain claim, for closing and with ads off.
        Assert.Equal(press == "AD" && ads == AdMode.Instant ? 1 : 0, AdManager.Instance.RewardAdCount);
    }

    [Theory]
    [InlineData(nameof(TipGiftWindow), "guide", "tipGiftInfo cant be null")]
    [InlineData(nameof(GoldItemWindow), null, "tipGiftInfo cant be null")]
    [InlineData(nameof(TipGuideWindow), "cash", "tipGuideInfo cant be null")]
    [InlineData(nameof(TipNewsWindow), "guide", "tipNewsInfo cant be null")]
    public void A_tip_of_the_wrong_kind_is_an_error_and_opens_nothing(string window, string? kind, string error)
    {
        using var screen = Earning();
        // The chest window gets null here, since a gift of either kind has the type it asks for.
        TipInfo? tip = kind switch
        {
            "guide" => TipScreen.Guide(TipGuideType.Mission),
            "cash" => TipScreen.Cash,
            _ => null,
        };

        switch (window)
        {
            case nameof(TipGiftWindow):
                TipGiftWindow.OpenWindow(tip);
                break;
            case nameof(GoldItemWindow):
                GoldItemWindow.OpenWindow(tip, 0);
                break;
            case nameof(TipGuideWindow):
                TipGuideWindow.OpenWindow(tip);
                break;
            default:
                TipNewsWindow.OpenWindow(tip);
                break;
        }

        Assert.DoesNotContain(window, WindowMgr.Instance.OpenList);
        // Single also fails on a second error, so the refusal must be logged once and nothing
        // after it may go wrong.
        Assert.Equal(error, Assert.Single(screen.Game.Log.Errors));
    }

    [Theory]
    [InlineData(TipGuideType.Spin, "GO", nameof(SpinWindow))]
    [InlineData(TipGuideType.Shop, "GO", nameof(ShopWindow))]
    [InlineData(TipGuideType.Research, "GO", nameof(UpgradeWindow))]
    [InlineData(TipGuideType.Mission, "OK", null)]
    [InlineData(TipGuideType.GoldItem, "OK", null)]
    public void A_guides_button_says_GO_where_it_leads_somewhere_opens_it_and_the_guide_waits_its_time_again(TipGuideType type, string label, string? target)
    {
        using var screen = Earning();
        // The tip is put on the column first, so its group counts it as shown and the drop to zero
        // below means something.
        var guide = TipScreen.Guide(type);
        TipScreen.Put(guide);
        TipGuideWindow.OpenWindow(guide);
        var window = TipGuideWindow.Instance!;
        screen.Game.Advance(0.3f);
        Assert.Equal(guide.refTipGuide.Desc, Unwrapped(window.txtDesc!.Value));
        Assert.Equal(guide.refTipGuide.IconStr, window.imgIcon!.Sprite!.Name);
        Assert.Equal(label, window.txtBtn!.Value);

        screen.Tap(window.btnOK!.Node);
        screen.Game.Advance(0.3f);

        Assert.False(window.hasOpen);
        // The main screen and the top bar are open throughout, so they are left out and just the
        // guide's target remains.
        var opened = WindowMgr.Instance.OpenList.Where(w => w is not (nameof(MainWindow) or nameof(TopDataWindow))).ToList();
        Assert.Equal(target is null ? Array.Empty<string>() : new[] { target }, opened);
        Assert.Equal((0, false), (guide.tipGuide.curShowCount, guide.canUse));
        // The waiting time starts again from the full Time when the guide closes and runs down;
        // the 0.3 seconds advanced since the tap, with a little slack for frames, explain the
        // lower bound.
        Assert.InRange(guide.curTime, guide.refTipGuide.Time - 0.35f, guide.refTipGuide.Time);
        Assert.Empty(screen.Game.Log.Errors);
    }

    [Fact]
    public void The_chest_sells_for_its_reward_then_asks_for_an_interstitial_and_closed_unsold_it_pays_nothing()
    {
        var prefs = UpgradeWindowTests.Save(islands: 1);
        prefs.SetInt(AdRewardMgr.RateShownKey, 1);
        using var screen = Earning(prefs);
        using var bus = new BusRecorder(SendType.ShowFlyCoin);
        screen.Game.Advance(1f);
        var chest = TipScreen.Chest;
        // The instance exists before the window is opened, and the same one serves both chests
        // below.
        var window = GoldItemWindow.Instance!;

        TipScreen.Put(chest);
        GoldItemWindow.OpenWindow(chest, 0);
        screen.Game.Advance(0.3f);
        Assert.Equal("TREASURE CHEST!", window.txtTitle!.Value);
        Assert.Equal("Great, we got a treasure chest. You can get a lot of money by selling it!", Unwrapped(window.txtDesc!.Value));
        Assert.Equal("Upgrade_MineralTreasure", window.imgIcon!.Sprite!.Name);
        Assert.Equal(AcNumMgr.ACNum(window.reward), window.txtCount!.Value);
        // A share of 3 makes the chest worth between 30 and 87 seconds of income, ten times a cash
        // gift of the same length.
        AssertGiftReward(window.reward, 3.0);

        double money = CurrencyMgr.Instance.Money;
        screen.Tap(window.btnSell!.Node);
        Assert.Equal(money + window.reward, CurrencyMgr.Instance.Money, 6);
        Assert.False(window.hasOpen);
        // The window lets go of its tip on closing, so the next opening starts with none held.
        Assert.Null(window.tipGiftInfo);
        Assert.Equal(0, chest.tipGift.curShowCount);
        Assert.Equal(1, AdManager.Instance.InterstitialAdCount);
        // Compares the currency and the count of 10 but skips the start position between them.
        Assert.Equal(new object[] { CurrencyType.Money, 10 }, new[] { bus.Of(SendType.ShowFlyCoin)[0][0], bus.Of(SendType.ShowFlyCoin)[0][2] });

        // Another chest, closed unsold: nothing paid, nothing asked, and it goes back all the same.
        screen.Game.Advance(0.5f);
        TipScreen.Put(chest);
        GoldItemWindow.OpenWindow(chest, 0);
        screen.Game.Advance(0.3f);
        money = CurrencyMgr.Instance.Money;
        screen.Tap(window.btnClose!.Node);
        Assert.Equal(money, CurrencyMgr.Instance.Money);
        // The interstitial count is a running total, so it stays at the 1 from the sale when
        // closing adds none.
        Assert.Equal((false, 0, 1), (window.hasOpen, chest.tipGift.curShowCount, AdManager.Instance.InterstitialAdCount));
        Assert.Empty(screen.Game.Log.Errors);
    }

    [Fact]
    public void A_news_window_shows_its_headline_and_text_and_once_closed_the_news_never_comes_back()
    {
        using var screen = Earning();
        var news = TipScreen.News(3);
        TipScreen.Put(news);
        TipNewsWindow.OpenWindow(news);
        var window = TipNewsWindow.Instance!;
        screen.Game.Advance(0.3f);
        Assert.Equal("ISLAND NEWS", window.txtTitle!.Value);
        Assert.Equal(news.refTipNews.Title, window.txtNewsTitle!.Value);
        Assert.Equal(news.refTipNews.Desc, Unwrapped(window.txtNewsDesc!.Value));

        screen.Tap(window.btnOK!.Node);
        Assert.False(window.hasOpen);
        // The count falls back as for other tips, but the news itself stays marked as not usable.
        Assert.Equal((0, false), (news.tipNews.curShowCount, news.canUse));
    }

    [Fact]
    public void A_second_gift_pressed_while_the_window_is_open_goes_back_to_its_group_instead_of_waiting_forever()
    {
        using var screen = Earning();
        var gift = TipScreen.Cash;
        TipScreen.Put(gift);
        // Two puts bring the group's count to 2. The second OpenWindow finds the window busy and
        // gives its tip back, leaving 1, and closing the window gives back the other, leaving 0.
        TipScreen.Put(gift);
        TipGiftWindow.OpenWindow(gift);
        TipGiftWindow.OpenWindow(gift);
        Assert.Equal(1, gift.tipGift.curShowCount);

        Assert.True(DesktopKeys.Back());
        Assert.Equal(0, gift.tipGift.curShowCount);
        Assert.Empty(screen.Game.Log.Errors);
    }
}
