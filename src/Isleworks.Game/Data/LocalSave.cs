using System.Globalization;
using System.Text.Json;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Prefs;
using Isleworks.Game.Core;

namespace Isleworks.Game.Data;

/// <summary>
/// The game's only way into the save store (<see cref="GameContext.Prefs"/>). Two conventions on top
/// of the store: every read writes the value it returned back under its key, so the first read of an
/// absent key stores the default; and lists are one JSON string of <see cref="Serialization{T}"/>.
/// Booleans are ints (only 1 is true); large numbers are strings in the <see cref="SaveNumber"/> form.
/// Bad stored data is logged and read as the default; nothing here throws for it. Main thread only.
/// </summary>
public static class LocalSave
{
    private static IPrefs Prefs => GameContext.Prefs;

    public static int GetInt(string key, int defaultValue)
    {
        if (!IsUsableKey(key))
        {
            return defaultValue;
        }

        WarnIfOtherKind(key, PrefKind.Int);
        int value = Prefs.GetInt(key, defaultValue);
        Prefs.SetInt(key, value);
        return value;
    }

    /// <summary><see cref="GetInt(string, int)"/> under the text form of <paramref name="obj"/>.</summary>
    public static int GetInt(object obj, int defaultValue) => GetInt(KeyOf(obj), defaultValue);

    /// <summary>
    /// <see cref="GetInt(string, int)"/> for a value the game keeps within <paramref name="min"/> to
    /// <paramref name="max"/>: a stored value outside reads as the nearer end, which is written back, with one warning naming the key.
    /// </summary>
    public static int GetInt(string key, int defaultValue, int min, int max)
    {
        int value = GetInt(key, defaultValue);
        if (value >= min && value <= max)
        {
            return value;
        }

        int used = Math.Clamp(value, min, max);
        ReportOutOfRange(key, value.ToString(CultureInfo.InvariantCulture), used.ToString(CultureInfo.InvariantCulture));
        SetInt(key, used);
        return used;
    }

    public static void SetInt(string key, int value)
    {
        if (IsUsableKey(key))
        {
            Prefs.SetInt(key, value);
        }
    }

    /// <summary><see cref="SetInt(string, int)"/> under the text form of <paramref name="obj"/>.</summary>
    public static void SetInt(object obj, int value) => SetInt(KeyOf(obj), value);

    public static float GetFloat(string key, float defaultValue)
    {
        if (!IsUsableKey(key))
        {
            return defaultValue;
        }

        WarnIfOtherKind(key, PrefKind.Float);
        float value = Prefs.GetFloat(key, defaultValue);
        SetFloat(key, value);
        return value;
    }

    public static void SetFloat(string key, float value)
    {
        if (!IsUsableKey(key))
        {
            return;
        }

        // SQLite keeps NaN as NULL, so it would come back as 0 after a restart; refuse it now instead.
        if (float.IsNaN(value))
        {
            Log.Error("Save key " + key + ": refused to store NaN; the stored value is kept");
            return;
        }

        Prefs.SetFloat(key, value);
    }

    public static string GetString(string key, string defaultValue)
    {
        defaultValue ??= string.Empty;
        if (!IsUsableKey(key))
        {
            return defaultValue;
        }

        WarnIfOtherKind(key, PrefKind.String);
        string value = Prefs.GetString(key, defaultValue) ?? defaultValue;
        Prefs.SetString(key, value);
        return value;
    }

    public static void SetString(string key, string value)
    {
        if (IsUsableKey(key))
        {
            Prefs.SetString(key, value ?? string.Empty);
        }
    }

    /// <summary>Stores a copy of the characters as the key's string; text written while playing makes no string.</summary>
    public static void SetString(string key, ReadOnlySpan<char> value)
    {
        if (IsUsableKey(key))
        {
            Prefs.SetString(key, value);
        }
    }

    /// <summary>Whether the store holds the key; unlike the getters, asking stores nothing.</summary>
    public static bool HasKey(string key) => IsUsableKey(key) && Prefs.HasKey(key);

    /// <summary>Reads the int under the key (default 1 or 0); only 1 is true, and anything else is rewritten as 0.</summary>
    public static bool GetBool(string key, bool defaultValue)
    {
        if (!IsUsableKey(key))
        {
            return defaultValue;
        }

        WarnIfOtherKind(key, PrefKind.Int);
        bool value = Prefs.GetInt(key, defaultValue ? 1 : 0) == 1;
        Prefs.SetInt(key, value ? 1 : 0);
        return value;
    }

