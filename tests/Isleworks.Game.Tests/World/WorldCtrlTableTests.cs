/*
 * Checks what WorldCtrl builds from one island's layout rows: the controller type, the work role,
 * the build offset and the building. Each test fills a WorldLayout and passes the rows of one
 * island to the constructor, with no game running. The controller type depends on island and kind
 * together, while the offset depends on the kind alone.
 */
using System.Numerics;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.World;

public class WorldCtrlTableTests
{
    /// <summary>
    /// The columns are island, kind, expected controller, whether it is listed in otherCanUseCtrls,
    /// and LockOffset. Tree, for example, gives an OtherTreeCtrl that can be worked on island 0 and
    /// a plain OtherCtrl on island 1, with offset 20 both times.
    /// </summary>
    [Theory]
    [InlineData(0, GameObjType.Tree, typeof(OtherTreeCtrl), true, 20f)]
    [InlineData(1, GameObjType.Crystal, typeof(OtherCrystalCtrl), true, 30f)]
    [InlineData(2, GameObjType.TreeApple, typeof(OtherTreeAppleCtrl), true, 20f)]
    [InlineData(2, GameObjType.TreeOrange, typeof(OtherTreeAppleCtrl), true, 20f)]
    [InlineData(2, GameObjType.TreeCoconut, typeof(OtherTreeAppleCtrl), true, 20f)]
    [InlineData(2, GameObjType.Field, typeof(OtherFieldCtrl), true, 45f)]
    [InlineData(3, GameObjType.CowZone, typeof(OtherCowCtrl), true, 60f)]
    [InlineData(3, GameObjType.ChickenZone, typeof(OtherChickenCtrl), true, 20f)]
    [InlineData(3, GameObjType.SheepZone, typeof(OtherSheepCtrl), true, 40f)]
    [InlineData(4, GameObjType.Fish, typeof(OtherPoolCtrl), true, 30f)]
    // Off their own island the same kinds are plain decorations with the offset of their kind.
    [InlineData(1, GameObjType.Tree, typeof(OtherCtrl), false, 20f)]
    [InlineData(0, GameObjType.Crystal, typeof(OtherCtrl), false, 30f)]
    [InlineData(0, GameObjType.TreeApple, typeof(OtherCtrl), false, 20f)]
    [InlineData(4, GameObjType.Field, typeof(OtherCtrl), false, 45f)]
    [InlineData(2, GameObjType.CowZone, typeof(OtherCtrl), false, 60f)]
    [InlineData(0, GameObjType.ChickenZone, typeof(OtherCtrl), false, 20f)]
    [InlineData(4, GameObjType.SheepZone, typeof(OtherCtrl), false, 40f)]
    [InlineData(3, GameObjType.Fish, typeof(OtherCtrl), false, 30f)]
    [InlineData(0, GameObjType.Guide, typeof(OtherCtrl), false, 10f)]
    [InlineData(2, GameObjType.Bridge, typeof(OtherCtrl), false, 35f)]
    [InlineData(0, GameObjType.Guardrail_1, typeof(OtherCtrl), false, 30f)]
    [InlineData(3, GameObjType.Guardrail_2, typeof(OtherCtrl), false, 30f)]
    [InlineData(3, GameObjType.PRTrough, typeof(OtherCtrl), false, 70f)]
    [InlineData(3, GameObjType.Door, typeof(OtherCtrl), false, 30f)]
    [InlineData(1, GameObjType.PRsnow_1, typeof(OtherCtrl), false, 40f)]
    [InlineData(1, GameObjType.PRsnow_2, typeof(OtherCtrl), false, 30f)]
    public void Each_kind_gets_its_controller_work_role_and_build_offset_by_island(int island, GameObjType kind, Type controller, bool worked, float offset)
    {
        using var scope = new GameTestScope();
        // The building row avoids the "no building" error, and the floor gives floorCtrls[0] and a
        // neighbour for the order check below.
        var layout = new WorldLayout()
            .Add(island, GameObjType.Build, 0, 0, Vector3.Zero)
            .Add(island, GameObjType.Floor, 0, 1, new Vector3(8, 0, 0))
            .Add(island, kind, 7, 0, new Vector3(20, 0, 0));

        var world = new WorldCtrl(island, layout.Of(island));

        var other = Assert.Single(world.otherCtrls);
        // IsType demands the exact type, so a specialised controller does not pass where plain
        // OtherCtrl is expected.
        Assert.IsType(controller, other);
        Assert.Equal(worked, world.otherCanUseCtrls.Contains(other));
        Assert.Equal(offset, other.LockOffset);
        Assert.Equal(0f, world.floorCtrls[0].LockOffset);
        // itemCtrls holds the floor before the other item and leaves the building out.
        Assert.Equal(new ItemCtrl[] { world.floorCtrls[0], other }, world.itemCtrls);
    }

    [Fact]
    public void An_island_keeps_the_last_building_row_and_gets_one_at_the_origin_when_it_has_none()
    {
        using var scope = new GameTestScope();
        var twice = new WorldLayout()
            .Add(0, GameObjType.Build, 0, 0, new Vector3(1, 0, 0))
            .Add(0, GameObjType.Build, 1, 0, new Vector3(2, 0, 0));
        // Both rows are buildings of island 0, at x = 1 and x = 2; the later one wins.
        Assert.Equal(2f, new WorldCtrl(0, twice.Of(0)).buildCtrl.objMsgSum.Pos.X);

        // The floor stands at (1, 1, 1), so a building at zero cannot have taken its position from
        // the floor.
        var none = new WorldLayout().Add(3, GameObjType.Floor, 0, 1, Vector3.One);
        var world = new WorldCtrl(3, none.Of(3));

        Assert.Equal(3, world.buildCtrl.bh);
        Assert.Equal(Vector3.Zero, world.buildCtrl.objMsgSum.Pos);
        Assert.Contains(scope.LogLines.Errors, e => e.Contains("no building", StringComparison.Ordinal));
    }
}
