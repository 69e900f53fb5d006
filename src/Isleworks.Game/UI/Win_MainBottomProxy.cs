using System.Globalization;
using Isleworks.Engine.Animation;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Economy;
using Isleworks.Game.Fx;
using Isleworks.Game.Goals;

namespace Isleworks.Game.UI;

/// <summary>
/// The main screen's bottom bar: Collect with the uncollected earnings, and the missions, shop, upgrade
/// and achievement buttons with the two number badges.
/// </summary>
public sealed class Win_MainBottomProxy
{
    public const string FxPath = "Particle";
    public const string FxName = "Fx_getCoin";

    /// <summary>Seconds the collect burst plays before it goes back to the pool.</summary>
    public const float FxTime = 1.5f;

    private readonly Action _onCollectClick;
    private readonly Action _onShopClick = ShopWindow.OpenThis;
    private readonly Action _onUpgradeClick = UpgradeWindow.OpenThis;
    private readonly Action _onTaskClick = MissionWindow.OpenThis;
    private readonly Action _onAchievementClick = AchievementWindow.OpenThis;
    private readonly BroadcastCallBack _onMissionTip;
    private readonly BroadcastCallBack _onAchievement;
    private double _shownCoMoney = double.NaN;
    private int _shownLook;
    private int _shownMissionCount = -1;
    private int _shownAchCount = -1;

    /// <summary>Looks the bar's controls up below <paramref name="objGo"/> and shows both badges.</summary>
    public Win_MainBottomProxy(Node objGo)
    {
        ObjGo = objGo;
        trans = objGo;
        btnCollect = Util.GetChildControl<Button>(objGo, "BtnCollect");
        txtCollect = Util.GetChildControl<Text>(objGo, "BtnCollect/Text");
        btnTask = Util.GetChildControl<Button>(objGo, "BtnTask");
        missionTipTR = objGo.Find("BtnTask/tip");
        txtMissionTip = Util.GetChildControl<Text>(objGo, "BtnTask/tip/Text");
        btnShop = Util.GetChildControl<Button>(objGo, "BtnShop");
        btnUpgrade = Util.GetChildControl<Button>(objGo, "btnUpgrade");
        btnAchievement = Util.GetChildControl<Button>(objGo, "btnAchievement");
        achTipTR = objGo.Find("btnAchievement/tip");
        txtAchTip = Util.GetChildControl<Text>(objGo, "btnAchievement/tip/Text");

        _onCollectClick = OnCollectClick;
        _onMissionTip = OnMissionTip;
        _onAchievement = OnAchievementChange;
        RefreshMissionTip();
        RefreshAchievement();
    }

    public Node ObjGo { get; }

    public Node trans { get; }

    public Button? btnCollect { get; }

    /// <summary>The uncollected earnings on the Collect button.</summary>
    public Text? txtCollect { get; }

    public Button? btnTask { get; }

    public Text? txtMissionTip { get; }

    /// <summary>The missions button's badge.</summary>
    public Node? missionTipTR { get; }

    public Button? btnShop { get; }

    public Button? btnUpgrade { get; }

    public Button? btnAchievement { get; }

    /// <summary>The achievements button's badge.</summary>
    public Node? achTipTR { get; }

    public Text? txtAchTip { get; }

    public void InitMsg()
    {
        btnCollect?.AddListener(_onCollectClick);
        btnShop?.AddListener(_onShopClick);
        btnUpgrade?.AddListener(_onUpgradeClick);
        btnTask?.AddListener(_onTaskClick);
        btnAchievement?.AddListener(_onAchievementClick);
        Send.RegisterMsg(SendType.MissionTip, _onMissionTip);
        Send.RegisterMsg(SendType.AchievementCanComplete, _onAchievement);
        Send.RegisterMsg(SendType.AchievementProfitChange, _onAchievement);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.AchievementProfitChange, _onAchievement);
        Send.UnregisterMsg(SendType.AchievementCanComplete, _onAchievement);
        Send.UnregisterMsg(SendType.MissionTip, _onMissionTip);
        btnAchievement?.RemoveListener(_onAchievementClick);
        btnTask?.RemoveListener(_onTaskClick);
        btnUpgrade?.RemoveListener(_onUpgradeClick);
        btnShop?.RemoveListener(_onShopClick);
        btnCollect?.RemoveListener(_onCollectClick);
    }

    /// <summary>Shows the uncollected earnings; the text is rebuilt only when the amount changed.</summary>
    public void SetView()
    {
        double coMoney = CurrencyMgr.Instance.CoMoney;
        if (txtCollect is not null && (coMoney != _shownCoMoney || _shownLook != Data.TextLook.Version))
        {
            _shownCoMoney = coMoney;
            _shownLook = Data.TextLook.Version;
            AmountText.Show(txtCollect, coMoney);
        }
    }

    /// <summary>Moves the earnings into the balance with a burst of coins on the button; with none, nothing happens.</summary>
    public void OnCollectClick()
    {
        var currency = CurrencyMgr.Instance;
        if (!(currency.CoMoney > 0))
        {
            return;
        }

        currency.CoToMoney();
        SoundMgr.Play(SoundName.Coin);
        PlayCollectFx();
    }

    /// <summary>The missions badge: shown with the number of missions ready to collect, hidden when none are.</summary>
    public void RefreshMissionTip() =>
        _shownMissionCount = ShowBadge(missionTipTR, txtMissionTip, MissionMgr.Instance.CompleteCount, _shownMissionCount);

    /// <summary>The achievements badge: shown with the number of achievements ready to claim, hidden when none are.</summary>
    public void RefreshAchievement() =>
        _shownAchCount = ShowBadge(achTipTR, txtAchTip, AchievementMgr.Instance.GetCanCompleteCount(), _shownAchCount);

    private void OnMissionTip(object[] args) => RefreshMissionTip();

    private void OnAchievementChange(object[] args) => RefreshAchievement();

    private static int ShowBadge(Node? badge, Text? text, int count, int shown)
    {
        badge?.SetActive(count > 0);
        if (count <= 0)
        {
            return -1;
        }

        // The number is written only when it differs from the one shown.
        if (count != shown && text is not null)
        {
            text.Value = count.ToString(CultureInfo.InvariantCulture);
        }

        return count;
    }

    private void PlayCollectFx()
    {
        var button = btnCollect?.Node;
        var fx = ObjectPool.Instance.Get(FxPath, FxName, trans, false);
        if (fx is null || button is null)
        {
            if (fx is not null)
            {
                ObjectPool.Instance.Recycle(fx);
            }

            return;
        }

        // Over the whole bar, where the button stands, so the coins fly over the neighbouring buttons too.
        if (fx.GetComponent<RectTransform>() is { } fxRect && button.GetComponent<RectTransform>() is { } buttonRect)
        {
            fxRect.AnchorMin = buttonRect.AnchorMin;
            fxRect.AnchorMax = buttonRect.AnchorMax;
        }

        fx.LocalPosition = button.LocalPosition;
        fx.SetAsLastSibling();
        if (fx.GetComponent<Animator>() is { Controller: { } controller } animator && controller.States.Count > 0)
        {
            animator.Play(controller.DefaultState);
        }

        var player = Util.AddMissingComponent<FxCtrl>(fx);
        player.OnPlayToEnd(FxTime, player.RecycleAction);
    }
}
