using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.UI;
using Isleworks.Game.World;
using Isleworks.Game.Flow;

namespace Isleworks;

/// <summary>
/// A simple player for long unattended runs. Every second it collects the uncollected earnings, and
/// when it is not paying it holds the pay button of the cheapest building action it can start (buy the
/// next island, or level a bought one below the top level). It lets go when that action completes or
/// the money runs out. Once the next map's price is in hand it opens the map and moves on to the next
/// map. It presses and releases through the same messages and buttons a player's press reaches.
/// </summary>
public sealed class Autoplay
{
    private const float Interval = 1f;

    private readonly object[][] _islandArgs = new object[BlockMgr.WorldMax][];
    private float _sinceTick;
    private int _holding = -1;
    private int _heldLevel;
    private UnLockCdt _heldState;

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

        if (_holding < 0)
        {
            PressCheapest();
        }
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
