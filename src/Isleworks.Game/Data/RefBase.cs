using System.Globalization;
using Isleworks.Engine.Logging;

namespace Isleworks.Game.Data;

/// <summary>
/// Base of every table row class. <see cref="LoadByLine"/> makes a row's cell map current and the
/// getters read from it, so rows are read one at a time. A getter never throws: a missing column or
/// a badly filled cell is logged and read as the type's default.
/// </summary>
public class RefBase
{
    /// <summary>Cells of the row being read (column name → trimmed text); null between rows.</summary>
    public static Dictionary<string, string>? lineValue { get; private set; }

    /// <summary>Line number the row was read with, used in messages.</summary>
    public int line;

    /// <summary>Name of the key column.</summary>
    public virtual string GetFirstKeyName() => "refbase";

    /// <summary>
    /// False when the row just read is not whole (a cut or damaged line a row class cannot use); the
    /// loader then leaves it out. The row class reports why.
    /// </summary>
    public virtual bool IsWhole => true;

    /// <summary>Makes <paramref name="_value"/> the current row; row classes call this first, then read their fields.</summary>
    public virtual void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        lineValue = _value;
        line = _line;
    }

    public void ClearData() => lineValue = null;

    /// <summary>Decimal integer; empty or non-integer text is 0 (only a missing column is reported).</summary>
    public int GetInt(string key)
    {
        if (!TryGetCell(key, out string text))
        {
            return 0;
        }

        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;
    }

    /// <summary>Decimal number with a point; empty, non-numeric or non-finite text is 0.</summary>
    public float GetFloat(string key)
    {
        if (!TryGetCell(key, out string text))
        {
            return 0f;
        }

        // NaN or infinity in a table would poison every sum it enters.
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value) ? value : 0f;
    }

    public string GetString(string key) => TryGetCell(key, out string text) ? text : string.Empty;

    /// <summary>"true"/"false" in any case; empty is false; other text is reported and false.</summary>
    public bool GetBool(string key)
    {
        if (!TryGetCell(key, out string text) || text.Length == 0)
        {
            return false;
        }

        if (bool.TryParse(text, out bool value))
        {
            return value;
        }

        ReportCell(key, text);
        return false;
    }

    /// <summary>Member of <typeparamref name="T"/> by name in any case or by its number; anything else is reported and gives the zero value.</summary>
    public T GetEnum<T>(string key)
        where T : struct, Enum
        => (T)GetEnum(key, typeof(T));

    /// <summary>Member of the enumeration <paramref name="_type"/> by name in any case or by its number; anything else is reported and gives the zero value.</summary>
    public object GetEnum(string key, Type _type)
    {
        object zero = Enum.ToObject(_type, 0);
        bool present = TryGetCell(key, out string text);
        if (present && text.Length == 0)
        {
            return zero;
        }

        // Only single defined members count: neither "7" nor "Common, Epic" may become a value no code knows.
        if (present && !text.Contains(',', StringComparison.Ordinal) && Enum.TryParse(_type, text, ignoreCase: true, out object? member) && Enum.IsDefined(_type, member))
        {
            return member;
        }

        Log.Error(string.Format(CultureInfo.InvariantCulture, "字段名{0}:填写错误 {1}枚举不存在{2}这个值, 将返回一个默认值", key, _type.Name, text));
        return zero;
    }

    private bool TryGetCell(string key, out string text)
    {
        if (lineValue is not null && lineValue.TryGetValue(key, out string? cell))
        {
            text = cell;
            return true;
        }

        text = string.Empty;
        ReportCell(key, text);
        return false;
    }

    private void ReportCell(string key, string text)
        => Log.Error(string.Format(CultureInfo.InvariantCulture, "表\"{0}\"：第{1}行第{2}列数据填写错误: {3}", GetType().Name, line, key, text));
}
