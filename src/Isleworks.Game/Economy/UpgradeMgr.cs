using Isleworks.Game.Core;
using Isleworks.Game.Data;

namespace Isleworks.Game.Economy;

/// <summary>
/// The one query for every upgrade bonus, asked by each formula at the moment it computes. No upgrade can
/// be bought yet, so every bonus is 0 and the formulas give their base values.
/// </summary>
public sealed class UpgradeMgr : Singleton<UpgradeMgr>
{
    public void Init()
    {
    }

    /// <summary>Bonus fraction of <paramref name="type"/> on island <paramref name="worldBh"/> (0.25 = +25 %); 0 for anything not held.</summary>
    public float GetProfit(ProfitType type, int worldBh) => 0f;
}
