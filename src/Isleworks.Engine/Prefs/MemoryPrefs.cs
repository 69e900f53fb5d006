namespace Isleworks.Engine.Prefs;

/// <summary>
/// The in-memory store: the whole store for tests and headless runs without a save file, and the
/// read cache of <see cref="SqlitePrefs"/>. Tracks which keys changed since the last commit.
/// </summary>
public class MemoryPrefs : IPrefs
{
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);

    public int PendingCount => _dirty.Count;

    public IEnumerable<string> Keys => _values.Keys;

    public int Count => _values.Count;

    internal IReadOnlyCollection<string> DirtyKeys => _dirty;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public PrefKind KindOf(string key) => _values.TryGetValue(key, out var v) ? v.Kind : PrefKind.None;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Text ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Put(key, PrefValue.Of(value));

    public void SetFloat(string key, float value) => Put(key, PrefValue.Of(value));

    public void SetString(string key, string value) => Put(key, PrefValue.Of(value ?? string.Empty));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            _dirty.Add(key);
        }
    }

    public virtual void Commit() => _dirty.Clear();

    internal bool TryGet(string key, out PrefValue value) => _values.TryGetValue(key, out value);

    internal void Load(string key, PrefValue value) => _values[key] = value;

    internal void ClearDirty() => _dirty.Clear();

    private void Put(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            // Unchanged writes (every read writes back) cost nothing at commit time.
            return;
        }

        _values[key] = value;
        _dirty.Add(key);
    }
}
