using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Isleworks.Raylib.Window;

namespace Isleworks.Smoke.Tests.Support;

/// <summary>
/// One real game window for the whole test run, on a thread of its own: raylib must be called from the
/// thread that opened the window, and opening a second window in one process is fragile. Tests hand
/// work to that thread with <see cref="Run{T}"/>. Nothing starts until the first test asks, so a run
/// whose window tests are all skipped opens no display.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private static readonly TimeSpan WorkTimeout = TimeSpan.FromSeconds(120);

    private readonly object _gate = new();
    private readonly BlockingCollection<Action> _work = new();
    private DisplayFixture? _display;
    private Thread? _thread;
    private GameWindow? _window;
    private Exception? _openFailure;

    /// <summary>Size the window opens at; a test that resizes it puts it back.</summary>
    public const int Width = 540;

    public const int Height = 960;

    /// <summary>Runs <paramref name="work"/> on the window thread and returns its result; its exceptions surface here.</summary>
    public T Run<T>(Func<GameWindow, T> work)
    {
        EnsureStarted();
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        // Not disposed: after a timeout the window thread may still set it.
        var done = new ManualResetEventSlim();

        // Run under the caller's context so its log capture sees what the window thread logs.
        var context = ExecutionContext.Capture();
        _work.Add(() =>
        {
            if (context is null)
            {
                Execute();
            }
            else
            {
                ExecutionContext.Run(context, _ => Execute(), null);
            }
        });

        if (!done.Wait(WorkTimeout))
        {
            throw new TimeoutException($"Window work did not finish within {WorkTimeout.TotalSeconds} s.");
        }

        failure?.Throw();
        return result;

        void Execute()
        {
            try
            {
                if (_window is null)
                {
                    throw new InvalidOperationException("The game window did not open.", _openFailure);
                }

                result = work(_window);
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        }
    }

    public void Run(Action<GameWindow> work) => Run(window =>
    {
        work(window);
        return 0;
    });

    public void Dispose()
    {
        lock (_gate)
        {
            if (_thread is not null)
            {
                _work.CompleteAdding();
                _thread.Join(TimeSpan.FromSeconds(30));
            }

            _display?.Dispose();
        }
    }

    private void EnsureStarted()
    {
        lock (_gate)
        {
            if (_thread is not null)
            {
                return;
            }

            _display = new DisplayFixture();
            if (_display.StartedServer)
            {
                // GLFW reads the native environment; .NET's own copy is not enough.
                _ = setenv("DISPLAY", _display.Display, 1);
                Environment.SetEnvironmentVariable("DISPLAY", _display.Display);
            }

            _thread = new Thread(Loop) { IsBackground = true, Name = "game window" };
            _thread.Start();
        }
    }

    private void Loop()
    {
        try
        {
            _window = GameWindow.Open(new GameWindowOptions { Width = Width, Height = Height, VSync = false });
        }
        catch (Exception e)
        {
            _openFailure = e;
        }

        // Each item catches its own failures, so one broken test cannot end the window thread.
        foreach (var item in _work.GetConsumingEnumerable())
        {
            item();
        }

        _window?.Close();
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}
