using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Fx;
using Isleworks.Game.Goals;

namespace Isleworks.Game.UI;

/// <summary>
/// The treasure chest: a pile of coins to sell it for. After the sale an interstitial may follow; closing
/// it without selling gives the chest up.
/// </summary>
public sealed class GoldItemWindow : BaseWindowWrapper<GoldItemWindow>
{
    public const string Title = "TREASURE CHEST!";
    public const string Tip = "Great, we got a treasure chest. You can get a lot of money by selling it!";

    public const string SellPath = "Root/btnOK";
    public const string ClosePath = "Root/btnClose";
    public const string TitlePath = "Root/title/txtTitle";
    public const string TipPath = "Root/txtTip";
    public const string CountPath = "Root/txtCount";
    public const string IconPath = "Root/iconGold";

    /// <summary>Coins thrown to the balance on a sale.</summary>
    public const int FlyCoinCount = 10;

    private Action? _onSell;
    private Action? _onClose;

    public Button? btnSell { get; private set; }

    public Button? btnClose { get; private set; }

    public Text? txtTitle { get; private set; }

    public Text? txtDesc { get; private set; }

    public Text? txtCount { get; private set; }

    public Image? imgIcon { get; private set; }

    /// <summary>The chest on show; null while closed.</summary>
    public TipGiftInfo? tipGiftInfo { get; private set; }

    public int factoryID { get; private set; }

    /// <summary>Coins of the sale, drawn when the window opens.</summary>
    public double reward { get; private set; }

    /// <summary>Opens the chest <paramref name="tip"/> with a freshly drawn price; without a chest it logs an error and opens nothing.</summary>
    public static void OpenWindow(TipInfo? tip, int factoryID)
    {
        if (tip is not TipGiftInfo chest)
        {
            Log.Error("tipGiftInfo cant be null");
            return;
        }

        var window = Instance;
        if (window is null || window.hasOpen)
        {
            // The chest on show keeps the window; this one goes back so its group does not wait for it.
            chest.Recycle();
            return;
        }

        window.tipGiftInfo = chest;
        window.factoryID = factoryID;
        window.reward = chest.GetRewardCount();
        OpenThis();
    }

    public override void InitCtrl()
    {
        btnSell = Util.GetChildControl<Button>(Node, SellPath);
        btnClose = Util.GetChildControl<Button>(Node, ClosePath);
        txtTitle = Util.GetChildControl<Text>(Node, TitlePath);
        txtDesc = Util.GetChildControl<Text>(Node, TipPath);
        txtCount = Util.GetChildControl<Text>(Node, CountPath);
        imgIcon = Util.GetChildControl<Image>(Node, IconPath);
        _onSell = OnSellClick;
        _onClose = CloseWindow;
    }

    public override void OnPreOpen()
    {
        Util.SetText(txtTitle, Title);
        TipTexts.SetWrapped(txtDesc, Tip);
        if (imgIcon is not null && tipGiftInfo is not null)
        {
            Util.SetSprite(imgIcon, tipGiftInfo.GetIconStr(false, factoryID), "UI", false);
        }

        if (txtCount is not null)
        {
            txtCount.Value = AcNumMgr.ACNum(reward);
        }
    }

    public override void InitMsg()
    {
        btnSell?.AddListener(_onSell!);
        btnClose?.AddListener(_onClose!);
    }

    public override void ClearMsg()
    {
        btnClose?.RemoveListener(_onClose!);
        btnSell?.RemoveListener(_onSell!);
    }

    public override void OnPreClose()
    {
        var chest = tipGiftInfo;
        tipGiftInfo = null;
        chest?.Recycle();
    }

    /// <summary>Sells the chest: coins to the balance, the window closes, and an interstitial may follow.</summary>
    public void OnSellClick()
    {
        if (tipGiftInfo is null)
        {
            return;
        }

        Send.SendMsg(SendType.ShowFlyCoin, new object[] { CurrencyType.Money, GainCoinCtrl.GetUIPos(Node), FlyCoinCount });
        CurrencyMgr.Instance.AddMoney(reward);
        CloseWindow();
        AdRewardWindow.ShowInterstitialAD();
    }

    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        _onSell = null;
        _onClose = null;
        tipGiftInfo = null;
    }
}
