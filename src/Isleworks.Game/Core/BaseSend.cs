namespace Isleworks.Game.Core;

/// <summary>
/// Publish/subscribe table keyed by <typeparamref name="T"/>. Dispatch walks a snapshot of the
/// handler list taken when the send starts, so handlers may register, unregister and send freely.
/// Failures of handlers are not caught: they reach the sender.
/// </summary>
public abstract class BaseSend<T, K> : Singleton<K>
    where T : notnull
    where K : BaseSend<T, K>, new()
{
    private readonly Dictionary<T, List<BroadcastCallBack>> broadcastTable = new();

    // Snapshots are pooled per nesting depth so steady-state sends allocate nothing.
    private readonly List<BroadcastCallBack[]> _snapshots = new();
    private int _depth;

    internal IReadOnlyDictionary<T, List<BroadcastCallBack>> BroadcastTable => broadcastTable;

    protected void BaseRegisterMsg(T type, BroadcastCallBack callback)
    {
        if (!broadcastTable.TryGetValue(type, out var list))
        {
            list = new List<BroadcastCallBack>();
            broadcastTable[type] = list;
        }

        if (!list.Contains(callback))
        {
            list.Add(callback);
        }
    }

    protected void BaseUnregisterMsg(T type, BroadcastCallBack callback)
    {
        if (broadcastTable.TryGetValue(type, out var list))
        {
            list.Remove(callback);
        }
    }

    protected void BaseSendMsg(T type, object[] objs)
    {
        if (!broadcastTable.TryGetValue(type, out var list))
        {
            return;
        }

        int count = list.Count;
        if (count == 0)
        {
            return;
        }

        var snapshot = RentSnapshot(count);
        list.CopyTo(snapshot);
        _depth++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                snapshot[i](objs);
            }
        }
        finally
        {
            _depth--;
            Array.Clear(snapshot, 0, count);
        }
    }

    private BroadcastCallBack[] RentSnapshot(int count)
    {
        while (_snapshots.Count <= _depth)
        {
            _snapshots.Add(Array.Empty<BroadcastCallBack>());
        }

        var buffer = _snapshots[_depth];
        if (buffer.Length < count)
        {
            buffer = new BroadcastCallBack[Math.Max(count, buffer.Length * 2)];
            _snapshots[_depth] = buffer;
        }

        return buffer;
    }
}
