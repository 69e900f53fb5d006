namespace Isleworks.Smoke.Tests.Support;

/// <summary>A fact that needs a display: reported as skipped, with the reason, when none can be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (DisplayFixture.UnavailableReason is { } reason)
        {
            Skip = reason;
        }
    }
}
