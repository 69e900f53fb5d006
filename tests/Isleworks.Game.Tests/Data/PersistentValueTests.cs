/*
 * Covers the plain persisted number, the number with an upper limit and the level counter, along
 * with the rules they share for keys, loading and bad input. Tests seed the prefs with text, load
 * a value, change it, and compare both the object and the saved string. Loading comes before any
 * change that is meant to be stored. LimitProbe counts the hooks a limit value calls, and Loaded
 * prepares one at a chosen starting point.
 */
using Isleworks.Engine.Prefs;
using Isleworks.Game.Data;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Data;

/// <summary>Persisted numbers, limit values and levels.</summary>
public sealed class PersistentValueTests : IDisposable
{
    private readonly GameTestScope _scope = new();

    private IPrefs Prefs => _scope.Prefs;

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Values_read_their_number_text_and_store_every_change()
    {
        Prefs.SetString("BASEDATANUMCash_3", "12.5");
        var value = new BaseData("Cash", 3, true);

        value.LoadData();
        Assert.Equal("BASEDATANUMCash_3", value.BASEDATANUM);
        Assert.Equal(12.5, value.BaseDataNum);

        // 12.5 is smaller than the gap between neighbouring doubles near 1e20, so the sum is
        // exactly 1e20.
        value.AddNum(1e20);
        Assert.Equal("1E+20", Prefs.GetString("BASEDATANUMCash_3", "-"));

        value.BaseDataNum = 7;
        Assert.Equal("7", Prefs.GetString("BASEDATANUMCash_3", "-"));

        // The virtual amount is kept apart from the value and is not saved, so the stored text
        // stays at 7. Reset clears both.
        value.AddVirtualNum(3);
        Assert.Equal("7", Prefs.GetString("BASEDATANUMCash_3", "-"));
        Assert.Equal(3, value.virtualNum);

        value.Reset();
        Assert.Equal(0, value.BaseDataNum);
        Assert.Equal(0, value.virtualNum);
        Assert.Equal("0", Prefs.GetString("BASEDATANUMCash_3", "-"));
    }

    [Fact]
    public void Fresh_value_loads_0_and_stores_it()
    {
        var value = new BaseData("BuildRet", 2, true);

        value.LoadData();

        Assert.Equal(0, value.BaseDataNum);
        Assert.Equal("0", Prefs.GetString("BASEDATANUMBuildRet_2", "-"));
    }

    /// <summary>
    /// "NaN" is text that double parsing can accept, yet it is treated like any unreadable text:
    /// the value becomes 0 and the stored text is replaced.
    /// </summary>
    [Theory]
    [InlineData("lots")]
    [InlineData("NaN")]
    public void Unreadable_number_text_leaves_the_value_at_0(string text)
    {
        Prefs.SetString("BASEDATANUMBuildRet_1", text);
        var value = new BaseData("BuildRet", 1, true);

        value.LoadData();

        Assert.Equal(0, value.BaseDataNum);
        Assert.Equal("0", Prefs.GetString("BASEDATANUMBuildRet_1", "-"));
    }

    [Fact]
    public void Level_and_price_of_the_same_name_keep_separate_keys()
    {
        // Same name and number on purpose: only the prefixes, BASEUPLV and BASEDATANUM, keep the
        // level from overwriting the price. The payment is one instalment, 300 / 10 = 30, which
        // leaves 270.
        var level = new BaseUpLv(25, "BuildUpLv", 0, true);
        var price = new BaseRateCost(300, "BuildUpLv", 10, 0, true);
        level.LoadData();
        price.LoadData();

        level.UpLv();
        price.CostMoney(1000);

        Assert.Equal("BASEUPLVBuildUpLv_0", level.BASEDATANUM);
        Assert.Equal("1", Prefs.GetString("BASEUPLVBuildUpLv_0", "-"));
        Assert.Equal("270", Prefs.GetString("BASEDATANUMBuildUpLv_0", "-"));
    }

    [Fact]
    public void Value_without_memory_never_touches_the_store()
    {
        // With memory off the arithmetic still works, as the clamp from 9 to 5 below shows, but no
        // key is built and nothing is read or written.
        var plain = new BaseData("A", 0, false);
        var limit = new LimitProbe(5, "B", 0, false);
        var level = new BaseUpLv(25, "C", 0, false);
        var price = new BaseRateCost(100, "D", 10, 0, false);

        plain.LoadData();
        limit.LoadData();
        level.LoadData();
        price.LoadData();
        plain.AddNum(2);
        plain.BaseDataNum = 3;
        plain.Reset();
        limit.AddNum(9);
        level.UpLv();
        price.CostMoney(50);
        price.ResetCost(200);

        Assert.Null(plain.BASEDATANUM);
        Assert.Equal(0, ((MemoryPrefs)Prefs).Count);
        Assert.Equal(5, limit.BaseDataNum);
        Assert.Equal(1, level.BaseDataNum);
        Assert.Equal(200, price.BaseDataNum);
        // Skipping the store is expected here, so it raises no warning, unlike a change made too
        // early to a value that has memory.
        Assert.Empty(_scope.LogLines.Warnings);
    }

