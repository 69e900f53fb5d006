using System.Globalization;
using Isleworks.Engine.Logging;
using Isleworks.Game.Core;
using Isleworks.Game.Data;

namespace Isleworks.Game.Economy;

/// <summary>One upgrade of the upgrade table and its level, stored under "{Index}_UpgradeLv".</summary>
public sealed class UpgradeInfo
{
    public const string LvKeyFormat = "{0}_UpgradeLv";

    private readonly object[] _researchArgs;
    private readonly string _lvKey;
    private int m_Lv;

    public UpgradeInfo(RefUpgrade refUpgrade)
    {
        this.refUpgrade = refUpgrade;
        _lvKey = string.Format(CultureInfo.InvariantCulture, LvKeyFormat, refUpgrade.Index);
        _researchArgs = new object[] { refUpgrade.ProfitType };
        InitData();
    }

    public RefUpgrade refUpgrade { get; }

    /// <summary>Levels bought, 0 to Max; setting it stores it.</summary>
    public int Lv
    {
        get => m_Lv;
        set
        {
            m_Lv = value;
            LocalSave.SetInt(_lvKey, value);
        }
    }

    public string LvKey => _lvKey;

    public void InitData()
    {
        int saved = LocalSave.GetInt(_lvKey, m_Lv);
        int max = Math.Max(refUpgrade.Max, 0);
        if (saved < 0 || saved > max)
        {
            // A level outside the table's range would price and pay from nonsense.
            int fixedLv = Math.Clamp(saved, 0, max);
            Log.Warning(_lvKey + " holds level " + saved.ToString(CultureInfo.InvariantCulture) + "; read as " + fixedLv.ToString(CultureInfo.InvariantCulture));
            Lv = fixedLv;
            return;
        }

        m_Lv = saved;
    }

    public bool IsMax() => m_Lv >= refUpgrade.Max;

    public float GetLvProgress() => refUpgrade.Max == 0 ? 1f : (float)m_Lv / refUpgrade.Max;

    /// <summary>
    /// Price of the next level, in single precision: coins climb through the decades (the whole part of f
    /// picks the power of ten, its fraction scales inside it); diamonds grow by a fixed step.
    /// </summary>
    public double GetCost()
    {
        var row = refUpgrade;
        switch (row.UpgradeType)
        {
            case UpgradeType.Common:
                float f = 2f * (row.GrindRate * ((m_Lv + 1) * 0.43f));
                int e = (int)f;
                return MathF.Pow(10f, e) * row.BaseCost * (1f + (f % 1f));
            case UpgradeType.Epic:
                return (row.GrindRate * m_Lv) + row.BaseCost;
            default:
                return 0;
        }
    }

    /// <summary>Below the top level and affordable with the row's currency.</summary>
    public bool CanUpgrade()
    {
        if (IsMax())
        {
            return false;
        }

        var currency = CurrencyMgr.Instance;
        return refUpgrade.UpgradeType switch
        {
            UpgradeType.Common => GetCost() <= currency.Money,
            UpgradeType.Epic => GetCost() <= currency.Diamond,
            _ => false,
        };
    }

    /// <summary>
    /// One level more, paid unless <paramref name="isFree"/> (the free level of an advertisement).
    /// Affordability is the caller's test; a level past the top is refused.
    /// </summary>
    public void Upgrade(bool isFree)
    {
        if (IsMax())
        {
            Log.Warning("Upgrade " + refUpgrade.Index.ToString(CultureInfo.InvariantCulture) + " is at its top level; not raised");
            return;
        }

        if (!isFree)
        {
            double cost = GetCost();
            if (refUpgrade.UpgradeType == UpgradeType.Epic)
            {
                CurrencyMgr.Instance.AddDiamond(-cost);
            }
            else if (refUpgrade.UpgradeType == UpgradeType.Common)
            {
                CurrencyMgr.Instance.AddMoney(-cost);
            }
        }

        Lv = m_Lv + 1;
        Send.SendMsg(SendType.ResearchRefresh, _researchArgs);
        UpgradeMgr.Instance.OnUpgraded(this);
    }

    /// <summary>1 when a level is left that the player cannot afford: the offer of a free level.</summary>
    public int CanFreeUpgradeCount() => m_Lv < refUpgrade.Max && !CanUpgrade() ? 1 : 0;

    /// <summary>Bonus of <paramref name="lv"/> levels, or of the current level when it is 0.</summary>
    public float GetProfit(int lv) => refUpgrade.Profit * (lv == 0 ? m_Lv : lv);

    /// <summary>"+5%" for fractions, "+2 min" for the boost minutes.</summary>
    public string GetProfitStr(int lv)
    {
        float v = GetProfit(lv);
        switch (refUpgrade.ProfitType)
        {
            case ProfitType.ConstructionIncome:
            case ProfitType.MoveSpeed:
            case ProfitType.LowConstructionCost:
            case ProfitType.ImproveConstructionCapacity:
            case ProfitType.FreeCash:
                return "+" + v.ToString("0%", CultureInfo.InvariantCulture);
            case ProfitType.AutoCollectTime:
            case ProfitType.BoostTime:
                return "+" + v.ToString(CultureInfo.InvariantCulture) + " " + RefLanguage.GetValue("min");
            default:
                return string.Empty;
        }
    }
}
