/*
 * Opens the reward offer on the main screen and presses its buttons by calling Click directly. The
 * offer's texts come from the window, while the results are read from CurrencyMgr, CountDownMgr
 * and AdManager. Frames must run between a press and its result, since the reward, the closing and
 * the flying coins play out over time. The instant and off modes of the advertising service give
 * the two outcomes, paid and unpaid.
 */
using Isleworks.Engine.UI;
using Isleworks.Game.Economy;
using Isleworks.Game.Fx;
using Isleworks.Game.Services;
using Isleworks.Game.UI;

namespace Isleworks.Game.Tests.UI;

/// <summary>The reward offer on screen: its texts and single button per kind, and what a press of that button earns through each advertising service.</summary>
public sealed class AdRewardWindowTests
{
    /// <summary>
    /// Looked up on each use and assumed not null, so a MainScreen must exist before a test touches
    /// it.
    /// </summary>
    private static AdRewardWindow Offer => AdRewardWindow.Instance!;

    /// <summary>The button the offer shows: collect for coins, the minutes for a boost.</summary>
    private static Button ShownButton()
    {
        // Single fails both when neither button is active and when both are.
        var shown = new[] { Offer.btnCollect!, Offer.btnBoost! }.Where(b => b.Node.ActiveSelf).ToList();
        return Assert.Single(shown);
    }

    /// <summary>
    /// Counts active coins directly under the system canvas, so hidden ones left there are ignored.
    /// </summary>
    private static int FlyingCoins() =>
        UIRootTwoD.Instance!.systemCanvas.Children.Count(c => c.ActiveSelf && c.GetComponent<FxCoinProxy>() is not null);

    [Theory]
    [InlineData(FlyRewardType.Coin, "Free Cash", "480", false, "")]
    [InlineData(FlyRewardType.Boost, "Double Speed", "X2", true, "5 MINS")]
    [InlineData(FlyRewardType.AutoCollect, "Auto Collect", "+ 10 mins", true, "10 MINS")]
    public void Each_offer_shows_its_texts_and_one_button(FlyRewardType kind, string title, string reward, bool desc, string minutes)
    {
        using var screen = new MainScreen();

        AdRewardWindow.OpenWindow(kind, 480);

        Assert.True(Offer.hasOpen);
        Assert.Equal((title, reward, desc), (Offer.txtTitle!.Value, Offer.txtReward!.Value, Offer.txtDesc!.Node.ActiveSelf));
        Assert.Same(kind == FlyRewardType.Coin ? Offer.btnCollect : Offer.btnBoost, ShownButton());
        // The coin offer has no description, so the checks on minutes and line lengths apply to
        // the two boosts.
        if (desc)
        {
            Assert.Equal(minutes, Offer.txtBoost!.Value);

            // The offer's own words, on lines short enough for the panel (labels do not wrap).
            Assert.Equal(AdRewardMgr.Instance.Desc, Offer.txtDesc.Value.Replace('\n', ' '));
            // "5 MINS" splits to "5", so the description has to end with "5 MIN!".
            Assert.EndsWith(minutes.Split(' ')[0] + " MIN!", Offer.txtDesc.Value);
            Assert.All(Offer.txtDesc.Value.Split('\n'), line => Assert.InRange(line.Length, 1, AdRewardWindow.DescLine));
        }

        Assert.Equal(AdRewardMgr.Instance.IconSprite, Offer.imgIcon!.Sprite!.Name);

        // The panel grows in.
        Assert.Equal(0f, Offer.bg!.LocalScale.X);
        screen.Game.Advance(0.4f);
        Assert.Equal(1f, Offer.bg.LocalScale.X, 3);
        Assert.Empty(screen.Game.Log.Errors);
    }

    [Theory]
    [InlineData(FlyRewardType.Coin, AdMode.Instant)]
    [InlineData(FlyRewardType.Boost, AdMode.Instant)]
    [InlineData(FlyRewardType.AutoCollect, AdMode.Instant)]
    [InlineData(FlyRewardType.Coin, AdMode.Off)]
    [InlineData(FlyRewardType.Boost, AdMode.Off)]
    [InlineData(FlyRewardType.AutoCollect, AdMode.Off)]
    public void Pressing_the_offer_rewards_once_when_an_advertisement_was_watched_and_gives_nothing_without_one(FlyRewardType kind, AdMode mode)
    {
        using var screen = new MainScreen();
        // Set before the offer opens and is pressed, so the press goes to the advertising service
        // under test.
        SDKBundle.Configure(new ServiceSettings { Ads = mode });
        bool watched = mode == AdMode.Instant;
        AdRewardWindow.OpenWindow(kind, 480);

        var button = ShownButton();
        button.Click();
        // Two presses in the same frame and a third 0.05 seconds later must still count as one
        // advertisement and one reward.
        button.Click();
        screen.Game.Advance(0.05f);
        int coinsInFlight = FlyingCoins();
        button.Click();
        screen.Game.Advance(0.3f);

        // Watched: one advertisement, granted once, the coins of free cash thrown to the balance, the offer closed.
        Assert.Equal(watched && kind == FlyRewardType.Coin ? 480d : 0d, CurrencyMgr.Instance.Money);
        // 5 minutes are 300 seconds and 10 minutes 600. The timer may have run for up to 0.35
        // seconds since the first press, which the tolerance of 0.5 covers.
        Assert.Equal(watched && kind == FlyRewardType.Boost ? 300f : 0f, CountDownMgr.Instance.Get(CountDownCdt.Speed).RemainingTime, 0.5f);
        Assert.Equal(watched && kind == FlyRewardType.AutoCollect ? 600f : 0f, CountDownMgr.Instance.Get(CountDownCdt.Auto).RemainingTime, 0.5f);
        Assert.Equal(watched ? 1 : 0, AdManager.Instance.RewardAdCount);
        // Without an advertisement the offer stays open.
        Assert.Equal(!watched, Offer.hasOpen);
        // No coin is out 0.05 seconds after the first press. The full number appears during the
        // 0.3 seconds that follow.
        Assert.Equal(0, coinsInFlight);
        if (watched && kind == FlyRewardType.Coin)
        {
            Assert.Equal(AdRewardWindow.FlyCoinCount, FlyingCoins());
        }
    }

    [Fact]
    public void Closing_the_offer_gives_nothing_and_withdraws_it()
    {
        using var screen = new MainScreen();
        AdRewardWindow.OpenWindow(FlyRewardType.Coin, 480);

        Offer.btnClose!.Click();
        // Calls the handler directly, without the button, to show that a press arriving after the
        // close starts no advertisement.
        Offer.OnWatchClick();
        screen.Game.Advance(1f);

        Assert.False(Offer.hasOpen);
        Assert.False(AdRewardMgr.Instance.IsOpen);
        Assert.Equal((0d, 0), (CurrencyMgr.Instance.Money, AdManager.Instance.RewardAdCount));
    }
}
