/*
 * Checks PlayerShortcuts.Collect: a call before StartUp must pass without throwing, and one
 * afterwards moves the whole 75 from CoMoney into Money.
 */
using Isleworks.Game.Economy;
using Isleworks.Game.Input;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Input;

public class PlayerShortcutsTests
{
    [Fact]
    public void Collecting_moves_the_earnings_into_the_coins_once_the_game_runs()
    {
        using var game = new TestGame();
        PlayerShortcuts.Collect();
        game.StartUp();
        CurrencyMgr.Instance.AddCoMoney(75);

        PlayerShortcuts.Collect();

        Assert.Equal(0, CurrencyMgr.Instance.CoMoney);
        Assert.Equal(75, CurrencyMgr.Instance.Money);
    }
}
