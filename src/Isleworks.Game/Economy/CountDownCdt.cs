namespace Isleworks.Game.Economy;

/// <summary>The three boost timers, in the order of their badges.</summary>
public enum CountDownCdt
{
    Speed = 0,
    Revenue = 1,
    Auto = 2,
}
