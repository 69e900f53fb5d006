using System.Text.Json;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests;

/// <summary>
/// Autoplay's upgrades, bubbles and island resets in a headless run of the executable, read from the
/// report's upgrades, boosts, advertisements and timeline.
/// </summary>
public class AutoplayReportTests
{
    private static List<(double T, string Event, int? Island)> Timeline(JsonElement report) =>
        report.GetProperty("timeline").EnumerateArray().Select(e =>
        {
            Assert.Equal(new[] { "t", "event", "island" }, e.EnumerateObject().Select(p => p.Name));
            var island = e.GetProperty("island");
            return (e.GetProperty("t").GetDouble(), e.GetProperty("event").GetString()!, island.ValueKind == JsonValueKind.Null ? (int?)null : island.GetInt32());
        }).ToList();

    [Theory]
    [InlineData("instant")]
    [InlineData("off")]
    public void Autoplay_buys_upgrades_and_takes_bubbles_and_resets_only_through_advertisements(string ads)
    {
        var report = Simulation.Run("--seconds", "1500", "--seed", "3", "--autoplay", "--ads", ads);
        bool watched = ads == "instant";

        Assert.Equal(0, report.GetProperty("errors").GetInt64());
        var timeline = Timeline(report);
        Assert.Equal(timeline.Select(e => e.T).OrderBy(t => t), timeline.Select(e => e.T));
        Assert.Equal(("island_bought", (int?)0), (timeline[0].Event, timeline[0].Island));
        Assert.Contains(("level_25", (int?)0), timeline.Select(e => (e.Event, e.Island)));
        Assert.Contains(("island_bought", (int?)1), timeline.Select(e => (e.Event, e.Island)));

        // Every upgrade is listed by its table index; the levels bought are the timeline's upgrade entries.
        var upgrades = report.GetProperty("upgrades").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
        Assert.Equal(23, upgrades.Count);
        Assert.Contains("109", upgrades.Keys);
        Assert.True(upgrades["1"] > 0, "the first income upgrade was never bought");
        Assert.Equal(upgrades.Values.Sum(), timeline.Count(e => e.Event == "upgrade"));

        // Bubbles and resets come only from a watched advertisement.
        var boosts = report.GetProperty("boosts").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetDouble());
        Assert.Equal(new[] { "Speed", "Revenue", "Auto" }, boosts.Keys);
        var adCounts = report.GetProperty("ads");
        int rewarded = adCounts.GetProperty("rewarded").GetInt32();
        int resets = timeline.Count(e => e.Event == "reset");
        Assert.InRange(adCounts.GetProperty("interstitial").GetInt32(), 0, int.MaxValue);
        if (watched)
        {
            Assert.True(rewarded >= 10, rewarded + " rewarded advertisements in 25 minutes of bubbles");
            Assert.True(boosts["Speed"] + boosts["Auto"] > 0, "no boost left from the bubbles");

            // The first step after island 0's top level, upgrades aside, is its reset.
            var next = timeline.SkipWhile(e => e.Event != "level_25").Skip(1).First(e => e.Event != "upgrade");
            Assert.Equal(("reset", (int?)0), (next.Event, next.Island));
            Assert.Equal(report.GetProperty("islands").EnumerateArray().Sum(i => i.GetProperty("resets").GetInt32()), resets);
        }
        else
        {
            Assert.Equal((0, 0d, 0d, 0), (rewarded, boosts["Speed"], boosts["Auto"], resets));
        }
    }
}
