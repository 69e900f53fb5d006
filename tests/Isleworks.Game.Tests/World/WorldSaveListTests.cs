/*
 * Checks how an island's progress survives in the prefs, first as four JSON lists and then through
 * two whole game runs. The list tests drive a bare WorldCtrl without models: LoadData reads the
 * lists by position and OnDestory writes them, under keys that end in the island number. The last
 * test plays one WorldGame, disposes it and starts another on the same prefs object, which is the
 * only thing carried between the two apart from the layout.
 */
using Isleworks.Game.Data;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.World;

public class WorldSaveListTests
{
    // Island 2: a building, four floors and two other objects (six items).
    private static WorldCtrl Island()
    {
        // Island 2 is the last of three, so its keys end in 2 and an index mixed up with island 0
        // would show.
        var layout = WorldLayout.Islands(3, 4)
            .Add(2, GameObjType.Field, 10, 0, new System.Numerics.Vector3(900, 0, 0))
            .Add(2, GameObjType.Bridge, 11, 0, new System.Numerics.Vector3(910, 0, 0));
        return new WorldCtrl(2, layout.Of(2));
    }

    [Fact]
    public void The_four_lists_are_written_under_the_island_keys_and_read_back_into_the_same_items()
    {
        // Both controllers below work inside this one scope, so the second reads the prefs that
        // the first has written.
        using var scope = new GameTestScope();
        var saved = Island();
        // Nothing is saved yet, so this load leaves the defaults that the untouched entries show
        // in the expected text.
        saved.LoadData();
        saved.itemCtrls[1].buildCdt = true;
        saved.itemCtrls[4].buildCdt = true;
        var floors = saved.floorCtrls;
        (floors[1].floorUnlock, floors[1].greyMaxLv, floors[1].greyLv) = (UnLockCdt.UnLock, 1, 1);
        (floors[3].floorUnlock, floors[3].greyMaxLv, floors[3].greyLv) = (UnLockCdt.Lock, 4, 2);

        // Writes the four lists; the changes above are only in memory until this call.
        saved.OnDestory();

        Assert.Equal("{\"target\":[false,true,false,false,true,false]}", scope.Prefs.GetString("ItemBuildCdt2", ""));
        // Enum values are stored as numbers: None is 0, Lock is 1 and UnLock is 2.
        Assert.Equal("{\"target\":[0,2,0,1]}", scope.Prefs.GetString("FloorUnlock2", ""));
        Assert.Equal("{\"target\":[0,1,0,4]}", scope.Prefs.GetString("FloorGreyMaxLv2", ""));
        Assert.Equal("{\"target\":[0,1,0,2]}", scope.Prefs.GetString("FloorGreyLv2", ""));

        // A new controller starts without the values set above, so a match with the saved one has
        // to come from the prefs.
        var loaded = Island();
        loaded.LoadData();
        Assert.Equal(saved.itemCtrls.Select(i => i.buildCdt), loaded.itemCtrls.Select(i => i.buildCdt));
        Assert.Equal(saved.floorCtrls.Select(f => (f.floorUnlock, f.greyMaxLv, f.greyLv)), loaded.floorCtrls.Select(f => (f.floorUnlock, f.greyMaxLv, f.greyLv)));
        // The lists were written for the same layout, so their lengths fit and no mismatch may be
        // reported.
        Assert.DoesNotContain(scope.LogLines.Warnings, w => w.Contains("entries for", StringComparison.Ordinal));
    }

