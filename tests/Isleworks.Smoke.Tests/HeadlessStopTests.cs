using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests;

/// <summary>A headless run asked to end by a signal ends like a window closed: its report, the leaving save, exit 0.</summary>
public class HeadlessStopTests
{
    [Theory]
    [InlineData(GameProcess.SigTerm, "SIGTERM")]
    [InlineData(GameProcess.SigInt, "SIGINT")]
    public void A_signal_ends_a_very_long_run_cleanly_with_its_report_and_the_leaving_save(int signal, string name)
    {
        using var data = new TempDirectory();

        // Forty million game seconds: far more than the test waits, and once too much for the frame statistics.
        using var game = GameProcess.Start(new[] { "simulate", "--seconds", "40000000", "--seed", "3", "--data", data.Path });
        string log = Path.Combine(data.Path, "isleworks.log");
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!game.HasExited && DateTime.UtcNow < deadline && !(File.Exists(log) && File.ReadAllText(log).Contains("Game started")))
        {
            Thread.Sleep(50);
        }

        Thread.Sleep(4000);
        Assert.False(game.HasExited, "the run ended before the signal");
        game.Signal(signal);
        var (code, stdout, stderr) = game.WaitForExit();

        Assert.True(code == 0, stderr);
        var report = Simulation.Report(stdout);
        Assert.Equal(name, report.GetProperty("stopped_by").GetString());
        Assert.True(report.GetProperty("started").GetBoolean());
        Assert.Equal(0, report.GetProperty("errors").GetInt64());
        long frames = report.GetProperty("frames").GetInt64();
        Assert.InRange(frames, 1000, 2_400_000_000L - 1);
        Assert.Contains(File.ReadAllLines(log), l => l.StartsWith("[info] Progress saved", StringComparison.Ordinal));

        // Memory stays where it was once play had settled.
        var samples = report.GetProperty("samples").EnumerateArray().ToList();
        Assert.True(samples.Count >= 4, "too few samples: " + samples.Count);
        long settled = samples[samples.Count / 2].GetProperty("managed_bytes").GetInt64();
        long last = samples[^1].GetProperty("managed_bytes").GetInt64();
        Assert.True(last < settled * 1.1, $"live memory grew from {settled} to {last}");

        // What the run played is in the save.
        Assert.Contains(SaveFiles.Rows(Path.Combine(data.Path, "save.db")), r => r.StartsWith("MONEY|", StringComparison.Ordinal));
    }
}
