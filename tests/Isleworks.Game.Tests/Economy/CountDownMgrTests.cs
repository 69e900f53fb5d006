/*
 * Follows the timed boosts from being added, through running out or being saved, to being resumed
 * by the next start. Effect measures what a boost does to the game and TimerOf finds its
 * countdown, so the tests can check that the two agree. Restarts are played by starting several
 * games in turn on one MemoryPrefs, where the remaining seconds lie under the MEMTIME keys.
 */
using Isleworks.Engine.Prefs;
using Isleworks.Game.Economy;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.Workers;

namespace Isleworks.Game.Tests.Economy;

/// <summary>The three boosts: their effects, stacking by time, saving when the game is left and resuming at the next start.</summary>
public sealed class CountDownMgrTests
{
    private static CountDownMgr Boosts => CountDownMgr.Instance;

    /// <summary>The strength of a boost's effect: 2 while it runs, 1 when it does not.</summary>
    private static double Effect(FlyRewardType kind) => kind switch
    {
        FlyRewardType.Boost => PeopleMgr.Instance.GetBlockPeople(0)!.peoples[0].GetSpeed() / People.InitSpeed,
        FlyRewardType.DoubleIncome => CurrencyMgr.Instance.DoubleGold,
        _ => AutoRewardMgr.Instance.AutoCollect ? 2 : 1,
    };

    /// <summary>
    /// The last arm takes in whatever is not one of the first two kinds, so this is meaningful only
    /// for the three boosts.
    /// </summary>
    private static BattleCountDown TimerOf(FlyRewardType kind) => kind switch
    {
        FlyRewardType.Boost => Boosts.Get(CountDownCdt.Speed),
        FlyRewardType.DoubleIncome => Boosts.Get(CountDownCdt.Revenue),
        _ => Boosts.Get(CountDownCdt.Auto),
    };

    [Theory]
    [InlineData(FlyRewardType.Boost)]
    [InlineData(FlyRewardType.DoubleIncome)]
    [InlineData(FlyRewardType.AutoCollect)]
    public void A_second_boost_while_one_runs_adds_its_time_and_the_effect_stays_double(FlyRewardType kind)
    {
        using var game = EconomyGame.Started();
        var timer = TimerOf(kind);
        Assert.Equal(1, Effect(kind));

        Boosts.AddAdTime(kind, 300);
        game.Advance(200);
        // After 200 s the first boost has 100 s left, and 100 + 300 = 400. The effect must stay at
        // 2, not grow to 4.
        Boosts.AddAdTime(kind, 300);

        Assert.Equal(400f, timer.RemainingTime, 0.1f);
        Assert.Equal(2, Effect(kind));
        // Stops about one second before the end, where the effect must still be whole; the next
        // 1.5 s carry the timer past zero.
        game.Advance(399);
        Assert.True(timer.CanGo);
        Assert.Equal(2, Effect(kind));
        game.Advance(1.5f);
        Assert.False(timer.CanGo);
        Assert.Equal(1, Effect(kind));
        // The boosts have separate timers, so extending one must leave the others stopped.
        Assert.All(Boosts.battleCountDowns.Where(t => t != timer), t => Assert.False(t.CanGo));
    }

    [Fact]
    public void A_boost_resumed_after_a_restart_and_extended_again_is_still_double_speed()
    {
        var prefs = new MemoryPrefs();
        using (var game = EconomyGame.Started(prefs))
        {
            Boosts.AddAdTime(FlyRewardType.Boost, 300);
            Boosts.AddAdTime(FlyRewardType.DoubleIncome, 50);
            // 100 s leave 200 of the 300 s of speed and outlast the 50 s of double income.
            game.Advance(100);
            game.Launch.OnApplicationFocus(false);
            Assert.Equal(200f, prefs.GetFloat("MEMTIMESpeed", -1), 0.1f);
            // The default of -1 tells a stored 0 from a missing entry: a boost that ran out is
            // written as 0.
            Assert.Equal(0f, prefs.GetFloat("MEMTIMERevenue", -1));
            game.Launch.OnApplicationQuit();
        }

        using (var game = EconomyGame.Started(prefs))
        {
            var speed = Boosts.Get(CountDownCdt.Speed);
            Assert.True(speed.CanGo);
            Assert.Equal(200f, speed.RemainingTime, 0.1f);
            Assert.False(Boosts.Get(CountDownCdt.Revenue).CanGo);
            Assert.Equal(2, Effect(FlyRewardType.Boost));

            Boosts.AddAdTime(FlyRewardType.Boost, 300);

            Assert.Equal(500f, speed.RemainingTime, 0.1f);
            Assert.Equal(2, Effect(FlyRewardType.Boost));
            // Looks at a worker of another island, far down its list, so the check is not limited
            // to the one that Effect reads.
            Assert.Equal(32f, PeopleMgr.Instance.GetBlockPeople(3)!.peoples[11].GetSpeed());

            // Showing the main screen again must not add the saved time a second time.
            Boosts.StartEndTime();
            Assert.Equal(500f, speed.RemainingTime, 0.1f);
            game.Advance(10);
            game.Launch.OnApplicationQuit();
        }

        // The 500 s less the 10 s played give 490. The wider tolerance allows for the frames of
        // more than one game.
        using var third = EconomyGame.Started(prefs);
        Assert.Equal(490f, Boosts.Get(CountDownCdt.Speed).RemainingTime, 0.2f);
    }

