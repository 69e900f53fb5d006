using System.Runtime.InteropServices;

namespace Isleworks.Raylib.Window;

/// <summary>
/// Tells whether an X display can be reached before raylib is asked to open a window there: raylib 5.5
/// crashes the process (a segmentation fault inside InitWindow) when GLFW finds no display, or no
/// OpenGL on it, rather than failing softly. <see cref="GameWindow.Open"/> checks first and keeps the checking connection
/// (<see cref="Hold"/>) until its window is open; a command line can check too and print the reason.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>
    /// Null when a window can be attempted on <paramref name="display"/> (the DISPLAY variable when
    /// null); otherwise why not. Always null off Linux and BSD, where no X display is needed.
    /// </summary>
    public static string? FindProblem(string? display = null)
    {
        using var held = Hold(out string? problem, display);
        return problem;
    }

    /// <summary>
    /// Checks as <see cref="FindProblem"/> does and keeps the connection open until the result is disposed.
    /// A bare X server (Xvfb, xvfb-run) resets when its last client leaves and refuses connections while
    /// it does, so a check that let go at once would itself make GLFW's connection, a moment later, fail.
    /// </summary>
    /// <param name="problem">Null when a window can be attempted; otherwise why not.</param>
    public static IDisposable Hold(out string? problem, string? display = null)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new Connection(IntPtr.Zero);
        }

        display ??= Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "DISPLAY is not set (run under a desktop session or xvfb-run).";
            return new Connection(IntPtr.Zero);
        }

        try
        {
            // Xlib wants this before any other call when threads may use it; GLFW calls it too,
            // and later calls do nothing.
            _ = XInitThreads();
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero)
            {
                problem = $"the X display '{display}' cannot be opened.";
            }
            else if (XQueryExtension(handle, "GLX", out _, out _, out _) == 0)
            {
                // GLFW finds no OpenGL there, and raylib crashes on that as on a missing display.
                problem = $"the X display '{display}' offers no OpenGL (its GLX extension is missing).";
            }

            return new Connection(handle);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the X11 client library (libX11.so.6) is missing.";
            return new Connection(IntPtr.Zero);
        }
    }

    /// <summary>An open display connection, closed once.</summary>
    private sealed class Connection : IDisposable
    {
        private IntPtr _handle;

        public Connection(IntPtr handle)
        {
            _handle = handle;
        }

        public void Dispose()
        {
            var handle = Interlocked.Exchange(ref _handle, IntPtr.Zero);
            if (handle != IntPtr.Zero)
            {
                _ = XCloseDisplay(handle);
            }
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();
}
