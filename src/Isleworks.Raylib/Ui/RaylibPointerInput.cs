using Isleworks.Engine.UI;
using Raylib_cs;

namespace Isleworks.Raylib.Ui;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Feeds the mouse to the engine's <see cref="EventSystem"/>: the left button as the pointer, the wheel
/// as scroll events. Call <see cref="Update"/> once per frame on the window thread, after the window
/// polled its input and before the game steps.
/// </summary>
public sealed class RaylibPointerInput
{
    public RaylibPointerInput(EventSystem events)
    {
        Events = events;
    }

    public EventSystem Events { get; }

    /// <summary>While false the pointer is not fed (a sponsor card covering the game, say); a held press is let go.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Wheel movement read at the last <see cref="Update"/>, in steps (positive away from the user).</summary>
    public float Wheel { get; private set; }

    public void Update()
    {
        var position = Raylib.GetMousePosition();
        Wheel = Raylib.GetMouseWheelMove();
        if (!Enabled)
        {
            if (Events.IsPointerDown)
            {
                Events.ProcessPointer(position, pressedThisFrame: false, releasedThisFrame: true, isDown: false);
            }

            return;
        }

        Events.ProcessPointer(
            position,
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Wheel);
    }
}
