/*
 * Checks that saved state comes back through new objects, first on one in-memory store and then
 * through a SQLite file that is closed and reopened. IslandValues builds and loads one island's
 * set of values, Play changes them, and AssertPlayed states what a later load must find. Nothing
 * but the store links the set that was played to the set that is checked. AssertPlayed therefore
 * belongs on a freshly loaded set, not on the one that was played.
 */
using Isleworks.Engine.Prefs;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Data;

/// <summary>What one run writes, the next run reads back.</summary>
public sealed class PersistentValueReloadTests
{
    [Fact]
    public void New_values_on_the_same_store_load_what_the_old_ones_wrote()
    {
        using var scope = new GameTestScope();
        var before = IslandValues.Loaded(1);
        before.Play();

        var after = IslandValues.Loaded(1);

        after.AssertPlayed();
        // Another island's values are untouched.
        var other = IslandValues.Loaded(5);
        // Island 5 shares no key with island 1, whose successor flag uses number 2, so it must
        // still show its defaults.
        Assert.Equal(0, other.Level.BaseDataNum);
        Assert.Equal(UnLockCdt.None, other.Unlock.UnLockData);
    }

    [Fact]
    public void Values_and_lists_survive_closing_and_reopening_the_save_file()
    {
        // Declared first so that it is disposed last, after the reopened store has let go of the
        // file inside it.
        using var folder = new TempFolder();
        string path = System.IO.Path.Combine(folder.Path, "save.db");
        var prefs = SqlitePrefs.Open(path);
        using var scope = new GameTestScope(prefs: prefs);
        try
        {
            IslandValues.Loaded(1).Play();
            LocalSave.SetList("FloorUnlock1", new List<UnLockCdt> { UnLockCdt.UnLock, UnLockCdt.Lock, UnLockCdt.None });
            LocalSave.SetList("FloorGreyLv1", new List<int> { 4, 0, 9 });
            LocalSave.SetBool("FIRSTHAND", false);
            LocalSave.SetDouble("MONEY", 123456789012345678d);
            LocalSave.SetInt("WORLD", 3);
            prefs.Commit();
        }
        finally
        {
            // The first connection is closed even when a write throws, and before the same path is
            // opened again below.
            prefs.Dispose();
        }

        using var reopened = SqlitePrefs.Open(path);
        // Points the game at the reopened store; without this the loads below would go to the
        // closed one.
        GameContext.Set(scope.Host, scope.Resources, reopened);

        IslandValues.Loaded(1).AssertPlayed();
        Assert.Equal(new[] { UnLockCdt.UnLock, UnLockCdt.Lock, UnLockCdt.None }, LocalSave.GetList<UnLockCdt>("FloorUnlock1"));
        Assert.Equal(new[] { 4, 0, 9 }, LocalSave.GetList<int>("FloorGreyLv1"));
        Assert.False(LocalSave.GetBool("FIRSTHAND", true));
        // Doubles are saved with 15 significant digits, so 123456789012345678 comes back as
        // 1.23456789012346E+17.
        Assert.Equal(1.23456789012346E+17, LocalSave.GetDouble("MONEY", 0));
        Assert.Equal(3, LocalSave.GetInt("WORLD", 0));
        Assert.Null(reopened.MovedAsidePath);
        Assert.Empty(scope.LogLines.Errors);
    }

    /// <summary>The saved values of one building, as its owner creates them.</summary>
    private sealed class IslandValues
    {
        private IslandValues(int island)
        {
            Unlock = new BaseUnLockData("BuildUnLock", island);
            Next = new BaseUnLockData("BuildUnLock", island + 1);
            Price = new BaseRateCost(100, "BuildLock", 10, island, true);
            Level = new BaseUpLv(25, "BuildUpLv", island, true);
            // Shares its name and number with Level; the two stay apart because levels use a
            // different key prefix.
            LevelPrice = new BaseRateCost(300, "BuildUpLv", 10, island, true);
            Resets = new BaseLimitUpperData(island + 1, "BuildRet", island, true);
            // Links the flags so that unlocking this one moves Next to Lock. The link itself is
            // not saved and has to be made for each new set.
            Unlock.SetNext(Next);
        }

        public BaseUnLockData Unlock { get; }

        public BaseUnLockData Next { get; }

        public BaseRateCost Price { get; }

        public BaseUpLv Level { get; }

        public BaseRateCost LevelPrice { get; }

        public BaseLimitUpperData Resets { get; }

        /// <summary>
        /// Loads every value before handing the set out, since a change made before loading is not
        /// stored.
        /// </summary>
        public static IslandValues Loaded(int island)
        {
            var values = new IslandValues(island);
            values.Unlock.LoadData(false);
            values.Next.LoadData();
            values.Price.LoadData();
            values.Level.LoadData();
            values.LevelPrice.LoadData();
            values.Resets.LoadData();
            return values;
        }

        public void Play()
        {
            Price.CostMoney(25);
            Price.CostMoney(4);
            Unlock.UnLockThis();
            Level.UpLv();
            Level.UpLv();
            // The reset makes the instalment 1234.5 / 10 = 123.45. The payment below is capped at
            // that despite the 1000 in hand, leaving 1111.05.
            LevelPrice.ResetCost(1234.5);
            LevelPrice.CostMoney(1000);
            // The limit is island + 1, so for island 1 adding 7 stops at 2.
            Resets.AddNum(7);
        }

        public void AssertPlayed()
        {
            Assert.Equal(86, Price.BaseDataNum);
            // Holds only after a reload, which derives 86 / 10; the object that made the payments
            // still has an instalment of 10.
            Assert.Equal(8.6, Price.OnceMoney, 12);
            Assert.Equal(UnLockCdt.UnLock, Unlock.UnLockData);
            Assert.Equal(UnLockCdt.Lock, Next.UnLockData);
            Assert.Equal(2, Level.BaseDataNum);
            Assert.Equal(1111.05, LevelPrice.BaseDataNum, 9);
            Assert.Equal(Resets.BaseNumMax, Resets.BaseDataNum);
        }
    }
}
