using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.World;

namespace Isleworks.Game.Economy;

/// <summary>
/// The reward bubble's cycle, apart from its motion: it comes out on <c>ShowFlyReward</c>, offers coins
/// (five minutes of income), double speed or automatic collection, leaves 30 s later (two seconds of
/// flight) unless tapped, and sends <c>HideFlyReward</c> once at the end of every cycle. Without income
/// it stays invisible but keeps the cycle going. The view moves the bubble and reads this state.
/// </summary>
public sealed class FlyReward
{
    public const float REWARD_DISAPPEAR_TIME = 30f;

    /// <summary>Seconds of the flight out, after which the bubble is gone.</summary>
    public const float LEAVE_TIME = 2f;

    /// <summary>Seconds of income a coin bubble is worth.</summary>
    public const double CoinSeconds = 300;

    private static readonly FlyRewardType[] Candidates = { FlyRewardType.Coin, FlyRewardType.Boost, FlyRewardType.AutoCollect };

    private double _leaveEnd;

    /// <summary>
    /// The first cycle is already under way at launch with an invisible bubble that entered at time 0,
    /// so its retirement 30 s later starts the first wait.
    /// </summary>
    public FlyRewardPhase Phase { get; private set; } = FlyRewardPhase.Out;

    /// <summary>The bubble can be seen and tapped.</summary>
    public bool IsVisible { get; private set; }

    /// <summary>The bubble is leaving or gone.</summary>
    public bool isRecycle { get; private set; }

    /// <summary>Game clock when the bubble came out.</summary>
    public double startTime { get; private set; }

    public FlyRewardType curRewardType { get; private set; }

    /// <summary>Coins of a coin bubble, fixed when it came out.</summary>
    public double reward { get; private set; }

    /// <summary>The picture under "Button/fly" to show.</summary>
    public string PictureName { get; private set; } = string.Empty;

    /// <summary>Bubbles come out so far; a view sees a new one by this number changing.</summary>
    public int Count { get; private set; }

    /// <summary>The picture of a kind: "Bonus_3" coins, "Bonus_2" double speed, "Bonus_1" automatic collection.</summary>
    public static string GetPictureName(FlyRewardType kind) => kind switch
    {
        FlyRewardType.Coin => "Bonus_3",
        FlyRewardType.Boost => "Bonus_2",
        FlyRewardType.AutoCollect => "Bonus_1",
        _ => string.Empty,
    };

    /// <summary>A bubble comes out. Its coins are five minutes of the income of this moment, raised by the free-cash upgrade.</summary>
    public void OnShowFlyReward()
    {
        Phase = FlyRewardPhase.Out;
        isRecycle = false;
        startTime = Now;
        Count++;
        double s = BlockMgr.HasInstance ? BlockMgr.Instance.SecondsProfit : 0d;
        if (!(s > 0))
        {
            IsVisible = false;
            return;
        }

        curRewardType = Candidates[GameContext.Host.Random.Range(0, Candidates.Length)];
        reward = curRewardType == FlyRewardType.Coin
            ? s * CoinSeconds * (1f + UpgradeMgr.Instance.GetProfit(ProfitType.FreeCash, 0))
            : 0d;
        PictureName = GetPictureName(curRewardType);
        IsVisible = true;
    }

    /// <summary>
    /// Each fixed step. It only compares times, so a second caller in the same step changes nothing.
    /// </summary>
    public void Update()
    {
        double now = Now;
        if (Phase == FlyRewardPhase.Leaving)
        {
            if (now >= _leaveEnd)
            {
                Finish();
            }
        }
        else if (Phase == FlyRewardPhase.Out && !isRecycle && now - startTime >= REWARD_DISAPPEAR_TIME)
        {
            isRecycle = true;
            Phase = FlyRewardPhase.Leaving;
            _leaveEnd = now + LEAVE_TIME;
        }
    }

    /// <summary>
    /// The player tapped the bubble: it is gone (the next wait starts) and the caller opens the offer
    /// with <see cref="curRewardType"/> and <see cref="reward"/>. False when there is nothing to tap.
    /// </summary>
    public bool Tap()
    {
        if (!IsVisible || Phase == FlyRewardPhase.Hidden)
        {
            return false;
        }

        Finish();
        return true;
    }

    private static double Now => GameContext.Host.Clock.Time;

    private void Finish()
    {
        Phase = FlyRewardPhase.Hidden;
        IsVisible = false;
        isRecycle = true;
        Send.SendMsg(SendType.HideFlyReward, Send.NoArgs);
    }
}
