using System.Globalization;
using Isleworks.Engine.Logging;

namespace Isleworks.Game.Data;

/// <summary>One news tip (table tipnews).</summary>
public sealed class RefTipNews : RefBase
{
    /// <summary>Every row by Index, in table order; filled once at start-up, read-only afterwards.</summary>
    public static readonly Dictionary<int, RefTipNews> cacheMap = new();

    public int Index;

    public string Title = string.Empty;

    public string Desc = string.Empty;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        Title = GetString("Title");
        Desc = GetString("Desc");
    }

    /// <summary>The row stored under <paramref name="key"/>, or null with an error line.</summary>
    public static RefTipNews? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var row))
        {
            return row;
        }

        Log.Error("error " + nameof(RefTipNews) + " key:" + key.ToString(CultureInfo.InvariantCulture));
        return null;
    }
}
