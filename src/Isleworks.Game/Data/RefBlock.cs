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

    public override string GetFirstKeyName() => "LineBh";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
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
