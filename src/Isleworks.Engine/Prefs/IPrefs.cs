namespace Isleworks.Engine.Prefs;

/// <summary>
/// The preferences store: int, float and string values under string keys. Reads answer from memory
/// and every write is visible at once. Reading a key that holds another kind answers the default.
/// <see cref="Commit"/> makes the writes since the last commit durable.
/// </summary>
public interface IPrefs
{
    bool HasKey(string key);

    PrefKind KindOf(string key);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    /// <summary>
    /// Stores a copy of <paramref name="value"/> as the key's string. Text that changes every frame
    /// (a balance) is written this way: no string is made until somebody reads the key.
    /// </summary>
    void SetString(string key, ReadOnlySpan<char> value);

    void DeleteKey(string key);

    /// <summary>Keys written or deleted since the last commit.</summary>
    int PendingCount { get; }

    /// <summary>Makes pending writes durable; cheap when nothing is pending.</summary>
    void Commit();
}
