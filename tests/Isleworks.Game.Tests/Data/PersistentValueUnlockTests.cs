/*
 * Covers flags that are None, Lock or UnLock, saved as 0, 1 and 2, and the way unlocking one flag
 * moves its successors on to Lock. Tests load flags from seeded or empty prefs, change them, and
 * read the stored integer with -1 as the fallback, so a missing key cannot pass for a state.
 * Successors are linked with SetNext and reached through their own LockThis, which the small
 * subclasses override to record calls, extend the list or use another key.
 */
using Isleworks.Engine.Prefs;
using Isleworks.Game.Data;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Data;

/// <summary>Three-state unlock flags and their successors.</summary>
public sealed class PersistentValueUnlockTests : IDisposable
{
    private readonly GameTestScope _scope = new();

    private IPrefs Prefs => _scope.Prefs;

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// A stored state wins over the argument, so true with a stored 0 gives None. The argument only
    /// picks the default for a key that was never saved: Lock for true, None for false or when it
    /// is left out.
    /// </summary>
    [Theory]
    // how it is loaded (null: LoadData()), stored state (null: never saved) → state
    [InlineData(null, null, UnLockCdt.None)]
    [InlineData(false, null, UnLockCdt.None)]
    [InlineData(true, null, UnLockCdt.Lock)]
    [InlineData(null, 2, UnLockCdt.UnLock)]
    [InlineData(true, 0, UnLockCdt.None)]
    [InlineData(false, 1, UnLockCdt.Lock)]
    public void Loading_reads_the_stored_state_or_the_default_and_stores_it(bool? isShow, int? stored, UnLockCdt expected)
    {
        if (stored is { } s)
        {
            Prefs.SetInt("UNLOCKDATABuildUnLock_2", s);
        }

        var flag = new BaseUnLockData("BuildUnLock", 2);
        if (isShow is { } show)
        {
            flag.LoadData(show);
        }
        else
        {
            flag.LoadData();
        }

        Assert.Equal("UNLOCKDATABuildUnLock_2", flag.UNLOCKDATA);
        Assert.Equal(expected, flag.UnLockData);
        // The default is written during loading, so the key exists afterwards even if no change
        // follows.
        Assert.Equal((int)expected, Prefs.GetInt("UNLOCKDATABuildUnLock_2", -1));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void Stored_number_that_is_no_state_reads_as_the_default_and_is_rewritten(int stored)
    {
        Prefs.SetInt("UNLOCKDATABuildUnLock_0", stored);
        var flag = new BaseUnLockData("BuildUnLock", 0);

        // 3 and -1 lie outside the states 0 to 2, so the default for true, Lock, replaces them in
        // the store and an error names the key.
        flag.LoadData(true);

        Assert.Equal(UnLockCdt.Lock, flag.UnLockData);
        Assert.Equal(1, Prefs.GetInt("UNLOCKDATABuildUnLock_0", -1));
        Assert.Contains(_scope.LogLines.Errors, e => e.Contains("UNLOCKDATABuildUnLock_0", StringComparison.Ordinal));
    }

    [Fact]
    public void Unlocking_a_flag_makes_both_successors_available_through_their_own_LockThis()
    {
        var calls = new List<string>();
        var island = new BaseUnLockData("BuildUnLock", 0);
        var first = new WatchedFlag("BuildUnLock", 1, calls);
        var second = new WatchedFlag("BuildUnLock", 2, calls);
        // All three flags are loaded first; a successor that was not loaded would change state
        // without being stored.
        island.LoadData(true);
        first.LoadData();
        second.LoadData();
        island.SetNext(first);
        island.SetNext(second);

        island.UnLockThis();

        Assert.Equal(UnLockCdt.UnLock, island.UnLockData);
        Assert.Equal(2, Prefs.GetInt("UNLOCKDATABuildUnLock_0", -1));
        Assert.Equal(1, Prefs.GetInt("UNLOCKDATABuildUnLock_1", -1));
        Assert.Equal(1, Prefs.GetInt("UNLOCKDATABuildUnLock_2", -1));
        // Successors are handled in the order they were linked, and through the virtual method, so
        // an override is not bypassed.
        Assert.Equal(new[] { "lock 1", "lock 2" }, calls);
    }

    [Fact]
    public void Successor_added_while_unlocking_is_made_available_too()
    {
        var island = new BaseUnLockData("BuildUnLock", 0);
        var late = new BaseUnLockData("BuildUnLock", 2);
        // Its LockThis links another flag while the owner is still going through its successors. A
        // plain foreach over a List would throw at that point, and a copy taken beforehand would
        // miss the new flag.
        var first = new AddsSuccessor("BuildUnLock", 1, island, late);
        island.LoadData();
        first.LoadData();
        late.LoadData();
        island.SetNext(first);

        island.UnLockThis();

        Assert.Equal(UnLockCdt.Lock, late.UnLockData);
    }

    [Fact]
    public void Lock_reset_and_direct_state_changes_are_stored()
    {
        var flag = new BaseUnLockData("BuildUnLock", 3);
        flag.LoadData();

        flag.LockThis();
        Assert.Equal(1, Prefs.GetInt("UNLOCKDATABuildUnLock_3", -1));
        // Assigning the property saves just as the methods do.
        flag.UnLockData = UnLockCdt.UnLock;
        Assert.Equal(2, Prefs.GetInt("UNLOCKDATABuildUnLock_3", -1));
        flag.Reset();
        Assert.Equal(0, Prefs.GetInt("UNLOCKDATABuildUnLock_3", -1));
    }

    [Fact]
    public void Subclass_with_its_own_key_is_stored_under_it()
    {
        // The key gains a world part, giving Tree_0_5. The inherited LockThis must save under it
        // and leave the usual key for number 5 unwritten.
        var flag = new OwnKeyFlag("OtherUnlock_Tree", 0, 5);
        flag.LoadData();

        flag.LockThis();

        Assert.Equal(1, Prefs.GetInt("UNLOCKDATAOtherUnlock_Tree_0_5", -1));
        Assert.False(Prefs.HasKey("UNLOCKDATAOtherUnlock_Tree_5"));
    }

    [Fact]
    public void Change_before_loading_is_not_stored_and_is_logged()
    {
        var flag = new BaseUnLockData("BuildUnLock", 4);

        // The state does change in memory; only the write is skipped, with a warning that names
        // the flag.
        flag.LockThis();

        Assert.Equal(UnLockCdt.Lock, flag.UnLockData);
        Assert.False(Prefs.HasKey("UNLOCKDATABuildUnLock_4"));
        Assert.Contains(_scope.LogLines.Warnings, w => w.Contains("BuildUnLock_4", StringComparison.Ordinal));
    }

    private sealed class WatchedFlag : BaseUnLockData
    {
        private readonly List<string> _calls;

        public WatchedFlag(string str, int bh, List<string> calls)
            : base(str, bh)
        {
            _calls = calls;
        }

        /// <summary>
        /// Records the call after the base change, so an entry means that the flag has already
        /// moved to Lock.
        /// </summary>
        public override void LockThis()
        {
            base.LockThis();
            _calls.Add("lock " + bh);
        }
    }

    private sealed class AddsSuccessor : BaseUnLockData
    {
        private readonly BaseUnLockData _owner;
        private readonly BaseUnLockData _next;

        public AddsSuccessor(string str, int bh, BaseUnLockData owner, BaseUnLockData next)
            : base(str, bh)
        {
            _owner = owner;
            _next = next;
        }

        public override void LockThis()
        {
            base.LockThis();
            _owner.SetNext(_next);
        }
    }

    private sealed class OwnKeyFlag : BaseUnLockData
    {
        private readonly int _world;

        public OwnKeyFlag(string str, int world, int bh)
            : base(str, bh)
        {
            _world = world;
        }

        /// <summary>
        /// Replaces the base loading without calling it. UNLOCKDATA has to be set here because
        /// later changes are saved under it. The field is assigned directly because the property
        /// would also save.
        /// </summary>
        public override void LoadData()
        {
            UNLOCKDATA = "UNLOCKDATA" + str + "_" + _world + "_" + bh;
            m_UnLockData = ReadState(UNLOCKDATA, UnLockCdt.None);
        }
    }
}
