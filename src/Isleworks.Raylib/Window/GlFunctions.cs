using System.Runtime.InteropServices;

namespace Isleworks.Raylib.Window;

/// <summary>
/// The few OpenGL calls raylib does not wrap (or wraps with the wrong signature): the renderer's name,
/// multisampled renderbuffers and framebuffer blits, a flush, a clear of depth alone to a chosen value.
/// Looked up once, on the window thread with raylib's context current, from the system's GL library and
/// its GetProcAddress. A call whose entry point
/// was not found does nothing (or returns zero); <see cref="HasFramebufferCalls"/> tells whether
/// offscreen multisampling can be built at all.
/// </summary>
internal static unsafe class GlFunctions
{
    public const uint Renderer = 0x1F01;
    public const uint MaxSamples = 0x8D57;
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint RenderbufferTarget = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthAttachment = 0x8D00;
    public const uint FramebufferComplete = 0x8CD5;
    public const uint Rgba8 = 0x8058;
    public const uint DepthComponent24 = 0x81A6;
    public const uint ColorBufferBit = 0x4000;
    public const uint DepthBufferBit = 0x0100;
    public const uint Nearest = 0x2600;
    public const uint Linear = 0x2601;

    private static readonly string[] Libraries = OperatingSystem.IsWindows()
        ? new[] { "opengl32.dll" }
        : OperatingSystem.IsMacOS()
            ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libOpenGL.so.0", "libGL.so" };

    private static bool _loaded;
    private static delegate* unmanaged<uint, byte*> _getString;
    private static delegate* unmanaged<uint, int*, void> _getIntegerv;
    private static delegate* unmanaged<uint> _getError;
    private static delegate* unmanaged<void> _flush;
    private static delegate* unmanaged<double, void> _clearDepth;
    private static delegate* unmanaged<uint, void> _clear;
    private static delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> _bindRenderbuffer;
    private static delegate* unmanaged<uint, int, uint, int, int, void> _renderbufferStorageMultisample;
    private static delegate* unmanaged<int, uint*, void> _genFramebuffers;
    private static delegate* unmanaged<int, uint*, void> _deleteFramebuffers;
    private static delegate* unmanaged<uint, uint, void> _bindFramebuffer;
    private static delegate* unmanaged<uint, uint, uint, uint, void> _framebufferRenderbuffer;
    private static delegate* unmanaged<uint, uint> _checkFramebufferStatus;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blitFramebuffer;

    /// <summary>True when every call needed for an offscreen multisampled frame was found.</summary>
    public static bool HasFramebufferCalls
    {
        get
        {
            Load();
            return _genRenderbuffers != null && _deleteRenderbuffers != null && _bindRenderbuffer != null
                && _renderbufferStorageMultisample != null && _genFramebuffers != null && _deleteFramebuffers != null
                && _bindFramebuffer != null && _framebufferRenderbuffer != null && _checkFramebufferStatus != null
                && _blitFramebuffer != null && _getIntegerv != null;
        }
    }

