using System.Globalization;
using Isleworks.Game.Economy;
using Isleworks.Game.Flow;
using Isleworks.Game.Services;

namespace Isleworks;

/// <summary>The headless report's view of the player's progress: upgrade levels, boosts left, advertisements watched and the timeline.</summary>
public static class ProgressReport
{
    /// <summary>Level of every upgrade by its table index.</summary>
    public static Dictionary<string, int> Upgrades()
    {
        var levels = new SortedDictionary<int, int>();
        if (UpgradeMgr.HasInstance)
        {
            foreach (var list in UpgradeMgr.Instance.upgradeDic.Values)
            {
                foreach (var info in list)
                {
                    levels[info.refUpgrade.Index] = info.Lv;
                }
            }
        }

        var report = new Dictionary<string, int>();
        foreach (var (index, level) in levels)
        {
            report[index.ToString(CultureInfo.InvariantCulture)] = level;
        }

        return report;
    }

    /// <summary>Seconds left of each boost (0 when it is not running).</summary>
    public static Dictionary<string, double> Boosts()
    {
        var report = new Dictionary<string, double>();
        foreach (var cdt in new[] { CountDownCdt.Speed, CountDownCdt.Revenue, CountDownCdt.Auto })
        {
            double left = CountDownMgr.HasInstance ? CountDownMgr.Instance.Get(cdt).RemainingTime : 0;
            report[cdt.ToString()] = Math.Round(left, 1);
        }

        return report;
    }

    /// <summary>Rewarded advertisements and interstitials shown on this save.</summary>
    public static Dictionary<string, int> Ads() => new()
    {
        ["rewarded"] = AdManager.HasInstance ? AdManager.Instance.RewardAdCount : 0,
        ["interstitial"] = AdManager.HasInstance ? AdManager.Instance.InterstitialAdCount : 0,
    };

    /// <summary>Every island bought, top level reached, reset, next map and upgrade level, in game seconds.</summary>
    public static List<Dictionary<string, object?>> Timeline()
    {
        var report = new List<Dictionary<string, object?>>();
        if (!PlayTimeline.HasInstance)
        {
            return report;
        }

        foreach (var entry in PlayTimeline.Instance.Entries)
        {
            report.Add(new Dictionary<string, object?>
            {
                ["t"] = Math.Round(entry.Time, 2),
                ["event"] = entry.Event,
                ["island"] = entry.Island,
            });
        }

        return report;
    }
}
