using System.Globalization;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Path;

namespace Isleworks.Game.World;

/// <summary>
/// An island's main building: bought, then levelled from 0 to 25, both paid in instalments every 0.1 s
/// while the player holds its pay button; at the top level the island can be reset for a lasting bonus.
/// </summary>
public sealed partial class BuildCtrl
{
    public const int MaxLv = 25;
    public const int CostRate = 10;
    public const string ModelPath = "Model/Build";
    public const string ZoneChild = "DotNeglectSum";
    public const string StartPosChild = "StartPos";
    public const string FxPath = "Particle";
    public const string UnlockFxName = "UnlockSmoke";
    public const string UpLvFxName = "FXUPbulding";
    public const float UnlockFxTime = 2.5f;
    public const float UpLvFxTime = 1f;
    public const string FIRSTHAND = "FIRSTHAND";
    public const string FIRSTHAND2 = "FIRSTHAND2";

    private readonly BroadcastCallBack _onBuildCostFalse;
    private readonly BroadcastCallBack _onBuildCostTure;
    private readonly BroadcastCallBack _onBuildLockChange;
    private readonly BroadcastCallBack _onBuildScaleChange;
    private readonly BroadcastCallBack _onMoneyChange;
    private readonly object[] _islandArgs;
    private bool m_FirstHand = true;
    private bool m_FirstHand2 = true;

    public BuildCtrl(ObjMsgSum objMsgSum)
    {
        this.objMsgSum = objMsgSum;
        bh = objMsgSum.BlockBh;
        _islandArgs = new object[] { bh };
        _onBuildCostFalse = OnBuildCostFalse;
        _onBuildCostTure = OnBuildCostTure;
        _onBuildLockChange = OnBuildLockChange;
        _onBuildScaleChange = OnBuildScaleChange;
        _onMoneyChange = OnMoneyChange;

        var currency = CurrencyMgr.Instance;
        buildUnLock = new BuildUnLock("BuildUnLock", bh);
        buildUnLockCost = new BuildRateCost(currency.GetUnLockMoney(bh), "BuildLock", CostRate, bh, true);
        buildUpLv = new BuildUpLv(MaxLv, "BuildUpLv", bh, true);
        buildUpLvCost = new BuildRateCost(currency.GetUpLvMoney(bh, 0, 0), "BuildUpLv", CostRate, bh, true);
        buildReSetNum = new BaseLimitUpperData(bh + 1, "BuildRet", bh, true);
        ChangeUpIcon();
    }

    /// <summary>Island number.</summary>
    public int bh { get; }

    /// <summary>The building's own node "BuildCtrl_{island}", at the layout position.</summary>
    public Node? ObjGo { get; private set; }

    public Node? trans => ObjGo;

    public BuildUnLock buildUnLock { get; }

    /// <summary>What is still owed of the purchase price.</summary>
    public BuildRateCost buildUnLockCost { get; }

    public BuildUpLv buildUpLv { get; }

    /// <summary>What is still owed of the next level's price.</summary>
    public BuildRateCost buildUpLvCost { get; }

    /// <summary>Resets done; at most island number + 1.</summary>
    public BaseLimitUpperData buildReSetNum { get; }

    /// <summary>The path dot at the model's start position, where workers leave and come home; −1 without one.</summary>
    public int lineBh { get; private set; } = -1;

    public ObjMsgSum objMsgSum { get; }

    public DotNeglectCtrl? dotNeglectCtrl { get; private set; }

    /// <summary>Made with the model on first show and kept for the building's whole life.</summary>
    public BuildView? buildView { get; private set; }

    /// <summary>The player is holding the pay button.</summary>
    public bool IsCost { get; private set; }

    public float nowTime { get; private set; } = 0.1f;

    public float maxTime { get; private set; } = 0.1f;

    /// <summary>The model's child "StartPos".</summary>
    public Node? transStartPos { get; private set; }

    /// <summary>The model, taken from the pool.</summary>
    public Node? transBuild { get; private set; }

    /// <summary>The guide hand on island 0's level-up button is still to be shown; stored when set.</summary>
    public bool FirstHand
    {
        get => m_FirstHand;
        set
        {
            m_FirstHand = value;
            LocalSave.SetBool(FIRSTHAND, value);
        }
    }

    /// <summary>The guide hand on island 0's purchase button is still to be shown; stored when set.</summary>
    public bool FirstHand2
    {
        get => m_FirstHand2;
        set
        {
            m_FirstHand2 = value;
            LocalSave.SetBool(FIRSTHAND2, value);
        }
    }

