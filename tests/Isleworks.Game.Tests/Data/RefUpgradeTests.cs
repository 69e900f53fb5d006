/*
 * Checks how upgrade rows are read: cells matched to fields by column name, enumeration cells, and
 * lookups by key. A test writes refdata/upgrade.txt into a temporary folder, loads it into the
 * static RefUpgrade.cacheMap and compares what GetRef returns and which errors were captured.
 */
using Isleworks.Game.Data;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Data;

public sealed class RefUpgradeTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly GameTestScope _scope;

    public RefUpgradeTests()
    {
        _scope = new GameTestScope(_folder.Path);
    }

    public void Dispose()
    {
        _scope.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Every_field_is_read_from_its_column_whatever_the_column_order()
    {
        // Index, the key column, stands near the end here, and Note matches no field, so reading
        // by position would fail. The items in Desc must stay as they are, since loading does not
        // fill them in.
        _folder.Write("refdata/upgrade.txt", RefProbe.Table(
            "upgrades",
            "GrindRate\tMax\tProfitType\tProfit\tBaseCost\tDesc\tIcon\tName\tUpgradeType\tWorldBh\tIndex\tNote",
            "0.25\t20\tMoveSpeed\t0.05\t150\t{1} speed on {0}\ticon_speed\tSturdy Boots\tEpic\t3\t12\tignored"));

        RefDataMgr.Instance.LoadGeneric(RefUpgrade.cacheMap);

        var row = RefUpgrade.GetRef(12);
        Assert.NotNull(row);
        Assert.Equal(
            (12, 3, UpgradeType.Epic, "Sturdy Boots", "icon_speed", "{1} speed on {0}", 150, 0.05f, ProfitType.MoveSpeed, 20, 0.25f),
            (row.Index, row.WorldBh, row.UpgradeType, row.Name, row.Icon, row.Desc, row.BaseCost, row.Profit, row.ProfitType, row.Max, row.GrindRate));
        Assert.Empty(_scope.LogLines.Errors);
    }

    [Fact]
    public void A_profit_kind_in_lower_case_is_read_and_an_unknown_one_defaults_with_a_message()
    {
        _folder.Write("refdata/upgrade.txt", RefProbe.Table(
            "upgrades",
            "Index\tWorldBh\tUpgradeType\tName\tIcon\tDesc\tBaseCost\tProfit\tProfitType\tMax\tGrindRate",
            "0\t0\tCommon\tA\ti\td\t1\t0.1\tmovespeed\t1\t0.1",
            "1\t0\tCommon\tB\ti\td\t1\t0.1\tSpeed\t1\t0.1"));

        RefDataMgr.Instance.LoadGeneric(RefUpgrade.cacheMap);

        Assert.Equal(ProfitType.MoveSpeed, RefUpgrade.GetRef(0)?.ProfitType);
        // "Speed" is no member of ProfitType, so row 1 is kept with ConstructionIncome in its
        // place, while "movespeed" in row 0 matches MoveSpeed without regard to case.
        Assert.Equal(ProfitType.ConstructionIncome, RefUpgrade.GetRef(1)?.ProfitType);
        // The message says that field ProfitType is filled in wrongly, that the enumeration has no
        // value Speed, and that a default is returned.
        Assert.Equal(new[] { "字段名ProfitType:填写错误 ProfitType枚举不存在Speed这个值, 将返回一个默认值" }, _scope.LogLines.Errors);
    }

    [Fact]
    public void GetRef_answers_the_row_under_key_zero_and_reports_a_key_it_does_not_hold()
    {
        _folder.Write("refdata/upgrade.txt", RefProbe.Table("upgrades", "Index\tName", "0\tFirst"));
        RefDataMgr.Instance.LoadGeneric(RefUpgrade.cacheMap);
        // The table leaves out most columns. Whatever loading logged is dropped here, so the error
        // checked below can come only from GetRef(7).
        _scope.LogLines.Clear();

        // Zero is an ordinary key and must not be taken for "no row".
        Assert.Equal("First", RefUpgrade.GetRef(0)?.Name);
        Assert.Null(RefUpgrade.GetRef(7));
        Assert.Equal(new[] { "error RefUpgrade key:7" }, _scope.LogLines.Errors);
    }
}
