using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;

namespace Isleworks.Game.Input;

/// <summary>
/// What the desktop's mouse does in the game, on the same path as a finger. The left button is the finger:
/// it goes to the event system, every press and lift reported between two frames in order, so a press
/// and lift inside one frame is still a tap. The right button drags what a drag of the finger would drag
/// (over the sea that is the touch layer, which slides the camera) and presses no button. The
/// wheel goes to the event system as scrolls (over the sea, the touch layer narrows or widens the view).
/// The window layer calls <see cref="Button"/> for each press and lift it read, then <see cref="Update"/>
/// once per frame before the game steps. Steady-state frames allocate nothing.
/// </summary>
public sealed class DesktopPointer
{
    public const int LeftButton = 0;
    public const int RightButton = 1;

    // More presses and lifts than this between two frames are dropped (nobody clicks that fast).
    private const int MaxQueued = 16;

    private readonly Transition[] _queue = new Transition[MaxQueued];
    private readonly List<Node> _hits = new();
    private readonly PointerEventData _rightData = new();
    private int _queued;
    private EventTrigger? _rightTarget;
    private Node? _rightPressHit;
    private Vector2 _rightPress;
    private Vector2 _rightLast;
    private bool _rightDragging;

    public DesktopPointer(EventSystem events)
    {
        Events = events;
    }

    public EventSystem Events { get; }

    /// <summary>True while a right-button drag holds a drag surface.</summary>
    public bool IsRightDragging => _rightTarget is not null;

    /// <summary>Reports a press (<paramref name="down"/>) or lift of <paramref name="button"/> at <paramref name="at"/>, in the order they happened.</summary>
    public void Button(int button, bool down, Vector2 at)
    {
        if (_queued < MaxQueued && button is LeftButton or RightButton)
        {
            _queue[_queued++] = new Transition(button, down, at);
        }
    }

    /// <summary>
    /// Ends the frame's input: the reported presses and lifts, then the pointer at <paramref name="position"/>
    /// with the buttons as they are now (a lift that was never reported is taken from them) and
    /// <paramref name="wheel"/> steps of the wheel (positive away from the player).
    /// </summary>
    public void Update(Vector2 position, bool leftDown, bool rightDown, float wheel)
    {
        for (int i = 0; i < _queued; i++)
        {
            var t = _queue[i];
            if (t.Button == RightButton)
            {
                if (t.Down)
                {
                    BeginRight(t.At);
                }
                else
                {
                    EndRight(t.At);
                }

                continue;
            }

            if (t.Down)
            {
                EndRight(t.At);
                Events.ProcessPointer(t.At, pressedThisFrame: true, releasedThisFrame: false, isDown: true);
            }
            else if (Events.IsPointerDown)
            {
                Events.ProcessPointer(t.At, pressedThisFrame: false, releasedThisFrame: true, isDown: false);
            }
        }

        _queued = 0;
        if (_rightTarget is not null)
        {
            if (rightDown)
            {
                MoveRight(position);
            }
            else
            {
                EndRight(position);
            }
        }

        Events.ProcessPointer(position, pressedThisFrame: false, releasedThisFrame: false, isDown: leftDown && Events.IsPointerDown, wheel);
    }

    /// <summary>Lets go of whatever is held, as lifts at <paramref name="position"/> (the pointer is taken away).</summary>
    public void Release(Vector2 position)
    {
        _queued = 0;
        EndRight(position);
        if (Events.IsPointerDown)
        {
            Events.ProcessPointer(position, pressedThisFrame: false, releasedThisFrame: true, isDown: false);
        }
    }

    private void BeginRight(Vector2 at)
    {
        // The finger has the pointer: a right press during a left one is ignored.
        if (_rightTarget is not null || Events.IsPointerDown)
        {
            return;
        }

        Events.RaycastAll(at, _hits);
        var hit = _hits.Count > 0 ? _hits[0] : null;
        _hits.Clear();
        var target = hit is null ? null : DragSurfaceOf(hit);
        if (target is null)
        {
            return;
        }

        _rightTarget = target;
        _rightPressHit = hit;
        _rightPress = at;
        _rightLast = at;
        _rightDragging = false;
        Deliver(EventTriggerType.PointerDown, at, Vector2.Zero);
    }

    private void MoveRight(Vector2 position)
    {
        var delta = position - _rightLast;
        if (delta == Vector2.Zero)
        {
            return;
        }

        _rightLast = position;
        if (!_rightDragging)
        {
            _rightDragging = true;
            Deliver(EventTriggerType.BeginDrag, position, delta);
        }

        Deliver(EventTriggerType.Drag, position, delta);
    }

    private void EndRight(Vector2 at)
    {
        if (_rightTarget is null)
        {
            return;
        }

        MoveRight(at);
        Deliver(EventTriggerType.PointerUp, at, Vector2.Zero);
        if (_rightDragging)
        {
            Deliver(EventTriggerType.EndDrag, at, Vector2.Zero);
        }

        _rightTarget = null;
        _rightPressHit = null;
        _rightDragging = false;
    }

    private void Deliver(EventTriggerType type, Vector2 at, Vector2 delta)
    {
        var target = _rightTarget;
        if (target is null || target.Node.IsDestroyed || !target.Enabled)
        {
            return;
        }

        var data = _rightData;
        data.Position = at;
        data.PressPosition = _rightPress;
        data.Delta = delta;
        data.Button = RightButton;
        data.PointerId = RightButton;
        data.PressedNode = _rightPressHit;
        data.RaycastNode = _rightPressHit;
        data.ScrollDelta = 0f;
        data.Dragging = _rightDragging;
        target.Invoke(type, data);
    }

    /// <summary>The first trigger from <paramref name="hit"/> upwards that takes drags, or null.</summary>
    private static EventTrigger? DragSurfaceOf(Node hit)
    {
        for (var node = hit; node is not null; node = node.Parent)
        {
            var trigger = node.GetComponent<EventTrigger>();
            if (trigger is { Enabled: true } && (trigger.ListenerCount(EventTriggerType.Drag) > 0 || trigger.ListenerCount(EventTriggerType.BeginDrag) > 0))
            {
                return trigger;
            }
        }

        return null;
    }

    private readonly record struct Transition(int Button, bool Down, Vector2 At);
}
