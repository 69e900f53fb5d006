using System.Numerics;
using Isleworks.Engine.Scene;

namespace Isleworks.Engine.UI;

/// <summary>
/// Turns one pointer (positions in screen pixels, origin top-left, y down) into interface events. The
/// backend calls <see cref="ProcessPointer"/> once per frame before the game steps; each call lays the
/// interface out, takes the hit list under the pointer (<see cref="Hits"/>, nearest first) and delivers:
/// <list type="bullet">
/// <item>on press, <see cref="EventTriggerType.PointerDown"/> to the first node from the nearest hit upwards
/// that handles it (an <see cref="EventTrigger"/> with listeners for the event, or a <see cref="Button"/>),
/// and holds the clicked button down (<see cref="Button.Pressed"/>);</item>
/// <item>once the pointer has moved <see cref="DragThreshold"/> pixels from the press, BeginDrag and then Drag
/// on every move to the first node upwards from the pressed one with drag listeners; a drag that starts
/// cancels the click, and lifts the press at once where another node took it;</item>
/// <item>on lift, PointerUp to the node that handled it at the press (wherever the pointer is now), then
/// PointerClick and <see cref="Button.Click"/> when the lift is over the same handler as the press, then EndDrag;</item>
/// <item>wheel movement as <see cref="EventTriggerType.Scroll"/> to the first handler upwards from the hit.</item>
/// <item>after all that, <see cref="Button.Hovered"/> on the button a click at the pointer would reach (while the
/// pointer is down, only the held button), and off on the one hovered before.</item>
/// </list>
/// A press with nothing under it, or over an element no handler above takes, reaches nobody: panels block
/// what lies behind them. Steady-state processing allocates nothing.
/// </summary>
public sealed class EventSystem
{
    [ThreadStatic]
    private static EventSystem? _current;

    private readonly EngineHost _host;
    private readonly List<Node> _hits = new();
    private readonly PointerEventData _data = new();
    private Vector2 _position;
    private Vector2 _pressPosition;
    private bool _hasPosition;
    private bool _pointerDown;
    private bool _movedPastThreshold;
    private bool _dragging;
    private Node? _pressHit;
    private Node? _upTarget;
    private Node? _clickTarget;
    private Node? _dragTarget;
    private Button? _heldButton;
    private Button? _hoveredButton;

    /// <summary>Creates the event system of <paramref name="host"/> and makes it current on this thread.</summary>
    public EventSystem(EngineHost host)
    {
        _host = host;
        _current = this;
    }

    /// <summary>The event system made last on this thread (or made current), for game code asking for hits.</summary>
    public static EventSystem? Current => _current;

    /// <summary>Root searched for canvases; null searches the host's scene root. World canvases are always searched under the scene root.</summary>
    public Node? UiRoot { get; set; }

    /// <summary>Movement in pixels from the press point after which a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The layout the hits are taken from.</summary>
    public UiLayout Layout { get; } = new();

    /// <summary>The elements under the pointer at the last <see cref="ProcessPointer"/>, nearest first.</summary>
    public IReadOnlyList<Node> Hits => _hits;

    public Vector2 PointerPosition => _position;

    public bool IsPointerDown => _pointerDown;

    public bool IsDragging => _dragging;

    /// <summary>True when the last processed pointer position lay over an interface element.</summary>
    public bool IsPointerOverUi => _hits.Count > 0;

    public void MakeCurrent() => _current = this;

