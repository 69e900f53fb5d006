namespace Isleworks.Game.Economy;

/// <summary>Where the reward bubble is in its cycle.</summary>
public enum FlyRewardPhase
{
    /// <summary>Gone; the next one comes when the pacing says so.</summary>
    Hidden = 0,

    /// <summary>Out (entering or wandering); visible only when there was income to offer.</summary>
    Out = 1,

    /// <summary>Flying back to where it came from, its last two seconds.</summary>
    Leaving = 2,
}
