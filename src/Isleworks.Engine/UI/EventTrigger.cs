namespace Isleworks.Engine.UI;

/// <summary>Per-event lists of listeners on an interface or scene node; the event system calls them in order.</summary>
public sealed class EventTrigger : Scene.Component
{
    private Entry?[] _entries = new Entry?[EventTypeCount];

    private static int EventTypeCount => (int)EventTriggerType.Scroll + 1;

    public bool HasEntry(EventTriggerType type) => EntryOf(type) is not null;

    public void AddListener(EventTriggerType type, Action<PointerEventData> listener)
    {
        int index = (int)type;
        if ((uint)index >= (uint)_entries.Length)
        {
            return;
        }

        var entry = _entries[index] ??= new Entry();
        entry.Listeners.Add(listener);
        entry.Snapshot = null;
    }

    public void RemoveListener(EventTriggerType type, Action<PointerEventData> listener)
    {
        var entry = EntryOf(type);
        if (entry is not null && entry.Listeners.Remove(listener))
        {
            entry.Snapshot = null;
        }
    }

    public int ListenerCount(EventTriggerType type) => EntryOf(type)?.Listeners.Count ?? 0;

    /// <summary>
    /// Calls the listeners of <paramref name="type"/> over a snapshot, so listeners may change the list.
    /// The snapshot is rebuilt only after the list changed: invoking allocates nothing.
    /// </summary>
    public void Invoke(EventTriggerType type, PointerEventData data)
    {
        var entry = EntryOf(type);
        if (entry is null || entry.Listeners.Count == 0)
        {
            return;
        }

        var snapshot = entry.Snapshot ??= entry.Listeners.ToArray();
        for (int i = 0; i < snapshot.Length; i++)
        {
            snapshot[i](data);
        }
    }

    protected override void OnCopied(Scene.Component original)
    {
        _entries = new Entry?[EventTypeCount];
    }

    private Entry? EntryOf(EventTriggerType type)
    {
        int index = (int)type;
        return (uint)index < (uint)_entries.Length ? _entries[index] : null;
    }

    private sealed class Entry
    {
        public List<Action<PointerEventData>> Listeners { get; } = new();

        /// <summary>Copy of <see cref="Listeners"/> taken at the first call after a change; never mutated.</summary>
        public Action<PointerEventData>[]? Snapshot { get; set; }
    }
}
