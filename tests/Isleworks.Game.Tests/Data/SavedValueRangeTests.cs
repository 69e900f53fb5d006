/*
 * Starts a whole game on a store that holds one damaged or borderline value, then checks three
 * things: what the running game reads, how many warnings name the key, and what the store holds
 * afterwards. Store writes the value in the form its key uses, and Read fetches the live
 * counterpart from the managers. The value must be in the store before the game starts, and Read
 * depends on the game having started.
 */
using System.Globalization;
using Isleworks.Engine.Prefs;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.Workers;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.Data;

/// <summary>A stored value no game could have written is read as the nearest one it can, with one warning naming its key.</summary>
public sealed class SavedValueRangeTests
{
    /// <summary>Floor of island 0 whose entries the list cases damage.</summary>
    private const int DamagedFloor = 3;

    /// <summary>
    /// The form in which a key is stored. It decides both how Store writes the value and how the
    /// test reads it back from the store.
    /// </summary>
    public enum Stored
    {
        Int,
        Text,
        ListEntry,
    }

    /// <summary>
    /// Names the live quantity that a stored key ends up in; Read maps a member to its manager or
    /// island.
    /// </summary>
    public enum Value
    {
        Crew0,
        Map,
        Level0,
        Resets1,
        IslandsBought,
        Money,
        Diamond,
        Earnings,
        RocksNeeded,
        RocksIn,
    }

    /// <summary>
    /// Rows come as above range, below range and in range. A crew of 2147483647 becomes 12 and one
    /// of -7 becomes 0, each with a warning, while 12 passes silently. Level 7.5 drops to 7 and
    /// still warns. 1E+400 is too large for a double and reads as 0, not as some maximum. A
    /// negative amount is kept for MONEY and DIAMOND but raised to 0 for COMONEY.
    /// </summary>
    [Theory]
    [InlineData("PEOPLENUM0", Stored.Int, "2147483647", Value.Crew0, 12, 1)]
    [InlineData("PEOPLENUM0", Stored.Int, "-7", Value.Crew0, 0, 1)]
    [InlineData("PEOPLENUM0", Stored.Int, "12", Value.Crew0, 12, 0)]
    [InlineData("WORLD", Stored.Int, "99", Value.Map, 1, 1)]
    [InlineData("WORLD", Stored.Int, "-1", Value.Map, 0, 1)]
    [InlineData("WORLD", Stored.Int, "1", Value.Map, 1, 0)]
    [InlineData("BASEUPLVBuildUpLv_0", Stored.Text, "1000", Value.Level0, 25, 1)]
    [InlineData("BASEUPLVBuildUpLv_0", Stored.Text, "-3", Value.Level0, 0, 1)]
    [InlineData("BASEUPLVBuildUpLv_0", Stored.Text, "7.5", Value.Level0, 7, 1)]
    [InlineData("BASEUPLVBuildUpLv_0", Stored.Text, "25", Value.Level0, 25, 0)]
    [InlineData("BASEDATANUMBuildRet_1", Stored.Text, "40", Value.Resets1, 2, 1)]
    [InlineData("BASEDATANUMBuildRet_1", Stored.Text, "-1", Value.Resets1, 0, 1)]
    [InlineData("BASEDATANUMBlockLimit_0", Stored.Text, "99", Value.IslandsBought, 5, 1)]
    [InlineData("COMONEY", Stored.Text, "-1E+30", Value.Earnings, 0, 1)]
    [InlineData("MONEY", Stored.Text, "1E+400", Value.Money, 0, 1)]
    [InlineData("MONEY", Stored.Text, "-1E+30", Value.Money, -1e30, 0)] // spending below zero is the game's own
    [InlineData("DIAMOND", Stored.Text, "-12", Value.Diamond, -12, 0)]
    [InlineData("FloorGreyMaxLv0", Stored.ListEntry, "1000", Value.RocksNeeded, 5, 1)]
    [InlineData("FloorGreyMaxLv0", Stored.ListEntry, "-4", Value.RocksNeeded, 0, 1)]
    [InlineData("FloorGreyLv0", Stored.ListEntry, "2147483647", Value.RocksIn, 5, 1)]
    [InlineData("FloorGreyLv0", Stored.ListEntry, "-1", Value.RocksIn, 0, 1)]
    public void A_value_out_of_reach_reads_as_the_nearest_reachable_one_with_one_warning(string key, Stored kind, string stored, Value value, double expected, int warnings)
    {
        var prefs = new MemoryPrefs();
        Store(prefs, key, kind, stored);
        using var game = new TestGame(prefs);

        game.StartUp();

        Assert.True(game.Launch.IsStartGame);
        Assert.Equal(expected, Read(value));
        // The spaces around the key keep one key from matching inside another: without them, a
        // warning about COMONEY would also count for MONEY.
        Assert.Equal(warnings, game.Log.Warnings.Count(w => w.Contains(" " + key + " ", StringComparison.Ordinal)));

        // What was read is what stands in the store from now on.
        switch (kind)
        {
            case Stored.Int:
                // The fallback -99 equals no expected value, so a key that is missing from the
                // store fails the check.
                Assert.Equal((int)expected, prefs.GetInt(key, -99));
                break;
            case Stored.Text:
                Assert.True(SaveNumber.TryParse(prefs.GetString(key, "-"), out double text));
                // Both sides are floored, so a fraction left in the text is accepted: for level
                // 7.5 the store may hold 7 or 7.5 and either gives 7.
                Assert.Equal(Math.Floor(expected), Math.Floor(text));
                break;
            case Stored.ListEntry:
                // The list is read back after one more frame, unlike the other two kinds, which
                // are checked straight after start-up.
                game.Frame();
                Assert.Equal((int)expected, LocalSave.GetList<int>(key)[DamagedFloor]);
                break;
        }
    }

