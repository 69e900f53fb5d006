/*
 * Drives AdManager in demo mode with a presenter that merely collects the sponsor cards, so the
 * test plays the part of the window: it ticks a card's countdown and closes it by hand. Start
 * configures the service, optionally installs the presenter and runs one frame. Game time is
 * advanced separately from the card, and the outcome is read from _done and the AdManager's state.
 */
using Isleworks.Game.Services;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Services;

/// <summary>The demo service asks the window layer for a sponsor card and pays only when the card is closed after its countdown.</summary>
public sealed class DemoAdServiceTests : IDisposable
{
    private readonly GameTestScope _scope = new();
    private readonly List<SponsorCard> _cards = new();
    private int _done;

    public void Dispose() => _scope.Dispose();

    private sealed class Presenter(List<SponsorCard> cards) : ISponsorCardPresenter
    {
        public void Present(SponsorCard card) => cards.Add(card);
    }

    /// <summary>
    /// Settings and presenter are in place before AdManager.Instance is first used here, and the
    /// frame that follows runs before a test asks for an advertisement.
    /// </summary>
    private AdManager Start(bool withPresenter)
    {
        SDKBundle.Configure(new ServiceSettings { Ads = AdMode.Demo, SponsorCardSeconds = 5f });
        if (withPresenter)
        {
            SDKBundle.SponsorCardPresenter = new Presenter(_cards);
        }

        var ads = AdManager.Instance;
        _scope.Host.Step(1f / 60f);
        return ads;
    }

    private void Advance(float seconds) => _scope.Host.Advance(seconds, 1f / 60f);

    [Fact]
    public void The_reward_comes_only_when_the_card_is_closed_after_its_countdown_and_only_once()
    {
        var ads = Start(withPresenter: true);
        Assert.True(ads.IsRewardADReady());

        ads.ShowRewardAD(AdPlacement.FlyDoubleSpeed, () => _done++, null);
        var card = Assert.Single(_cards);
        Assert.Equal((true, AdPlacement.FlyDoubleSpeed, 5f), (card.IsRewarded, card.Placement, card.Remaining));
        // One card at a time: the service reports not ready until this card has been closed.
        Assert.False(ads.IsRewardADReady());
        Assert.True(ads.IsPlayingAD);

        // 5 - 4.9 leaves about 0.1 seconds, so Close refuses and returns false.
        card.Tick(4.9f);
        Assert.False(card.Close());
        Advance(1f);
        Assert.Equal(0, _done);

        // Takes 0.2 from the remaining 0.1, and the countdown stops at 0 instead of going
        // negative.
        card.Tick(0.2f);
        Assert.Equal(0f, card.Remaining);
        Assert.True(card.Close());
        // The second Close returns false, and the second of frames after it would reveal a double
        // payment.
        Assert.False(card.Close());
        Advance(1f);

        Assert.Equal(1, _done);
        Assert.False(ads.IsPlayingAD);
        Assert.True(ads.IsRewardADReady());
    }

    [Fact]
    public void An_interstitial_card_pays_nothing_and_reopens_the_interval()
    {
        var ads = Start(withPresenter: true);

        ads.ShowInterstitialAD();
        var card = Assert.Single(_cards);
        Assert.False(card.IsRewarded);
        card.Tick(5f);
        card.Close();
        Advance(1f);

        Assert.Equal((0, 1, false), (_done, ads.InterstitialAdCount, ads.IsPlayingAD));
        // One second after the card closed, the interval before the next interstitial is still
        // running.
        Assert.False(ads.isReadyInterTime);
    }

    [Fact]
    public void Without_a_presenter_no_advertisement_is_ready()
    {
        var ads = Start(withPresenter: false);

        // The request is dropped quietly: no exception, no card and no call of the reward
        // callback.
        ads.ShowRewardAD(AdPlacement.Prestige, () => _done++, null);
        Advance(1f);

        Assert.False(ads.IsRewardADReady());
        Assert.Equal(0, _done);
        Assert.Empty(_cards);
    }
}