    /// <summary>
    /// Feeds one frame of pointer input: its position, whether the button went down or up during the frame,
    /// and whether it is down now (a lift the window never reported is taken from <paramref name="isDown"/>).
    /// A press and lift in the same frame make a tap. <paramref name="wheel"/> is the wheel movement in steps.
    /// </summary>
    public void ProcessPointer(Vector2 position, bool pressedThisFrame, bool releasedThisFrame, bool isDown, float wheel = 0f)
    {
        var delta = _hasPosition ? position - _position : Vector2.Zero;
        _position = position;
        _hasPosition = true;
        RaycastAll(position, _hits);
        var hit = _hits.Count > 0 ? _hits[0] : null;

        if (pressedThisFrame && _pointerDown)
        {
            Release(hit, Vector2.Zero);
        }

        if (pressedThisFrame)
        {
            Press(hit);
        }
        else if (_pointerDown)
        {
            Move(hit, delta);
        }

        if (_pointerDown && (releasedThisFrame || !isDown))
        {
            Release(hit, Vector2.Zero);
        }

        if (wheel != 0f && hit is not null)
        {
            var target = FindHandler(hit, EventTriggerType.Scroll);
            if (target is not null)
            {
                Fill(hit, Vector2.Zero);
                _data.ScrollDelta = wheel;
                Deliver(target, EventTriggerType.Scroll, _data);
                _data.ScrollDelta = 0f;
            }
        }

        // After the events, so a lift in this frame already lets hover go to what is under the pointer.
        UpdateHover(_hits.Count > 0 ? _hits[0] : null);
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the raycast targets under a screen point, nearest
    /// first: screen canvases from the highest sort order down, each topmost first, then world canvases
    /// near to far. Lays the interface out first, so the answer matches the scene as it is now.
    /// </summary>
    public void RaycastAll(Vector2 screenPosition, List<Node> results)
    {
        results.Clear();
        Layout.Run(UiRoot ?? _host.Root, _host.Root, _host.ScreenWidth, _host.ScreenHeight);
        var elements = Layout.Elements;
        for (int i = elements.Length - 1; i >= 0; i--)
        {
            ref readonly var element = ref elements[i];
            if (element.IsRaycastTarget && element.Contains(screenPosition))
            {
                results.Add(element.Node);
            }
        }
    }

    /// <summary>
    /// Delivers an event to the first node from <paramref name="target"/> upwards that handles it, as a
    /// pointer would (a pointer-down holds that node's button down, a pointer-up lets it go, a click clicks
    /// it when interactable). Returns the node that took it, or null.
    /// </summary>
    public Node? Execute(Node target, EventTriggerType type, PointerEventData data)
    {
        var handler = FindHandler(target, type);
        if (handler is not null)
        {
            Deliver(handler, type, data);
        }

        return handler;
    }

    private static bool Handles(Node node, EventTriggerType type)
    {
        var trigger = node.GetComponent<EventTrigger>();
        if (trigger is { Enabled: true } && trigger.ListenerCount(type) > 0)
        {
            return true;
        }

        return type is EventTriggerType.PointerDown or EventTriggerType.PointerUp or EventTriggerType.PointerClick
            && node.GetComponent<Button>() is { Enabled: true };
    }

    private static bool HandlesDrag(Node node)
    {
        var trigger = node.GetComponent<EventTrigger>();
        return trigger is { Enabled: true }
            && (trigger.ListenerCount(EventTriggerType.BeginDrag) > 0
                || trigger.ListenerCount(EventTriggerType.Drag) > 0
                || trigger.ListenerCount(EventTriggerType.EndDrag) > 0);
    }

    private static Node? FindHandler(Node from, EventTriggerType type)
    {
        for (var node = from; node is not null; node = node.Parent)
        {
            if (Handles(node, type))
            {
                return node;
            }
        }

        return null;
    }

    private static Node? FindDragHandler(Node from)
    {
        for (var node = from; node is not null; node = node.Parent)
        {
            if (HandlesDrag(node))
            {
                return node;
            }
        }

        return null;
    }

    /// <summary>A button takes clicks while it and every canvas group above it are interactable.</summary>
    private static bool CanClick(Button button)
    {
        if (!button.Interactable)
        {
            return false;
        }

        for (var node = button.Node; node is not null; node = node.Parent)
        {
            if (node.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false })
            {
                return false;
            }
        }

        return true;
    }

    private static void Deliver(Node node, EventTriggerType type, PointerEventData data)
    {
        if (node.IsDestroyed)
        {
            return;
        }

        var trigger = node.GetComponent<EventTrigger>();
        if (trigger is { Enabled: true })
        {
            trigger.Invoke(type, data);
        }

        var button = node.GetComponent<Button>();
        if (button is not { Enabled: true })
        {
            return;
        }

        switch (type)
        {
            case EventTriggerType.PointerDown:
                button.Pressed = CanClick(button);
                break;
            case EventTriggerType.PointerUp:
                button.Pressed = false;
                break;
            case EventTriggerType.PointerClick:
                if (CanClick(button) && node.ActiveInHierarchy)
                {
                    button.Click();
                }

                break;
        }
    }

