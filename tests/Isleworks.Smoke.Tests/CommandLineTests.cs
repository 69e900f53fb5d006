namespace Isleworks.Smoke.Tests;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_means_play_with_defaults()
    {
        var (line, error) = CommandLine.Parse(Array.Empty<string>());
        Assert.Null(error);
        Assert.Equal("play", line!.Command);
        Assert.Equal(1f / 60f, line.Dt);
        Assert.False(line.SeedGiven);
    }

    [Fact]
    public void Simulate_reads_every_option()
    {
        var (line, error) = CommandLine.Parse(new[] { "simulate", "--seconds", "12.5", "--seed", "7", "--dt", "0.05", "--save", "a.db", "--data", "d" });
        Assert.Null(error);
        Assert.Equal("simulate", line!.Command);
        Assert.Equal(12.5, line.Seconds);
        Assert.Equal(7, line.Seed);
        Assert.True(line.SeedGiven);
        Assert.Equal(0.05f, line.Dt);
        Assert.Equal("a.db", line.Save);
        Assert.Equal("d", line.Data);
    }

    [Theory]
    [InlineData("unknown command", "fly")]
    [InlineData("unknown option", "simulate", "--speed", "3")]
    [InlineData("needs a value", "simulate", "--seconds")]
    [InlineData("unusable value", "simulate", "--seconds", "-1")]
    [InlineData("unusable value", "simulate", "--dt", "0")]
    [InlineData("unusable value", "simulate", "--seed", "x")]
    [InlineData("unusable value", "screenshot", "--frames", "0", "--out", "a.png")]
    [InlineData("needs --out", "screenshot", "--frames", "3")]
    public void Unusable_arguments_are_refused_with_a_reason(string reason, params string[] args)
    {
        var (line, error) = CommandLine.Parse(args);
        Assert.Null(line);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Help_is_recognised_with_a_command()
    {
        var (line, _) = CommandLine.Parse(new[] { "screenshot", "--help" });
        Assert.True(line!.Help);
        Assert.Contains("simulate --seconds N", CommandLine.Usage);
        Assert.Contains("--data DIR", CommandLine.Usage);
    }
}
