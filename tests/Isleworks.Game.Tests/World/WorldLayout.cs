using System.Globalization;
using System.Numerics;
using System.Text;
using Isleworks.Game.Data;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.World;

/// <summary>A small island layout written the way the layout table holds it, or handed over as records.</summary>
public sealed class WorldLayout
{
    /// <summary>Centre distance of neighbouring land tiles.</summary>
    public static readonly float TileStep = 5f * MathF.Sqrt(3f);

    private readonly List<ObjMsgSum> _rows = new();

    public IReadOnlyList<ObjMsgSum> Rows => _rows;

    /// <summary>Islands 0 … <paramref name="islands"/>−1, each a building at its own x with <paramref name="floors"/> floors in a row beside it.</summary>
    public static WorldLayout Islands(int islands, int floors)
    {
        var layout = new WorldLayout();
        for (int i = 0; i < islands; i++)
        {
            layout.Island(i, floors);
        }

        return layout;
    }

    /// <summary>Island <paramref name="island"/>: a building at (400·island, 0, 0) and floors eastwards from it.</summary>
    public WorldLayout Island(int island, int floors)
    {
        float x0 = 400f * island;
        Add(island, GameObjType.Build, 0, 0, new Vector3(x0, 0f, 0f));
        for (int f = 0; f < floors; f++)
        {
            Add(island, GameObjType.Floor, f, 1 + (f % 2), new Vector3(x0 + (TileStep * (f + 1)), 0f, 0f));
        }

        return this;
    }

    public WorldLayout Add(int island, GameObjType type, int number, int model, Vector3 pos, Vector3 rot = default)
    {
        _rows.Add(new ObjMsgSum { BlockBh = island, ObjType = type, BlockNum = number, ObjModelType = model, Pos = pos, Rot = rot });
        return this;
    }

    /// <summary>The records of one island, in order.</summary>
    public List<ObjMsgSum> Of(int island) => _rows.Where(r => r.BlockBh == island).ToList();

    /// <summary>The layout as the text of the table.</summary>
    public string ToTableText()
    {
        var text = new StringBuilder();
        text.Append("Island layout fixture\n");
        text.Append("LineBh\tBlockBh\tObjType\tBlockNum\tObjModelType\tPosX\tPosY\tPosZ\tRotX\tRotY\tRotZ\n");
        for (int i = 0; i < _rows.Count; i++)
        {
            var r = _rows[i];
            text.Append(string.Join('\t', new object[]
            {
                i + 1, r.BlockBh, (int)r.ObjType, r.BlockNum, r.ObjModelType, r.Pos.X, r.Pos.Y, r.Pos.Z, r.Rot.X, r.Rot.Y, r.Rot.Z,
            }.Select(v => Convert.ToString(v, CultureInfo.InvariantCulture))));
            text.Append('\n');
        }

        return text.ToString();
    }

    /// <summary>Fills the layout table's cache directly, as loading the text would.</summary>
    public void FillTable()
    {
        RefBlock.cacheMap.Clear();
        for (int i = 0; i < _rows.Count; i++)
        {
            var r = _rows[i];
            RefBlock.cacheMap[i + 1] = new RefBlock
            {
                LineBh = i + 1,
                BlockBh = r.BlockBh,
                ObjType = (int)r.ObjType,
                BlockNum = r.BlockNum,
                ObjModelType = r.ObjModelType,
                PosX = r.Pos.X,
                PosY = r.Pos.Y,
                PosZ = r.Pos.Z,
                RotX = r.Rot.X,
                RotY = r.Rot.Y,
                RotZ = r.Rot.Z,
            };
        }
    }
}
