/*
 * Plays a game, leaves it and starts it again on the same MemoryPrefs, to check what the time
 * between the two is worth. FirstVisit makes the save and returns the income per second; Return
 * starts the next game at a chosen wall-clock time. Both set the clock between creating the game
 * and StartUp, because the gap is worked out during the start. The tests then compare the pending
 * amount, the welcome window and the uncollected earnings, and some go on to a third start to see
 * that nothing is paid twice.
 */
using Isleworks.Engine.Prefs;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Services;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.UI;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.Economy;

/// <summary>
/// Earnings while away across two starts of the game on one save: the first buys the first island and
/// leaves at some time, the second comes back later on the wall clock the host gives it.
/// </summary>
public sealed class AwayEarningsTests
{
    /// <summary>
    /// A fixed moment of return, from which the other wall-clock times are derived, so results do
    /// not depend on when the tests run.
    /// </summary>
    private static readonly DateTimeOffset Back = new(2025, 6, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>Seconds away (null: the save holds no time yet), double income running at the return, and the seconds that earn.</summary>
    public static TheoryData<double?, bool, double> Gaps => new()
    {
        { null, false, 0 },
        { 30, false, 0 },
        { 59.9, false, 0 },
        { 2 * 3600, false, 2 * 3600 },
        { 2 * 3600, true, 2 * 3600 },
        { 10 * 3600, false, 4 * 3600 },
        { -3600, false, 0 },
    };

    /// <summary>
    /// The rows cover the edges: 59.9 s is still too short to earn, ten hours are cut to four
    /// (14400 s), and a clock that went back by an hour earns nothing instead of a negative amount.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gaps))]
    public void Coming_back_earns_half_the_income_for_up_to_four_hours_put_into_the_uncollected_earnings_on_closing(
        double? gap, bool doubleIncome, double earning)
    {
        var (prefs, profit) = FirstVisit(gap);
        if (doubleIncome)
        {
            // Written into the save between the two games, so the second one resumes double income
            // with 600 s left.
            prefs.SetFloat("MEMTIMERevenue", 600f);
        }

        using var game = Return(prefs);
        var away = AwayEarnings.Instance;
        // With an income of 2 a second, two hours would give 7200 * 2 / 2 = 7200.
        double expected = earning * profit / 2;
        Assert.Equal(profit, BlockMgr.Instance.SecondsProfit, 6);
        Assert.Equal(earning, away.CreditedSeconds, 6);
        Assert.Equal(expected, away.Pending, 6);
        Assert.Equal(expected > 0, WindowMgr.Instance.IsOpen(nameof(WelcomeBackWindow)));
        Assert.Equal(doubleIncome ? 2 : 1, CurrencyMgr.Instance.DoubleGold);

        // Read right before the click, so that coins which came in earlier do not blur the
        // difference.
        double before = CurrencyMgr.Instance.CoMoney;
        // The button is clicked even in the rows where the window stays closed; with nothing
        // pending it must add nothing.
        WelcomeBackWindow.Instance!.btnCollect!.Click();
        game.Frame();

        // Credited once, at its face value even while income is doubled.
        Assert.Equal(before + expected, CurrencyMgr.Instance.CoMoney, 6);
        Assert.Equal(0, away.Pending);
        // Closing the window also pays what is pending, so closing after collecting has to find
        // nothing left.
        WelcomeBackWindow.Instance.btnClose!.Click();
        Assert.Equal(before + expected, CurrencyMgr.Instance.CoMoney, 6);
    }

    [Fact]
    public void Switched_off_the_crews_earn_nothing_while_away()
    {
        var (prefs, _) = FirstVisit(2 * 3600);
        // Two hours would otherwise earn; the setting is changed in the save before the second
        // start reads it.
        prefs.SetInt(DesktopSettings.AWAY_EARNINGS, 0);

        using var game = Return(prefs);

        Assert.Equal(0, AwayEarnings.Instance.Pending);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(WelcomeBackWindow)));
    }

    [Fact]
    public void Earnings_greeted_but_not_collected_before_the_game_ended_wait_for_the_next_return_and_are_paid_once()
    {
        var (prefs, profit) = FirstVisit(2 * 3600);
        double owed = 2 * 3600 * profit / 2;
        // The block ends this game before the next one starts, since the managers are reached
        // through static instances.
        using (var game = Return(prefs))
        {
            Assert.Equal(owed, AwayEarnings.Instance.Pending, 6);
            game.Launch.OnApplicationQuit();
        }

        // Back after only half a minute: nothing new, but what was owed.
        using (var game = Return(prefs, Back.AddSeconds(30)))
        {
            // Earned covers the new gap only, and 30 s are too short; Pending still holds the
            // amount carried over in the save.
            Assert.Equal(0, AwayEarnings.Instance.Earned);
            Assert.Equal(owed, AwayEarnings.Instance.Pending, 6);
            double before = CurrencyMgr.Instance.CoMoney;
            // Closing without the collect button pays as well, so the player cannot lose the
            // amount by dismissing the window.
            WelcomeBackWindow.CloseThis();
            Assert.Equal(before + owed, CurrencyMgr.Instance.CoMoney, 6);
            game.Launch.OnApplicationQuit();
        }

        using (var game = Return(prefs, Back.AddSeconds(60)))
        {
            Assert.Equal(0, AwayEarnings.Instance.Pending);
            Assert.False(WindowMgr.Instance.IsOpen(nameof(WelcomeBackWindow)));
        }
    }

    [Fact]
    public void The_save_keeps_the_time_of_play_every_few_seconds_and_at_leaving_but_not_from_a_start_that_never_finished()
    {
        var prefs = new MemoryPrefs();
        // The clock lambda captures this variable, so assigning it moves the wall clock
        // independently of the game clock that Advance drives.
        var now = Back;
        using (var game = new TestGame(prefs))
        {
            AwayEarnings.Instance.WallClock = () => now;
            // The game is left before its start has finished. A time stored now would shorten the
            // gap that the next real start should credit.
            game.Advance(0.5f);
            game.Launch.OnApplicationQuit();
            Assert.False(prefs.HasKey(AwayEarnings.LastPlayedKey));

            game.StartUp();
            Assert.Equal(Seconds(now), Stored(prefs));
            // Half an interval is too early for a write, so the save still holds the time of the
            // start although the wall clock has moved.
            now = Back.AddSeconds(AwayEarnings.WriteEverySeconds / 2);
            game.Advance((float)AwayEarnings.WriteEverySeconds / 2);
            Assert.Equal(Seconds(Back), Stored(prefs));
            now = Back.AddSeconds(AwayEarnings.WriteEverySeconds + 1);
            // Together with the first half this passes the interval by 0.1 s of game time; what
            // gets stored is the wall-clock time.
            game.Advance((float)AwayEarnings.WriteEverySeconds / 2 + 0.1f);
            Assert.Equal(Seconds(now), Stored(prefs));

            // Losing the focus stores the time at once, without waiting for the next interval.
            now = Back.AddSeconds(100);
            game.Launch.OnApplicationFocus(false);
            Assert.Equal(Seconds(now), Stored(prefs));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_without_a_wall_clock_credits_only_the_gap_it_pretends_and_stores_no_time(bool unattended)
    {
        var (prefs, profit) = FirstVisit(null);
        using var game = new TestGame(prefs);
        var away = AwayEarnings.Instance;
        // Both values must be set before StartUp, which credits the gap. Attended, the amount
        // waits in the window and Claimed stays 0; unattended, it is claimed during the start and
        // no window opens.
        away.PretendGap = 3 * 3600;
        away.Unattended = unattended;
        game.StartUp();

        double expected = 3 * 3600 * profit / 2;
        Assert.Equal(3 * 3600, away.GapSeconds);
        Assert.Equal(!unattended, WindowMgr.Instance.IsOpen(nameof(WelcomeBackWindow)));
        Assert.Equal(unattended ? expected : 0, away.Claimed, 6);
        game.Launch.OnApplicationQuit();
        Assert.False(prefs.HasKey(AwayEarnings.LastPlayedKey));
    }

    /// <summary>
    /// Units are cut off, not rounded: 3599 s stay at 59 min, and 7985 s give 2 h 13 min with the 5
    /// s dropped. 59 s still read as 1 min, the least that is shown here.
    /// </summary>
    [Theory]
    [InlineData(59, "1 min")]
    [InlineData(61, "1 min")]
    [InlineData(3599, "59 min")]
    [InlineData(2 * 3600 + 13 * 60 + 5, "2 h 13 min")]
    [InlineData(3 * 86400 + 4 * 3600 + 59, "3 d 4 h")]
    public void The_greeting_tells_the_time_away_in_whole_units(double seconds, string shown) =>
        Assert.Equal(shown, WelcomeBackWindow.DescribeAway(seconds));

    /// <summary>A first game on a new save that buys the first island and leaves <paramref name="gap"/> seconds before <see cref="Back"/> (no clock: no time kept).</summary>
    private static (MemoryPrefs Prefs, double Profit) FirstVisit(double? gap)
    {
        var prefs = new MemoryPrefs();
        using var game = new TestGame(prefs);
        if (gap is { } seconds)
        {
            AwayEarnings.Instance.WallClock = () => Back.AddSeconds(-seconds);
        }

        game.StartUp();
        EconomyGame.BuyFirstIsland();
        // Taken while this game runs, because the caller compares it with the income of the next
        // game.
        double profit = BlockMgr.Instance.SecondsProfit;
        game.Advance(1f);
        game.Launch.OnApplicationQuit();
        return (prefs, profit);
    }

    /// <summary>The game started again on <paramref name="prefs"/> at <paramref name="at"/> (<see cref="Back"/> when not given).</summary>
    private static TestGame Return(MemoryPrefs prefs, DateTimeOffset? at = null)
    {
        // The game is handed over running; the caller owns it and disposes it.
        var game = new TestGame(prefs);
        var now = at ?? Back;
        AwayEarnings.Instance.WallClock = () => now;
        game.StartUp();
        Assert.True(game.Launch.IsStartGame);
        return game;
    }

    private static double Seconds(DateTimeOffset time) => time.ToUnixTimeMilliseconds() / 1000.0;

    /// <summary>
    /// A missing or unreadable time becomes NaN, which equals none of the expected times, so a
    /// comparison cannot pass by accident.
    /// </summary>
    private static double Stored(IPrefs prefs) => SaveNumber.TryParse(prefs.GetString(AwayEarnings.LastPlayedKey, string.Empty), out double value) ? value : double.NaN;
}
