using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tweening;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Economy;
using Isleworks.Game.Fx;
using Isleworks.Game.Services;

namespace Isleworks.Game.UI;

/// <summary>
/// The reward offer the bubble opens: free coins, double speed or automatic collection for a rewarded
/// advertisement. What it offers, its texts and the grant are <see cref="AdRewardMgr"/>'s; the window
/// shows them, asks for the advertisement, throws the coins of a coin offer to the balance and closes
/// once the reward has come. Closing it without watching gives nothing.
/// </summary>
public sealed class AdRewardWindow : BaseWindowWrapper<AdRewardWindow>
{
    public const string BgPath = "Root/BG";
    public const string ClosePath = "Root/BG/btnClose";
    public const string TitlePath = "Root/BG/top/txt";
    public const string IconPath = "Root/BG/AdRewardItem/imgIcon";
    public const string SmallIconPath = "Root/BG/AdRewardItem/imgIcon/smallIcon";
    public const string DescPath = "Root/BG/txtDesc";
    public const string RewardPath = "Root/BG/AdRewardItem/txtBoostMul";
    public const string CollectPath = "Root/BG/AdRewardItem/btnCollect";
    public const string BoostPath = "Root/BG/AdRewardItem/btnBoost";
    public const string BoostTimePath = "Root/BG/AdRewardItem/btnBoost/time";

    /// <summary>Seconds the panel takes to grow in.</summary>
    public const float PopTime = 0.3f;

    /// <summary>Coins thrown to the balance when free cash is granted.</summary>
    public const int FlyCoinCount = 15;

    /// <summary>Characters that fit on one line of the description; a longer one is shown on two.</summary>
    public const int DescLine = 28;

    private Action? _onClose;
    private Action? _onWatch;
    private Action<FlyRewardType, double>? _onGranted;
    private TweenHandle _pop;
    private int _watchedBefore = -1;

    public Node? bg { get; private set; }

    public Button? btnClose { get; private set; }

    public Text? txtTitle { get; private set; }

    public Image? imgIcon { get; private set; }

    public Node? transIcon { get; private set; }

    public Text? txtDesc { get; private set; }

    public Text? txtReward { get; private set; }

    public Button? btnCollect { get; private set; }

    public Button? btnBoost { get; private set; }

    public Text? txtBoost { get; private set; }

    /// <summary>Coins of the offer on show.</summary>
    public double reward => AdRewardMgr.Instance.reward;

    public FlyRewardType curRewardType => AdRewardMgr.Instance.curRewardType;

    /// <summary>Fills the offer of <paramref name="type"/> (with <paramref name="reward"/> coins for free cash) and opens it.</summary>
    public static void OpenWindow(FlyRewardType type, double reward)
    {
        var window = Instance;
        if (window is null)
        {
            return;
        }

        AdRewardMgr.Instance.OpenWindow(type, reward);
        window.Refresh();
        OpenThis();
    }

    /// <summary>Starts the boost of <paramref name="kind"/> for <paramref name="seconds"/>, or lengthens the running one.</summary>
    public static void AddAdTime(FlyRewardType kind, float seconds) => CountDownMgr.Instance.AddAdTime(kind, seconds);

    public static void ChangeAdEffect(FlyRewardType kind, bool active) => CountDownMgr.Instance.ChangeAdEffect(kind, active);

    /// <summary>An interstitial, once the rating request has been shown and the interval allows.</summary>
    public static void ShowInterstitialAD() => AdRewardMgr.Instance.ShowInterstitialAD();

    public override void InitCtrl()
    {
        bg = Node.Find(BgPath);
        btnClose = Util.GetChildControl<Button>(Node, ClosePath);
        txtTitle = Util.GetChildControl<Text>(Node, TitlePath);
        imgIcon = Util.GetChildControl<Image>(Node, IconPath);
        transIcon = Node.Find(SmallIconPath);
        txtDesc = Util.GetChildControl<Text>(Node, DescPath);
        txtReward = Util.GetChildControl<Text>(Node, RewardPath);
        btnCollect = Util.GetChildControl<Button>(Node, CollectPath);
        btnBoost = Util.GetChildControl<Button>(Node, BoostPath);
        txtBoost = Util.GetChildControl<Text>(Node, BoostTimePath);
        _onClose = OnCloseClick;
        _onWatch = OnWatchClick;
        _onGranted = OnGranted;
    }

