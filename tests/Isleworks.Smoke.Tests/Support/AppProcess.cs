/*
 * Runs the game once as a blocking call: it builds a dotnet command line for the game assembly,
 * starts it through ChildProcesses and returns the exit code with everything printed. A run that
 * outlasts the limit has its process tree killed and ends in a TimeoutException, without the
 * output read so far.
 */
using System.Diagnostics;

namespace Isleworks.Smoke.Tests.Support;

/// <summary>Runs the built game executable in a child process and collects what it printed.</summary>
public static class AppProcess
{
    /// <summary>The game's entry assembly, copied beside the tests by the project reference.</summary>
    public static string AssemblyPath => System.IO.Path.Combine(AppContext.BaseDirectory, "Isleworks.dll");

    public static (int ExitCode, string Stdout, string Stderr) Run(IEnumerable<string> args, IDictionary<string, string>? environment = null, int timeoutMs = 120_000)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(AssemblyPath);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        if (environment is not null)
        {
            foreach (var pair in environment)
            {
                // The child inherits the host's variables; the indexer replaces one of the same
                // name, where Add would throw.
                start.Environment[pair.Key] = pair.Value;
            }
        }

        using var process = ChildProcesses.Start(start);
        // Both reads begin before the wait, because a child that fills an undrained pipe blocks on
        // its write and would not exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutMs))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not finish within " + timeoutMs + " ms: " + string.Join(' ', args));
        }

        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
