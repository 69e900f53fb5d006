/*
 * Checks how a table row turns cell text into int, float, string, bool and enum values, and which
 * error each bad cell logs. Row builds a one-cell row numbered 7, a getter reads it, and the
 * result is compared together with the complete list of logged errors. The tests run under a
 * German culture so that culture-dependent parsing would show up. Dispose puts the previous
 * culture back.
 */
using System.Globalization;
using Isleworks.Game.Data;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Data;

public sealed class RefBaseGetterTests : IDisposable
{
    /// <summary>
    /// Marks a case whose column is left out of the row altogether, which is reported differently
    /// from a cell that is present but empty.
    /// </summary>
    private const string Absent = "<absent>";

    private readonly GameTestScope _scope = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the switch to German.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public RefBaseGetterTests()
    {
        // A comma culture must not change how tables read.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
    }

    /// <summary>
    /// An empty cell gives the default silently, while a missing column is logged for every getter
    /// here. Unreadable numbers are silent too, but an unreadable bool such as "yes" is logged with
    /// its text. "2,5" would be a valid number in German and must still read as 0.
    /// </summary>
    public static TheoryData<string, string, object, string?> Cases => new()
    {
        { "int", "42", 42, null },
        { "int", " -5 ", -5, null },
        { "int", "+3", 3, null },
        { "int", "3.5", 0, null },
        { "int", "abc", 0, null },
        { "int", "", 0, null },
        { "int", Absent, 0, "表\"RefCell\"：第7行第Cell列数据填写错误: " },
        { "float", "2.5", 2.5f, null },
        { "float", "-0.25", -0.25f, null },
        { "float", "2,5", 0f, null },
        { "float", "abc", 0f, null },
        { "float", "NaN", 0f, null },
        { "float", "", 0f, null },
        { "float", Absent, 0f, "表\"RefCell\"：第7行第Cell列数据填写错误: " },
        { "string", "hello world", "hello world", null },
        { "string", "", "", null },
        { "string", Absent, "", "表\"RefCell\"：第7行第Cell列数据填写错误: " },
        { "bool", "true", true, null },
        { "bool", "FALSE", false, null },
        { "bool", "True", true, null },
        { "bool", "", false, null },
        { "bool", "yes", false, "表\"RefCell\"：第7行第Cell列数据填写错误: yes" },
        { "bool", Absent, false, "表\"RefCell\"：第7行第Cell列数据填写错误: " },
    };

    /// <summary>
    /// Numbers count only if the enum defines them, so 6 is read and 7 is refused. Enum parsing in
    /// .NET accepts comma-separated names, but here they are refused as well. A missing column logs
    /// two errors, first for the cell and then for the enum value.
    /// </summary>
    public static TheoryData<string, ProfitType, string[]> EnumCases => new()
    {
        { "MoveSpeed", ProfitType.MoveSpeed, Array.Empty<string>() },
        { "movespeed", ProfitType.MoveSpeed, Array.Empty<string>() },
        { "AUTOCOLLECTTIME", ProfitType.AutoCollectTime, Array.Empty<string>() },
        { "1", ProfitType.MoveSpeed, Array.Empty<string>() },
        { "6", ProfitType.FreeCash, Array.Empty<string>() },
        { "", ProfitType.ConstructionIncome, Array.Empty<string>() },
        { "Speed", ProfitType.ConstructionIncome, new[] { "字段名Cell:填写错误 ProfitType枚举不存在Speed这个值, 将返回一个默认值" } },
        { "7", ProfitType.ConstructionIncome, new[] { "字段名Cell:填写错误 ProfitType枚举不存在7这个值, 将返回一个默认值" } },
        { "MoveSpeed, LowConstructionCost", ProfitType.ConstructionIncome, new[] { "字段名Cell:填写错误 ProfitType枚举不存在MoveSpeed, LowConstructionCost这个值, 将返回一个默认值" } },
        {
            Absent, ProfitType.ConstructionIncome, new[]
            {
                "表\"RefCell\"：第7行第Cell列数据填写错误: ",
                "字段名Cell:填写错误 ProfitType枚举不存在这个值, 将返回一个默认值",
            }
        },
    };

    public void Dispose()
    {
        // The culture would otherwise outlast this object and could affect tests that run later.
        CultureInfo.CurrentCulture = _culture;
        _scope.Dispose();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Getters_read_the_cell_or_give_the_default_with_the_cell_message(string getter, string cell, object expected, string? error)
    {
        var row = Row(cell);

        // Typed as object so that each result keeps its own type and is not converted before the
        // comparison.
        object actual = getter switch
        {
            "int" => row.GetInt("Cell"),
            "float" => row.GetFloat("Cell"),
            "string" => row.GetString("Cell"),
            _ => row.GetBool("Cell"),
        };

        Assert.Equal(expected, actual);
        Assert.Equal(error is null ? Array.Empty<string>() : new[] { error }, _scope.LogLines.Errors);
    }

    [Theory]
    [MemberData(nameof(EnumCases))]
    public void Enums_read_by_name_in_any_case_or_by_number(string cell, ProfitType expected, string[] errors)
    {
        var row = Row(cell);

        Assert.Equal(expected, row.GetEnum<ProfitType>("Cell"));
        Assert.Equal(errors, _scope.LogLines.Errors);
    }

    [Fact]
    public void Enums_with_gaps_in_their_numbers_read_by_number()
    {
        // 200 is a defined number and is read without an error. 3 falls in a gap, so it gives the
        // default and accounts for the single error.
        Assert.Equal(MissionType.Earn, Row("200").GetEnum<MissionType>("Cell"));
        Assert.Equal(MissionType.Null, Row("3").GetEnum<MissionType>("Cell"));
        Assert.Single(_scope.LogLines.Errors);
    }

    [Fact]
    public void Without_a_current_row_every_column_is_reported_missing()
    {
        var row = Row("1");
        // Clearing drops the cells, but the message still names the table and row 7.
        row.ClearData();

        Assert.Equal(0, row.GetInt("Cell"));
        Assert.Equal(new[] { "表\"RefCell\"：第7行第Cell列数据填写错误: " }, _scope.LogLines.Errors);
    }

    private static RefCell Row(string cell)
    {
        // The extra column keeps the row from being empty when the tested cell is absent.
        var cells = new Dictionary<string, string> { ["Other"] = "x" };
        if (cell != Absent)
        {
            cells["Cell"] = cell;
        }

        var row = new RefCell();
        row.LoadByLine(cells, 7);
        return row;
    }

    /// <summary>
    /// The class name appears as the table name in the expected messages, so renaming it breaks
    /// those cases.
    /// </summary>
    private sealed class RefCell : RefBase
    {
    }
}
