/*
 * Plays the advertisement flows against a started game and checks what the player receives. An
 * offer goes through OpenWindow and then Watch or Close, and game time is advanced so that the
 * advertisement can finish. SDKBundle.Configure chooses whether advertisements play at once or are
 * off. Outcomes are read from the currency, countdown, upgrade and advertisement managers and, for
 * offers, from the recorded analytics events.
 */
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Services;
using Isleworks.Game.Tests.Services;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.Economy;

/// <summary>
/// The bubble's offers, what their advertisement grants through each service, the free upgrade level,
/// and the interstitial after an island purchase.
/// </summary>
public sealed class AdRewardMgrTests
{
    /// <summary>
    /// Looks up Instance at each use, so a test does not hold on to a manager that belonged to an
    /// earlier game.
    /// </summary>
    private static AdRewardMgr Offer => AdRewardMgr.Instance;

    /// <summary>
    /// Index and level set one upgrade beforehand. Level 3 of upgrade 6 takes the boost from 5 to 8
    /// minutes, and level 1 of upgrade 107 takes auto collect from 10 to 12. The pair 0, 0 leaves
    /// the base minutes.
    /// </summary>
    [Theory]
    [InlineData(FlyRewardType.Boost, 0, 0, "Double Speed", "ACCELERATE THE SPEED OF WORKERS FOR 5 MIN!", "X2", "5 MINS", "energy", "Ad_FlyDoubleSpeed_BtnDisplay")]
    [InlineData(FlyRewardType.Boost, 6, 3, "Double Speed", "ACCELERATE THE SPEED OF WORKERS FOR 8 MIN!", "X2", "8 MINS", "energy", "Ad_FlyDoubleSpeed_BtnDisplay")]
    [InlineData(FlyRewardType.AutoCollect, 0, 0, "Auto Collect", "AUTO COLLECT MONEY FOR 10 MIN!", "+ 10 mins", "10 MINS", "Bonus_5B", "Ad_FlyAutoCollect_BtnDisplay")]
    [InlineData(FlyRewardType.AutoCollect, 107, 1, "Auto Collect", "AUTO COLLECT MONEY FOR 12 MIN!", "+ 12 mins", "12 MINS", "Bonus_5B", "Ad_FlyAutoCollect_BtnDisplay")]
    [InlineData(FlyRewardType.Coin, 0, 0, "Free Cash", "", "480", "", "coin_34 1", "Ad_FlyCoin_BtnDisplay")]
    public void Each_offer_reads_its_minutes_from_the_upgrades(FlyRewardType kind, int index, int level, string title, string desc, string rewardText, string boostText, string icon, string displayEvent)
    {
        using var game = EconomyGame.Started(EconomyGame.WithLevels((index, level)));
        // Recording starts after the game has started, so the single event expected below is the
        // one from opening the window.
        using var analytics = new AnalyticsRecorder();

        Offer.OpenWindow(kind, 480);

        bool coin = kind == FlyRewardType.Coin;
        // A coin offer shows the collect part; the other two show the description and the boost
        // part instead.
        Assert.Equal(
            (title, desc, rewardText, boostText, icon, "UI", !coin, coin, !coin),
            (Offer.Title, Offer.Desc, Offer.RewardText, Offer.BoostText, Offer.IconSprite, Offer.IconAtlas, Offer.ShowDesc, Offer.ShowCollect, Offer.ShowBoost));
        Assert.Equal(new[] { (Analytics.CustomKind, displayEvent) }, analytics.Events);

        // The minutes shown are the minutes granted.
        if (!coin)
        {
            // Compares to three decimals: the 5 minutes of the plain boost must be granted as 300
            // seconds.
            Assert.Equal(Offer.Minutes * 60, AdRewardMgr.GetBoostSeconds(kind), 3);
        }
    }

