using System.Collections.Concurrent;
using System.Diagnostics;

namespace Isleworks.Smoke.Tests.Support;

/// <summary>
/// Starts the tests' long-lived children (the game, Xvfb) so that they end with the test host, even one
/// that crashes: through setpriv --pdeathsig, which keeps the process id (it execs the command). The
/// kernel sends that signal when the thread that started the child ends, not the process, so every
/// start happens on one thread that lives as long as the host.
/// </summary>
public static class ChildProcesses
{
    private static readonly string? SetPriv = OperatingSystem.IsLinux() ? DisplayFixture.FindOnPath("setpriv") : null;
    private static readonly BlockingCollection<Action> Starts = new();

    static ChildProcesses()
    {
        var thread = new Thread(() =>
        {
            foreach (var start in Starts.GetConsumingEnumerable())
            {
                start();
            }
        })
        {
            IsBackground = true,
            Name = "child process starter",
        };
        thread.Start();
    }

    /// <summary>Starts <paramref name="info"/>; the child gets <paramref name="deathSignal"/> (a signal name) when the host dies.</summary>
    public static Process Start(ProcessStartInfo info, string deathSignal = "KILL")
    {
        if (SetPriv is not null)
        {
            if (Path.GetFileName(info.FileName) == "setpriv")
            {
                // Already run through setpriv (as another user): one setpriv sets both, after the user change,
                // which would clear the signal if it came first.
                info.ArgumentList.Insert(0, "--pdeathsig");
                info.ArgumentList.Insert(1, deathSignal);
            }
            else
            {
                info.ArgumentList.Insert(0, "--pdeathsig");
                info.ArgumentList.Insert(1, deathSignal);
                info.ArgumentList.Insert(2, info.FileName);
                info.FileName = SetPriv;
            }
        }

        var started = new TaskCompletionSource<Process>(TaskCreationOptions.RunContinuationsAsynchronously);
        Starts.Add(() =>
        {
            try
            {
                started.SetResult(Process.Start(info)!);
            }
            catch (Exception e)
            {
                started.SetException(e);
            }
        });

        return started.Task.GetAwaiter().GetResult();
    }
}
