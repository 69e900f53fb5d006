/*
 * Pins down the rhythm of the flying reward bubble and of the automatic collection, both reached
 * through AutoRewardMgr, by running a started game and comparing game-clock times. The bubble
 * tests attach a BubbleClock once the game has started; it notes when the show and hide messages
 * arrive while the test advances the game. Near then compares those times with a tolerance. The
 * collection tests put coins into the uncollected earnings and check where they are some seconds
 * later.
 */
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.Tests.World;

namespace Isleworks.Game.Tests.Economy;

/// <summary>The reward bubble's pacing and the once-a-second automatic collection.</summary>
public sealed class AutoRewardMgrTests
{
    private static FlyReward Fly => AutoRewardMgr.Instance.Fly;

    /// <summary>Game-clock times of the bubble's messages.</summary>
    private sealed class BubbleClock : IDisposable
    {
        /// <summary>
        /// The delegates are kept because unregistering needs the very instances that were
        /// registered; a lambda written again in Dispose would be a different delegate and leave
        /// the old one listening.
        /// </summary>
        private readonly BroadcastCallBack _shown;
        private readonly BroadcastCallBack _hidden;

        public BubbleClock()
        {
            // Visibility is sampled while the message is being handled, so a bubble that comes out
            // unseen is recorded as such even if that changes later.
            _shown = _ => Shown.Add((GameContext.Host.Clock.Time, Fly.IsVisible));
            _hidden = _ => Hidden.Add(GameContext.Host.Clock.Time);
            Send.RegisterMsg(SendType.ShowFlyReward, _shown);
            Send.RegisterMsg(SendType.HideFlyReward, _hidden);
        }

        /// <summary>When a bubble came out and whether it could be seen.</summary>
        public List<(double Time, bool Visible)> Shown { get; } = new();

        public List<double> Hidden { get; } = new();

        public void Dispose()
        {
            Send.UnregisterMsg(SendType.ShowFlyReward, _shown);
            Send.UnregisterMsg(SendType.HideFlyReward, _hidden);
        }
    }

    [Fact]
    public void The_first_bubble_comes_about_ninety_seconds_after_launch_and_the_next_a_minute_after_it_left()
    {
        using var game = EconomyGame.Started();
        EconomyGame.BuyFirstIsland();
        using var clock = new BubbleClock();

        // 200 s take in two hides and two shows: 30 + 2 = 32, + 60 = 92, + 32 = 124, + 60 = 184.
        // The next hide would come at 216.
        game.Advance(200);

        // The hidden bubble of the launch retires at 30 s (2 s of flight), the wait is 60 s, a bubble stays 30 s.
        Assert.Equal(new[] { 32d, 124d }, clock.Hidden, new Near(0.1));
        Assert.Equal(new[] { 92d, 184d }, clock.Shown.Select(s => s.Time), new Near(0.1));
        Assert.All(clock.Shown, s => Assert.True(s.Visible));
        Assert.True(Fly.IsVisible);
    }

    [Fact]
    public void Without_income_no_bubble_is_ever_visible_but_the_cycle_keeps_running()
    {
        using var game = EconomyGame.Started();
        using var clock = new BubbleClock();
        bool everVisible = false;

        // Looking after every frame catches a bubble that flashes up only briefly, which a check
        // at the end would miss.
        for (int i = 0; i < 200 * 60; i++)
        {
            game.Frame();
            everVisible |= Fly.IsVisible;
        }

        Assert.False(everVisible);
        Assert.Equal(new[] { 92d, 184d }, clock.Shown.Select(s => s.Time), new Near(0.1));
        Assert.False(Fly.Tap());
    }

    [Fact]
    public void A_tapped_bubble_is_gone_at_once_keeps_the_coins_it_came_with_and_the_next_comes_a_minute_later()
    {
        using var game = EconomyGame.Started();
        EconomyGame.BuyFirstIsland();
        using var clock = new BubbleClock();
        // 95 s lies inside the first visible bubble's stay, which runs from 92 s to its hide
        // message at 124 s.
        game.Advance(95);
        Assert.True(Fly.IsVisible);
        var (kind, coins) = (Fly.curRewardType, Fly.reward);
        // The kind of bubble is not fixed here, so both outcomes are accepted: a coin bubble
        // carries 480, another kind carries 0.
        Assert.Equal(kind == FlyRewardType.Coin ? 480d : 0d, coins, 6);
        // The balance and an upgrade change while the bubble is out; the comparison after the tap
        // shows that its reward was settled when it appeared.
        CurrencyMgr.Instance.AddMoney(1e6);
        UpgradeMgr.Instance.GetInfo(4)!.Upgrade(false);
        double tapped = GameContext.Host.Clock.Time;

        Assert.True(Fly.Tap());
        Assert.False(Fly.Tap());

        Assert.Equal((kind, coins), (Fly.curRewardType, Fly.reward));
        Assert.Equal(new[] { 32d, tapped }, clock.Hidden, new Near(0.1));
        // The wait of 60 s counts from the tap, without the 2 s of flight. The next bubble comes
        // at about 155 s and is still out at 165 s, so the number of hides stays at 2.
        game.Advance(70);
        Assert.Equal(new[] { 92d, tapped + 60 }, clock.Shown.Select(s => s.Time), new Near(0.1));
        Assert.Equal(2, clock.Hidden.Count);
    }

    [Fact]
    public void A_second_fixed_step_caller_changes_nothing()
    {
        using var game = EconomyGame.Started();
        EconomyGame.BuyFirstIsland();
        using var clock = new BubbleClock();

        for (int i = 0; i < 200 * 60; i++)
        {
            game.Frame();
            // A manager that counted calls instead of game time would run at twice the pace here,
            // and the times below would no longer match those of the first test.
            AutoRewardMgr.Instance.FixedUpdate();
        }

        Assert.Equal(new[] { 32d, 124d }, clock.Hidden, new Near(0.1));
        Assert.Equal(new[] { 92d, 184d }, clock.Shown.Select(s => s.Time), new Near(0.1));
    }

    [Fact]
    public void Automatic_collection_moves_the_earnings_once_a_second_and_counts_them_as_earned()
    {
        using var game = EconomyGame.Started();
        using var bus = new BusRecorder(SendType.MissionValueAdd, SendType.MoneyChange);
        CountDownMgr.Instance.AddAdTime(FlyRewardType.AutoCollect, 600);

        // The boost runs, but there is nothing to collect, so the passes of these three seconds
        // must stay silent.
        game.Advance(3);
        Assert.Empty(bus.Sent);

        CurrencyMgr.Instance.AddCoMoney(75);
        // Slightly more than one second guarantees a pass, whatever the phase of the timer.
        game.Advance(1.1f);

        Assert.Equal((0d, 75d), (CurrencyMgr.Instance.CoMoney, CurrencyMgr.Instance.Money));
        Assert.Equal(new object[] { MissionType.Earn, 75d, -1 }, Assert.Single(bus.Of(SendType.MissionValueAdd)));
    }

    [Fact]
    public void Without_the_boost_nothing_is_collected()
    {
        using var game = EconomyGame.Started();
        CurrencyMgr.Instance.AddCoMoney(75);

        game.Advance(5);

        Assert.Equal((75d, 0d), (CurrencyMgr.Instance.CoMoney, CurrencyMgr.Instance.Money));
    }

    private sealed class Near(double tolerance) : IEqualityComparer<double>
    {
        public bool Equals(double x, double y) => Math.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must therefore share a hash code.
        /// Rounding could part 31.98 from 32.04, so a constant is used.
        /// </summary>
        public int GetHashCode(double obj) => 0;
    }
}
