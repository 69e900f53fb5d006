using System.Runtime.InteropServices;
using Isleworks.Raylib.Window;

namespace Isleworks.Smoke.Tests.Window;

public sealed class ShutdownSignalsTests
{
    private const int SigTerm = 15;

    [Fact]
    public void Sigterm_becomes_one_close_request_instead_of_ending_the_process()
    {
        int calls = 0;
        using var requested = new ManualResetEventSlim();
        using (var signals = ShutdownSignals.Install(() =>
        {
            Interlocked.Increment(ref calls);
            requested.Set();
        }))
        {
            Assert.Equal(0, kill(Environment.ProcessId, SigTerm));
            Assert.True(requested.Wait(TimeSpan.FromSeconds(10)), "the signal never reached the handler");

            Assert.True(signals.Requested);
            Assert.Equal(PosixSignal.SIGTERM, signals.Signal);
        }

        // Still alive here: the signal was held back, and the handler ran once.
        Assert.Equal(1, calls);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
