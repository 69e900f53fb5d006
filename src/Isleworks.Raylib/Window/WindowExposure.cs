using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Isleworks.Raylib.Input;

namespace Isleworks.Raylib.Window;

// The namespace Isleworks.Raylib would hide raylib's class otherwise.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Hears the window system say that part of the window must be drawn again (another window that covered it
/// went away, without a compositor to keep what was under it): a window that shows only what changed must
/// then show the whole picture. Heard through the window toolkit's refresh handler, whose setter raylib's
/// library does not export (see <see cref="GlfwFunction"/>); raylib's own handler, if any, is still called.
/// Window thread only.
/// </summary>
internal static unsafe class WindowExposure
{
    private const string Setter = "glfwSetWindowRefreshCallback";

    private static IntPtr _window;
    private static bool _searched;
    private static bool _exposed;
    private static delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, void>, delegate* unmanaged[Cdecl]<IntPtr, void>> _set;
    private static delegate* unmanaged[Cdecl]<IntPtr, void> _previous;

    /// <summary>Starts hearing the open window's exposures; false when the handler's setter could not be found.</summary>
    public static bool Install()
    {
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero)
        {
            return false;
        }

        if (window == _window)
        {
            return true;
        }

        if (!_searched)
        {
            _searched = true;
            _set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, void>, delegate* unmanaged[Cdecl]<IntPtr, void>>)GlfwFunction.Find(
                Setter, "Window", "the whole picture is shown now and then instead");
        }

        if (_set == null)
        {
            return false;
        }

        _exposed = true;
        _previous = _set(window, &OnRefresh);
        _window = window;
        return true;
    }

    /// <summary>True once after the window system asked for the window to be drawn again.</summary>
    public static bool TakeExposed()
    {
        bool exposed = _exposed;
        _exposed = false;
        return exposed;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnRefresh(IntPtr window)
    {
        if (_previous != null)
        {
            _previous(window);
        }

        if (window == _window)
        {
            _exposed = true;
        }
    }
}
