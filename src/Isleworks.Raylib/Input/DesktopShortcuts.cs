using System.Numerics;
using Isleworks.Engine.UI;
using Isleworks.Game.Input;
using Raylib_cs;

namespace Isleworks.Raylib.Input;

// The namespace Isleworks.Raylib would hide raylib's class otherwise.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Keyboard and mouse conveniences beside pointer play: C collects the earnings, the wheel zooms when
/// the pointer is not over the interface, and a right-button drag slides the camera.
/// </summary>
public sealed class DesktopShortcuts
{
    private readonly EventSystem _events;

    public DesktopShortcuts(EventSystem events)
    {
        _events = events;
    }

    /// <summary>Reads this frame's keys and mouse; call once per frame on the window thread.</summary>
    public void Update()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.C))
        {
            PlayerShortcuts.Collect();
        }

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f && !_events.IsPointerOverUi)
        {
            PlayerShortcuts.Zoom(wheel);
        }

        if (Raylib.IsMouseButtonDown(MouseButton.Right))
        {
            Vector2 delta = Raylib.GetMouseDelta();
            PlayerShortcuts.Pan(delta);
        }
    }
}
