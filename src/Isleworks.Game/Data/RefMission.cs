using System.Globalization;
using Isleworks.Engine.Logging;

namespace Isleworks.Game.Data;

/// <summary>One scripted mission (table mission).</summary>
public sealed class RefMission : RefBase
{
    /// <summary>Every row by MissionId, in table order; filled once at start-up, read-only afterwards.</summary>
    public static readonly Dictionary<int, RefMission> cacheMap = new();

    public int MissionId;

    public MissionType MissionType;

    public MissionMethod MissionMethod;

    public int FactorId;

    public int Condition;

    public string Desc = string.Empty;

    public RewardType RewardType;

    public int RewardValue;

    public override string GetFirstKeyName() => "MissionId";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        MissionId = GetInt("MissionId");
        MissionType = GetEnum<MissionType>("MissionType");
        MissionMethod = GetEnum<MissionMethod>("MissionMethod");
        FactorId = GetInt("FactorId");
        Condition = GetInt("Condition");
        Desc = GetString("Desc");
        RewardType = GetEnum<RewardType>("RewardType");
        RewardValue = GetInt("RewardValue");
    }

    /// <summary>The row stored under <paramref name="key"/>, or null with an error line.</summary>
    public static RefMission? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var row))
        {
            return row;
        }

        Log.Error("error " + nameof(RefMission) + " key:" + key.ToString(CultureInfo.InvariantCulture));
        return null;
    }
}
