namespace Isleworks.Game.Data;

/// <summary>
/// The three states of an unlock flag. The numbers are what the save store holds, so they never change.
/// </summary>
public enum UnLockCdt
{
    /// <summary>Not available yet.</summary>
    None = 0,

    /// <summary>Available, still locked.</summary>
    Lock = 1,

    /// <summary>Unlocked.</summary>
    UnLock = 2,
}
