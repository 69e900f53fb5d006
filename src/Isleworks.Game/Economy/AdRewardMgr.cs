using System.Globalization;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Services;

namespace Isleworks.Game.Economy;

/// <summary>
/// The reward offer behind the bubble: what it offers and how it reads (the window shows these texts),
/// the advertisement that pays it, and the grant, which comes only from that advertisement's done
/// action and only once. Also the rule for interstitials: none before the rating request was shown.
/// </summary>
public sealed class AdRewardMgr : Singleton<AdRewardMgr>
{
    /// <summary>The rating window's stored flag: it has been shown once.</summary>
    public const string RateShownKey = "ISSHOW";

    public const float BoostBaseMinutes = 5f;
    public const float AutoCollectBaseMinutes = 10f;

    private readonly Action _successAD;
    private bool _pending;
    private FlyRewardType _pendingKind;
    private double _pendingReward;

    public AdRewardMgr() => _successAD = SuccessAD;

    /// <summary>A reward was granted (kind, coins): the window plays its coins and closes.</summary>
    public event Action<FlyRewardType, double>? Granted;

    public FlyRewardType curRewardType { get; private set; }

    /// <summary>Coins offered by a coin offer.</summary>
    public double reward { get; private set; }

    /// <summary>An offer is open.</summary>
    public bool IsOpen { get; private set; }

    public string Title { get; private set; } = string.Empty;

    public string Desc { get; private set; } = string.Empty;

    public bool ShowDesc { get; private set; }

    public string RewardText { get; private set; } = string.Empty;

    /// <summary>Label of the boost button ("5 MINS").</summary>
    public string BoostText { get; private set; } = string.Empty;

    /// <summary>Sprite of the offer's icon, in <see cref="IconAtlas"/>.</summary>
    public string IconSprite { get; private set; } = string.Empty;

    public string IconAtlas { get; private set; } = "UI";

    /// <summary>Minutes a boost offer lasts.</summary>
    public float Minutes { get; private set; }

    public bool ShowCollect { get; private set; }

    public bool ShowBoost { get; private set; }

    /// <summary>The rewarded placement of a kind; null for kinds no advertisement pays.</summary>
    public static string? GetPlacement(FlyRewardType kind) => kind switch
    {
        FlyRewardType.Coin => AdPlacement.FlyCoin,
        FlyRewardType.AutoCollect => AdPlacement.AutoCollect,
        FlyRewardType.Boost => AdPlacement.FlyDoubleSpeed,
        _ => null,
    };

    /// <summary>Seconds a boost of <paramref name="kind"/> is granted, with its upgrade (60 × the bonus minutes).</summary>
    public static float GetBoostSeconds(FlyRewardType kind) => kind switch
    {
        FlyRewardType.Boost => 300f + (60f * UpgradeMgr.Instance.GetProfit(ProfitType.BoostTime, 0)),
        FlyRewardType.AutoCollect => 600f + (60f * UpgradeMgr.Instance.GetProfit(ProfitType.AutoCollectTime, 0)),
        _ => 0f,
    };

    /// <summary>Fills the offer of <paramref name="type"/> (with <paramref name="amount"/> coins for a coin offer) and opens it.</summary>
    public void OpenWindow(FlyRewardType type, double amount)
    {
        curRewardType = type;
        reward = amount;
        ShowDesc = type != FlyRewardType.Coin;
        Desc = string.Empty;
        Minutes = 0f;
        BoostText = string.Empty;
        IconAtlas = "UI";
        switch (type)
        {
            case FlyRewardType.Boost:
                Title = "Double Speed";
                Minutes = UpgradeMgr.Instance.GetProfit(ProfitType.BoostTime, 0) + BoostBaseMinutes;
                Desc = "ACCELERATE THE SPEED OF WORKERS FOR " + MinutesText(Minutes) + " MIN!";
                RewardText = "X2";
                BoostText = MinutesText(Minutes) + " MINS";
                IconSprite = "energy";
                Analytics.CustomEvent("Ad_FlyDoubleSpeed_BtnDisplay");
                break;
            case FlyRewardType.AutoCollect:
                Title = "Auto Collect";
                Minutes = UpgradeMgr.Instance.GetProfit(ProfitType.AutoCollectTime, 0) + AutoCollectBaseMinutes;
                Desc = "AUTO COLLECT MONEY FOR " + MinutesText(Minutes) + " MIN!";
                RewardText = "+ " + MinutesText(Minutes) + " mins";
                BoostText = MinutesText(Minutes) + " MINS";
                IconSprite = "Bonus_5B";
                Analytics.CustomEvent("Ad_FlyAutoCollect_BtnDisplay");
                break;
            case FlyRewardType.Coin:
                Title = "Free Cash";
                RewardText = AcNumMgr.ACNum(amount);
                IconSprite = "coin_34 1";
                Analytics.CustomEvent("Ad_FlyCoin_BtnDisplay");
                break;
            default:
                Title = string.Empty;
                RewardText = string.Empty;
                IconSprite = string.Empty;
                break;
        }

        ShowCollect = type == FlyRewardType.Coin;
        ShowBoost = type is FlyRewardType.AutoCollect or FlyRewardType.Boost;
        IsOpen = true;
    }

    /// <summary>
    /// Either button of the offer: a rewarded advertisement of the offer's placement. The offer is
    /// granted as it stood when the advertisement started; with none loaded nothing happens and the
    /// offer stays open.
    /// </summary>
    public void Watch()
    {
        string? placement = GetPlacement(curRewardType);
        if (!IsOpen || placement is null)
        {
            return;
        }

        _pending = true;
        _pendingKind = curRewardType;
        _pendingReward = reward;
        AdManager.Instance.ShowRewardAD(placement, _successAD, null);
    }

    /// <summary>The close button: the offer goes. An advertisement already watched still pays what it was started for.</summary>
    public void Close() => IsOpen = false;

    /// <summary>Only after the rating request has been shown once; the facade keeps the interval.</summary>
    public void ShowInterstitialAD()
    {
        if (LocalSave.GetBool(RateShownKey, false))
        {
            AdManager.Instance.ShowInterstitialAD();
        }
    }

    /// <summary>The advertisement was watched: the offer it was started for is granted, and closes.</summary>
    private void SuccessAD()
    {
        if (!_pending)
        {
            return;
        }

        _pending = false;
        switch (_pendingKind)
        {
            case FlyRewardType.Boost:
            case FlyRewardType.AutoCollect:
                CountDownMgr.Instance.AddAdTime(_pendingKind, GetBoostSeconds(_pendingKind));
                break;
            case FlyRewardType.Coin:
                CurrencyMgr.Instance.AddMoney(_pendingReward);
                break;
        }

        IsOpen = false;
        Granted?.Invoke(_pendingKind, _pendingReward);
    }

    private static string MinutesText(float minutes) => minutes.ToString(CultureInfo.InvariantCulture);
}
