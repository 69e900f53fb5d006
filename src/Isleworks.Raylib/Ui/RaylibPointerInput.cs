using System.Numerics;
using Isleworks.Engine.UI;
using Isleworks.Game.Input;
using Isleworks.Raylib.Input;
using Raylib_cs;

namespace Isleworks.Raylib.Ui;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Reads the mouse, the wheel and the touches once per frame and hands them to the game's
/// <see cref="DesktopPointer"/> and <see cref="TouchState"/>; what they do is decided there. Button presses
/// and lifts come from <see cref="GlfwMouseHook"/> where it could be installed, so a press and lift between
/// two frames still count, else from raylib's per-frame state. Call <see cref="Update"/> once per frame on
/// the window thread, after the window polled its input and before the game steps.
/// </summary>
public sealed class RaylibPointerInput
{
    private readonly bool _hooked;
    private bool _leftWasDown;
    private bool _rightWasDown;

    public RaylibPointerInput(EventSystem events)
    {
        Events = events;
        Pointer = new DesktopPointer(events);
        _hooked = GlfwMouseHook.Install();
    }

    public EventSystem Events { get; }

    public DesktopPointer Pointer { get; }

    /// <summary>While false the pointer is not fed (a sponsor card covering the game, say); what is held is let go.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Wheel movement read at the last <see cref="Update"/>, in steps (positive away from the user).</summary>
    public float Wheel { get; private set; }

    /// <summary>True when presses and lifts shorter than a frame are heard.</summary>
    public bool HearsEveryPress => _hooked;

    public void Update()
    {
        var position = Raylib.GetMousePosition();
        Wheel = Raylib.GetMouseWheelMove();
        bool left = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool right = Raylib.IsMouseButtonDown(MouseButton.Right);
        ReadTouches(position, left || right);
        if (!Enabled)
        {
            if (_hooked)
            {
                GlfwMouseHook.Discard();
            }

            Pointer.Release(position);
            _leftWasDown = left;
            _rightWasDown = right;
            return;
        }

        if (_hooked && GlfwMouseHook.IsInstalled)
        {
            GlfwMouseHook.Drain(Pointer);
        }
        else
        {
            // Edges of the per-frame state: a press and lift inside one poll shows as neither.
            Edge(DesktopPointer.LeftButton, _leftWasDown, left, position);
            Edge(DesktopPointer.RightButton, _rightWasDown, right, position);
        }

        _leftWasDown = left;
        _rightWasDown = right;
        Pointer.Update(position, left, right, Wheel);
    }

    private void Edge(int button, bool was, bool now, Vector2 position)
    {
        if (was != now)
        {
            Pointer.Button(button, now, position);
        }
    }

    /// <summary>The platform's touches where it reports any; else the mouse is one finger while a button is held.</summary>
    private static void ReadTouches(Vector2 mouse, bool mouseDown)
    {
        var touches = TouchState.Instance;
        int count = Raylib.GetTouchPointCount();
        if (count > 0)
        {
            touches.SetTouchCount(count);
            for (int i = 0; i < touches.TouchCount; i++)
            {
                touches.SetTouchPosition(i, Raylib.GetTouchPosition(i));
            }

            return;
        }

        touches.SetTouchCount(mouseDown ? 1 : 0);
        touches.SetTouchPosition(0, mouse);
    }
}
