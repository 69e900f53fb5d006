using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Isleworks.Smoke.Tests.Support;

/// <summary>
/// Reads a window's pixels back from the X server (XGetImage), as the screen shows them: the picture a
/// player sees, taken from outside the game without asking it for anything. Also plays the window
/// manager's part where the tests need one: taking the focus away, minimising.
/// </summary>
public static class XScreen
{
    private const string LibX11 = "libX11.so.6";
    private const int ZPixmap = 2;

    /// <summary>The window's current contents, as an image of its own size.</summary>
    public static PngImage Capture(string display, string window)
    {
        ulong id = ulong.Parse(window, CultureInfo.InvariantCulture);
        IntPtr connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero)
        {
            throw new InvalidOperationException("Cannot open X display " + display + ".");
        }

        try
        {
            if (XGetWindowAttributes(connection, id, out var attributes) == 0)
            {
                throw new InvalidOperationException("X window " + window + " is gone.");
            }

            IntPtr image = XGetImage(connection, id, 0, 0, (uint)attributes.Width, (uint)attributes.Height, ulong.MaxValue, ZPixmap);
            if (image == IntPtr.Zero)
            {
                throw new InvalidOperationException("XGetImage of window " + window + " failed (is it mapped?).");
            }

            try
            {
                var header = Marshal.PtrToStructure<XImageHeader>(image);
                int width = header.Width, height = header.Height;
                var rgba = new byte[width * height * 4];
                int rShift = BitOperations.TrailingZeroCount(header.RedMask);
                int gShift = BitOperations.TrailingZeroCount(header.GreenMask);
                int bShift = BitOperations.TrailingZeroCount(header.BlueMask);
                for (int y = 0; y < height; y++)
                {
                    for (int x = 0; x < width; x++)
                    {
                        ulong pixel = XGetPixel(image, x, y);
                        int o = ((y * width) + x) * 4;
                        rgba[o] = (byte)((pixel & header.RedMask) >> rShift);
                        rgba[o + 1] = (byte)((pixel & header.GreenMask) >> gShift);
                        rgba[o + 2] = (byte)((pixel & header.BlueMask) >> bShift);
                        rgba[o + 3] = 255;
                    }
                }

                return PngImage.FromRgba(width, height, rgba);
            }
            finally
            {
                XDestroyImage(image);
            }
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    /// <summary>Takes the keyboard focus away from every window, as switching to another program does.</summary>
    public static void DropFocus(string display)
    {
        IntPtr connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero)
        {
            throw new InvalidOperationException("Cannot open X display " + display + ".");
        }

        try
        {
            // Focus None, reverting to none, at the current time.
            _ = XSetInputFocus(connection, 0, 0, 0);
            _ = XSync(connection, 0);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    /// <summary>
    /// Marks the window minimised or shown again the way a window manager does (its WM_STATE property),
    /// for displays that run none: the window then hears it is iconified or restored.
    /// </summary>
    public static void SetMinimized(string display, string window, bool minimized)
    {
        const int normalState = 1, iconicState = 3, propModeReplace = 0;
        ulong id = ulong.Parse(window, CultureInfo.InvariantCulture);
        IntPtr connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero)
        {
            throw new InvalidOperationException("Cannot open X display " + display + ".");
        }

        try
        {
            ulong atom = XInternAtom(connection, "WM_STATE", 0);

            // Format 32 data is an array of C longs: the state, then the icon window (none).
            long[] data = { minimized ? iconicState : normalState, 0 };
            _ = XChangeProperty(connection, id, atom, atom, 32, propModeReplace, data, data.Length);
            _ = XSync(connection, 0);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    /// <summary>
    /// Lays a window of one colour over the screen box (<paramref name="x"/>, <paramref name="y"/>,
    /// <paramref name="width"/> × <paramref name="height"/>) for <paramref name="milliseconds"/>, then takes it
    /// away, as another program's window that opens and closes does; it passes by any window manager.
    /// </summary>
    public static void CoverFor(string display, int x, int y, int width, int height, int milliseconds, uint rgb)
    {
        const ulong overrideRedirect = 1UL << 9;
        IntPtr connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero)
        {
            throw new InvalidOperationException("Cannot open X display " + display + ".");
        }

        try
        {
            ulong root = XDefaultRootWindow(connection);
            ulong cover = XCreateSimpleWindow(connection, root, x, y, (uint)width, (uint)height, 0, 0, rgb);
            var attributes = new XSetWindowAttributes { OverrideRedirect = 1 };
            _ = XChangeWindowAttributes(connection, cover, overrideRedirect, ref attributes);
            _ = XMapRaised(connection, cover);
            _ = XSync(connection, 0);
            Thread.Sleep(milliseconds);
            _ = XDestroyWindow(connection, cover);
            _ = XSync(connection, 0);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    /// <summary>
    /// Names an atom on the display from a connection of its own, then leaves. An X server forgets its
    /// atoms when it resets, so <see cref="HasAtom"/> tells afterwards whether it did. Waits out a reset
    /// that refuses connections for a while.
    /// </summary>
    public static void MakeAtom(string display, string name)
    {
        IntPtr connection = Open(display, TimeSpan.FromSeconds(10));
        try
        {
            _ = XInternAtom(connection, name, 0);
            _ = XSync(connection, 0);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    /// <summary>True when the display still knows the atom; waits out a reset as <see cref="MakeAtom"/> does.</summary>
    public static bool HasAtom(string display, string name)
    {
        IntPtr connection = Open(display, TimeSpan.FromSeconds(10));
        try
        {
            return XInternAtom(connection, name, 1) != 0;
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    private static IntPtr Open(string display, TimeSpan patience)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            IntPtr connection = XOpenDisplay(display);
            if (connection != IntPtr.Zero)
            {
                return connection;
            }

            if (waited.Elapsed >= patience)
            {
                throw new InvalidOperationException("Cannot open X display " + display + ".");
            }

            Thread.Sleep(50);
        }
    }

    [DllImport(LibX11, CharSet = CharSet.Ansi)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport(LibX11, CharSet = CharSet.Ansi)]
    private static extern ulong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [DllImport(LibX11)]
    private static extern int XChangeProperty(IntPtr display, ulong window, ulong property, ulong type, int format, int mode, long[] data, int elements);

    [DllImport(LibX11)]
    private static extern int XSetInputFocus(IntPtr display, ulong focus, int revertTo, ulong time);

    [DllImport(LibX11)]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport(LibX11)]
    private static extern ulong XDefaultRootWindow(IntPtr display);

    [DllImport(LibX11)]
    private static extern ulong XCreateSimpleWindow(IntPtr display, ulong parent, int x, int y, uint width, uint height, uint borderWidth, ulong border, ulong background);

    [DllImport(LibX11)]
    private static extern int XChangeWindowAttributes(IntPtr display, ulong window, ulong valueMask, ref XSetWindowAttributes attributes);

    [DllImport(LibX11)]
    private static extern int XMapRaised(IntPtr display, ulong window);

    [DllImport(LibX11)]
    private static extern int XDestroyWindow(IntPtr display, ulong window);

    [DllImport(LibX11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(LibX11)]
    private static extern int XGetWindowAttributes(IntPtr display, ulong window, out XWindowAttributes attributes);

    [DllImport(LibX11)]
    private static extern IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [DllImport(LibX11)]
    private static extern ulong XGetPixel(IntPtr image, int x, int y);

    [DllImport(LibX11)]
    private static extern int XDestroyImage(IntPtr image);

    /// <summary>The leading fields of Xlib's XImage (64-bit layout), up to the colour masks.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XImageHeader
    {
        public int Width;
        public int Height;
        public int XOffset;
        public int Format;
        public IntPtr Data;
        public int ByteOrder;
        public int BitmapUnit;
        public int BitmapBitOrder;
        public int BitmapPad;
        public int Depth;
        public int BytesPerLine;
        public int BitsPerPixel;
        public ulong RedMask;
        public ulong GreenMask;
        public ulong BlueMask;
    }

    /// <summary>Xlib's XSetWindowAttributes, laid out as C lays it out on 64 bits; only the override is set here.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XSetWindowAttributes
    {
        public ulong BackgroundPixmap;
        public ulong BackgroundPixel;
        public ulong BorderPixmap;
        public ulong BorderPixel;
        public int BitGravity;
        public int WinGravity;
        public int BackingStore;
        public ulong BackingPlanes;
        public ulong BackingPixel;
        public int SaveUnder;
        public long EventMask;
        public long DoNotPropagateMask;
        public int OverrideRedirect;
        public ulong Colormap;
        public ulong Cursor;
    }

    /// <summary>Xlib's XWindowAttributes; only the size is read, the rest keeps the layout.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XWindowAttributes
    {
        public int X;
        public int Y;
        public int Width;
        public int Height;
        public int BorderWidth;
        public int Depth;
        public IntPtr Visual;
        public ulong Root;
        public int Class;
        public int BitGravity;
        public int WinGravity;
        public int BackingStore;
        public ulong BackingPlanes;
        public ulong BackingPixel;
        public int SaveUnder;
        public ulong Colormap;
        public int MapInstalled;
        public int MapState;
        public long AllEventMasks;
        public long YourEventMask;
        public long DoNotPropagateMask;
        public int OverrideRedirect;
        public IntPtr Screen;
    }
}
