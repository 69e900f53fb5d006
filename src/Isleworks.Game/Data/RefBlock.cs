using System.Globalization;
using Isleworks.Engine.Logging;

namespace Isleworks.Game.Data;

/// <summary>One placed object of an island (table block).</summary>
public sealed class RefBlock : RefBase
{
    /// <summary>Every row by LineBh, in table order; filled once at start-up, read-only afterwards.</summary>
    public static readonly Dictionary<int, RefBlock> cacheMap = new();

    public int LineBh;

    public int BlockBh;

    public int ObjType;

    public int BlockNum;

    public int ObjModelType;

    public float PosX;

    public float PosY;

    public float PosZ;

    public float RotX;

    public float RotY;

    public float RotZ;

    private static readonly string[] IntColumns = { "LineBh", "BlockBh", "ObjType", "BlockNum", "ObjModelType" };
    private static readonly string[] FloatColumns = { "PosX", "PosY", "PosZ", "RotX", "RotY", "RotZ" };

    private bool _whole = true;

    public override string GetFirstKeyName() => "LineBh";

    /// <summary>
    /// False for a row with an empty or unreadable cell, as a table cut short ends: read with zeros it
    /// would put an object (even a second building) at a wrong place, so it is left out with an error.
    /// </summary>
    public override bool IsWhole => _whole;

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        _whole = IsWholeRow(_value, _line);
        LineBh = GetInt("LineBh");
        BlockBh = GetInt("BlockBh");
        ObjType = GetInt("ObjType");
        BlockNum = GetInt("BlockNum");
        ObjModelType = GetInt("ObjModelType");
        PosX = GetFloat("PosX");
        PosY = GetFloat("PosY");
        PosZ = GetFloat("PosZ");
        RotX = GetFloat("RotX");
        RotY = GetFloat("RotY");
        RotZ = GetFloat("RotZ");
    }

    private static bool IsWholeRow(Dictionary<string, string> cells, int line)
    {
        foreach (string column in IntColumns)
        {
            // A column the table lacks altogether is reported by the getters, for every row alike.
            if (cells.TryGetValue(column, out string? cell) && !int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            {
                return ReportCut(line, column, cell);
            }
        }

        foreach (string column in FloatColumns)
        {
            if (cells.TryGetValue(column, out string? cell) && !float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            {
                return ReportCut(line, column, cell);
            }
        }

        return true;
    }

    private static bool ReportCut(int line, string column, string cell)
    {
        Log.Error("block row " + line.ToString(CultureInfo.InvariantCulture) + " is cut or damaged (" + column + " holds \"" + cell
            + "\"); the row is left out and the layout is not whole");
        return false;
    }

    /// <summary>The row stored under <paramref name="key"/>, or null with an error line.</summary>
    public static RefBlock? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var row))
        {
            return row;
        }

        Log.Error("error " + nameof(RefBlock) + " key:" + key.ToString(CultureInfo.InvariantCulture));
        return null;
    }
}
