using System.Runtime.InteropServices;
using Isleworks.Engine.Logging;

namespace Isleworks.Raylib.Window;

/// <summary>
/// Shows a frame by copying the window's back buffer to the screen (GLX_MESA_copy_sub_buffer) instead of
/// swapping buffers. The back buffer then keeps the picture from frame to frame, so a frame drawn in part
/// is drawn straight into it, where a swap would leave it undefined and force a copy of a kept picture in.
/// Mesa's software rasterisers on X offer it; elsewhere <see cref="IsAvailable"/> is false. Window thread only.
/// </summary>
internal static unsafe class GlxCopyPresent
{
    private static bool _probed;
    private static delegate* unmanaged<nint> _currentDisplay;
    private static delegate* unmanaged<nint> _currentDrawable;
    private static delegate* unmanaged<nint, nint, int, int, int, int, void> _copySubBuffer;

    /// <summary>True when the current context's window can be shown by a copy of its back buffer.</summary>
    public static bool IsAvailable
    {
        get
        {
            Probe();
            return _copySubBuffer != null && _currentDisplay() != 0 && _currentDrawable() != 0;
        }
    }

    /// <summary>Copies the back buffer's <paramref name="width"/> × <paramref name="height"/> pixels to the window; false when it could not.</summary>
    public static bool Present(int width, int height)
    {
        if (!IsAvailable)
        {
            return false;
        }

        _copySubBuffer(_currentDisplay(), _currentDrawable(), 0, 0, width, height);
        return true;
    }

    private static void Probe()
    {
        if (_probed)
        {
            return;
        }

        _probed = true;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return;
        }

        var display = (delegate* unmanaged<nint>)Export(gl, "glXGetCurrentDisplay");
        var drawable = (delegate* unmanaged<nint>)Export(gl, "glXGetCurrentDrawable");
        var extensions = (delegate* unmanaged<nint, int, byte*>)Export(gl, "glXQueryExtensionsString");
        var defaultScreen = (delegate* unmanaged<nint, int>)Export(x11, "XDefaultScreen");
        var copy = (delegate* unmanaged<nint, nint, int, int, int, int, void>)Export(gl, "glXCopySubBufferMESA");
        if (display == null || drawable == null || extensions == null || defaultScreen == null || copy == null)
        {
            return;
        }

        nint dpy = display();
        if (dpy == 0)
        {
            // Not a GLX context (Wayland, EGL): swaps it is.
            return;
        }

        var names = extensions(dpy, defaultScreen(dpy));
        string? list = names == null ? null : Marshal.PtrToStringUTF8((nint)names);
        if (list is null || !list.Split(' ').Contains("GLX_MESA_copy_sub_buffer"))
        {
            return;
        }

        _currentDisplay = display;
        _currentDrawable = drawable;
        _copySubBuffer = copy;
        Log.Info("Window: frames are shown by copying the back buffer, which keeps the picture between frames");
    }

    private static nint Export(nint library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var address) ? address : 0;
}
