using System.Globalization;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests;

/// <summary>
/// Earnings while away in unattended runs: credited only for a gap the run pretends with --away, and
/// reported, so seeded runs stay repeatable whatever the clock says.
/// </summary>
public sealed class AwayEarningsRunTests
{
    [Fact]
    public void Simulate_credits_only_the_gap_it_is_told_and_reports_it()
    {
        using var data = new TempDirectory();
        string played = Path.Combine(data.Path, "played.db");
        Simulation.Run("--seconds", "600", "--seed", "1", "--autoplay", "--save", played);

        var runs = new[] { (Away: (double?)null, Credited: 0.0), (30, 0), (7200, 7200), (36000, 14400) };
        foreach (var (away, credited) in runs)
        {
            string save = Path.Combine(data.Path, "away-" + (away ?? -1).ToString(CultureInfo.InvariantCulture) + ".db");
            File.Copy(played, save);
            var args = new List<string> { "--seconds", "5", "--seed", "1", "--save", save };
            if (away is { } seconds)
            {
                args.AddRange(new[] { "--away", seconds.ToString(CultureInfo.InvariantCulture) });
            }

            var report = Simulation.Run(args.ToArray());
            var reported = report.GetProperty("away");
            double profit = report.GetProperty("seconds_profit").GetDouble();
            Assert.True(profit > 0);
            Assert.Equal(away ?? 0, reported.GetProperty("gap_seconds").GetDouble());
            Assert.Equal(credited, reported.GetProperty("credited_seconds").GetDouble());
            Assert.Equal(credited * profit / 2, reported.GetProperty("coins").GetDouble(), 3);
        }

        // Real time passed between these runs, yet a run without --away on the same save still credits nothing.
        var again = Simulation.Run("--seconds", "5", "--seed", "1", "--save", played);
        Assert.Equal(0, again.GetProperty("away").GetProperty("coins").GetDouble());
    }

    [Theory]
    [InlineData("-1")]
    [InlineData("soon")]
    [InlineData("1e12")]
    public void An_unusable_away_is_refused_with_what_it_takes(string value)
    {
        var (code, stdout, stderr) = AppProcess.Run(new[] { "simulate", "--seconds", "1", "--away", value });

        Assert.Equal(2, code);
        Assert.Empty(stdout);
        Assert.Contains("--away has an unusable value '" + value + "': it takes seconds away", stderr);
    }
}
