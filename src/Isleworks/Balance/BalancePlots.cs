using System.Globalization;
using Isleworks.Game.Economy;
using Isleworks.Game.Flow;
using ScottPlot;

namespace Isleworks.Balance;

/// <summary>
/// The balance command's pictures: income per second over time on a log scale, every island's level
/// over time (a panel per seed) and the time to each milestone across seeds. A seed keeps its colour in
/// every picture.
/// </summary>
public static class BalancePlots
{
    public const string IncomeFile = "balance-income.png";
    public const string LevelsFile = "balance-levels.png";
    public const string MilestonesFile = "balance-milestones.png";

    private const string SansFont = "DejaVu Sans";
    private const int IslandCount = Isleworks.Game.World.BlockMgr.WorldMax;
    private const int BuildTop = Isleworks.Game.World.BuildCtrl.MaxLv;
    private const int PanelWidth = 1000;
    private const int PanelHeight = 380;

    /// <summary>Rows of the level panels: a lane per island, 25 levels and room for the reset marks.</summary>
    private const double LaneHeight = 31;

    /// <summary>Game seconds where log time axes start; what comes before sits at their left edge.</summary>
    private const double LogTimeFrom = 10;

    /// <summary>The windows the pacing curve aims at, in game seconds, drawn behind their milestones.</summary>
    private static readonly (string Key, double From, double To)[] Targets =
    {
        ("first_purchase", 0, 10),
        ("island_1", 5 * 60, 10 * 60),
        ("next_map_affordable", 6 * 3600, 12 * 3600),
    };

    private static readonly IPalette SeedColours = new ScottPlot.Palettes.Category10();
    private static readonly IPalette IslandColours = new ScottPlot.Palettes.Tsitsulin();
    private static readonly Color Ink = Color.FromHex("#333333");

    /// <summary>Draws every picture into <paramref name="folder"/>; the paths written.</summary>
    public static IReadOnlyList<string> DrawAll(string folder, IReadOnlyList<SeedPacing> runs)
    {
        var written = new List<string>
        {
            Income(Path.Combine(folder, IncomeFile), runs),
            Levels(Path.Combine(folder, LevelsFile), runs),
            Milestones(Path.Combine(folder, MilestonesFile), runs),
        };
        return written;
    }

    /// <summary>
    /// Income per second, a line per seed, with a mark at each island bought, reset and next map. Time
    /// runs on a log scale too: a pacing curve is geometric, and its first minutes hold as many purchases
    /// as its last hours.
    /// </summary>
    public static string Income(string path, IReadOnlyList<SeedPacing> runs)
    {
        using var plot = NewPlot();
        double low = double.PositiveInfinity;
        double high = double.NegativeInfinity;
        foreach (var run in runs)
        {
            var colour = SeedColour(run.Seed);
            var xs = new List<double>();
            var ys = new List<double>();
            for (int i = 0; i < run.Series.T.Length; i++)
            {
                // A log scale has no room for no income (before the first island earns, after a new map).
                if (run.Series.SecondsProfit[i] > 0)
                {
                    xs.Add(LogTime(run.Series.T[i]));
                    ys.Add(Math.Log10(run.Series.SecondsProfit[i]));
                }
            }

            if (xs.Count == 0)
            {
                continue;
            }

            low = Math.Min(low, ys.Min());
            high = Math.Max(high, ys.Max());
            var line = plot.Add.ScatterLine(xs.ToArray(), ys.ToArray(), colour);
            line.LineWidth = 2;
            line.ConnectStyle = ConnectStyle.StepHorizontal;
            line.LegendText = "seed " + run.Seed.ToString(CultureInfo.InvariantCulture);

            MarkEvents(plot, run, colour, PlayTimeline.IslandBought, MarkerShape.FilledCircle, 9);
            MarkEvents(plot, run, colour, PlayTimeline.IslandReset, MarkerShape.FilledTriangleUp, 8);
            MarkEvents(plot, run, colour, PacingTrace.NextWorldAffordable, MarkerShape.OpenDiamond, 14);
            MarkEvents(plot, run, colour, PlayTimeline.NextWorld, MarkerShape.FilledSquare, 11);
        }

        plot.Legend.ManualItems.Add(MarkItem("island bought", MarkerShape.FilledCircle));
        plot.Legend.ManualItems.Add(MarkItem("reset", MarkerShape.FilledTriangleUp));
        plot.Legend.ManualItems.Add(MarkItem("next map affordable", MarkerShape.OpenDiamond));
        plot.Legend.ManualItems.Add(MarkItem("next map taken", MarkerShape.FilledSquare));
        plot.ShowLegend(Alignment.LowerRight);
        if (double.IsFinite(low))
        {
            LogTicks(plot.Axes.Left, Math.Floor(low), Math.Ceiling(high));
            plot.Axes.SetLimitsY(Math.Floor(low) - 0.1, Math.Ceiling(high) + 0.1);
        }

        double left = Math.Log10(LogTimeFrom);
        double right = Math.Log10(Math.Max(LogTimeFrom * 10, runs.Max(r => r.Seconds)));
        TimeTicks(plot.Axes.Bottom, left, right);
        plot.Axes.SetLimitsX(left, right);
        plot.Title("Income per second over time, autoplay from a new game (log scales)");
        plot.XLabel("game time from a new game (log scale)");
        plot.YLabel("income per second (coins/s)");
        plot.SavePng(path, 1400, 800);
        return path;
    }

