/*
 * Exercises the achievement manager through the messages the game sends it: AddAchievement raises
 * progress, reaching a goal announces AchievementCanComplete, and Complete claims the income
 * bonus. GoalScope supplies small tables, the preferences and a journal of sent messages; the last
 * test uses a whole started game instead. Init has to run after the scope is built, because it
 * reads the rows and stored values that the scope put in place. Handing the same preferences to a
 * second scope stands for loading a save.
 */
using Isleworks.Engine.Prefs;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Goals;
using Isleworks.Game.Tests.Economy;
using Isleworks.Game.Workers;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.Goals;

/// <summary>Per-island achievements: goals, progress by island and kind, claims and their income bonus, and what a save brings back.</summary>
public sealed class AchievementMgrTests
{
    private static AchievementMgr Achievements => AchievementMgr.Instance;

    /// <summary>
    /// Looks up by island number and then by position in that island's list, not by the
    /// achievement's index; the tests rely on rows keeping their table order.
    /// </summary>
    private static AchievementData Data(int island, int row) => Achievements.infoDic[island].dataList[row];

    /// <summary>
    /// 1.5 times 3 is 4.5 and gives a goal of 4; 1.25 times 10 is 12.5 and gives 12. Rounding up
    /// would fail both.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 10, 15)]
    [InlineData(1.5f, 3, 4)]
    [InlineData(1.25f, 10, 12)]
    [InlineData(1.75f, 20, 35)]
    [InlineData(2f, 85, 170)]
    public void A_goal_is_the_condition_times_the_difficulty_truncated_and_counting_stops_there(float difficulty, int condition, int goal)
    {
        using var scope = new GoalScope(achievements: new[] { GoalScope.Achievement(1, 2, AchievementType.Times, condition, difficulty: difficulty) });
        Achievements.Init();
        var data = Data(2, 0);

        GoalScope.SendAchievement(2, AchievementType.Times, goal - 1);
        Assert.False(data.CanComplete());
        Assert.Equal(0, scope.Count(SendType.AchievementCanComplete));

        // Three more steps would overshoot by two. The value must stop at the goal, and the
        // message must go out once, not again for the surplus steps.
        GoalScope.SendAchievement(2, AchievementType.Times, 3);
        Assert.Equal((goal, true, 1), (data.CurValue, data.CanComplete(), scope.Count(SendType.AchievementCanComplete)));
        Assert.Equal(goal, scope.Prefs.GetInt("AchievementCurValue_1", -1));
    }

    [Fact]
    public void Progress_counts_only_on_its_own_island_and_kind_even_while_the_island_is_not_bought_and_the_badge_follows()
    {
        using var scope = new GoalScope(achievements: new[]
        {
            GoalScope.Achievement(101, 1, AchievementType.Times, 5),
            GoalScope.Achievement(102, 1, AchievementType.Build, 3),
            GoalScope.Achievement(201, 2, AchievementType.Times, 4),
            GoalScope.Achievement(202, 2, AchievementType.Times, 8),
        });
        Achievements.Init();
        int badgeAtMessage = -1;
        // Reads the count inside the handler, which catches a message sent before the count was
        // updated.
        Send.RegisterMsg(SendType.AchievementCanComplete, _ => badgeAtMessage = Achievements.GetCanCompleteCount());

        GoalScope.SendAchievement(2, AchievementType.Times, 4);
        GoalScope.SendAchievement(1, AchievementType.Build, 2);
        // No row belongs to island 3, so this must be ignored without touching the others.
        GoalScope.SendAchievement(3, AchievementType.Times, 9);

        // One message feeds both matching rows of island 2: the first is full at 4 of 4, the
        // second stands at 4 of 8.
        Assert.Equal(new[] { 0, 2, 4, 4 }, new[] { Data(1, 0), Data(1, 1), Data(2, 0), Data(2, 1) }.Select(d => d.CurValue));
        Assert.Equal(1, Achievements.GetCanCompleteCount());

        // The badge reads the count when it hears the message, so the count is up to date by then.
        Assert.Equal(1, badgeAtMessage);
        GoalScope.SendAchievement(1, AchievementType.Build, 1);
        Assert.Equal((2, 2), (Achievements.GetCanCompleteCount(), badgeAtMessage));
    }

    [Fact]
    public void Claims_add_their_bonus_to_the_island_once_and_for_good_and_a_bonus_of_0_changes_nothing_it_announces()
    {
        var rows = new[]
        {
            GoalScope.Achievement(1, 0, AchievementType.Build, 2, profit: 0.05f),
            GoalScope.Achievement(2, 0, AchievementType.Build, 2, profit: 0.1f),
            GoalScope.Achievement(3, 0, AchievementType.Build, 2, profit: 0f),
            GoalScope.Achievement(4, 0, AchievementType.Build, 9, profit: 0.2f),
            GoalScope.Achievement(5, 1, AchievementType.Build, 1, profit: 0.3f),
        };
        var prefs = new MemoryPrefs();
        using (var scope = new GoalScope(prefs, achievements: rows))
        {
            Achievements.Init();
            GoalScope.SendAchievement(0, AchievementType.Build, 2);
            Assert.Equal(3, Achievements.GetCanCompleteCount());

            Assert.False(Data(0, 3).Complete());
            // Claims of 0.05 and 0.1 add up to 0.15. The unfinished row before them and the
            // repeated claim after them return false and must not add to it.
            Assert.True(Data(0, 0).Complete());
            Assert.True(Data(0, 1).Complete());
            Assert.False(Data(0, 1).Complete());
            Assert.Equal(0.15f, Achievements.GetProfit(0), 1e-6f);
            Assert.Equal(2, scope.Count(SendType.AchievementProfitChange));

            Assert.True(Data(0, 2).Complete());
            // The claim with a bonus of 0 succeeds, but the message count stays at 2 because the
            // island's income did not change.
            Assert.Equal(2, scope.Count(SendType.AchievementProfitChange));
            // Island 1 has an unclaimed row and island 7 has none at all; both give a bonus of 0.
            Assert.Equal((0, 0f, 0f), (Achievements.GetCanCompleteCount(), Achievements.GetProfit(1), Achievements.GetProfit(7)));

            // A claimed achievement counts no more.
            GoalScope.SendAchievement(0, AchievementType.Build, 5);
            // Only the fourth row is still counting, from 2 to 7 of its 9.
            Assert.Equal(new[] { 2, 2, 2, 7 }, Achievements.infoDic[0].dataList.Select(d => d.CurValue));
        }

        using (new GoalScope(prefs, achievements: rows))
        {
            // A new scope starts without a bonus even though the claims are stored; Init is what
            // brings them back.
            Assert.Equal(0f, Achievements.GetProfit(0));
            Achievements.Init();
            Assert.Equal(0.15f, Achievements.GetProfit(0), 1e-6f);
            Assert.Equal(
                new[] { AchievementState.Complete, AchievementState.Complete, AchievementState.Complete, AchievementState.Doing },
                Achievements.infoDic[0].dataList.Select(d => d.State));
        }
    }

