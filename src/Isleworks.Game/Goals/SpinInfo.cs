using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.World;

namespace Isleworks.Game.Goals;

/// <summary>One prize of the wheel: coins worth some seconds of the income, or diamonds.</summary>
public sealed class SpinInfo
{
    public SpinInfo(RefSpin row) => refSpin = row;

    public RefSpin refSpin { get; }

    public bool IsDiamond => refSpin.RewardType == RewardType.Diamond;

    /// <summary>The prize now: coins follow the income of the moment they are asked for.</summary>
    public double GetRewardValue() => IsDiamond ? refSpin.Value : refSpin.Value * BlockMgr.Instance.SecondsProfit;

    public void GetReward()
    {
        double value = GetRewardValue();
        if (IsDiamond)
        {
            CurrencyMgr.Instance.AddDiamond(value);
        }
        else
        {
            CurrencyMgr.Instance.AddMoney(value);
        }
    }
}
