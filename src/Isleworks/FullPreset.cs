using Isleworks.Engine.Logging;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Path;
using Isleworks.Game.World;

namespace Isleworks;

/// <summary>
/// The game's heaviest state, reached through the game's own operations: every island bought and
/// levelled to the top with money handed to the player just as it is needed, and every floor and
/// object built by landing rocks on it, as workers would. For benchmarks, soak runs and screenshots.
/// </summary>
public static class FullPreset
{
    public const string Name = "full";

    /// <summary>Rocks one item may take before the preset gives up on it (a floor needs at most a few).</summary>
    private const int MaxRocksPerItem = 64;

    public static void Apply()
    {
        var currency = CurrencyMgr.Instance;
        foreach (var world in BlockMgr.Instance.worldCtrls)
        {
            var build = world.buildCtrl;
            for (int guard = 0; build.buildUnLock.UnLockData == UnLockCdt.Lock && guard < 1000; guard++)
            {
                currency.AddMoney(build.buildUnLockCost.OnceMoney);
                build.JudgeLockCost();
            }

            for (int guard = 0; build.buildUnLock.UnLockData == UnLockCdt.UnLock && build.GetBuildLv() < BuildCtrl.MaxLv && guard < 100_000; guard++)
            {
                currency.AddMoney(build.buildUpLvCost.OnceMoney);
                build.JudgeUpLvCost();
            }

            if (build.buildUnLock.UnLockData != UnLockCdt.UnLock)
            {
                Log.Warning("Full preset: island " + world.bh + " could not be bought");
                continue;
            }

            foreach (var item in world.itemCtrls)
            {
                for (int rock = 0; !item.buildCdt && rock < MaxRocksPerItem; rock++)
                {
                    item.PutEndAc();
                }

                if (!item.buildCdt)
                {
                    Log.Warning("Full preset: an item of island " + world.bh + " did not build");
                }
            }
        }

        DotMain.Instance.RefreshLine();
        BlockMgr.Instance.RefreshWorldProfit();
    }
}
