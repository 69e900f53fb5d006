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

    public Scene.Node? PressedNode { get; set; }

    public bool Dragging { get; set; }
}
