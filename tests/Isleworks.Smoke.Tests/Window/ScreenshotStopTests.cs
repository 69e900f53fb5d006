/*
 * Starts a screenshot run far too long to finish, sends it SIGTERM once its log shows the game has
 * started, and checks how it leaves: exit code 1, a report with no picture, and progress saved.
 */
using System.Text.Json;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Window;

[Collection(WindowCollection.Name)]
public class ScreenshotStopTests
{
    private readonly WindowFixture _window;

    public ScreenshotStopTests(WindowFixture window)
    {
        _window = window;
    }

    [DisplayFact]
    public void A_screenshot_run_asked_to_end_by_sigterm_closes_its_window_and_runs_the_leaving_save()
    {
        _window.Run(_ => 0);
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? string.Empty;
        using var data = new TempDirectory();
        string shot = System.IO.Path.Combine(data.Path, "shot.png");
        string log = System.IO.Path.Combine(data.Path, "isleworks.log");
        // A million frames keep the run from ending by itself before the signal arrives.
        using var game = GameProcess.Start(
            new[] { "screenshot", "--frames", "1000000", "--out", shot, "--data", data.Path },
            environment: new Dictionary<string, string> { ["DISPLAY"] = display });
        var deadline = DateTime.UtcNow.AddSeconds(90);
        // Polls every 100 ms for up to 90 seconds. An early exit also ends the loop, which the
        // next assertion reports as such.
        while (!game.HasExited && DateTime.UtcNow < deadline && !(File.Exists(log) && File.ReadAllText(log).Contains("Game started")))
        {
            Thread.Sleep(100);
        }

        Assert.False(game.HasExited, "the run ended before the signal");
        game.Signal(GameProcess.SigTerm);
        var (code, stdout, stderr) = game.WaitForExit(60_000);

        // Cut short, it has no picture to show, and says so in its report and exit code.
        Assert.True(code == 1, stderr);
        using var report = JsonDocument.Parse(stdout);
        Assert.True(report.RootElement.GetProperty("started").GetBoolean());
        Assert.Equal(JsonValueKind.Null, report.RootElement.GetProperty("out").ValueKind);
        Assert.False(File.Exists(shot));
        // The log must hold the saving line, which shows that the signal led to an orderly end and
        // not a plain kill.
        Assert.Contains(File.ReadAllLines(log), l => l.StartsWith("[info] Progress saved", StringComparison.Ordinal));
        Assert.DoesNotContain("[error]", stderr);
    }
}