    [Fact]
    public void Skipping_an_island_sets_aside_only_what_still_counts()
    {
        using var scope = new GoalScope(achievements: new[]
        {
            GoalScope.Achievement(1, 0, AchievementType.Build, 1),
            GoalScope.Achievement(2, 0, AchievementType.Build, 2),
            GoalScope.Achievement(3, 0, AchievementType.Build, 9),
        });
        Achievements.Init();
        GoalScope.SendAchievement(0, AchievementType.Build, 2);
        // By now the first row is claimed, the second is full but unclaimed and the third is at 2
        // of 9, so Skip meets three different cases.
        Data(0, 0).Complete();

        Achievements.infoDic[0].Skip();
        GoalScope.SendAchievement(0, AchievementType.Build, 1);

        Assert.Equal(new[] { AchievementState.Complete, AchievementState.Skip, AchievementState.Skip }, Achievements.infoDic[0].dataList.Select(d => d.State));
        // The skipped full row no longer counts as claimable, and the skipped third row ignores
        // the later step and stays at 2.
        Assert.Equal((0, 2), (Achievements.GetCanCompleteCount(), Data(0, 2).CurValue));
    }

    [Fact]
    public void Stored_values_no_game_writes_are_mended_with_a_warning()
    {
        var prefs = new MemoryPrefs();
        // One fault per row: an unknown state falls back to Doing and keeps its 4, 400 is cut to
        // the goal of 15, and -6 is raised to 0. The cut row is then full and claimable.
        prefs.SetInt("AchievementState_1", 7);
        prefs.SetInt("AchievementCurValue_1", 4);
        prefs.SetInt("AchievementCurValue_2", 400);
        prefs.SetInt("AchievementCurValue_3", -6);
        using var scope = new GoalScope(prefs, achievements: new[]
        {
            GoalScope.Achievement(1, 0, AchievementType.Times, 10),
            GoalScope.Achievement(2, 0, AchievementType.Times, 15),
            GoalScope.Achievement(3, 0, AchievementType.Times, 20),
        });
        Achievements.Init();

        Assert.Equal(new[] { (AchievementState.Doing, 4), (AchievementState.Doing, 15), (AchievementState.Doing, 0) }, Achievements.infoDic[0].dataList.Select(d => (d.State, d.CurValue)));
        Assert.Equal(1, Achievements.GetCanCompleteCount());
        Assert.Equal(3, scope.Scope.LogLines.Warnings.Count());
    }

    [Fact]
    public void A_claimed_bonus_raises_every_later_delivery_and_the_islands_income_at_once()
    {
        var prefs = new MemoryPrefs();
        using var game = EconomyGame.Started(prefs);
        EconomyGame.BuyFirstIsland();
        var build = BlockMgr.Instance.worldCtrls[0].buildCtrl;
        // Both incomes are read before the claim, since they serve as the base for the factor of 1
        // + bonus.
        double before = CurrencyMgr.Instance.GetPeopleProfit(0, build.GetBuildLv(), 0);
        double incomeBefore = BlockMgr.Instance.SecondsProfit;

        // The ten starting tiles reach the first goal of the shipped table.
        var first = Data(0, 0);
        Assert.True(first.Complete());
        float bonus = first.refAchievement.Profit;
        Assert.True(bonus > 0);

        double after = CurrencyMgr.Instance.GetPeopleProfit(0, build.GetBuildLv(), 0);
        Assert.Equal(before * (1f + bonus), after, 1e-9);
        Assert.Equal(incomeBefore * (1f + bonus), BlockMgr.Instance.SecondsProfit, 1e-9);

        // The worker's next return home is worth the raised amount.
        long deliveries = PeopleMgr.Instance.Deliveries;
        double waiting = CurrencyMgr.Instance.CoMoney;
        // Stops at the first new delivery, or after 300 seconds at most so that a stuck worker
        // fails the test instead of hanging it.
        for (int i = 0; i < 600 && PeopleMgr.Instance.Deliveries == deliveries; i++)
        {
            game.Advance(0.5f);
        }

        // Exactly one more delivery is required: two in the same half-second step would double the
        // money compared below.
        Assert.Equal(deliveries + 1, PeopleMgr.Instance.Deliveries);
        Assert.Equal(after, CurrencyMgr.Instance.CoMoney - waiting, 1e-9);
    }
}
