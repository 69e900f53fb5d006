/*
 * Records the new and the previous state, closes the window groups numbered by GameState, then
 * opens what the new state needs; start-up enters Loading through it.
 */
using Isleworks.Engine.Logging;
using Isleworks.Game.UI;

using Isleworks.Game.Core;

namespace Isleworks.Game.Flow;

/// <summary>The small game-state switch: closes every window group and opens the new state's window.</summary>
public sealed class GameStateMgr : Singleton<GameStateMgr>
{
    public GameState curState { get; private set; } = GameState.None;

    public GameState preState { get; private set; } = GameState.None;

    public void Init()
    {
    }

    public void Clear()
    {
    }

    public void SwitchState(GameState state)
    {
        if (curState == state)
        {
            Log.Error("The Same State, Please Check Code");
        }

        // Both are set before windows close or open, so window code reading them already sees the
        // new state.
        preState = curState;
        curState = state;
        // Goes through all five values, so group 0 closes too; this loop does not reach a group
        // numbered above 4.
        foreach (var group in Enum.GetValues<GameState>())
        {
            WindowMgr.Instance.CloseGroupWindow((int)group);
        }

        switch (state)
        {
            // Switching to None only closes windows and opens nothing.
            case GameState.None:
                break;
            case GameState.Loading:
                LoadingWindow.OpenThis();
                break;
            case GameState.Main:
                MainWindow.OpenThis();
                break;
            case GameState.Battle:
                BattleWindow.OpenThis();
                BattleMgr.Instance.StartBattle();
                break;
            case GameState.GameOver:
                GameOverWindow.OpenThis();
                break;
            default:
                Log.Error("Undefined:" + state);
                break;
        }
    }
}