    /// <summary>GL_RENDERER of the current context, or null when it cannot be read.</summary>
    public static string? RendererName()
    {
        Load();
        if (_getString == null)
        {
            return null;
        }

        var text = _getString(Renderer);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    public static int GetInteger(uint name)
    {
        Load();
        int value = 0;
        if (_getIntegerv != null)
        {
            _getIntegerv(name, &value);
        }

        return value;
    }

    /// <summary>Drains GL's error flags; true when one was set.</summary>
    public static bool TakeError()
    {
        Load();
        if (_getError == null)
        {
            return false;
        }

        bool any = false;
        for (int i = 0; i < 16 && _getError() != 0; i++)
        {
            any = true;
        }

        return any;
    }

    /// <summary>Hands the commands issued so far to the rasteriser without waiting for them.</summary>
    public static void Flush()
    {
        Load();
        if (_flush != null)
        {
            _flush();
        }
    }

    /// <summary>
    /// Sets the depth of the pixels inside the scissor (or of all, with the scissor test off) to
    /// <paramref name="depth"/>, leaving colour alone; the clear depth is back at 1 afterwards. False when
    /// the calls were not found and nothing was cleared.
    /// </summary>
    public static bool ClearDepthTo(double depth)
    {
        Load();
        if (_clearDepth == null || _clear == null)
        {
            return false;
        }

        _clearDepth(depth);
        _clear(DepthBufferBit);
        _clearDepth(1.0);
        return true;
    }

    public static uint GenRenderbuffer()
    {
        uint id = 0;
        _genRenderbuffers(1, &id);
        return id;
    }

    public static void DeleteRenderbuffer(uint id)
    {
        if (id != 0)
        {
            _deleteRenderbuffers(1, &id);
        }
    }

    public static void BindRenderbuffer(uint id) => _bindRenderbuffer(RenderbufferTarget, id);

    public static void RenderbufferStorageMultisample(int samples, uint format, int width, int height) =>
        _renderbufferStorageMultisample(RenderbufferTarget, samples, format, width, height);

    public static uint GenFramebuffer()
    {
        uint id = 0;
        _genFramebuffers(1, &id);
        return id;
    }

    public static void DeleteFramebuffer(uint id)
    {
        if (id != 0)
        {
            _deleteFramebuffers(1, &id);
        }
    }

    public static void BindFramebuffer(uint target, uint id) => _bindFramebuffer(target, id);

    public static void FramebufferRenderbuffer(uint attachment, uint renderbuffer) =>
        _framebufferRenderbuffer(Framebuffer, attachment, RenderbufferTarget, renderbuffer);

    public static bool IsFramebufferComplete() => _checkFramebufferStatus(Framebuffer) == FramebufferComplete;

    public static void BlitColor(int sourceWidth, int sourceHeight, int targetWidth, int targetHeight)
    {
        uint filter = sourceWidth == targetWidth && sourceHeight == targetHeight ? Nearest : Linear;
        _blitFramebuffer(0, 0, sourceWidth, sourceHeight, 0, 0, targetWidth, targetHeight, ColorBufferBit, filter);
    }

    private static void Load()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        nint library = 0;
        foreach (var name in Libraries)
        {
            if (NativeLibrary.TryLoad(name, out library))
            {
                break;
            }
        }

        if (library == 0)
        {
            return;
        }

        var getProcAddress = (delegate* unmanaged<byte*, nint>)Export(library, OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB");
        nint Find(string name)
        {
            nint p = Export(library, name);
            if (p == 0 && getProcAddress != null)
            {
                var bytes = stackalloc byte[64];
                int n = System.Text.Encoding.ASCII.GetBytes(name, new Span<byte>(bytes, 63));
                bytes[n] = 0;
                p = getProcAddress(bytes);

                // Some Windows drivers answer 1, 2, 3 or -1 for "no such function".
                if (p is >= -1 and <= 3)
                {
                    p = 0;
                }
            }

            return p;
        }

        _getString = (delegate* unmanaged<uint, byte*>)Find("glGetString");
        _getIntegerv = (delegate* unmanaged<uint, int*, void>)Find("glGetIntegerv");
        _getError = (delegate* unmanaged<uint>)Find("glGetError");
        _flush = (delegate* unmanaged<void>)Find("glFlush");
        _clearDepth = (delegate* unmanaged<double, void>)Find("glClearDepth");
        _clear = (delegate* unmanaged<uint, void>)Find("glClear");
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers");
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers");
        _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindRenderbuffer");
        _renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Find("glRenderbufferStorageMultisample");
        _genFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenFramebuffers");
        _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteFramebuffers");
        _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindFramebuffer");
        _framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Find("glFramebufferRenderbuffer");
        _checkFramebufferStatus = (delegate* unmanaged<uint, uint>)Find("glCheckFramebufferStatus");
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Find("glBlitFramebuffer");
    }

    private static nint Export(nint library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var address) ? address : 0;
}
