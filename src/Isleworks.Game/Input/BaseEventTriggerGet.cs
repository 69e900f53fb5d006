using System.Numerics;
using Isleworks.Engine.Logging;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;

namespace Isleworks.Game.Input;

/// <summary>
/// Receiver of the touch layer's messages (<see cref="SendType.CtrlDown"/>, <see cref="SendType.CtrlDrag"/>,
/// <see cref="SendType.CtrlUp"/>). The base only remembers where the last one happened.
/// </summary>
public class BaseEventTriggerGet
{
    private BroadcastCallBack? _onCtrlUp;
    private BroadcastCallBack? _onCtrlDown;
    private BroadcastCallBack? _onCtrlDrag;

    /// <summary>Screen position (pixels, z = 0) of the last touch message received.</summary>
    public Vector3 point { get; protected set; }

    public virtual void InitMsg()
    {
        Send.RegisterMsg(SendType.CtrlUp, _onCtrlUp ??= OnCtrlUp);
        Send.RegisterMsg(SendType.CtrlDown, _onCtrlDown ??= OnCtrlDown);
        Send.RegisterMsg(SendType.CtrlDrag, _onCtrlDrag ??= OnCtrlDrag);
    }

    public virtual void ClearMsg()
    {
        Send.UnregisterMsg(SendType.CtrlUp, _onCtrlUp ??= OnCtrlUp);
        Send.UnregisterMsg(SendType.CtrlDown, _onCtrlDown ??= OnCtrlDown);
        Send.UnregisterMsg(SendType.CtrlDrag, _onCtrlDrag ??= OnCtrlDrag);
    }

    public virtual void OnCtrlUp(object[] objs) => StorePoint(objs);

    public virtual void OnCtrlDown(object[] objs) => StorePoint(objs);

    public virtual void OnCtrlDrag(object[] objs) => StorePoint(objs);

    /// <summary>The pointer event a touch message carries, or null (logged) when it carries none.</summary>
    protected static PointerEventData? EventOf(object[] objs)
    {
        if (objs is { Length: > 0 } && objs[0] is PointerEventData e)
        {
            return e;
        }

        Log.Warning("A touch message came without its pointer event; it is ignored");
        return null;
    }

    /// <summary>Remembers the message's screen position; returns its event (null when it had none).</summary>
    protected PointerEventData? StorePoint(object[] objs)
    {
        var e = EventOf(objs);
        if (e is not null)
        {
            point = new Vector3(e.Position.X, e.Position.Y, 0f);
        }

        return e;
    }
}
