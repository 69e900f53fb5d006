/*
 * Holds the shipped achievement and mission tables against what the islands of a started game can
 * yield. IslandReach turns each island's layout into its figures for tiles and rocks, and two
 * tests compare the table rows with those figures without playing. The third plays the first
 * island through BuildOut, resets it and plays it again, then asks whether its achievements can be
 * claimed. The managers are reached through static instances, so each test starts its game before
 * it reads them and disposes it at the end.
 */
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Goals;
using Isleworks.Game.Tests.Economy;
using Isleworks.Game.Workers;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.Goals;

/// <summary>The shipped mission and achievement tables ask only for what the islands can give.</summary>
public sealed class GoalTablesTests
{
    [Fact]
    public void Every_shipped_achievement_goal_lies_within_what_one_map_gives_its_island()
    {
        using var game = EconomyGame.Started();
        var reach = BlockMgr.Instance.worldCtrls.ToDictionary(w => w.bh, IslandReach.Of);

        // The rock scale of the floors, as the layout and the floors' formula give it.
        Assert.Equal(new[] { 92, 102, 148, 180, 174 }, reach.Values.Select(r => r.Rocks));
        // Tiles is floors times build-outs, so a changed layout or reset allowance shows up here
        // before any goal is judged by it.
        Assert.Equal(new[] { 68, 90, 120, 150, 180 }, reach.Values.Select(r => r.Tiles));

        var rows = RefAchievement.cacheMap.Values.ToList();
        // The exact count matters because Assert.All passes on an empty table.
        Assert.Equal(50, rows.Count);
        Assert.All(rows, row =>
        {
            // Comes first so that a row with an unknown island is named, where the lookup below
            // would only throw for a missing key.
            Assert.True(reach.ContainsKey(row.WorldBh), $"achievement {row.Index} is on island {row.WorldBh}, which has no layout");
            int goal = AchievementData.GetCondition(row);
            int most = reach[row.WorldBh].Of(row.AchievementType);
            Assert.True(goal > 0 && goal <= most, $"achievement {row.Index} asks {goal} {row.AchievementType} of island {row.WorldBh}, which gives at most {most}");
            Assert.True(row.Profit > 0, $"achievement {row.Index} gives no bonus");
        });

        // Each island offers both kinds, each a ladder of growing goals.
        foreach (var island in rows.GroupBy(r => (r.WorldBh, r.AchievementType)))
        {
            // GroupBy keeps the order of the table, so neighbours are compared as listed: 10, 20,
            // 20 fails at the second pair. A group of one row has no pairs and passes.
            var goals = island.Select(AchievementData.GetCondition).ToList();
            Assert.True(goals.Zip(goals.Skip(1)).All(p => p.First < p.Second), $"the {island.Key} goals do not grow: {string.Join(", ", goals)}");
        }

        Assert.Equal(10, rows.Count(r => r.WorldBh == 0));
    }

    [Fact]
    public void Every_shipped_mission_counts_on_a_counter_and_asks_for_islands_and_tiles_there_are()
    {
        using var game = EconomyGame.Started();
        var reach = BlockMgr.Instance.worldCtrls.ToDictionary(w => w.bh, IslandReach.Of);
        int islands = BlockMgr.Instance.worldCtrls.Count;

        Assert.All(RefMission.cacheMap.Values, row =>
        {
            string name = "mission " + row.MissionId;
            Assert.True(row.RewardValue > 0, name + " pays nothing");
            switch (row.MissionType)
            {
                case MissionType.UnlockWorld:
                    Assert.True(row.FactorId == 0 && row.Condition >= 1 && row.Condition <= islands, name + " asks for island " + row.Condition);
                    break;
                case MissionType.Build:
                    Assert.True(row.FactorId >= 1 && row.FactorId <= islands, name + " names island " + row.FactorId);
                    // FactorId counts islands from 1 while reach is keyed by bh from 0, hence the
                    // minus one; the range check above guards the lookup. The goal must exceed the
                    // starting tiles, or the mission would be finished without raising any.
                    Assert.True(row.Condition > WorldCtrl.InitFloorNum && row.Condition <= reach[row.FactorId - 1].Tiles, name + " asks " + row.Condition + " tiles");
                    break;
                default:
                    // Only islands and tiles have counters a table mission can read.
                    Assert.Fail(name + " is of kind " + row.MissionType + ", which no counter follows");
                    break;
            }
        });

        // The descriptions fill without a broken format.
        foreach (var data in MissionMgr.Instance.missionDataList)
        {
            // The two values fill {0} and {1}; a brace left over would be shown to the player.
            Assert.DoesNotContain("{", RefLanguage.GetValueParam(data.refMission.Desc, "Wood Island", "12"));
        }

        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Playing_the_first_island_out_twice_with_its_reset_makes_every_one_of_its_achievements_claimable()
    {
        using var game = EconomyGame.Started();
        EconomyGame.BuyFirstIsland();
        var world = BlockMgr.Instance.worldCtrls[0];
        var reach = IslandReach.Of(world);
        PeopleMgr.Instance.ChangePeopleNum(0, PeopleMgr.OnceNum);
        int rocks = 0;
        // Adds one for each message about island 0 of the Times kind, whatever amount it carries.
        Send.RegisterMsg(SendType.AddAchievement, args => rocks += args[0] is 0 && args[1] is AchievementType.Times ? 1 : 0);

        BuildOut(game, world);
        // At least, not exactly: RocksPerBuildOut is the fewest a build-out can take, and floors
        // may need more.
        Assert.True(rocks >= reach.RocksPerBuildOut, $"a build-out landed {rocks} rocks, fewer than the {reach.RocksPerBuildOut} counted on");

        world.ReSetThis();
        PeopleMgr.Instance.ChangePeopleNum(0, PeopleMgr.OnceNum);
        BuildOut(game, world);

        Assert.All(AchievementMgr.Instance.infoDic[0].dataList, d => Assert.True(d.CanComplete(), $"achievement {d.refAchievement.Index} stands at {d.CurValue}/{d.Goal}"));
        Assert.Empty(game.Log.Errors);
    }

    private static void BuildOut(Support.TestGame game, WorldCtrl world)
    {
        // The cap of 400 steps of 5 s, 2000 game seconds, turns an island that stops building into
        // a failed check below instead of an endless loop.
        for (int i = 0; i < 400 && world.itemCtrls.Any(item => !item.buildCdt); i++)
        {
            game.Advance(5f);
        }

        // Rocks still in the air land too.
        game.Advance(5f);
        Assert.All(world.itemCtrls, item => Assert.True(item.buildCdt));
    }
}
