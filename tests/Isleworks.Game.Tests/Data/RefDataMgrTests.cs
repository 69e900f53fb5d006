/*
 * Drives RefDataMgr through its two start-up routes: InitBasic, which loads the tables in a fixed
 * order, and Init, a coroutine that runs added tasks one after another. Tables are written to a
 * temporary folder and results are read from the static caches, LoadedCounts, pendings and the
 * captured log. Caches and manager are shared static state, so the scope is set up before a test
 * and disposed after it, and two tests drop the singletons themselves to check what that clears.
 */
using System.Collections;
using Isleworks.Engine.Tasks;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Data;

public sealed class RefDataMgrTests : IDisposable
{
    /// <summary>
    /// The sequence matters: the start and end log lines of InitBasic are compared with it one by
    /// one. The same names serve as the expected keys of LoadedCounts.
    /// </summary>
    private static readonly string[] TableOrder =
    {
        "language", "units", "block", "product", "mission", "spin", "tipgift", "tipguide", "tipnews", "achievement", "upgrade",
    };

    private readonly TempFolder _folder = new();
    private readonly GameTestScope _scope;

    public RefDataMgrTests()
    {
        _scope = new GameTestScope(_folder.Path);
        // PendingsSeen is static and outlives a test. With -1 put back here, a later 1 can come
        // only from a row read in the same test.
        RefProbe.PendingsSeen = -1;
    }

