namespace Isleworks.Engine.UI;

public enum EventTriggerType
{
    PointerDown,
    PointerUp,
    PointerClick,
    Drag,
    BeginDrag,
    EndDrag,
}
