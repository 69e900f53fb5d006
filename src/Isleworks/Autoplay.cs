using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Services;
using Isleworks.Game.UI;
using Isleworks.Game.World;
using Isleworks.Game.Flow;

namespace Isleworks;

/// <summary>
/// A simple player for long unattended runs. Every second it collects the uncollected earnings, and
/// when it is not paying it holds the pay button of the cheapest building action it can start (buy the
/// next island, or level a bought one below the top level). It lets go when that action completes or
/// the money runs out. Once the next map's price is in hand it opens the map and moves on to the next
/// map. It also takes every reward bubble and watches its advertisement, resets an island at the top
/// level while it has resets left (for the advertisement of the reset window), and buys the affordable
/// upgrade with the most bonus for its price. It collects ready missions and claims reached
/// achievements in their windows. It presses and releases through the same messages,
/// buttons and windows a player's press reaches.
/// </summary>
public sealed class Autoplay
{
    private const float Interval = 1f;

    private readonly object[][] _islandArgs = new object[BlockMgr.WorldMax][];
    private float _sinceTick;
    private int _holding = -1;
    private int _heldLevel;
    private UnLockCdt _heldState;
    private readonly TipAutoplay _tips = new();
    private readonly GoalAutoplay _goals = new();

    public Autoplay()
    {
        for (int i = 0; i < _islandArgs.Length; i++)
        {
            _islandArgs[i] = new object[] { i };
        }
    }

    /// <summary>Presses made so far (for the report).</summary>
    public int Presses { get; private set; }

    /// <summary>Call once per frame after the game stepped, with the frame's game time.</summary>
    public void Update(float deltaTime)
    {
        if (!Launch.HasInstance || !Launch.Instance.IsStartGame || !BlockMgr.HasInstance)
        {
            return;
        }

        if (_holding >= 0 && ShouldRelease())
        {
            Release();
        }

        _sinceTick += deltaTime;
        if (_sinceTick < Interval)
        {
            return;
        }

        _sinceTick = 0f;
        var currency = CurrencyMgr.Instance;
        if (currency.CoMoney > 0)
        {
            currency.CoToMoney();
        }

        if (TakeNextWorld())
        {
            return;
        }

        TakeBubble();
        _tips.Tick(Interval);
        _goals.Tick();
        ResetTopIsland();
        BuyBestUpgrade();
        if (_holding < 0)
        {
            PressCheapest();
        }
    }

    /// <summary>Taps the bubble on show and asks for the advertisement of its offer; an offer no advertisement can pay is closed.</summary>
    private static void TakeBubble()
    {
        var bubble = MainWindow.Instance?.flyRewardProxy;
        if (bubble is not { IsShown: true } || !AutoRewardMgr.Instance.Fly.IsVisible)
        {
            return;
        }

        bubble.OnRewardClick();
        if (AdRewardWindow.Existing is not { hasOpen: true } offer)
        {
            return;
        }

        offer.OnWatchClick();
        if (!AdManager.Instance.IsPlayingAD && offer.hasOpen && !AdManager.Instance.IsRewardADReady())
        {
            offer.OnCloseClick();
        }
    }

    /// <summary>The first island at the top level with a reset left is offered its reset, and the advertisement is asked for.</summary>
    private static void ResetTopIsland()
    {
        foreach (var world in BlockMgr.Instance.worldCtrls)
        {
            var build = world.buildCtrl;
            if (build.GetBuildLv() >= BuildCtrl.MaxLv && build.buildReSetNum.BaseDataNum < build.buildReSetNum.BaseNumMax)
            {
                ResetFloorWindow.OpenThis(world);
                ResetFloorWindow.Existing?.OnResetClick();
                if (!AdManager.Instance.IsPlayingAD && !AdManager.Instance.IsRewardADReady())
                {
                    ResetFloorWindow.CloseThis();
                }

                return;
            }
        }
    }

    /// <summary>
    /// Buys one level of the upgrade the upgrade window lists (common ones of the islands bought, every
    /// epic one) that it can afford and whose bonus per level is largest for its price.
    /// </summary>
    private static void BuyBestUpgrade()
    {
        int unlocked = (int)BlockMgr.Instance.WorldNum.BaseDataNum;
        UpgradeInfo? best = null;
        double bestValue = 0;
        foreach (var list in UpgradeMgr.Instance.upgradeDic.Values)
        {
            foreach (var info in list)
            {
                var row = info.refUpgrade;
                bool listed = row.UpgradeType != UpgradeType.Common || row.WorldBh < unlocked;
                double cost = info.GetCost();
                double value = cost > 0 ? row.Profit / cost : 0;
                if (listed && info.CanUpgrade() && value > bestValue)
                {
                    best = info;
                    bestValue = value;
                }
            }
        }

        best?.Upgrade(false);
    }

    /// <summary>Opens the map and takes the next map when its price is held; true when it did.</summary>
    private bool TakeNextWorld()
    {
        var map = MainWindow.Instance?.mapProxy;
        if (map is null || map.transBtn is { ActiveSelf: false } || CurrencyMgr.Instance.Money < map.MapCloseMoney)
        {
            return false;
        }

        if (_holding >= 0)
        {
            Release();
        }

        int world = CurrencyMgr.Instance.World;
        map.Show();
        map.OnNextWorldClick();
        return CurrencyMgr.Instance.World != world;
    }

    private void PressCheapest()
    {
        double money = CurrencyMgr.Instance.Money;
        int best = -1;
        double bestPrice = double.MaxValue;
        foreach (var world in BlockMgr.Instance.worldCtrls)
        {
            var build = world.buildCtrl;
            var (price, instalment) = Remaining(build);
            if (price < 0)
            {
                continue;
            }

            // An action can start when the first instalment (or the whole price, if smaller) is in hand.
            bool affordable = price == 0 || money >= Math.Min(price, instalment);
            if (affordable && price < bestPrice)
            {
                best = world.bh;
                bestPrice = price;
            }
        }

        if (best < 0 || best >= _islandArgs.Length)
        {
            return;
        }

        var chosen = BlockMgr.Instance.worldCtrls[best].buildCtrl;
        _holding = best;
        _heldLevel = chosen.GetBuildLv();
        _heldState = chosen.buildUnLock.UnLockData;
        Presses++;
        Send.SendMsg(SendType.BuildCostTure, _islandArgs[best]);
    }

    private bool ShouldRelease()
    {
        var build = BlockMgr.Instance.worldCtrls[_holding].buildCtrl;
        if (build.buildUnLock.UnLockData != _heldState || build.GetBuildLv() != _heldLevel)
        {
            return true;
        }

        var (price, _) = Remaining(build);
        return price < 0 || (price > 0 && CurrencyMgr.Instance.Money <= 0);
    }

    private void Release()
    {
        Send.SendMsg(SendType.BuildCostFalse, _islandArgs[_holding]);
        _holding = -1;
    }

    /// <summary>What is still owed on the building's next action and its instalment; −1 when there is no action.</summary>
    private static (double Price, double Instalment) Remaining(BuildCtrl build) => build.buildUnLock.UnLockData switch
    {
        UnLockCdt.Lock => (build.buildUnLockCost.BaseDataNum, build.buildUnLockCost.OnceMoney),
        UnLockCdt.UnLock when build.GetBuildLv() < BuildCtrl.MaxLv => (build.buildUpLvCost.BaseDataNum, build.buildUpLvCost.OnceMoney),
        _ => (-1, 0),
    };
}