    private static void Store(MemoryPrefs prefs, string key, Stored kind, string stored)
    {
        switch (kind)
        {
            case Stored.Int:
                prefs.SetInt(key, int.Parse(stored, CultureInfo.InvariantCulture));
                break;
            case Stored.Text:
                prefs.SetString(key, stored);
                break;
            case Stored.ListEntry:
                // A whole list, so only the damaged entry has something to say.
                var entries = Enumerable.Repeat("0", ShippedFloors(0)).ToArray();
                // Index 3 is the fourth entry, so a stored 1000 gives 0,0,0,1000 followed by
                // zeros.
                entries[DamagedFloor] = stored;
                // The list is wrapped in an object under "target", the same shape that
                // LocalSave.GetList reads back in the test. The entry is pasted in unquoted, so it
                // has to be a valid JSON number.
                prefs.SetString(key, "{\"target\":[" + string.Join(",", entries) + "]}");
                break;
        }
    }

    /// <summary>
    /// Needs a started game, since islands, floors and crews are taken from the live managers. A
    /// new member of Value needs an arm here, or the last one throws.
    /// </summary>
    private static double Read(Value value)
    {
        var islands = BlockMgr.Instance.worldCtrls;
        var currency = CurrencyMgr.Instance;
        return value switch
        {
            Value.Crew0 => PeopleMgr.Instance.GetBlockPeople(0)!.GetPeopleNum(),
            Value.Map => currency.World,
            Value.Level0 => islands[0].buildCtrl.GetBuildLv(),
            Value.Resets1 => islands[1].buildCtrl.GetBuildReSet(),
            Value.IslandsBought => BlockMgr.Instance.WorldNum.BaseDataNum,
            Value.Money => currency.Money,
            Value.Diamond => currency.Diamond,
            Value.Earnings => currency.CoMoney,
            Value.RocksNeeded => islands[0].floorCtrls[DamagedFloor].greyMaxLv,
            Value.RocksIn => islands[0].floorCtrls[DamagedFloor].greyLv,
            _ => throw new ArgumentOutOfRangeException(nameof(value)),
        };
    }

    /// <summary>Floors of an island in the shipped layout table.</summary>
    private static int ShippedFloors(int island)
    {
        // Reads the copy of the table in the test output folder, so the number of list entries
        // follows the shipped layout instead of a constant.
        string[] lines = File.ReadAllLines(System.IO.Path.Combine(AppContext.BaseDirectory, "Assets", "refdata", "block.txt"));
        // The first two lines are the title and the field names. Cell 1 is compared with the
        // island number and cell 2 with the numeric value of GameObjType.Floor; the length check
        // keeps blank or short lines from being indexed.
        return lines.Skip(2)
            .Select(line => line.Split('\t'))
            .Count(cells => cells.Length > 2 && cells[1] == island.ToString(CultureInfo.InvariantCulture) && cells[2] == ((int)GameObjType.Floor).ToString(CultureInfo.InvariantCulture));
    }
}
