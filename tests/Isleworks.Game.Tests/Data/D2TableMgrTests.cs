/*
 * Checks how D2TableMgr reads tab-separated text into rows of cells and builds typed rows from
 * them. LoadTableByText keys its rows by their first cell; LoadByTable and LoadGenericLineBySelf
 * then build RefProbe objects and store them under the value of the key column, which may be
 * another one. Bad data is logged and skipped rather than thrown, so the tests compare the scope's
 * LogLines along with the result. Dictionaries filled this way are emptied when SingletonRegistry
 * resets.
 */
using Isleworks.Engine.Resources;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Data;

public sealed class D2TableMgrTests : IDisposable
{
    private readonly GameTestScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Crlf_blank_and_lone_cr_lines_are_skipped_but_counted_while_double_line_feeds_are_not()
    {
        string text = "free text\r\n"
            + " Id \tName\tCount\r\n"
            + "1\t one \t5\r\n"
            + "\r\n"            // line 4: a lone carriage return
            + "  \t \r\n"       // line 5: blanks only
            + "\n"              // an empty piece: not counted
            + "lonely\r\n"      // line 6: one cell in a three-column table
            + "2\ttwo\r\n"      // missing trailing cell
            + "3\tthree\t7\textra\tmore\r\n";

        // 2 and 3 are the numbers of the field line and of the first data line, counted from 1.
        // Names and cells are trimmed, a missing cell becomes empty text and cells beyond the last
        // column are dropped.
        var rows = D2TableMgr.LoadTableByText("t", text, 2, 3);

        Assert.Equal(new[] { "1", "2", "3" }, rows.Keys);
        Assert.Equal(new Dictionary<string, string> { ["Id"] = "1", ["Name"] = "one", ["Count"] = "5" }, rows["1"]);
        Assert.Equal(new Dictionary<string, string> { ["Id"] = "2", ["Name"] = "two", ["Count"] = "" }, rows["2"]);
        Assert.Equal(new Dictionary<string, string> { ["Id"] = "3", ["Name"] = "three", ["Count"] = "7" }, rows["3"]);
        // Only the line with one lonely cell is reported; blank lines pass silently. It is the
        // seventh line of the text but is numbered 6, because the empty piece before it was not
        // counted.
        Assert.Equal(new[] { "这是一个空行,表:t , 行:6" }, _scope.LogLines.Errors);
    }

    /// <summary>
    /// The same line is an error in a table of two columns and a valid row in a table of one, so
    /// the number of fields decides.
    /// </summary>
    [Theory]
    [InlineData("Id\tName", "solo", false)]
    [InlineData("Id", "solo", true)]
    public void A_one_cell_line_is_a_row_only_in_a_one_column_table(string fieldLine, string line, bool isRow)
    {
        var rows = D2TableMgr.LoadTableByText("one", RefProbe.Table("desc", fieldLine, line), 2, 3);

        Assert.Equal(isRow, rows.ContainsKey(line));
        Assert.Equal(isRow ? Array.Empty<string>() : new[] { "这是一个空行,表:one , 行:3" }, _scope.LogLines.Errors);
    }

    [Fact]
    public void A_repeated_first_cell_keeps_the_first_row_and_reports_the_later_line()
    {
        var rows = D2TableMgr.LoadTableByText("dup", RefProbe.Table("desc", "Id\tName", "1\tfirst", "2\tother", "1\tsecond"), 2, 3);

        Assert.Equal(new[] { "1", "2" }, rows.Keys);
        Assert.Equal("first", rows["1"]["Name"]);
        string error = Assert.Single(_scope.LogLines.Errors);
        Assert.Contains("dup", error);
        Assert.Contains("line 5", error);
    }

    /// <summary>
    /// Cells are stored by column name, so the later column overwrites the earlier one.
    /// </summary>
    [Fact]
    public void Columns_sharing_a_name_keep_the_last_cell()
    {
        var rows = D2TableMgr.LoadTableByText("twice", RefProbe.Table("desc", "Id\tName\tName", "1\ta\tb"), 2, 3);

        Assert.Equal("b", rows["1"]["Name"]);
    }

    /// <summary>
    /// Without column names no cell can be stored, so loading stops with a single message instead
    /// of one for each row.
    /// </summary>
    [Fact]
    public void Rows_without_a_field_line_are_reported_and_nothing_is_read()
    {
        var rows = D2TableMgr.LoadTableByText("nofields", RefProbe.Table("desc", "   ", "1\ta", "2\tb"), 2, 3);

        Assert.Empty(rows);
        Assert.Equal(new[] { "ParseTable fieldCnt null(fieldLine: 2), name: nofields" }, _scope.LogLines.Errors);
    }

    /// <summary>
    /// Having no asset or no text counts as a normal empty table, so nothing is logged.
    /// </summary>
    [Fact]
    public void A_missing_asset_or_empty_text_is_an_empty_table()
    {
        Assert.Empty(D2TableMgr.LoadTable(null, 2, 3));
        Assert.Empty(D2TableMgr.LoadTable(new TextAsset("empty", string.Empty), 2, 3));
        Assert.Empty(_scope.LogLines.Errors);
    }

