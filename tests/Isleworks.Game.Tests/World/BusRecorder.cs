/*
 * Registers one handler per requested kind when constructed and gathers the messages in Sent in
 * order of arrival. Dispose it when the test ends, since the bus is static and would go on calling
 * the handlers.
 */
using Isleworks.Game.Core;

namespace Isleworks.Game.Tests.World;

/// <summary>Records every message of the given kinds that goes over the bus, with a copy of its arguments.</summary>
public sealed class BusRecorder : IDisposable
{
    /// <summary>
    /// Keeps the delegates themselves, because unregistering needs the same handler that was
    /// registered.
    /// </summary>
    private readonly List<(SendType Type, BroadcastCallBack Handler)> _handlers = new();

    public BusRecorder(params SendType[] types)
    {
        foreach (var type in types)
        {
            var kind = type;
            // The copy is shallow: a sender may reuse its array, but the objects inside are
            // shared.
            BroadcastCallBack handler = args => Sent.Add((kind, (object[])args.Clone()));
            _handlers.Add((kind, handler));
            Send.RegisterMsg(kind, handler);
        }
    }

    public List<(SendType Type, object[] Args)> Sent { get; } = new();

    public List<object[]> Of(SendType type) => Sent.Where(s => s.Type == type).Select(s => s.Args).ToList();

    public int Count(SendType type) => Sent.Count(s => s.Type == type);

    public void Clear() => Sent.Clear();

    public void Dispose()
    {
        foreach (var (type, handler) in _handlers)
        {
            Send.UnregisterMsg(type, handler);
        }
    }
}
