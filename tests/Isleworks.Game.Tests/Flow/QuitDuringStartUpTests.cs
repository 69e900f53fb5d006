using Isleworks.Engine.Prefs;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Flow;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.Flow;

/// <summary>A quit at any moment of start-up leaves the save exactly as the last session left it.</summary>
public sealed class QuitDuringStartUpTests
{
    private static readonly object[] Island0 = { 0 };

    /// <summary>Everything of the islands a player would miss after a restart.</summary>
    private sealed record Snapshot(string Islands, double Money);

    [Theory]
    [InlineData(-1f)] // the first frame: tables only
    [InlineData(0f)]
    [InlineData(20f)] // islands created, nothing read yet
    [InlineData(35f)] // handlers registered, still nothing read
    [InlineData(50f)] // saved state read
    [InlineData(70f)]
    [InlineData(80f)]
    [InlineData(100f)] // views set, the main window not open yet
    public void A_developed_save_survives_a_quit_while_loading(float quitAfterProgress)
    {
        var prefs = new MemoryPrefs();
        Snapshot developed = Develop(prefs);

        using (var game = new TestGame(prefs))
        {
            for (int i = 0; i < 600 && game.Launch.LastProgress < quitAfterProgress; i++)
            {
                game.Frame();
            }

            Assert.Equal(quitAfterProgress, game.Launch.LastProgress);
            Assert.False(game.Launch.IsStartGame);

            // Closing the window and a focus change both run the leaving save.
            game.Launch.OnApplicationFocus(false);
            game.Launch.OnApplicationQuit();
        }

        using var again = new TestGame(prefs);
        again.StartUp();
        Assert.True(again.Launch.IsStartGame);
        Assert.Equal(developed, Take());
    }

    /// <summary>A first session buys island 0, levels it twice and raises twelve more floors, then leaves.</summary>
    private static Snapshot Develop(IPrefs prefs)
    {
        using var game = new TestGame(prefs);
        game.StartUp();
        Hold(game, 2f);
        for (int level = 0; level < 2; level++)
        {
            var build = BlockMgr.Instance.worldCtrls[0].buildCtrl;
            CurrencyMgr.Instance.AddMoney(CurrencyMgr.Instance.GetUpLvMoney(0, build.GetBuildLv(), build.GetBuildReSet()) * 2);
            Hold(game, 2f);
        }

        var island = BlockMgr.Instance.worldCtrls[0];
        int raised = 0;
        for (int i = 0; i < island.floorCtrls.Count && raised < 12; i++)
        {
            if (island.floorCtrls[i].floorUnlock != UnLockCdt.UnLock)
            {
                island.floorCtrls[i].PutEndAc();
                raised++;
            }
        }

        CurrencyMgr.Instance.AddMoney(1234);
        game.Advance(1f);
        var snapshot = Take();
        Assert.True(island.GetFloorUnLockNum() > WorldCtrl.InitFloorNum + 5, "the fixture raised too few floors: " + island.GetFloorUnLockNum());
        Assert.Equal(2, island.buildCtrl.GetBuildLv());
        game.Launch.OnApplicationQuit();
        return snapshot;
    }

    private static void Hold(TestGame game, float seconds)
    {
        Send.SendMsg(SendType.BuildCostTure, Island0);
        game.Advance(seconds);
        Send.SendMsg(SendType.BuildCostFalse, Island0);
        game.Frame();
    }

    private static Snapshot Take()
    {
        var text = new System.Text.StringBuilder();
        foreach (var island in BlockMgr.Instance.worldCtrls)
        {
            var build = island.buildCtrl;
            text.Append(island.bh).Append(": lv ").Append(build.GetBuildLv()).Append(" state ").Append(build.buildUnLock.UnLockData);
            text.Append(" floors");
            foreach (var floor in island.floorCtrls)
            {
                text.Append(' ').Append((int)floor.floorUnlock).Append('/').Append(floor.greyLv).Append('/').Append(floor.greyMaxLv);
            }

            text.Append(" items ");
            foreach (var item in island.itemCtrls)
            {
                text.Append(item.buildCdt ? '1' : '0');
            }

            text.Append('\n');
        }

        return new Snapshot(text.ToString(), CurrencyMgr.Instance.Money);
    }
}
