using System.Globalization;
using Isleworks.Engine.Logging;
using Isleworks.Game.Core;
using Isleworks.Game.Data;

namespace Isleworks.Game.Services;

/// <summary>
/// The game's only way to advertisements. A rewarded advertisement's done action runs once, 0.1 s
/// after the service reports it watched, and never without that report; a request while one is
/// showing is dropped. Interstitials wait for their interval. Every step is reported to analytics, and
/// the counts of advertisements seen are stored, with a custom event at 1, 5, 10, 15 and 20.
/// </summary>
public sealed class AdManager : SingletonMonoBehavior<AdManager>, IAdListener
{
    public const string PLAYER_AD_COUNT = "PLAYER_AD_COUNT";
    public const string PLAYER_INTERSTITIAL_AD_COUNT = "PLAYER_INTERSTITIAL_AD_COUNT";

    /// <summary>Seconds between the service's reward notice and the done action.</summary>
    public const float RewardDoneDelay = 0.1f;

    private static readonly int[] AdCounts = { 1, 5, 10, 15, 20 };

    private readonly Queue<Action?> _dueRewards = new();
    private Action? _runDueReward;
    private bool _rewardInFlight;
    private int m_rewardAdCount;
    private int m_intertitialAdCount;

    /// <summary>Seconds since the last interstitial (or rewarded advertisement), while the interval runs.</summary>
    public float curInterTime { get; private set; }

    /// <summary>The interstitial interval has elapsed.</summary>
    public bool isReadyInterTime { get; private set; }

    /// <summary>Placement of the rewarded advertisement on show; "" when none.</summary>
    public string AdName { get; private set; } = string.Empty;

    public Action? rewardDoneCallBack { get; private set; }

    public Action? rewardFailedCallBack { get; private set; }

    public AdLogThrottle InterstitialNotLoadLog { get; } = new();

    public AdLogThrottle RewardNotLoadLog { get; } = new();

    /// <summary>The milestones of the counts.</summary>
    public IReadOnlyList<int> adCountList => AdCounts;

    public int RewardAdCount => m_rewardAdCount;

    public int InterstitialAdCount => m_intertitialAdCount;

    /// <summary>An advertisement is on screen.</summary>
    public bool IsPlayingAD { get; private set; }

    private static IAdService Service => SDKBundle.AdService;

    /// <summary>Reads the counts and opens the interstitial interval, so the first interstitial may come at once.</summary>
    public void Init()
    {
        _runDueReward ??= RunDueReward;
        curInterTime = SDKBundle.GetInterIntervalTime();
        isReadyInterTime = false;
        m_rewardAdCount = ReadCount(PLAYER_AD_COUNT);
        m_intertitialAdCount = ReadCount(PLAYER_INTERSTITIAL_AD_COUNT);
    }

    public bool IsRewardADReady() => Service.IsRewardedReady;

    public bool IsInterstitialADReady() => Service.IsInterstitialReady;

    /// <summary>
    /// Shows a rewarded advertisement of <paramref name="placement"/>. <paramref name="done"/> runs once
    /// when it has been watched, <paramref name="failed"/> when it could not show; with none loaded
    /// neither runs.
    /// </summary>
    public void ShowRewardAD(string placement, Action? done, Action? failed)
    {
        SDKBundle.TrackDesignEvent("ad_" + placement + "_Reward_BtnClick");
        if (_rewardInFlight || IsPlayingAD)
        {
            // A second request must not take over the reward of the one on screen.
            Log.Info("Rewarded advertisement " + placement + " asked for while another is showing; dropped");
            return;
        }

        if (!Service.IsRewardedReady)
        {
            if (RewardNotLoadLog.TryTake())
            {
                SDKBundle.TrackDesignEvent("ad_Total_Reward_Not_Load");
                SDKBundle.TrackDesignEvent("ad_" + placement + "_Reward_Not_Load");
            }

            return;
        }

        AdName = placement;
        rewardDoneCallBack = done;
        rewardFailedCallBack = failed;
        SDKBundle.TrackDesignEvent("ad_" + placement + "_Reward_Showed");

        // Set before showing: a service may finish before Show returns.
        _rewardInFlight = true;
        IsPlayingAD = true;
        Service.ShowRewarded(placement, this);
    }

