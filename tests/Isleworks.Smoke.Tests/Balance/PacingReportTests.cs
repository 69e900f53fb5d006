/*
 * Tests PacingReport on small hand-written timelines, without running a game. The theories write a
 * timeline as a compact string, which Events turns into PacingEvent values for Milestones and
 * LongestWaits; Duration is checked on plain numbers. The last test feeds FromSimulateReport a
 * short JSON report and follows its events, series and milestones into the resulting run.
 */
using System.Globalization;
using System.Text.Json;
using Isleworks.Balance;

namespace Isleworks.Smoke.Tests.Balance;

public class PacingReportTests
{
    /// <summary>
    /// A row reads: reason, timeline, number of achievements in the game, milestone key, expected
    /// time, with null for a milestone not reached. The top-level rows count distinct islands, so
    /// island 0 twice leaves four of five. The achievement rows count claims instead: 0, 1 and 0
    /// again make three, reached at 30.
    /// </summary>
    [Theory]
    [InlineData("the free first island is no purchase", "2:island_bought:0 14:level:0:1", 0, "first_purchase", 14.0)]
    [InlineData("an upgrade is a purchase", "2:island_bought:0 5:upgrade 9:level:0:1", 0, "first_purchase", 5.0)]
    [InlineData("a mission is no purchase", "3:mission 7:island_bought:1", 0, "first_purchase", 7.0)]
    [InlineData("an island counts once it is bought", "100:island_bought:1 160:island_bought:2", 0, "island_2", 160.0)]
    [InlineData("the next map's islands do not count", "100:island_bought:1 200:next_world 300:island_bought:2", 0, "island_2", null)]
    [InlineData("the next map is taken once", "200:next_world 900:next_world", 0, "next_map", 200.0)]
    [InlineData("the price in hand comes from the series", "150:next_world_affordable 200:next_world", 0, "next_map_affordable", 150.0)]
    [InlineData("the first reset", "50:reset:0 80:reset:1", 0, "first_reset", 50.0)]
    [InlineData("a reset after the next map is not the first", "200:next_world 250:reset:0", 0, "first_reset", null)]
    [InlineData("all five islands at the top", "10:level_25:0 20:level_25:1 30:level_25:2 40:level_25:3 50:level_25:4", 0, "all_top_level", 50.0)]
    [InlineData("one island twice is not two", "10:level_25:0 20:level_25:0 30:level_25:1 40:level_25:2 50:level_25:3", 0, "all_top_level", null)]
    [InlineData("every achievement claimed", "10:achievement:0 20:achievement:1 30:achievement:0", 3, "all_achievements", 30.0)]
    [InlineData("one achievement short", "10:achievement:0 20:achievement:1", 3, "all_achievements", null)]
    [InlineData("no achievements known", "10:achievement:0", 0, "all_achievements", null)]
    public void Milestones_are_read_from_the_first_map(string why, string timeline, int achievements, string key, double? expected)
    {
        var milestones = PacingReport.Milestones(Events(timeline), achievements);

        // Milestones returns an entry for every key, in the order of Keys, even when its time is
        // null; the Single below relies on that.
        Assert.Equal(PacingReport.Keys.Select(k => k.Key), milestones.Select(m => m.Key));
        // Assert.True is used so that a failure shows the row's reason. Two nulls compare as equal
        // here, which is how the unreached rows pass.
        Assert.True(expected == milestones.Single(m => m.Key == key).T, why);
    }

    /// <summary>
    /// Expected waits read from-to-endedBy, longest first. In the first row actions at 30 and 40 in
    /// a run of 100 seconds give waits of 30, 10 and 60, so 40-100 leads, with "end" because no
    /// action closed it. In the last row three waits last 10 seconds, and a count of 2 keeps the
    /// earlier two.
    /// </summary>
    [Theory]
    [InlineData("from the start, between actions and to the end", "30:level:0:1 40:upgrade", 100, 5, "40-100-end 0-30-level 30-40-upgrade")]
    [InlineData("a building at the top is no action", "10:level:0:25 10:level_25:0 50:upgrade", 50, 5, "10-50-upgrade 0-10-level")]
    [InlineData("nothing after the next map counts", "10:upgrade 20:next_world 500:upgrade", 1000, 5, "0-10-upgrade 10-20-next_world")]
    [InlineData("actions at one instant leave no empty wait", "10:level:0:1 10:level:0:2 15:mission", 15, 5, "0-10-level 10-15-mission")]
    [InlineData("a run without actions waits throughout", "5:level_25:0", 100, 5, "0-100-end")]
    [InlineData("only the longest are kept, equal ones earliest first", "10:upgrade 20:upgrade 25:upgrade", 35, 2, "0-10-upgrade 10-20-upgrade")]
    public void Longest_waits_are_the_stretches_without_an_action(string why, string timeline, double runSeconds, int count, string expected)
    {
        var waits = PacingReport.LongestWaits(Events(timeline), runSeconds, count);

        string got = string.Join(' ', waits.Select(w => F(w.From) + "-" + F(w.To) + "-" + (w.EndedBy ?? "end")));
        Assert.True(expected == got, why + ": " + got);
    }

