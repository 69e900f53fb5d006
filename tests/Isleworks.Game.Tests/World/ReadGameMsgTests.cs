/*
 * Checks how ReadGameMsg turns the layout table into records, as a flat list and grouped by
 * island. WorldLayout writes rows straight into the table's static cache, and GetMsg and GetDic
 * then read them back. FillTable therefore has to run before the reads, inside a GameTestScope.
 */
using System.Numerics;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.World;

public class ReadGameMsgTests
{
    [Fact]
    public void Rows_are_grouped_by_island_keeping_table_order_within_each()
    {
        using var scope = new GameTestScope();
        new WorldLayout()
            .Add(1, GameObjType.Build, 0, 0, new Vector3(1, 2, 3), new Vector3(0, 90, 0))
            .Add(0, GameObjType.Build, 0, 0, Vector3.Zero)
            .Add(1, GameObjType.Floor, 4, 2, new Vector3(4, 5, 6))
            .Add(0, GameObjType.Tree, 9, 0, Vector3.One)
            .Add(1, GameObjType.Crystal, 3, 0, Vector3.UnitX)
            .FillTable();

        var all = ReadGameMsg.Instance.GetMsg();
        var dic = ReadGameMsg.Instance.GetDic();

        Assert.Equal(5, all.Count);
        // Rows of island 1 have bh 0 too; the island number comes from BlockBh and becomes the
        // dictionary key.
        Assert.All(all, m => Assert.Equal(0, m.bh));
        // The first row belongs to island 1, so the keys are sorted before comparing and their own
        // order does not matter.
        Assert.Equal(new[] { 0, 1 }, dic.Keys.Order());
        Assert.Equal(new[] { GameObjType.Build, GameObjType.Tree }, dic[0].Select(m => m.ObjType));
        Assert.Equal(new[] { GameObjType.Build, GameObjType.Floor, GameObjType.Crystal }, dic[1].Select(m => m.ObjType));
        var floor = dic[1][1];
        Assert.Equal((4, 2, new Vector3(4, 5, 6)), (floor.BlockNum, floor.ObjModelType, floor.Pos));
        Assert.Equal(new Vector3(0, 90, 0), dic[1][0].Rot);

        // Fresh containers each call: the caller owns what it gets.
        dic[0].Clear();
        Assert.Equal(2, ReadGameMsg.Instance.GetDic()[0].Count);
    }

    [Fact]
    public void An_empty_table_gives_no_islands_and_an_unknown_kind_is_left_out_with_an_error()
    {
        using var scope = new GameTestScope();
        Assert.Empty(ReadGameMsg.Instance.GetMsg());
        Assert.Empty(ReadGameMsg.Instance.GetDic());

        // C# does not check a cast from a number to an enum, so 42 reaches the table as it is and
        // has to be caught while reading.
        new WorldLayout().Add(0, GameObjType.Build, 0, 0, Vector3.Zero).Add(0, (GameObjType)42, 1, 0, Vector3.Zero).FillTable();

        Assert.Equal(GameObjType.Build, Assert.Single(ReadGameMsg.Instance.GetMsg()).ObjType);
        Assert.Contains(scope.LogLines.Errors, e => e.Contains("unknown object kind 42", StringComparison.Ordinal));
    }
}
