using System.Globalization;
using Isleworks.Engine.Logging;

namespace Isleworks.Game.Data;

/// <summary>Suffix of the abbreviated number format for one unit step (table units).</summary>
public sealed class RefUnits : RefBase
{
    /// <summary>Every row by UnitsID, in table order; filled once at start-up, read-only afterwards.</summary>
    public static readonly Dictionary<int, RefUnits> cacheMap = new();

    public int UnitsID;

    public string Part = string.Empty;

    public override string GetFirstKeyName() => "UnitsID";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        UnitsID = GetInt("UnitsID");
        Part = GetString("Part");
    }

    /// <summary>The row stored under <paramref name="key"/>, or null with an error line.</summary>
    public static RefUnits? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var row))
        {
            return row;
        }

        Log.Error("error " + nameof(RefUnits) + " key:" + key.ToString(CultureInfo.InvariantCulture));
        return null;
    }
}
