using System.Globalization;
using Isleworks.Engine.Logging;
using Isleworks.Game.Core;
using Isleworks.Game.Data;

namespace Isleworks.Game.World;

/// <summary>Turns the layout table into placement records, one ordered list per island. Nothing is cached.</summary>
public sealed class ReadGameMsg : Singleton<ReadGameMsg>
{
    /// <summary>One record per layout row, in table order.</summary>
    public List<ObjMsgSum> GetMsg()
    {
        var list = new List<ObjMsgSum>(RefBlock.cacheMap.Count);
        foreach (var row in RefBlock.cacheMap.Values)
        {
            var type = (GameObjType)row.ObjType;
            if (!Enum.IsDefined(type))
            {
                // An unknown kind would get no model and no controller rule; the row is left out.
                Log.Error("block row " + row.LineBh.ToString(CultureInfo.InvariantCulture) + " has the unknown object kind "
                    + row.ObjType.ToString(CultureInfo.InvariantCulture) + "; row ignored");
                continue;
            }

            list.Add(new ObjMsgSum
            {
                bh = 0,
                BlockBh = row.BlockBh,
                ObjType = type,
                BlockNum = row.BlockNum,
                ObjModelType = row.ObjModelType,
                Pos = new System.Numerics.Vector3(row.PosX, row.PosY, row.PosZ),
                Rot = new System.Numerics.Vector3(row.RotX, row.RotY, row.RotZ),
            });
        }

        return list;
    }

    /// <summary>The records grouped by island; within an island they keep the table order.</summary>
    public Dictionary<int, List<ObjMsgSum>> GetDic()
    {
        var dic = new Dictionary<int, List<ObjMsgSum>>();
        foreach (var msg in GetMsg())
        {
            if (!dic.TryGetValue(msg.BlockBh, out var list))
            {
                list = new List<ObjMsgSum>();
                dic[msg.BlockBh] = list;
            }

            list.Add(msg);
        }

        return dic;
    }
}
