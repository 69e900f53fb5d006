/*
 * Plays the first island's purchase and tutorial, then checks when the main window's island
 * shortcut shows, hides and moves the camera. Money, tutorial state and camera position are set
 * through MainScreen and the game's singletons, and time is advanced by hand around the window's
 * periodic check.
 */
using Isleworks.Game.Input;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.UI;

/// <summary>The main screen's shortcut that glides the camera to the next island on sale.</summary>
public sealed class MainWindowShortcutTests
{
    /// <summary>
    /// Each value leaves one condition for the shortcut unmet while the test sets up the others.
    /// </summary>
    public enum Hidden
    {
        BeforeTheTutorialEnds,
        NothingAffordable,
        CameraAlreadyThere,
    }

    [Theory]
    [InlineData(Hidden.BeforeTheTutorialEnds)]
    [InlineData(Hidden.NothingAffordable)]
    [InlineData(Hidden.CameraAlreadyThere)]
    public void The_shortcut_stays_hidden(Hidden reason)
    {
        using var screen = new MainScreen();
        screen.BuyFirstIsland();
        double price = MainScreen.Build(1).buildUnLockCost.BaseDataNum;
        // Ten times the price still covers the island after the tutorial instalment is paid; half
        // of it never does.
        MainScreen.SetMoney(reason == Hidden.NothingAffordable ? price / 2 : price * 10);
        if (reason != Hidden.BeforeTheTutorialEnds)
        {
            screen.FinishTutorial();
        }

        if (reason == Hidden.CameraAlreadyThere)
        {
            CameraMgr.Instance.cameraMsgGet!.MoveCameraLook(MainScreen.Build(1).trans!.Position);
            screen.Game.Advance(1.5f);
        }

        // Long enough for two three-second checks, so the button had its chance to appear.
        screen.Game.Advance(6.5f);

        // Permission depends on the tutorial alone; lack of money or a near camera hides the
        // button without withdrawing it.
        Assert.Equal(reason != Hidden.BeforeTheTutorialEnds, screen.Main.CanShowBtnNewFloor);
        Assert.False(screen.Main.btnNewFloor!.Node.ActiveSelf);
    }

    [Fact]
    public void The_shortcut_is_checked_every_three_seconds_and_leads_the_camera_to_the_next_island()
    {
        using var screen = new MainScreen();
        var main = screen.Main;
        var button = main.btnNewFloor!.Node;
        screen.BuyFirstIsland();
        MainScreen.SetMoney(MainScreen.Build(1).buildUnLockCost.BaseDataNum * 2);
        screen.FinishTutorial();

        // Allowed, but seen only on the next check.
        Assert.True(main.CanShowBtnNewFloor);
        // With 1.2 s counted of 3, the check is 1.8 s away: 1.7 s leaves the button hidden and 0.2
        // s more crosses it.
        float untilCheck = main.nearCameraMaxTime - main.nearCameraNowTime;
        screen.Game.Advance(untilCheck - 0.1f);
        Assert.False(button.ActiveSelf);
        screen.Game.Advance(0.2f);
        Assert.True(button.ActiveSelf);
        Assert.True(button.Find("Isles/1")!.ActiveSelf);
        Assert.False(button.Find("Isles/2")!.ActiveSelf);

        // Out of reach again: gone at the next check, not before.
        double money = Isleworks.Game.Economy.CurrencyMgr.Instance.Money;
        MainScreen.SetMoney(0);
        // The last check was about 0.1 s ago, so this stops near 2.6 s into the period and the
        // next 0.6 s passes its end.
        screen.Game.Advance(2.5f);
        Assert.True(button.ActiveSelf);
        screen.Game.Advance(0.6f);
        Assert.False(button.ActiveSelf);
        MainScreen.SetMoney(money);
        screen.Game.Advance(3f);
        Assert.True(button.ActiveSelf);

        main.btnNewFloor.Click();
        var camera = CameraMgr.Instance.cameraMsgGet!;
        Assert.False(button.ActiveSelf);
        Assert.True(camera.IsMoveLook);
        screen.Game.Advance(1.5f);
        Assert.True(camera.JudgePosNearCamera(MainScreen.Build(1).trans!.Position));
        // Another check passes with the island still affordable; the camera being there keeps the
        // button hidden.
        screen.Game.Advance(3f);
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void A_player_who_finished_the_tutorial_in_an_earlier_run_may_see_the_shortcut_from_the_start()
    {
        var prefs = new Isleworks.Engine.Prefs.MemoryPrefs();
        // The first game is disposed before the second starts, as both use the same static
        // instances; only the prefs carry progress over.
        using (var screen = new MainScreen(prefs))
        {
            screen.BuyFirstIsland();
            screen.FinishTutorial();
        }

        using var again = new MainScreen(prefs);
        Assert.True(again.Main.CanShowBtnNewFloor);
        Assert.Equal(1, BlockMgr.Instance.WorldNum.BaseDataNum);
    }
}
