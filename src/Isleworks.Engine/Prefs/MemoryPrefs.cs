using System.Diagnostics.CodeAnalysis;

namespace Isleworks.Engine.Prefs;

/// <summary>
/// The in-memory store: the whole store for tests and headless runs without a save file, and the
/// read cache of <see cref="SqlitePrefs"/>. Tracks which keys changed since the last commit.
/// Rewriting a key that exists allocates nothing, text written as characters included.
/// </summary>
public class MemoryPrefs : IPrefs
{
    private readonly Dictionary<string, PrefEntry> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);

    public int PendingCount => _dirty.Count;

    public IEnumerable<string> Keys => _values.Keys;

    public int Count => _values.Count;

    /// <summary>The set itself, so a commit walks it without boxing an enumerator.</summary>
    internal HashSet<string> DirtyKeys => _dirty;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public PrefKind KindOf(string key) => _values.TryGetValue(key, out var e) ? e.Kind : PrefKind.None;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var e) && e.Kind == PrefKind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var e) && e.Kind == PrefKind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var e) && e.Kind == PrefKind.String ? e.Text : defaultValue;

    public void SetInt(string key, int value)
    {
        var entry = EntryOf(key);
        if (!entry.Holds(value))
        {
            entry.Set(value);
            _dirty.Add(key);
        }
    }

    public void SetFloat(string key, float value)
    {
        var entry = EntryOf(key);
        if (!entry.Holds(value))
        {
            entry.Set(value);
            _dirty.Add(key);
        }
    }

    public void SetString(string key, string value)
    {
        value ??= string.Empty;
        var entry = EntryOf(key);
        if (entry.Holds(value.AsSpan()))
        {
            entry.Adopt(value);
            return;
        }

        entry.Set(value);
        _dirty.Add(key);
    }

    public void SetString(string key, ReadOnlySpan<char> value)
    {
        var entry = EntryOf(key);
        if (!entry.Holds(value))
        {
            entry.Set(value);
            _dirty.Add(key);
        }
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            _dirty.Add(key);
        }
    }

    public virtual void Commit() => _dirty.Clear();

    internal bool TryGet(string key, [MaybeNullWhen(false)] out PrefEntry entry) => _values.TryGetValue(key, out entry);

    internal void ClearDirty() => _dirty.Clear();

    // Unchanged writes (every read writes back) leave the key clean, so they cost nothing at commit.
    private PrefEntry EntryOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.TryGetValue(key, out var entry))
        {
            entry = new PrefEntry();
            _values.Add(key, entry);
        }

        return entry;
    }
}