    public static void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    /// <summary>
    /// A number stored in the <see cref="SaveNumber"/> text form. An absent key, a key of another kind
    /// or text that is not a finite number reads as <paramref name="defaultValue"/>, which is written back.
    /// </summary>
    public static double GetDouble(string key, double defaultValue)
    {
        if (!IsUsableKey(key))
        {
            return defaultValue;
        }

        WarnIfOtherKind(key, PrefKind.String);
        if (Prefs.KindOf(key) == PrefKind.String)
        {
            string text = Prefs.GetString(key, string.Empty);
            if (SaveNumber.TryParse(text, out double value))
            {
                return value;
            }

            Log.Warning("Save key " + key + " holds \"" + Clip(text) + "\", which is not a usable number; read as the default");
        }

        SetDouble(key, defaultValue);
        return defaultValue;
    }

    /// <summary>
    /// <see cref="GetDouble(string, double)"/> for a value the game keeps within <paramref name="min"/> to
    /// <paramref name="max"/>: a stored number outside reads as the nearer end, which is written back, with one warning naming the key.
    /// </summary>
    public static double GetDouble(string key, double defaultValue, double min, double max)
    {
        double value = GetDouble(key, defaultValue);
        if (value >= min && value <= max)
        {
            return value;
        }

        double used = Math.Clamp(value, min, max);
        ReportOutOfRange(key, SaveNumber.Format(value), SaveNumber.Format(used));
        SetDouble(key, used);
        return used;
    }

    /// <summary>The one warning for a stored value no game reaches, naming its key, what it held and what is used instead.</summary>
    public static void ReportOutOfRange(string key, string stored, string used) =>
        Log.Warning("Save key " + key + " holds " + Clip(stored) + ", which the game never reaches; read as " + used);

    /// <summary>Stores <paramref name="value"/> as text; NaN and infinities are refused and the stored value is kept.</summary>
    public static void SetDouble(string key, double value)
    {
        if (!IsUsableKey(key))
        {
            return;
        }

        if (!double.IsFinite(value))
        {
            Log.Error("Save key " + key + ": refused to store " + value.ToString(CultureInfo.InvariantCulture) + "; the stored value is kept");
            return;
        }

        // Balances change every delivery: the text goes to the store as characters, not as a new string.
        Span<char> text = stackalloc char[SaveNumber.MaxChars];
        Prefs.SetString(key, text[..SaveNumber.Format(value, text)]);
    }

    /// <summary>
    /// The list stored under the key. An absent key stores the empty string and gives a new empty list;
    /// text that does not decode to the wrapper with a target list of <typeparamref name="T"/> is logged
    /// and gives a new empty list (the text itself is left for the next <see cref="SetList{T}"/> to replace).
    /// </summary>
    public static List<T> GetList<T>(string key)
    {
        string text = GetString(key, string.Empty);
        return text.Length == 0 ? new List<T>() : Decode<T>(key, text);
    }

    public static void SetList<T>(string key, List<T> list)
    {
        if (IsUsableKey(key))
        {
            Prefs.SetString(key, JsonSerializer.Serialize(new Serialization<T>(list ?? new List<T>())));
        }
    }

    private static List<T> Decode<T>(string key, string text)
    {
        Serialization<T>? wrapper;
        try
        {
            wrapper = JsonSerializer.Deserialize<Serialization<T>>(text);
        }
        catch (JsonException ex)
        {
            Log.Error("Save key " + key + " holds a list that cannot be read (" + ex.Message + "); read as an empty list: " + Clip(text));
            return new List<T>();
        }

        if (wrapper?.Target is not { } list)
        {
            Log.Error("Save key " + key + " holds no target list; read as an empty list: " + Clip(text));
            return new List<T>();
        }

        if (typeof(T).IsEnum)
        {
            // JSON accepts any integer for an enumeration; a state the game does not know becomes the first one.
            int unknown = 0;
            string first = string.Empty;
            for (int i = 0; i < list.Count; i++)
            {
                if (!Enum.IsDefined(typeof(T), list[i]!))
                {
                    if (unknown++ == 0)
                    {
                        first = list[i] + " at " + i.ToString(CultureInfo.InvariantCulture);
                    }

                    list[i] = default!;
                }
            }

            if (unknown > 0)
            {
                Log.Error("Save key " + key + " holds " + unknown.ToString(CultureInfo.InvariantCulture) + " entries that are no "
                    + typeof(T).Name + " (the first " + first + "); read as " + default(T));
            }
        }

        return list;
    }

    private static string KeyOf(object obj) => obj?.ToString()!;

    private static bool IsUsableKey(string? key)
    {
        if (key is null)
        {
            Log.Error("A save key was missing; the value was not read or written");
            return false;
        }

        return true;
    }

    private static void WarnIfOtherKind(string key, PrefKind expected)
    {
        var kind = Prefs.KindOf(key);
        if (kind != PrefKind.None && kind != expected)
        {
            Log.Warning("Save key " + key + " holds a " + kind + " value, not " + expected + "; read as the default");
        }
    }

    private static string Clip(string text) => text.Length <= 80 ? text : text[..80] + "...";
}
