using System.Globalization;
using System.Text.Json;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests;

/// <summary>
/// The pacing the shipped tables give the scripted player from a new save, read from one seed's long
/// headless run: the first steps, the islands, the waits, the resets, the goals and the diamonds.
/// </summary>
public class PacingRunTests
{
    private const double Minute = 60;

    private static readonly string[] FreeKinds = { "Mission", "Achievement", "Gift", "Bubble" };

    private sealed record Action(double T, string Kind, int Target, double Price, double Income, double Diamonds);

    [Fact]
    public void Three_hours_of_autoplay_keep_to_the_pacing_of_the_shipped_tables()
    {
        var report = Simulation.Run("--seconds", "10800", "--seed", "2", "--autoplay");
        Assert.Equal(0, report.GetProperty("errors").GetInt64());
        var timeline = report.GetProperty("timeline").EnumerateArray()
            .Select(e => (T: e.GetProperty("t").GetDouble(), Event: e.GetProperty("event").GetString()!, Island: e.GetProperty("island")))
            .ToList();
        var actions = report.GetProperty("autoplay_actions").EnumerateArray()
            .Select(a => new Action(a.GetProperty("t").GetDouble(), a.GetProperty("kind").GetString()!, a.GetProperty("target").GetInt32(),
                a.GetProperty("price").GetDouble(), a.GetProperty("income").GetDouble(), a.GetProperty("diamonds").GetDouble()))
            .ToList();

        double nextMap = timeline.First(e => e.Event == "next_world").T;
        var bought = timeline.Where(e => e.Event == "island_bought" && e.T < nextMap).Select(e => (e.Island.GetInt32(), e.T)).ToList();
        string story = string.Join(", ", bought.Select(b => $"island {b.Item1} at {b.T / Minute:0.0} min")) + $", next map at {nextMap / Minute:0.0} min";

        // The first coins are spent within seconds, island 1 comes after five to ten minutes, then the rest in order.
        Assert.InRange(actions.First(a => a.Price > 0).T, 0, 10);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, bought.Select(b => b.Item1));
        Assert.True(bought[1].T is >= 5 * Minute and <= 10 * Minute, story);
        Assert.True(bought.Zip(bought.Skip(1)).All(p => p.First.T < p.Second.T), story);

        // The next map's price is fixed; the tables hold it off for most of an hour of good play.
        Assert.True(nextMap >= 45 * Minute, story);

        // Until then something worth buying comes along at least every quarter hour.
        var paid = actions.Where(a => !FreeKinds.Contains(a.Kind) && a.T <= nextMap).Select(a => a.T).Prepend(0).Append(nextMap).ToList();
        double longest = paid.Zip(paid.Skip(1)).Max(p => p.Second - p.First);
        Assert.True(longest <= 15 * Minute, $"{longest / Minute:0.0} minutes without a purchase; {story}");

        // Every reset is won back within a quarter hour: the income is again above where it stood.
        foreach (var reset in timeline.Where(e => e.Event == "reset" && e.T < nextMap))
        {
            double before = actions.Last(a => a.T <= reset.T).Income;
            var back = actions.FirstOrDefault(a => a.T > reset.T && a.Income >= before);
            Assert.True(back is not null && back.T - reset.T <= 15 * Minute, $"the reset of island {reset.Island} at {reset.T / Minute:0.0} min is not won back");
        }

        // Every achievement and every table mission is done before the next map.
        Assert.Equal(50, timeline.Count(e => e.Event == "achievement" && e.T < nextMap));
        Assert.Equal(16, actions.Where(a => a.Kind == "Mission" && a.Target > 0 && a.T < nextMap).Select(a => a.Target).Distinct().Count());

        // The diamonds for every level of every diamond upgrade come within twice the time to the next map.
        double epics = EpicDiamonds();
        double spent = 0;
        double affordable = double.PositiveInfinity;
        foreach (var a in actions)
        {
            spent += a.Kind == "Epic" ? a.Price : 0;
            if (a.Diamonds + spent >= epics)
            {
                affordable = a.T;
                break;
            }
        }

        Assert.True(affordable <= 2 * nextMap, $"{spent} diamonds spent of the {epics} the diamond upgrades cost; {story}");
    }

    /// <summary>Diamonds every level of every diamond upgrade of the shipped table costs: base price plus growth per level.</summary>
    private static double EpicDiamonds()
    {
        var lines = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Assets", "refdata", "upgrade.txt"));
        var columns = lines[1].Split('\t').ToList();
        int type = columns.IndexOf("UpgradeType"), cost = columns.IndexOf("BaseCost"), max = columns.IndexOf("Max"), grind = columns.IndexOf("GrindRate");
        double total = 0;
        foreach (var cells in lines.Skip(2).Where(l => l.Length > 0).Select(l => l.Split('\t')).Where(c => c[type] == "Epic"))
        {
            double baseCost = double.Parse(cells[cost], CultureInfo.InvariantCulture);
            double step = double.Parse(cells[grind], CultureInfo.InvariantCulture);
            int levels = int.Parse(cells[max], CultureInfo.InvariantCulture);
            total += Enumerable.Range(0, levels).Sum(lv => baseCost + (step * lv));
        }

        Assert.True(total > 0);
        return total;
    }
}
