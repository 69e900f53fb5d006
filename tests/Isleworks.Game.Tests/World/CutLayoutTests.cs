/*
 * Plays the shipped game over a copy of its assets whose layout table the test supplies, and
 * checks that a damaged table does not destroy saved progress. Several ShippedGame instances run
 * one after another on the same MemoryPrefs, which stands for the save between launches. Each must
 * quit to write its state and be disposed before the next starts, because BlockMgr and CurrencyMgr
 * are reached through static instances. Saved lists are compared both by length and as raw text.
 */
using Isleworks.Engine.Prefs;
using Isleworks.Game.Content;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Flow;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.World;

/// <summary>A layout table that lost its second half (or all of it) is reported, and the save keeps what the table no longer describes.</summary>
public sealed class CutLayoutTests
{
    private const int Islands = 5;

    /// <summary>
    /// Prefixes of the saved per-floor lists; the island number is appended, as in FloorUnlock2.
    /// </summary>
    private static readonly string[] ListKeys = { "ItemBuildCdt", "FloorUnlock", "FloorGreyMaxLv", "FloorGreyLv" };

    public enum Cut
    {
        /// <summary>The first half of the lines.</summary>
        Lines,

        /// <summary>The first half of the characters: the last row is cut in the middle.</summary>
        Characters,
    }