    /// <summary>Shows an interstitial when the interval has elapsed and one is loaded.</summary>
    public void ShowInterstitialAD()
    {
        if (!isReadyInterTime)
        {
            Log.Info("Interstitial skipped: its interval has not elapsed");
            return;
        }

        if (IsPlayingAD)
        {
            Log.Info("Interstitial skipped: an advertisement is showing");
            return;
        }

        if (Service.IsInterstitialReady)
        {
            m_intertitialAdCount++;
            LocalSave.SetInt(PLAYER_INTERSTITIAL_AD_COUNT, m_intertitialAdCount);
            ReportMilestone("Interstitial", m_intertitialAdCount);
            curInterTime = 0f;
            isReadyInterTime = false;
            IsPlayingAD = true;
            Service.ShowInterstitial(this);
        }
        else if (InterstitialNotLoadLog.TryTake())
        {
            SDKBundle.TrackDesignEvent("ad_Total_Interstitial_Not_Load");
        }
    }

    void IAdListener.OnRewardEarned()
    {
        if (!_rewardInFlight)
        {
            Log.Warning("A reward notice came with no rewarded advertisement on show; nothing granted");
            return;
        }

        _rewardInFlight = false;
        m_rewardAdCount++;
        LocalSave.SetInt(PLAYER_AD_COUNT, m_rewardAdCount);
        ReportMilestone("Reward", m_rewardAdCount);
        SDKBundle.TrackDesignEvent("ad_" + AdName + "_Reward_Done");
        AdName = string.Empty;
        _dueRewards.Enqueue(rewardDoneCallBack);
        rewardDoneCallBack = null;
        rewardFailedCallBack = null;
        ToolMgr.DelayCallBack(_runDueReward, RewardDoneDelay);
    }

    void IAdListener.OnRewardFailedToShow()
    {
        if (!_rewardInFlight)
        {
            return;
        }

        _rewardInFlight = false;
        IsPlayingAD = false;
        SDKBundle.TrackDesignEvent("ad_" + AdName + "_Reward_FailedShow");
        AdName = string.Empty;
        var failed = rewardFailedCallBack;
        rewardDoneCallBack = null;
        rewardFailedCallBack = null;
        failed?.Invoke();
    }

    void IAdListener.OnRewardClosed()
    {
        IsPlayingAD = false;
        if (_rewardInFlight)
        {
            // Closed before it was watched: no reward, and the next request may show.
            _rewardInFlight = false;
            AdName = string.Empty;
            rewardDoneCallBack = null;
            rewardFailedCallBack = null;
        }
    }

    void IAdListener.OnInterstitialClosed()
    {
        IsPlayingAD = false;
        curInterTime = 0f;
        isReadyInterTime = false;
    }

    protected override void Awake()
    {
        base.Awake();
        if (!Node.IsDestroyed)
        {
            Init();
        }
    }

    /// <summary>Each frame: the report pauses count down and the interstitial interval runs.</summary>
    protected override void Update()
    {
        float dt = GameContext.Host.Clock.DeltaTime;
        InterstitialNotLoadLog.Tick(dt);
        RewardNotLoadLog.Tick(dt);
        if (!isReadyInterTime)
        {
            curInterTime += dt;
            if (curInterTime >= SDKBundle.GetInterIntervalTime())
            {
                curInterTime = 0f;
                isReadyInterTime = true;
            }
        }
    }

    private void RunDueReward()
    {
        // A watched advertisement also restarts the interstitial interval.
        curInterTime = 0f;
        isReadyInterTime = false;
        if (_dueRewards.Count > 0)
        {
            _dueRewards.Dequeue()?.Invoke();
            SoundMgr.Play(SoundName.Reward);
        }
    }

    private static void ReportMilestone(string kind, int count)
    {
        if (Array.IndexOf(AdCounts, count) >= 0)
        {
            SDKBundle.TrackCustomEvent(string.Format(CultureInfo.InvariantCulture, "ad_{0}_Count_{1}", kind, count));
        }
    }

    private static int ReadCount(string key)
    {
        int saved = LocalSave.GetInt(key, 0);
        if (saved >= 0)
        {
            return saved;
        }

        Log.Warning(key + " holds " + saved.ToString(CultureInfo.InvariantCulture) + "; read as 0");
        LocalSave.SetInt(key, 0);
        return 0;
    }
}
