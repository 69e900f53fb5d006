using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Goals;
using Isleworks.Game.Services;
using Isleworks.Game.UI;
using Isleworks.Game.World;
using Isleworks.Game.Flow;
using Isleworks.Game.Workers;

namespace Isleworks;

/// <summary>The autoplay's view of the game: the claims on offer, the building steps with the income each adds, the upgrades, resets and the next map.</summary>
public sealed partial class Autoplay
{
    /// <summary>The game as the planner sees it; <paramref name="taken"/> holds a bit per free kind already taken this step.</summary>
    private PlanState Read(int taken, bool windowWaits)
    {
        _candidates.Clear();
        if (!Has(taken, PlanKind.Mission) && GoalAutoplay.MissionReady)
        {
            _candidates.Add(new PlanCandidate(PlanKind.Mission, -1, 0, 0));
        }

        if (!Has(taken, PlanKind.Achievement) && GoalAutoplay.AchievementReady)
        {
            _candidates.Add(new PlanCandidate(PlanKind.Achievement, -1, 0, 0));
        }

        if (!Has(taken, PlanKind.Gift) && !windowWaits && TipAutoplay.GiftWaiting)
        {
            _candidates.Add(new PlanCandidate(PlanKind.Gift, -1, 0, 0));
        }

        if (!Has(taken, PlanKind.Bubble) && BubbleShown())
        {
            _candidates.Add(new PlanCandidate(PlanKind.Bubble, -1, 0, 0));
        }

        var map = MainWindow.Instance?.mapProxy;
        if (map is not null && map.transBtn is not { ActiveSelf: false })
        {
            _candidates.Add(new PlanCandidate(PlanKind.NextWorld, -1, map.MapCloseMoney, 0));
        }

        foreach (var world in BlockMgr.Instance.worldCtrls)
        {
            AddBuildingSteps(world.buildCtrl);
        }

        AddUpgrades();
        var currency = CurrencyMgr.Instance;
        return new PlanState(currency.Money, currency.Diamond, BlockMgr.Instance.SecondsProfit, _candidates);
    }

    private static bool Has(int taken, PlanKind kind) => (taken & (1 << (int)kind)) != 0;

    private void AddBuildingSteps(BuildCtrl build)
    {
        var currency = CurrencyMgr.Instance;
        int bh = build.bh;
        int resets = build.GetBuildReSet();
        switch (build.buildUnLock.UnLockData)
        {
            case UnLockCdt.Lock:
                _candidates.Add(new PlanCandidate(PlanKind.Island, bh, build.buildUnLockCost.BaseDataNum, IslandIncome(bh, 0, 0))
                {
                    Then = Levels(bh, 0, 0, LookAhead - 1),
                });
                break;
            case UnLockCdt.UnLock when build.GetBuildLv() < BuildCtrl.MaxLv:
                int lv = build.GetBuildLv();
                _candidates.Add(new PlanCandidate(PlanKind.Level, bh, build.buildUpLvCost.BaseDataNum, IslandIncome(bh, lv + 1, resets) - IslandIncome(bh, lv, resets))
                {
                    Then = Levels(bh, lv + 1, resets, LookAhead - 1),
                });
                break;
            case UnLockCdt.UnLock when build.buildReSetNum.BaseDataNum < build.buildReSetNum.BaseNumMax && AdsCanReset():
                double climb = 0;
                for (int l = 0; l < BuildCtrl.MaxLv; l++)
                {
                    climb += currency.GetUpLvMoney(bh, l, resets + 1);
                }

                // Once back at the top the island earns twice what it earns now.
                _candidates.Add(new PlanCandidate(PlanKind.Reset, bh, climb, IslandIncome(bh, BuildCtrl.MaxLv, resets)));
                break;
        }
    }

    /// <summary>A reset is paid by an advertisement: offered only when one is loaded and none plays.</summary>
    private static bool AdsCanReset() => AdManager.Instance.IsRewardADReady() && !AdManager.Instance.IsPlayingAD;

    /// <summary>The next <paramref name="count"/> levels from <paramref name="lv"/>: full price and income added.</summary>
    private static (double, double)[] Levels(int bh, int lv, int resets, int count)
    {
        int n = Math.Max(0, Math.Min(count, BuildCtrl.MaxLv - lv));
        var steps = new (double, double)[n];
        for (int k = 0; k < n; k++)
        {
            int from = lv + k;
            steps[k] = (CurrencyMgr.Instance.GetUpLvMoney(bh, from, resets), IslandIncome(bh, from + 1, resets) - IslandIncome(bh, from, resets));
        }

        return steps;
    }

    /// <summary>The game's own estimate of an island's income at a level: a delivery's value for each worker every 25 seconds.</summary>
    private static double IslandIncome(int bh, int lv, int resets)
    {
        int workers = (int)(lv / (double)BuildCtrl.MaxLv * (PeopleMgr.OnceNum - 1)) + 1;
        return CurrencyMgr.Instance.GetPeopleProfit(bh, lv, resets) * workers / 25.0;
    }

    private static double IslandIncomeNow(int bh)
    {
        var worlds = BlockMgr.Instance.worldCtrls;
        return bh >= 0 && bh < worlds.Count && worlds[bh].buildCtrl.buildUnLock.UnLockData == UnLockCdt.UnLock
            ? worlds[bh].GetSecondsProfit()
            : 0;
    }

    private void AddUpgrades()
    {
        int unlocked = (int)BlockMgr.Instance.WorldNum.BaseDataNum;
        foreach (var list in UpgradeMgr.Instance.upgradeDic.Values)
        {
            foreach (var info in list)
            {
                var row = info.refUpgrade;
                bool listed = row.UpgradeType != UpgradeType.Common || row.WorldBh < unlocked;
                if (listed && !info.IsMax())
                {
                    var kind = row.UpgradeType == UpgradeType.Epic ? PlanKind.Epic : PlanKind.Upgrade;
                    _candidates.Add(new PlanCandidate(kind, row.Index, info.GetCost(), UpgradeGain(row)));
                }
            }
        }
    }

    /// <summary>Income per second one more level of the upgrade brings, as far as the player can tell.</summary>
    private static double UpgradeGain(RefUpgrade row)
    {
        var upgrades = UpgradeMgr.Instance;
        double total = BlockMgr.Instance.SecondsProfit;
        double p = row.Profit;
        switch (row.ProfitType)
        {
            case ProfitType.ConstructionIncome:
                return IslandIncomeNow(row.WorldBh) * p / (1 + upgrades.GetProfit(ProfitType.ConstructionIncome, row.WorldBh));
            case ProfitType.MoveSpeed:
                return IslandIncomeNow(row.WorldBh) * WalkShare * p / (1 + upgrades.GetProfit(ProfitType.MoveSpeed, row.WorldBh));
            case ProfitType.LowConstructionCost when row.WorldBh == 0:
                // Cheaper buildings: as if the part of the income spent on them were larger.
                return total * p;
            case ProfitType.FreeCash when row.WorldBh == 0:
                return total * p * 300 * BubbleKindShare / BubbleEvery;
            case ProfitType.BoostTime when row.WorldBh == 0:
                return total * WalkShare * p * 60 * BubbleKindShare / BubbleEvery;
            default:
                // Automatic collection is worth nothing to a player who collects every second.
                return 0;
        }
    }
}
