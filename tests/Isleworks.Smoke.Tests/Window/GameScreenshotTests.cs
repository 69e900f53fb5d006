using System.Text.Json;
using Isleworks.Raylib.Window;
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

    [DisplayTheory]
    [InlineData(null)]
    [InlineData("on")]
    [InlineData("off")]
    public void The_screenshot_command_smooths_edges_as_asked_and_by_default_as_the_renderer_suits(string? msaa)
    {
        _window.Run(_ => 0);
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? string.Empty;
        using var folder = new TempDirectory();
        var args = new List<string> { "screenshot", "--frames", "5", "--out", System.IO.Path.Combine(folder.Path, "shot.png"), "--seed", "1" };
        if (msaa is not null)
        {
            args.AddRange(new[] { "--msaa", msaa });
        }

        var (code, stdout, stderr) = AppProcess.Run(args, new Dictionary<string, string> { ["DISPLAY"] = display });

        Assert.True(code == 0, stderr);
        using var report = JsonDocument.Parse(stdout);
        string renderer = report.RootElement.GetProperty("renderer").GetString() ?? string.Empty;
        Assert.False(string.IsNullOrWhiteSpace(renderer), "the report names no renderer");

        // A virtual display's software rasteriser gets the filter: multisampling there costs a third of the frame rate.
        string expected = msaa switch
        {
            "on" => "multisample",
            "off" => "none",
            _ => SoftwareRenderer.Matches(renderer) ? "filter" : "multisample",
        };
        Assert.Equal(expected, report.RootElement.GetProperty("smoothing").GetString());
    }
}
