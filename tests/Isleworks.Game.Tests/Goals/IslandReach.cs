using Isleworks.Game.Data;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.Goals;

/// <summary>
/// The most of each kind one map of play is sure to give an island: all its tiles raised once per
/// build-out, and the fewest rocks a build-out can take (each raised floor the rocks it needs while only
/// the ten starting tiles stand, and at least one; one rock for every other object), with one build-out
/// more for each reset the island allows. A goal within these is reached by playing the island out.
/// </summary>
internal readonly record struct IslandReach(int Island, int Floors, int Others, int Resets, int RocksPerBuildOut)
{
    public int BuildOuts => 1 + Resets;

    public int Tiles => Floors * BuildOuts;

    public int Rocks => RocksPerBuildOut * BuildOuts;

    public static IslandReach Of(WorldCtrl world)
    {
        int floors = world.floorCtrls.Count;
        int raised = Math.Max(0, floors - WorldCtrl.InitFloorNum);
        // A floor that needs 0 or fewer rocks is still finished by the first one.
        int fewestPerFloor = floors == 0 ? 0 : Math.Max(1, world.floorCtrls[0].RocksNeeded(WorldCtrl.InitFloorNum, floors));
        int others = world.otherCtrls.Count;
        return new IslandReach(world.bh, floors, others, (int)world.buildCtrl.buildReSetNum.BaseNumMax, (raised * fewestPerFloor) + others);
    }

    public int Of(AchievementType type) => type == AchievementType.Build ? Tiles : Rocks;
}
