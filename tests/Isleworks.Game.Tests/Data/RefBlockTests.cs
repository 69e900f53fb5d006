using Isleworks.Game.Data;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Data;

public sealed class RefBlockTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly GameTestScope _scope;

    public RefBlockTests()
    {
        _scope = new GameTestScope(_folder.Path);
    }

    public void Dispose()
    {
        _scope.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_table_of_only_its_header_lines_loads_empty_and_lookups_report_the_missing_row()
    {
        _folder.Write("refdata/block.txt", "layout\nLineBh\tBlockBh\tObjType\tBlockNum\tObjModelType\tPosX\tPosY\tPosZ\tRotX\tRotY\tRotZ\n");

        RefDataMgr.Instance.LoadGeneric(RefBlock.cacheMap);

        Assert.Empty(RefBlock.cacheMap);
        Assert.True(_scope.LogLines.Contains("LoadTable:<block> end !!! cnt:0"));
        Assert.Null(RefBlock.GetRef(3));
        Assert.Equal(new[] { "error RefBlock key:3" }, _scope.LogLines.Errors);
    }

    [Fact]
    public void Positions_and_rotations_read_as_floats()
    {
        _folder.Write("refdata/block.txt", RefProbe.Table(
            "layout",
            "LineBh\tBlockBh\tObjType\tBlockNum\tObjModelType\tPosX\tPosY\tPosZ\tRotX\tRotY\tRotZ",
            "4\t1\t2\t3\t5\t-8.66\t0.5\t15\t0\t90.5\t-30"));

        RefDataMgr.Instance.LoadGeneric(RefBlock.cacheMap);

        var row = RefBlock.GetRef(4);
        Assert.NotNull(row);
        Assert.Equal((1, 2, 3, 5), (row.BlockBh, row.ObjType, row.BlockNum, row.ObjModelType));
        Assert.Equal((-8.66f, 0.5f, 15f, 0f, 90.5f, -30f), (row.PosX, row.PosY, row.PosZ, row.RotX, row.RotY, row.RotZ));
    }
}
