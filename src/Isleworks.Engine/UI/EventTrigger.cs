namespace Isleworks.Engine.UI;

/// <summary>Per-event lists of listeners on an interface or scene node; the event system calls them in order.</summary>
public sealed class EventTrigger : Scene.Component
{
    private Dictionary<EventTriggerType, List<Action<PointerEventData>>> _entries = new();

    public bool HasEntry(EventTriggerType type) => _entries.ContainsKey(type);

    public void AddListener(EventTriggerType type, Action<PointerEventData> listener)
    {
        if (!_entries.TryGetValue(type, out var list))
        {
            list = new List<Action<PointerEventData>>();
            _entries[type] = list;
        }

        list.Add(listener);
    }

    public void RemoveListener(EventTriggerType type, Action<PointerEventData> listener)
    {
        if (_entries.TryGetValue(type, out var list))
        {
            list.Remove(listener);
        }
    }

    public int ListenerCount(EventTriggerType type) => _entries.TryGetValue(type, out var list) ? list.Count : 0;

    /// <summary>Calls the listeners of <paramref name="type"/> over a snapshot, so listeners may change the list.</summary>
    public void Invoke(EventTriggerType type, PointerEventData data)
    {
        if (!_entries.TryGetValue(type, out var list) || list.Count == 0)
        {
            return;
        }

        var snapshot = list.ToArray();
        foreach (var listener in snapshot)
        {
            listener(data);
        }
    }

    protected override void OnCopied(Scene.Component original)
    {
        _entries = new Dictionary<EventTriggerType, List<Action<PointerEventData>>>();
    }
}
