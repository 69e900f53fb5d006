using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Isleworks.Balance;

/// <summary>
/// Plays seeded games with the autoplay side by side and shows their pacing: pacing.json, the plots and
/// a short table. The game's managers are process-wide, so each game is a simulate run of this same
/// program in a child process with its own data folder, and its JSON report is read back. A stop
/// signal (Ctrl+C, SIGTERM) is passed on to the games, which stop and report: what they reached is shown.
/// </summary>
public static class BalanceCommand
{
    public const string DefaultOut = "balance";

    private const int SigTerm = 15;

    /// <summary>Points of each game's series, about; the step is at least a game second.</summary>
    private const double TracePoints = 2000;

    public static int Run(CommandLine line)
    {
        var wall = Stopwatch.StartNew();
        string outFolder = Path.GetFullPath(line.Out ?? DefaultOut);
        Directory.CreateDirectory(outFolder);
        string work = Path.Combine(Path.GetTempPath(), "isleworks-balance-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        double seconds = line.Hours * 3600;
        double every = Math.Max(1, seconds / TracePoints);
        var runs = new SeedPacing?[line.Seeds];
        var failures = new string?[line.Seeds];
        using var stop = StopSignals.Install();
        try
        {
            var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount) };
            Parallel.For(0, line.Seeds, options, i =>
            {
                int seed = i + 1;
                var (run, failure) = Play(seed, seconds, every, Path.Combine(work, "seed-" + seed.ToString(CultureInfo.InvariantCulture)), stop);
                runs[i] = run;
                failures[i] = failure;
                Console.Error.WriteLine(failure is not null
                    ? "balance: seed " + seed + " failed: " + failure
                    : "balance: seed " + seed + (run!.StoppedBy is { } signal ? " stopped by " + signal + " at " + PacingReport.Duration(run.Seconds) : " done")
                        + " in " + run.WallSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s");
            });
        }
        finally
        {
            TryDelete(work);
        }

        var played = runs.Where(r => r is not null).Select(r => r!).ToList();
        if (played.Count == 0)
        {
            Console.Error.WriteLine("Isleworks: no game of the balance run finished");
            return 1;
        }

        string pacing = Path.Combine(outFolder, "pacing.json");
        PacingReport.Write(pacing, line.Hours, played);
        Console.Out.Write(PacingReport.Table(played));
        Console.Out.WriteLine();
        Console.Out.WriteLine("Wrote " + pacing);
        try
        {
            foreach (var png in BalancePlots.DrawAll(outFolder, played))
            {
                Console.Out.WriteLine("Wrote " + png);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or TypeInitializationException or IOException or UnauthorizedAccessException)
        {
            // The numbers are written by now; only the pictures are missing.
            Console.Error.WriteLine("Isleworks: the plots could not be drawn (" + ex.Message + ")");
            return 1;
        }

        string length = stop.Signal is { } signal ? " games until " + signal + " stopped them" : " × " + PacingReport.Duration(seconds) + " of game time";
        Console.Out.WriteLine("Played " + played.Count + length + " in " + wall.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s");
        return failures.Any(f => f is not null) ? 1 : 0;
    }

    /// <summary>
    /// How to start this program again: the executable itself, or the .NET host with this program's
    /// assembly when the host runs it (<c>dotnet Isleworks.dll</c>).
    /// </summary>
    internal static (string FileName, string[] Prefix) Self()
    {
        string process = Environment.ProcessPath ?? throw new InvalidOperationException("The path of this program is not known.");
        string host = Path.GetFileNameWithoutExtension(process);
        if (host.Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            string assembly = Assembly.GetEntryAssembly()?.Location ?? throw new InvalidOperationException("The program's assembly is not known.");
            return (process, new[] { assembly });
        }

        return (process, Array.Empty<string>());
    }

    /// <summary>One seeded game in a child process; its pacing, or why there is none.</summary>
    private static (SeedPacing? Run, string? Failure) Play(int seed, double seconds, double every, string data, StopSignals stop)
    {
        var (fileName, prefix) = Self();
        var start = new ProcessStartInfo(fileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in prefix)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var arg in new[]
        {
            "simulate", "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--seconds", seconds.ToString("R", CultureInfo.InvariantCulture),
            "--trace", every.ToString("R", CultureInfo.InvariantCulture),
            "--data", data, "--analytics", "off",
        })
        {
            start.ArgumentList.Add(arg);
        }

        var wall = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start " + fileName);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        bool passedOn = false;
        while (!process.WaitForExit(200))
        {
            if (stop.Requested && !passedOn)
            {
                passedOn = true;
                Stop(process);
            }
        }

        process.WaitForExit();
        string output = stdout.Result;
        string errors = stderr.Result.Trim();
        if (process.ExitCode != 0)
        {
            return (null, "exit code " + process.ExitCode + (errors.Length > 0 ? ": " + LastLine(errors) : string.Empty));
        }

        try
        {
            using var report = JsonDocument.Parse(output);
            return (PacingReport.FromSimulateReport(seed, report.RootElement, wall.Elapsed.TotalSeconds), null);
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return (null, "its report could not be read (" + ex.Message + ")");
        }
    }

    /// <summary>Asks a game to stop as a signal would: it ends its run and prints its report.</summary>
    private static void Stop(Process process)
    {
        if (OperatingSystem.IsWindows())
        {
            process.Kill();
            return;
        }

        _ = kill(process.Id, SigTerm);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private static string LastLine(string text)
    {
        int end = text.LastIndexOf('\n');
        return end < 0 ? text : text[(end + 1)..];
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("[warn] could not remove " + folder + " (" + ex.Message + ")");
        }
    }
}