    /// <summary>Every island's level over time, a panel per seed, with its resets marked.</summary>
    public static string Levels(string path, IReadOnlyList<SeedPacing> runs)
    {
        int columns = runs.Count <= 3 ? 1 : runs.Count <= 8 ? 2 : 4;
        int rows = (runs.Count + columns - 1) / columns;
        var panels = runs.Select(_ => NewPlot()).ToList();

        // A new multiplot holds a plot of its own: start it with the first panel instead.
        var multiplot = new Multiplot(panels[0]);
        for (int i = 1; i < panels.Count; i++)
        {
            multiplot.AddPlot(panels[i]);
        }

        multiplot.Layout = new ScottPlot.MultiplotLayouts.Grid(rows, columns);

        double low = Math.Log10(LogTimeFrom);
        double high = Math.Log10(Math.Max(LogTimeFrom * 10, runs.Max(r => r.Seconds)));
        foreach (var (run, plot) in runs.Zip(panels))
        {
            var ticks = new ScottPlot.TickGenerators.NumericManual();
            int islands = Math.Max(run.Series.Levels.Length, IslandCount);
            for (int island = 0; island < islands; island++)
            {
                // Each island in a lane of its own, the first at the top, so levels at the top never hide each other.
                double lane = (islands - 1 - island) * LaneHeight;
                var colour = IslandColours.GetColor(island);
                var (times, levels) = LevelSteps(run, island);
                var line = plot.Add.ScatterLine(times.Select(LogTime).ToArray(), levels.Select(l => lane + l).ToArray(), colour);
                line.LineWidth = 2;
                line.ConnectStyle = ConnectStyle.StepHorizontal;
                plot.Add.HorizontalLine(lane, 1, Colors.Gray.WithAlpha(0.5), LinePattern.Dotted);
                plot.Add.HorizontalLine(lane + BuildTop, 1, Colors.Gray.WithAlpha(0.5), LinePattern.Dotted);
                ticks.AddMajor(lane + (BuildTop / 2.0), IslandName(island));
                ticks.AddMinor(lane);
                ticks.AddMinor(lane + BuildTop);

                var resets = run.Events.Where(e => e.Event == PlayTimeline.IslandReset && e.Island == island).ToList();
                if (resets.Count > 0)
                {
                    plot.Add.Markers(
                        resets.Select(e => LogTime(e.T)).ToArray(),
                        resets.Select(_ => lane + BuildTop + 2.0).ToArray(),
                        MarkerShape.FilledTriangleDown,
                        8,
                        colour);
                }
            }

            foreach (var e in run.Events.Where(e => e.Event == PlayTimeline.NextWorld))
            {
                plot.Add.VerticalLine(LogTime(e.T), 1.5f, Ink, LinePattern.Dashed);
            }

            plot.Title("Seed " + run.Seed.ToString(CultureInfo.InvariantCulture) + ": each island's building level, 0 to 25 in its lane (▼ reset, dashed line: next map)");
            plot.XLabel("game time from a new game (log scale)");
            plot.Axes.Left.TickGenerator = ticks;
            TimeTicks(plot.Axes.Bottom, low, high);
            plot.Axes.SetLimits(low, high, -2, (islands * LaneHeight) - 1);
        }

        multiplot.SavePng(path, PanelWidth * columns, PanelHeight * rows);
        foreach (var plot in panels)
        {
            plot.Dispose();
        }

        return path;
    }

