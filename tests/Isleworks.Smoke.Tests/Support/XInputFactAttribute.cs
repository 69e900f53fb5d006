namespace Isleworks.Smoke.Tests.Support;

/// <summary>
/// A fact that plays the game with real X input: reported as skipped, with the reason, when there is no
/// display or no xdotool, unless the environment promises both (ISLEWORKS_REQUIRE_DISPLAY=1).
/// </summary>
public sealed class XInputFactAttribute : FactAttribute
{
    public XInputFactAttribute()
    {
        if ((DisplayFixture.UnavailableReason ?? XInput.UnavailableReason) is { } reason && !DisplayFixture.DisplayRequired)
        {
            Skip = reason;
        }
    }
}
