using System.Globalization;
using Isleworks.Engine.Logging;

namespace Isleworks.Game.Data;

/// <summary>One gift tip (table tipgift).</summary>
public sealed class RefTipGift : RefBase
{
    /// <summary>Every row by Index, in table order; filled once at start-up, read-only afterwards.</summary>
    public static readonly Dictionary<int, RefTipGift> cacheMap = new();

    public int Index;

    public TipGiftType TipGiftType;

    public string Desc = string.Empty;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        TipGiftType = GetEnum<TipGiftType>("TipGiftType");
        Desc = GetString("Desc");
    }

    /// <summary>The row stored under <paramref name="key"/>, or null with an error line.</summary>
    public static RefTipGift? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var row))
        {
            return row;
        }

        Log.Error("error " + nameof(RefTipGift) + " key:" + key.ToString(CultureInfo.InvariantCulture));
        return null;
    }
}
