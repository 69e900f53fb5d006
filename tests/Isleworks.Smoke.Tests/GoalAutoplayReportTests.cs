/*
 * Runs the game headless with and without autoplay on the same seed and compares what the report
 * says about missions and achievements. With autoplay, the totals and the timeline must agree with
 * each other; without it, neither kind of event may appear.
 */
using System.Text.Json;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests;

/// <summary>Autoplay's missions and achievements in a headless run of the executable, read from the report.</summary>
public class GoalAutoplayReportTests
{
    [Fact]
    public void Autoplay_collects_the_missions_and_claims_the_achievements_and_the_report_and_timeline_show_them()
    {
        // 1500 game seconds are the 25 minutes that the achievement threshold below relies on.
        var report = Simulation.Run("--seconds", "1500", "--seed", "3", "--autoplay");

        Assert.Equal(0, report.GetProperty("errors").GetInt64());
        var missions = report.GetProperty("missions").EnumerateArray().ToList();
        Assert.Equal(3, missions.Count);
        Assert.All(missions, m =>
        {
            // This is the text "Null" as a type name, not a JSON null.
            Assert.NotEqual("Null", m.GetProperty("type").GetString());
            Assert.True(m.GetProperty("target").GetDouble() > 0);
        });

        // By 25 minutes the first islands are bought and built: their achievements are claimed as they come.
        int claimed = report.GetProperty("achievements_completed").GetInt32();
        Assert.True(claimed >= 10, claimed + " achievements claimed");
        var timeline = report.GetProperty("timeline").EnumerateArray().ToList();
        // The total and the timeline are separate parts of the report, so a claim missing from
        // either one shows up here.
        Assert.Equal(claimed, timeline.Count(e => e.GetProperty("event").GetString() == "achievement"));
        Assert.All(timeline.Where(e => e.GetProperty("event").GetString() == "achievement"), e => Assert.Equal(JsonValueKind.Number, e.GetProperty("island").ValueKind));
        Assert.True(timeline.Count(e => e.GetProperty("event").GetString() == "mission") >= 5);
    }

    [Fact]
    public void Without_autoplay_nothing_is_collected_and_play_time_does_not_count_before_an_island_is_bought()
    {
        var report = Simulation.Run("--seconds", "600", "--seed", "3");

        Assert.Equal(0, report.GetProperty("achievements_completed").GetInt32());
        Assert.DoesNotContain(report.GetProperty("timeline").EnumerateArray(), e => e.GetProperty("event").GetString() is "mission" or "achievement");
        // Needs exactly one PlayTime mission among those dealt, which the fixed seed keeps
        // repeatable.
        var playTime = Assert.Single(report.GetProperty("missions").EnumerateArray(), m => m.GetProperty("type").GetString() == "PlayTime");
        // Ten minutes have run by now, so a clock that counted without an island would read above
        // zero.
        Assert.Equal((0d, false), (playTime.GetProperty("cur").GetDouble(), playTime.GetProperty("ready").GetBoolean()));
    }
}
