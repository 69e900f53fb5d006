/*
 * Plays rewarded and interstitial requests through AdManager and compares the actions run, the
 * saved counts and the analytics. Start wires a service into SDKBundle and then fetches the
 * manager; the service is either one created for an AdMode or a ScriptedAdService, whose listener
 * the test calls by hand to choose the order of notices. Saved counts have to be set before Start.
 * Time passes only when a test advances the host, so delays and intervals can be checked on both
 * sides of their limit.
 */
using Isleworks.Game.Services;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Services;

/// <summary>
/// The advertising facade over each kind of service: a rewarded advertisement's done action runs once,
/// 0.1 s after it was watched, and never without it; the analytics it reports; counts; interstitial pacing.
/// </summary>
public sealed class AdManagerTests : IDisposable
{
    private readonly GameTestScope _scope = new();
    private readonly AnalyticsRecorder _analytics = new();
    /// <summary>
    /// Counted by the actions that Show passes along. xUnit makes a new instance for each test
    /// case, so both start at 0.
    /// </summary>
    private int _done;
    private int _failed;

    public void Dispose()
    {
        _analytics.Dispose();
        _scope.Dispose();
    }

    public static TheoryData<string> Placements() => new(AdPlacement.All);

    /// <summary>
    /// Configure has to come before Instance is read, so that the manager meets the intended
    /// service. One frame then runs before a test makes its first request.
    /// </summary>
    private AdManager Start(IAdService service)
    {
        // The mode is taken from the service itself, so settings and service cannot disagree.
        SDKBundle.Configure(new ServiceSettings { Ads = service.Mode }, service);
        var ads = AdManager.Instance;
        _scope.Host.Step(1f / 60f);
        return ads;
    }

    private AdManager Start(AdMode mode) => Start(SDKBundle.CreateService(new ServiceSettings { Ads = mode }));

    private void Show(AdManager ads, string placement) => ads.ShowRewardAD(placement, () => _done++, () => _failed++);

