using Isleworks.Engine.UI;
using Isleworks.Game.Core;

namespace Isleworks.Game.Input;

/// <summary>
/// Turns the press, drag and lift of one touch layer into <see cref="SendType.CtrlDown"/>,
/// <see cref="SendType.CtrlDrag"/> and <see cref="SendType.CtrlUp"/> on the bus, so the camera follows touches
/// without knowing the interface. A wheel turn over the layer travels as a <see cref="SendType.CtrlDrag"/>
/// whose event carries the turn (<see cref="PointerEventData.ScrollDelta"/>). A modal window switches the
/// layer off and on with <see cref="SendType.EventTriggerEnable"/>.
/// </summary>
public class BaseEventTriggerSend
{
    private readonly Action<PointerEventData> _onDrag;
    private readonly Action<PointerEventData> _onPointUp;
    private readonly Action<PointerEventData> _onPointDown;
    private readonly Action<PointerEventData> _onScroll;
    private readonly BroadcastCallBack _onEventTriggerEnable;

    // One argument array reused for every message; a message sent from inside a handler gets its own.
    private readonly object[] _args = new object[1];
    private bool _sending;
    private bool _listening;

    public BaseEventTriggerSend(EventTrigger imgCtrl)
    {
        this.imgCtrl = imgCtrl;
        img = imgCtrl.Node.GetComponent<Image>();
        _onDrag = OnDrag;
        _onPointUp = OnPointUp;
        _onPointDown = OnPointDown;
        _onScroll = OnScroll;
        _onEventTriggerEnable = OnEventTriggerEnable;
    }

    /// <summary>The layer's event trigger.</summary>
    public EventTrigger imgCtrl { get; }

    /// <summary>The layer's image, whose raycast flag decides whether the layer takes touches.</summary>
    public Image? img { get; }

    public virtual void InitMsg()
    {
        if (_listening)
        {
            return;
        }

        _listening = true;
        Util.AddListener(imgCtrl, EventTriggerType.Drag, _onDrag);
        Util.AddListener(imgCtrl, EventTriggerType.PointerUp, _onPointUp);
        Util.AddListener(imgCtrl, EventTriggerType.PointerDown, _onPointDown);
        Util.AddListener(imgCtrl, EventTriggerType.Scroll, _onScroll);
        Send.RegisterMsg(SendType.EventTriggerEnable, _onEventTriggerEnable);
    }

    public virtual void ClearMsg()
    {
        if (!_listening)
        {
            return;
        }

        _listening = false;
        Util.RemoveListener(imgCtrl, EventTriggerType.Drag, _onDrag);
        Util.RemoveListener(imgCtrl, EventTriggerType.PointerUp, _onPointUp);
        Util.RemoveListener(imgCtrl, EventTriggerType.PointerDown, _onPointDown);
        Util.RemoveListener(imgCtrl, EventTriggerType.Scroll, _onScroll);
        Send.UnregisterMsg(SendType.EventTriggerEnable, _onEventTriggerEnable);
    }

    public virtual void OnDrag(PointerEventData e) => SendPointer(SendType.CtrlDrag, e);

    public virtual void OnPointUp(PointerEventData e) => SendPointer(SendType.CtrlUp, e);

    public virtual void OnPointDown(PointerEventData e) => SendPointer(SendType.CtrlDown, e);

    /// <summary>The wheel over the layer: the camera reads it from the drag message's scroll amount.</summary>
    public virtual void OnScroll(PointerEventData e)
    {
        if (e.ScrollDelta != 0f)
        {
            SendPointer(SendType.CtrlDrag, e);
        }
    }

    /// <summary><c>objs[0]</c> (bool): whether the layer takes touches from now on.</summary>
    public virtual void OnEventTriggerEnable(object[] objs)
    {
        if (img is not null && objs is { Length: > 0 } && objs[0] is bool enabled)
        {
            img.RaycastTarget = enabled;
        }
    }

    protected void SendPointer(SendType type, PointerEventData e)
    {
        var args = _sending ? new object[1] : _args;
        bool outer = !_sending;
        _sending = true;
        args[0] = e;
        try
        {
            Send.SendMsg(type, args);
        }
        finally
        {
            if (outer)
            {
                _sending = false;
                _args[0] = null!;
            }
        }
    }
}