    /// <summary>When each seed reached each milestone, on a log scale of game time, with the spread across seeds.</summary>
    public static string Milestones(string path, IReadOnlyList<SeedPacing> runs)
    {
        using var plot = NewPlot();
        var keys = PacingReport.Keys;
        var positions = new double[keys.Count];
        var labels = new string[keys.Count];
        double low = double.PositiveInfinity;
        double high = Math.Log10(Math.Max(10, runs.Max(r => r.Seconds)));
        for (int k = 0; k < keys.Count; k++)
        {
            // The first milestone at the top, as the table reads.
            double y = keys.Count - 1 - k;
            var times = runs.Select(r => r.Milestones[k].T).ToList();
            var reached = times.Where(t => t is > 0).Select(t => Math.Log10(t!.Value)).ToList();
            positions[k] = y;
            labels[k] = reached.Count == runs.Count ? keys[k].Label : keys[k].Label + " (" + reached.Count + " of " + runs.Count + ")";
            if (reached.Count == 0)
            {
                continue;
            }

            low = Math.Min(low, reached.Min());
            high = Math.Max(high, reached.Max());
            if (reached.Count > 1)
            {
                var spread = plot.Add.Line(reached.Min(), y, reached.Max(), y);
                spread.LineColor = Colors.Gray.WithAlpha(0.6);
                spread.LineWidth = 6;
                spread.LegendText = string.Empty;
            }
        }

        foreach (var (run, index) in runs.Select((r, i) => (r, i)))
        {
            // Seeds side by side within a row, so equal times stay visible.
            double offset = runs.Count == 1 ? 0 : (0.5 - (index / (runs.Count - 1.0))) * 0.4;
            var xs = new List<double>();
            var ys = new List<double>();
            for (int k = 0; k < keys.Count; k++)
            {
                if (run.Milestones[k].T is { } t and > 0)
                {
                    xs.Add(Math.Log10(t));
                    ys.Add(keys.Count - 1 - k + offset);
                }
            }

            var marks = plot.Add.Markers(xs.ToArray(), ys.ToArray(), MarkerShape.FilledCircle, 10, SeedColour(run.Seed));
            marks.LegendText = "seed " + run.Seed.ToString(CultureInfo.InvariantCulture);
        }

        double runEnd = Math.Log10(Math.Max(1, runs.Max(r => r.Seconds)));
        if (!double.IsFinite(low))
        {
            low = 0;
        }

        // From a few seconds: the first purchase's window must show.
        low = Math.Min(Math.Min(low, runEnd) - 0.15, Math.Log10(3));
        high = Math.Max(high, Math.Log10(Targets.Max(t => t.To))) + 0.15;
        bool firstTarget = true;
        foreach (var (key, from, to) in Targets)
        {
            int k = keys.ToList().FindIndex(x => x.Key == key);
            double y = keys.Count - 1 - k;
            var band = plot.Add.Rectangle(new CoordinateRect(from > 0 ? Math.Log10(from) : low, Math.Log10(to), y - 0.35, y + 0.35));
            band.FillColor = Colors.Green.WithAlpha(0.12);
            band.LineWidth = 0;
            band.LegendText = firstTarget ? "target" : string.Empty;
            firstTarget = false;
            plot.MoveToBack(band);
        }

        var endLine = plot.Add.VerticalLine(runEnd, 1.5f, Ink, LinePattern.Dashed);
        endLine.LegendText = "end of run";

        TimeTicks(plot.Axes.Bottom, low, high);
        plot.Axes.Left.SetTicks(positions, labels);
        plot.Axes.Left.MajorTickStyle.Length = 0;
        plot.Axes.SetLimits(low, high, -0.7, keys.Count - 0.3);
        plot.ShowLegend(Alignment.LowerLeft);
        plot.Title("Time to each milestone across seeds (log scale of game time)");
        plot.XLabel("game time from a new game");
        plot.SavePng(path, 1400, 700);
        return path;
    }

    private static Plot NewPlot()
    {
        // A missing font falls back to the system's default.
        var plot = new Plot();
        plot.Font.Set(SansFont);
        return plot;
    }

