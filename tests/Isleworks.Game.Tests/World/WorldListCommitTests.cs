/*
 * Checks that changes to an island's floors and items reach the preference store in the frame that
 * made them. The tests run a whole TestGame, hook the store's Commit to the end of the frame where
 * timing matters, change controllers directly and compare the stored or reloaded lists. BlockMgr
 * is a shared singleton, so an island must be fetched again from it after another game has
 * started. Start-up and Hold come before any change, so that the island is loaded and ready.
 */
using System.Text;
using System.Text.Json;
using Isleworks.Engine.Prefs;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.World;

/// <summary>
/// The islands' lists reach the store in the commit of the frame that changed them, so a crash (no
/// leaving save) loses nothing a player saw.
/// </summary>
public sealed class WorldListCommitTests
{
    private static readonly object[] Island0 = { 0 };

    public enum Change
    {
        TileRaised,
        RockOnSlab,
        ItemBuilt,
        IslandReset,
        NextWorld,
    }

    [Theory]
    [InlineData(Change.TileRaised)]
    [InlineData(Change.RockOnSlab)]
    [InlineData(Change.ItemBuilt)]
    [InlineData(Change.IslandReset)]
    [InlineData(Change.NextWorld)]
    public void A_change_is_in_the_commit_of_its_frame_and_a_crash_right_after_keeps_it(Change change)
    {
        // Using declarations are disposed of in reverse order, so the folder goes last, after the
        // stores that keep files open in it.
        using var folder = new TempFolder();
        string path = System.IO.Path.Combine(folder.Path, "save.db");
        string crashed = System.IO.Path.Combine(folder.Path, "crashed.db");
        string expected;
        string before;
        using (var prefs = SqlitePrefs.Open(path))
        {
            using var game = new TestGame(prefs);

            // As the executable does: the store commits at the end of every frame, after the game's frame.
            game.Host.AddEndOfFrame(prefs.Commit);
            game.StartUp();
            Hold(game, 2f);
            var island = BlockMgr.Instance.worldCtrls[0];
            // Twelve raised floors give the reset and next-world cases something to lose; on an
            // untouched island they might change nothing.
            RaiseFloors(island, 12);
            game.Frame();
            before = Take(island);

            Apply(change, island);
            game.Frame();
            expected = Take(island);
            // Guards the test itself: if the change had no visible effect, the reload below would
            // prove nothing.
            Assert.NotEqual(before, expected);

            // Only the frame's commit has run: no focus loss, no quit.
            CrashCopy(path, crashed);
        }

        // The same store is handed over twice, as IPrefs for the game and with its own type for
        // the using block.
        using var again = new TestGame(SqlitePrefsOwned(crashed, out var reopened));
        using (reopened)
        {
            again.StartUp();
            Assert.Equal(expected, Take(BlockMgr.Instance.worldCtrls[0]));
        }
    }

    [Fact]
    public void Lists_are_written_at_the_end_of_the_frame_that_changed_them_and_never_before_they_were_read()
    {
        var prefs = new MemoryPrefs();
        using var game = new TestGame(prefs);
        game.Host.AddEndOfFrame(prefs.Commit);
        game.StartUp();
        Hold(game, 2f);
        var island = BlockMgr.Instance.worldCtrls[0];
        game.Frame();
        Assert.False(island.IsListsChanged);

        // Changes wait for the end of their frame.
        var floors = island.floorCtrls;
        floors[10].PutEndAc();
        floors[11].PutEndAc();
        Assert.True(island.IsListsChanged);
        // The floors have already changed in memory, but the store must keep the old list until
        // the frame ends.
        Assert.NotEqual(Encode(island.floorCtrls.Select(f => (int)f.floorUnlock)), prefs.GetString(island.FLOORUNLOCK, "-"));
        game.Frame();
        Assert.False(island.IsListsChanged);
        Assert.Equal(Encode(island.floorCtrls.Select(f => (int)f.floorUnlock)), prefs.GetString(island.FLOORUNLOCK, "-"));

        // An island made but not loaded holds defaults: nothing of it is written, however it is marked.
        var unread = new WorldCtrl(0, BlockMgr.Instance.BlockDic[0]);
        unread.floorCtrls[0].greyLv = 3;
        // Both ways of writing are tried on the unloaded island, and the stored list must still be
        // that of the loaded one.
        unread.SaveChangedLists();
        unread.OnDestory();
        Assert.Equal(Encode(island.floorCtrls.Select(f => f.greyLv)), prefs.GetString(island.FLOORGREYLV, "-"));
    }

