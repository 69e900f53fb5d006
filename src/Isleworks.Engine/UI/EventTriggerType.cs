namespace Isleworks.Engine.UI;

public enum EventTriggerType
{
    PointerDown,
    PointerUp,
    PointerClick,
    Drag,
    BeginDrag,
    EndDrag,

    /// <summary>Mouse wheel over the element; <see cref="PointerEventData.ScrollDelta"/> is positive away from the user.</summary>
    Scroll,
}
