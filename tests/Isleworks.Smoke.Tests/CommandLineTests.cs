/*
 * Covers the reading of the play, simulate, screenshot, export and import command lines. Most
 * tests call CommandLine.Parse directly and expect either a filled line with a null error, or a
 * null line with a reason. One theory starts the real executable with refused arguments, since
 * only that shows the exit code, the streams, the time taken and that nothing was written to the
 * data folder.
 */
using Isleworks.Smoke.Tests.Support;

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
        // SeedGiven tells a seed chosen by the user from the default, which the Seed value alone
        // could not show.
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

    /// <summary>
    /// A row gives part of the error, then the arguments. An unknown option is reported as unknown
    /// even when its value is missing too. A following option is not taken as a value, so "--save
    /// --data d" lacks one, yet "-1" after --seconds is read as a value and refused for its range.
    /// The --save row without a command shows that options may come first.
    /// </summary>
    [Theory]
    [InlineData("unknown command", "fly")]
    [InlineData("unknown option", "simulate", "--speed", "3")]
    [InlineData("needs a value", "simulate", "--seconds")]
    [InlineData("unusable value", "simulate", "--seconds", "-1")]
    [InlineData("unusable value", "simulate", "--dt", "0")]
    [InlineData("unusable value", "simulate", "--seed", "x")]
    [InlineData("unusable value", "screenshot", "--frames", "0", "--out", "a.png")]
    [InlineData("needs --out", "screenshot", "--frames", "3")]
    [InlineData("unknown option --speed", "simulate", "--speed")]
    [InlineData("unknown option -x", "simulate", "-x", "3")]
    [InlineData("unexpected argument 'extra'", "simulate", "extra")]
    [InlineData("--seconds has an unusable value '1e10': it takes game seconds from 0 to 1e9", "simulate", "--seconds", "1e10")]
    [InlineData("unusable value", "simulate", "--seconds", "NaN")]
    [InlineData("unusable value", "simulate", "--seconds", "Infinity")]
    [InlineData("--dt has an unusable value '1e-9'", "simulate", "--dt", "1e-9")]
    [InlineData("unusable value", "simulate", "--dt", "2")]
    [InlineData("whole number from -2147483648 to 2147483647", "simulate", "--seed", "99999999999")]
    [InlineData("unusable value", "screenshot", "--frames", "40000000", "--out", "a.png")]
    [InlineData("--data needs a path, not an empty one", "simulate", "--data", "")]
    [InlineData("--save needs a path", "--save", " ")]
    [InlineData("--out needs a path", "screenshot", "--out", "")]
    [InlineData("--save needs a value", "simulate", "--save", "--data", "d")]
    [InlineData("export needs --out", "export")]
    [InlineData("import needs the FILE", "import", "--data", "d")]
    [InlineData("unexpected argument 'b.db'", "import", "a.db", "b.db")]
    public void Unusable_arguments_are_refused_with_a_reason(string reason, params string[] args)
    {
        var (line, error) = CommandLine.Parse(args);
        Assert.Null(line);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Export_and_import_read_their_file_and_the_save_they_act_on()
    {
        var (export, _) = CommandLine.Parse(new[] { "export", "--out", "copy.db", "--data", "d" });
        // The file is a bare argument after an option here, so the parser must not confuse it with
        // the value of --save.
        var (import, _) = CommandLine.Parse(new[] { "import", "--save", "s.db", "copy.db" });

        Assert.Equal(("export", "copy.db", "d"), (export!.Command, export.Out, export.Data));
        Assert.Equal(("import", "copy.db", "s.db"), (import!.Command, import.File, import.Save));
        Assert.Contains("export --out FILE", CommandLine.Usage);
        Assert.Contains("import FILE", CommandLine.Usage);
    }

    /// <summary>
    /// In the second row 40000000 seconds is within the limit of 1e9, so the tiny step is what gets
    /// refused. The last row has an unknown option without a value.
    /// </summary>
    [Theory]
    [InlineData("simulate", "--seconds", "1e10")]
    [InlineData("simulate", "--seconds", "40000000", "--dt", "1e-9")]
    [InlineData("simulate", "--data", "")]
    [InlineData("simulate", "--seconds", "3", "--speed")]
    public void The_executable_refuses_a_harmful_command_line_at_once_with_exit_code_2_and_touches_no_save(params string[] args)
    {
        using var home = new TempDirectory();
        var started = System.Diagnostics.Stopwatch.StartNew();

        // XDG_DATA_HOME points to an empty temporary folder, so a save created there by the
        // program would show up in the check below.
        var (code, stdout, stderr) = AppProcess.Run(args, new Dictionary<string, string> { ["XDG_DATA_HOME"] = home.Path }, timeoutMs: 60_000);

        Assert.Equal(2, code);
        Assert.Empty(stdout);
        Assert.StartsWith("Isleworks: ", stderr);
        Assert.Contains("Usage:", stderr);
        // The reason must name the actual problem: for "--speed" that is the unknown option, not
        // its missing value.
        Assert.DoesNotContain("needs a value", stderr);
        // Lines of a .NET stack trace begin with "   at ", so this proves that the refusal is a
        // message and not an unhandled exception.
        Assert.DoesNotContain("   at ", stderr);
        Assert.Empty(Directory.GetFileSystemEntries(home.Path));
        // Stricter than the process timeout of 60 seconds, so a run that starts simulating before
        // it refuses is likely to be noticed.
        Assert.True(started.Elapsed < TimeSpan.FromSeconds(30), "the refusal took " + started.Elapsed);
    }

    [Fact]
    public void Help_is_recognised_with_a_command()
    {
        // Screenshot without --out is refused on its own, so --help has to win over the check for
        // required options.
        var (line, _) = CommandLine.Parse(new[] { "screenshot", "--help" });
        Assert.True(line!.Help);
        Assert.Contains("simulate --seconds N", CommandLine.Usage);
        Assert.Contains("--data DIR", CommandLine.Usage);
    }
}
