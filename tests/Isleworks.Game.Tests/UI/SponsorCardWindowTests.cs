/*
 * Shows the demo advertisement as a card and checks its countdown, its hold over input and the
 * moment a reward is paid. DemoScreen starts the game and sets the length of the card; an offer or
 * a direct call to AdManager then opens it. After the countdown the close button appears, and
 * pressing it ends the advertisement and releases the reward. Steps of game time placed just
 * before and just after the end of the countdown mark the limit.
 */
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Economy;
using Isleworks.Game.Services;
using Isleworks.Game.UI;

namespace Isleworks.Game.Tests.UI;

/// <summary>
/// The demo advertisement as the player meets it: a card over the whole game that counts down, then
/// offers its close button, and only closing it ends the advertisement.
/// </summary>
public sealed class SponsorCardWindowTests
{
    private static SponsorCardWindow Card => SponsorCardWindow.Instance!;

    /// <summary>A started game whose advertisements are sponsor cards of <paramref name="seconds"/> s.</summary>
    private static MainScreen DemoScreen(float seconds = 5f)
    {
        // The game is started before the services are configured. The check on the presenter makes
        // sure that advertisements will open this card, on which every test here depends.
        var screen = new MainScreen();
        SDKBundle.Configure(new ServiceSettings { Ads = AdMode.Demo, SponsorCardSeconds = seconds });
        Assert.Same(SponsorCardWindow.Presenter, SDKBundle.SponsorCardPresenter);
        return screen;
    }

    [Fact]
    public void A_watched_offer_pays_only_after_the_countdown_and_the_close_button()
    {
        using var screen = DemoScreen();
        AdRewardWindow.OpenWindow(FlyRewardType.Boost, 0);
        AdRewardWindow.Instance!.btnBoost!.Click();

        Assert.True(Card.hasOpen);
        Assert.Equal((5, false), (Card.ShownSeconds, Card.CanClose));
        Assert.Equal("5", Card.txtCountdown!.Value);
        Assert.Equal(SponsorCardWindow.RewardedWaitNote, Card.txtNote!.Value);
        // 2.95 s are left at this point and the card shows 3.
        screen.Game.Advance(2.05f);
        Assert.Equal("3", Card.txtCountdown.Value);

        // Before its time the close button is not there, and asking anyway does nothing.
        Card.OnCloseClick();
        // 4.85 s have now passed, 0.15 s short of the end, so the early call to OnCloseClick must
        // have left the card open and the boost unpaid.
        screen.Game.Advance(2.8f);
        Assert.True(Card.hasOpen);
        Assert.False(Card.CanClose);
        Assert.False(CountDownMgr.Instance.Get(CountDownCdt.Speed).CanGo);

        // This makes 5.15 s, just past the end of the countdown.
        screen.Game.Advance(0.3f);
        Assert.True(Card.CanClose);
        Assert.False(Card.transCountdown!.ActiveSelf);
        Assert.Equal(SponsorCardWindow.RewardedDoneNote, Card.txtNote.Value);
        // Waiting does not pay: 10 s after the countdown the offer is still open and the boost has
        // not started.
        screen.Game.Advance(10f);
        Assert.False(CountDownMgr.Instance.Get(CountDownCdt.Speed).CanGo);
        Assert.True(AdRewardWindow.Instance.hasOpen);

        Card.btnClose!.Click();
        Assert.False(Card.hasOpen);
        screen.Game.Advance(0.2f);

        // The boost runs for 300 s; the tolerance covers the 0.2 s already run since the close
        // button was pressed.
        Assert.Equal(300f, CountDownMgr.Instance.Get(CountDownCdt.Speed).RemainingTime, 0.5f);
        Assert.False(AdRewardWindow.Instance.hasOpen);
        Assert.Equal(1, AdManager.Instance.RewardAdCount);
        Assert.False(AdManager.Instance.IsPlayingAD);
        Assert.True(MainWindow.Instance!.countDownProxy!.GetBadge(CountDownCdt.Speed)!.ActiveSelf);
    }

    [Fact]
    public void The_card_covers_the_game_no_press_reaches_what_lies_under_it()
    {
        using var screen = DemoScreen();
        // Gives the collect button something to pay out, so a press that got through the card
        // would change the 500 checked at the end.
        CurrencyMgr.Instance.AddCoMoney(500);
        var events = new EventSystem(screen.Game.Host) { UiRoot = UIRootTwoD.Instance!.Node };
        var hits = new List<Node>();
        var collect = MainWindow.Instance!.win_MainBottomProxy!.btnCollect!.Node.GetComponent<RectTransform>()!;
        events.RaycastAll(Vector2.Zero, hits);
        var onCollect = new Vector2(collect.ScreenRect.CenterX, collect.ScreenRect.CenterY);

        AdManager.Instance.ShowRewardAD(AdPlacement.FlyCoin, null, null);
        screen.Game.Frame();

        var host = screen.Game.Host;
        // The collect button, two opposite corners taken 2 pixels inside the screen, and the
        // centre.
        foreach (var point in new[] { onCollect, new Vector2(2, 2), new Vector2(host.ScreenWidth - 2, host.ScreenHeight - 2), new Vector2(host.ScreenWidth / 2f, host.ScreenHeight / 2f) })
        {
            events.RaycastAll(point, hits);
            // The first hit is the node that would take the press, so it has to be the card or
            // something inside it.
            Assert.True(hits.Count > 0 && IsWithin(hits[0], Card.Node), point + " is not on the card");
        }

        // A press and its release at the same point, in two calls, make up one complete click.
        events.ProcessPointer(onCollect, pressedThisFrame: true, releasedThisFrame: false, isDown: true);
        events.ProcessPointer(onCollect, pressedThisFrame: false, releasedThisFrame: true, isDown: false);
        Assert.Equal(500d, CurrencyMgr.Instance.CoMoney);
    }

    [Fact]
    public void An_interstitial_shows_the_same_card_without_a_reward_and_counts_in_real_seconds()
    {
        using var screen = DemoScreen(seconds: 3f);
        // At a tenth of the speed, 3.1 s of real time are just 0.31 s of scaled time. The card can
        // be closed after them, so its countdown ignores the time scale.
        screen.Game.Host.Clock.TimeScale = 0.1f;

        AdManager.Instance.ShowInterstitialAD();
        Assert.True(Card.hasOpen);
        Assert.False(Card.Card!.IsRewarded);
        Assert.Equal(SponsorCardWindow.InterstitialWaitNote, Card.txtNote!.Value);
        screen.Game.Advance(3.1f);
        Assert.True(Card.CanClose);
        Assert.Equal(SponsorCardWindow.InterstitialDoneNote, Card.txtNote.Value);

        Card.btnClose!.Click();
        screen.Game.Advance(0.2f);

        Assert.False(Card.hasOpen);
        // The card is counted as an interstitial and leaves the count of rewarded advertisements
        // at 0.
        Assert.Equal((1, 0), (AdManager.Instance.InterstitialAdCount, AdManager.Instance.RewardAdCount));
        Assert.False(AdManager.Instance.IsPlayingAD);
    }

    /// <summary>
    /// Climbs from the node through its parents, so the ancestor itself counts as within. Passing
    /// the topmost node without a match gives false.
    /// </summary>
    private static bool IsWithin(Node node, Node ancestor)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (ReferenceEquals(n, ancestor))
            {
                return true;
            }
        }

        return false;
    }
}
