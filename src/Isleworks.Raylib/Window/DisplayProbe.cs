using System.Runtime.InteropServices;

namespace Isleworks.Raylib.Window;

/// <summary>
/// Tells whether an X display can be reached before raylib is asked to open a window there: raylib 5.5
/// crashes the process (a segmentation fault inside InitWindow) when GLFW finds no display, rather
/// than failing softly. <see cref="GameWindow.Open"/> checks first; a command line can check too and
/// print the reason.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>
    /// Null when a window can be attempted on <paramref name="display"/> (the DISPLAY variable when
    /// null); otherwise why not. Always null off Linux and BSD, where no X display is needed.
    /// </summary>
    public static string? FindProblem(string? display = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        display ??= Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "DISPLAY is not set (run under a desktop session or xvfb-run).";
        }

        try
        {
            // Xlib wants this before any other call when threads may use it; GLFW calls it too,
            // and later calls do nothing.
            _ = XInitThreads();
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero)
            {
                return $"the X display '{display}' cannot be opened.";
            }

            _ = XCloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is missing.";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();
}
