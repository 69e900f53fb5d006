using Isleworks.Game.Data;

namespace Isleworks.Game.Tests.Data;

/// <summary>
/// A row class of the tests' own (table "probe", key column Id). It notes the outstanding table
/// count while it is read, and a row with Boom = yes fails to build.
/// </summary>
public sealed class RefProbe : RefBase
{
    public static int PendingsSeen { get; set; } = -1;

    public string Id = string.Empty;

    public string Name = string.Empty;

    public int Count;

    public override string GetFirstKeyName() => "Id";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        PendingsSeen = RefDataMgr.pendings;
        Id = GetString("Id");
        Name = GetString("Name");
        Count = GetInt("Count");
        if (_value.TryGetValue("Boom", out string? boom) && boom == "yes")
        {
            throw new InvalidDataException("probe row broke");
        }
    }

    /// <summary>Lines joined with line feeds, as a table file reads.</summary>
    public static string Table(params string[] lines) => string.Join("\n", lines);
}
