namespace Isleworks.Smoke.Tests.Support;

/// <summary>A theory that needs a display: reported as skipped, with the reason, when none can be had.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (DisplayFixture.UnavailableReason is { } reason)
        {
            Skip = reason;
        }
    }
}
