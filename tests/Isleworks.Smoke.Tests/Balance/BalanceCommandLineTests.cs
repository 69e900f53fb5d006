/*
 * Checks how the balance command's arguments and simulate's --trace are read, at two levels. Two
 * tests call CommandLine.Parse in process and look at the pair it returns, where a refusal is a
 * null line with an error text. The last test starts the program through AppProcess.Run, which
 * also covers the exit code and the split between stdout and stderr.
 */
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Balance;

public class BalanceCommandLineTests
{
    [Fact]
    public void Balance_reads_its_hours_seeds_and_folder_and_simulate_its_trace()
    {
        var (balance, error) = CommandLine.Parse(new[] { "balance", "--hours", "0.5", "--seeds", "64", "--out", "plots" });
        var (simulate, _) = CommandLine.Parse(new[] { "simulate", "--seconds", "60", "--trace", "2.5" });
        // Trace is null when the option is absent, so a caller can tell "no trace" from a step in
        // seconds.
        var (plain, _) = CommandLine.Parse(new[] { "simulate", "--seconds", "60" });

        Assert.Null(error);
        Assert.Equal(("balance", 0.5, 64, "plots"), (balance!.Command, balance.Hours, balance.Seeds, balance.Out));
        Assert.Equal(2.5, simulate!.Trace);
        Assert.Null(plain!.Trace);
        Assert.Contains("balance --hours H --seeds N [--out DIR]", CommandLine.Usage);
        Assert.Contains("--trace T", CommandLine.Usage);
    }

    /// <summary>
    /// A row gives a piece of the expected error, then the arguments. The values sit just outside
    /// the limits: hours must be above 0 and at most 1000, seeds whole and from 1 to 64.
    /// </summary>
    [Theory]
    [InlineData("balance needs --hours H", "balance", "--seeds", "3")]
    [InlineData("balance needs --seeds N", "balance", "--hours", "1")]
    [InlineData("--hours has an unusable value '0': it takes game hours above 0 and at most 1000", "balance", "--hours", "0", "--seeds", "1")]
    [InlineData("--hours has an unusable value '1000.5'", "balance", "--hours", "1000.5", "--seeds", "1")]
    [InlineData("--hours has an unusable value 'NaN'", "balance", "--hours", "NaN", "--seeds", "1")]
    [InlineData("--seeds has an unusable value '0': it takes a whole number of games from 1 to 64", "balance", "--hours", "1", "--seeds", "0")]
    [InlineData("--seeds has an unusable value '65'", "balance", "--hours", "1", "--seeds", "65")]
    [InlineData("--seeds has an unusable value '1.5'", "balance", "--hours", "1", "--seeds", "1.5")]
    [InlineData("--out needs a path", "balance", "--hours", "1", "--seeds", "1", "--out", " ")]
    [InlineData("unknown option --hour", "balance", "--hour", "1")]
    [InlineData("--trace has an unusable value '0'", "simulate", "--trace", "0")]
    [InlineData("--trace has an unusable value 'often'", "simulate", "--trace", "often")]
    public void Unusable_balance_arguments_are_refused_with_a_reason(string reason, params string[] args)
    {
        var (line, error) = CommandLine.Parse(args);

        Assert.Null(line);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void The_program_refuses_an_unusable_balance_with_exit_code_2_and_the_usage()
    {
        // The hours are valid here, so only the 100 seeds, above the limit of 64, can cause the
        // refusal.
        var (code, stdout, stderr) = AppProcess.Run(new[] { "balance", "--hours", "2", "--seeds", "100" });

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, stdout);
        Assert.Contains("--seeds has an unusable value '100'", stderr);
        Assert.Contains("Isleworks balance --hours H", stderr);
    }
}
