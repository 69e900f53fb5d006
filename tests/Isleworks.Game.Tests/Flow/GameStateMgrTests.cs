/*
 * Checks what SwitchState does to the open windows, to the current and previous state and to the
 * error log. A switch closes the open windows first and then opens the one that belongs to the new
 * state. Being in that state already, or passing an undefined value, adds an error but does not
 * stop the closing.
 */
using Isleworks.Game.Core;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.Tests.UI;
using Isleworks.Game.UI;
using Isleworks.Game.Flow;

namespace Isleworks.Game.Tests.Flow;

public sealed class GameStateMgrTests
{
    [Fact]
    public void Switching_to_the_current_state_is_reported_yet_closes_the_groups_and_reopens_its_window()
    {
        using var game = new TestGame();
        game.StartUp();
        game.Advance(0.5f);
        Assert.Equal(new[] { "MainWindow", "TopDataWindow" }, WindowMgr.Instance.OpenList);

        // Start-up opens the main screen without leaving the Loading state, so this is a switch to
        // the state the game is already in.
        GameStateMgr.Instance.SwitchState(GameState.Loading);

        Assert.Equal(new[] { "The Same State, Please Check Code" }, game.Log.Errors);
        Assert.Equal(GameState.Loading, GameStateMgr.Instance.curState);
        // The previous state is overwritten even by a repeated switch, so it no longer says None.
        Assert.Equal(GameState.Loading, GameStateMgr.Instance.preState);
        Assert.Equal(new[] { "LoadingWindow" }, WindowMgr.Instance.OpenList);
        Assert.True(LoadingWindow.Instance!.Node.ActiveInHierarchy);
        Assert.Equal(LoadingWindow.str, LoadingWindow.Instance.txt!.Value);
    }

    [Theory]
    [InlineData(GameState.None, null)]
    [InlineData(GameState.Loading, "LoadingWindow")]
    [InlineData(GameState.Main, "MainWindow")]
    [InlineData(GameState.Battle, "BattleWindow")]
    [InlineData(GameState.GameOver, "GameOverWindow")]
    public void Each_state_opens_its_own_window_after_closing_every_group(GameState state, string? window)
    {
        using var ui = new UiTestScope();
        // Two windows are opened beforehand, one of them a probe in group 4, so that the closing
        // has something to act on.
        ProbeWindows.Register<ProbeWindows.First>(ui.Scope.Resources, info => info.group = 4);
        ProbeWindows.First.OpenThis();
        TopDataWindow.OpenThis();

        GameStateMgr.Instance.SwitchState(state);

        Assert.Equal(window is null ? Array.Empty<string>() : new[] { window }, WindowMgr.Instance.OpenList);
        Assert.Equal(state, GameStateMgr.Instance.curState);
        Assert.Equal(GameState.None, GameStateMgr.Instance.preState);
        // A new scope begins in None, which makes the None row a repeated switch and the only one
        // that logs an error.
        Assert.Equal(state == GameState.None ? new[] { "The Same State, Please Check Code" } : Array.Empty<string>(), ui.Log.Errors);
    }

    [Fact]
    public void A_state_outside_the_list_is_reported_and_opens_nothing()
    {
        using var ui = new UiTestScope();
        GameStateMgr.Instance.SwitchState(GameState.Main);

        GameStateMgr.Instance.SwitchState((GameState)9);

        Assert.Equal(new[] { "Undefined:9" }, ui.Log.Errors);
        // The main window is gone although no window replaced it: closing does not depend on the
        // new state being known.
        Assert.Empty(WindowMgr.Instance.OpenList);
        Assert.Equal(GameState.Main, GameStateMgr.Instance.preState);
    }
}
