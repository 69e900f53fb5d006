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

/// <summary>The autoplay's hands: the game's own buttons, messages and windows for each action it takes.</summary>
public sealed partial class Autoplay
{
    private void TakeFree(PlanCandidate choice, PlanState state)
    {
        bool done;
        switch (choice.Kind)
        {
            case PlanKind.Mission:
                // The entry names the table mission collected (0 for a generated one); none while a card slides.
                int id = _goals.CollectMission();
                done = id >= 0;
                choice = choice with { Target = id };
                break;
            case PlanKind.Achievement:
                done = _goals.ClaimAchievements() > 0;
                break;
            case PlanKind.Gift:
                done = _tips.TakeGift();
                break;
            default:
                done = TakeBubble();
                break;
        }

        if (done)
        {
            Note(choice, state);
        }
    }

    private void Take(PlanCandidate choice, PlanState state)
    {
        var currency = CurrencyMgr.Instance;
        switch (choice.Kind)
        {
            case PlanKind.NextWorld:
                if (TakeNextWorld())
                {
                    Note(choice, state);
                }

                break;
            case PlanKind.Reset:
                if (_holding >= 0)
                {
                    Release();
                }

                if (ResetIsland(choice.Target))
                {
                    Note(choice, state);
                }

                break;
            case PlanKind.Epic:
            case PlanKind.Upgrade:
                // A building being paid keeps the coins until it is done; a coin upgrade waits its turn.
                if ((_holding < 0 || choice.Kind == PlanKind.Epic) && FindUpgrade(choice.Target) is { } info && info.CanUpgrade())
                {
                    info.Upgrade(false);
                    Note(choice, state);
                }

                break;
            case PlanKind.Island:
            case PlanKind.Level:
                if (_holding < 0 && choice.Target >= 0 && choice.Target < _islandArgs.Length)
                {
                    var build = BlockMgr.Instance.worldCtrls[choice.Target].buildCtrl;
                    double instalment = choice.Kind == PlanKind.Island ? build.buildUnLockCost.OnceMoney : build.buildUpLvCost.OnceMoney;
                    if (choice.Price <= 0 || currency.Money >= Math.Min(choice.Price, instalment))
                    {
                        // Pressing again after the money ran out goes on with the same step: one entry.
                        var step = (choice.Target, build.GetBuildLv(), build.buildUnLock.UnLockData);
                        Press(choice.Target);
                        if (step != _lastStep)
                        {
                            _lastStep = step;
                            Note(choice, state);
                        }
                    }
                }

                break;
        }
    }

    private void Note(PlanCandidate choice, PlanState state)
    {
        if (_log.Count >= MaxLog)
        {
            ActionsDropped++;
            return;
        }

        _log.Add(new AutoplayAction(GameContext.Host.Clock.Time, choice.Kind, choice.Target, choice.Price, state.Income, state.Diamonds));
    }

    private static UpgradeInfo? FindUpgrade(int index)
    {
        foreach (var list in UpgradeMgr.Instance.upgradeDic.Values)
        {
            foreach (var info in list)
            {
                if (info.refUpgrade.Index == index)
                {
                    return info;
                }
            }
        }

        return null;
    }

    private static bool BubbleShown() =>
        MainWindow.Instance?.flyRewardProxy is { IsShown: true } && AutoRewardMgr.Instance.Fly.IsVisible;

    /// <summary>
    /// Taps the bubble on show and asks for the advertisement of its offer; an offer no advertisement can
    /// pay is closed. True when the bubble was tapped.
    /// </summary>
    private static bool TakeBubble()
    {
        var bubble = MainWindow.Instance?.flyRewardProxy;
        if (bubble is null || !BubbleShown())
        {
            return false;
        }

        bubble.OnRewardClick();
        if (AdRewardWindow.Existing is not { hasOpen: true } offer)
        {
            return true;
        }

        offer.OnWatchClick();
        if (!AdManager.Instance.IsPlayingAD && offer.hasOpen && !AdManager.Instance.IsRewardADReady())
        {
            offer.OnCloseClick();
        }

        return true;
    }

    /// <summary>Offers the island its reset and asks for the advertisement; true when one was asked for.</summary>
    private static bool ResetIsland(int bh)
    {
        var worlds = BlockMgr.Instance.worldCtrls;
        if (bh < 0 || bh >= worlds.Count)
        {
            return false;
        }

        ResetFloorWindow.OpenThis(worlds[bh]);
        ResetFloorWindow.Existing?.OnResetClick();
        bool asked = AdManager.Instance.IsPlayingAD || AdManager.Instance.IsRewardADReady();
        if (!AdManager.Instance.IsPlayingAD && !AdManager.Instance.IsRewardADReady())
        {
            ResetFloorWindow.CloseThis();
        }

        return asked;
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

    private void Press(int bh)
    {
        var chosen = BlockMgr.Instance.worldCtrls[bh].buildCtrl;
        _holding = bh;
        _heldLevel = chosen.GetBuildLv();
        _heldState = chosen.buildUnLock.UnLockData;
        Presses++;
        Send.SendMsg(SendType.BuildCostTure, _islandArgs[bh]);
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
