/*
 * Starts a whole test game and requires it to reach play with no error logged.
 */
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Core;

public class LaunchTests
{
    [Fact]
    public void Start_up_reaches_play()
    {
        using var game = new TestGame();
        game.StartUp();
        Assert.True(game.Launch.IsStartGame, string.Join("\n", game.Log.Messages));
        Assert.Empty(game.Log.Errors);
    }
}
