/*
 * Turns the JSON reports of seeded games into SeedPacing records, then writes a set of those
 * records out as a JSON file and as a text table. FromSimulateReport merges the report's timeline
 * and trace entries into one list ordered by time. Milestones and LongestWaits each make a single
 * pass over such a list and depend on that order. Write and Table look up a run's milestones by
 * position, so entry k of a run must belong to Keys[k]. Nothing here changes between calls; the
 * static fields are only read.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Isleworks.Game.Flow;

namespace Isleworks.Balance;

/// <summary>
/// The pacing of seeded games: their milestones and longest waits taken from the events of a headless
/// report, pacing.json, and the short table the balance command prints.
/// </summary>
public static class PacingReport
{
    /// <summary>Longest waits kept per game.</summary>
    public const int WaitsKept = 5;

    /// <summary>The first island costs nothing: pressing for it buys nothing.</summary>
    private const int FreeIsland = 0;

    /// <summary>
    /// Islands are numbered from 0 to 4. This serves both as the exclusive upper bound for the
    /// "island_N" keys and as the number of distinct islands needed for "all_top_level", so a
    /// change here needs matching entries in Keys.
    /// </summary>
    private const int IslandCount = 5;

    /// <summary>What the player does, as opposed to what happens to them (a building reaching the top level).</summary>
    private static readonly HashSet<string> Actions = new(StringComparer.Ordinal)
    {
        PlayTimeline.IslandBought, PacingTrace.LevelBought, PlayTimeline.UpgradeBought, PlayTimeline.IslandReset,
        PlayTimeline.MissionCollected, PlayTimeline.AchievementClaimed, PlayTimeline.NextWorld,
    };

    /// <summary>Milestones in the order a game meets them, keyed as pacing.json names them.</summary>
    public static readonly IReadOnlyList<(string Key, string Label)> Keys = new[]
    {
        ("first_purchase", "first purchase"),
        ("island_1", "island 1 bought"),
        ("island_2", "island 2 bought"),
        ("island_3", "island 3 bought"),
        ("island_4", "island 4 bought"),
        ("first_reset", "first reset"),
        ("all_top_level", "all islands at level 25"),
        ("all_achievements", "all achievements claimed"),
        ("next_map_affordable", "next map affordable"),
        ("next_map", "next map taken"),
    };

    /// <summary>True for a purchase with coins or diamonds: an island, a level or an upgrade.</summary>
    public static bool IsPurchase(PacingEvent e) =>
        e.Event is PacingTrace.LevelBought or PlayTimeline.UpgradeBought ||
        (e.Event == PlayTimeline.IslandBought && e.Island != FreeIsland);

    /// <summary>
    /// When each milestone was reached on the first map (the next map's own milestones aside), from
    /// events in time order; <paramref name="achievementsTotal"/> is how many achievements a map holds.
    /// </summary>
    public static IReadOnlyList<Milestone> Milestones(IReadOnlyList<PacingEvent> events, int achievementsTotal)
    {
        // TryAdd keeps the first time stored under a key, so with events in time order a repeated
        // event never moves a milestone.
        var found = new Dictionary<string, double>(StringComparer.Ordinal);
        // A set rather than a counter: an island that climbs back to the top after a reset counts
        // once, and a reset does not take it out.
        var topLevel = new HashSet<int>();
        int achievements = 0;
        bool firstMap = true;
        foreach (var e in events)
        {
            if (e.Event == PlayTimeline.NextWorld)
            {
                // Taking the next map ends the first one. The loop goes on, but from here the
                // guard further down drops nearly everything else.
                found.TryAdd("next_map", e.T);
                firstMap = false;
                continue;
            }

            // Tested before the first-map guard, so it still counts when sorted after the map
            // change. That can happen at equal times, because FromSimulateReport puts timeline
            // entries ahead of trace entries.
            if (e.Event == PacingTrace.NextWorldAffordable)
            {
                found.TryAdd("next_map_affordable", e.T);
                continue;
            }

            if (!firstMap)
            {
                continue;
            }

            // No continue here, because one event can reach two milestones: if the first purchase
            // is island 1 at 400 s, both "first_purchase" and "island_1" get 400.
            if (IsPurchase(e))
            {
                found.TryAdd("first_purchase", e.T);
            }

            switch (e.Event)
            {
                // A null island fails the range pattern, and so does island 0, which has no
                // milestone of its own.
                case PlayTimeline.IslandBought when e.Island is >= 1 and < IslandCount:
                    found.TryAdd("island_" + e.Island.Value.ToString(CultureInfo.InvariantCulture), e.T);
                    break;
                case PlayTimeline.IslandReset:
                    found.TryAdd("first_reset", e.T);
                    break;
                // Add returns false for an island already in the set, so the count is compared
                // only when a new one joins; the fifth distinct island sets the time.
                case PlayTimeline.TopLevel when e.Island is { } island && topLevel.Add(island) && topLevel.Count == IslandCount:
                    found.TryAdd("all_top_level", e.T);
                    break;
                // The guard itself does the counting, once per claim on the first map. The count
                // is 1 at the first claim, so a total of 0 never matches and the milestone stays
                // null.
                case PlayTimeline.AchievementClaimed when ++achievements == achievementsTotal:
                    found.TryAdd("all_achievements", e.T);
                    break;
            }
        }

        var milestones = new List<Milestone>(Keys.Count);
        foreach (var (key, label) in Keys)
        {
            // Each key gets an entry, with a null time when it was not reached, which keeps the
            // list aligned with Keys for readers that index it.
            milestones.Add(new Milestone(key, label, found.TryGetValue(key, out double t) ? t : null));
        }

        return milestones;
    }

    /// <summary>
    /// The <paramref name="count"/> longest stretches without an action before the next map (the whole
    /// run when it never got there), longest first: from the start to the first action, between actions,
    /// and from the last action to the end of a run that did not reach the next map (left open).
    /// </summary>
    public static IReadOnlyList<PacingWait> LongestWaits(IReadOnlyList<PacingEvent> events, double runSeconds, int count)
    {
        // With actions at 8, 8 and 20 s in a run of 50 s that never changes map, the waits are 0
        // to 8, 8 to 20 and 20 to 50, returned in the order 20 to 50, 8 to 20, 0 to 8.
        var waits = new List<PacingWait>();
        double last = 0;
        bool reachedNextMap = false;
        foreach (var e in events)
        {
            // Events that are not player actions do not break a wait, and actions beyond the end
            // of the run are ignored so that no wait reaches past it.
            if (!Actions.Contains(e.Event) || e.T > runSeconds)
            {
                continue;
            }

            // Actions at the same instant add no wait of zero length; the one listed first is
            // named as what ended the wait.
            if (e.T > last)
            {
                waits.Add(new PacingWait(last, e.T, e.Event));
                last = e.T;
            }

            if (e.Event == PlayTimeline.NextWorld)
            {
                reachedNextMap = true;
                break;
            }
        }

        // The open wait has a null EndedBy, which ActionName prints as still waiting. An action at
        // the very end of the run leaves none.
        if (!reachedNextMap && runSeconds > last)
        {
            waits.Add(new PacingWait(last, runSeconds, null));
        }

        // Longest first; an equal length keeps the earlier one first.
        var ordered = waits.Select((w, i) => (w, i)).OrderByDescending(p => p.w.Seconds).ThenBy(p => p.i).Select(p => p.w);
        return ordered.Take(count).ToList();
    }

    /// <summary>One seeded game from its simulate report (a report with a trace; without one, its timeline alone).</summary>
    public static SeedPacing FromSimulateReport(int seed, JsonElement report, double wallSeconds)
    {
        var events = new List<PacingEvent>();
        // A report without a timeline is accepted, and the game then has its trace events alone.
        if (report.TryGetProperty("timeline", out var timeline))
        {
            foreach (var entry in timeline.EnumerateArray())
            {
                events.Add(new PacingEvent(entry.GetProperty("t").GetDouble(), entry.GetProperty("event").GetString() ?? string.Empty, IntOrNull(entry, "island")));
            }
        }

        // These values stand when the report has no trace: an empty series, no price and a total
        // of 0 achievements.
        var series = PacingSeries.Empty;
        double? price = null;
        int achievementsTotal = 0;
        if (report.TryGetProperty("trace", out var trace) && trace.ValueKind == JsonValueKind.Object)
        {
            foreach (var entry in trace.GetProperty("events").EnumerateArray())
            {
                // Added after all timeline entries, which matters for the sort below: it settles
                // equal times by position in this list.
                events.Add(new PacingEvent(entry.GetProperty("t").GetDouble(), entry.GetProperty("event").GetString() ?? string.Empty, IntOrNull(entry, "island"), IntOrNull(entry, "level")));
            }

            // Made into a list because it is walked twice, for levels and for resets. Both results
            // are indexed by island first, then by sample.
            var islands = trace.GetProperty("islands").EnumerateArray().ToList();
            series = new PacingSeries(
                Doubles(trace.GetProperty("t")),
                Doubles(trace.GetProperty("seconds_profit")),
                Doubles(trace.GetProperty("money")),
                Ints(trace.GetProperty("world")),
                islands.Select(i => Ints(i.GetProperty("level"))).ToArray(),
                islands.Select(i => Ints(i.GetProperty("resets"))).ToArray());
            // The property must be present, but it may hold null or another non-number, which
            // gives a null price.
            price = trace.GetProperty("next_world_price") is { ValueKind: JsonValueKind.Number } p ? p.GetDouble() : null;
            achievementsTotal = trace.GetProperty("achievements_total").GetInt32();
        }

        // Stable: at one instant the game's own entries stay before the levels seen at the end of that frame.
        var ordered = events.Select((e, i) => (e, i)).OrderBy(p => p.e.T).ThenBy(p => p.i).Select(p => p.e).ToList();

        // A game stopped early played until its last frame, not the time it was asked for.
        string? stoppedBy = report.TryGetProperty("stopped_by", out var stopped) && stopped.ValueKind == JsonValueKind.String ? stopped.GetString() : null;
        double seconds = report.GetProperty("seconds").GetDouble();
        if (stoppedBy is not null)
        {
            // The later of the last sample and the last event, with 0 standing in for an empty
            // list. A game asked for 3600 s with its last sample at 1200 and last event at 1210
            // gets 1210.
            seconds = Math.Max(series.T.Length > 0 ? series.T[^1] : 0, ordered.Count > 0 ? ordered[^1].T : 0);
        }

        // Islands and upgrades are cloned because a JsonElement is tied to its JsonDocument; the
        // clones stay readable after that document is disposed.
        return new SeedPacing
        {
            Seed = seed,
            Seconds = seconds,
            StoppedBy = stoppedBy,
            WallSeconds = wallSeconds,
            NextWorldPrice = price,
            AchievementsTotal = achievementsTotal,
            Events = ordered,
            Series = series,
            Final = new Dictionary<string, object?>
            {
                ["money"] = report.GetProperty("money").GetDouble(),
                ["seconds_profit"] = report.GetProperty("seconds_profit").GetDouble(),
                ["world"] = report.GetProperty("world").GetInt32(),
                ["islands"] = report.GetProperty("islands").Clone(),
                ["upgrades"] = report.GetProperty("upgrades").Clone(),
            },
        };
    }

    /// <summary>pacing.json: the milestones across seeds, then per seed its milestones, longest waits, purchases, timeline and series.</summary>
    public static void Write(string path, double hours, IReadOnlyList<SeedPacing> runs)
    {
        var summary = new List<Dictionary<string, object?>>();
        for (int k = 0; k < Keys.Count; k++)
        {
            // Nulls are kept here so that each time lines up with its run's place in the list;
            // only the statistics below leave them out.
            var times = new List<double?>();
            foreach (var run in runs)
            {
                times.Add(run.Milestones[k].T);
            }

            // Sorted ascending, so the first is the minimum and the last the maximum, and Median
            // gets the order it needs. When no seed got there, all three are written as null.
            var reached = times.Where(t => t.HasValue).Select(t => t!.Value).OrderBy(t => t).ToList();
            summary.Add(new Dictionary<string, object?>
            {
                ["key"] = Keys[k].Key,
                ["label"] = Keys[k].Label,
                ["times"] = times,
                ["reached"] = reached.Count,
                ["min"] = reached.Count == 0 ? null : reached[0],
                ["median"] = reached.Count == 0 ? null : Median(reached),
                ["max"] = reached.Count == 0 ? null : reached[^1],
            });
        }

        var seeds = new List<Dictionary<string, object?>>();
        foreach (var run in runs)
        {
            var milestones = new Dictionary<string, object?>();
            foreach (var m in run.Milestones)
            {
                milestones[m.Key] = m.T;
            }

            // The purchases are a filtered copy of the timeline, so each of them appears in both
            // lists.
            seeds.Add(new Dictionary<string, object?>
            {
                ["seed"] = run.Seed,
                ["seconds"] = run.Seconds,
                ["stopped_by"] = run.StoppedBy,
                ["wall_seconds"] = Math.Round(run.WallSeconds, 2),
                ["next_world_price"] = run.NextWorldPrice,
                ["achievements_total"] = run.AchievementsTotal,
                ["milestones"] = milestones,
                ["longest_waits"] = run.LongestWaits.Select(w => new Dictionary<string, object?>
                {
                    ["from"] = w.From,
                    ["to"] = w.To,
                    ["seconds"] = Math.Round(w.Seconds, 2),
                    ["ended_by"] = w.EndedBy,
                }).ToList(),
                ["purchases"] = run.Events.Where(IsPurchase).Select(EventJson).ToList(),
                ["timeline"] = run.Events.Select(EventJson).ToList(),
                ["final"] = run.Final,
                ["series"] = new Dictionary<string, object?>
                {
                    ["t"] = run.Series.T,
                    ["seconds_profit"] = run.Series.SecondsProfit,
                    ["money"] = run.Series.Money,
                    ["world"] = run.Series.World,
                    ["levels"] = run.Series.Levels,
                    ["resets"] = run.Series.Resets,
                },
            });
        }

        var document = new Dictionary<string, object?>
        {
            ["hours"] = hours,
            ["milestones"] = summary,
            ["seeds"] = seeds,
        };
        // Replaces any file already at the path. With default options the serializer throws on NaN
        // or infinity, so the numbers in a run must be finite.
        File.WriteAllText(path, JsonSerializer.Serialize(document));
    }

    /// <summary>The milestones, a column per seed, and each seed's longest waits before the next map.</summary>
    public static string Table(IReadOnlyList<SeedPacing> runs)
    {
        // Padding never shortens text, so a label longer than 28 characters would push its row out
        // of line with the others.
        const int LabelWidth = 28;
        const int ColumnWidth = 15;
        var text = new StringBuilder();
        text.Append("Milestone (game time)".PadRight(LabelWidth));
        foreach (var run in runs)
        {
            text.Append(("seed " + run.Seed.ToString(CultureInfo.InvariantCulture)).PadLeft(ColumnWidth));
        }

        text.AppendLine();
        for (int k = 0; k < Keys.Count; k++)
        {
            text.Append(Keys[k].Label.PadRight(LabelWidth));
            foreach (var run in runs)
            {
                text.Append(Duration(run.Milestones[k].T).PadLeft(ColumnWidth));
            }

            text.AppendLine();
        }

        text.AppendLine();
        text.AppendLine("Longest waits before the next map (length, from, to, ended by)");
        foreach (var run in runs)
        {
            // The seed is named on its first wait only; the loop then swaps it for nine blanks so
            // the columns below stay aligned.
            string seed = ("seed " + run.Seed.ToString(CultureInfo.InvariantCulture)).PadRight(9);
            foreach (var wait in run.LongestWaits.Take(3))
            {
                text.Append("  ").Append(seed)
                    .Append(Duration(wait.Seconds).PadLeft(14))
                    .Append(Duration(wait.From).PadLeft(16))
                    .Append(Duration(wait.To).PadLeft(16))
                    .Append("  ").AppendLine(ActionName(wait.EndedBy));
                seed = string.Empty.PadRight(9);
            }
        }

        return text.ToString();
    }

    /// <summary>Game seconds as a player reads them: "8 s", "12 min 05 s", "3 h 24 min"; "—" for never.</summary>
    public static string Duration(double? seconds)
    {
        if (seconds is not { } s)
        {
            return "—";
        }

        // Rounded before the unit is chosen, so 59.6 becomes 60 and reads "1 min 00 s" rather than
        // "60 s".
        long whole = (long)Math.Round(s);
        if (whole < 60)
        {
            return whole.ToString(CultureInfo.InvariantCulture) + " s";
        }

        if (whole < 3600)
        {
            return (whole / 60).ToString(CultureInfo.InvariantCulture) + " min " + (whole % 60).ToString("00", CultureInfo.InvariantCulture) + " s";
        }

        // Rounded again from the unrounded seconds to whole minutes, then split, so the minutes
        // never show 60: 7190 s is 119.8 minutes, becomes 120 and reads "2 h 00 min".
        long minutes = (long)Math.Round(s / 60);
        return (minutes / 60).ToString(CultureInfo.InvariantCulture) + " h " + (minutes % 60).ToString("00", CultureInfo.InvariantCulture) + " min";
    }

    /// <summary>
    /// A null action means a wait that was still open, and a name without a case here is printed as
    /// it is.
    /// </summary>
    private static string ActionName(string? action) => action switch
    {
        null => "(still waiting at the end)",
        PlayTimeline.IslandBought => "island bought",
        PacingTrace.LevelBought => "level bought",
        PlayTimeline.UpgradeBought => "upgrade bought",
        PlayTimeline.IslandReset => "reset",
        PlayTimeline.MissionCollected => "mission collected",
        PlayTimeline.AchievementClaimed => "achievement claimed",
        PlayTimeline.NextWorld => "next map taken",
        _ => action,
    };

    /// <summary>
    /// Needs an ascending list with at least one value. An even count averages the middle two: 10,
    /// 20, 40, 100 gives 30.
    /// </summary>
    private static double Median(List<double> sorted) =>
        sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;

    /// <summary>
    /// Island and level stay in the output as null when they do not apply, so every entry has the
    /// same four fields.
    /// </summary>
    private static Dictionary<string, object?> EventJson(PacingEvent e) => new()
    {
        ["t"] = e.T,
        ["event"] = e.Event,
        ["island"] = e.Island,
        ["level"] = e.Level,
    };

    /// <summary>
    /// A missing property, a null and a non-number all give null, but a number that is not a whole
    /// int, such as 3.5, makes GetInt32 throw.
    /// </summary>
    private static int? IntOrNull(JsonElement entry, string name) =>
        entry.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number ? value.GetInt32() : null;

    /// <summary>
    /// The element must be an array of numbers; a null inside it throws instead of leaving a gap,
    /// so samples keep their positions.
    /// </summary>
    private static double[] Doubles(JsonElement array)
    {
        var values = new double[array.GetArrayLength()];
        int i = 0;
        foreach (var item in array.EnumerateArray())
        {
            values[i++] = item.GetDouble();
        }

        return values;
    }

    /// <summary>
    /// As with Doubles, but a fractional or out-of-range number throws too.
    /// </summary>
    private static int[] Ints(JsonElement array)
    {
        var values = new int[array.GetArrayLength()];
        int i = 0;
        foreach (var item in array.EnumerateArray())
        {
            values[i++] = item.GetInt32();
        }

        return values;
    }
}
