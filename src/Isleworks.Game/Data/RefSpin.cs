using System.Globalization;
using Isleworks.Engine.Logging;

namespace Isleworks.Game.Data;

/// <summary>One sector of the spin wheel (table spin).</summary>
public sealed class RefSpin : RefBase
{
    /// <summary>Every row by Index, in table order; filled once at start-up, read-only afterwards.</summary>
    public static readonly Dictionary<int, RefSpin> cacheMap = new();

    public int Index;

    public RewardType RewardType;

    public int Value;

    public int Probability;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        RewardType = GetEnum<RewardType>("RewardType");
        Value = GetInt("Value");
        Probability = GetInt("Probability");
    }

    /// <summary>The row stored under <paramref name="key"/>, or null with an error line.</summary>
    public static RefSpin? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var row))
        {
            return row;
        }

        Log.Error("error " + nameof(RefSpin) + " key:" + key.ToString(CultureInfo.InvariantCulture));
        return null;
    }
}
