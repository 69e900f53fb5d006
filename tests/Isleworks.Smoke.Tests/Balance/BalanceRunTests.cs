/*
 * Runs the balance command as a separate process and checks what it leaves behind: the printed
 * table, pacing.json and the PNG charts. One test lets two short games finish and compares the
 * JSON with itself and with PacingReport.Keys, then examines the charts' pixels. The other asks
 * for a run far too long to finish, sends SIGTERM and expects the same outputs for the part that
 * was played. Both write into a temporary folder that is removed when the test ends.
 */
using System.Text.Json;
using Isleworks.Balance;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Balance;

public class BalanceRunTests
{
    [Fact]
    public void Two_seeded_games_give_pacing_json_plots_and_the_table()
    {
        using var folder = new TempDirectory();
        string output = Path.Combine(folder.Path, "out");

        var (code, stdout, stderr) = AppProcess.Run(new[] { "balance", "--hours", "0.1", "--seeds", "2", "--out", output }, timeoutMs: 300_000);

        // Passing stderr as the message shows the program's own complaint when the exit code is
        // not 0.
        Assert.True(code == 0, stderr);
        Assert.Contains("first purchase", stdout);
        Assert.Contains("Longest waits before the next map", stdout);
        Assert.Contains("seed 2", stdout);

        using var pacing = JsonDocument.Parse(File.ReadAllText(Path.Combine(output, "pacing.json")));
        var root = pacing.RootElement;
        Assert.Equal(0.1, root.GetProperty("hours").GetDouble());
        Assert.Equal(PacingReport.Keys.Select(k => k.Key), root.GetProperty("milestones").EnumerateArray().Select(m => m.GetProperty("key").GetString()));
        var seeds = root.GetProperty("seeds").EnumerateArray().ToList();
        Assert.Equal(new[] { 1, 2 }, seeds.Select(s => s.GetProperty("seed").GetInt32()));
        foreach (var seed in seeds)
        {
            // 0.1 hours are 0.1 × 3600 = 360 game seconds, which is also the upper bound for the
            // milestone and the waits below.
            Assert.Equal(360, seed.GetProperty("seconds").GetDouble());
            var timeline = seed.GetProperty("timeline").EnumerateArray().Select(e => e.GetProperty("t").GetDouble()).ToList();
            // A list equals its sorted copy only if it was already in order; entries at the same
            // time are allowed.
            Assert.Equal(timeline.Order(), timeline);
            Assert.Contains(seed.GetProperty("purchases").EnumerateArray(), p => p.GetProperty("event").GetString() == "level");
            Assert.True(seed.GetProperty("milestones").GetProperty("first_purchase").GetDouble() is > 0 and < 360);

            var waits = seed.GetProperty("longest_waits").EnumerateArray().Select(w => (From: w.GetProperty("from").GetDouble(), To: w.GetProperty("to").GetDouble())).ToList();
            Assert.NotEmpty(waits);
            Assert.All(waits, w => Assert.True(w.From < w.To && w.To <= 360));
            // Waits are listed longest first, so their lengths may only stay equal or fall.
            Assert.Equal(waits.Select(w => w.To - w.From).OrderDescending(), waits.Select(w => w.To - w.From));

            var series = seed.GetProperty("series");
            int points = series.GetProperty("t").GetArrayLength();
            Assert.True(points > 100, points + " points");
            Assert.Equal(5, series.GetProperty("levels").GetArrayLength());
            // Each of the five level lists needs as many points as t, because a level belongs to
            // the time at the same index.
            Assert.All(series.GetProperty("levels").EnumerateArray(), l => Assert.Equal(points, l.GetArrayLength()));
        }

        // Six game minutes reach few milestones: a few marks, where the other charts have lines.
        foreach (var (file, width, height, marked) in new[] { (BalancePlots.IncomeFile, 1400, 800, 2000), (BalancePlots.LevelsFile, 1000, 760, 2000), (BalancePlots.MilestonesFile, 1400, 700, 250) })
        {
            string path = Path.Combine(output, file);
            Assert.True(File.Exists(path), file + " was not written");
            var png = PngImage.Load(path);
            Assert.Equal((width, height), (png.Width, png.Height));

            // The seeds' and islands' lines and marks are the only strong colours: axes and text are grey.
            Assert.True(png.CountColors() > 50, file + " has " + png.CountColors() + " colours");
            int coloured = StrongColourPixels(png);
            // The threshold differs by chart: 2000 strong pixels where lines are drawn, but 250
            // for the milestones, which show only a few marks.
            Assert.True(coloured > marked, file + " has " + coloured + " pixels of lines and marks");
        }
    }

    [Fact]
    public void A_stop_signal_is_passed_on_and_the_games_show_what_they_reached()
    {
        using var folder = new TempDirectory();
        string output = Path.Combine(folder.Path, "out");

        // A thousand game hours: far more than the test waits.
        using var balance = GameProcess.Start(new[] { "balance", "--hours", "1000", "--seeds", "2", "--out", output });
        // Gives the games real time to start and make progress before the signal. The check after
        // it proves that they were still running, so the signal is what ends them.
        Thread.Sleep(4000);
        Assert.False(balance.HasExited, "the games ended before the signal");
        balance.Signal(GameProcess.SigTerm);
        var (code, stdout, stderr) = balance.WaitForExit();

        Assert.True(code == 0, stderr);
        Assert.Contains("until SIGTERM stopped them", stdout);
        using var pacing = JsonDocument.Parse(File.ReadAllText(Path.Combine(output, "pacing.json")));
        Assert.All(pacing.RootElement.GetProperty("seeds").EnumerateArray(), seed =>
        {
            Assert.Equal("SIGTERM", seed.GetProperty("stopped_by").GetString());
            // The upper bound is one second below the 3,600,000 game seconds asked for, so a game
            // that ran to its end would fail. The lower one wants at least a minute played.
            Assert.InRange(seed.GetProperty("seconds").GetDouble(), 60, 1000 * 3600 - 1);
        });
        Assert.True(File.Exists(Path.Combine(output, BalancePlots.IncomeFile)));
    }

    /// <summary>
    /// Counts pixels whose largest and smallest colour channels differ by more than 80. Grey has
    /// equal channels and gives 0, while (200, 100, 90) gives 110 and counts. Alpha is ignored.
    /// </summary>
    private static int StrongColourPixels(PngImage png)
    {
        int count = 0;
        for (int y = 0; y < png.Height; y++)
        {
            for (int x = 0; x < png.Width; x++)
            {
                var (r, g, b, _) = png.GetPixel(x, y);
                count += Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 80 ? 1 : 0;
            }
        }

        return count;
    }
}
