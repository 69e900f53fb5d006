namespace Isleworks.Smoke.Tests.Support;

/// <summary>
/// A fact that starts a virtual display of its own (<see cref="DisplayFixture.StartResettingServer"/>), even
/// on a desktop: reported as skipped where Xvfb is not installed, unless a display is promised.
/// </summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (DisplayFixture.XvfbUnavailableReason is { } reason && !DisplayFixture.DisplayRequired)
        {
            Skip = reason;
        }
    }
}
