/*
 * Turns the islands held by BlockMgr into plain dictionaries, one per island in worldCtrls order,
 * whose keys become the JSON names under "islands" in the simulate report.
 */
using Isleworks.Game.World;
using Isleworks.Game.Workers;

namespace Isleworks;

/// <summary>What each island reached, for the headless report.</summary>
public static class IslandReport
{
    public static List<Dictionary<string, object?>> Collect()
    {
        var islands = new List<Dictionary<string, object?>>();
        // Without a block manager the list stays empty, so the report shows an empty array rather
        // than null.
        if (!BlockMgr.HasInstance)
        {
            return islands;
        }

        foreach (var world in BlockMgr.Instance.worldCtrls)
        {
            var build = world.buildCtrl;
            int itemsBuilt = 0;
            // Counts the items whose buildCdt is set; 3 of 5 gives items_built 3 beside items 5.
            foreach (var item in world.itemCtrls)
            {
                itemsBuilt += item.buildCdt ? 1 : 0;
            }

            islands.Add(new Dictionary<string, object?>
            {
                ["state"] = build.buildUnLock.UnLockData.ToString(),
                ["level"] = build.GetBuildLv(),
                ["resets"] = build.GetBuildReSet(),
                ["workers"] = PeopleMgr.Instance.GetBlockPeople(world.bh)?.GetPeopleNum() ?? 0,
                ["floors_unlocked"] = world.GetFloorUnLockNum(),
                ["floors"] = world.floorCtrls.Count,
                ["items_built"] = itemsBuilt,
                ["items"] = world.itemCtrls.Count,
            });
        }

        return islands;
    }
}
