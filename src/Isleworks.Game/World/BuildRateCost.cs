using Isleworks.Game.Data;

namespace Isleworks.Game.World;

/// <summary>A building price that can learn its full amount after loading without touching what is still owed.</summary>
public sealed class BuildRateCost : BaseRateCost
{
    public BuildRateCost(double MoneyMax, string str, int rate, int bh, bool Memory)
        : base(MoneyMax, str, rate, bh, Memory)
    {
    }

    /// <summary>Sets the full price only; the remaining amount and the instalment stay as loaded.</summary>
    public void SetMoneyMax(double moneyMax)
    {
        if (IsUsableAmount(moneyMax))
        {
            MoneyMax = moneyMax;
        }
    }
}