    /// <summary>
    /// Rounding has to carry into the larger unit: 59.6 becomes 60 seconds and reads "1 min 00 s",
    /// not "0 min 60 s". From one hour up the seconds are dropped, so 12240 = 3 × 3600 + 24 × 60
    /// reads "3 h 24 min".
    /// </summary>
    [Theory]
    [InlineData(8.4, "8 s")]
    [InlineData(59.6, "1 min 00 s")]
    [InlineData(725.0, "12 min 05 s")]
    [InlineData(3599.6, "1 h 00 min")]
    [InlineData(12_240.0, "3 h 24 min")]
    [InlineData(null, "—")]
    public void Durations_read_as_a_player_says_them(double? seconds, string expected) =>
        Assert.Equal(expected, PacingReport.Duration(seconds));

    [Fact]
    public void A_report_with_a_trace_merges_its_levels_into_the_timeline_in_time_order()
    {
        const string json = """
            {
              "seconds": 60, "money": 5, "seconds_profit": 2, "world": 0, "islands": [], "upgrades": {},
              "timeline": [ { "t": 2, "event": "island_bought", "island": 0 }, { "t": 30, "event": "upgrade", "island": 0 } ],
              "trace": {
                "t": [0, 20, 40], "seconds_profit": [0, 1, 2], "money": [0, 3, 5], "world": [0, 0, 0],
                "islands": [ { "level": [0, 1, 2], "resets": [0, 0, 0] } ],
                "events": [ { "t": 10, "event": "level", "island": 0, "level": 1 }, { "t": 30, "event": "level", "island": 0, "level": 2 } ],
                "next_world_price": 1000, "achievements_total": 7
              }
            }
            """;
        using var report = JsonDocument.Parse(json);

        var run = PacingReport.FromSimulateReport(4, report.RootElement, 1.5);

        // The levels come from the trace's events and the rest from the timeline. At 30 both have
        // an entry, and the timeline's one must stay first.
        Assert.Equal(new[] { "2 island_bought", "10 level", "30 upgrade", "30 level" }, run.Events.Select(e => F(e.T) + " " + e.Event));
        Assert.Equal(2, run.Events[3].Level);
        Assert.Equal((4, 60.0, 1000.0, 7), (run.Seed, run.Seconds, run.NextWorldPrice!.Value, run.AchievementsTotal));
        Assert.Equal(new[] { 0, 1, 2 }, run.Series.Levels[0]);
        // The profit is that of the last point at or before the time asked for: 39.9 falls after
        // the point at 20, so it is 1. Interpolating towards the point at 40 would give almost 2.
        Assert.Equal(1, run.Series.ProfitAt(39.9));
        // The purchase at 10 exists only in the trace, so this also proves that milestones are
        // read after the merge; the free island at 2 does not count.
        Assert.Equal(10, run.Milestones.Single(m => m.Key == "first_purchase").T);
    }

    /// <summary>"t:event[:island[:level]]" entries separated by spaces.</summary>
    private static List<PacingEvent> Events(string timeline) =>
        timeline.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(entry =>
        {
            // "14:level:0:1" gives time 14, event level, island 0 and level 1. Parts left out
            // become null, and entries keep the order in which they are written.
            var parts = entry.Split(':');
            int? island = parts.Length > 2 ? int.Parse(parts[2], CultureInfo.InvariantCulture) : null;
            int? level = parts.Length > 3 ? int.Parse(parts[3], CultureInfo.InvariantCulture) : null;
            return new PacingEvent(double.Parse(parts[0], CultureInfo.InvariantCulture), parts[1], island, level);
        }).ToList();

    /// <summary>
    /// The invariant culture keeps a point as the decimal sign on any machine, and whole numbers
    /// print without decimals, as the expected strings have them.
    /// </summary>
    private static string F(double value) => value.ToString(CultureInfo.InvariantCulture);
}
