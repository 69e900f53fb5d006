using System.Numerics;

namespace Isleworks.Engine.UI;

/// <summary>
/// One pointer event: screen position in pixels (y down, origin top-left, as the window reports),
/// movement since the last event, the button and the node that was pressed. Reused by the event
/// system between events; copy what must outlive the call.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; set; }

    public Vector2 PressPosition { get; set; }

    public Vector2 Delta { get; set; }

    public int Button { get; set; }

    public int PointerId { get; set; }

    /// <summary>The nearest element under the pointer when it went down, or null over empty space.</summary>
    public Scene.Node? PressedNode { get; set; }

    /// <summary>The nearest element under the pointer at this event, or null.</summary>
    public Scene.Node? RaycastNode { get; set; }

    /// <summary>Wheel movement of a scroll event, in wheel steps (positive away from the user).</summary>
    public float ScrollDelta { get; set; }

    public bool Dragging { get; set; }
}
