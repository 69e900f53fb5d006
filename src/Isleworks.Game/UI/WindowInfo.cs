using System.Numerics;
using Isleworks.Engine.Scene;

namespace Isleworks.Game.UI;

/// <summary>Settings of a window, set on its template.</summary>
public sealed class WindowInfo : Component
{
    public WindowType windowType { get; set; } = WindowType.Normal;

    public OpenAnimType openAnimType { get; set; } = OpenAnimType.None;

    public OpenAnimType closeAnimType { get; set; } = OpenAnimType.None;

    /// <summary>Seconds of the open or close animation.</summary>
    public float animTime { get; set; } = 0.3f;

    /// <summary>A tap outside the content closes the window.</summary>
    public bool closeOnEmpty { get; set; }

    /// <summary>
    /// Esc closes the window: set by a layout that gives the window a close control of its own. A window
    /// that closes on an empty tap closes on Esc too (<see cref="WindowMgr.CanCloseOnBack"/>).
    /// </summary>
    public bool closeOnBack { get; set; }

    /// <summary>A dimming mask lies right under the window while it is open.</summary>
    public bool mask { get; set; }

    /// <summary>Off-screen position for the position animation.</summary>
    public Vector3 defaultPos { get; set; }

    public Vector3 openPos { get; set; }

    /// <summary>Windows of one non-zero group exclude each other.</summary>
    public int group { get; set; }
}
