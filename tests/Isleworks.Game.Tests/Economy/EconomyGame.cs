using Isleworks.Engine.Prefs;
using Isleworks.Game.Economy;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.Economy;

/// <summary>Steps the economy's tests share on a started <see cref="TestGame"/>.</summary>
internal static class EconomyGame
{
    /// <summary>A started game on <paramref name="prefs"/> (a fresh save when null).</summary>
    public static TestGame Started(IPrefs? prefs = null)
    {
        var game = new TestGame(prefs);
        game.StartUp();
        Assert.True(game.Launch.IsStartGame, string.Join("\n", game.Log.Messages));
        return game;
    }

    /// <summary>Buys the free first island, so there is income (one worker).</summary>
    public static void BuyFirstIsland()
    {
        var build = BlockMgr.Instance.worldCtrls[0].buildCtrl;
        if (CurrencyMgr.Instance.Money == 0)
        {
            CurrencyMgr.Instance.AddMoney(1);
        }

        build.JudgeLockCost();
        Assert.True(BlockMgr.Instance.SecondsProfit > 0);
    }

    /// <summary>Stores levels of upgrades by table index before a start.</summary>
    public static MemoryPrefs WithLevels(params (int Index, int Level)[] levels)
    {
        var prefs = new MemoryPrefs();
        foreach (var (index, level) in levels)
        {
            prefs.SetInt(index + "_UpgradeLv", level);
        }

        return prefs;
    }
}