    public override void OnPreOpen()
    {
        _watchedBefore = -1;
        if (bg is not null)
        {
            bg.LocalScale = Vector3.Zero;
        }
    }

    public override void OnOpen()
    {
        if (bg is not null)
        {
            var tweens = GameContext.Host.Tweens;
            tweens.Kill(_pop);
            _pop = tweens.Scale(bg, Vector3.One, PopTime).SetUpdate(true);
        }
    }

    public override void InitMsg()
    {
        btnClose?.AddListener(_onClose!);
        btnCollect?.AddListener(_onWatch!);
        btnBoost?.AddListener(_onWatch!);
        AdRewardMgr.Instance.Granted += _onGranted;
    }

    public override void ClearMsg()
    {
        AdRewardMgr.Instance.Granted -= _onGranted;
        btnBoost?.RemoveListener(_onWatch!);
        btnCollect?.RemoveListener(_onWatch!);
        btnClose?.RemoveListener(_onClose!);
    }

    /// <summary>Closed by any way (its button, Esc): the offer is withdrawn.</summary>
    public override void OnPreClose() => AdRewardMgr.Instance.Close();

    /// <summary>Shows the offer <see cref="AdRewardMgr"/> holds.</summary>
    public void Refresh()
    {
        var offer = AdRewardMgr.Instance;
        Set(txtTitle, offer.Title);
        Set(txtDesc, TwoLines(offer.Desc));
        txtDesc?.Node.SetActive(offer.ShowDesc);
        Set(txtReward, offer.RewardText);
        Set(txtBoost, offer.BoostText);
        if (offer.IconSprite.Length > 0)
        {
            Util.SetSprite(imgIcon, offer.IconSprite, offer.IconAtlas, false);
        }

        btnCollect?.Node.SetActive(offer.ShowCollect);
        btnBoost?.Node.SetActive(offer.ShowBoost);
    }

    /// <summary>
    /// Either button: the advertisement that pays the offer. With none loaded nothing happens and the offer
    /// stays. Once one has been watched the reward is on its way (it comes a moment later and closes the
    /// offer): a press meanwhile would only show another advertisement for nothing.
    /// </summary>
    public void OnWatchClick()
    {
        var ads = AdManager.Instance;
        if (_watchedBefore >= 0 && ads.RewardAdCount > _watchedBefore)
        {
            return;
        }

        _watchedBefore = ads.RewardAdCount;
        AdRewardMgr.Instance.Watch();
    }

    public void OnCloseClick()
    {
        AdRewardMgr.Instance.Close();
        CloseWindow();
    }

    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        _onClose = null;
        _onWatch = null;
        _onGranted = null;
        _pop = TweenHandle.None;
        _watchedBefore = -1;
    }

    /// <summary>Labels do not wrap: a long line is broken at the space nearest its middle.</summary>
    public static string TwoLines(string text)
    {
        if (text.Length <= DescLine)
        {
            return text;
        }

        int middle = text.Length / 2;
        int best = -1;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == ' ' && (best < 0 || Math.Abs(i - middle) < Math.Abs(best - middle)))
            {
                best = i;
            }
        }

        return best < 0 ? text : string.Concat(text.AsSpan(0, best), "\n", text.AsSpan(best + 1));
    }

    private static void Set(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    private void OnGranted(FlyRewardType kind, double coins)
    {
        if (kind == FlyRewardType.Coin && bg is not null)
        {
            TopDataWindow.Existing?.ShowFlyCoin(CurrencyType.Money, GainCoinCtrl.GetUIPos(bg), FlyCoinCount);
        }

        CloseWindow();
    }
}
