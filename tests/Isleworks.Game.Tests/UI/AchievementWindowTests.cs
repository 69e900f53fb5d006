/*
 * Plays the achievement window through pointer taps on a started game. Open and Close tap the real
 * buttons and run 0.3 seconds of frames before checking hasOpen. The tests buy the first island to
 * fill the list, then compare the rows with AchievementMgr, BlockMgr and AdManager, which hold the
 * claims, the income and the advertisement count. Rows are looked up by their position in the
 * list, and a new layout is needed after scrolling before they are read.
 */
using Isleworks.Engine.Prefs;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Goals;
using Isleworks.Game.Input;
using Isleworks.Game.Services;
using Isleworks.Game.Tests.Economy;
using Isleworks.Game.Tests.Goals;
using Isleworks.Game.UI;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.UI;

/// <summary>The achievement window of the started game, opened from the bottom bar and played with the pointer.</summary>
public sealed class AchievementWindowTests
{
    /// <summary>
    /// Instance is read after the tap and the frames, and the extra layout places the rows so that
    /// they can be tapped at once. The bottom bar must be reachable, so a window left open has to
    /// be closed first.
    /// </summary>
    private static AchievementWindow Open(EconomyScreen screen)
    {
        screen.Tap(screen.Bottom.btnAchievement!.Node);
        screen.Game.Advance(0.3f);
        screen.Layout();
        var window = AchievementWindow.Instance!;
        Assert.True(window.hasOpen);
        return window;
    }

    private static void Close(EconomyScreen screen, AchievementWindow window)
    {
        screen.Tap(window.btnClose!.Node);
        screen.Game.Advance(0.3f);
        Assert.False(window.hasOpen);
    }

    [Fact]
    public void The_list_holds_the_achievements_of_the_bought_islands_and_the_reached_goal_is_ready_to_claim()
    {
        using var screen = new EconomyScreen();
        var window = Open(screen);
        // Without an island the list is empty, and ViewOf answers null for a missing row instead
        // of throwing.
        Assert.Empty(window.dataList);
        Assert.Null(window.ViewOf(0));
        Close(screen, window);

        EconomyGame.BuyFirstIsland();
        // The bottom bar shows the number of goals ready to claim, here the one reached by buying
        // the island.
        Assert.Equal("1", screen.Bottom.txtAchTip!.Value);
        window = Open(screen);

        // Index counts from 1 while ViewOf counts from 0, so ViewOf(0) shows Index 1 and ViewOf(9)
        // shows Index 10.
        Assert.Equal(Enumerable.Range(1, 10), window.dataList.Select(d => d.refAchievement.Index));
        var first = window.ViewOf(0)!;
        Assert.Equal("Wood Island Construction profit +3%", first.txtReward!.Value);
        Assert.Equal("Raise 10 land tiles on Wood\nIsland", first.txtDesc!.Value);
        Assert.Equal("10/10", first.txtFill!.Value);
        // A reached but unclaimed goal shows its claim button alone. The inactive marker belongs
        // to goals not reached, the complete image to claimed ones.
        Assert.Equal((true, false, false), (first.btnComplete!.Node.ActiveSelf, first.unActive!.ActiveSelf, first.imgComplete!.ActiveSelf));

        var second = window.ViewOf(1)!;
        Assert.Equal(("Deliver 10 rocks to building\nsites on Wood Island", "0/10", true), (second.txtDesc!.Value, second.txtFill!.Value, second.unActive!.ActiveSelf));

        // Rocks landing while the list is open show on their rows at once.
        GoalScope.SendAchievement(0, AchievementType.Times, 3);
        // 3 of 10 fills 0.3 of the bar. The row object fetched before the event is read again, so
        // it was updated in place.
        Assert.Equal(("3/10", 0.3f), (second.txtFill.Value, second.imgFill!.FillAmount));

        // A press on a goal not reached claims nothing.
        screen.Tap(second.btnComplete!.Node);
        Assert.False(window.completePanel!.ActiveSelf);
        Assert.Equal(0f, AchievementMgr.Instance.GetProfit(0));

        // The recycling list shows the last row at the bottom, bound to the last achievement.
        var scroll = window.SR!;
        // Moving the offset is not enough: the layout that follows binds rows to the newly visible
        // achievements, and ViewOf(9) depends on it.
        scroll.ScrollOffset = scroll.MaxScrollOffset;
        screen.Layout();
        Assert.Equal("Wood Island Construction profit +15%", window.ViewOf(9)!.txtReward!.Value);
        // Fewer row items than the ten achievements shows that rows are reused while scrolling.
        Assert.True(scroll.Items.Count < 10);
        Assert.Empty(screen.Game.Log.Errors);
    }

