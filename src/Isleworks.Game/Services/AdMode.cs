namespace Isleworks.Game.Services;

/// <summary>Which advertising service stands behind the facade.</summary>
public enum AdMode
{
    /// <summary>A full-screen sponsor card of our own with a countdown; the reward comes when it is closed.</summary>
    Demo = 0,

    /// <summary>Every advertisement completes at once (headless runs and tests).</summary>
    Instant = 1,

    /// <summary>No advertisement is ever ready.</summary>
    Off = 2,
}
