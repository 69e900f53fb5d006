/*
 * Measures that progress messages allocate no memory while the mission and achievement windows are
 * open and showing it. Preferences are filled first so that the screen starts with three known
 * missions, then both windows are opened and laid out. The same messages run as a short warm-up
 * and again under measurement.
 */
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Tests.Economy;
using Isleworks.Game.Tests.UI;
using Isleworks.Game.UI;

namespace Isleworks.Game.Tests.Goals;

/// <summary>Progress arrives every frame while coins are paid and rocks land: once warm, counting it allocates nothing.</summary>
public sealed class GoalAllocationTests
{
    [Fact]
    public void Progress_allocates_nothing_once_warm_even_with_both_goal_windows_open()
    {
        var prefs = GoalScope.UseUpTable();
        // A target of 1e12 is far beyond what the test sends, so the mission keeps counting and
        // does not finish midway.
        GoalScope.StoreGenerated(prefs, 0, MissionType.Earn, 1e12);
        GoalScope.StoreGenerated(prefs, 1, MissionType.Spend, 1e12);
        GoalScope.StoreGenerated(prefs, 2, MissionType.PlayTime, 8);
        using var screen = new EconomyScreen(prefs);
        EconomyGame.BuyFirstIsland();
        MissionWindow.OpenThis();
        AchievementWindow.OpenThis();
        screen.Game.Advance(0.5f);
        screen.Layout();

        // The senders' own argument arrays are made once here, as the game's senders keep theirs.
        var messages = new (SendType Type, object[] Args)[]
        {
            (SendType.MissionValueAdd, new object[] { MissionType.Earn, 1234.0, -1 }),
            (SendType.MissionValueAdd, new object[] { MissionType.Spend, 777.0, 0 }),
            (SendType.MissionValueAdd, new object[] { MissionType.Build, 1.0, 0 }),
            (SendType.AddAchievement, new object[] { 0, AchievementType.Times, 1 }),
        };
        // The warm-up takes the first-use allocations, which would otherwise fall inside the
        // measured rounds.
        for (int round = 0; round < 3; round++)
        {
            foreach (var (type, args) in messages)
            {
                Send.SendMsg(type, args);
            }
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 50; round++)
        {
            foreach (var (type, args) in messages)
            {
                Send.SendMsg(type, args);
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 3 + 50 rounds of 1234 give 65402, shown as 65.4K, which proves the messages really
        // reached the window. The check comes after the measurement, so its own allocations do not
        // count.
        Assert.Equal("65.4K/1T", MissionWindow.Instance!.viewList[0].txtFill!.Value);
    }
}