    [Fact]
    public void Claiming_shows_the_bonus_on_a_panel_raises_the_income_and_the_panel_s_OK_brings_an_interstitial()
    {
        var prefs = new MemoryPrefs();
        // Stored before the screen is built, because the game receives its prefs at construction.
        prefs.SetInt(AdRewardMgr.RateShownKey, 1);
        using var screen = new EconomyScreen(prefs);
        EconomyGame.BuyFirstIsland();

        // Past the interstitials' interval.
        screen.Game.Advance(ServiceSettings.DefaultInterstitialInterval + 1f);
        var window = Open(screen);
        var first = window.ViewOf(0)!;
        // These three values are taken before the claim, as the checks below compare against them
        // and not against fixed numbers.
        int shown = AdManager.Instance.InterstitialAdCount;
        int ready = AchievementMgr.Instance.GetCanCompleteCount();
        double income = BlockMgr.Instance.SecondsProfit;

        screen.Tap(first.btnComplete!.Node);

        Assert.True(window.completePanel!.ActiveSelf);
        Assert.Equal("Wood Island\nConstruction profit +3%", window.txtTip!.Value);
        Assert.Equal((false, true), (first.btnComplete.Node.ActiveSelf, first.imgComplete!.ActiveSelf));
        Assert.Equal(0.03f, AchievementMgr.Instance.GetProfit(0));
        // The factor must stay a float: 1.03f is about 1.02999997, so an income of 100 gives
        // 102.999997. A double 1.03 would differ by about 0.000003, far beyond the tolerance of
        // 1e-9.
        Assert.Equal(income * 1.03f, BlockMgr.Instance.SecondsProfit, 1e-9);
        Assert.Equal(AchievementState.Complete, window.dataList[0].State);
        Assert.Equal(ready - 1, AchievementMgr.Instance.GetCanCompleteCount());
        // The tip stays if another goal is waiting: with ready at 1 the claim leaves none and it
        // hides, with 2 it remains.
        Assert.Equal(ready > 1, screen.Bottom.achTipTR!.ActiveSelf);

        // The panel takes the presses meant for the list.
        Assert.False(screen.CanPress(window.btnClose!.Node));
        screen.Tap(window.btnOK!.Node);
        Assert.False(window.completePanel.ActiveSelf);
        Assert.Equal(shown + 1, AdManager.Instance.InterstitialAdCount);
        Assert.True(window.hasOpen);
    }

    [Fact]
    public void Esc_answers_the_claim_panel_first_and_then_closes_the_window()
    {
        using var screen = new EconomyScreen();
        EconomyGame.BuyFirstIsland();
        var window = Open(screen);
        screen.Tap(window.ViewOf(0)!.btnComplete!.Node);
        Assert.True(window.completePanel!.ActiveSelf);

        // True means the key press was used. The first press hides the claim panel and leaves the
        // window open, so closing takes a second press.
        Assert.True(DesktopKeys.Back());
        Assert.False(window.completePanel.ActiveSelf);
        Assert.True(window.hasOpen);

        Assert.True(DesktopKeys.Back());
        screen.Game.Advance(0.3f);
        Assert.False(window.hasOpen);

        // Opened again, it starts from the top with the claim kept.
        window = Open(screen);
        Assert.Equal(0f, window.SR!.ScrollOffset);
        Assert.True(window.ViewOf(0)!.imgComplete!.ActiveSelf);
    }
}
