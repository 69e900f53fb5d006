namespace Isleworks.Game.Core;

/// <summary>Display settings the game asks of the platform at start-up; the window reads them.</summary>
public static class PlatformSettings
{
    /// <summary>Seconds before the screen dims; -1 keeps it awake.</summary>
    public static int SleepTimeout { get; set; } = -2;

    /// <summary>Vertical-sync interval asked for by the game (0: the window paces itself).</summary>
    public static int VSyncCount { get; set; } = 1;
}
