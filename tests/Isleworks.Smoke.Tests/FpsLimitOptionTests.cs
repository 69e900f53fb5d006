/*
 * Checks how the command line parser reads the frame rate option: a known name gives a limit,
 * another value gives an error and no parsed line, and leaving it out gives null.
 */
using Isleworks.Game.Services;

namespace Isleworks.Smoke.Tests;

public class FpsLimitOptionTests
{
    [Theory]
    [InlineData("30", FrameRateLimit.Fps30)]
    [InlineData("60", FrameRateLimit.Fps60)]
    [InlineData("monitor", FrameRateLimit.Monitor)]
    [InlineData("unlimited", FrameRateLimit.Unlimited)]
    public void The_frame_rate_limit_of_a_run_is_read_by_name(string value, FrameRateLimit expected)
    {
        var (line, error) = CommandLine.Parse(new[] { "--fps-limit", value });

        Assert.Null(error);
        Assert.Equal(expected, line!.FpsLimit);
    }

    /// <summary>
    /// "Monitor" differs from an accepted name by its capital alone, so matching must be
    /// case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("120")]
    [InlineData("Monitor")]
    [InlineData("")]
    public void Any_other_limit_is_refused_naming_the_four(string value)
    {
        var (line, error) = CommandLine.Parse(new[] { "--fps-limit", value });

        Assert.Null(line);
        Assert.Contains("takes 30, 60, monitor or unlimited", error);
    }

    [Fact]
    public void Without_the_option_the_setting_decides()
    {
        var (line, _) = CommandLine.Parse(Array.Empty<string>());

        // Null keeps "not given" apart from "unlimited", which is a limit of its own.
        Assert.Null(line!.FpsLimit);
        Assert.Contains("--fps-limit", CommandLine.Usage);
    }
}
