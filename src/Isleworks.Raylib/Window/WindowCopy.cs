using System.Runtime.InteropServices;
using System.Text;
using Isleworks.Engine.Logging;

namespace Isleworks.Raylib.Window;

/// <summary>
/// Shows boxes of the window's back buffer through GLX's copy of a sub-buffer, which puts a region on the
/// window and leaves the back buffer as it was. A swap leaves the back buffer undefined, so a frame must
/// be put there whole; with this copy the back buffer keeps the picture shown between frames, and a frame
/// changed in part is smoothed, and shown, only where it changed. Only where the context is GLX's and the
/// driver offers the copy (Mesa's drivers do); <see cref="Open"/> returns null elsewhere. Window thread only.
/// The driver sizes the back buffer to the window when it looks, which can lag behind a resize: a box past
/// its edge is refused by the window system, and that error, fatal to the process by default, is caught
/// here and reported, so the caller swaps (and the driver looks again) instead.
/// </summary>
internal sealed unsafe class WindowCopy
{
    private const string Library = "libGL.so.1";
    private const string X11 = "libX11.so.6";
    private const string Extension = "GLX_MESA_copy_sub_buffer";

    private readonly IntPtr _display;
    private readonly IntPtr _drawable;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int, int, int, void> _copy;

    // The window system's error handler in place before a show, and whether an error came during it.
    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> _previousHandler;
    private static IntPtr _showingOn;
    private static bool _refused;

    private WindowCopy(IntPtr display, IntPtr drawable, IntPtr copy)
    {
        _display = display;
        _drawable = drawable;
        _copy = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int, int, int, void>)copy;
    }

    /// <summary>The copy for the current context's window, or null where GLX or its copy is not there.</summary>
    public static WindowCopy? Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        try
        {
            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (display == IntPtr.Zero || drawable == IntPtr.Zero || !Offers(display))
            {
                return null;
            }

            var name = Encoding.ASCII.GetBytes("glXCopySubBufferMESA\0");
            IntPtr copy;
            fixed (byte* p = name)
            {
                copy = glXGetProcAddressARB(p);
            }

            return copy == IntPtr.Zero ? null : new WindowCopy(display, drawable, copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not GLX (EGL under Wayland, or no libGL at all): the window swaps as usual.
            Log.Info($"Window: no GLX copy of part of the frame ({e.GetType().Name}).");
            return null;
        }
    }

    /// <summary>
    /// Shows the boxes (x0, y0)–(x1, y1) of the back buffer, top left origin, on a window
    /// <paramref name="height"/> pixels tall; the back buffer keeps what it holds. False when the window system
    /// refused one (the back buffer was not yet the window's size): the frame is then to be swapped.
    /// </summary>
    public bool Show(ReadOnlySpan<PixelBox> boxes, int height)
    {
        _refused = false;
        _showingOn = _display;
        _previousHandler = XSetErrorHandler(&OnError);
        try
        {
            foreach (var box in boxes)
            {
                if (box.X1 > box.X0 && box.Y1 > box.Y0)
                {
                    // GLX counts rows from the bottom.
                    _copy(_display, _drawable, box.X0, height - box.Y1, box.Width, box.Height);
                }
            }

            // Errors come back asynchronously: wait for the window system to answer while the handler is ours.
            _ = XSync(_display, 0);
        }
        finally
        {
            _ = XSetErrorHandler(_previousHandler);
            _showingOn = IntPtr.Zero;
        }

        return !_refused;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static int OnError(IntPtr display, IntPtr error)
    {
        if (display == _showingOn)
        {
            _refused = true;
            return 0;
        }

        return _previousHandler == null ? 0 : _previousHandler(display, error);
    }

    private static bool Offers(IntPtr display)
    {
        var list = glXQueryExtensionsString(display, 0);
        if (list == IntPtr.Zero)
        {
            return false;
        }

        foreach (var name in (Marshal.PtrToStringAnsi(list) ?? string.Empty).Split(' '))
        {
            if (name == Extension)
            {
                return true;
            }
        }

        return false;
    }

    [DllImport(X11)]
    private static extern delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [DllImport(X11)]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport(Library)]
    private static extern IntPtr glXGetCurrentDisplay();

    [DllImport(Library)]
    private static extern IntPtr glXGetCurrentDrawable();

    [DllImport(Library)]
    private static extern IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    [DllImport(Library)]
    private static extern IntPtr glXGetProcAddressARB(byte* name);
}
