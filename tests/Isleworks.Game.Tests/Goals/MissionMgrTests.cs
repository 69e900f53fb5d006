/*
 * Exercises the three mission slots in two settings. Some tests start a whole game and let buying
 * an island or earning coins feed the slots; the others open a GoalScope on prepared prefs and
 * mission rows, call StartMissions, and report progress through SendValue or the currency manager.
 * The prefs are filled before StartMissions, because the slots and counters are restored from
 * them. Opening a second scope on the same prefs plays the part of a restart.
 */
using Isleworks.Engine.Prefs;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Goals;
using Isleworks.Game.Tests.Economy;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.Goals;

/// <summary>The three mission slots: what they offer, how progress reaches them, collecting and refilling, and what a save brings back.</summary>
public sealed class MissionMgrTests
{
    private static MissionMgr Missions => MissionMgr.Instance;

    /// <summary>
    /// Looks the slot up on each call, so a check made after a refill sees what the list holds by
    /// then.
    /// </summary>
    private static MissionInfo Slot(int i) => Missions.CurMissionList[i];

    private static void StartMissions()
    {
        // The list is filled before the messages are hooked up, and tests send progress only after
        // both.
        Missions.InitList();
        Missions.InitMsg();
    }

    [Fact]
    public void A_fresh_game_offers_the_first_two_table_missions_and_play_time_in_the_third_slot_whose_table_mission_shares_a_type()
    {
        using var game = EconomyGame.Started();

        // Taken before the purchase, so the later check on these same objects shows that progress
        // reaches a slot in place.
        var (first, second, third) = (Slot(0), Slot(1), Slot(2));
        Assert.Equal((1, MissionType.UnlockWorld, 1d, 0d, 5, "Unlock Wood Island"), (first.DataID, first.MissionType, first.TargetValue, first.CurValue, first.Reward, first.Desc));
        Assert.Equal((2, MissionType.Build, 12d, 0d, 3, "Raise 12 land tiles on Wood Island"), (second.DataID, second.MissionType, second.TargetValue, second.CurValue, second.Reward, second.Desc));

        // The next table mission is another island to buy, and an island to buy is already on offer.
        Assert.Equal((0, MissionType.PlayTime), (third.DataID, third.MissionType));
        // The minutes vary from run to run, so only their range and their tie to the reward are
        // fixed: 5 minutes pay 3 diamonds, 8 pay 6.
        Assert.InRange(third.TargetValue, 5, 8);
        Assert.Equal(third.TargetValue - 2, third.Reward);
        Assert.Equal("Play for " + third.TargetValue + "m", third.Desc);
        // The third row was passed over, not used up, so it stays Idle and can be offered later.
        Assert.Equal(new[] { MissionState.Doing, MissionState.Doing, MissionState.Idle }, Missions.missionDataList.Take(3).Select(d => d.MissionState));
        Assert.Equal(0, Missions.CompleteCount);

        // Buying the island finishes the first and stands its ten tiles towards the second.
        EconomyGame.BuyFirstIsland();
        // One purchase moves both slots: 1 of 1 island finishes the first, while 10 of 12 tiles
        // leave the second open, which is why one mission counts as complete.
        Assert.Equal((1d, 10d), (first.CurValue, second.CurValue));
        Assert.Equal(1, Missions.CompleteCount);
        Assert.Equal("1", Isleworks.Game.UI.MainWindow.Instance!.win_MainBottomProxy!.txtMissionTip!.Value);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void With_no_income_only_play_time_is_generated_and_the_slots_left_without_a_kind_take_earn_and_spend_once_the_islands_earn()
    {
        // With the table used up, the slots can only be filled by generated missions.
        using var game = EconomyGame.Started(GoalScope.UseUpTable());

        Assert.Equal(new[] { MissionType.PlayTime, MissionType.Null, MissionType.Null }, Missions.CurMissionList.Select(s => s.MissionType));
        Assert.True(Slot(1).IsEmpty && Slot(2).IsEmpty);

        EconomyGame.BuyFirstIsland();
        // Read before coins are added, as the goals below are checked against this income.
        double income = BlockMgr.Instance.SecondsProfit;

        // The next progress after the islands began to earn offers the empty slots what the income allows.
        CurrencyMgr.Instance.AddMoney(1);
        // Sorted because either slot may get either kind.
        Assert.Equal(new[] { MissionType.Earn, MissionType.Spend }, new[] { Slot(1).MissionType, Slot(2).MissionType }.OrderBy(t => t));
        foreach (var slot in new[] { Slot(1), Slot(2) })
        {
            // (n + 1) × 10 minutes of income for a reward of n + 2 diamonds, n from 1 to 4.
            int n = slot.Reward - 2;
            Assert.InRange(n, 1, 4);
            // A reward of 3 means n = 1 and 2 × 600 = 1200 seconds of income; a reward of 6 means
            // n = 4 and 3000 seconds.
            Assert.Equal(Math.Round(income * (n + 1) * 600), slot.TargetValue);
        }
    }

    /// <summary>
    /// Islands are sent counted from 0 but named from 1 in the counters, so a tile on island 2
    /// lands in Build_3. The Earn row shows 250.4 kept as 250, and the UnlockWorld row ends at 1
    /// although the amount sent is 3. A null counter skips the counter check.
    /// </summary>
    public static TheoryData<MissionType, double, int, double[], string?, double> Messages() => new()
    {
        // type, amount, island, progress of the Earn, Spend and PlayTime slots, counter touched and its value
        { MissionType.Earn, 250.4, -1, new[] { 250d, 0, 0 }, null, 0 },
        { MissionType.Spend, 300, 0, new[] { 0d, 300, 0 }, null, 0 },
        { MissionType.PlayTime, 1, 0, new[] { 0d, 0, 1 }, null, 0 },
        { MissionType.Build, 1, 2, new[] { 0d, 0, 0 }, "Build_3", 1 },
        { MissionType.UnlockWorld, 3, 1, new[] { 0d, 0, 0 }, "UnlockWorld", 1 },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Progress_goes_to_the_slot_of_its_type_and_tiles_and_islands_go_to_their_counters(MissionType type, double amount, int island, double[] progress, string? counter, double counted)
    {
        var prefs = GoalScope.UseUpTable();
        GoalScope.StoreGenerated(prefs, 0, MissionType.Earn, 1000);
        GoalScope.StoreGenerated(prefs, 1, MissionType.Spend, 1000);
        GoalScope.StoreGenerated(prefs, 2, MissionType.PlayTime, 5);
        using var scope = new GoalScope(prefs);
        StartMissions();

        GoalScope.SendValue(type, amount, island);

        Assert.Equal(progress, Missions.CurMissionList.Select(s => s.CurValue));
        // Progress is in the save as soon as it is counted, as culture-independent text. The "?"
        // default makes a missing key fail instead of passing for 0.
        Assert.Equal(progress.Select(p => p.ToString(System.Globalization.CultureInfo.InvariantCulture)), new[] { 0, 1, 2 }.Select(i => prefs.GetString("MissionCur_" + i, "?")));
        if (counter is not null)
        {
            Assert.Equal(counted, Missions.GetCounter(counter));
        }

        // One message goes out even for tiles and islands, where no slot here moves.
        Assert.Equal(1, scope.Count(SendType.MissionValueChange));
        Assert.Empty(scope.Scope.LogLines.Warnings);
    }

    [Fact]
    public void Coins_earned_collected_and_spent_count_for_the_earn_and_spend_missions()
    {
        var prefs = GoalScope.UseUpTable();
        GoalScope.StoreGenerated(prefs, 0, MissionType.Earn, 1000);
        GoalScope.StoreGenerated(prefs, 1, MissionType.Spend, 1000);
        using var scope = new GoalScope(prefs);
        StartMissions();
        var currency = CurrencyMgr.Instance;

        currency.AddMoney(500);
        currency.AddCoMoney(80);
        currency.CoToMoney();
        currency.AddMoney(-120);

        // Earned is 500 + 80: the collected coins count once, although they pass through both
        // AddCoMoney and CoToMoney. The negative amount counts as 120 spent and takes nothing off
        // the earned total.
        Assert.Equal((580d, 120d), (Slot(0).CurValue, Slot(1).CurValue));
    }

    [Fact]
    public void A_table_mission_reads_its_counter_so_tiles_raised_before_it_was_offered_count_and_the_badge_hears_each_change_once()
    {
        var prefs = new MemoryPrefs();
        // Five tiles already stand on the third island before any mission asks for them.
        prefs.SetString("Build_3", "5");
        GoalScope.StoreGenerated(prefs, 1, MissionType.Earn, 100);
        GoalScope.StoreGenerated(prefs, 2, MissionType.Spend, 100);
        // The row asks for 8 tiles on island 3, counted from 1, which the messages below call
        // island 2.
        using var scope = new GoalScope(prefs, missions: new[] { GoalScope.Mission(7, MissionType.Build, 3, 8, 4, "Raise {1} land tiles on {0}") });
        StartMissions();

        Assert.Equal((7, 5d, "Raise 8 land tiles on Crop Island"), (Slot(0).DataID, Slot(0).CurValue, Slot(0).Desc));

        // Tiles on another island, then three on Crop Island: the last one finishes it.
        GoalScope.SendValue(MissionType.Build, 1, 1);
        // The tile on island 1 left this mission at 5; these two bring it to 7, one short of its
        // goal.
        GoalScope.SendValue(MissionType.Build, 1, 2);
        GoalScope.SendValue(MissionType.Build, 1, 2);
        Assert.Equal(0, Missions.CompleteCount);
        GoalScope.SendValue(MissionType.Build, 1, 2);
        Assert.Equal((8d, 1), (Slot(0).CurValue, Missions.CompleteCount));

        // Two amounts past the same goal make one change; another mission ready is the next.
        GoalScope.SendValue(MissionType.Earn, 100, -1);
        GoalScope.SendValue(MissionType.Earn, 60, -1);
        GoalScope.SendValue(MissionType.Spend, 30, 0);
        // Build at 8 of 8 and Earn at 100 of 100 are ready, while Spend stands at 30 of 100.
        Assert.Equal(2, Missions.CompleteCount);
        // The tip is sent when the number of ready missions changes, here 0 to 1 and 1 to 2; the
        // extra 60 earned changes nothing.
        Assert.Equal(2, scope.Count(SendType.MissionTip));
        // Four Build messages, two Earn and one Spend, counting the tile on the other island that
        // moved no slot.
        Assert.Equal(7, scope.Count(SendType.MissionValueChange));
    }

    [Fact]
    public void Collecting_pays_the_diamonds_uses_the_table_mission_up_refills_the_slot_and_the_save_brings_the_same_slots_back()
    {
        var rows = new[]
        {
            GoalScope.Mission(1, MissionType.UnlockWorld, 0, 1, 5),
            GoalScope.Mission(2, MissionType.Build, 1, 12, 3, "Raise {1} land tiles on {0}"),
            GoalScope.Mission(3, MissionType.UnlockWorld, 0, 2, 10),
        };
        var prefs = new MemoryPrefs();
        // One island is already unlocked in the save, so the first row is complete as soon as it
        // is offered.
        prefs.SetString("UnlockWorld", "1");
        using (var scope = new GoalScope(prefs, missions: rows))
        {
            StartMissions();
            Assert.Equal(1, Missions.CompleteCount);
            // Collecting a mission short of its goal is refused and pays nothing.
            Assert.False(Slot(1).CompleteMission());
            Assert.Equal(0, CurrencyMgr.Instance.Diamond);

            Assert.True(Slot(0).CompleteMission());

            Assert.Equal(5, CurrencyMgr.Instance.Diamond);
            Assert.Equal(MissionState.Complete, Missions.GetMissionData(1)!.MissionState);
            Assert.Equal((int)MissionState.Complete, prefs.GetInt("MissionState_1", -1));
            // Row 3 reads the same UnlockWorld counter as the row just collected, so it starts at
            // 1 of 2, not at 0. It could enter only now that no other island purchase is on offer.
            Assert.Equal((3, 1d, 2d, "Unlock Crystal Island"), (Slot(0).DataID, Slot(0).CurValue, Slot(0).TargetValue, Slot(0).Desc));
            Assert.Equal(0, Missions.CompleteCount);

            // The refill comes before the window hears which slot was collected.
            var order = scope.Sent.Select(s => s.Type).Where(t => t is SendType.MissionTip or SendType.MissionComplete).ToArray();
            Assert.Equal(new[] { SendType.MissionTip, SendType.MissionComplete }, order);
            Assert.Equal(0, scope.Sent.Single(s => s.Type == SendType.MissionComplete).Args[0]);
            // A second press meets the new, unfinished mission, so the reward is not paid twice.
            Assert.False(Slot(0).CompleteMission());
            Assert.Equal(5, CurrencyMgr.Instance.Diamond);
        }

        // Read from the prefs after the first scope has closed, so it holds what was saved and not
        // what was in memory. The defaults of -1 and "?" make an absent key fail the comparison.
        var before = (Slot: new[] { 0, 1, 2 }.Select(i => (prefs.GetInt("MissionDataID_" + i, -1), prefs.GetInt("MissionType_" + i, -1), prefs.GetString("MissionTarget_" + i, "?"))).ToArray(), Diamonds: prefs.GetString(CurrencyMgr.DIAMOND_KEY, "?"));
        using (new GoalScope(prefs, missions: rows))
        {
            StartMissions();
            Assert.Equal(before.Slot, Missions.CurMissionList.Select(s => (s.DataID, (int)s.MissionType, s.TargetValue.ToString(System.Globalization.CultureInfo.InvariantCulture))));
            // Row 1 stays Complete across the restart, which keeps it from being offered and paid
            // again.
            Assert.Equal(new[] { MissionState.Complete, MissionState.Doing, MissionState.Doing }, Missions.missionDataList.Select(d => d.MissionState));
            Assert.Equal(1d, Slot(0).CurValue);
            Assert.Equal("5", before.Diamonds);
        }
    }

    /// <summary>
    /// Play time shows its minutes as they are, while cash is cut to one decimal with a suffix:
    /// 12340 is 12.34 thousand and reads 12.3K.
    /// </summary>
    [Theory]
    [InlineData(MissionType.PlayTime, 5, "Play for 5m")]
    [InlineData(MissionType.Earn, 12340, "Earn 12.3K cash")]
    [InlineData(MissionType.Spend, 2.5e6, "Spend 2.5M cash")]
    public void A_generated_mission_says_what_to_do_with_its_goal_abbreviated(MissionType type, double target, string desc)
    {
        var prefs = GoalScope.UseUpTable();
        GoalScope.StoreGenerated(prefs, 0, type, target);
        using var scope = new GoalScope(prefs);
        StartMissions();

        Assert.Equal(desc, Slot(0).Desc);
    }

    [Fact]
    public void A_damaged_save_is_mended_with_warnings_slots_refilled_and_a_lost_table_mission_queued_again()
    {
        var rows = new[] { GoalScope.Mission(1, MissionType.UnlockWorld, 0, 1, 5), GoalScope.Mission(2, MissionType.Build, 1, 12, 3) };
        var prefs = new MemoryPrefs();
        // The rows have ids 1 and 2, so 999 names no mission and the slot cannot be restored as
        // saved.
        prefs.SetInt("MissionDataID_0", 999);
        prefs.SetString("MissionTarget_0", "40");
        // Tiles belong to table missions, which read a counter, so a generated Build mission is
        // not kept either.
        GoalScope.StoreGenerated(prefs, 1, MissionType.Build, 50);
        GoalScope.StoreGenerated(prefs, 2, MissionType.PlayTime, 6);
        prefs.SetString("MissionCur_2", "lots");

        // Marked as in a slot, yet no slot holds it.
        prefs.SetInt("MissionState_2", (int)MissionState.Doing);
        // A counter below zero is read as 0, as the progress of the first slot shows.
        prefs.SetString("UnlockWorld", "-4");
        using var scope = new GoalScope(prefs, missions: rows);
        StartMissions();

        // Slots 0 and 1 are refilled from the table in order, row 2 among them despite its Doing
        // mark. Slot 2 keeps its mission and loses only the unreadable progress, which restarts at
        // 0.
        Assert.Equal(new[] { (1, MissionType.UnlockWorld), (2, MissionType.Build), (0, MissionType.PlayTime) }, Missions.CurMissionList.Select(s => (s.DataID, s.MissionType)));
        Assert.Equal((0d, 0d, 0), (Slot(0).CurValue, Slot(2).CurValue, Missions.CompleteCount));
        Assert.Equal(4, scope.Scope.LogLines.Warnings.Count());
        Assert.Empty(scope.Scope.LogLines.Errors);
    }
}
