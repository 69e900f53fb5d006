using System.Runtime.InteropServices;
using Isleworks.Raylib.Window;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Window;

[Collection(SignalCollection.Name)]
public sealed class ShutdownSignalsTests
{
    private const int SigTerm = 15;

    [Fact]
    public void Sigterm_becomes_one_close_request_instead_of_ending_the_process()
    {
        int calls = 0;
        int letThrough = 0;
        using var requested = new ManualResetEventSlim();
        using var guarded = new ManualResetEventSlim();

        // Registered first, so asked after the close request's handler (if at all, once that one held the
        // signal back). Should it find the signal let through, it counts that and holds the signal itself,
        // so the fault fails this test instead of ending the test host. Left registered when the wait gives
        // up, so a signal still on its way cannot end the host either.
        var guard = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            if (!context.Cancel)
            {
                Interlocked.Increment(ref letThrough);
                context.Cancel = true;
            }

            guarded.Set();
        });

        using (var signals = ShutdownSignals.Install(() =>
        {
            Interlocked.Increment(ref calls);
            requested.Set();
        }))
        {
            Assert.Equal(0, kill(Environment.ProcessId, SigTerm));
            Assert.True(requested.Wait(TimeSpan.FromSeconds(30)), "the signal never reached the handler");

            Assert.True(signals.Requested);
            Assert.Equal(PosixSignal.SIGTERM, signals.Signal);
        }

        // Runtimes that stop at the first handler to hold a signal back never ask the guard.
        guarded.Wait(TimeSpan.FromSeconds(1));
        guard.Dispose();

        // Held back by the close request's handler, which ran once.
        Assert.Equal(0, Volatile.Read(ref letThrough));
        Assert.Equal(1, calls);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
