/*
 * Plays the whole game headless for half a minute, half an hour and two hours of game time and
 * judges each run by the JSON report. The short run checks that the full preset finishes the
 * islands, the middle one that autoplay progresses from a new save, and the long one that
 * resources stop growing. All three go through Simulate, which fails on a non-zero exit code
 * before any report is read.
 */
using System.Text.Json;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests;

/// <summary>Long headless runs of the whole game through the executable, judged by its report.</summary>
public class LongRunTests
{
    [Fact]
    public void The_full_preset_builds_every_island_through_the_game_and_sets_every_crew_to_work()
    {
        var report = Simulate("--seconds", "30", "--seed", "4", "--preset", "full");

        Assert.Equal(0, report.GetProperty("errors").GetInt64());
        foreach (var island in report.GetProperty("islands").EnumerateArray())
        {
            Assert.Equal("UnLock", island.GetProperty("state").GetString());
            Assert.Equal(25, island.GetProperty("level").GetInt32());
            Assert.Equal(12, island.GetProperty("workers").GetInt32());
            // Compared with the report's own totals, so islands may differ in their number of
            // floors and items.
            Assert.Equal(island.GetProperty("floors").GetInt32(), island.GetProperty("floors_unlocked").GetInt32());
            Assert.Equal(island.GetProperty("items").GetInt32(), island.GetProperty("items_built").GetInt32());
        }

        // Twelve workers on each of five islands.
        Assert.Equal(60, report.GetProperty("workers_active").GetInt32());
        Assert.True(report.GetProperty("deliveries").GetInt64() > 0);
    }

    [Fact]
    public void Half_an_hour_of_autoplay_from_a_new_save_buys_two_islands_and_levels_the_first_past_ten()
    {
        var report = Simulate("--seconds", "1800", "--seed", "1", "--autoplay");

        Assert.Equal(0, report.GetProperty("errors").GetInt64());
        var islands = report.GetProperty("islands").EnumerateArray().ToList();
        Assert.True(islands.Count(i => i.GetProperty("state").GetString() == "UnLock") >= 2, report.GetProperty("islands").ToString());
        Assert.True(islands[0].GetProperty("level").GetInt32() > 10);
        Assert.True(report.GetProperty("stones").GetInt64() > 0);
        Assert.True(report.GetProperty("deliveries").GetInt64() > 0);
    }

    [Fact]
    public void Two_game_hours_of_autoplay_on_the_heaviest_state_stay_error_free_with_pools_and_memory_flat()
    {
        var report = Simulate("--seconds", "7200", "--seed", "2", "--autoplay", "--preset", "full");

        Assert.Equal(0, report.GetProperty("errors").GetInt64());
        var samples = report.GetProperty("samples").EnumerateArray().ToList();
        // Twelve samples over 7200 seconds is one for every ten minutes, so index 5 is the sample
        // at one hour.
        Assert.Equal(12, samples.Count);

        // After the first hour the pools have seen every load they will see: barely a copy more.
        long createdAtHour = samples[5].GetProperty("pool_created").GetInt64();
        long createdAtEnd = samples[^1].GetProperty("pool_created").GetInt64();
        // Allows two percent growth in whole numbers: 5000 copies at the hour allow 100 more, and
        // fewer than 50 allow none.
        Assert.True(createdAtEnd - createdAtHour <= createdAtHour / 50, $"pool grew from {createdAtHour} to {createdAtEnd}");

        long bytesAtHour = samples[5].GetProperty("managed_bytes").GetInt64();
        long bytesAtEnd = samples[^1].GetProperty("managed_bytes").GetInt64();
        // Five percent leaves room for normal variation, while a steady leak over the second hour
        // would exceed it.
        Assert.True(bytesAtEnd < bytesAtHour * 1.05, $"live memory grew from {bytesAtHour} to {bytesAtEnd}");

        foreach (var sample in samples)
        {
            Assert.True(sample.GetProperty("tweens").GetInt32() < 1000);
            Assert.True(sample.GetProperty("tasks").GetInt32() < 1000);
        }
    }

    /// <summary>
    /// Allows ten minutes of real time for the longest run. The clone lets the returned element
    /// live on independently of its document.
    /// </summary>
    private static JsonElement Simulate(params string[] args)
    {
        var (code, stdout, stderr) = AppProcess.Run(new[] { "simulate" }.Concat(args), timeoutMs: 600_000);
        Assert.True(code == 0, stderr);
        return JsonDocument.Parse(stdout).RootElement.Clone();
    }
}