    public void Dispose()
    {
        _scope.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void InitBasic_loads_the_tables_in_order_and_goes_on_past_missing_and_broken_ones()
    {
        _folder.Write("refdata/language.txt", "texts\nKey\tCN\nHello\t你好\nBye\t再见\n");
        // Windows line ends are used here on purpose of coverage: the value for key 1 must come
        // back as "M", without a trailing carriage return.
        _folder.Write("refdata/units.txt", "units\r\nUnitsID\tPart\r\n0\tK\r\n1\tM\r\n2\tB\r\n");
        // The second line, where field names belong, holds a single space, so the table is present
        // but cannot be parsed. The block table is not written at all, which gives the missing
        // case.
        _folder.Write("refdata/product.txt", "no field line\n \n1\t0.2\n");

        RefDataMgr.Instance.InitBasic();

        var expectedLines = TableOrder.SelectMany(name => new[] { "LoadTable:<" + name + "> start ...", "LoadTable:<" + name + "> end !!! cnt:" });
        // End lines are cut just after "cnt:", four characters past its start, so the order can be
        // compared without regard to the row counts.
        var loadLines = _scope.LogLines.Messages.Where(m => m.StartsWith("LoadTable:<", StringComparison.Ordinal))
            .Select(m => m.Contains(" end !!! cnt:", StringComparison.Ordinal) ? m[..(m.IndexOf("cnt:", StringComparison.Ordinal) + 4)] : m);
        Assert.Equal(expectedLines, loadLines);
        Assert.True(_scope.LogLines.Contains("Failed Load_RefData from refdata/block"));
        Assert.True(_scope.LogLines.Contains("ParseTable fieldCnt null(fieldLine: 2), name: product"));
        Assert.Equal("再见", RefLanguage.cacheMap["Bye"].CN);
        Assert.Equal("M", RefUnits.GetRef(1)?.Part);
        // Tables that are missing or broken still get an entry, with count 0, so the dictionary
        // holds a key for each name in TableOrder.
        Assert.Equal(
            TableOrder.ToDictionary(n => n, n => n switch { "language" => 2, "units" => 3, _ => 0 }),
            RefDataMgr.Instance.LoadedCounts);
        Assert.Equal(0, RefDataMgr.pendings);
        Assert.True(RefDataMgr.Instance.InitBasicTime > TimeSpan.Zero);
    }

    [Fact]
    public void A_table_counts_as_pending_while_its_rows_are_built()
    {
        _folder.Write("refdata/probe.txt", "probe\nId\tName\tCount\na\tA\t1\n");
        var table = new Dictionary<string, RefProbe>();

        RefDataMgr.Instance.LoadGeneric(table);

        // The probe row copies pendings inside LoadByLine: 1 while the row is being built, and 0
        // again once LoadGeneric has returned.
        Assert.Equal(1, RefProbe.PendingsSeen);
        Assert.Equal(0, RefDataMgr.pendings);
        Assert.Equal(1, RefDataMgr.Instance.LoadedCounts["probe"]);
    }

    [Fact]
    public void Loading_without_resources_reports_and_leaves_every_table_empty()
    {
        // With the context cleared InitBasic must still finish: one error containing "failed" per
        // table, a count of 0 for each, and nothing left pending.
        GameContext.Clear();

        RefDataMgr.Instance.InitBasic();

        Assert.Equal(0, RefDataMgr.pendings);
        Assert.All(TableOrder, name => Assert.Equal(0, RefDataMgr.Instance.LoadedCounts[name]));
        Assert.Equal(TableOrder.Length, _scope.LogLines.Errors.Count(e => e.Contains("failed", StringComparison.Ordinal)));
        Assert.True(_scope.LogLines.Contains("LoadTable:<upgrade> end !!! cnt:0"));
    }

    [Fact]
    public void Dropping_the_singletons_empties_the_caches_and_the_counts()
    {
        _folder.Write("refdata/units.txt", "units\nUnitsID\tPart\n0\tK\n");
        RefDataMgr.Instance.InitBasic();
        Assert.Single(RefUnits.cacheMap);

        SingletonRegistry.ResetAll();

        Assert.Empty(RefUnits.cacheMap);
        // Instance is read again after the reset, and the manager it returns carries no counts
        // over from the earlier load.
        Assert.Empty(RefDataMgr.Instance.LoadedCounts);
    }

    [Fact]
    public void Rows_put_into_a_cache_by_hand_go_with_the_manager()
    {
        // Reading Instance brings the manager into being without loading anything, so the row
        // below is in the cache just because it was put there by hand.
        _ = RefDataMgr.Instance;
        RefSpin.cacheMap[1] = new RefSpin { Index = 1 };

        SingletonRegistry.ResetAll();

        Assert.Empty(RefSpin.cacheMap);
    }

    [Fact]
    public void Init_without_further_tasks_logs_start_and_end_and_ends_at_once()
    {
        // The host is never stepped here, so Init has to run to its end inside StartCoroutine
        // itself.
        TaskHandle handle = CoDelegator.StartCoroutine(RefDataMgr.Instance.Init());

        Assert.False(handle.IsRunning);
        Assert.Equal(
            new[] { "RefDataMgr Init Start!!!", "RefDataMgr Init End!!!" },
            _scope.LogLines.Messages.Where(m => m.StartsWith("RefDataMgr", StringComparison.Ordinal)));
    }

    [Fact]
    public void Init_waits_for_each_further_task_in_turn_and_survives_a_broken_one()
    {
        var order = new List<string>();
        RefDataMgr.Instance.AddInitTask(() => Step(order, "first", 1f));
        // This factory throws when it is called, before any enumerator exists. The task after it
        // must still run.
        RefDataMgr.Instance.AddInitTask(() => throw new InvalidOperationException("no task"));
        RefDataMgr.Instance.AddInitTask(() => Step(order, "second", 0.5f));

        TaskHandle handle = CoDelegator.StartCoroutine(RefDataMgr.Instance.Init());
        // Ten steps of 0.1 make about one second: enough for the first task, while the second
        // still needs 0.5. Had both waited side by side, "second" would have been listed first, at
        // about half a second.
        for (int i = 0; i < 10; i++)
        {
            _scope.Host.Step(0.1f);
        }

        Assert.True(handle.IsRunning);
        Assert.Equal(new[] { "first" }, order);
        Assert.False(_scope.LogLines.Contains("RefDataMgr Init End!!!"));

        // Allows up to one more second, but stops as soon as the coroutine ends.
        for (int i = 0; i < 10 && handle.IsRunning; i++)
        {
            _scope.Host.Step(0.1f);
        }

        Assert.False(handle.IsRunning);
        Assert.Equal(new[] { "first", "second" }, order);
        Assert.True(_scope.LogLines.Contains("RefDataMgr Init End!!!"));
        Assert.Single(_scope.LogLines.Errors, e => e.Contains("no task", StringComparison.Ordinal));
    }

    /// <summary>
    /// The name is added after the wait, so the list records the order in which tasks finish, not
    /// the order in which they start.
    /// </summary>
    private static IEnumerator Step(List<string> order, string name, float seconds)
    {
        yield return Wait.Seconds(seconds);
        order.Add(name);
    }
}
