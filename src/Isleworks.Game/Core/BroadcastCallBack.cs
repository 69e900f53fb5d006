namespace Isleworks.Game.Core;

/// <summary>
/// A bus handler. Delegates compare equal when they bind the same receiver and method, so a handler
/// built afresh from the same method group unregisters an earlier registration.
/// </summary>
public delegate void BroadcastCallBack(object[] _objs);
