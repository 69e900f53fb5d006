using System.Runtime.InteropServices;

namespace Isleworks;

/// <summary>
/// SIGTERM, SIGINT (Ctrl+C) and SIGHUP for a run without a window: the first signal only asks the run
/// to stop, so it ends through its normal path, prints its report and runs the leaving save; a second
/// one is let through, so a stuck run can still be stopped.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP };

    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _signals;
    private int _first;

    private StopSignals()
    {
    }

    /// <summary>True once a signal asked the run to stop; read every frame, costs a memory read.</summary>
    public bool Requested => Volatile.Read(ref _signals) > 0;

    /// <summary>The first signal's name ("SIGTERM"), or null.</summary>
    public string? Signal => Requested ? ((PosixSignal)Volatile.Read(ref _first)) switch
    {
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGINT => "SIGINT",
        PosixSignal.SIGHUP => "SIGHUP",
        var other => other.ToString(),
    } : null;

    public static StopSignals Install()
    {
        var signals = new StopSignals();
        foreach (var signal in Handled)
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform knows every signal; the rest still work.
            }
        }

        return signals;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        Interlocked.CompareExchange(ref _first, (int)context.Signal, 0);
        if (Interlocked.Increment(ref _signals) > 1)
        {
            return;
        }

        context.Cancel = true;
    }
}