    /// <summary>
    /// A saved 0 is the normal state of a boost that is not running and passes silently; a negative
    /// time is bad data and is reported.
    /// </summary>
    [Theory]
    [InlineData(200f, true)]
    [InlineData(0f, false)]
    [InlineData(-5f, false)]
    public void Each_saved_boost_resumes_when_time_is_left_and_bad_times_read_as_none(float saved, bool resumes)
    {
        var prefs = new MemoryPrefs();
        foreach (var key in new[] { "MEMTIMESpeed", "MEMTIMERevenue", "MEMTIMEAuto" })
        {
            prefs.SetFloat(key, saved);
        }

        using var game = EconomyGame.Started(prefs);

        foreach (var kind in new[] { FlyRewardType.Boost, FlyRewardType.DoubleIncome, FlyRewardType.AutoCollect })
        {
            Assert.Equal(resumes, TimerOf(kind).CanGo);
            Assert.Equal(resumes ? 2 : 1, Effect(kind));
            Assert.Equal(resumes ? saved : 0f, TimerOf(kind).RemainingTime, 0.1f);
        }

        Assert.Empty(game.Log.Errors);
        // The condition covers both quiet cases, resumed and zero; only -5 expects warnings, one
        // for each of the three keys.
        Assert.Equal(resumes || saved == 0 ? 0 : 3, game.Log.Warnings.Count(w => w.StartsWith("MEMTIME", StringComparison.Ordinal)));
    }

    [Fact]
    public void Leaving_while_loading_keeps_the_saved_boosts()
    {
        var prefs = new MemoryPrefs();
        prefs.SetFloat("MEMTIMERevenue", 120f);
        using (var game = new TestGame(prefs))
        {
            // Stops partway through loading, at progress 80, with a limit of 600 frames so that a
            // stuck start cannot hang the test.
            for (int i = 0; i < 600 && game.Launch.LastProgress < 80; i++)
            {
                game.Frame();
            }

            // The timers may not have taken over the saved time yet; writing them out now would
            // replace the 120 s with 0.
            game.Launch.OnApplicationFocus(false);
            game.Launch.OnApplicationQuit();
        }

        Assert.Equal(120f, prefs.GetFloat("MEMTIMERevenue", -1));
        using var again = EconomyGame.Started(prefs);
        Assert.Equal(120f, Boosts.Get(CountDownCdt.Revenue).RemainingTime, 0.1f);
        // 50 credited as 100 shows that the effect came back along with the timer.
        CurrencyMgr.Instance.AddCoMoney(50);
        Assert.Equal(100d, CurrencyMgr.Instance.CoMoney);
    }

    [Fact]
    public void The_badge_text_counts_down_once_a_second()
    {
        using var game = EconomyGame.Started();
        var timer = Boosts.Get(CountDownCdt.Auto);
        Assert.False(timer.CanGo);

        Boosts.AddAdTime(FlyRewardType.AutoCollect, 300);
        string first = timer.Text;
        game.Advance(0.5f);
        // Compares references, not contents: within the same second the text must not even be
        // built again.
        Assert.Same(first, timer.Text);
        // Makes 1.1 s in all, just past the first whole second, so the text has moved on to 04:59.
        game.Advance(0.6f);

        Assert.Equal(("05:00", "04:59"), (first, timer.Text));
    }

    [Fact]
    public void A_time_that_is_not_positive_starts_nothing()
    {
        using var game = EconomyGame.Started();

        Boosts.AddAdTime(FlyRewardType.Boost, 0);
        // NaN needs a case of its own, because it is neither greater than zero nor less than or
        // equal to it.
        Boosts.AddAdTime(FlyRewardType.DoubleIncome, float.NaN);
        // Coins and spins are rewards without a countdown, so even a valid time must not start one
        // of the three timers.
        Boosts.AddAdTime(FlyRewardType.Coin, 300);
        Boosts.AddAdTime(FlyRewardType.Spin, 300);

        Assert.All(Boosts.battleCountDowns, t => Assert.False(t.CanGo));
        Assert.Equal((1, 1d), (Effect(FlyRewardType.Boost), CurrencyMgr.Instance.DoubleGold));
        Assert.Equal(2, game.Log.Warnings.Count());
    }
}
