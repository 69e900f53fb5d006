namespace Isleworks.Game.UI;

/// <summary>The window of the game-over state; an idle game never ends, so it has no content.</summary>
public sealed class GameOverWindow : BaseWindowWrapper<GameOverWindow>
{
}
