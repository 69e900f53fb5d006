/*
 * Checks how the block table is loaded and looked up, in its empty, damaged and well-formed cases.
 * The constructor creates a GameTestScope on a temporary folder; a test then writes
 * refdata/block.txt there, loads it with LoadGeneric into the static RefBlock.cacheMap and reads
 * it back through GetRef or the map's keys. The file has to be written before LoadGeneric runs,
 * because the load reads it from the folder.
 */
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
        // The scope was built on the folder's path, so it is disposed while the folder still
        // exists.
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
        // This one error comes from GetRef(3), which shows that loading an empty table is not
        // itself reported as an error.
        Assert.Equal(new[] { "error RefBlock key:3" }, _scope.LogLines.Errors);
    }

    /// <summary>
    /// The first row has ten cells for eleven columns, so RotZ is missing. The second splits into
    /// three cells, the last one empty under ObjType. The third has all its cells, but x15 is no
    /// number.
    /// </summary>
    [Theory]
    [InlineData("5\t1\t1\t3\t2\t-8.66\t0\t15\t0\t90", "RotZ")] // the table ends inside the row
    [InlineData("5\t1\t", "ObjType")] // read with zeros it would be a second building at the origin
    [InlineData("5\t1\t1\t3\t2\t-8.66\t0\tx15\t0\t90\t0", "PosZ")]
    public void A_row_that_is_cut_or_damaged_is_left_out_with_an_error_and_the_rows_before_it_stay(string damaged, string column)
    {
        _folder.Write("refdata/block.txt", RefProbe.Table(
            "layout",
            "LineBh\tBlockBh\tObjType\tBlockNum\tObjModelType\tPosX\tPosY\tPosZ\tRotX\tRotY\tRotZ",
            "4\t1\t1\t2\t1\t0\t0\t7.5\t0\t60\t0",
            damaged));

        RefDataMgr.Instance.LoadGeneric(RefBlock.cacheMap);

        // Key 5 is absent altogether, so a damaged row does not get in half filled.
        Assert.Equal(new[] { 4 }, RefBlock.cacheMap.Keys);
        Assert.Contains(_scope.LogLines.Errors, e => e.Contains("block row", StringComparison.Ordinal) && e.Contains("cut or damaged (" + column, StringComparison.Ordinal));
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
