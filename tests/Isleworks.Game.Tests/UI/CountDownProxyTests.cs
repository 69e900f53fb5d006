/*
 * Checks the boost badges against the timers in CountDownMgr, which own the remaining time while
 * the badges display it. Time is added through AddAdTime or restored from prefs, frames are run,
 * and the badge text is compared with the timer. SetEndData on the main window writes what is left
 * back to the prefs.
 */
using Isleworks.Engine.Prefs;
using Isleworks.Engine.UI;
using Isleworks.Game.Economy;
using Isleworks.Game.UI;

namespace Isleworks.Game.Tests.UI;

/// <summary>The boost badges of the main screen follow the three timers: shown while one runs, its time once a second, gone at its end.</summary>
public sealed class CountDownProxyTests
{
    private static CountDownProxy Badges => MainWindow.Instance!.countDownProxy!;

    private static string TextOf(CountDownCdt cdt) => Badges.GetBadge(cdt)!.Find("Text")!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Reads exactly two digits for minutes and two for seconds: "02:05" gives 2 * 60 + 5 = 125.
    /// </summary>
    private static float Seconds(string mmss) => (int.Parse(mmss[..2]) * 60) + int.Parse(mmss[3..]);

    /// <summary>
    /// The result follows the order of this array, not the order in which boosts were started.
    /// </summary>
    private static IEnumerable<CountDownCdt> Shown() =>
        new[] { CountDownCdt.Speed, CountDownCdt.Revenue, CountDownCdt.Auto }.Where(c => Badges.GetBadge(c)!.ActiveSelf);

    [Theory]
    [InlineData(FlyRewardType.Boost, CountDownCdt.Speed)]
    [InlineData(FlyRewardType.DoubleIncome, CountDownCdt.Revenue)]
    [InlineData(FlyRewardType.AutoCollect, CountDownCdt.Auto)]
    public void A_boost_shows_its_own_badge_counting_down_in_game_time_and_the_badge_goes_at_its_end(FlyRewardType kind, CountDownCdt cdt)
    {
        using var screen = new MainScreen();
        Assert.Empty(Shown());

        CountDownMgr.Instance.AddAdTime(kind, 125);
        screen.Game.Frame();
        Assert.Equal(new[] { cdt }, Shown());
        Assert.Equal("02:05", TextOf(cdt));

        screen.Game.Advance(1.05f);
        Assert.Equal("02:04", TextOf(cdt));

        // The badge only shows the timer: a minute of frames takes a minute off, not two.
        screen.Game.Advance(60);
        float left = CountDownMgr.Instance.Get(cdt).RemainingTime;
        // 125 - 1.05 - 60 leaves about 64 seconds. Counting the time twice would leave about 3.
        Assert.Equal(64f, left, 0.2f);
        // The text changes once a second, so it may run up to about a second ahead of the timer
        // but not behind it.
        Assert.InRange(Seconds(TextOf(cdt)) - left, 0f, 1.1f);

        screen.Game.Advance(64.2f);
        Assert.Empty(Shown());
    }

    [Fact]
    public void Boosts_left_running_come_back_on_their_badges_when_the_main_screen_opens_and_are_stored_through_it()
    {
        var prefs = new MemoryPrefs();
        // Stored before the screen is built so that the timers can restore it: 200 seconds read as
        // 03:20, and a stored 0 shows no badge.
        prefs.SetFloat("MEMTIMERevenue", 200f);
        prefs.SetFloat("MEMTIMEAuto", 0f);
        using var screen = new MainScreen(prefs);

        Assert.Equal(new[] { CountDownCdt.Revenue }, Shown());
        Assert.Equal("03:20", TextOf(CountDownCdt.Revenue));

        CountDownMgr.Instance.AddAdTime(FlyRewardType.AutoCollect, 30);
        screen.Game.Advance(10);
        MainWindow.Instance!.SetEndData();

        Assert.Equal(190f, prefs.GetFloat("MEMTIMERevenue", -1), 0.2f);
        Assert.Equal(20f, prefs.GetFloat("MEMTIMEAuto", -1), 0.2f);
        // This key was not set above, so getting 0 and not the default of -1 proves that idle
        // timers are written too.
        Assert.Equal(0f, prefs.GetFloat("MEMTIMESpeed", -1));
    }
}
