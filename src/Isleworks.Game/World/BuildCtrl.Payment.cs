using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.UI;
using Isleworks.Game.Workers;

namespace Isleworks.Game.World;

/// <summary>Paying, buying, levelling, resetting and recycling.</summary>
public sealed partial class BuildCtrl
{
    /// <summary>
    /// Workers of an island at building level <paramref name="lv"/>: 1 at level 0, rising evenly to
    /// <paramref name="onceNum"/> at the top level.
    /// </summary>
    public static int WorkerCountOfLevel(int lv, int onceNum) => (int)((double)(float)lv / MaxLv * (onceNum - 1)) + 1;

    /// <summary>Instalment timer: while the pay button is held, one instalment every 0.1 s, the first at once.</summary>
    public void Update()
    {
        var state = buildUnLock.UnLockData;
        if (!IsCost || (state != UnLockCdt.UnLock && state != UnLockCdt.Lock))
        {
            return;
        }

        if (nowTime < maxTime)
        {
            nowTime += GameContext.Host.Clock.DeltaTime;
            return;
        }

        if (state == UnLockCdt.UnLock)
        {
            if (bh == 0 && m_FirstHand && buildView?.UnLockUIhand is { ActiveSelf: true } hand)
            {
                FirstHand = false;
                hand.SetActive(false);
                AllowNewIslandShortcut();
            }

            JudgeUpLvCost();
        }
        else
        {
            if (bh == 0 && m_FirstHand2 && buildView?.LockUIhand is { ActiveSelf: true } hand)
            {
                FirstHand2 = false;
                hand.SetActive(false);
            }

            JudgeLockCost();
        }

        nowTime = 0f;
    }

    /// <summary>One instalment towards the purchase; a free island is bought at once.</summary>
    public void JudgeLockCost()
    {
        if (!buildUnLockCost.JudgeFree())
        {
            var currency = CurrencyMgr.Instance;
            double money = currency.Money;
            if (money == 0)
            {
                return;
            }

            double paid = buildUnLockCost.CostMoney(money);
            if (paid <= 0)
            {
                return;
            }

            currency.AddMoney(-paid);
            if (!buildUnLockCost.JudgeEmpty())
            {
                SetView();
                FlyCoinTo(buildView?.transLockIcon);
                return;
            }
        }

        IsCost = false;
        UnLockThis();
        SetView();
        FlyCoinTo(buildView?.transLockIcon);
    }

    /// <summary>One instalment towards the next level.</summary>
    public void JudgeUpLvCost()
    {
        // The top level has no next one; whatever still asks for payment is ignored.
        if (buildUpLv.JudgeLvMax())
        {
            IsCost = false;
            return;
        }

        var currency = CurrencyMgr.Instance;
        double money = currency.Money;
        if (money == 0)
        {
            return;
        }

        double paid = buildUpLvCost.CostMoney(money);
        if (paid <= 0)
        {
            return;
        }

        currency.AddMoney(-paid);
        if (buildUpLvCost.JudgeEmpty())
        {
            UpLvThis();
            if (buildUpLv.JudgeLvMax())
            {
                IsCost = false;
            }
        }

        SetView();
        ChangeUpIcon();
        FlyCoinTo(buildView?.transUnLockIcon);
    }

    /// <summary>Each instalment sends a coin from the top bar's balance to the panel being paid.</summary>
    private static void FlyCoinTo(Engine.Scene.Node? icon)
    {
        if (icon is not null)
        {
            TopDataWindow.Existing?.FlyUIToPos(icon.Position);
        }
    }

    /// <summary>The island is bought: its first ten floors stand and its first worker starts.</summary>
    public void UnLockThis()
    {
        buildUnLock.UnLockThis();
        World?.UnLockInitFloor();
        PeopleMgr.Instance.ChangePeopleNum(bh, 1);
        Send.SendMsg(SendType.WorldProfitChange, Send.NoArgs);
        PlayFx(UnlockFxName, UnlockFxTime);
        buildView?.FxScale(0.4f);
        SetView();
    }

