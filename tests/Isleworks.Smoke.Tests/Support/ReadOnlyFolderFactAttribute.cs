namespace Isleworks.Smoke.Tests.Support;

/// <summary>A fact that needs a folder the game cannot write: skipped, with the reason, where none can be arranged.</summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute()
    {
        if (ReadOnlyFolder.UnavailableReason is { } reason)
        {
            Skip = reason;
        }
    }
}
