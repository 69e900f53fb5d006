using System.Globalization;
using System.Numerics;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Fx;

namespace Isleworks.Game.World;

/// <summary>
/// The visible side of a building: its growth stages, the lock model while it is for sale, and the
/// world-space panels above it (purchase, level, up icon, guide hands). Holding a pay button only reports
/// press and release on the bus; the building does the paying.
/// </summary>
public sealed class BuildView
{
    public const string PRBoardPath = "PRboard";
    public const string ModelPath = "Model";
    public const string LockModelPath = "Lock";
    public const string LockPanelPath = "upgradeUI/Unlock";
    public const string LevelPanelPath = "upgradeUI/UP";
    public const float RankedLevelX = 11.7f;
    public const float ScaleTime = 0.5f;

    private readonly object[] _islandArgs;
    private readonly object[] _scaleArgs;
    private readonly Action<PointerEventData> _costDown;
    private readonly Action<PointerEventData> _costUp;
    private readonly Action<PointerEventData> _resetClick;
    private readonly List<Node> _lvModel = new();

    // Last values written into the panels, so unchanged numbers are not formatted again.
    private double _shownLockMoney = double.NaN;
    private double _shownLockMax = double.NaN;
    private double _shownUpMoney = double.NaN;
    private int _shownLv = int.MinValue;
    private int _shownProfit = int.MinValue;
    private bool _lockDescShown;
    private int _shownLook;

    public BuildView(int bh, Node model, WorldCtrl? world = null)
    {
        this.bh = bh;
        ObjGo = model;
        World = world;
        _islandArgs = new object[] { bh };
        _scaleArgs = new object[] { bh, 0.4f };
        _costDown = OnCostBtnDown;
        _costUp = OnCostBtnUp;
        _resetClick = OnBtnResetClick;

        transPRBoard = Child(model, PRBoardPath);
        transModel = Child(model, ModelPath);
        transLockModel = Child(model, LockModelPath);
        if (transModel is not null)
        {
            for (int i = 0; i < transModel.ChildCount; i++)
            {
                _lvModel.Add(transModel.GetChild(i));
            }

            scaleProxy = new ScaleProxy(transModel);
        }

        transLock = Child(model, LockPanelPath);
        if (transLock is not null)
        {
            transLockIcon = Child(transLock, "base/icon");
            txtLockDesc = Part<Text>(transLock, "Gint");
            txtLock = Part<Text>(transLock, "base/num");
            imgLock = Part<Image>(transLock, "base/percent");
            btnLock = Relay(transLock, "base/Ray");
            LockUIhand = Child(transLock, "base/UIhand");
        }

        transUnLock = Child(model, LevelPanelPath);
        if (transUnLock is not null)
        {
            transUnLockIcon = Child(transUnLock, "base/icon");
            txtUnLock = Part<Text>(transUnLock, "base/num");
            imgUnLock = Part<Image>(transUnLock, "base/percent");
            txtUnLockLv = Part<Text>(transUnLock, "level");
            txtDesc = Part<Text>(transUnLock, "Profit");
            transMax = Child(transUnLock, "Max");
            transBase = Child(transUnLock, "base");
            btnUnLock = Relay(transUnLock, "base/Ray");
            UnLockUIhand = Child(transUnLock, "base/UIhand");
            transUpIcon = Child(transUnLock, "UPIcon");
            btnReset = Relay(transUnLock, "Reset");
            imgRank = Part<Image>(transUnLock, "level/stage");
        }

        InitMsg();
    }

    public int bh { get; }

    /// <summary>The island whose income the level panel shows.</summary>
    public WorldCtrl? World { get; }

    public Node ObjGo { get; }

    public Node trans => ObjGo;

    public Node? transPRBoard { get; }

    public Node? transModel { get; }

    public Node? transLockModel { get; }

    /// <summary>One model per growth stage, the children of "Model" in order.</summary>
    public IReadOnlyList<Node> LvModel => _lvModel;

    /// <summary>The purchase panel.</summary>
    public Node? transLock { get; }

    /// <summary>Where coins fly while the island is paid for.</summary>
    public Node? transLockIcon { get; }

    public Text? txtLockDesc { get; }

    public Text? txtLock { get; }

    public Image? imgLock { get; }

    public EventTrigger? btnLock { get; }

    /// <summary>The level panel.</summary>
    public Node? transUnLock { get; }

