/*
 * Runs simulate with and without --trace and checks the trace against the rest of the same report.
 * The main test replays the timeline and the trace's level events together from a new game and
 * must arrive at the final levels reported. It then checks the spacing of the sampled points after
 * thinning. A further run starts from a developed game and compares when the next map became
 * affordable with when it was taken.
 */
using System.Text.Json;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Balance;

public class SimulateTraceTests
{
    [Fact]
    public void The_trace_is_only_there_when_asked_for()
    {
        var report = Simulation.Run("--seconds", "5", "--seed", "1");

        Assert.False(report.TryGetProperty("trace", out _));
    }

    [Fact]
    public void The_levels_bought_replay_to_every_island_s_last_level_and_thinned_points_keep_an_even_step()
    {
        // 0.2 s asks for more points than are kept: they are thinned once to a step of 0.4 s.
        var report = Simulation.Run("--seconds", "900", "--seed", "3", "--autoplay", "--trace", "0.2");
        var trace = report.GetProperty("trace");
        var islands = report.GetProperty("islands").EnumerateArray().ToList();

        // Replaying purchases, resets and maps from a new game must land on the levels the game reports.
        var levels = new int[islands.Count];
        // Both sources are brought to one shape so that they can be sorted together; timeline
        // entries carry no level and get 0. At equal times level events go last, so a reset or a
        // new map clears the levels before a purchase of the same instant is applied.
        var events = report.GetProperty("timeline").EnumerateArray().Select(e => (T: e.GetProperty("t").GetDouble(), Event: e.GetProperty("event").GetString(), Island: Island(e), Level: 0))
            .Concat(trace.GetProperty("events").EnumerateArray().Select(e => (T: e.GetProperty("t").GetDouble(), Event: e.GetProperty("event").GetString(), Island: Island(e), Level: e.GetProperty("level").ValueKind == JsonValueKind.Number ? e.GetProperty("level").GetInt32() : 0)))
            .OrderBy(e => e.T).ThenBy(e => e.Event == "level" ? 1 : 0).ToList();
        int bought = 0;
        foreach (var e in events)
        {
            switch (e.Event)
            {
                case "level":
                    // A level event must raise its island by exactly one from the replayed state.
                    // A missing event, or one out of order, therefore fails here with its time,
                    // not only in the final comparison.
                    Assert.True(e.Level == levels[e.Island] + 1, $"island {e.Island} went from {levels[e.Island]} to {e.Level} at {e.T}");
                    levels[e.Island] = e.Level;
                    bought++;
                    break;
                case "reset":
                    levels[e.Island] = 0;
                    break;
                case "next_world":
                    // A new map starts all islands again at level 0, whereas a reset clears just
                    // one.
                    Array.Clear(levels);
                    break;
            }
        }

        Assert.True(bought > 20, "the autoplay bought " + bought + " levels in 15 minutes");
        Assert.Equal(islands.Select(i => i.GetProperty("level").GetInt32()), levels);

        var t = trace.GetProperty("t").EnumerateArray().Select(x => x.GetDouble()).ToList();
        Assert.Equal(0.4, trace.GetProperty("every").GetDouble(), 6);
        // The lower limit demands strictly rising times, while steps may be shorter than 0.4 s
        // near the start.
        Assert.All(t.Zip(t.Skip(1)), p => Assert.InRange(p.Second - p.First, 0.001, 0.42));

        // Past the first seconds, where points come closer for a log time axis, the step is even.
        var even = t.Where(x => x > 10).ToList();
        Assert.All(even.Zip(even.Skip(1)), p => Assert.InRange(p.Second - p.First, 0.38, 0.42));
        // From 10 to 900 seconds there are 890 / 0.4 = 2225 steps; two points either way allow for
        // the ends.
        Assert.InRange(even.Count, (890 / 0.4) - 2, (890 / 0.4) + 2);
        // Levels and profit are matched to times by index, so thinning must leave the lists
        // equally long.
        Assert.All(trace.GetProperty("islands").EnumerateArray(), i => Assert.Equal(t.Count, i.GetProperty("level").GetArrayLength()));
        Assert.Equal(t.Count, trace.GetProperty("seconds_profit").GetArrayLength());
        Assert.True(trace.GetProperty("next_world_price").GetDouble() > 0);
        Assert.True(trace.GetProperty("achievements_total").GetInt32() > 0);
    }

    [Fact]
    public void The_next_map_is_affordable_once_before_it_is_taken()
    {
        // A developed game earns the next map's price within its first two minutes.
        var report = Simulation.Run("--seconds", "150", "--seed", "1", "--autoplay", "--preset", "full", "--trace", "5");
        var taken = report.GetProperty("timeline").EnumerateArray().Where(e => e.GetProperty("event").GetString() == "next_world").Select(e => e.GetProperty("t").GetDouble()).ToList();
        var affordable = report.GetProperty("trace").GetProperty("events").EnumerateArray().Where(e => e.GetProperty("event").GetString() == "next_world_affordable").Select(e => e.GetProperty("t").GetDouble()).ToList();

        Assert.True(taken.Count == 1, "the next map was taken " + taken.Count + " times");
        Assert.Single(affordable);
        // The price must be in hand no later than the moment the map is taken; the same instant is
        // allowed.
        Assert.InRange(affordable[0], 1, taken[0]);
    }

    /// <summary>
    /// Events that concern no island have null there and get -1. The replay uses the island as an
    /// index only for levels and resets, so -1 never reaches the array unless such an event lacks
    /// its island.
    /// </summary>
    private static int Island(JsonElement e) => e.GetProperty("island").ValueKind == JsonValueKind.Number ? e.GetProperty("island").GetInt32() : -1;
}
