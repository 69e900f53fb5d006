using System.Globalization;
using Isleworks.Engine.Logging;
using Isleworks.Game.Core;

namespace Isleworks.Game.Data;

/// <summary>
/// One interface text (table language). The key is the English text itself and CN its simplified
/// Chinese translation; a line break is written as backslash-n in the table.
/// </summary>
public sealed class RefLanguage : RefBase
{
    /// <summary>Every row by its English text; filled once at start-up, read-only afterwards.</summary>
    public static readonly Dictionary<string, RefLanguage> cacheMap = new(StringComparer.Ordinal);

    private static readonly Dictionary<string, string> KeyByShown = new(StringComparer.Ordinal);
    private static PlatformLanguage _curLang = PlatformLanguage.English;
    private static bool _langResetTracked;
    private static int _keysIndexed = -1;

    public string Key = string.Empty;

    public string CN = string.Empty;

    /// <summary>Language the texts are shown in; the game ships English. A change tells <see cref="TextLook"/>.</summary>
    public static PlatformLanguage curLang
    {
        get => _curLang;
        set
        {
            if (!_langResetTracked && value != PlatformLanguage.English)
            {
                _langResetTracked = true;
                SingletonRegistry.Track(() =>
                {
                    _curLang = PlatformLanguage.English;
                    _langResetTracked = false;
                });
            }

            if (value != _curLang)
            {
                _curLang = value;
                TextLook.Changed();
            }
        }
    }

    /// <summary>True when <see cref="curLang"/> shows the CN column.</summary>
    public static bool IsChinese => _curLang is PlatformLanguage.Chinese or PlatformLanguage.ChineseSimplified;

    public override string GetFirstKeyName() => "Key";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Key = GetString("Key");
        CN = GetString("CN");
    }

    /// <summary>The row stored under <paramref name="key"/>, or null with an error line.</summary>
    public static RefLanguage? GetRef(string key)
    {
        if (cacheMap.TryGetValue(key, out var row))
        {
            return row;
        }

        Log.Error("error " + nameof(RefLanguage) + " key:" + key);
        return null;
    }

    /// <summary>
    /// The shown text of <paramref name="_key"/>: "" for no key, the key itself when the table does not
    /// know it or its text is empty, otherwise the text in <see cref="curLang"/> with backslash-n as a line break.
    /// </summary>
    public static string GetValue(string? _key)
    {
        if (string.IsNullOrEmpty(_key))
        {
            return string.Empty;
        }

        // Code may write a line break as itself where the table writes backslash-n.
        if (!cacheMap.TryGetValue(_key, out var row)
            && (!_key.Contains('\n', StringComparison.Ordinal) || !cacheMap.TryGetValue(_key.Replace("\n", "\\n", StringComparison.Ordinal), out row)))
        {
            return _key;
        }

        string text = IsChinese ? row.CN : row.Key;
        text = text.Replace("\\n", "\n", StringComparison.Ordinal);
        return text.Length == 0 ? _key : text;
    }

    /// <summary>Every letter the CN column uses, each once: what a font must hold to draw the texts in Chinese.</summary>
    public static int[] ChineseCodepoints()
    {
        var letters = new HashSet<int>();
        foreach (var row in cacheMap.Values)
        {
            foreach (char c in row.CN)
            {
                if (!char.IsSurrogate(c) && c >= ' ')
                {
                    letters.Add(c);
                }
            }
        }

        var result = new int[letters.Count];
        letters.CopyTo(result);
        return result;
    }

    /// <summary>
    /// The key whose text, in either language and with its line breaks, is <paramref name="shown"/>; null
    /// when no row shows it. Lets a label set in one language be set again in the other.
    /// </summary>
    public static string? KeyOfShown(string? shown)
    {
        if (string.IsNullOrEmpty(shown))
        {
            return null;
        }

        if (_keysIndexed != cacheMap.Count)
        {
            IndexShownTexts();
        }

        return KeyByShown.TryGetValue(shown, out var key) ? key : null;
    }

    private static void IndexShownTexts()
    {
        if (_keysIndexed < 0)
        {
            // A fresh game may load another table of the same size.
            SingletonRegistry.Track(() =>
            {
                KeyByShown.Clear();
                _keysIndexed = -1;
            });
        }

        KeyByShown.Clear();
        foreach (var (key, row) in cacheMap)
        {
            KeyByShown.TryAdd(key, key);
            KeyByShown.TryAdd(key.Replace("\\n", "\n", StringComparison.Ordinal), key);
            if (row.CN.Length > 0)
            {
                KeyByShown.TryAdd(row.CN.Replace("\\n", "\n", StringComparison.Ordinal), key);
            }
        }

        _keysIndexed = cacheMap.Count;
    }

    /// <summary>
    /// <see cref="GetValue"/> filled with <paramref name="_obj"/> ({0}, {1} …). A text whose
    /// format items do not match the arguments is logged and shown unfilled rather than failing.
    /// </summary>
    public static string GetValueParam(string? _key, params object?[]? _obj)
    {
        string text = GetValue(_key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, _obj ?? Array.Empty<object?>());
        }
        catch (FormatException ex)
        {
            Log.Error("GetValueParam bad text for key " + _key + ": " + ex.Message);
            return text;
        }
    }
}
