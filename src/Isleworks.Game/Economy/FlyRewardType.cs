namespace Isleworks.Game.Economy;

/// <summary>What a rewarded advertisement grants. The bubble offers the first three; double income comes from the shop.</summary>
public enum FlyRewardType
{
    Coin = 0,
    AutoCollect = 1,
    Boost = 2,
    DoubleIncome = 3,
    Spin = 4,
}
