/*
 * Turns one row of the upgrade table into typed fields and looks rows up by Index. LoadByLine
 * fills an instance column by column, while GetRef only reads the shared cacheMap, so lookups miss
 * until that map has been filled.
 */
using System.Globalization;
using Isleworks.Engine.Logging;

namespace Isleworks.Game.Data;

/// <summary>One global upgrade (table upgrade).</summary>
public sealed class RefUpgrade : RefBase
{
    /// <summary>Every row by Index, in table order; filled once at start-up, read-only afterwards.</summary>
    public static readonly Dictionary<int, RefUpgrade> cacheMap = new();

    public int Index;

    public int WorldBh;

    public UpgradeType UpgradeType;

    public string Name = string.Empty;

    public string Icon = string.Empty;

    public string Desc = string.Empty;

    public int BaseCost;

    public float Profit;

    public ProfitType ProfitType;

    public int Max;

    public float GrindRate;

    /// <summary>
    /// Names the same column that LoadByLine reads into Index, the key of cacheMap; change them
    /// together.
    /// </summary>
    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        // The getters below receive a column name but not _value, so the base call, which is
        // handed the row, stays ahead of them.
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        WorldBh = GetInt("WorldBh");
        UpgradeType = GetEnum<UpgradeType>("UpgradeType");
        Name = GetString("Name");
        Icon = GetString("Icon");
        Desc = GetString("Desc");
        BaseCost = GetInt("BaseCost");
        Profit = GetFloat("Profit");
        ProfitType = GetEnum<ProfitType>("ProfitType");
        Max = GetInt("Max");
        GrindRate = GetFloat("GrindRate");
    }

    /// <summary>The row stored under <paramref name="key"/>, or null with an error line.</summary>
    public static RefUpgrade? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var row))
        {
            return row;
        }

        // Every miss logs, so code probing for an optional row should query cacheMap itself.
        Log.Error("error " + nameof(RefUpgrade) + " key:" + key.ToString(CultureInfo.InvariantCulture));
        return null;
    }
}
