namespace Isleworks.Balance;

/// <summary>
/// A stretch of game time without a player's action, from one action (or the start) to the next; an
/// open one (<see cref="EndedBy"/> null) was still going when the run ended.
/// </summary>
public sealed record PacingWait(double From, double To, string? EndedBy)
{
    public double Seconds => To - From;
}
