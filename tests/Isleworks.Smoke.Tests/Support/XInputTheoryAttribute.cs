namespace Isleworks.Smoke.Tests.Support;

/// <summary>A theory that plays the game with real X input; skipped as <see cref="XInputFactAttribute"/> is.</summary>
public sealed class XInputTheoryAttribute : TheoryAttribute
{
    public XInputTheoryAttribute()
    {
        if ((DisplayFixture.UnavailableReason ?? XInput.UnavailableReason) is { } reason && !DisplayFixture.DisplayRequired)
        {
            Skip = reason;
        }
    }
}
