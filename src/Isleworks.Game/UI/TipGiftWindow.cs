using System.Globalization;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tasks;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Fx;
using Isleworks.Game.Goals;
using Isleworks.Game.Services;

namespace Isleworks.Game.UI;

/// <summary>
/// The random cash gift: some seconds of the income, or <see cref="adMul"/> times that for a rewarded
/// advertisement. The plain claim comes only after a moment, so the offer is seen first.
/// </summary>
public sealed class TipGiftWindow : TipInfoWindow<TipGiftWindow>
{
    public const string Title = "RANDOM GIFT";

    public const string RewardIconPath = "Root/BG/imgRewardIcon";
    public const string CountIconPath = "Root/BG/txtCount/Iamge";
    public const string DescPath = "Root/BG/txtDesc";
    public const string CountPath = "Root/BG/txtCount";
    public const string ADPath = "Root/BG/btnAD";
    public const string ADIconPath = "Root/BG/btnAD/layout/icon";
    public const string ADMulPath = "Root/BG/btnAD/layout/txtMul";
    public const string ADCountPath = "Root/BG/btnAD/txtCount";

    /// <summary>Seconds before the plain claim shows.</summary>
    public const float OKDelay = 2f;

    /// <summary>Coins thrown to the balance when the gift is claimed.</summary>
    public const int FlyCoinCount = 10;

    private Action? _onAD;
    private Action? _adWatched;
    private Action? _showOK;
    private Action? _adFailed;
    private TaskHandle _okDelay;
    private bool _paid;
    private bool _adAsked;

    public TipGiftInfo? tipGiftInfo => tipInfo as TipGiftInfo;

    public Image? imgRewardIcon { get; private set; }

    public Image? imgCountIcon { get; private set; }

    public Text? txtDesc { get; private set; }

    public Text? txtRewardCount { get; private set; }

    public Button? btnAD { get; private set; }

    public Image? imgAD { get; private set; }

    public Text? txtAdMul { get; private set; }

    public Text? txtADReward { get; private set; }

    /// <summary>Never set: gifts come from no factory.</summary>
    public int factoryID { get; private set; }

    /// <summary>Coins of the plain claim, drawn when the window opens.</summary>
    public double reward { get; private set; }

    /// <summary>How many times the plain claim an advertisement pays.</summary>
    public int adMul { get; } = 3;

    /// <summary>Opens the gift <paramref name="tip"/> with a freshly drawn reward; anything but a gift is an error and opens nothing.</summary>
    public static void OpenWindow(TipInfo? tip)
    {
        if (tip is not TipGiftInfo gift)
        {
            Log.Error("tipGiftInfo cant be null");
            return;
        }

        var window = Instance;
        if (window is { hasOpen: false })
        {
            window.reward = gift.GetRewardCount();
        }

        Open(window, gift);
    }

    public override void InitCtrl()
    {
        base.InitCtrl();
        imgRewardIcon = Util.GetChildControl<Image>(Node, RewardIconPath);
        imgCountIcon = Util.GetChildControl<Image>(Node, CountIconPath);
        txtDesc = Util.GetChildControl<Text>(Node, DescPath);
        txtRewardCount = Util.GetChildControl<Text>(Node, CountPath);
        btnAD = Util.GetChildControl<Button>(Node, ADPath);
        imgAD = Util.GetChildControl<Image>(Node, ADIconPath);
        txtAdMul = Util.GetChildControl<Text>(Node, ADMulPath);
        txtADReward = Util.GetChildControl<Text>(Node, ADCountPath);
        _onAD = OnADClick;
        _adWatched = OnADWatched;
        _showOK = ShowOK;
        _adFailed = OnADFailed;
        if (txtAdMul is not null)
        {
            txtAdMul.Value = "x" + adMul.ToString(CultureInfo.InvariantCulture);
        }

        btnOK?.Node.SetActive(false);
    }

    /// <summary>The plain claim hides again at every opening and comes back after <see cref="OKDelay"/>.</summary>
    public override void OnPreOpen()
    {
        _paid = false;
        _adAsked = false;
        btnOK?.Node.SetActive(false);
        CoDelegator.StopCoroutine(_okDelay);
        _okDelay = ToolMgr.DelayCallBack(_showOK, OKDelay);
        base.OnPreOpen();
    }

    public override void InitMsg()
    {
        base.InitMsg();
        btnAD?.AddListener(_onAD!);
    }

    public override void ClearMsg()
    {
        btnAD?.RemoveListener(_onAD!);
        base.ClearMsg();
    }

    public override void OnPreClose()
    {
        CoDelegator.StopCoroutine(_okDelay);
        _okDelay = default;
        base.OnPreClose();
    }

    public override void Refresh()
    {
        var gift = tipGiftInfo;
        if (gift is null)
        {
            return;
        }

        Util.SetText(txtTitle, Title);
        if (imgRewardIcon is not null)
        {
            Util.SetSprite(imgRewardIcon, gift.GetIconStr(true, 0), "UI", false);
        }

        TipTexts.SetWrapped(txtDesc, gift.refTipGift.Desc);
        if (txtRewardCount is not null)
        {
            txtRewardCount.Value = AcNumMgr.ACNum(reward);
        }

        if (txtADReward is not null)
        {
            txtADReward.Value = AcNumMgr.ACNum(reward * adMul);
        }
    }

    /// <summary>The plain claim: the reward once.</summary>
    public override void OnOKClick() => CollectReward(1);

    public override void OnCloseClick() => CloseWindow();

    /// <summary>
    /// With a rewarded advertisement loaded, shows it; the multiplied reward comes when it has been watched.
    /// Without one nothing happens, and while one asked for is still to pay, a press asks for no second one.
    /// </summary>
    public void OnADClick()
    {
        var ads = AdManager.Instance;
        if (_adAsked || _paid || !ads.IsRewardADReady())
        {
            return;
        }

        _adAsked = true;
        ads.ShowRewardAD(AdPlacement.TipGift, _adWatched, _adFailed);
    }

    /// <summary>Pays <see cref="reward"/> × <paramref name="mul"/> once per opening, throws coins to the balance and closes.</summary>
    public void CollectReward(int mul)
    {
        if (_paid)
        {
            return;
        }

        _paid = true;
        var from = btnAD is not null ? GainCoinCtrl.GetUIPos(btnAD.Node) : GainCoinCtrl.GetUIPos(Node);
        Send.SendMsg(SendType.ShowFlyCoin, new object[] { CurrencyType.Money, from, FlyCoinCount });
        CurrencyMgr.Instance.AddMoney(reward * mul);
        CloseWindow();
    }

    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        _onAD = null;
        _adWatched = null;
        _showOK = null;
        _adFailed = null;
        _okDelay = default;
        _paid = false;
        _adAsked = false;
    }

    private void OnADWatched() => CollectReward(adMul);

    private void OnADFailed() => _adAsked = false;

    private void ShowOK()
    {
        _okDelay = default;
        btnOK?.Node.SetActive(true);
    }
}
