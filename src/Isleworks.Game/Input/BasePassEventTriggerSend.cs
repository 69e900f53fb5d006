using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;

namespace Isleworks.Game.Input;

/// <summary>
/// The main screen's touch layer: besides the bus messages it hands a press on to the element that lies
/// under the layer at that point (a building's pay button in the world), and the matching lift to the same
/// element, wherever the finger is by then. Drags stay with the layer, and no click is made up for the
/// element beneath. Only the primary button presses through; another button only moves the camera.
/// </summary>
public sealed class BasePassEventTriggerSend : BaseEventTriggerSend
{
    private readonly List<Node> _hits = new();

    public BasePassEventTriggerSend(EventTrigger imgCtrl)
        : base(imgCtrl)
    {
    }

    /// <summary>The element that took the last press handed on, or null; replaced by every press.</summary>
    public Node? ObjIn { get; private set; }

    public override void OnDrag(PointerEventData e) => base.OnDrag(e);

    public override void OnPointDown(PointerEventData e)
    {
        base.OnPointDown(e);
        ObjIn = e.Button == 0 ? PassEvent(e) : null;
    }

    public override void OnPointUp(PointerEventData e)
    {
        base.OnPointUp(e);
        var target = ObjIn;
        if (target is not null && !target.IsDestroyed)
        {
            EventSystem.Current?.Execute(target, EventTriggerType.PointerUp, e);
        }
    }

    /// <summary>
    /// Delivers the press to the nearest element under the pointer that is not the layer itself; returns
    /// that element, or null when there is none.
    /// </summary>
    private Node? PassEvent(PointerEventData e)
    {
        var events = EventSystem.Current;
        if (events is null)
        {
            return null;
        }

        var layer = e.RaycastNode ?? imgCtrl.Node;
        events.RaycastAll(e.Position, _hits);
        for (int i = 0; i < _hits.Count; i++)
        {
            var hit = _hits[i];
            if (ReferenceEquals(hit, layer))
            {
                continue;
            }

            _hits.Clear();
            events.Execute(hit, EventTriggerType.PointerDown, e);
            return hit;
        }

        _hits.Clear();
        return null;
    }
}
