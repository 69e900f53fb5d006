using System.Globalization;
using Isleworks.Engine.Logging;

namespace Isleworks.Game.Data;

/// <summary>One guide tip (table tipguide).</summary>
public sealed class RefTipGuide : RefBase
{
    /// <summary>Every row by Index, in table order; filled once at start-up, read-only afterwards.</summary>
    public static readonly Dictionary<int, RefTipGuide> cacheMap = new();

    public int Index;

    public TipGuideType TipGuideType;

    public string IconStr = string.Empty;

    public string Desc = string.Empty;

    public TipGuildShowType TipGuildShowType;

    public float Time;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        TipGuideType = GetEnum<TipGuideType>("TipGuideType");
        IconStr = GetString("IconStr");
        Desc = GetString("Desc");
        TipGuildShowType = GetEnum<TipGuildShowType>("TipGuildShowType");
        Time = GetFloat("Time");
    }

    /// <summary>The row stored under <paramref name="key"/>, or null with an error line.</summary>
    public static RefTipGuide? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var row))
        {
            return row;
        }

        Log.Error("error " + nameof(RefTipGuide) + " key:" + key.ToString(CultureInfo.InvariantCulture));
        return null;
    }
}