    private void Advance(float seconds) => _scope.Host.Advance(seconds, 1f / 60f);

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_watched_advertisement_runs_its_done_action_once_a_tenth_of_a_second_later(string placement)
    {
        var ads = Start(AdMode.Instant);

        Show(ads, placement);
        // Even an instant advertisement does not run the action inside the call. The 0.2 s passes
        // the delay of 0.1 s, and the 5 s after it would reveal a second run.
        Assert.Equal(0, _done);
        Advance(0.2f);
        Advance(5f);

        Assert.Equal((1, 0), (_done, _failed));
        // The order matters: the count is reported before the done event, and 1 is itself a
        // milestone.
        Assert.Equal(
            new[] { "ad_" + placement + "_Reward_BtnClick", "ad_" + placement + "_Reward_Showed", "ad_Reward_Count_1", "ad_" + placement + "_Reward_Done" },
            _analytics.Names);
        Assert.Equal(("design", "custom"), (_analytics.Events[0].Kind, _analytics.Events[2].Kind));
        Assert.Equal(1, _scope.Prefs.GetInt(AdManager.PLAYER_AD_COUNT, 0));
        Assert.False(ads.IsPlayingAD);
        Assert.Equal(string.Empty, ads.AdName);
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void With_no_advertisement_loaded_nothing_runs_and_the_report_comes_once_in_five_seconds(string placement)
    {
        var ads = Start(AdMode.Off);
        Assert.False(ads.IsRewardADReady());

        Show(ads, placement);
        // At once after the first request, this one adds only its click. The third comes after 5.1
        // s and reports the missing advertisement again, which makes seven events in all.
        Show(ads, placement);
        Advance(5.1f);
        Show(ads, placement);
        Advance(1f);

        // Having nothing loaded is not a failure to show, so the failure action stays unrun as
        // well.
        Assert.Equal((0, 0), (_done, _failed));
        string click = "ad_" + placement + "_Reward_BtnClick";
        string[] notLoaded = { "ad_Total_Reward_Not_Load", "ad_" + placement + "_Reward_Not_Load" };
        Assert.Equal(new[] { click }.Concat(notLoaded).Append(click).Append(click).Concat(notLoaded), _analytics.Names);
        Assert.Equal(0, ads.RewardAdCount);
    }

    [Fact]
    public void Repeated_or_stray_reward_notices_grant_nothing_more()
    {
        var service = new ScriptedAdService();
        // The manager is its service's listener, so it can be notified before any request was
        // made. That first notice must be refused.
        var ads = Start(service);
        ((IAdListener)ads).OnRewardEarned();

        Show(ads, AdPlacement.Spin);
        // Only this notice pays. The repeat right after it and the one after closing are refused.
        service.Listener!.OnRewardEarned();
        service.Listener.OnRewardEarned();
        service.Listener.OnRewardClosed();
        service.Listener.OnRewardEarned();
        Advance(1f);

        Assert.Equal(1, _done);
        Assert.Equal(1, ads.RewardAdCount);
        // Three refusals: before any request, the repeat, and after closing.
        Assert.Equal(3, _scope.LogLines.Warnings.Count(w => w.Contains("nothing granted", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_advertisement_that_fails_to_show_runs_the_failure_action_only_and_frees_the_next()
    {
        var service = new ScriptedAdService();
        var ads = Start(service);

        Show(ads, AdPlacement.TipGift);
        service.Listener!.OnRewardFailedToShow();
        // A reward notice after the failure must not pay, because the request has already ended
        // with its failure action.
        service.Listener.OnRewardEarned();
        Advance(1f);

        Assert.Equal((0, 1), (_done, _failed));
        Assert.Contains("ad_TipGift_Reward_FailedShow", _analytics.Names);
        Assert.False(ads.IsPlayingAD);

        // Shows that the failure left nothing behind: the next request is shown and pays once.
        Show(ads, AdPlacement.Prestige);
        service.Listener.OnRewardEarned();
        Advance(1f);
        Assert.Equal(1, _done);
    }

    [Fact]
    public void A_request_while_one_is_on_screen_is_dropped_and_an_advertisement_closed_unwatched_pays_nothing()
    {
        var service = new ScriptedAdService();
        var ads = Start(service);
        int second = 0;

        Show(ads, AdPlacement.FlyCoin);
        // Has its own counter, so a payment to the wrong request would show up. The service is
        // never asked to show it.
        ads.ShowRewardAD(AdPlacement.FreeUpgrade, () => second++, null);
        Assert.Equal(new[] { AdPlacement.FlyCoin }, service.Shown);
        service.Listener!.OnRewardClosed();
        // Closing unwatched ended the request, so a late reward notice finds nothing to pay.
        service.Listener.OnRewardEarned();
        Advance(1f);

        Assert.Equal((0, 0), (_done, second));
        Assert.False(ads.IsPlayingAD);

        ads.ShowRewardAD(AdPlacement.FreeUpgrade, () => second++, null);
        // Closing follows at once, inside the delay of 0.1 s, and must not cancel the payment
        // already earned. The total of 1 also shows that the dropped request was not kept for
        // later.
        service.Listener.OnRewardEarned();
        service.Listener.OnRewardClosed();
        Advance(1f);
        Assert.Equal((0, 1), (_done, second));
    }

    [Fact]
    public void Counts_continue_from_the_save_and_report_their_milestones()
    {
        // Set before Start so that the manager counts on from them: rewards from 3, interstitials
        // from 9.
        _scope.Prefs.SetInt(AdManager.PLAYER_AD_COUNT, 3);
        _scope.Prefs.SetInt(AdManager.PLAYER_INTERSTITIAL_AD_COUNT, 9);
        var ads = Start(AdMode.Instant);

        ads.ShowInterstitialAD();
        // The reward count goes through 4, 5 and 6, and only 5 is reported. The interstitial
        // before the loop reaches 10, so its milestone comes first.
        for (int i = 0; i < 3; i++)
        {
            Show(ads, AdPlacement.FlyCoin);
            // Lets each reward be paid out before the next request is made.
            Advance(0.2f);
        }

        Assert.Equal((6, 10), (ads.RewardAdCount, ads.InterstitialAdCount));
        Assert.Equal((6, 10), (_scope.Prefs.GetInt(AdManager.PLAYER_AD_COUNT, 0), _scope.Prefs.GetInt(AdManager.PLAYER_INTERSTITIAL_AD_COUNT, 0)));
        Assert.Equal(
            new[] { "ad_Interstitial_Count_10", "ad_Reward_Count_5" },
            _analytics.Events.Where(e => e.Kind == "custom").Select(e => e.Name));
    }

    [Fact]
    public void Interstitials_wait_for_their_interval_and_a_watched_reward_restarts_it()
    {
        var ads = Start(AdMode.Instant);
        float interval = SDKBundle.GetInterIntervalTime();

        ads.ShowInterstitialAD();
        // Comes at the same moment as the first one and is skipped, so the count stays at 1.
        ads.ShowInterstitialAD();
        Assert.Equal(1, ads.InterstitialAdCount);

        // One second short of the interval a request is still skipped; the 1.1 s further on make
        // the manager ready.
        Advance(interval - 1);
        ads.ShowInterstitialAD();
        Assert.Equal(1, ads.InterstitialAdCount);
        Advance(1.1f);
        Assert.True(ads.isReadyInterTime);

        // The watched reward takes the readiness away again, so the interstitial right after it is
        // skipped and a full interval must pass.
        Show(ads, AdPlacement.AutoCollect);
        Advance(0.2f);
        Assert.False(ads.isReadyInterTime);
        ads.ShowInterstitialAD();
        Advance(interval + 0.1f);
        ads.ShowInterstitialAD();

        Assert.Equal(2, ads.InterstitialAdCount);
        // Skipped were the request right after the first, the one a second early and the one after
        // the reward.
        Assert.Equal(3, _scope.LogLines.Messages.Count(m => m.StartsWith("Interstitial skipped", StringComparison.Ordinal)));
    }

    [Fact]
    public void With_no_interstitial_loaded_the_report_comes_once_in_five_seconds()
    {
        var ads = Start(AdMode.Off);

        ads.ShowInterstitialAD();
        ads.ShowInterstitialAD();
        // Passes the five seconds in which a repeated report is held back, so the first and third
        // requests report and the second does not. Unlike a rewarded request, none of them reports
        // a click.
        Advance(5.1f);
        ads.ShowInterstitialAD();

        Assert.Equal(new[] { "ad_Total_Interstitial_Not_Load", "ad_Total_Interstitial_Not_Load" }, _analytics.Names);
        Assert.Equal(0, ads.InterstitialAdCount);
        Assert.False(ads.IsPlayingAD);
    }
}