    private void Fill(Node? hit, Vector2 delta)
    {
        _data.Position = _position;
        _data.PressPosition = _pressPosition;
        _data.Delta = delta;
        _data.Button = 0;
        _data.PointerId = 0;
        _data.PressedNode = _pressHit;
        _data.RaycastNode = hit;
        _data.Dragging = _dragging;
    }

    private void Press(Node? hit)
    {
        _pointerDown = true;
        _pressPosition = _position;
        _pressHit = hit;
        _movedPastThreshold = false;
        _dragging = false;
        _dragTarget = null;
        _upTarget = null;
        _clickTarget = null;
        _heldButton = null;
        Fill(hit, Vector2.Zero);
        if (hit is null)
        {
            return;
        }

        var downTarget = FindHandler(hit, EventTriggerType.PointerDown);
        _upTarget = FindHandler(hit, EventTriggerType.PointerUp);
        _clickTarget = FindHandler(hit, EventTriggerType.PointerClick);

        // The button that would be clicked sinks, whoever takes the press itself.
        var button = _clickTarget?.GetComponent<Button>();
        if (button is { Enabled: true } && CanClick(button))
        {
            _heldButton = button;
            button.Pressed = true;
        }

        if (downTarget is not null)
        {
            Deliver(downTarget, EventTriggerType.PointerDown, _data);
        }
    }

    private void Move(Node? hit, Vector2 delta)
    {
        if (!_movedPastThreshold && Vector2.Distance(_position, _pressPosition) >= DragThreshold)
        {
            _movedPastThreshold = true;
            _dragTarget = _pressHit is null ? null : FindDragHandler(_pressHit);
            if (_dragTarget is not null)
            {
                _dragging = true;
                CancelPress(hit);
                Fill(hit, delta);
                Deliver(_dragTarget, EventTriggerType.BeginDrag, _data);
            }
        }

        if (_dragging && _dragTarget is not null && delta != Vector2.Zero)
        {
            Fill(hit, delta);
            Deliver(_dragTarget, EventTriggerType.Drag, _data);
        }
    }

    /// <summary>A drag took over the press: no click, and a press held by another node is lifted now.</summary>
    private void CancelPress(Node? hit)
    {
        _clickTarget = null;
        ReleaseHeldButton();
        if (_upTarget is not null && !ReferenceEquals(_upTarget, _dragTarget))
        {
            var upTarget = _upTarget;
            _upTarget = null;
            Fill(hit, Vector2.Zero);
            Deliver(upTarget, EventTriggerType.PointerUp, _data);
        }
    }

    private void UpdateHover(Node? hit)
    {
        var button = hit is null ? null : FindHandler(hit, EventTriggerType.PointerClick)?.GetComponent<Button>();
        if (button is not { Enabled: true } || (_pointerDown && !ReferenceEquals(button, _heldButton)))
        {
            button = null;
        }

        if (!ReferenceEquals(button, _hoveredButton) && _hoveredButton is not null)
        {
            _hoveredButton.Hovered = false;
        }

        _hoveredButton = button;
        if (button is not null)
        {
            button.Hovered = true;
        }
    }

    private void ReleaseHeldButton()
    {
        if (_heldButton is not null)
        {
            _heldButton.Pressed = false;
            _heldButton = null;
        }
    }

    private void Release(Node? hit, Vector2 delta)
    {
        _pointerDown = false;
        ReleaseHeldButton();
        Fill(hit, delta);
        if (_upTarget is not null)
        {
            Deliver(_upTarget, EventTriggerType.PointerUp, _data);
        }

        if (_clickTarget is not null && hit is not null && ReferenceEquals(FindHandler(hit, EventTriggerType.PointerClick), _clickTarget))
        {
            Deliver(_clickTarget, EventTriggerType.PointerClick, _data);
        }

        if (_dragging && _dragTarget is not null)
        {
            Deliver(_dragTarget, EventTriggerType.EndDrag, _data);
        }

        _dragging = false;
        _data.Dragging = false;
        _pressHit = null;
        _upTarget = null;
        _clickTarget = null;
        _dragTarget = null;
        _movedPastThreshold = false;
    }
}