    /// <summary>One level up: a new price, more workers, more income.</summary>
    public void UpLvThis()
    {
        buildUpLv.UpLv();
        int lv = GetBuildLv();
        if (bh == 0 && lv == 10 && GetBuildReSet() == 0)
        {
            // The rating request interrupts the payment.
            Send.SendMsg(SendType.BuildCostFalse, _islandArgs);
            RateWindow.OpenOnce();
        }

        var currency = CurrencyMgr.Instance;
        buildUpLvCost.ResetCost(currency.GetUpLvMoney(bh, lv, GetBuildReSet()));
        PeopleMgr.Instance.ChangePeopleNum(bh, WorkerCountOfLevel(lv, PeopleMgr.OnceNum));
        Send.SendMsg(SendType.WorldProfitChange, Send.NoArgs);
        if (lv >= MaxLv)
        {
            Send.SendMsg(SendType.LockNextLand, _islandArgs);
        }

        PlayFx(UpLvFxName, UpLvFxTime);
        SoundMgr.Play(SoundName.LevelUp);
    }

    /// <summary>Island reset: back to level 0 with one more reset counted.</summary>
    public void UpReset()
    {
        buildUpLv.Reset();
        buildReSetNum.AddNum(1);
        buildUpLvCost.ResetCost(CurrencyMgr.Instance.GetUpLvMoney(bh, 0, GetBuildReSet()));
        ChangeUpIcon();
        SetView();
        SoundMgr.Play(SoundName.Reset);
    }

    /// <summary>Back to a new game for the next world: island 0 for sale, the others not offered.</summary>
    public void Recycle()
    {
        if (bh == 0)
        {
            buildUnLock.UnLockData = UnLockCdt.Lock;
        }
        else
        {
            buildUnLock.UnLockData = UnLockCdt.None;
            buildView?.Hide();
        }

        if (transBuild is not null)
        {
            ObjectPool.Instance.Recycle(transBuild);
            transBuild = null;
        }

        RemoveDot();
        IsCost = false;
        var currency = CurrencyMgr.Instance;
        buildUpLv.Reset();
        buildUnLockCost.ResetCost(currency.GetUnLockMoney(bh));
        buildReSetNum.Reset();
        buildUpLvCost.ResetCost(currency.GetUpLvMoney(bh, 0, 0));
        ChangeUpIcon();
    }

    /// <summary>The first island's tutorial is over: the main screen may offer the shortcut to the next island.</summary>
    private static void AllowNewIslandShortcut()
    {
        if (MainWindow.Instance is { } main)
        {
            main.CanShowBtnNewFloor = true;
        }
    }

    private void PlayFx(string name, float seconds)
    {
        var fx = ObjectPool.Instance.Get(FxPath, name, false);
        if (fx is null)
        {
            return;
        }

        if (ObjGo is not null)
        {
            fx.Position = ObjGo.Position;
        }

        WorldFx.PlayToEnd(fx, seconds);
    }

    private void OnBuildCostFalse(object[] args)
    {
        if (TryIsland(args, out int island) && island == bh)
        {
            IsCost = false;
        }
    }

    private void OnBuildCostTure(object[] args)
    {
        if (TryIsland(args, out int island) && island == bh)
        {
            buildUnLockCost.RefreshOnceMoney();
            buildUpLvCost.RefreshOnceMoney();
            IsCost = true;
        }
    }

    private void OnBuildLockChange(object[] args)
    {
        if (TryIsland(args, out int island) && bh == island + 1)
        {
            LockThis();
        }
    }

    private void OnBuildScaleChange(object[] args)
    {
        if (TryIsland(args, out int island) && island == bh && args.Length > 1 && args[1] is float rate)
        {
            buildView?.FxScale(rate);
        }
    }

    private void OnMoneyChange(object[] args)
    {
        if (bh == 0 && m_FirstHand && buildView is not null && CurrencyMgr.Instance.Money > 0)
        {
            buildView.UnLockUIhand?.SetActive(true);
        }

        ChangeUpIcon();
    }
}
