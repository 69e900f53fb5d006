using Isleworks.Game.Core;
using Isleworks.Game.Data;

namespace Isleworks.Game.Economy;

/// <summary>The global upgrades and the one query for every upgrade bonus.</summary>
public sealed class UpgradeMgr : Singleton<UpgradeMgr>
{
    public void Init()
    {
    }

    /// <summary>Bonus fraction of <paramref name="type"/> on island <paramref name="worldBh"/> (0.25 = +25 %); 0 for anything not held.</summary>
    public float GetProfit(ProfitType type, int worldBh) => 0f;
}