    /// <summary>
    /// Three launches share one save: the whole table, the half table, then the whole table again.
    /// Half the table describes islands 0 to 2, with island 2 incomplete, while 3 and 4 vanish
    /// altogether.
    /// </summary>
    [Theory]
    [InlineData(Cut.Lines)]
    [InlineData(Cut.Characters)]
    public void A_layout_cut_in_half_is_an_error_and_the_tiles_it_lost_come_back_with_the_whole_one(Cut cut)
    {
        string whole = File.ReadAllText(ShippedTable);
        var prefs = new MemoryPrefs();
        bool[][] standing;
        using (var game = new ShippedGame(prefs, whole))
        {
            game.StartUp();
            // Ample money, so only the holding time limits the purchases in the loop.
            CurrencyMgr.Instance.AddMoney(1e12);
            for (int bh = 0; bh < Islands; bh++)
            {
                // Islands must be bought in ascending order, since each one is offered only after
                // the one before it.
                game.Hold(bh);
                RaiseFloors(BlockMgr.Instance.worldCtrls[bh], 6);
            }

            game.Frame();
            standing = Standing();
            Assert.All(standing, floors => Assert.True(floors.Count(up => up) >= WorldCtrl.InitFloorNum + 6));
            game.Launch.OnApplicationQuit();
        }

        var lengths = ListLengths(prefs);
        // Islands 3 and 4 are unknown to the half table, so their stored text has to survive
        // unchanged, character for character.
        var lostIslands = Texts(prefs, 3, 4);
        using (var half = new ShippedGame(prefs, Half(whole, cut)))
        {
            half.StartUp();

            Assert.Equal(3, BlockMgr.Instance.worldCtrls.Count);
            var errors = half.Log.Errors;
            Assert.Contains(errors, e => e.Contains("no island 3", StringComparison.Ordinal) && e.Contains("kept as stored", StringComparison.Ordinal));
            Assert.Contains(errors, e => e.Contains("no island 4", StringComparison.Ordinal));
            Assert.Contains(errors, e => e.Contains("FloorUnlock2 has", StringComparison.Ordinal) && e.Contains("kept as stored", StringComparison.Ordinal));
            // Only the cut by characters leaves a broken row. The cut by lines ends on a complete
            // one and must not raise this error.
            Assert.Equal(cut == Cut.Characters, errors.Any(e => e.Contains("is cut or damaged", StringComparison.Ordinal)));

            // Play goes on and writes the lists, during play and on leaving.
            RaiseFloors(BlockMgr.Instance.worldCtrls[0], 1);
            half.Advance(1f);
            half.Launch.OnApplicationQuit();
        }

        // Island 0 gains a floor during the half run, so its text may differ, but no list may
        // become shorter, not even that of island 2, whose table lost floors.
        Assert.Equal(lengths, ListLengths(prefs));
        Assert.Equal(lostIslands, Texts(prefs, 3, 4));

        using var again = new ShippedGame(prefs, whole);
        again.StartUp();
        var restored = Standing();
        for (int bh = 0; bh < Islands; bh++)
        {
            for (int f = 0; f < standing[bh].Length; f++)
            {
                // Checks one direction only: a floor that stood must still stand, while extra
                // floors are accepted because the half run raised one.
                Assert.True(!standing[bh][f] || restored[bh][f], "island " + bh + " lost floor " + f);
            }
        }

        Assert.DoesNotContain(again.Log.Errors, e => e.Contains("entries for", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_layout_is_an_error_and_leaves_a_saved_game_as_it_was()
    {
        var prefs = new MemoryPrefs();
        using (var game = new ShippedGame(prefs, File.ReadAllText(ShippedTable)))
        {
            game.StartUp();
            game.Hold(0);
            RaiseFloors(BlockMgr.Instance.worldCtrls[0], 3);
            game.Launch.OnApplicationQuit();
        }

        var saved = Texts(prefs, 0, 1, 2, 3, 4);
        string[] lines = File.ReadAllLines(ShippedTable);
        // Keeps just the first two lines of the table, which describe no island.
        using var empty = new ShippedGame(prefs, lines[0] + "\n" + lines[1] + "\n");
        empty.StartUp();
        empty.Advance(1f);
        empty.Launch.OnApplicationQuit();

        Assert.True(empty.Launch.IsStartGame);
        Assert.Contains(empty.Log.Errors, e => e.Contains("describes no island", StringComparison.Ordinal));
        Assert.Contains(empty.Log.Errors, e => e.Contains("no island 0", StringComparison.Ordinal));
        // Covers all five islands, bought or not. A missing key reads as "-", so an entry that is
        // added or removed shows up as well as a changed one.
        Assert.Equal(saved, Texts(prefs, 0, 1, 2, 3, 4));
    }

    /// <summary>
    /// Path is written out in full because inside this namespace the plain name finds the namespace
    /// Isleworks.Game.Path first.
    /// </summary>
    private static string ShippedTable => System.IO.Path.Combine(AppContext.BaseDirectory, "Assets", "refdata", "block.txt");

    private static string Half(string whole, Cut cut)
    {
        if (cut == Cut.Characters)
        {
            string text = whole[..(whole.Length / 2)];
            // Makes sure the cut falls inside a row; ending on a line break would turn this case
            // into the other one.
            Assert.NotEqual('\n', text[^1]);
            return text;
        }

        string[] lines = whole.Split('\n');
        return string.Join("\n", lines.Take(lines.Length / 2)) + "\n";
    }

    /// <summary>Whether each floor of each island stands.</summary>
    private static bool[][] Standing() =>
        BlockMgr.Instance.worldCtrls.Select(w => w.floorCtrls.Select(f => f.floorUnlock == UnLockCdt.UnLock).ToArray()).ToArray();

    private static Dictionary<string, int> ListLengths(IPrefs prefs)
    {
        var lengths = new Dictionary<string, int>();
        for (int bh = 0; bh < Islands; bh++)
        {
            foreach (string key in ListKeys)
            {
                string text = prefs.GetString(key + bh, string.Empty);
                // Reading the items as JsonElement lets one call count lists whatever their item
                // type.
                lengths[key + bh] = System.Text.Json.JsonSerializer.Deserialize<Serialization<System.Text.Json.JsonElement>>(text)!.ToList().Count;
            }
        }

        return lengths;
    }

    private static List<string> Texts(IPrefs prefs, params int[] islands) =>
        islands.SelectMany(bh => ListKeys.Select(key => key + bh + "=" + prefs.GetString(key + bh, "-"))).ToList();

    private static void RaiseFloors(WorldCtrl island, int count)
    {
        for (int raised = 0; raised < count; raised++)
        {
            // Takes the first floor not yet standing, so floors rise in list order. It throws if
            // the island has none left.
            var floor = island.floorCtrls.First(f => f.floorUnlock != UnLockCdt.UnLock);
            // A floor can need several rocks; the limit of eight keeps a floor that never rises
            // from looping forever.
            for (int rock = 0; floor.floorUnlock != UnLockCdt.UnLock && rock < 8; rock++)
            {
                floor.PutEndAc();
            }
        }
    }

    /// <summary>The real game over the shipped assets with a layout table of the test's own.</summary>
    private sealed class ShippedGame : IDisposable
    {
        private const float FrameTime = 1f / 60f;

        private readonly TempFolder _assets = new();
        private readonly GameTestScope _scope;

        public ShippedGame(IPrefs prefs, string layout)
        {
            string source = System.IO.Path.Combine(AppContext.BaseDirectory, "Assets");
            foreach (string file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
            {
                string to = System.IO.Path.Combine(_assets.Path, System.IO.Path.GetRelativePath(source, file));
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(to)!);
                File.Copy(file, to, overwrite: true);
            }

            // Has to follow the copying, which would otherwise put the shipped table back over the
            // test's own.
            _assets.Write("refdata/block.txt", layout);
            _scope = new GameTestScope(assetsFolder: _assets.Path, prefs: prefs);
            GameContent.RegisterAll(_scope.Resources);
            Launch = GameScene.Create(_scope.Host);
        }

        public Launch Launch { get; }

        public Engine.Logging.LogCapture Log => _scope.LogLines;

        public void StartUp()
        {
            // Loading is spread over frames; 600 of them give it ten game seconds before the
            // assertion fails with the log.
            for (int i = 0; i < 600 && !Launch.IsStartGame; i++)
            {
                Frame();
            }

            Assert.True(Launch.IsStartGame, string.Join("\n", Log.Messages));
        }

        public void Frame() => _scope.Host.Step(FrameTime);

        public void Advance(float seconds) => _scope.Host.Advance(seconds, FrameTime);

        /// <summary>Holds island <paramref name="bh"/>'s pay button long enough to buy it.</summary>
        public void Hold(int bh)
        {
            // Sends the press and release messages straight over the bus, without a pointer. Ten
            // instalments a tenth of a second apart take about one second, so two are enough.
            var island = new object[] { bh };
            Send.SendMsg(SendType.BuildCostTure, island);
            Advance(2f);
            Send.SendMsg(SendType.BuildCostFalse, island);
            Frame();
            Assert.Equal(UnLockCdt.UnLock, BlockMgr.Instance.worldCtrls[bh].buildCtrl.buildUnLock.UnLockData);
        }

        public void Dispose()
        {
            // The game goes first, then the folder it reads its assets from.
            _scope.Dispose();
            _assets.Dispose();
        }
    }
}
