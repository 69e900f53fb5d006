/*
 * Names the game's phases; a field never assigned holds None, the zero value.
 */
namespace Isleworks.Game.Core;

public enum GameState
{
    None = 0,
    Loading = 1,
    Main = 2,
    Battle = 3,
    GameOver = 4,
}