    /// <summary>Where coins fly while a level is paid for.</summary>
    public Node? transUnLockIcon { get; }

    public Text? txtUnLock { get; }

    public Image? imgUnLock { get; }

    public Text? txtUnLockLv { get; }

    public Text? txtDesc { get; }

    public Node? transMax { get; }

    /// <summary>Price, bar and pay button of the level panel.</summary>
    public Node? transBase { get; }

    public EventTrigger? btnUnLock { get; }

    public ScaleProxy? scaleProxy { get; }

    public Node? LockUIhand { get; }

    public Node? UnLockUIhand { get; }

    public Node? transUpIcon { get; }

    public EventTrigger? btnReset { get; }

    public Image? imgRank { get; }

    /// <summary>Growth stage last shown; −1 before the first.</summary>
    public int nowLv { get; private set; } = -1;

    /// <summary>Reset count whose badge is shown; −1 before the first.</summary>
    public int nowResetNum { get; private set; } = -1;

    public void InitMsg()
    {
        btnLock?.AddListener(EventTriggerType.PointerDown, _costDown);
        btnLock?.AddListener(EventTriggerType.PointerUp, _costUp);
        btnUnLock?.AddListener(EventTriggerType.PointerDown, _costDown);
        btnUnLock?.AddListener(EventTriggerType.PointerUp, _costUp);
        btnReset?.AddListener(EventTriggerType.PointerDown, _resetClick);
    }

    public void OnCostBtnDown(PointerEventData data) => Send.SendMsg(SendType.BuildCostTure, _islandArgs);

    public void OnCostBtnUp(PointerEventData data) => Send.SendMsg(SendType.BuildCostFalse, _islandArgs);

    /// <summary>Offers this island's reset in the reset window.</summary>
    public void OnBtnResetClick(PointerEventData data)
    {
        var world = World ?? (BlockMgr.HasInstance && bh >= 0 && bh < BlockMgr.Instance.worldCtrls.Count ? BlockMgr.Instance.worldCtrls[bh] : null);
        if (world is not null)
        {
            UI.ResetFloorWindow.OpenThis(world);
        }
    }

    public void ShowUpIcon(bool active) => transUpIcon?.SetActive(active);

    public void ShowLockModel(bool active)
    {
        transLockModel?.SetActive(active);
        transModel?.SetActive(!active);
        transPRBoard?.SetActive(!active);
    }

    public void ShowState(UnLockCdt state)
    {
        switch (state)
        {
            case UnLockCdt.UnLock:
                transModel?.SetActive(true);
                transLock?.SetActive(false);
                transUnLock?.SetActive(true);
                break;
            case UnLockCdt.Lock:
                transModel?.SetActive(false);
                transLock?.SetActive(true);
                transUnLock?.SetActive(false);
                break;
            default:
                transLock?.SetActive(false);
                transUnLock?.SetActive(false);
                break;
        }
    }

    /// <summary>Purchase panel: what is still owed of the price, "Free" for a free island.</summary>
    public void SetLockData(double nowMoney, double maxMoney)
    {
        FollowTextLook();
        if (nowMoney != _shownLockMoney || maxMoney != _shownLockMax)
        {
            _shownLockMoney = nowMoney;
            _shownLockMax = maxMoney;
            if (maxMoney != 0)
            {
                SetText(txtLock, AcNumMgr.ACNum(nowMoney, AcNumCdt.Auto, 3));
                SetFill(imgLock, (float)(1 - (nowMoney / maxMoney)));
            }
            else
            {
                SetText(txtLock, "Free");
                SetFill(imgLock, 1f);
            }
        }

        if (!_lockDescShown)
        {
            _lockDescShown = true;
            SetText(txtLockDesc, RefLanguage.GetValueParam("Unlock {0}", RefLanguage.GetValue(CurrencyMgr.Instance.GetFactoryName(bh))));
        }
    }

    /// <summary>Shows growth stage <paramref name="lv"/> (building level ÷ 5); a new stage pulses the building.</summary>
    public void SetModelLv(int lv)
    {
        if (lv != nowLv)
        {
            nowLv = lv;
            Send.SendMsg(SendType.BuildScaleChange, _scaleArgs);
        }

        for (int i = 0; i < _lvModel.Count; i++)
        {
            _lvModel[i].SetActive(i == lv);
        }

        // Five stage models: the top level keeps showing the last one.
        if (lv == 5 && _lvModel.Count > 4)
        {
            _lvModel[4].SetActive(true);
        }
    }

