/*
 * Game states whose numbers also serve as window group ids in GameStateMgr.
 */
using Isleworks.Game.Core;

namespace Isleworks.Game.Flow;

public enum GameState
{
    None = 0,
    Loading = 1,
    Main = 2,
    Battle = 3,
    GameOver = 4,
}