    [Fact]
    public void Writing_changed_lists_allocates_nothing_once_warm_and_writes_what_SetList_would()
    {
        var prefs = new MemoryPrefs();
        using var game = new TestGame(prefs);
        game.StartUp();
        Hold(game, 2f);
        var island = BlockMgr.Instance.worldCtrls[0];
        var slab = island.floorCtrls[^1];
        var item = island.itemCtrls[^1];
        slab.floorUnlock = UnLockCdt.Lock;
        slab.greyMaxLv = 4;
        // Warm-up: JIT compilation and buffers that grow on first use would otherwise be counted
        // as allocations.
        for (int i = 0; i < 20; i++)
        {
            Step(i);
        }

        // This counter covers the calling thread only, so the check holds for work done directly
        // inside Step.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 20; i < 2000; i++)
        {
            Step(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        // The last step is i = 1999, which leaves buildCdt false (odd) and greyLv at 1999 % 4 = 3.
        // The stored text must equal what the serializer makes of those values.
        Assert.Equal(JsonSerializer.Serialize(new Serialization<bool>(island.itemCtrls.Select(x => x.buildCdt).ToList())), prefs.GetString(island.BUILDCDT, "-"));
        Assert.Equal(JsonSerializer.Serialize(new Serialization<UnLockCdt>(island.floorCtrls.Select(f => f.floorUnlock).ToList())), prefs.GetString(island.FLOORUNLOCK, "-"));
        Assert.Equal(JsonSerializer.Serialize(new Serialization<int>(island.floorCtrls.Select(f => f.greyMaxLv).ToList())), prefs.GetString(island.FLOORGREYMAXLV, "-"));
        Assert.Equal(JsonSerializer.Serialize(new Serialization<int>(island.floorCtrls.Select(f => f.greyLv).ToList())), prefs.GetString(island.FLOORGREYLV, "-"));

        // Called directly, a local function needs no delegate or heap closure, so the calls add
        // nothing to the measured bytes.
        void Step(int i)
        {
            // greyLv runs 0, 1, 2, 3, 0 and buildCdt flips each time, so both lists differ from
            // the ones last written.
            slab.greyLv = i % 4;
            item.buildCdt = (i & 1) == 0;
            BlockMgr.Instance.SaveChangedLists();
            prefs.Commit();
        }
    }

    private static void Apply(Change change, WorldCtrl island)
    {
        switch (change)
        {
            case Change.TileRaised:
                RaiseFloors(island, 1);
                break;
            case Change.RockOnSlab:
                var next = island.floorCtrls.First(f => f.floorUnlock == UnLockCdt.None);
                next.PutEndAc();
                // One rock is enough to move an untouched floor from None to Lock, with greyLv 1.
                Assert.Equal((UnLockCdt.Lock, 1), (next.floorUnlock, next.greyLv));
                break;
            case Change.ItemBuilt:
                var other = island.otherCtrls.First(o => !o.buildCdt);
                other.PutEndAc();
                Assert.True(other.buildCdt);
                break;
            case Change.IslandReset:
                island.ReSetThis();
                break;
            case Change.NextWorld:
                BlockMgr.Instance.Recycle();
                break;
        }
    }

    /// <summary>Raises the next <paramref name="count"/> floors rock by rock, as workers' rocks land.</summary>
    private static void RaiseFloors(WorldCtrl island, int count)
    {
        for (int raised = 0; raised < count; raised++)
        {
            // Looked up afresh each round, because the floor raised in the round before no longer
            // matches.
            var floor = island.floorCtrls.First(f => f.floorUnlock != UnLockCdt.UnLock);
            // The cap of 8 rocks keeps the loop finite if a floor never reaches UnLock.
            for (int rock = 0; floor.floorUnlock != UnLockCdt.UnLock && rock < 8; rock++)
            {
                floor.PutEndAc();
            }
        }
    }

    private static void Hold(TestGame game, float seconds)
    {
        Send.SendMsg(SendType.BuildCostTure, Island0);
        game.Advance(seconds);
        Send.SendMsg(SendType.BuildCostFalse, Island0);
        // One more frame runs after the stop message, so the caller starts from a finished frame.
        game.Frame();
    }

    /// <summary>Everything of the island's lists a player would miss.</summary>
    private static string Take(WorldCtrl island)
    {
        var text = new StringBuilder();
        foreach (var floor in island.floorCtrls)
        {
            // The separators keep the numbers apart: without them 1 then 12 and 11 then 2 would
            // both read 112.
            text.Append((int)floor.floorUnlock).Append('/').Append(floor.greyLv).Append('/').Append(floor.greyMaxLv).Append(' ');
        }

        foreach (var item in island.itemCtrls)
        {
            text.Append(item.buildCdt ? '1' : '0');
        }

        return text.ToString();
    }

    /// <summary>
    /// The stored text is compared character by character, so this must match it without spaces: 0
    /// and 2 give {"target":[0,2]}, and no values give {"target":[]}.
    /// </summary>
    private static string Encode(IEnumerable<int> values) => "{\"target\":[" + string.Join(",", values) + "]}";

    private static IPrefs SqlitePrefsOwned(string path, out SqlitePrefs prefs)
    {
        prefs = SqlitePrefs.Open(path);
        return prefs;
    }

    /// <summary>The files as a crash would leave them now (the store keeps the original locked while it lives).</summary>
    private static void CrashCopy(string path, string copy)
    {
        // SQLite's write-ahead log can hold commits that are not yet in the main file, so copying
        // the main file alone could lose the change. The copy keeps the suffix because SQLite
        // finds the log by its name.
        foreach (string suffix in new[] { string.Empty, "-wal" })
        {
            if (File.Exists(path + suffix))
            {
                // The store still has these files open for writing, so the reader has to share
                // both reading and writing or the open can fail.
                using var source = new FileStream(path + suffix, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                using var target = File.Create(copy + suffix);
                source.CopyTo(target);
            }
        }
    }
}
