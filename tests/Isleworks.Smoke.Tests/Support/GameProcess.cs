/*
 * Keeps a started game in hand so a test can signal it midway and then collect its exit code and
 * output. Start builds the command and hands it to ChildProcesses; the constructor begins draining
 * both pipes at once, and WaitForExit joins those reads after the process ends. Run chains these
 * steps for a test that needs no signal, and Dispose ends a game still running.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Isleworks.Smoke.Tests.Support;

/// <summary>
/// The game executable running in a child process that a test can signal while it runs, and optionally
/// run as an unprivileged user (<see cref="ReadOnlyFolder.RunAsOther"/>).
/// </summary>
public sealed class GameProcess : IDisposable
{
    public const int SigInt = 2;
    public const int SigTerm = 15;

    private readonly Process _process;
    private readonly Task<string> _stdout;
    private readonly Task<string> _stderr;

    private GameProcess(Process process)
    {
        _process = process;
        _stdout = process.StandardOutput.ReadToEndAsync();
        _stderr = process.StandardError.ReadToEndAsync();
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    /// <param name="wrapper">A command the game is started through (setpriv and its arguments), or none.</param>
    public static GameProcess Start(IEnumerable<string> args, IReadOnlyList<string>? wrapper = null, IDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(wrapper is { Count: > 0 } ? wrapper[0] : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // The wrapper's first item becomes the executable and the rest go before "dotnet". With
        // setpriv found on Linux, { "setpriv", "--reuid=1000" } runs as: setpriv --pdeathsig KILL
        // --reuid=1000 dotnet, the assembly path, then args.
        if (wrapper is { Count: > 0 })
        {
            foreach (var part in wrapper.Skip(1))
            {
                start.ArgumentList.Add(part);
            }

            start.ArgumentList.Add("dotnet");
        }

        start.ArgumentList.Add(AppProcess.AssemblyPath);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var pair in environment ?? new Dictionary<string, string>())
        {
            start.Environment[pair.Key] = pair.Value;
        }

        return new GameProcess(ChildProcesses.Start(start));
    }

    /// <summary>Runs the game to its end, as <see cref="AppProcess.Run"/> does, through <paramref name="wrapper"/>.</summary>
    public static (int ExitCode, string Stdout, string Stderr) Run(IEnumerable<string> args, IReadOnlyList<string>? wrapper, int timeoutMs = 120_000)
    {
        using var game = Start(args, wrapper);
        return game.WaitForExit(timeoutMs);
    }

    /// <summary>
    /// The signal goes to the started process id alone. It reaches the game through setpriv too,
    /// since setpriv execs its command under the same id. A non-zero result from kill, as for a
    /// process that is gone, fails the test.
    /// </summary>
    public void Signal(int signal) => Assert.Equal(0, kill(_process.Id, signal));

    public (int ExitCode, string Stdout, string Stderr) WaitForExit(int timeoutMs = 120_000)
    {
        if (!_process.WaitForExit(timeoutMs))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not finish within " + timeoutMs + " ms");
        }

        // The timed wait can return before the pipes are fully read; Result blocks until both
        // reach their end.
        return (_process.ExitCode, _stdout.Result, _stderr.Result);
    }

    public void Dispose()
    {
        // A test that throws before WaitForExit would otherwise leave its game running.
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
