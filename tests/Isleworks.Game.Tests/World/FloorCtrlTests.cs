/*
 * Checks how a floor is built up by falling rocks, calling PutEndAc once for each rock that lands.
 * Bought supplies a single island whose purchase has already raised the first ten floors, so the
 * tests work on the floors after those. They follow the slab's height, the splash effects taken
 * from the pool, and the messages and dot that come only when the floor stands.
 */
using System.Numerics;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Path;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.World;

public class FloorCtrlTests
{
    /// <summary>
    /// Buys the free island with one held frame. The caller owns the returned game and must dispose
    /// it.
    /// </summary>
    private static WorldGame Bought(int floors)
    {
        var game = new WorldGame(WorldLayout.Islands(1, floors)).StartUp();
        game.Press(0);
        game.Frame();
        game.Release(0);
        return game;
    }

    /// <summary>Drops rocks on a floor until it stands; returns how many it took.</summary>
    private static int RocksUntilUp(WorldGame game, FloorCtrl floor)
    {
        int rocks = 0;
        // Gives up after ten rocks, so a floor that never stands returns 10 and fails the caller's
        // comparison. A floor already standing returns 0.
        while (floor.floorUnlock != UnLockCdt.UnLock && rocks < 10)
        {
            floor.PutEndAc();
            rocks++;
        }

        return rocks;
    }

    [Fact]
    public void Later_floors_need_more_rocks_up_to_four_for_the_last()
    {
        using var game = Bought(20);
        var floors = game.Island(0).floorCtrls;

        // ToList drops the rocks here and in floor order; left lazy, the query would run only when
        // the results are read.
        var rocks = floors.Skip(10).Select(f => RocksUntilUp(game, f)).ToList();

        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1, 2, 3, 3, 4 }, rocks);
        Assert.Equal(4, floors[19].greyMaxLv);
        Assert.Equal(20, game.Island(0).GetFloorUnLockNum());
        Assert.DoesNotContain(game.Log.Warnings, w => w.Contains("rock", StringComparison.Ordinal));
    }

    [Fact]
    public void The_slab_rises_rock_by_rock_with_splashes_and_the_finished_floor_gets_its_dot_and_messages()
    {
        using var game = Bought(20);
        var floors = game.Island(0).floorCtrls;
        // Raises floors 10 to 18 and leaves floor 19, the one that needs four rocks.
        foreach (var f in floors.Skip(10).Take(9))
        {
            RocksUntilUp(game, f);
        }

        // Lets the splashes of those floors return to the pool, so that Assert.Single below sees
        // just the new one.
        game.Advance(1.2f);
        var last = floors[19];
        var dots = DotMain.Instance.dotCtrl.GetBlockDots(0)!;
        int dotsBefore = dots.Count;
        using var bus = new BusRecorder(SendType.MissionValueAdd, SendType.AddAchievement);
        var x = last.Position.X;

        // Rock 1 of 4: the slab appears at -30 and heads for -22.5, still in the water.
        last.PutEndAc();
        Assert.Equal((UnLockCdt.Lock, false, 1), (last.floorUnlock, last.buildCdt, last.greyLv));
        // The slab climbs 30 units in equal steps: -30 + 30 * 1 / 4 = -22.5 for this rock, and -15
        // for the second.
        Assert.Equal(-22.5f, last.GreyEndPosY);
        Assert.True(last.JudgeGreyInWater());
        var water = Assert.Single(game.ActiveInPool("FXfallWater"));
        Assert.Equal(new Vector3(x, -17f, 0f), water.Position);
        game.Advance(0.6f);
        Assert.Equal(-22.5f, last.transLock!.Position.Y, 3);
        Assert.Equal(last.transLock.Position, last.GetPutEndPos());
        game.Advance(0.5f);
        Assert.Empty(game.ActiveInPool("FXfallWater"));

        // Rock 2: above the water line, the splash is rock at the slab's target height.
        last.PutEndAc();
        Assert.Equal(-15f, last.GreyEndPosY);
        Assert.Equal(new Vector3(x, -15f, 0f), Assert.Single(game.ActiveInPool("FXfallRock")).Position);
        last.PutEndAc();
        // Three of four rocks have landed and nothing has been announced; messages wait for the
        // finished floor.
        Assert.Empty(bus.Sent);
        game.Advance(1.1f);

        // Rock 4: the floor stands; its slab is gone, so the splash aims at the node lowered by 30.
        last.PutEndAc();
        Assert.Equal((UnLockCdt.UnLock, true, 4), (last.floorUnlock, last.buildCdt, last.greyLv));
        Assert.Null(last.transLock);
        Assert.Equal(new Vector3(x, -30f, 0f), last.GetPutEndPos());
        Assert.Equal(new Vector3(x, 0f, 0f), Assert.Single(game.ActiveInPool("FXfallRock")).Position);
        Assert.Equal(dotsBefore + 1, dots.Count);
        Assert.Equal(last.Position + new Vector3(0, 3, 0), last.transTemp!.Position);
        Assert.Single(bus.Of(SendType.MissionValueAdd), a => (MissionType)a[0] == MissionType.Build && (int)a[2] == 0);
        Assert.Single(bus.Of(SendType.AddAchievement), a => (AchievementType)a[1] == AchievementType.Build);
        game.Advance(0.6f);
        Assert.Equal(0f, last.transUnLock!.Position.Y, 3);

        // A rock still in the air when the floor stood lands without counting the floor again.
        bus.Clear();
        // Remembers the model, to show that the extra rock does not build a second one.
        var model = last.transUnLock;
        last.PutEndAc();
        Assert.Empty(bus.Sent);
        Assert.Equal((UnLockCdt.UnLock, 4, 4), (last.floorUnlock, last.greyMaxLv, last.greyLv));
        Assert.Same(model, last.transUnLock);
        Assert.Equal(dotsBefore + 1, dots.Count);
        Assert.Empty(game.Log.Errors);
    }

    [Theory]
    [InlineData(14)]
    [InlineData(12)]
    [InlineData(8)]
    public void An_island_of_fourteen_floors_or_fewer_takes_one_rock_a_floor_and_warns_once(int count)
    {
        using var game = Bought(count);
        var floors = game.Island(0).floorCtrls;

        // Drops the rocks as it checks, so it must run before the levels are read in the next
        // line.
        Assert.All(floors.Skip(10), f => Assert.Equal(1, RocksUntilUp(game, f)));
        Assert.All(floors.Skip(10), f => Assert.Equal((1, 1), (f.greyMaxLv, f.greyLv)));
        Assert.All(floors, f => Assert.Equal(UnLockCdt.UnLock, f.floorUnlock));
        Assert.Single(game.Log.Warnings, w => w.Contains("rock scale", StringComparison.Ordinal));
        Assert.Empty(game.Log.Errors);
    }
}
