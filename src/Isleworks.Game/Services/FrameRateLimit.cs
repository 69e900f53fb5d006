namespace Isleworks.Game.Services;

/// <summary>How fast the window draws: a fixed 30 or 60 frames a second, the monitor's refresh, or as fast as it can.</summary>
public enum FrameRateLimit
{
    Fps30 = 0,
    Fps60 = 1,
    Monitor = 2,
    Unlimited = 3,
}
