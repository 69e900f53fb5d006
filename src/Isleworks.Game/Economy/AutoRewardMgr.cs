using Isleworks.Game.Core;

namespace Isleworks.Game.Economy;

/// <summary>
/// Paces the reward bubble (the next one 60 s after the last has gone, so at most one is out) and,
/// while the automatic-collection boost runs, collects the uncollected earnings once a second.
/// </summary>
public sealed class AutoRewardMgr : Singleton<AutoRewardMgr>
{
    public const float MAX_SHOW_FLY_TIME = 60f;

    private readonly BroadcastCallBack _onHideFlyReward;
    private readonly BroadcastCallBack _onShowFlyReward;

    public AutoRewardMgr()
    {
        _onHideFlyReward = OnHideFlyReward;
        _onShowFlyReward = OnShowFlyReward;
    }

    /// <summary>A bubble is out, or the first one has not retired yet; the wait runs while false.</summary>
    public bool IsShowFly { get; private set; } = true;

    public float curShowFlyTime { get; private set; }

    /// <summary>Automatic collection runs (the boost sets it).</summary>
    public bool AutoCollect { get; set; }

    public float AutoTimeNow { get; private set; }

    public float AutoTimeOffset { get; } = 1f;

    /// <summary>The bubble itself; the main screen's view shows and moves it.</summary>
    public FlyReward Fly { get; } = new();

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.HideFlyReward, _onHideFlyReward);
        Send.RegisterMsg(SendType.ShowFlyReward, _onShowFlyReward);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.HideFlyReward, _onHideFlyReward);
        Send.UnregisterMsg(SendType.ShowFlyReward, _onShowFlyReward);
    }

    /// <summary>Each frame once the game runs.</summary>
    public void Update()
    {
        float dt = GameContext.Host.Clock.DeltaTime;
        if (!IsShowFly)
        {
            curShowFlyTime += dt;
            if (curShowFlyTime >= MAX_SHOW_FLY_TIME)
            {
                curShowFlyTime = 0f;
                IsShowFly = true;
                Send.SendMsg(SendType.ShowFlyReward, Send.NoArgs);
            }
        }

        if (AutoCollect)
        {
            AutoTimeNow += dt;
            if (AutoTimeNow >= AutoTimeOffset)
            {
                AutoTimeNow = 0f;
                CurrencyMgr.Instance.CoToMoney();
            }
        }
    }

    /// <summary>Each fixed step once the game runs: the bubble's timing.</summary>
    public void FixedUpdate() => Fly.Update();

    private void OnHideFlyReward(object[] args)
    {
        IsShowFly = false;
        curShowFlyTime = 0f;
    }

    private void OnShowFlyReward(object[] args) => Fly.OnShowFlyReward();
}