    /// <summary>
    /// The island has six items and four floors. In the first row 2 of 6, 1 of 4 and 2 of 4 entries
    /// are too short and 7 for 4 is too long, giving 3 and 1. In the second, 9 for 6 and 5 for 4
    /// are too long and 1 of 4 is too short, while the empty list counts as neither, giving 1 and
    /// 2.
    /// </summary>
    [Theory]
    [InlineData("[true,true]", "[2]", "[3,3,3,3,3,3,3]", "[-1,1]", 3, 1)]
    [InlineData("[true,true,false,true,true,true,true,true,true]", "[2,2,0,1,2]", "[3]", "[]", 1, 2)]
    public void A_list_of_another_length_is_read_by_position_and_the_rest_takes_defaults(string built, string unlocks, string maxLvs, string lvs, int shorter, int longer)
    {
        using var scope = new GameTestScope();
        scope.Prefs.SetString("ItemBuildCdt2", "{\"target\":" + built + "}");
        scope.Prefs.SetString("FloorUnlock2", "{\"target\":" + unlocks + "}");
        scope.Prefs.SetString("FloorGreyMaxLv2", "{\"target\":" + maxLvs + "}");
        scope.Prefs.SetString("FloorGreyLv2", "{\"target\":" + lvs + "}");
        var world = Island();

        world.LoadData();

        // The expected values are parsed from the same text that was stored, so a new row needs
        // only its lists and the two counts.
        bool[] builtIn = System.Text.Json.JsonSerializer.Deserialize<bool[]>(built)!;
        int[] unlockIn = System.Text.Json.JsonSerializer.Deserialize<int[]>(unlocks)!;
        int[] maxIn = System.Text.Json.JsonSerializer.Deserialize<int[]>(maxLvs)!;
        int[] lvIn = System.Text.Json.JsonSerializer.Deserialize<int[]>(lvs)!;
        for (int i = 0; i < world.itemCtrls.Count; i++)
        {
            // Items past the end of the list count as not built, and surplus entries are ignored.
            Assert.Equal(i < builtIn.Length && builtIn[i], world.itemCtrls[i].buildCdt);
        }

        for (int i = 0; i < world.floorCtrls.Count; i++)
        {
            var floor = world.floorCtrls[i];
            Assert.Equal(i < unlockIn.Length ? (UnLockCdt)unlockIn[i] : UnLockCdt.None, floor.floorUnlock);
            Assert.Equal(i < maxIn.Length ? maxIn[i] : 0, floor.greyMaxLv);
            // A negative level is raised to 0: the -1 in the first row loads as 0, and the 1 after
            // it is kept.
            Assert.Equal(i < lvIn.Length ? Math.Max(0, lvIn[i]) : 0, floor.greyLv);
        }

        // One line per list whose length is off: a shorter one is an older save (a warning), a longer one
        // holds more than the layout describes (an error); an empty list is simply nothing saved yet.
        Assert.Equal(shorter, scope.LogLines.Warnings.Count(w => w.Contains("entries for", StringComparison.Ordinal)));
        Assert.Equal(longer, scope.LogLines.Errors.Count(e => e.Contains("entries for", StringComparison.Ordinal)));
    }

    [Fact]
    public void Progress_saved_on_leaving_is_rebuilt_by_the_next_start()
    {
        var layout = WorldLayout.Islands(1, 16).Add(0, GameObjType.Tree, 30, 0, new System.Numerics.Vector3(0, 0, 20));
        // Created outside the first game's block so that it outlives that game and can be handed
        // to the second.
        var prefs = new Isleworks.Engine.Prefs.MemoryPrefs();
        using (var game = new WorldGame(layout, prefs).StartUp())
        {
            // Pressing, running a frame and letting go buys island 0, which brings its first ten
            // floors.
            game.Press(0);
            game.Frame();
            game.Release(0);
            var island = game.Island(0);
            // One call finishes each of floors 10 to 14, which makes fifteen complete floors with
            // the starting ten.
            for (int i = 10; i < 15; i++)
            {
                island.floorCtrls[i].PutEndAc();
            }

            // The same single call leaves floor 15 unfinished, at level 1 of 3, so the save also
            // holds a partly built floor.
            island.floorCtrls[15].PutEndAc();
            island.otherCtrls[0].PutEndAc();
            // Leaving is played out before the block disposes the game; the second start sees only
            // what has reached the prefs by then.
            game.LoseFocus();
        }

        using var again = new WorldGame(layout, prefs).StartUp();
        var world = again.Island(0);
        Assert.All(world.floorCtrls.Take(15), f => Assert.Equal((UnLockCdt.UnLock, true), (f.floorUnlock, f.buildCdt)));
        Assert.All(world.floorCtrls.Take(15), f => Assert.NotNull(f.transTemp));
        var partial = world.floorCtrls[15];
        Assert.Equal((UnLockCdt.Lock, false, 3, 1), (partial.floorUnlock, partial.buildCdt, partial.greyMaxLv, partial.greyLv));
        // The target height is right straight after the start, compared to three decimals; the
        // node itself is compared only after 0.6 seconds of play.
        Assert.Equal(-20f, partial.GreyEndPosY, 3);
        again.Advance(0.6f);
        Assert.Equal(-20f, partial.transLock!.Position.Y, 3);
        var tree = world.otherCtrls[0];
        Assert.True(tree.buildCdt);
        Assert.NotNull(tree.transObj);
        // Fifteen unlocked floors and the island's one extra dot make 16; the partly built floor
        // adds none.
        Assert.Equal(16, Isleworks.Game.Path.DotMain.Instance.dotCtrl.GetBlockDots(0)!.Count);
        Assert.Empty(again.Log.Errors);
    }
}