    [Fact]
    public void Change_before_loading_is_not_stored_and_is_logged()
    {
        // LoadData is left out on purpose. The change is not written, and the warning names the
        // value so that the early caller can be found.
        var value = new BaseData("Early", 0, true);

        value.AddNum(4);

        Assert.False(Prefs.HasKey("BASEDATANUMEarly_0"));
        Assert.Contains(_scope.LogLines.Warnings, w => w.Contains("Early_0", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void Amounts_that_are_not_finite_leave_the_value_as_it_was(double amount)
    {
        var value = new LimitProbe(5, "Boost", 0, true);
        value.LoadData();
        // This add calls the duration hook once, which is why only Finishes is checked at the end.
        value.AddNum(2);

        // Infinity is refused outright and not clamped to the limit of 5, so the value stays at 2
        // and the finish hook is not called.
        value.AddNum(amount);
        value.AddNum(amount, () => { }, () => { });
        value.BaseDataNum = amount;
        value.AddVirtualNum(amount);

        Assert.Equal(2, value.BaseDataNum);
        Assert.Equal(0, value.virtualNum);
        Assert.Equal("2", Prefs.GetString("BASEDATANUMBoost_0", "-"));
        Assert.Equal(0, value.Finishes);
        Assert.NotEmpty(_scope.LogLines.Errors);
    }

    /// <summary>
    /// The limit is reached when value + virtual + add is at least max. With 4 + 1 + 0 = 5 it is
    /// reached and 5 is stored, although the value alone was 4. With 2 + 2 + 0.5 = 4.5 it is not,
    /// and 2.5 is stored without the virtual part. A limit of 0 is reached at once.
    /// </summary>
    [Theory]
    // max, value, virtual, add → stored, limit reached
    [InlineData(5, 4, 1, 0, "5", true)]
    [InlineData(5, 4, 0, 3, "5", true)]
    [InlineData(5, 4, 0, 1, "5", true)]
    [InlineData(5, 1, 0, 2, "3", false)]
    [InlineData(5, 2, 2, 0.5, "2.5", false)]
    [InlineData(5, 2, 0, -1, "1", false)]
    [InlineData(0, 0, 0, 0, "0", true)]
    public void Limit_value_clamps_at_its_limit_and_calls_the_matching_hook(double max, double start, double virtualNum, double add, string stored, bool reached)
    {
        var value = Loaded(max, start, virtualNum);

        // Asked before adding, because AddNum changes the value the answer is based on.
        Assert.Equal(reached, value.JudgeMax(add));
        value.AddNum(add);

        Assert.Equal(stored, Prefs.GetString("BASEDATANUMBlockLimit_0", "-"));
        Assert.Equal(reached ? 1 : 0, value.Finishes);
        Assert.Equal(reached ? 0 : 1, value.Durations);
    }

    [Theory]
    [InlineData(4, 3, true)]
    [InlineData(1, 2, false)]
    public void Limit_add_with_actions_calls_the_action_instead_of_the_hooks(double start, double add, bool reached)
    {
        var value = Loaded(5, start, 0);
        var calls = new List<string>();

        value.AddNum(add, () => calls.Add("duration"), () => calls.Add("finish"));
        // Null actions are allowed, and passing them does not bring the hooks back.
        value.AddNum(0, null, null);

        Assert.Equal(new[] { reached ? "finish" : "duration" }, calls);
        Assert.Equal(0, value.Finishes + value.Durations);
    }

    [Fact]
    public void Add_with_one_action_runs_the_overridden_add_then_the_action()
    {
        var value = Loaded(5, 4, 0);
        var order = new List<string>();
        value.OnFinish = () => order.Add("hook");

        // This overload goes through the overridable AddNum first, so the finish hook has already
        // run, and 4 + 2 has been clamped to 5, when the action is called.
        value.AddNum(2, () => order.Add("action"));

        Assert.Equal(new[] { "hook", "action" }, order);
        Assert.Equal(5, value.BaseDataNum);
    }

    [Fact]
    public void Room_left_counts_the_virtual_amount()
    {
        var value = Loaded(5, 1.5, 2);

        // The room is the limit less both amounts: 5 - 1.5 - 2 = 1.5.
        Assert.Equal(1.5, value.GetEmptyNum());
    }

    [Fact]
    public void Level_goes_up_by_one_without_testing_the_top()
    {
        // One below the top of 25. The first UpLv reaches the top and the second passes it to 26,
        // so a caller has to ask JudgeLvMax before raising a level.
        Prefs.SetString("BASEUPLVBuildUpLv_4", "24");
        var level = new BaseUpLv(25, "BuildUpLv", 4, true);
        level.LoadData();
        Assert.False(level.JudgeLvMax());

        level.UpLv();
        Assert.True(level.JudgeLvMax());
        level.UpLv();

        Assert.Equal(26, level.BaseDataNum);
        Assert.Equal("26", Prefs.GetString("BASEUPLVBuildUpLv_4", "-"));
        Assert.False(Prefs.HasKey("BASEDATANUMBuildUpLv_4"));
    }

    /// <summary>
    /// Puts the starting amount in the store and loads it, since adding it would call a hook and
    /// spoil the counts.
    /// </summary>
    private LimitProbe Loaded(double max, double start, double virtualNum)
    {
        Prefs.SetString("BASEDATANUMBlockLimit_0", SaveNumber.Format(start));
        var value = new LimitProbe(max, "BlockLimit", 0, true);
        value.LoadData();
        value.AddVirtualNum(virtualNum);
        return value;
    }

    /// <summary>
    /// Counts hook calls in place of the base class's hook behaviour; OnFinish lets a test record
    /// when the finish hook runs relative to other callbacks.
    /// </summary>
    private sealed class LimitProbe : BaseLimitUpperData
    {
        public LimitProbe(double max, string str, int bh, bool memory)
            : base(max, str, bh, memory)
        {
        }

        public int Finishes { get; private set; }

        public int Durations { get; private set; }

        public Action? OnFinish { get; set; }

        public override void AddNumFinish()
        {
            Finishes++;
            OnFinish?.Invoke();
        }

        public override void AddNumDuration() => Durations++;
    }
}