    /// <summary>The island this building stands on; set by the island when it creates the building.</summary>
    internal WorldCtrl? World { get; set; }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.BuildCostFalse, _onBuildCostFalse);
        Send.RegisterMsg(SendType.BuildCostTure, _onBuildCostTure);
        Send.RegisterMsg(SendType.LockBuild, _onBuildLockChange);
        Send.RegisterMsg(SendType.BuildScaleChange, _onBuildScaleChange);
        Send.RegisterMsg(SendType.MoneyChange, _onMoneyChange);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.BuildCostFalse, _onBuildCostFalse);
        Send.UnregisterMsg(SendType.BuildCostTure, _onBuildCostTure);
        Send.UnregisterMsg(SendType.LockBuild, _onBuildLockChange);
        Send.UnregisterMsg(SendType.BuildScaleChange, _onBuildScaleChange);
        Send.UnregisterMsg(SendType.MoneyChange, _onMoneyChange);
    }

    public void LoadData()
    {
        buildUnLock.LoadData();
        buildUnLockCost.LoadData();
        buildUpLv.LoadData();
        buildUpLvCost.LoadData();
        buildReSetNum.LoadData();
        RepairLoadedValues();
        buildUpLvCost.SetMoneyMax(CurrencyMgr.Instance.GetUpLvMoney(bh, GetBuildLv(), GetBuildReSet()));

        // The purchase price was made before the upgrades were read; it follows the discount from here.
        FollowPrice(buildUnLockCost, CurrencyMgr.Instance.GetUnLockMoney(bh));
        m_FirstHand = LocalSave.GetBool(FIRSTHAND, true);
        m_FirstHand2 = LocalSave.GetBool(FIRSTHAND2, true);
        if (!m_FirstHand)
        {
            // The tutorial was done in an earlier run: the next-island shortcut may show from the start.
            AllowNewIslandShortcut();
        }
    }

    /// <summary>Makes the node "BuildCtrl_{island}" under <paramref name="parent"/> at the layout position and rotation.</summary>
    public void LoadModel(Node parent)
    {
        ObjGo ??= new Node("BuildCtrl_" + bh.ToString(CultureInfo.InvariantCulture));
        ObjGo.SetParent(parent, worldPositionStays: false);
        ObjGo.LocalPosition = objMsgSum.Pos;
        ObjGo.LocalEulerAngles = objMsgSum.Rot;
    }

    public void SetData()
    {
    }

    /// <summary>Shows the building for its purchase state.</summary>
    public void SetView()
    {
        switch (buildUnLock.UnLockData)
        {
            case UnLockCdt.UnLock:
                if (transBuild is null)
                {
                    CreateView();
                }

                if (buildView is not null)
                {
                    int lv = GetBuildLv();
                    buildView.ShowLockModel(false);
                    buildView.SetModelLv(lv / 5);
                    buildView.ShowState(UnLockCdt.UnLock);
                    buildView.SetUpLvData(buildUpLvCost.BaseDataNum, buildUpLvCost.MoneyMax, lv + 1, MaxLv + 1, GetBuildReSet(), (int)buildReSetNum.BaseNumMax);
                }

                break;
            case UnLockCdt.Lock:
                if (transBuild is null)
                {
                    CreateView();
                }

                if (buildView is not null)
                {
                    buildView.ShowLockModel(true);
                    buildView.ShowState(UnLockCdt.Lock);
                    buildView.SetLockData(buildUnLockCost.BaseDataNum, buildUnLockCost.MoneyMax);
                }

                break;
        }
    }

    public int GetBuildLv() => (int)buildUpLv.BaseDataNum;

    public int GetBuildReSet() => (int)buildReSetNum.BaseDataNum;

    /// <summary>The island goes on sale.</summary>
    public void LockThis()
    {
        buildUnLock.LockThis();
        SetView();
    }

    /// <summary>Shows the up icon exactly when a level-up is affordable.</summary>
    public void ChangeUpIcon()
    {
        buildView?.ShowUpIcon(GetBuildLv() < MaxLv && CurrencyMgr.Instance.Money >= buildUpLvCost.BaseDataNum);
    }

    /// <summary>The discount changed: both prices follow it, and a price nothing was paid into starts again at the new amount.</summary>
    public void RefreshUnpaidPrices()
    {
        var currency = CurrencyMgr.Instance;
        FollowPrice(buildUnLockCost, currency.GetUnLockMoney(bh));
        FollowPrice(buildUpLvCost, currency.GetUpLvMoney(bh, GetBuildLv(), GetBuildReSet()));
        if (buildView is not null)
        {
            SetView();
            ChangeUpIcon();
        }
    }

    /// <summary>
    /// A new full price: what is owed becomes the new price when nothing was paid yet (or it owes more
    /// than the new price); a price paid into keeps what is owed.
    /// </summary>
    private static void FollowPrice(BuildRateCost cost, double full)
    {
        if (full == cost.MoneyMax)
        {
            return;
        }

        if (cost.BaseDataNum >= cost.MoneyMax || cost.BaseDataNum > full)
        {
            cost.ResetCost(full);
        }
        else
        {
            cost.SetMoneyMax(full);
        }
    }

    /// <summary>Takes the model's blocked zone and its start dot out of the path graph.</summary>
    public void RemoveDot()
    {
        if (dotNeglectCtrl is not null)
        {
            dotNeglectCtrl.Remove();
            dotNeglectCtrl = null;
        }

        // The start dot goes too, zone or not: the next purchase adds it again, and a kept one would
        // linger in the graph as a second dot at the same spot.
        if (transStartPos is not null && lineBh >= 0)
        {
            DotMain.Instance.dotCtrl.RemoveDot(transStartPos, bh);
        }

        lineBh = -1;
    }

    private void CreateView()
    {
        transBuild = ObjectPool.Instance.Get(ModelPath, bh + 1, ObjGo, false);
        if (transBuild is null)
        {
            return;
        }

        buildView ??= new BuildView(bh, transBuild, World);
        if (ObjGo is not null)
        {
            transBuild.Position = ObjGo.Position;
            transBuild.Rotation = ObjGo.Rotation;
        }

        var graph = DotMain.Instance.dotCtrl;
        dotNeglectCtrl = transBuild.Find(ZoneChild)?.GetComponent<DotNeglectCtrl>();
        dotNeglectCtrl?.OnStart();

        transStartPos = transBuild.Find(StartPosChild);
        if (transStartPos is null)
        {
            Log.Error("Building model " + ModelPath + "/" + (bh + 1).ToString(CultureInfo.InvariantCulture) + " has no child " + StartPosChild + "; its workers have no way home");
            lineBh = -1;
        }
        else
        {
            lineBh = graph.AddDot(transStartPos, bh);
            if (WorldFx.IsGameStarted)
            {
                graph.RefreshLine();
            }
        }

        if (bh == 0)
        {
            buildView.UnLockUIhand?.SetActive(CurrencyMgr.Instance.Money > 0 && m_FirstHand);
            buildView.LockUIhand?.SetActive(m_FirstHand2);
        }

        ChangeUpIcon();
    }

    // Saved values outside what the game can produce are read as the nearest sound value.
    private void RepairLoadedValues()
    {
        double lv = buildUpLv.BaseDataNum;
        if (lv < 0 || lv > MaxLv || lv != Math.Floor(lv))
        {
            double fixedLv = Math.Clamp(Math.Floor(lv), 0, MaxLv);
            Log.Warning("Building " + bh.ToString(CultureInfo.InvariantCulture) + " was saved at level " + lv.ToString(CultureInfo.InvariantCulture) + "; read as " + fixedLv.ToString(CultureInfo.InvariantCulture));
            buildUpLv.BaseDataNum = fixedLv;
        }

        double resets = buildReSetNum.BaseDataNum;
        if (resets < 0 || resets > buildReSetNum.BaseNumMax || resets != Math.Floor(resets))
        {
            double fixedResets = Math.Clamp(Math.Floor(resets), 0, buildReSetNum.BaseNumMax);
            Log.Warning("Building " + bh.ToString(CultureInfo.InvariantCulture) + " was saved with " + resets.ToString(CultureInfo.InvariantCulture) + " resets; read as " + fixedResets.ToString(CultureInfo.InvariantCulture));
            buildReSetNum.BaseDataNum = fixedResets;
        }

        var currency = CurrencyMgr.Instance;
        if (buildUnLockCost.BaseDataNum < 0)
        {
            Log.Warning("Building " + bh.ToString(CultureInfo.InvariantCulture) + " was saved owing a negative purchase price; read as the full price");
            buildUnLockCost.ResetCost(currency.GetUnLockMoney(bh));
        }

        if (buildUpLvCost.BaseDataNum < 0)
        {
            Log.Warning("Building " + bh.ToString(CultureInfo.InvariantCulture) + " was saved owing a negative level price; read as the full price");
            buildUpLvCost.ResetCost(currency.GetUpLvMoney(bh, GetBuildLv(), GetBuildReSet()));
        }
    }

    private static bool TryIsland(object[] args, out int island)
    {
        if (args.Length > 0 && args[0] is int i)
        {
            island = i;
            return true;
        }

        island = -1;
        return false;
    }
}
