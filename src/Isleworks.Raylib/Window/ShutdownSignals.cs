using System.Runtime.InteropServices;

namespace Isleworks.Raylib.Window;

/// <summary>
/// Turns SIGTERM, SIGINT (Ctrl+C) and SIGHUP into a close request, so the main loop ends through the
/// same path as closing the window and the save runs. The first signal is held back; a second one is
/// let through, so a stuck process can still be stopped. The callback runs on a signal thread: it must
/// only set a flag (<see cref="GameWindow.RequestClose"/> does).
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP };

    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly Action? _onRequest;
    private int _signals;

    private ShutdownSignals(Action? onRequest)
    {
        _onRequest = onRequest;
    }

    /// <summary>True once a signal asked the process to end.</summary>
    public bool Requested => Volatile.Read(ref _signals) > 0;

    /// <summary>The first signal received, if any.</summary>
    public PosixSignal? Signal { get; private set; }

    /// <summary>Starts listening; <paramref name="onRequest"/> runs once, on the first signal.</summary>
    public static ShutdownSignals Install(Action? onRequest = null)
    {
        var signals = new ShutdownSignals(onRequest);
        foreach (var signal in Handled)
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform knows every signal (SIGHUP on some); the rest still work.
            }
        }

        return signals;
    }

    /// <summary>Starts listening and closes <paramref name="window"/> on the first signal.</summary>
    public static ShutdownSignals Install(GameWindow window) => Install(window.RequestClose);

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
        if (Interlocked.Increment(ref _signals) > 1)
        {
            return;
        }

        Signal = context.Signal;
        context.Cancel = true;
        _onRequest?.Invoke();
    }
}