    [Theory]
    [InlineData(FlyRewardType.Coin, AdMode.Instant, true)]
    [InlineData(FlyRewardType.Boost, AdMode.Instant, true)]
    [InlineData(FlyRewardType.AutoCollect, AdMode.Instant, true)]
    [InlineData(FlyRewardType.Coin, AdMode.Off, false)]
    [InlineData(FlyRewardType.Boost, AdMode.Off, false)]
    [InlineData(FlyRewardType.AutoCollect, AdMode.Off, false)]
    public void An_offer_is_granted_once_when_its_advertisement_was_watched_and_never_without_one(FlyRewardType kind, AdMode mode, bool granted)
    {
        using var game = EconomyGame.Started();
        // Has to come before Watch, so that the mode of the case is in force when the
        // advertisement is asked for.
        SDKBundle.Configure(new ServiceSettings { Ads = mode });
        using var analytics = new AnalyticsRecorder();
        int grants = 0;
        Offer.Granted += (_, _) => grants++;

        Offer.OpenWindow(kind, 480);
        Offer.Watch();
        game.Advance(0.2f);
        // Watching again tries both ways of going wrong: a second grant from an offer already paid
        // out, and a grant from one still open because no advertisement came.
        Offer.Watch();
        game.Advance(0.2f);

        var speed = CountDownMgr.Instance.Get(CountDownCdt.Speed);
        var auto = CountDownMgr.Instance.Get(CountDownCdt.Auto);
        Assert.Equal(granted ? 1 : 0, grants);
        Assert.Equal(!granted, Offer.IsOpen);
        // Money and CoMoney are added up, so the check holds whichever of the two the 480 coins
        // were paid into.
        Assert.Equal(granted && kind == FlyRewardType.Coin ? 480d : 0d, CurrencyMgr.Instance.Money + CurrencyMgr.Instance.CoMoney);
        // The countdown may already have run for part of the two advances of 0.2 seconds, so 300
        // can read as about 299.6. The tolerance of 0.5 covers that.
        Assert.Equal(granted && kind == FlyRewardType.Boost ? 300f : 0f, speed.RemainingTime, 0.5f);
        Assert.Equal(granted && kind == FlyRewardType.AutoCollect ? 600f : 0f, auto.RemainingTime, 0.5f);
        string placement = AdRewardMgr.GetPlacement(kind)!;
        Assert.Equal(granted ? 1 : 0, analytics.Names.Count(n => n == "ad_" + placement + "_Reward_Done"));
        // With advertisements off Watch was called twice, yet the event for a missing
        // advertisement is expected once.
        Assert.Equal(granted ? 0 : 1, analytics.Names.Count(n => n == "ad_" + placement + "_Reward_Not_Load"));
    }

    [Fact]
    public void An_offer_closed_without_watching_gives_nothing()
    {
        using var game = EconomyGame.Started();

        Offer.OpenWindow(FlyRewardType.Coin, 480);
        Offer.Close();
        // Advertisements were not switched off here, so it is the closing that must keep this call
        // from paying out.
        Offer.Watch();
        game.Advance(1f);

        Assert.Equal(0d, CurrencyMgr.Instance.Money);
        Assert.False(Offer.IsOpen);
    }

    /// <summary>
    /// The expected level count is also the expected number of reward advertisements. In the last
    /// case advertisements are available, but 1000 coins cover the price, so none is shown.
    /// </summary>
    [Theory]
    [InlineData(AdMode.Instant, 0d, 1)]
    [InlineData(AdMode.Off, 0d, 0)]
    [InlineData(AdMode.Instant, 1000d, 0)] // affordable: no free level on offer
    public void A_free_upgrade_level_comes_only_from_a_watched_advertisement(AdMode mode, double money, int levels)
    {
        using var game = EconomyGame.Started();
        SDKBundle.Configure(new ServiceSettings { Ads = mode });
        CurrencyMgr.Instance.AddMoney(money);
        var info = UpgradeMgr.Instance.GetInfo(1)!;

        UpgradeMgr.Instance.ShowFreeUpgradeAD(info);
        game.Advance(1f);

        Assert.Equal(levels, info.Lv);
        // An unchanged balance shows that the level was not paid for with coins.
        Assert.Equal(money, CurrencyMgr.Instance.Money);
        Assert.Equal(levels, AdManager.Instance.RewardAdCount);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void An_island_purchase_shows_an_interstitial_only_after_the_rating_request_and_once_per_interval(bool rated, int shown)
    {
        var prefs = EconomyGame.WithLevels();
        prefs.SetInt(AdRewardMgr.RateShownKey, rated ? 1 : 0);
        // Puts enough money in the store before start-up for the island purchase to go through.
        prefs.SetString(CurrencyMgr.MONEY_KEY, "1e9");
        using var game = EconomyGame.Started(prefs);

        EconomyGame.BuyFirstIsland();
        // Judges the price of the bought island ten more times. If that counted as a new purchase
        // or ignored the interval, the interstitial count would rise above the expected 0 or 1.
        for (int i = 0; i < 10; i++)
        {
            BlockMgr.Instance.worldCtrls[1].buildCtrl.JudgeLockCost();
        }

        // Confirms that the purchase went through; otherwise the case expecting 0 interstitials
        // would pass without testing anything.
        Assert.Equal(UnLockCdt.UnLock, BlockMgr.Instance.worldCtrls[1].buildCtrl.buildUnLock.UnLockData);
        Assert.Equal(shown, AdManager.Instance.InterstitialAdCount);
        Assert.False(AdManager.Instance.IsPlayingAD);
    }
}