    /// <summary>Level panel: price of the next level, level text, income per second, rank badge and reset offer.</summary>
    public void SetUpLvData(double nowMoney, double maxMoney, int showLv, int LvMax, int ResetNum, int ResetMax)
    {
        FollowTextLook();
        if (ResetNum != 0)
        {
            if (txtUnLockLv is not null)
            {
                Util.SetPosX(txtUnLockLv.Node, RankedLevelX);
            }

            if (ResetNum != nowResetNum)
            {
                nowResetNum = ResetNum;
                Util.SetSprite(imgRank, "ranking" + ResetNum.ToString(CultureInfo.InvariantCulture), "UI", false);
            }

            imgRank?.Node.SetActive(true);
        }
        else
        {
            if (txtUnLockLv is not null)
            {
                Util.SetPosX(txtUnLockLv.Node, 0f);
            }

            imgRank?.Node.SetActive(false);
        }

        if (showLv < LvMax)
        {
            if (nowMoney != _shownUpMoney)
            {
                _shownUpMoney = nowMoney;
                SetText(txtUnLock, AcNumMgr.ACNum(nowMoney, AcNumCdt.Auto, 3));
            }

            SetFill(imgUnLock, maxMoney != 0 ? (float)(1 - (nowMoney / maxMoney)) : 1f);
            if (showLv != _shownLv)
            {
                _shownLv = showLv;
                SetText(txtUnLockLv, RefLanguage.GetValueParam("Lv {0}", showLv));
            }

            transBase?.SetActive(true);
            btnReset?.Node.SetActive(false);
        }
        else
        {
            if (showLv != _shownLv)
            {
                _shownLv = showLv;
                SetText(txtUnLockLv, "Lv Max");
            }

            transBase?.SetActive(false);
            bool canReset = ResetNum < ResetMax;
            transMax?.SetActive(!canReset);
            btnReset?.Node.SetActive(canReset);
        }

        double seconds = World?.GetSecondsProfit() ?? 0d;
        int profit = seconds >= int.MaxValue ? int.MaxValue : (int)seconds;
        if (profit != _shownProfit)
        {
            _shownProfit = profit;
            SetText(txtDesc, AcNumMgr.ACNum(profit, false, 3) + "/s");
        }
    }

    /// <summary>A new number format or language: every panel text is written again at its next update.</summary>
    private void FollowTextLook()
    {
        if (_shownLook == TextLook.Version)
        {
            return;
        }

        _shownLook = TextLook.Version;
        _shownLockMoney = _shownLockMax = _shownUpMoney = double.NaN;
        _shownLv = _shownProfit = int.MinValue;
        _lockDescShown = false;
    }

    /// <summary>Pulses the building from <paramref name="rate"/> back to full size.</summary>
    public void FxScale(float rate) => scaleProxy?.ScaleChange(new Vector3(rate), Vector3.One, ScaleTime);

    public void Hide()
    {
        transLockModel?.SetActive(false);
        transModel?.SetActive(false);
        transPRBoard?.SetActive(false);
    }

    /// <summary>Sets a panel text in the player's language (amounts are no table texts and stay as they are).</summary>
    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = RefLanguage.GetValue(value);
        }
    }

    private static void SetFill(Image? image, float fill)
    {
        if (image is not null)
        {
            image.FillAmount = fill;
        }
    }

    private static Node? Child(Node root, string path)
    {
        var node = root.Find(path);
        if (node is null)
        {
            Log.Error("Building model " + root.GetPath() + " has no child " + path);
        }

        return node;
    }

    private static T? Part<T>(Node root, string path) where T : Engine.Scene.Component
    {
        var node = Child(root, path);
        if (node is null)
        {
            return null;
        }

        var part = node.GetComponent<T>();
        if (part is null)
        {
            Log.Error("Building model part " + node.GetPath() + " has no " + typeof(T).Name);
        }

        return part;
    }

    // The pay buttons only need press and release; a relay is added where the template has none.
    private static EventTrigger? Relay(Node root, string path)
    {
        var node = Child(root, path);
        return node is null ? null : Util.AddMissingComponent<EventTrigger>(node);
    }
}
