using System.Text.Json;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Window;

/// <summary>The real game in the real window: its start-up drawn and saved by the screenshot command.</summary>
[Collection(WindowCollection.Name)]
public class GameScreenshotTests
{
    private readonly WindowFixture _window;

    public GameScreenshotTests(WindowFixture window)
    {
        _window = window;
    }

    [DisplayTheory]
    [InlineData(20, false)]
    [InlineData(150, true)]
    public void The_screenshot_command_draws_a_picture_that_is_not_blank(int frames, bool startedByThen)
    {
        // The shared window brings up the display (its own Xvfb when none is set) for the whole run.
        _window.Run(_ => 0);
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? string.Empty;
        using var folder = new TempDirectory();
        string shot = System.IO.Path.Combine(folder.Path, "shot.png");

        var (code, stdout, stderr) = AppProcess.Run(
            new[] { "screenshot", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--out", shot, "--seed", "1" },
            new Dictionary<string, string> { ["DISPLAY"] = display });

        Assert.True(code == 0, stderr);
        using var report = JsonDocument.Parse(stdout);
        Assert.Equal(frames, report.RootElement.GetProperty("frames").GetInt32());
        Assert.True(report.RootElement.GetProperty("fps").GetDouble() > 0);

        // After 20 frames the loading window is still up; by 150 the sea and the islands are shown.
        Assert.Equal(startedByThen, report.RootElement.GetProperty("started").GetBoolean());
        var image = PngImage.Load(shot);
        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);
        Assert.True(image.CountColors() > 40, "the picture has only " + image.CountColors() + " colours");
        Assert.True(image.MostCommonColorShare() < 0.9, "one colour covers " + image.MostCommonColorShare().ToString("P0"));
        Assert.DoesNotContain("[error]", stderr);
    }
}