    [Fact]
    public void A_row_that_fails_to_build_is_reported_with_its_counter_and_the_rest_load()
    {
        // The blank line shows the counter runs per parsed row, not per file line.
        var parsed = D2TableMgr.LoadTableByText("probe", RefProbe.Table("desc", "Id\tName\tCount\tBoom", "a\tA\t1\t", "   ", "b\tB\t2\tyes", "c\tC\t3\t"), 2, 3);
        var table = new Dictionary<string, RefProbe>();

        // The result is true although one row fails to build.
        Assert.True(D2TableMgr.LoadByTable(table, parsed));

        Assert.Equal(new[] { "a", "c" }, table.Keys);
        Assert.Equal(3, table["a"].line);
        Assert.Equal(5, table["c"].line);
        var errors = _scope.LogLines.Errors.ToList();
        // A failed row logs twice: first the exception, then the table name with the row's
        // counter, which is 4 for b.
        Assert.Equal(2, errors.Count);
        Assert.Contains("probe row broke", errors[0]);
        Assert.Equal("probe表第4行解析错误 字段填写错误或是枚举不存在或是存在空行", errors[1]);
        Assert.Equal("LoadTable:<probe> end !!! cnt:2", _scope.LogLines.Messages.Last());
        // RefBase.lineValue is static, so it has to be cleared after loading even when a row
        // failed, or stale cells would stay behind.
        Assert.Null(RefBase.lineValue);
    }

    [Fact]
    public void Rows_sharing_a_key_value_leave_the_later_one_in_the_cache()
    {
        // Different first cells, same key column: the parser keeps both, the cache keeps the last.
        var parsed = D2TableMgr.LoadTableByText("probe", RefProbe.Table("desc", "Name\tId\tCount", "early\tk\t1", "late\tk\t2"), 2, 3);
        var table = new Dictionary<string, RefProbe>();

        D2TableMgr.LoadByTable(table, parsed);

        // The parser keys these rows by name and the cache by Id, where both hold k. Unlike a
        // repeated first cell, this overwriting is not logged.
        Assert.Equal("late", Assert.Single(table).Value.Name);
        Assert.Empty(_scope.LogLines.Errors);
    }

    /// <summary>
    /// A key that is no whole number, or is missing, becomes 0 without an exception, so several
    /// such rows in one table would replace one another.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("-3", -3)]
    [InlineData("x", 0)]
    [InlineData("3.5", 0)]
    [InlineData(null, 0)]
    public void Int_keys_parse_the_key_cell_and_fall_back_to_zero(string? keyText, int expected)
    {
        var table = new Dictionary<int, RefProbe>();

        D2TableMgr.LoadGenericLineBySelf(table, Cells(keyText), 9);

        Assert.Equal(expected, Assert.Single(table).Key);
        Assert.Equal(9, table[expected].line);
        Assert.Null(RefBase.lineValue);
    }

    /// <summary>
    /// Unknown names and a missing key both fall back to ConstructionIncome, so a misspelt key
    /// lands on a real member.
    /// </summary>
    [Theory]
    [InlineData("movespeed", ProfitType.MoveSpeed)]
    [InlineData("FreeCash", ProfitType.FreeCash)]
    [InlineData("nonsense", ProfitType.ConstructionIncome)]
    [InlineData(null, ProfitType.ConstructionIncome)]
    public void Enum_keys_parse_member_names_in_any_case(string? keyText, ProfitType expected)
    {
        var table = new Dictionary<ProfitType, RefProbe>();

        D2TableMgr.LoadGenericLineBySelf(table, Cells(keyText), 3);

        Assert.Equal(expected, Assert.Single(table).Key);
    }

    [Fact]
    public void String_keys_are_the_cell_text_and_an_absent_key_column_is_the_empty_key()
    {
        var table = new Dictionary<string, RefProbe>();

        D2TableMgr.LoadGenericLineBySelf(table, Cells("alpha"), 3);
        D2TableMgr.LoadGenericLineBySelf(table, Cells(null), 4);

        Assert.Equal(new[] { "alpha", "" }, table.Keys);
    }

    [Fact]
    public void Filled_caches_are_emptied_when_the_singletons_are_dropped()
    {
        var table = new Dictionary<string, RefProbe>();
        // The dictionary belongs to the test, yet the reset below empties it: filling a cache also
        // registers it for clearing.
        D2TableMgr.LoadGenericLineBySelf(table, Cells("a"), 3);

        SingletonRegistry.ResetAll();
        Assert.Empty(table);

        // Filled again after a reset, it is emptied by the next one as well.
        D2TableMgr.LoadGenericLineBySelf(table, Cells("b"), 3);
        SingletonRegistry.ResetAll();
        Assert.Empty(table);
    }

    /// <summary>
    /// The short name matches the table's file name, as refdata/units.txt does for RefUnits.
    /// </summary>
    [Theory]
    [InlineData(typeof(RefTipNews), "tipnews")]
    [InlineData(typeof(RefAchievement), "achievement")]
    [InlineData(typeof(RefUnits), "units")]
    public void The_table_name_is_the_class_name_without_ref_in_lower_case(Type rowType, string expected)
        => Assert.Equal(expected, D2TableMgr.ShortName(rowType));

    /// <summary>
    /// Builds the cells of one row by hand, so the key tests do without the parser. A null id
    /// leaves the Id column out altogether, which is not the same as an empty cell.
    /// </summary>
    private static Dictionary<string, string> Cells(string? id)
    {
        var cells = new Dictionary<string, string> { ["Name"] = "n", ["Count"] = "1" };
        if (id is not null)
        {
            cells["Id"] = id;
        }

        return cells;
    }
}
