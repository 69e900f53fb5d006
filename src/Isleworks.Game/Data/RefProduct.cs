using System.Globalization;
using Isleworks.Engine.Logging;

namespace Isleworks.Game.Data;

/// <summary>Income factor of one building level (table product); the rows in table order form the income curve.</summary>
public sealed class RefProduct : RefBase
{
    /// <summary>Every row by Lv, in table order; filled once at start-up, read-only afterwards.</summary>
    public static readonly Dictionary<int, RefProduct> cacheMap = new();

    public int Lv;

    public float Speed;

    public override string GetFirstKeyName() => "Lv";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Lv = GetInt("Lv");
        Speed = GetFloat("Speed");
    }

    /// <summary>The row stored under <paramref name="key"/>, or null with an error line.</summary>
    public static RefProduct? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var row))
        {
            return row;
        }

        Log.Error("error " + nameof(RefProduct) + " key:" + key.ToString(CultureInfo.InvariantCulture));
        return null;
    }
}
