using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Isleworks.Engine.Logging;
using Isleworks.Game.Input;

namespace Isleworks.Raylib.Input;

// The namespace Isleworks.Raylib would hide raylib's class otherwise.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Hears every mouse-button press and lift as the window system reports it, ahead of raylib's own handler
/// (which it then calls, so raylib's button state stays as it was). raylib's per-frame state shows neither
/// a press nor a lift when both came in one poll, as a touchpad tap does; the events kept here do.
/// The setter of the button handler is not exported by raylib's library, which links its window
/// toolkit in (<see cref="GlfwFunction"/> finds it). Where it is not found, <see cref="Install"/> says so
/// and the caller reads raylib's state.
/// Window thread only.
/// </summary>
internal static unsafe class GlfwMouseHook
{
    private const string Setter = "glfwSetMouseButtonCallback";

    private const int MaxEvents = 32;
    private const int Release = 0;
    private const int Press = 1;

    private static readonly ButtonEvent[] Events = new ButtonEvent[MaxEvents];
    private static int _count;
    private static IntPtr _window;
    private static bool _searched;
    private static delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>> _set;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _previous;

    /// <summary>True when the open window's button events come through here.</summary>
    public static bool IsInstalled => _window != IntPtr.Zero && _window == (IntPtr)Raylib.GetWindowHandle();

    /// <summary>Starts hearing the open window's buttons; false when the handler's setter could not be found.</summary>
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
            _set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)GlfwFunction.Find(Setter, "Mouse", "presses are read once a frame");
        }

        if (_set == null)
        {
            return false;
        }

        _count = 0;
        _previous = _set(window, &OnMouseButton);
        _window = window;
        Log.Info("Mouse: every button press and lift is heard, however short");
        return true;
    }

    /// <summary>Hands the presses and lifts heard since the last call to <paramref name="pointer"/>, in order.</summary>
    public static void Drain(DesktopPointer pointer)
    {
        for (int i = 0; i < _count; i++)
        {
            var e = Events[i];
            pointer.Button(e.Button, e.Down, e.At);
        }

        _count = 0;
    }

    /// <summary>Forgets what was heard (the pointer is not being fed).</summary>
    public static void Discard() => _count = 0;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (_previous != null)
        {
            _previous(window, button, action, mods);
        }

        if (window == _window && _count < MaxEvents && action is Press or Release)
        {
            Events[_count++] = new ButtonEvent(button, action == Press, Raylib.GetMousePosition());
        }
    }

    private readonly record struct ButtonEvent(int Button, bool Down, Vector2 At);
}