    /// <summary>
    /// An island's level from the events, exact to the frame (the series' points would miss a reset's
    /// quick climb back): 0 until bought, each level bought, 0 again at a reset and at the next map.
    /// </summary>
    private static (List<double> Times, List<double> Levels) LevelSteps(SeedPacing run, int island)
    {
        var times = new List<double> { 0 };
        var levels = new List<double> { 0 };
        foreach (var e in run.Events)
        {
            double? level = e.Event switch
            {
                PacingTrace.LevelBought when e.Island == island => e.Level,
                PlayTimeline.IslandReset when e.Island == island => 0,
                PlayTimeline.NextWorld => 0,
                _ => null,
            };
            if (level is { } l)
            {
                times.Add(e.T);
                levels.Add(l);
            }
        }

        times.Add(run.Seconds);
        levels.Add(levels[^1]);
        return (times, levels);
    }

    private static double LogTime(double seconds) => Math.Log10(Math.Max(LogTimeFrom, seconds));

    private static Color SeedColour(int seed) => SeedColours.GetColor(seed - 1);

    private static string IslandName(int island) =>
        Enum.IsDefined(typeof(WorldName), island) ? island.ToString(CultureInfo.InvariantCulture) + " " + ((WorldName)island).ToString().ToLowerInvariant() : "island " + island;

    private static void MarkEvents(Plot plot, SeedPacing run, Color colour, string name, MarkerShape shape, float size)
    {
        var xs = new List<double>();
        var ys = new List<double>();
        foreach (var e in run.Events)
        {
            if (e.Event != name)
            {
                continue;
            }

            // On the line where the event happened; a moment without income has no place on a log scale.
            double profit = run.Series.ProfitAt(e.T);
            if (profit > 0)
            {
                xs.Add(LogTime(e.T));
                ys.Add(Math.Log10(profit));
            }
        }

        if (xs.Count > 0)
        {
            var marks = plot.Add.Markers(xs.ToArray(), ys.ToArray(), shape, size, colour);
            marks.MarkerLineWidth = 2;
        }
    }

    private static LegendItem MarkItem(string label, MarkerShape shape) => new()
    {
        LabelText = label,
        MarkerShape = shape,
        MarkerSize = 10,
        MarkerColor = Ink,
        MarkerLineWidth = 2,
        LineWidth = 0,
    };

    /// <summary>A labelled tick at each power of ten between two decades, as coins are counted, and minor ones at 2 to 9 times it.</summary>
    private static void LogTicks(IAxis axis, double fromDecade, double toDecade)
    {
        var ticks = new ScottPlot.TickGenerators.NumericManual();
        for (double d = fromDecade; d <= toDecade; d++)
        {
            ticks.AddMajor(d, Coins(Math.Pow(10, d)));
            for (int m = 2; m <= 9 && d < toDecade; m++)
            {
                ticks.AddMinor(d + Math.Log10(m));
            }
        }

        axis.TickGenerator = ticks;
    }

    private static string Coins(double value)
    {
        string[] units = { string.Empty, " k", " M", " B", " T" };
        int unit = 0;
        while (value >= 1000 && unit < units.Length - 1)
        {
            value /= 1000;
            unit++;
        }

        return value >= 1000
            ? (value * Math.Pow(1000, unit)).ToString("0e0", CultureInfo.InvariantCulture)
            : value.ToString("0.##", CultureInfo.InvariantCulture) + units[unit];
    }

    /// <summary>Ticks at round game times between two log10 seconds.</summary>
    private static void TimeTicks(IAxis axis, double low, double high)
    {
        double[] seconds = { 1, 3, 10, 30, 60, 120, 300, 600, 1200, 1800, 3600, 2 * 3600, 3 * 3600, 6 * 3600, 12 * 3600, 24 * 3600, 48 * 3600, 7 * 24 * 3600, 30 * 24 * 3600 };
        var positions = new List<double>();
        var labels = new List<string>();
        foreach (double s in seconds)
        {
            double x = Math.Log10(s);
            if (x >= low && x <= high)
            {
                positions.Add(x);
                labels.Add(s < 60 ? s + " s" : s < 3600 ? (s / 60) + " min" : s < 48 * 3600 ? (s / 3600) + " h" : (s / 86400) + " days");
            }
        }

        axis.SetTicks(positions.ToArray(), labels.ToArray());
    }
}
