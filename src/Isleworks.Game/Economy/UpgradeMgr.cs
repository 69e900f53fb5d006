using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Services;
using Isleworks.Game.World;

namespace Isleworks.Game.Economy;

/// <summary>
/// Every upgrade of the upgrade table with its level, listed by currency. The one query for every
/// upgrade bonus (<see cref="GetProfit"/>): nothing is pushed into other objects, each formula asks at
/// the moment it computes.
/// </summary>
public sealed class UpgradeMgr : Singleton<UpgradeMgr>
{
    public Dictionary<UpgradeType, List<UpgradeInfo>> upgradeDic { get; } = new();

    /// <summary>One <see cref="UpgradeInfo"/> per table row, in table order; before it every bonus is 0.</summary>
    public void Init()
    {
        upgradeDic.Clear();
        foreach (var row in RefUpgrade.cacheMap.Values)
        {
            if (!upgradeDic.TryGetValue(row.UpgradeType, out var list))
            {
                list = new List<UpgradeInfo>();
                upgradeDic.Add(row.UpgradeType, list);
            }

            list.Add(new UpgradeInfo(row));
        }
    }

    public void InitMsg()
    {
    }

    public void ClearMsg()
    {
    }

    public void Clear() => upgradeDic.Clear();

    /// <summary>Bonus fraction of <paramref name="type"/> on island <paramref name="worldBh"/> (0.25 = +25 %); 0 for anything not held.</summary>
    public float GetProfit(ProfitType type, int worldBh)
    {
        float sum = 0f;
        foreach (var list in upgradeDic.Values)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var row = list[i].refUpgrade;
                if (row.WorldBh == worldBh && row.ProfitType == type)
                {
                    sum += row.Profit * list[i].Lv;
                }
            }
        }

        return sum;
    }

    /// <summary>The rows of a tab: common upgrades of the unlocked islands (a new list), or the epic list itself.</summary>
    public List<UpgradeInfo> GetTypeList(UpgradeType type)
    {
        if (!upgradeDic.TryGetValue(type, out var list))
        {
            return new List<UpgradeInfo>();
        }

        if (type != UpgradeType.Common)
        {
            return list;
        }

        int unlocked = UnlockedIslands();
        var shown = new List<UpgradeInfo>();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].refUpgrade.WorldBh < unlocked)
            {
                shown.Add(list[i]);
            }
        }

        return shown;
    }

    /// <summary>
    /// Upgrades the player could buy now among those the upgrade window lists (common ones of unlocked
    /// islands, every epic one): the research tip sends the player there, so it counts what is on show.
    /// </summary>
    public int GetCanUpgradeCount()
    {
        int unlocked = UnlockedIslands();
        int count = 0;
        foreach (var list in upgradeDic.Values)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var info = list[i];
                bool listed = info.refUpgrade.UpgradeType != UpgradeType.Common || info.refUpgrade.WorldBh < unlocked;
                if (listed && info.CanUpgrade())
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>
    /// The free button: a common upgrade the player cannot afford gets one level for a watched rewarded
    /// advertisement. False when no free level is on offer or no advertisement is ready.
    /// </summary>
    public bool ShowFreeUpgradeAD(UpgradeInfo info)
    {
        var ads = AdManager.Instance;
        if (info.refUpgrade.UpgradeType != UpgradeType.Common || info.CanFreeUpgradeCount() == 0 || !ads.IsRewardADReady())
        {
            return false;
        }

        ads.ShowRewardAD(AdPlacement.FreeUpgrade, () => info.Upgrade(true), null);
        return true;
    }

    /// <summary>The upgrade of table row <paramref name="index"/>, or null.</summary>
    public UpgradeInfo? GetInfo(int index)
    {
        foreach (var list in upgradeDic.Values)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].refUpgrade.Index == index)
                {
                    return list[i];
                }
            }
        }

        return null;
    }

    /// <summary>
    /// What a new level changes at once: the income per second the shop and the bubble read, and prices
    /// nothing has been paid into yet.
    /// </summary>
    internal void OnUpgraded(UpgradeInfo info)
    {
        if (!BlockMgr.HasInstance)
        {
            return;
        }

        switch (info.refUpgrade.ProfitType)
        {
            case ProfitType.ConstructionIncome:
                BlockMgr.Instance.RefreshWorldProfit();
                break;
            case ProfitType.LowConstructionCost:
                var worlds = BlockMgr.Instance.worldCtrls;
                for (int i = 0; i < worlds.Count; i++)
                {
                    worlds[i].buildCtrl.RefreshUnpaidPrices();
                }

                break;
        }
    }

    private static int UnlockedIslands() => BlockMgr.HasInstance ? (int)BlockMgr.Instance.WorldNum.BaseDataNum : 0;
}
