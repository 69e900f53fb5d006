/*
 * Checks how command-line arguments settle the advertising mode and analytics switch, and what a
 * run then records. The first two tests call CommandLine.Parse directly, which gives either a
 * parsed line or an error; the last one runs a simulation and reads the analytics file back.
 */
using System.Text.Json;
using Isleworks.Game.Services;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests;

/// <summary>The advertising and analytics settings the executable chooses, and the analytics file it writes.</summary>
public class ServiceOptionsTests
{
    [Theory]
    [InlineData(new string[0], AdMode.Demo)]
    [InlineData(new[] { "simulate" }, AdMode.Instant)]
    [InlineData(new[] { "screenshot", "--out", "a.png" }, AdMode.Instant)]
    [InlineData(new[] { "--ads", "instant" }, AdMode.Instant)]
    [InlineData(new[] { "simulate", "--ads", "demo" }, AdMode.Demo)]
    [InlineData(new[] { "simulate", "--ads", "off" }, AdMode.Off)]
    public void Sponsor_cards_where_a_player_sits_at_the_window_and_instant_advertisements_elsewhere_unless_asked(string[] args, AdMode expected)
    {
        var (line, error) = CommandLine.Parse(args);

        Assert.Null(error);
        // Ads is null unless the option was given, and only then does the default apply:
        // "simulate" alone gives Instant, while "simulate --ads demo" keeps Demo.
        Assert.Equal(expected, line!.Ads ?? GameSession.DefaultAds(line));
    }

    /// <summary>
    /// The value DEMO is refused although demo is accepted, so case matters here.
    /// </summary>
    [Theory]
    [InlineData("--ads", "fast", "option --ads takes demo, instant or off, not 'fast'")]
    [InlineData("--ads", "DEMO", "option --ads takes demo, instant or off")]
    [InlineData("--analytics", "no", "option --analytics takes on or off, not 'no'")]
    public void Unknown_service_settings_are_refused(string option, string value, string reason)
    {
        var (line, error) = CommandLine.Parse(new[] { "simulate", option, value });

        Assert.Null(line);
        Assert.Contains(reason, error);
    }

    [Theory]
    [InlineData("on")]
    [InlineData("off")]
    public void Analytics_are_json_lines_of_time_kind_name_and_properties_in_the_data_folder_unless_switched_off(string analytics)
    {
        using var data = new TempDirectory();

        // The run must last long enough for autoplay to take a bubble and finish its
        // advertisement, which the names checked at the end rely on; the fixed seed sets the
        // random choices.
        var report = Simulation.Run("--seconds", "200", "--seed", "3", "--autoplay", "--data", data.Path, "--analytics", analytics);

        Assert.Equal(0, report.GetProperty("errors").GetInt64());
        string file = Path.Combine(data.Path, "analytics.jsonl");
        if (analytics == "off")
        {
            Assert.False(File.Exists(file));
            return;
        }

        var lines = File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // The names are compared as a sequence, so a changed order or an extra property fails as
        // well.
        Assert.All(lines, l => Assert.Equal(new[] { "time", "kind", "name", "properties" }, l.EnumerateObject().Select(p => p.Name)));
        var names = lines.Select(l => l.GetProperty("name").GetString()).ToList();
        Assert.Equal("session_start", names[0]);

        // The bubble autoplay took, its advertisement and the first-watch milestone.
        Assert.Contains(names, n => n is "ad_FlyCoin_Reward_Done" or "ad_AutoCollect_Reward_Done" or "ad_FlyDoubleSpeed_Reward_Done");
        Assert.Contains("ad_Reward_Count_1", names);
    }
}
