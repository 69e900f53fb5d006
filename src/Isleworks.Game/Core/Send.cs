namespace Isleworks.Game.Core;

/// <summary>The game's message bus.</summary>
public sealed class Send : BaseSend<SendType, Send>
{
    /// <summary>The argument array of messages without arguments; never pass null.</summary>
    public static readonly object[] NoArgs = Array.Empty<object>();

    public static void RegisterMsg(SendType _type, BroadcastCallBack _callback) => Instance.BaseRegisterMsg(_type, _callback);

    public static void UnregisterMsg(SendType _type, BroadcastCallBack _callback) => Instance.BaseUnregisterMsg(_type, _callback);

    public static void SendMsg(SendType _type, object[] _objs) => Instance.BaseSendMsg(_type, _objs ?? NoArgs);
}
