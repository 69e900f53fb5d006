using System.Globalization;
using Isleworks.Engine.Logging;

namespace Isleworks.Game.Data;

/// <summary>One achievement of an island (table achievement).</summary>
public sealed class RefAchievement : RefBase
{
    /// <summary>Every row by Index, in table order; filled once at start-up, read-only afterwards.</summary>
    public static readonly Dictionary<int, RefAchievement> cacheMap = new();

    public int Index;

    public int WorldBh;

    public AchievementType AchievementType;

    public string Desc = string.Empty;

    public int Condition;

    public float Profit;

    public float Difficulty;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        WorldBh = GetInt("WorldBh");
        AchievementType = GetEnum<AchievementType>("AchievementType");
        Desc = GetString("Desc");
        Condition = GetInt("Condition");
        Profit = GetFloat("Profit");
        Difficulty = GetFloat("Difficulty");
    }

    /// <summary>The row stored under <paramref name="key"/>, or null with an error line.</summary>
    public static RefAchievement? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var row))
        {
            return row;
        }

        Log.Error("error " + nameof(RefAchievement) + " key:" + key.ToString(CultureInfo.InvariantCulture));
        return null;
    }
}
