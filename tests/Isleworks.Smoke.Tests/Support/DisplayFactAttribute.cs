namespace Isleworks.Smoke.Tests.Support;

/// <summary>A fact that needs a display: reported as skipped, with the reason, when none can be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        // Where a display is promised (CI installs Xvfb), a missing one must fail the run, not skip it.
        if (DisplayFixture.UnavailableReason is { } reason && !DisplayFixture.DisplayRequired)
        {
            Skip = reason;
        }
    }
}
