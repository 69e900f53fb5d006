namespace Isleworks.Smoke.Tests.Support;

/// <summary>A theory that needs a folder the game cannot write: skipped, with the reason, where none can be arranged.</summary>
public sealed class ReadOnlyFolderTheoryAttribute : TheoryAttribute
{
    public ReadOnlyFolderTheoryAttribute()
    {
        if (ReadOnlyFolder.UnavailableReason is { } reason)
        {
            Skip = reason;
        }
    }
}
